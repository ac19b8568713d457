using Haulage.Engine.Core;

namespace Haulage.Engine.Physics;

/// <summary>
/// A city has thousands of colliders standing in the world on no body. Rather than asking each one's
/// transform every step whether it moved (a walk up its parents each), the world listens to the
/// transforms from each such collider up to its root and looks again only at colliders under one that changed.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<Transform, HashSet<Collider>> watchers = new();
    private Action<Transform>? onTransformChanged;

    private void TransformChanged(Transform t)
    {
        if (!watchers.TryGetValue(t, out var under)) return;
        foreach (var c in under) c.TransformMoved = true;
    }

    /// <summary>Listens above the collider while it stands on no body, to nothing otherwise; follows a new parent.</summary>
    private void Watch(Collider c)
    {
        bool wanted = c.World == this && c.AttachedRigidBody is null;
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
        if (c.WatchedChain is not { Count: > 0 } chain) return;
        foreach (var t in chain)
        {
            if (!watchers.TryGetValue(t, out var under) || !under.Remove(c) || under.Count > 0) continue;
            watchers.Remove(t);
            t.Changed -= onTransformChanged;
        }
        chain.Clear();
        c.TransformMoved = false;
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
