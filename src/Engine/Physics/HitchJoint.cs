using System.Numerics;
using Haulage.Engine.Core;
using Jitter2.Dynamics.Constraints;

namespace Haulage.Engine.Physics;

/// <summary>
/// A ball joint with a swing limit between this object's body and <see cref="ConnectedBody"/>
/// (the world when null), at <see cref="Anchor"/> in this object's frame. The joined bodies do not collide.
/// </summary>
public sealed class HitchJoint : Component
{
    private RigidBody? connectedBody;
    private Vector3 anchor;
    private float swingLimit = 60f;
    private BallSocket? socket;
    private ConeLimit? cone;
    private PhysicsWorld? world;
    private RigidBody? builtA, builtB;

    public RigidBody? ConnectedBody
    {
        get => connectedBody;
        set { connectedBody = value; Release(); }
    }

    public Vector3 Anchor
    {
        get => anchor;
        set { anchor = value; Release(); }
    }

    /// <summary>Largest angle, in degrees, between the two bodies' hitch axes (their forward axes at the join).</summary>
    public float SwingLimitDegrees
    {
        get => swingLimit;
        set { swingLimit = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f; Release(); }
    }

    public bool IsJoined => socket is not null;

    internal bool Uses(RigidBody rb) => builtA == rb || builtB == rb;

    internal void EnsureBuilt(PhysicsWorld physics)
    {
        if (socket is not null) return;
        var own = GetComponentInParent<RigidBody>();
        if (own?.Body is null) return;
        var other = connectedBody;
        if (other is not null && (other.Body is null || other.IsDestroyed)) return;
        var w = physics.JitterWorld;
        var b1 = own.Body;
        var b2 = other?.Body ?? w.NullBody;
        if (b1 == b2) return;
        var worldAnchor = Transform.TransformPoint(anchor).ToJ();
        socket = w.CreateConstraint<BallSocket>(b1, b2);
        socket.Initialize(worldAnchor);
        var axis = Transform.Forward.ToJ();
        cone = w.CreateConstraint<ConeLimit>(b1, b2);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, swingLimit));
        physics.IgnorePair(b1, b2, true);
        world = physics;
        builtA = own;
        builtB = other;
    }

    /// <summary>Drops the joint; it is rebuilt at the next step from the current poses while enabled.</summary>
    internal void Release()
    {
        if (world is null) return;
        var w = world.JitterWorld;
        if (socket is not null && socket.IsValid) w.Remove(socket);
        if (cone is not null && cone.IsValid) w.Remove(cone);
        if (builtA?.Body is { } a) world.IgnorePair(a, builtB?.Body ?? w.NullBody, false);
        socket = null;
        cone = null;
        builtA = builtB = null;
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime).Add(this);

    protected internal override void OnDisable() => world?.Remove(this);
}
