using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;

namespace Haulage.Trailers;

/// <summary>
/// The fifth wheel's plate under a hitched trailer's nose: the kingpin lets the trailer swing and pitch, but the
/// plate holds its roll to the truck's, so a trailer with one side on a kerb leans on the truck, not on its
/// kingpin alone. A spring and damper between the two bodies about the trailer's length, each physics step.
/// </summary>
public sealed class FifthWheelPlate : Behaviour
{
    /// <summary>Torque per radian of roll against the truck, and per radian per second of rolling against it.</summary>
    public const float Stiffness = 150000f, Damping = 20000f;

    public RigidBody? Truck;
    private RigidBody? own;

    protected override void OnStart() => own = GetComponent<RigidBody>();

    protected override void OnPhysicsStep()
    {
        if (own is null || Truck is null || !Truck.SceneObject.ActiveInHierarchy) return;
        var along = Transform.Forward;
        float torque = RollTorque(Transform.Up, Truck.Transform.Up, along, own.AngularVelocity - Truck.AngularVelocity);
        own.AddTorque(along * torque);
        Truck.AddTorque(-along * torque);
    }

    /// <summary>
    /// The torque about <paramref name="along"/> that turns the trailer's up toward the truck's, both seen across
    /// the trailer's length, less the damping of their relative spin about it.
    /// </summary>
    public static float RollTorque(Vector3 trailerUp, Vector3 truckUp, Vector3 along, Vector3 relativeSpin)
    {
        var target = truckUp - along * Vector3.Dot(truckUp, along);
        if (target.LengthSquared() < 1e-6f) return 0f;
        target = Vector3.Normalize(target);
        float sin = Vector3.Dot(Vector3.Cross(trailerUp, target), along);
        float angle = MathF.Atan2(sin, Vector3.Dot(trailerUp, target));
        return Stiffness * angle - Damping * Vector3.Dot(relativeSpin, along);
    }
}
