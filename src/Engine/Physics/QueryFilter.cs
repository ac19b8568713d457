using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Haulage.Engine.Physics;

/// <summary>
/// Which shapes a query may hit: a layer mask, the options and a body whose shapes are passed by.
/// A value, so rays cast at the same time on several threads share nothing.
/// </summary>
internal readonly struct QueryFilter
{
    public readonly int Mask;
    public readonly QueryOptions Options;
    public readonly JBody? SkipBody;

    public QueryFilter(int mask, QueryOptions options, JBody? skipBody = null)
    {
        Mask = mask;
        Options = options;
        SkipBody = skipBody;
    }

    public Core.Transform? SkipSubtree => Options.SkipSubtree?.Transform;

    public bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is IColliderProxy cp && Accepts(cp.Owner, proxy as RigidBodyShape);

    /// <summary>As <see cref="Accepts(IDynamicTreeProxy)"/> for a shape whose collider the caller already knows.</summary>
    public bool Accepts(Collider c, RigidBodyShape? shape)
    {
        if ((Mask & (1 << c.Layer)) == 0) return false;
        if (Options.SkipTriggers && c.IsTrigger) return false;
        if (SkipBody is not null && shape is not null && shape.RigidBody == SkipBody) return false;
        if (Options.SkipSubtree is { } skip && c.Transform.IsChildOf(skip.Transform)) return false;
        return true;
    }

    /// <summary>
    /// As <see cref="Accepts(Collider, RigidBodyShape?)"/> for a standing shape whose collider's trigger flag and whose body
    /// the caller already knows: among many vehicles a shape read for its body is one more object out of cache.
    /// </summary>
    public bool AcceptsStanding(Collider c, bool trigger, JBody host)
    {
        if ((Mask & (1 << c.Layer)) == 0) return false;
        if (Options.SkipTriggers && trigger) return false;
        if (SkipBody is not null && host == SkipBody) return false;
        if (Options.SkipSubtree is { } skip && c.Transform.IsChildOf(skip.Transform)) return false;
        return true;
    }

    /// <summary>Whether a shape with this trigger flag is passed by whatever its collider: for flags known without reading the collider.</summary>
    public bool PassesBy(bool trigger) => trigger && Options.SkipTriggers;

    /// <summary>A ray that starts inside a shape gets a zero normal: the query looks past that shape.</summary>
    public static bool UsableRayHit(in Jitter2.LinearMath.JVector normal) => normal.LengthSquared() > 1e-12f;
}
