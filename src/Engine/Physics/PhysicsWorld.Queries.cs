/*
 * Answers ray casts, line casts, sphere sweeps and overlap tests against the world's colliders. A
 * single ray goes to the ray grid first and reaches the physics index only when the grid declines
 * it; sweeps, overlaps and RaycastAll go straight to the index. Index queries take their filter
 * from one shared field, set before the call, and the list-returning ones also share one candidate
 * list, so a second query must not start while one is running. InitQueries has to run before the
 * first ray or sweep that reaches the index.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulage.Engine.Physics;

/// <summary>
/// Ray casts, sweeps and overlaps over the colliders (wheels are never hit). A shape that contains
/// the query's origin is not reported: the query looks past it.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Finite length given to the index and the grid in place of an infinite one, so a hit farther
    /// off than this is not reported even by an unlimited query.
    /// </summary>
    private const float Unlimited = 1e7f;

    /// <summary>The filter of the query running on the calling thread, read by the index's filter delegates.</summary>
    private QueryFilter query;
    /// <summary>
    /// Built once and kept, so a cast allocates no delegate; null until InitQueries has run.
    /// </summary>
    private DynamicTree.RayCastFilterPre rayPre = null!;
    private DynamicTree.RayCastFilterPost rayPost = null!;
    private DynamicTree.SweepCastFilterPre sweepPre = null!;
    private DynamicTree.SweepCastFilterPost sweepPost = null!;
    private readonly List<IDynamicTreeProxy> queryCandidates = new();

    /// <summary>Short rays walk the ray grid; off, every ray walks the physics index (the tests compare the two).</summary>
    internal bool UseRayGrid { get; set; } = true;

    /// <summary>
    /// The lambdas capture the world, not a filter, and read the query field at each call. One set
    /// of delegates therefore serves each mask and option, as long as the field is set before the
    /// cast.
    /// </summary>
    private void InitQueries()
    {
        rayPre = proxy => query.Accepts(proxy);
        rayPost = result => QueryFilter.UsableRayHit(result.Normal);
        sweepPre = proxy => query.Accepts(proxy);
        // A sweep distance of zero means the shape was already touched at the start; refusing it
        // lets the sweep go on to shapes farther along.
        sweepPost = result => result.Lambda > 0f;
    }

    private bool Accepts(IDynamicTreeProxy proxy) => query.Accepts(proxy);

    private void SetQuery(int layerMask, QueryOptions options) => query = new QueryFilter(layerMask, options);

    /// <summary>The nearest hit along a ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryOptions options = default)
    {
        hit = default;
        var dir = MathX.NormalizeOrZero(direction);
        // The negated comparison also turns away a NaN distance, which a plain "maxDistance <= 0"
        // would let through.
        if (dir == Vector3.Zero || !IsFinite(origin) || !(maxDistance > 0)) return false;
        SetQuery(layerMask, options);
        return RaycastCore(origin, dir, maxDistance, query, null, out hit);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryOptions options = default) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, options);

    /// <summary>The filter of a wheel's ground probe: its own body's shapes, triggers and filtered layers are passed by.</summary>
    internal QueryFilter WheelFilter(int layer, Jitter2.Dynamics.RigidBody own) => new((int)layerCollisions[layer], QueryOptions.Solid, own);

    /// <summary>
    /// The wheel's body must be built by now: the null check on Body is suppressed here.
    /// </summary>
    internal QueryFilter WheelFilterOf(int layer, RigidBody own) => WheelFilter(layer, own.Body!);

    /// <summary>A ray of a wheel, with the wheels' filter and what the wheel's earlier rays found near it.</summary>
    internal bool RaycastForWheel(Vector3 origin, Vector3 dir, float maxDistance, in QueryFilter filter, RayGrid.Nearby? nearby, out RaycastHit hit) =>
        RaycastCore(origin, dir, maxDistance, filter, nearby, out hit);

    /// <summary>
    /// Expects a direction of unit length, since the hit distance is used directly as the factor
    /// along it; the public Raycast normalises first.
    /// </summary>
    private bool RaycastCore(Vector3 origin, Vector3 dir, float maxDistance, in QueryFilter filter, RayGrid.Nearby? nearby, out RaycastHit hit)
    {
        // Must come before GridCast, which only reads the grid.
        if (UseRayGrid) rayGrid.Prepare(bodies);
        // The pattern matches false as well as true, so a miss in the grid is final; only null
        // goes on to the index.
        if (GridCast(origin, dir, maxDistance, filter, rayGrid.Own, nearby, out hit) is { } done) return done;
        // Only the index's filter delegates read the world's own copy of the filter.
        query = filter;
        bool found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), Limit(maxDistance), rayPre, rayPost, out var proxy, out var normal, out float lambda);
        return found && MakeHit(origin, dir, proxy, normal, lambda, out hit);
    }

    /// <summary>The ray through the grid, which only reads once prepared; null when the grid cannot take it.</summary>
    private bool? GridCast(Vector3 origin, Vector3 dir, float maxDistance, in QueryFilter filter, RayGrid.Scratch scratch, RayGrid.Nearby? nearby, out RaycastHit hit)
    {
        hit = default;
        if (!UseRayGrid) return null;
        bool found = rayGrid.RayCast(origin.ToJ(), dir.ToJ(), Limit(maxDistance), filter, scratch, out bool handled, out var collider, out var normal, out float lambda, nearby);
        if (!handled) return null;
        if (!found) return false;
        hit = new RaycastHit(origin + dir * lambda, MathX.NormalizeOrZero(normal.ToV()), lambda, collider!);
        return true;
    }

    /// <summary>
    /// Infinity and NaN become 1e7, while a finite length such as 250 passes unchanged.
    /// </summary>
    private static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? maxDistance : Unlimited;

    private static bool MakeHit(Vector3 origin, Vector3 dir, IDynamicTreeProxy? proxy, in JVector normal, float lambda, out RaycastHit hit)
    {
        hit = default;
        if (proxy is not IColliderProxy cp) return false;
        hit = new RaycastHit(origin + dir * lambda, MathX.NormalizeOrZero(normal.ToV()), lambda, cp.Owner);
        return true;
    }

    /// <summary>Every hit along a ray, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryOptions options = default)
    {
        var hits = new List<RaycastHit>();
        var dir = MathX.NormalizeOrZero(direction);
        if (dir == Vector3.Zero || !IsFinite(origin) || !(maxDistance > 0)) return hits;
        SetQuery(layerMask, options);
        float limit = Limit(maxDistance);
        queryCandidates.Clear();
        var o = origin.ToJ();
        var d = dir.ToJ();
        // The index is given no length here, so candidates may lie beyond the limit; the distance
        // test in the loop cuts them.
        world.DynamicTree.Query(queryCandidates, o, d);
        foreach (var proxy in queryCandidates)
        {
            if (!Accepts(proxy) || proxy is not RigidBodyShape shape || proxy is not IColliderProxy cp) continue;
            if (!shape.RayCast(o, d, out JVector n, out float lambda)) continue;
            // Drops hits whose normal is shorter than 1e-6 (1e-12 squared), as it gives no usable
            // direction. A hit exactly at the limit is kept.
            if (n.LengthSquared() <= 1e-12f || lambda > limit) continue;
            // One hit per shape, so a collider made of several shapes can appear more than once.
            hits.Add(new RaycastHit(origin + dir * lambda, MathX.NormalizeOrZero(n.ToV()), lambda, cp.Owner));
        }
        // Equal distances fall back to PhysicsId, which keeps the order repeatable: hits at 3 (id
        // 9), 3 (id 4) and 1.5 (id 7) come out as ids 7, 4, 9.
        hits.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.PhysicsId.CompareTo(b.Collider.PhysicsId));
        return hits;
    }

    /// <summary>The nearest hit between two points.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.Everything, QueryOptions options = default)
    {
        float len = Vector3.Distance(start, end);
        hit = default;
        // Coinciding points give no direction, so they count as a miss.
        if (!(len > 0)) return false;
        return Raycast(start, end - start, out hit, len, layerMask, options);
    }

    public bool Linecast(Vector3 start, Vector3 end, int layerMask = Layers.Everything, QueryOptions options = default) =>
        Linecast(start, end, out _, layerMask, options);

    /// <summary>Sweeps a sphere along a ray; shapes it overlaps at the start are passed by.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryOptions options = default)
    {
        hit = default;
        var dir = MathX.NormalizeOrZero(direction);
        if (dir == Vector3.Zero || !IsFinite(origin) || !(radius > 0) || !(maxDistance > 0)) return false;
        SetQuery(layerMask, options);
        float limit = Limit(maxDistance);
        var o = origin.ToJ();
        var d = dir.ToJ();
        bool found = world.DynamicTree.SweepCastSphere(radius, o, d, limit, sweepPre, sweepPost,
            out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        if (!found || proxy is not IColliderProxy cp) return false;
        var n = MathX.NormalizeOrZero(normal.ToV());
        // Turns the normal to face the sweep: moving along (0, 0, 1), a normal of (0, 0, 1)
        // becomes (0, 0, -1).
        if (Vector3.Dot(n, dir) > 0) n = -n;
        // The distance is how far the centre travelled, not how far the contact point lies: a
        // sphere of radius 0.5 sent at a wall 5 away reports 4.5.
        hit = new RaycastHit(pointB.ToV(), n, lambda, cp.Owner);
        return true;
    }

    /// <summary>Colliders that overlap a sphere, in registration order.</summary>
    public List<Collider> OverlapSphere(Vector3 centre, float radius, int layerMask = Layers.Everything, QueryOptions options = default)
    {
        // A zero radius is tested as a sphere of 0.0001, so the shape keeps some size.
        var sphere = new SupportPrimitives.Sphere(Math.Max(radius, 1e-4f));
        var r = new JVector(radius, radius, radius);
        var c = centre.ToJ();
        return Overlap(new JBoundingBox(c - r, c + r), layerMask, options,
            (shape, body) => NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, body.Orientation, c, body.Position));
    }

    /// <summary>Colliders that overlap an oriented box (half extents), in registration order.</summary>
    public List<Collider> OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation, int layerMask = Layers.Everything, QueryOptions options = default)
    {
        // Negative half extents count as their positive size.
        var he = Vector3.Abs(halfExtents);
        var box = new SupportPrimitives.Box(he.ToJ());
        var q = rotation.ToJ();
        var c = centre.ToJ();
        // Bounding box of the turned box.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Each world axis sums what the three turned half extents reach along it. Half extents (2,
        // 1, 1) turned 45 degrees about Y give about (2.12, 1, 2.12).
        var ext = new Vector3(
            MathF.Abs(m.M11) * he.X + MathF.Abs(m.M21) * he.Y + MathF.Abs(m.M31) * he.Z,
            MathF.Abs(m.M12) * he.X + MathF.Abs(m.M22) * he.Y + MathF.Abs(m.M32) * he.Z,
            MathF.Abs(m.M13) * he.X + MathF.Abs(m.M23) * he.Y + MathF.Abs(m.M33) * he.Z).ToJ();
        return Overlap(new JBoundingBox(c - ext, c + ext), layerMask, options,
            (shape, body) => NarrowPhase.Overlap(box, shape, q, body.Orientation, c, body.Position));
    }

    /// <summary>
    /// The bounds only gather candidates from the index; the filter and then the exact test decide.
    /// The test receives the shape and the body that carries it, whose pose places the shape.
    /// </summary>
    private List<Collider> Overlap(JBoundingBox bounds, int layerMask, QueryOptions options, Func<RigidBodyShape, Jitter2.Dynamics.RigidBody, bool> test)
    {
        SetQuery(layerMask, options);
        queryCandidates.Clear();
        world.DynamicTree.Query(queryCandidates, bounds);
        var found = new List<Collider>();
        var seen = new HashSet<Collider>();
        foreach (var proxy in queryCandidates)
        {
            if (!Accepts(proxy) || proxy is not RigidBodyShape shape || proxy is not IColliderProxy cp) continue;
            // Checking seen first spares the exact test once one shape of a collider has matched.
            // A shape that fails leaves its collider unmarked, so another of its shapes can still
            // match.
            if (seen.Contains(cp.Owner) || !test(shape, shape.RigidBody)) continue;
            seen.Add(cp.Owner);
            found.Add(cp.Owner);
        }
        // Candidates come in the index's own order; sorting by PhysicsId makes the result
        // independent of it.
        found.Sort(static (a, b) => a.PhysicsId.CompareTo(b.PhysicsId));
        return found;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
