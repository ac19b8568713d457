using Haulage.Engine.Core;

namespace Haulage.Engine.Physics;

/// <summary>
/// A city has thousands of colliders standing in the world on no body. Rather than asking each one's
/// transform every step whether it moved (a walk up its parents each), the world listens to the
/// transforms from each such collider up to its root and looks again only at colliders under one that changed.
/// The colliders on bodies are kept in a list of their own, as they are looked at every step.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<Transform, HashSet<Collider>> watchers = new();
    private Action<Transform>? onTransformChanged;
    /// <summary>Some collider on no body was marked moved since the last step.</summary>
    private bool standingMoved;
    private readonly List<Collider> onBodies = new();
    private bool onBodiesDirty = true;

    private void TransformChanged(Transform t)
    {
        if (!watchers.TryGetValue(t, out var under)) return;
        foreach (var c in under) c.TransformMoved = true;
        standingMoved |= under.Count > 0;
    }

    /// <summary>The colliders on bodies, in the order of the list of all.</summary>
    private List<Collider> CollidersOnBodies()
    {
        if (!onBodiesDirty) return onBodies;
        onBodies.Clear();
        foreach (var c in colliders)
            if (c.AttachedRigidBody is not null) onBodies.Add(c);
        onBodiesDirty = false;
        return onBodies;
    }

    /// <summary>Listens above the collider while it stands on no body, to nothing otherwise; follows a new parent. After every build.</summary>
    private void Watch(Collider c)
    {
        onBodiesDirty = true;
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
        onBodiesDirty = true;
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
