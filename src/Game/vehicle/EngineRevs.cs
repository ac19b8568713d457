using Haulage.Engine;
using Haulage.Engine.Maths;

namespace Haulage.Vehicle;

/// <summary>The engine's revolutions: from the wheels, the gear and the clutch, and when it stalls.</summary>
public static class EngineRevs
{
    /// <summary>Front-axle wheel speed in the game's speed figure, roughly.</summary>
    public static float WheelSpeed(float leftRpm, float leftRadius, float rightRpm, float rightRadius) =>
        MathF.Abs(leftRpm * leftRadius + rightRpm * rightRadius) * 0.5f / 3.25f;

    /// <summary>Revolutions the wheels would turn the engine to in this gear.</summary>
    public static float FromWheels(float minRpm, float maxRpm, int gear, float wheelSpeed, float gearEndSpeed) =>
        MathX.Lerp(-minRpm * (gear + 1), maxRpm, wheelSpeed / (gearEndSpeed * 1.25f));

    /// <summary>An open clutch revs freely with the throttle; a closed one follows the wheels.</summary>
    public static float Target(float fromWheels, float minRpm, float maxRpm, float clutch, float throttle) =>
        MathX.Clamp((fromWheels + minRpm) * (1 - clutch) + clutch * throttle * maxRpm, minRpm * clutch, maxRpm);

    public static float Next(float rpm, float target, float jitter, float fuel, float step) =>
        MathX.Lerp(rpm, (target + jitter) * fuel, 2f * step);

    public static bool Stalls(float rpm, float minRpm, bool starting, bool canStall) =>
        rpm < minRpm * 0.5f && !starting && canStall;
}

/// <summary>When braking at low speed turns into driving backwards.</summary>
public static class ReverseRule
{
    public static bool Reversing(float brakeInput, float forwardVelocity, bool canGoReverseNow) =>
        brakeInput > 0.1f && forwardVelocity < 1f && canGoReverseNow;

    /// <summary>Without auto-reverse the brake must be let go at standstill before it reverses.</summary>
    public static bool Permission(bool autoReverse, float brakeInput, float speed, float forwardVelocity, bool current)
    {
        if (autoReverse) return true;
        if (brakeInput < 0.1f && speed < 5f) return true;
        if (brakeInput > 0f && forwardVelocity > 1f) return false;
        return current;
    }
}

/// <summary>The steering lock, which shrinks with speed.</summary>
public static class SteeringLock
{
    public static float Lock(float lowSpeedLock, float highSpeedLock, float highSpeedAt, float speed, float maxspeed) =>
        MathX.Lerp(lowSpeedLock, highSpeedLock, speed / highSpeedAt) * MathX.Clamp(1 - speed / maxspeed + 0.1f, 0, 1);

    public static float WheelAngle(float steerLock, float steerInput) => MathX.Clamp(steerLock * steerInput, -steerLock, steerLock);
}

/// <summary>Everything the drive torque of one wheel depends on.</summary>
public readonly record struct DriveInput(
    float Torque, float Speed, float Maxspeed, float FrontLeftRpm, float RearLeftRpm, bool EngineRunning,
    bool Reversing, bool Asr, bool Grounded, float ForwardSlip,
    float Clutch, float Gas, float Fuel, float DifferentialRatio, float Boost, float CurveFactor, float Brake);

/// <summary>The motor torque a driven wheel gets, after the speed, wheel-spin and anti-slip cuts.</summary>
public static class DriveTorque
{
    public const float WheelSpinLimitRpm = 3000f;
    public const float ReverseSpeedLimit = 35f;
    public const float SlipLimit = 0.35f;

    public static bool IsCut(in DriveInput d) =>
        d.Speed > d.Maxspeed
        || MathF.Abs(d.FrontLeftRpm) > WheelSpinLimitRpm || MathF.Abs(d.RearLeftRpm) > WheelSpinLimitRpm
        || !d.EngineRunning
        || (d.Reversing && d.Speed >= ReverseSpeedLimit)
        || (d.Asr && d.Grounded && MathF.Abs(d.ForwardSlip) > SlipLimit);

    public static float Compute(in DriveInput d)
    {
        float torque = IsCut(d) ? 0f : d.Torque;
        if (d.Reversing) return -torque * d.Brake;
        return torque * (1 - d.Clutch) * MathX.Clamp(d.Gas * d.Fuel * d.DifferentialRatio, 0, 1) * d.Boost * d.CurveFactor;
    }
}
