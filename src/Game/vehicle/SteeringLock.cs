/*
 * Computes the steering lock from speed, then the wheel angle from that lock and the input.
 */
using Haulage.Engine.Maths;

namespace Haulage.Vehicle;

/// <summary>The steering lock, which shrinks with speed.</summary>
public static class SteeringLock
{
    /// <summary>
    /// The added 0.1 leaves a tenth of the lock at maxspeed; the factor reaches zero at 1.1 ×
    /// maxspeed.
    /// </summary>
    public static float Lock(float lowSpeedLock, float highSpeedLock, float highSpeedAt, float speed, float maxspeed) =>
        MathX.Lerp(lowSpeedLock, highSpeedLock, speed / highSpeedAt) * MathX.Clamp(1 - speed / maxspeed + 0.1f, 0, 1);

    public static float WheelAngle(float steerLock, float steerInput) => MathX.Clamp(steerLock * steerInput, -steerLock, steerLock);
}
