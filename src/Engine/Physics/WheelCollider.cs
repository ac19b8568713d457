using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Jitter2.Dynamics;

namespace Haulage.Engine.Physics;

/// <summary>
/// A ray-cast wheel with a spring-damper suspension and a slip-curve tyre. It pushes on the nearest
/// rigid body above it. The suspension runs along the object's −up: the wheel centre sits at the
/// object's position (plus <see cref="Center"/>) when fully compressed and <see cref="SuspensionDistance"/>
/// below it when fully extended. The spring is relaxed at full extension. Steer angle turns the wheel
/// about its up axis, positive to the right. In triggers it is a sphere of its radius at its centre;
/// it never takes part in contacts or ray casts.
/// </summary>
public sealed class WheelCollider : Collider
{
    private float radius = 0.5f;
    private float mass = 20f;
    private float suspensionDistance = 0.3f;
    private float omega;
    private float spinAngle;
    private float compression;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    /// <summary>The body the place above was read on, and that body's transform version then: null until read.</summary>
    private RigidBody? placeBody;
    private long placeBodyVersion = -1;
    /// <summary>For this step's world steps, in the body's frame: the wheel's top from the centre of mass, its up and its steered forward.</summary>
    private Vector3 bodyOffset, bodyUp, bodyForward;
    private bool grounded;
    private WheelHit hit;
    private Vector3 worldCentre;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool poseValid;
    /// <summary>The world rotation waits for a reader: the steer and spin it is made with are kept as they were.</summary>
    private bool rotationPending;
    private float poseSteer, poseSpin;
    /// <summary>The object's world rotation and centre point as the pose last read them, and for which transform version and centre.</summary>
    private Quaternion poseFrameRotation = Quaternion.Identity;
    private Vector3 posePoint, poseCenter;
    private long poseVersion = -1;
    private int steerBitsRead = BitConverter.SingleToInt32Bits(float.NaN);
    private Quaternion steerRead = Quaternion.Identity;
    /// <summary>This step's spin inputs and grip numbers: nothing the world steps through changes them.</summary>
    private WheelSpin stepSpin;
    private FrictionCurveForm stepSideways;
    private float stepForwardPeak, stepSidewaysPeak;
    /// <summary>What this wheel's ray found near it, reused by its next rays.</summary>
    private readonly RayGrid.Nearby nearby = new();

    public float Radius { get => radius; set => radius = Positive(value, radius); }
    /// <summary>Wheel mass in kg; the spin inertia is ½·m·r².</summary>
    public float Mass { get => mass; set => mass = Positive(value, mass); }
    public float SuspensionDistance { get => suspensionDistance; set => suspensionDistance = float.IsFinite(value) ? Math.Max(0f, value) : suspensionDistance; }
    public SuspensionSpring Suspension { get; set; } = SuspensionSpring.Default;
    /// <summary>Height above the contact point at which the wheel's forces act on the body.</summary>
    public float ForceAppPointDistance { get; set; }
    /// <summary>Spin damping torque per rad/s.</summary>
    public float WheelDampingRate { get; set; } = 0.25f;
    public float MotorTorque { get; set; }
    public float BrakeTorque { get; set; }
    /// <summary>Degrees about the wheel's up axis, positive to the right.</summary>
    public float SteerAngle { get; set; }
    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;
    public Vector3 Center { get; set; }

    /// <summary>Revolutions per minute, positive when rolling forwards.</summary>
    public float Rpm => omega * 60f / (2f * MathF.PI);
    public float AngularVelocity => omega;
    public bool IsGrounded => grounded;
    /// <summary>Suspension compression in metres (0 at full extension).</summary>
    public float Compression => compression;

    public bool TryGetGroundHit(out WheelHit groundHit)
    {
        groundHit = grounded ? hit : default;
        return grounded;
    }

