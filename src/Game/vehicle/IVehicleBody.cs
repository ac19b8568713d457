using System.Numerics;

namespace Haulage.Vehicle;

/// <summary>The vehicle's rigid body as the controller drives it.</summary>
public interface IVehicleBody
{
    /// <summary>World velocity in m/s.</summary>
    Vector3 Velocity { get; }
    bool IsKinematic { get; }
    /// <summary>Kilograms; 0 when unknown.</summary>
    float Mass => 0f;
    /// <summary>Per-second drag coefficients.</summary>
    float LinearDamping { get; set; }
    float AngularDamping { get; set; }
    /// <summary>Radians per second.</summary>
    float MaxAngularVelocity { get; set; }
    /// <summary>World angular velocity in radians per second.</summary>
    Vector3 AngularVelocity => Vector3.Zero;
    /// <summary>Centre of mass in the body's frame, metres.</summary>
    Vector3 CenterOfMass { get => Vector3.Zero; set { } }
    void AddForceAtPosition(Vector3 worldForce, Vector3 worldPoint);
    void AddRelativeTorque(Vector3 bodyTorque);
    /// <summary>Takes all motion away, linear and angular, as when the vehicle is put back somewhere.</summary>
    void Halt() { }
}
