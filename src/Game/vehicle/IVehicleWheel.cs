using System.Numerics;
using Haulage.Engine.Core;

namespace Haulage.Vehicle;

/// <summary>What the wheel reports about its contact this step; every value is 0 without contact.</summary>
public readonly record struct WheelGroundHit(Vector3 Point, Vector3 Normal, float Force, float ForwardSlip, float SidewaysSlip);

/// <summary>
/// One simulated wheel as the vehicle controller drives it: the physics wheel collider through an
/// adapter, or a fake in tests. It lives on the wheel's own object, oriented by its transform.
/// </summary>
public interface IVehicleWheel
{
    Transform Transform { get; }
    /// <summary>False once destroyed or switched off (a trailer's wheels come and go).</summary>
    bool IsAvailable { get; }

    /// <summary>Revolutions per minute, positive when rolling forwards.</summary>
    float Rpm { get; }
    float Radius { get; }
    float SuspensionDistance { get; }

    float MotorTorque { get; set; }
    float BrakeTorque { get; set; }
    /// <summary>Degrees about the wheel's up axis, positive to the right.</summary>
    float SteerAngle { get; set; }
    float WheelDampingRate { get; set; }

    bool TryGetGroundHit(out WheelGroundHit hit);

    /// <summary>What the tyre stands on this step, from its own contact; false when airborne or when the wheel cannot tell.</summary>
    bool TryGetGroundSurface(out GroundProbeHit surface)
    {
        surface = default;
        return false;
    }
}
