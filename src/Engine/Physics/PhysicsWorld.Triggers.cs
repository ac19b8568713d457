using Haulage.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulage.Engine.Physics;

/// <summary>
/// Triggers are our own overlap sets, computed after each gameplay step: enter once per new pair,
/// stay on every later step the pair still overlaps, exit when it separates. A trigger that is
/// deactivated drops its pairs silently (so it raises enter again when it comes back); a collider that
/// leaves a trigger by being disabled or destroyed gives the trigger an exit at the next step.
/// A static trigger ignores static solid colliders (ground, buildings); trigger pairs count.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly record struct Pair(Collider A, Collider B);

    private List<Pair> overlapping = new();
    private HashSet<Pair> overlappingSet = new();
    private List<Pair> scratchPairs = new();
    private HashSet<Pair> scratchSet = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<RigidBodyShape> triggerShapes = new();
    private readonly BoxCells triggerCells = new(16f, 64);
    private readonly List<int> nearTriggers = new();
    private int wheelPass;
    // Looked at every step, the triggers have a list of their own: a walk over all colliders meets each
    // in its own corner of memory. Made again after any collider is built or leaves.
    private readonly List<Collider> triggerColliders = new();
    private bool triggersDirty = true;

    /// <summary>The triggers, in the order of the list of all.</summary>
    private List<Collider> TriggerColliders()
    {
        if (triggersDirty)
        {
            triggerColliders.Clear();
            foreach (var c in colliders)
                if (c.IsTrigger) triggerColliders.Add(c);
            triggersDirty = false;
        }
        return triggerColliders;
    }

    /// <summary>Pairs overlapping after the last step, lower registration id first.</summary>
    public int OverlapCount => overlapping.Count;

    private static Pair Ordered(Collider a, Collider b) => a.PhysicsId < b.PhysicsId ? new Pair(a, b) : new Pair(b, a);

    private void UpdateTriggers()
    {
        var now = scratchPairs;
        var nowSet = scratchSet;
        now.Clear();
        nowSet.Clear();
        FindTriggerPairs(now, nowSet);
        FindWheelPairs(now, nowSet);
        now.Sort(static (x, y) => x.A.PhysicsId != y.A.PhysicsId ? x.A.PhysicsId.CompareTo(y.A.PhysicsId) : x.B.PhysicsId.CompareTo(y.B.PhysicsId));

        var before = overlapping;
        var beforeSet = overlappingSet;
        overlapping = now;
        overlappingSet = nowSet;
        scratchPairs = before;
        scratchSet = beforeSet;

        // The last step's pairs are touched by no receiver; the current ones are walked in a copy, since
        // receivers may disable or destroy colliders, which drops their pairs at once.
        for (int i = 0; i < before.Count; i++)
            if (!nowSet.Contains(before[i])) Exit(before[i]);
        pairsWalked.Clear();
        pairsWalked.AddRange(now);
        foreach (var p in pairsWalked)
        {
            if (!overlappingSet.Contains(p)) continue;
            if (beforeSet.Contains(p)) Stay(p);
            else Enter(p);
        }
        pairsWalked.Clear();
    }

    private readonly List<Pair> pairsWalked = new();

    private static readonly Action<ITriggerEnter, Collider> EnterCall = static (c, other) => c.OnTriggerEnter(other);
    private static readonly Action<ITriggerStay, Collider> StayCall = static (c, other) => c.OnTriggerStay(other);
    private static readonly Action<ITriggerExit, Collider> ExitCall = static (c, other) => c.OnTriggerExit(other);

    private void Enter(Pair p)
    {
        Deliver(p.A, nameof(ITriggerEnter.OnTriggerEnter), p.B, EnterCall);
        if (overlappingSet.Contains(p)) Deliver(p.B, nameof(ITriggerEnter.OnTriggerEnter), p.A, EnterCall);
    }

    /// <summary>Every overlapping pair, every step: only a side with a component that takes the call hears it (a brake zone and a car do not).</summary>
    private void Stay(Pair p)
    {
        if (HearsStay(p.A)) Deliver(p.A, nameof(ITriggerStay.OnTriggerStay), p.B, StayCall);
        if (overlappingSet.Contains(p) && HearsStay(p.B)) Deliver(p.B, nameof(ITriggerStay.OnTriggerStay), p.A, StayCall);
    }

    /// <summary>Whether the collider's object, or its body's, has a component that takes the stay call.</summary>
    private static bool HearsStay(Collider c) =>
        AnyTakesStay(c.SceneObject) || (c.AttachedRigidBody?.SceneObject is { } body && body != c.SceneObject && AnyTakesStay(body));

    private static bool AnyTakesStay(SceneObject obj)
    {
        var all = obj.AllComponents;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is ITriggerStay) return true;
        return false;
    }

    private void Exit(Pair p)
    {
        Deliver(p.A, nameof(ITriggerExit.OnTriggerExit), p.B, ExitCall);
        Deliver(p.B, nameof(ITriggerExit.OnTriggerExit), p.A, ExitCall);
    }

    /// <summary>A collider left the world: its pairs go now, with an exit for the other side unless a trigger switched off.</summary>
    private void ColliderLeavesTriggers(Collider gone, bool destroyed)
    {
        if (overlapping.Count == 0) return;
        bool silent = gone.IsTrigger && !destroyed;
        for (int i = overlapping.Count - 1; i >= 0; i--)
        {
            var p = overlapping[i];
            if (p.A != gone && p.B != gone) continue;
            overlapping.RemoveAt(i);
            overlappingSet.Remove(p);
            if (silent) continue;
            var other = p.A == gone ? p.B : p.A;
            pendingExits.Add(() => Deliver(other, nameof(ITriggerExit.OnTriggerExit), gone, ExitCall));
        }
    }

    private bool Counts(Collider trigger, Collider other)
    {
        if (trigger == other || !LayersCollide(trigger.Layer, other.Layer)) return false;
        if (trigger.AttachedRigidBody is not null && trigger.AttachedRigidBody == other.AttachedRigidBody) return false;
        if (other.IsTrigger || other is WheelCollider) return true;
        return trigger.AttachedRigidBody is not null || other.AttachedRigidBody is not null;
    }

    private void FindTriggerPairs(List<Pair> into, HashSet<Pair> set)
    {
        var tree = world.DynamicTree;
        triggerShapes.Clear();
        foreach (var t in TriggerColliders())
        {
            if (t.Host is null) continue;
            foreach (var ts in t.Shapes)
            {
                triggerShapes.Add(ts);
                candidates.Clear();
                var box = ts.WorldBoundingBox;
                if (!rayGrid.Query(box, bodies, candidates)) tree.Query(candidates, box);
                foreach (var proxy in candidates)
                {
                    if (proxy is not RigidBodyShape os || proxy is not IColliderProxy cp) continue;
                    var o = cp.Owner;
                    if (o == t || o.Host is null || os.RigidBody == ts.RigidBody || !Counts(t, o)) continue;
                    // The index's candidates include every shape of a nearby body.
                    if (!Overlap(box, os.WorldBoundingBox)) continue;
                    var pair = Ordered(t, o);
                    if (set.Contains(pair)) continue;
                    if (!ShapesOverlap(ts, os)) continue;
                    set.Add(pair);
                    into.Add(pair);
                }
            }
        }
    }

    /// <summary>Each wheel is a sphere of its radius at its centre, tested against triggers only.</summary>
    private void FindWheelPairs(List<Pair> into, HashSet<Pair> set)
    {
        if (triggerShapes.Count == 0) return;
        // A wheel meets only triggers: the few trigger boxes in a grid of their own, not the whole index.
        triggerCells.Clear();
        for (int i = 0; i < triggerShapes.Count; i++) triggerCells.Add(triggerShapes[i].WorldBoundingBox, i);
        // Most vehicles are near no trigger but their own, which their wheels never meet: one look per body.
        wheelPass++;
        foreach (var w in wheels)
        {
            if (!w.IsActiveAndEnabled || w.AttachedRigidBody is not { } rb) continue;
            var box = WheelBox(w);
            if (rb.WheelPass == wheelPass) rb.WheelBox = JBoundingBox.CreateMerged(rb.WheelBox, box);
            else { rb.WheelPass = wheelPass; rb.WheelBox = box; rb.WheelsNearTrigger = false; }
        }
        foreach (var rb in bodies)
            if (rb.WheelPass == wheelPass) rb.WheelsNearTrigger = OthersTriggerIn(rb.WheelBox, rb);
        foreach (var w in wheels)
        {
            if (!w.IsActiveAndEnabled) continue;
            if (w.AttachedRigidBody is { } rb && rb.WheelPass == wheelPass && !rb.WheelsNearTrigger) continue;
            var centre = w.WorldCentre.ToJ();
            float r = w.Radius;
            var sphere = new SupportPrimitives.Sphere(r);
            var box = WheelBox(w);
            nearTriggers.Clear();
            triggerCells.Collect(box, nearTriggers);
            foreach (int i in nearTriggers)
            {
                var os = triggerShapes[i];
                if (!Overlap(box, os.WorldBoundingBox) || os is not IColliderProxy cp) continue;
                var t = cp.Owner;
                if (!t.IsTrigger || !Counts(t, w)) continue;
                var pair = Ordered(t, w);
                if (set.Contains(pair)) continue;
                var body = os.RigidBody;
                var q = body.Orientation;
                var pos = body.Position;
                var ident = JQuaternion.Identity;
                if (!NarrowPhase.Overlap(sphere, os, ident, q, centre, pos)) continue;
                set.Add(pair);
                into.Add(pair);
            }
        }
    }

    private static JBoundingBox WheelBox(WheelCollider w)
    {
        var centre = w.WorldCentre.ToJ();
        var r = new JVector(w.Radius);
        return new JBoundingBox(centre - r, centre + r);
    }

    /// <summary>Whether a trigger not on <paramref name="own"/> has its box overlapping <paramref name="box"/>.</summary>
    private bool OthersTriggerIn(in JBoundingBox box, RigidBody own)
    {
        nearTriggers.Clear();
        triggerCells.Collect(box, nearTriggers);
        foreach (int i in nearTriggers)
        {
            var os = triggerShapes[i];
            if (os is IColliderProxy cp && cp.Owner.AttachedRigidBody != own && Overlap(box, os.WorldBoundingBox)) return true;
        }
        return false;
    }

    private static bool Overlap(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    private static bool ShapesOverlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }
}
