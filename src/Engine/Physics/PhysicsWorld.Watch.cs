using Haulage.Engine.Core;

namespace Haulage.Engine.Physics;

/// <summary>
/// A city has thousands of colliders standing in the world on no body. Rather than asking each one's
/// transform every step whether it moved (a walk up its parents each), the world listens to the
/// transforms from each such collider up to its root and looks again only at colliders under one that changed.
/// The colliders on bodies and the triggers, looked at every step, are kept in lists of their own: a walk
/// over all colliders meets each in its own corner of memory.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<Transform, HashSet<Collider>> watchers = new();
    private Action<Transform>? onTransformChanged;
    /// <summary>Some collider on no body was marked moved since the last step.</summary>
    private bool standingMoved;
    private readonly List<Collider> onBodies = new(), triggerColliders = new();
    private bool listsDirty = true;

    private void TransformChanged(Transform t)
    {
        if (!watchers.TryGetValue(t, out var under)) return;
        foreach (var c in under) c.TransformMoved = true;
        standingMoved |= under.Count > 0;
    }

    /// <summary>The colliders on bodies, in the order of the list of all.</summary>
    private List<Collider> CollidersOnBodies()
    {
        RefreshLists();
        return onBodies;
    }

    /// <summary>The triggers, in the order of the list of all.</summary>
    private List<Collider> TriggerColliders()
    {
        RefreshLists();
        return triggerColliders;
    }

    /// <summary>Both lists change only as a collider is built or leaves, which <see cref="Watch"/> and <see cref="Unwatch"/> hear of.</summary>
    private void RefreshLists()
    {
        if (!listsDirty) return;
        onBodies.Clear();
        triggerColliders.Clear();
        foreach (var c in colliders)
        {
            if (c.AttachedRigidBody is not null) onBodies.Add(c);
            if (c.IsTrigger) triggerColliders.Add(c);
        }
        listsDirty = false;
    }

    /// <summary>Listens above the collider while it stands on no body, to nothing otherwise; follows a new parent. After every build.</summary>
    private void Watch(Collider c)
    {
        listsDirty = true;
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
        listsDirty = true;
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
