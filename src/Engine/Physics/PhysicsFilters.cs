using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Haulage.Engine.Physics;

/// <summary>
/// Keeps triggers and filtered layers out of the solver, and hands every narrow-phase contact to the
/// world's contact tracker. The world is stepped single-threaded, so these run on the main thread.
/// </summary>
internal sealed class PhysicsFilters : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly PhysicsWorld owner;
    private readonly INarrowPhaseFilter? inner;

    public PhysicsFilters(PhysicsWorld owner, INarrowPhaseFilter? inner)
    {
        this.owner = owner;
        this.inner = inner;
    }

    /// <summary>
    /// The index's own test for a potential pair: never two shapes of one body, and never two standing
    /// still (a collider on no body gets a static body of its own, which nothing ever moves or makes
    /// non-static), which a city would otherwise pair by the thousand while it is built.
    /// </summary>
    public static bool MayPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        return a.RigidBody != b.RigidBody && (a.RigidBody.MotionType != MotionType.Static || b.RigidBody.MotionType != MotionType.Static);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderProxy a || proxyB is not IColliderProxy b) return true;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        if (!owner.LayersCollide(ca.Layer, cb.Layer)) return false;
        return !owner.IsIgnoredPair(ca.Host, cb.Host);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        // The default filter smooths contacts on triangle edges.
        if (inner is not null && !inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        owner.RecordContact(shapeA, shapeB, pointA, pointB, normal, penetration);
        return true;
    }
}