    /// <summary>The wheel centre and its rotation with steer and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        if (!poseValid) UpdatePoseFromTransform();
        if (rotationPending)
        {
            worldRotation = poseFrameRotation * (SteerAt(poseSteer) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, poseSpin));
            rotationPending = false;
        }
        position = worldCentre;
        rotation = worldRotation;
    }

    internal Vector3 WorldCentre
    {
        get
        {
            if (!poseValid) UpdatePoseFromTransform();
            return worldCentre;
        }
    }

    internal override bool HasShapes => false;

    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale, bool onMovingBody, List<Jitter2.Collision.Shapes.RigidBodyShape> into) { }

    private static float Positive(float v, float fallback) => float.IsFinite(v) && v > 0 ? v : fallback;

    private float Inertia => 0.5f * mass * radius * radius;

    private void UpdatePoseFromTransform()
    {
        // The rotation walks the hierarchy: once, for the up axis too, and the next step's start reads them again.
        SetPose(Transform.TransformPoint(Center), Transform.Rotation, Transform.Version);
        placeBody = null;
    }

    private void SetPose(Vector3 point, Quaternion rotation, long version)
    {
        poseFrameRotation = rotation;
        posePoint = point;
        poseCenter = Center;
        poseVersion = version;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        worldCentre = point - up * (suspensionDistance - compression);
        poseSteer = SteerAngle;
        poseSpin = spinAngle;
        rotationPending = true;
        poseValid = true;
    }

    private Quaternion Steer() => SteerAt(SteerAngle);

    /// <summary>The turn about the up axis, worked out again only when the steer angle changes (to the bit: −0 is not 0).</summary>
    private Quaternion SteerAt(float angle)
    {
        int bits = BitConverter.SingleToInt32Bits(angle);
        if (bits != steerBitsRead)
        {
            steerBitsRead = bits;
            steerRead = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * (MathF.PI / 180f));
        }
        return steerRead;
    }

    /// <summary>Reads the wheel's place on its body once per gameplay step.</summary>
    internal void BeginStep()
    {
        // Unless the object or one above it moved since the last pose, the pose's own reading of its place stands;
        // a pose made from the body's new pose and this place leaves the place as it was.
        bool same = poseValid && poseVersion == Transform.Version && poseCenter == Center;
        // Moved, it may have been moved under another body: it belongs to and pushes the nearest one above it.
        if (!same && World is not null) AttachedRigidBody = PhysicsWorld.FindBody(this);
        var rb = AttachedRigidBody;
        if (rb is null)
        {
            placeBody = null;
            return;
        }
        long bodyVersion = rb.Transform.Version;
        if (!same || placeBody != rb || placeBodyVersion != bodyVersion)
        {
            var point = same ? posePoint : Transform.TransformPoint(Center);
            var rotation = same ? poseFrameRotation : Transform.Rotation;
            var inv = Quaternion.Inverse(rb.Transform.Rotation);
            localPosition = Vector3.Transform(point - rb.Transform.Position, inv);
            localRotation = Quaternion.Normalize(inv * rotation);
            placeBody = rb;
            placeBodyVersion = bodyVersion;
        }
        // Nothing the world steps through turns the wheel on its body, steers it or moves the centre of mass.
        bodyOffset = localPosition - rb.CenterOfMass;
        bodyUp = Rotations.AxisY(localRotation);
        bodyForward = Rotations.AxisZ(localRotation * Steer());
        var sideways = SidewaysFriction;
        stepSpin = new WheelSpin
        {
            Radius = radius,
            Inertia = Inertia,
            MotorTorque = MotorTorque,
            BrakeTorque = BrakeTorque,
            DampingRate = WheelDampingRate,
            Forward = ForwardFriction,
        };
        stepSideways = new FrictionCurveForm(sideways);
        stepForwardPeak = stepSpin.Forward.Peak;
        stepSidewaysPeak = sideways.Peak;
    }

    /// <summary>What a wheel's ray found and worked out before its spin is integrated, for the rest of its step.</summary>
    private struct Contact
    {
        public bool Grounded, Dynamic;
        public Jitter2.Dynamics.RigidBody Body;
        public Jitter2.Dynamics.RigidBody? Ground;
        public Collider? Collider;
        public Vector3 Point, Normal, Up, Forward, Side;
        public float Force, LongitudinalSpeed, LateralSpeed;
    }

    private Contact contact;

    /// <summary>
    /// Every wheel reads the bodies before any wheel pushes, so the order of the wheels does not
    /// bias the slips: the first half of a wheel's step, up to its spin, which goes to <paramref name="spin"/>
    /// so the world integrates all wheels' spins together; <see cref="FinishSimulate"/> is the rest.
    /// </summary>
    internal void BeginSimulate(PhysicsWorld physics, float dt, ref WheelPush push, ref WheelSpin spin)
    {
        push = default;
        spin.Active = false;
        contact.Grounded = false;
        var rb = AttachedRigidBody;
        var body = rb?.Body;
        if (rb is null || body is null || !IsActiveAndEnabled)
        {
            grounded = false;
            return;
        }
        var q = body.Orientation.ToQ();
        var bodyPos = body.Position.ToV();
        var up = Rotations.Rotate(q, bodyUp);
        var top = bodyPos + Rotations.Rotate(q, bodyOffset);
        float reach = suspensionDistance + radius;
        spin = stepSpin;
        spin.Active = true;
        spin.Omega = omega;
        spin.Dt = dt;

        bool dynamic = body.MotionType == MotionType.Dynamic;
        if (!physics.RaycastForWheel(top, -up, reach, physics.WheelFilter(SceneObject.Layer, body), nearby, out var ray))
        {
            grounded = false;
            compression = 0f;
            hit = default;
            return;
        }

        float rawCompression = reach - ray.Distance;
        compression = Math.Clamp(rawCompression, 0f, suspensionDistance);
        var n = ray.Normal;
        var point = ray.Point;
        var ground = ray.Collider.Host;
        var groundVelocity = ground is not null && ground.MotionType != MotionType.Static ? PointVelocity(ground, point) : Vector3.Zero;
        var relative = body.Velocity.ToV() + Vector3.Cross(body.AngularVelocity.ToV(), point - bodyPos) - groundVelocity;

        // Spring and damper along the suspension; a stiff stop past full compression keeps the wheel out of the ground.
        float closing = -Vector3.Dot(relative, up);
        var spring = Suspension;
        float force = spring.Spring * compression + spring.Damper * closing;
        if (rawCompression > suspensionDistance) force += spring.Spring * 10f * (rawCompression - suspensionDistance);
        force = MathF.Max(0f, force);

        var steeredForward = Rotations.Rotate(q, bodyForward);
        var forward = MathX.NormalizeOrZero(steeredForward - n * Vector3.Dot(steeredForward, n));
        if (forward == Vector3.Zero) forward = steeredForward;
        var side = Vector3.Cross(n, forward);

        float vLong = Vector3.Dot(relative, forward);
        spin.LongitudinalSpeed = vLong;
        spin.Load = force;
        contact = new Contact
        {
            Grounded = true,
            Dynamic = dynamic,
            Body = body,
            Ground = ground,
            Collider = ray.Collider,
            Point = point,
            Normal = n,
            Up = up,
            Forward = forward,
            Side = side,
            Force = force,
            LongitudinalSpeed = vLong,
            LateralSpeed = Vector3.Dot(relative, side),
        };
    }

    /// <summary>The rest of the wheel's step, from its integrated spin.</summary>
    internal void FinishSimulate(float dt, ref WheelPush push, in WheelSpin spin)
    {
        if (!spin.Active) return;
        omega = spin.Omega;
        if (!contact.Grounded)
        {
            spinAngle = WrapAngle(spinAngle + omega * dt);
            return;
        }
        ref readonly var c = ref contact;
        float force = c.Force, fx = spin.Force;
        float forwardSlip = TyreModel.ForwardSlip(omega * radius, c.LongitudinalSpeed);
        float sideSlip = TyreModel.SidewaysSlip(c.LateralSpeed, c.LongitudinalSpeed);
        float fy = -stepSideways.Evaluate(sideSlip) * force;

        // Both directions share one grip budget.
        float px = stepForwardPeak * force, py = stepSidewaysPeak * force;
        if (px > 0 && py > 0)
        {
            float e = (fx / px) * (fx / px) + (fy / py) * (fy / py);
            if (e > 1f) { float k = 1f / MathF.Sqrt(e); fx *= k; fy *= k; }
        }

        // The ground pushes back along its normal: along a body tilted on its springs the push would
        // lean with it and roll a free-wheeling vehicle away on flat ground.
        var total = c.Normal * force + c.Forward * fx + c.Side * fy;
        var ground = c.Ground;
        push = new WheelPush(c.Dynamic ? c.Body : null, ground is not null && ground.MotionType == MotionType.Dynamic ? ground : null,
            total, c.Point + c.Up * ForceAppPointDistance, c.Point);

        spinAngle = WrapAngle(spinAngle + omega * dt);
        grounded = true;
        hit = new WheelHit(c.Point, c.Normal, c.Forward, c.Side, force, forwardSlip, sideSlip, c.Collider);
    }

    /// <summary>
    /// After the step the pose for readers follows the body's new pose: nothing moves a wheel on its body
    /// during the step, so its place there and the pose written back make it without walking the hierarchy.
    /// </summary>
    internal void EndStep()
    {
        if (placeBody is not { Body: not null } rb || rb != AttachedRigidBody)
        {
            UpdatePoseFromTransform();
            return;
        }
        var rotation = Quaternion.Normalize(rb.CurrentRotation * localRotation);
        var point = rb.CurrentPosition + Vector3.Transform(localPosition, rb.CurrentRotation);
        SetPose(point, rotation, Transform.Version);
        placeBodyVersion = rb.Transform.Version;
    }

    private static Vector3 PointVelocity(Jitter2.Dynamics.RigidBody b, Vector3 point) =>
        b.Velocity.ToV() + Vector3.Cross(b.AngularVelocity.ToV(), point - b.Position.ToV());

    /// <summary>
    /// The spin angle kept within a turn, as <c>a % 2π</c>. Up to two turns the remainder is the angle itself or
    /// one turn off it, and that subtraction is exact (the two are within a factor of two), so it skips the library call.
    /// </summary>
    internal static float WrapAngle(float a)
    {
        const float Turn = 2f * MathF.PI;
        float size = MathF.Abs(a);
        if (size < Turn) return a;
        // A whole turn back leaves a zero signed like the angle, as the remainder's is.
        if (size < 2f * Turn) return MathF.CopySign(a - MathF.CopySign(Turn, a), a);
        return a % Turn;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        grounded = false;
        hit = default;
        poseValid = false;
        placeBody = null;
    }
}
