using Haulage.Engine.Core;

namespace Haulage.Engine.Physics;

/// <summary>
/// Rather than asking every collider's transform every step whether it moved (a walk up its parents
/// each, for a thousand colliders in a city), the world listens to the transforms from each collider up
/// to its root and looks again only at the colliders under one that changed. Its own writing back of
/// the bodies' poses is not heard: that leaves every collider where it was on its body.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<Transform, HashSet<Collider>> watchers = new();
    private Action<Transform>? onTransformChanged;
    private readonly List<Collider> moved = new();
    private bool writingBack;

    private void TransformChanged(Transform t)
    {
        if (writingBack || !watchers.TryGetValue(t, out var under)) return;
        foreach (var c in under)
        {
            if (c.TransformMoved) continue;
            c.TransformMoved = true;
            moved.Add(c);
        }
    }

    /// <summary>Syncs the colliders marked moved since the last look, in the order of the list of all, and follows their parents.</summary>
    private void SyncMoved()
    {
        int count = moved.Count;
        if (count == 0) return;
        moved.Sort(static (a, b) => a.ListIndex.CompareTo(b.ListIndex));
        for (int i = 0; i < count; i++)
        {
            var c = moved[i];
            // Left the world meanwhile, or met twice.
            if (!c.TransformMoved) continue;
            c.TransformMoved = false;
            SyncCollider(c);
            Watch(c);
        }
        // One marked by the syncing itself waits for the next look.
        moved.RemoveRange(0, count);
    }

    /// <summary>Listens above the collider while it is in this world; follows a new parent. After every build.</summary>
    private void Watch(Collider c)
    {
        bool wanted = c.World == this;
        if (wanted && WatchesChainOf(c)) return;
        Unwatch(c);
        if (!wanted) return;
        var chain = c.WatchedChain ??= new List<Transform>();
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            chain.Add(t);
            if (!watchers.TryGetValue(t, out var under))
            {
                watchers.Add(t, under = new HashSet<Collider>());
                t.Changed += onTransformChanged ??= TransformChanged;
            }
            under.Add(c);
        }
    }

    private void Unwatch(Collider c)
    {
        c.TransformMoved = false;
        if (c.WatchedChain is not { Count: > 0 } chain) return;
        foreach (var t in chain)
        {
            if (!watchers.TryGetValue(t, out var under) || !under.Remove(c) || under.Count > 0) continue;
            watchers.Remove(t);
            t.Changed -= onTransformChanged;
        }
        chain.Clear();
    }

    private static bool WatchesChainOf(Collider c)
    {
        if (c.WatchedChain is not { Count: > 0 } chain) return false;
        int i = 0;
        for (var t = c.Transform; t is not null; t = t.Parent, i++)
            if (i >= chain.Count || chain[i] != t) return false;
        return i == chain.Count;
    }
}
