using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulage.Engine.Physics;

/// <summary>
/// Which pairs overlap after a step. Nearly every trigger stands still and nearly every collider near one is
/// the static city, which a static trigger ignores: so the static triggers are not each asked what is near them.
/// The moving bodies look themselves up in the static triggers' grid, pairs of static triggers are found
/// once when one of them is built, and only the few triggers on bodies are tested against all near them.
/// The pairs are those a test of every trigger against everything would give.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> candidates = new();
    /// <summary>What each trigger shape on a body found near it, for its next steps; forgotten whenever the triggers change.</summary>
    private readonly Dictionary<RigidBodyShape, RayGrid.NearBox> nearTriggerShapes = new(ReferenceEqualityComparer.Instance);
    private readonly StaticTriggers staticTriggers = new();
    /// <summary>Static triggers whose shapes overlap, whatever their layers: found when the static ones change.</summary>
    private readonly List<Pair> staticTriggerPairs = new();
    private readonly List<Collider> movingTriggers = new();
    private readonly List<RigidBodyShape> movingTriggerShapes = new();
    /// <summary>The triggers on bodies, filled afresh each step for the wheels.</summary>
    private readonly BoxCells movingTriggerCells = new(16f, 64);
    private readonly List<int> nearTriggers = new();
    /// <summary>The triggers near each body's wheels, in stretches the bodies hold: static ones by index, ones on bodies by complement.</summary>
    private readonly List<int> nearWheels = new();
    private int wheelPass;
    // Looked at every step, the triggers have a list of their own: a walk over all colliders meets each
    // in its own corner of memory. Made again after any collider is built or leaves.
    private readonly List<Collider> triggerColliders = new();
    private bool triggersDirty = true;

    /// <summary>The triggers, in the order of the list of all; the static ones' grid is brought up to date with it.</summary>
    private List<Collider> TriggerColliders()
    {
        if (triggersDirty)
        {
            triggerColliders.Clear();
            movingTriggers.Clear();
            foreach (var c in colliders)
            {
                if (!c.IsTrigger) continue;
                triggerColliders.Add(c);
                if (!StaticTriggers.IsStatic(c)) movingTriggers.Add(c);
            }
            if (staticTriggers.Refresh(triggerColliders)) FindStaticTriggerPairs();
            nearTriggerShapes.Clear();
            triggersDirty = false;
        }
        return triggerColliders;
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
        TriggerColliders();
        // Layers can change at any time: the pairs of static triggers are filtered every step.
        foreach (var p in staticTriggerPairs)
            if (Counts(p.A, p.B) && set.Add(p)) into.Add(p);
        FindMovingTriggerPairs(into, set);
        FindPairsOnBodies(into, set);
    }

    /// <summary>
    /// Every shape and wheel of a moving body against the static triggers near it, found in one look per body;
    /// every wheel against the triggers on other bodies near its own.
    /// </summary>
    private void FindPairsOnBodies(List<Pair> into, HashSet<Pair> set)
    {
        var entries = staticTriggers.Entries;
        if (entries.Count == 0 && movingTriggerShapes.Count == 0) return;
        wheelPass++;
        foreach (var w in wheels)
        {
            if (!w.IsActiveAndEnabled || w.AttachedRigidBody is not { } rb) continue;
            var box = WheelBox(w);
            if (rb.WheelPass == wheelPass) rb.WheelBox = JBoundingBox.CreateMerged(rb.WheelBox, box);
            else { rb.WheelPass = wheelPass; rb.WheelBox = box; }
        }
        movingTriggerCells.Clear();
        for (int i = 0; i < movingTriggerShapes.Count; i++) movingTriggerCells.Add(movingTriggerShapes[i].WorldBoundingBox, i);
        nearWheels.Clear();
        foreach (var rb in bodies) BodyMeetsTriggers(rb, entries, into, set);
        foreach (var w in wheels)
        {
            if (!w.IsActiveAndEnabled) continue;
            var box = WheelBox(w);
            if (w.AttachedRigidBody is { } rb && rb.NearPass == wheelPass)
            {
                for (int k = rb.NearStart; k < rb.NearStart + rb.NearCount; k++)
                {
                    int i = nearWheels[k];
                    if (i >= 0) WheelMeets(w, box, entries[i], into, set);
                    else WheelMeets(w, box, movingTriggerShapes[~i], null, into, set);
                }
                continue;
            }
            // A wheel on no body of ours: looked up on its own.
            nearTriggers.Clear();
            staticTriggers.Collect(box, nearTriggers);
            foreach (int i in nearTriggers) WheelMeets(w, box, entries[i], into, set);
            foreach (var ts in movingTriggerShapes) WheelMeets(w, box, ts, null, into, set);
        }
    }

    /// <summary>
    /// The body's shapes against the static triggers near them. The triggers near its wheels, static and on other
    /// bodies, are kept for the wheels in <see cref="nearWheels"/>: a static one by its index, one on a body by its complement.
    /// </summary>
    private void BodyMeetsTriggers(RigidBody rb, IReadOnlyList<StaticTriggers.Entry> entries, List<Pair> into, HashSet<Pair> set)
    {
        var body = rb.Body;
        bool hasShapes = body is not null && body.Shapes.Count > 0 && entries.Count > 0;
        bool hasWheels = rb.WheelPass == wheelPass;
        if (!hasShapes && !hasWheels) return;
        rb.NearPass = wheelPass;
        rb.NearStart = nearWheels.Count;
        var bounds = hasWheels ? rb.WheelBox : default;
        var shapesBounds = default(JBoundingBox);
        if (hasShapes)
        {
            var shapes = body!.Shapes;
            shapesBounds = shapes[0].WorldBoundingBox;
            for (int k = 1; k < shapes.Count; k++) shapesBounds = JBoundingBox.CreateMerged(shapesBounds, shapes[k].WorldBoundingBox);
            bounds = hasWheels ? JBoundingBox.CreateMerged(bounds, shapesBounds) : shapesBounds;
        }
        nearTriggers.Clear();
        staticTriggers.Collect(bounds, nearTriggers);
        foreach (int i in nearTriggers)
        {
            var (ts, t, _, _) = entries[i];
            var box = ts.WorldBoundingBox;
            if (hasWheels && BoxOverlap.Of(box, rb.WheelBox)) nearWheels.Add(i);
            if (!hasShapes || !BoxOverlap.Of(box, shapesBounds)) continue;
            foreach (var os in body!.Shapes)
            {
                if (os is not IColliderProxy cp) continue;
                var o = cp.Owner;
                if (o.Host is null || !BoxOverlap.Of(box, os.WorldBoundingBox) || !Counts(t, o)) continue;
                var pair = Ordered(t, o);
                if (set.Contains(pair) || !ShapesOverlap(ts, os)) continue;
                set.Add(pair);
                into.Add(pair);
            }
        }
        if (hasWheels && movingTriggerShapes.Count > 0)
        {
            // A body's wheels never meet its own triggers.
            nearTriggers.Clear();
            movingTriggerCells.Collect(rb.WheelBox, nearTriggers);
            foreach (int i in nearTriggers)
            {
                var ts = movingTriggerShapes[i];
                if (ts is IColliderProxy cp && cp.Owner.AttachedRigidBody != rb && BoxOverlap.Of(ts.WorldBoundingBox, rb.WheelBox)) nearWheels.Add(~i);
            }
        }
        rb.NearCount = nearWheels.Count - rb.NearStart;
    }

    /// <summary>A trigger on a body against every shape near it, static or moving.</summary>
    private void FindMovingTriggerPairs(List<Pair> into, HashSet<Pair> set)
    {
        var tree = world.DynamicTree;
        movingTriggerShapes.Clear();
        foreach (var t in movingTriggers)
        {
            if (t.Host is null) continue;
            foreach (var ts in t.Shapes)
            {
                movingTriggerShapes.Add(ts);
                candidates.Clear();
                var box = ts.WorldBoundingBox;
                if (!nearTriggerShapes.TryGetValue(ts, out var near)) nearTriggerShapes.Add(ts, near = new RayGrid.NearBox());
                if (!rayGrid.Query(box, bodies, candidates, near, ts.RigidBody)) tree.Query(candidates, box);
                foreach (var proxy in candidates)
                {
                    if (proxy is not RigidBodyShape os || proxy is not IColliderProxy cp) continue;
                    var o = cp.Owner;
                    if (o == t || o.Host is null || os.RigidBody == ts.RigidBody || !Counts(t, o)) continue;
                    // The index's candidates include every shape of a nearby body.
                    if (!BoxOverlap.Of(box, os.WorldBoundingBox)) continue;
                    var pair = Ordered(t, o);
                    if (set.Contains(pair)) continue;
                    if (!ShapesOverlap(ts, os)) continue;
                    set.Add(pair);
                    into.Add(pair);
                }
            }
        }
    }

    /// <summary>Two static triggers overlap when either one's shape, tested first, overlaps the other's.</summary>
    private void FindStaticTriggerPairs()
    {
        staticTriggerPairs.Clear();
        var entries = staticTriggers.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var (ts, t, _, _) = entries[i];
            var box = ts.WorldBoundingBox;
            nearTriggers.Clear();
            staticTriggers.Collect(box, nearTriggers);
            foreach (int j in nearTriggers)
            {
                var (os, o, _, _) = entries[j];
                if (o == t || !BoxOverlap.Of(box, os.WorldBoundingBox)) continue;
                var pair = Ordered(t, o);
                if (staticTriggerPairs.Contains(pair) || !ShapesOverlap(ts, os)) continue;
                staticTriggerPairs.Add(pair);
            }
        }
    }

    private void WheelMeets(WheelCollider w, in JBoundingBox box, in StaticTriggers.Entry e, List<Pair> into, HashSet<Pair> set) =>
        WheelMeets(w, box, e.Shape, e.IsBox ? e.Box : null, into, set);

    /// <summary>Each wheel is a sphere of its radius at its centre, tested against triggers only.</summary>
    private void WheelMeets(WheelCollider w, in JBoundingBox box, RigidBodyShape ts, BoxRay? standing, List<Pair> into, HashSet<Pair> set)
    {
        if (!BoxOverlap.Of(box, ts.WorldBoundingBox) || ts is not IColliderProxy cp) return;
        var t = cp.Owner;
        if (!t.IsTrigger || !Counts(t, w)) return;
        var pair = Ordered(t, w);
        if (set.Contains(pair)) return;
        int plain = standing is { } sb ? sb.Meets(w.WorldCentre, w.Radius) : 0;
        if (plain < 0 || (plain == 0 && !SphereOverlaps(ts, w.WorldCentre, w.Radius))) return;
        set.Add(pair);
        into.Add(pair);
    }

    /// <summary>A sphere against a shape by the engine's general test.</summary>
    private static bool SphereOverlaps(RigidBodyShape shape, System.Numerics.Vector3 centre, float radius)
    {
        var body = shape.RigidBody;
        var sphere = new SupportPrimitives.Sphere(radius);
        return NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, body.Orientation, centre.ToJ(), body.Position);
    }

    /// <summary>A sphere against a built collider's first shape: the plain test's answer (0 when it leaves it open or cannot), and the general test's.</summary>
    internal static (int Plain, bool General) SphereTests(Collider c, System.Numerics.Vector3 centre, float radius)
    {
        var shape = c.Shapes[0];
        int plain = BoxRay.TryMake(shape, shape.RigidBody.Orientation, shape.RigidBody.Position, out var box) ? box.Meets(centre, radius) : 0;
        return (plain, SphereOverlaps(shape, centre, radius));
    }

    private static JBoundingBox WheelBox(WheelCollider w)
    {
        var centre = w.WorldCentre.ToJ();
        var r = new JVector(w.Radius);
        return new JBoundingBox(centre - r, centre + r);
    }


    private static bool ShapesOverlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }
}
