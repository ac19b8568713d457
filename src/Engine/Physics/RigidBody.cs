using System.Numerics;
using Haulage.Engine.Core;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Haulage.Engine.Physics;

/// <summary>
/// A simulated body. Its pose is its object's transform: the physics step writes it back, and a
/// transform moved by anything else teleports the body. Colliders on its object and on descendants
/// without a nearer body belong to it.
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private float maxAngularVelocity = 7f;
    private bool useGravity = true;
    private bool isKinematic;
    private BodyFreeze freeze;
    private Vector3 centerOfMass;
    private Vector3 pendingVelocity, pendingAngularVelocity;

    // ---- owned by the physics world ----
    internal PhysicsWorld? World;
    internal JBody? Body;
    internal int PhysicsId;
    internal int Depth;
    internal bool CenterOfMassSet;
    internal long WrittenVersion = -1;
    /// <summary>Reach of the body's shapes from its reference point for the ray grid; negative when unknown.</summary>
    internal float RayRadius = -1f;
    internal Vector3 Force, Torque, Impulse, AngularImpulse, AngularAcceleration, AngularVelocityChange;
    internal Jitter2.LinearMath.JSymmetricMatrix UnitInertia;
    internal float UnitMass;
    /// <summary>Box around this body's wheels in the trigger pass <see cref="WheelPass"/>.</summary>
    internal Jitter2.LinearMath.JBoundingBox WheelBox;
    internal int WheelPass;
    /// <summary>The triggers near its wheels in the trigger pass <see cref="NearPass"/>, a stretch of the world's list.</summary>
    internal int NearPass, NearStart, NearCount;
    internal Vector3 PreviousPosition, CurrentPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;

    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                World?.Log?.Warning($"rigid body on '{Name}': mass {value} is not positive; kept {mass}");
                return;
            }
            if (value == mass) return;
            mass = value;
            World?.UpdateMass(this);
        }
    }

    /// <summary>Per-second linear drag: each step v ← v · max(0, 1 − drag · dt).</summary>
    public float Drag { get => drag; set => drag = float.IsFinite(value) ? Math.Max(0f, value) : 0f; }
    public float AngularDrag { get => angularDrag; set => angularDrag = float.IsFinite(value) ? Math.Max(0f, value) : 0f; }

    /// <summary>Angular speed cap in rad/s, applied after every world step.</summary>
    public float MaxAngularVelocity { get => maxAngularVelocity; set => maxAngularVelocity = float.IsFinite(value) ? Math.Max(0f, value) : 7f; }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Body is not null) Body.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body follows its transform and ignores forces; making it kinematic stops it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            pendingVelocity = pendingAngularVelocity = Vector3.Zero;
            ClearForces();
            if (Body is null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            Body.Velocity = default;
            Body.AngularVelocity = default;
        }
    }

    public BodyFreeze Freeze
    {
        get => freeze;
        set { freeze = value; if (Body is not null) Body.AllowedMotion = PhysicsWorld.ToAllowedMotion(value); }
    }

    public BodyInterpolation Interpolation { get; set; }

    /// <summary>Offset of the centre of mass in the object's frame, in metres; settable at any time.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            CenterOfMassSet = true;
            if (World is null) { centerOfMass = value; return; }
            World.MoveCenterOfMass(this, value);
        }
    }

    /// <summary>Goes back to the centre of the colliders.</summary>
    public void ResetCenterOfMass()
    {
        CenterOfMassSet = false;
        World?.UpdateMass(this);
    }

    internal void SetCenterOfMassField(Vector3 value) => centerOfMass = value;

    public Vector3 WorldCenterOfMass => Body is not null ? Body.Position.ToV() : Transform.TransformPoint(centerOfMass);

    /// <summary>World velocity of the centre of mass, m/s.</summary>
    public Vector3 Velocity
    {
        get => Body is not null ? Body.Velocity.ToV() : pendingVelocity;
        set
        {
            if (!IsFinite(value)) return;
            if (Body is null) pendingVelocity = value;
            else if (!isKinematic) Body.Velocity = value.ToJ();
        }
    }

    /// <summary>World angular velocity, rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null ? Body.AngularVelocity.ToV() : pendingAngularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            if (Body is null) pendingAngularVelocity = value;
            else if (!isKinematic) Body.AngularVelocity = value.ToJ();
        }
    }

    internal (Vector3 Linear, Vector3 Angular) TakePendingVelocity()
    {
        var v = (pendingVelocity, pendingAngularVelocity);
        pendingVelocity = pendingAngularVelocity = Vector3.Zero;
        return v;
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>The pose between the last two steps, <paramref name="alpha"/> 0 (previous) to 1 (latest).</summary>
    public (Vector3 Position, Quaternion Rotation) GetRenderPose(float alpha)
    {
        if (Interpolation == BodyInterpolation.None || Body is null) return (Transform.Position, Transform.Rotation);
        alpha = Math.Clamp(alpha, 0f, 1f);
        return (Vector3.Lerp(PreviousPosition, CurrentPosition, alpha), Quaternion.Slerp(PreviousRotation, CurrentRotation, alpha));
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: Force += force; break;
            case ForceMode.Acceleration: Force += force * mass; break;
            case ForceMode.Impulse: Impulse += force; break;
            case ForceMode.VelocityChange: Impulse += force * mass; break;
        }
    }

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Transform.Rotation), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force) || !IsFinite(worldPoint)) return;
        // Mass-free modes act as the mass-scaled force at the point.
        bool atOnce = mode is ForceMode.Impulse or ForceMode.VelocityChange;
        var f = mode is ForceMode.Acceleration or ForceMode.VelocityChange ? force * mass : force;
        var torque = Vector3.Cross(worldPoint - WorldCenterOfMass, f);
        if (atOnce) { Impulse += f; AngularImpulse += torque; }
        else { Force += f; Torque += torque; }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: Torque += torque; break;
            case ForceMode.Impulse: AngularImpulse += torque; break;
            case ForceMode.Acceleration: AngularAcceleration += torque; break;
            case ForceMode.VelocityChange: AngularVelocityChange += torque; break;
        }
    }

    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(localTorque, Transform.Rotation), mode);

    internal void ClearForces() => Force = Torque = Impulse = AngularImpulse = AngularAcceleration = AngularVelocityChange = Vector3.Zero;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime).Add(this);

    protected internal override void OnDisable() => World?.Remove(this);
}
