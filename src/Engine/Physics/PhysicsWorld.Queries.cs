using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;

namespace Haulage.Engine.Physics;

/// <summary>
/// Ray casts, sweeps and overlaps over the colliders (wheels are never hit). A shape that contains
/// the query's origin is not reported: the query looks past it.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const float Unlimited = 1e7f;

    private int queryMask;
    private QueryOptions queryOptions;
    private Jitter2.Dynamics.RigidBody? querySkipBody;
    private DynamicTree.RayCastFilterPre rayPre = null!;
    private DynamicTree.RayCastFilterPost rayPost = null!;
    private DynamicTree.SweepCastFilterPre sweepPre = null!;
    private DynamicTree.SweepCastFilterPost sweepPost = null!;
    private readonly List<IDynamicTreeProxy> queryCandidates = new();

    /// <summary>Short rays walk the ray grid; off, every ray walks the physics index (the tests compare the two).</summary>
    internal bool UseRayGrid { get; set; } = true;

    private void InitQueries()
    {
        rayPre = proxy => Accepts(proxy);
        rayPost = result => result.Normal.LengthSquared() > 1e-12f;
        sweepPre = proxy => Accepts(proxy);
        sweepPost = result => result.Lambda > 0f;
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderProxy cp) return false;
        var c = cp.Owner;
        if ((queryMask & (1 << c.Layer)) == 0) return false;
        if (queryOptions.SkipTriggers && c.IsTrigger) return false;
        if (querySkipBody is not null && proxy is RigidBodyShape s && s.RigidBody == querySkipBody) return false;
        if (queryOptions.SkipSubtree is { } skip && c.Transform.IsChildOf(skip.Transform)) return false;
        return true;
    }

    private void SetQuery(int layerMask, QueryOptions options, Jitter2.Dynamics.RigidBody? skipBody = null)
    {
        queryMask = layerMask;
        queryOptions = options;
        querySkipBody = skipBody;
    }

    /// <summary>The nearest hit along a ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryOptions options = default)
    {
        hit = default;
        var dir = MathX.NormalizeOrZero(direction);
        if (dir == Vector3.Zero || !IsFinite(origin) || !(maxDistance > 0)) return false;
        SetQuery(layerMask, options);
        return RaycastCore(origin, dir, maxDistance, out hit);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryOptions options = default) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, options);

    /// <summary>A ray that ignores one body's shapes, triggers and filtered layers (the wheels' ground probe).</summary>
    internal bool RaycastForWheel(Vector3 origin, Vector3 dir, float maxDistance, int layer, Jitter2.Dynamics.RigidBody own, out RaycastHit hit)
    {
        SetQuery((int)layerCollisions[layer], QueryOptions.Solid, own);
        return RaycastCore(origin, dir, maxDistance, out hit);
    }

    private bool RaycastCore(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float limit = float.IsFinite(maxDistance) ? maxDistance : Unlimited;
        bool found = false, handled = false;
        IDynamicTreeProxy? proxy = null;
        JVector normal = default;
        float lambda = 0f;
        if (UseRayGrid)
            found = rayGrid.RayCast(origin.ToJ(), dir.ToJ(), limit, bodies, rayPre, rayPost, querySkipBody, queryOptions.SkipSubtree?.Transform,
            out handled, out proxy, out normal, out lambda);
        if (!handled)
            found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), limit, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderProxy cp) return false;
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
        float limit = float.IsFinite(maxDistance) ? maxDistance : Unlimited;
        queryCandidates.Clear();
        var o = origin.ToJ();
        var d = dir.ToJ();
        world.DynamicTree.Query(queryCandidates, o, d);
        foreach (var proxy in queryCandidates)
        {
            if (!Accepts(proxy) || proxy is not RigidBodyShape shape || proxy is not IColliderProxy cp) continue;
            if (!shape.RayCast(o, d, out JVector n, out float lambda)) continue;
            if (n.LengthSquared() <= 1e-12f || lambda > limit) continue;
            hits.Add(new RaycastHit(origin + dir * lambda, MathX.NormalizeOrZero(n.ToV()), lambda, cp.Owner));
        }
        hits.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.PhysicsId.CompareTo(b.Collider.PhysicsId));
        return hits;
    }

    /// <summary>The nearest hit between two points.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.Everything, QueryOptions options = default)
    {
        float len = Vector3.Distance(start, end);
        hit = default;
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
        float limit = float.IsFinite(maxDistance) ? maxDistance : Unlimited;
        var o = origin.ToJ();
        var d = dir.ToJ();
        bool found = world.DynamicTree.SweepCastSphere(radius, o, d, limit, sweepPre, sweepPost,
            out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        if (!found || proxy is not IColliderProxy cp) return false;
        var n = MathX.NormalizeOrZero(normal.ToV());
        if (Vector3.Dot(n, dir) > 0) n = -n;
        hit = new RaycastHit(pointB.ToV(), n, lambda, cp.Owner);
        return true;
    }

    /// <summary>Colliders that overlap a sphere, in registration order.</summary>
    public List<Collider> OverlapSphere(Vector3 centre, float radius, int layerMask = Layers.Everything, QueryOptions options = default)
    {
        var sphere = new SupportPrimitives.Sphere(Math.Max(radius, 1e-4f));
        var r = new JVector(radius, radius, radius);
        var c = centre.ToJ();
        return Overlap(new JBoundingBox(c - r, c + r), layerMask, options,
            (shape, body) => NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, body.Orientation, c, body.Position));
    }

    /// <summary>Colliders that overlap an oriented box (half extents), in registration order.</summary>
    public List<Collider> OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation, int layerMask = Layers.Everything, QueryOptions options = default)
    {
        var he = Vector3.Abs(halfExtents);
        var box = new SupportPrimitives.Box(he.ToJ());
        var q = rotation.ToJ();
        var c = centre.ToJ();
        // Bounding box of the turned box.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var ext = new Vector3(
            MathF.Abs(m.M11) * he.X + MathF.Abs(m.M21) * he.Y + MathF.Abs(m.M31) * he.Z,
            MathF.Abs(m.M12) * he.X + MathF.Abs(m.M22) * he.Y + MathF.Abs(m.M32) * he.Z,
            MathF.Abs(m.M13) * he.X + MathF.Abs(m.M23) * he.Y + MathF.Abs(m.M33) * he.Z).ToJ();
        return Overlap(new JBoundingBox(c - ext, c + ext), layerMask, options,
            (shape, body) => NarrowPhase.Overlap(box, shape, q, body.Orientation, c, body.Position));
    }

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
            if (seen.Contains(cp.Owner) || !test(shape, shape.RigidBody)) continue;
            seen.Add(cp.Owner);
            found.Add(cp.Owner);
        }
        found.Sort(static (a, b) => a.PhysicsId.CompareTo(b.PhysicsId));
        return found;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
