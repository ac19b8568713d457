using Haulage.Engine.Maths;

namespace Haulage.Vehicle;

/// <summary>Everything the drive torque of one wheel depends on.</summary>
public readonly record struct DriveInput(
    float Torque, float Speed, float Maxspeed, float FrontLeftRpm, float RearLeftRpm, bool EngineRunning,
    bool Reversing, bool Asr, bool Grounded, float ForwardSlip,
    float Clutch, float Gas, float Fuel, float DifferentialRatio, float Boost, float CurveFactor, float Brake,
    float ReverseLimit = DriveTorque.ReverseSpeedLimit);

/// <summary>The motor torque a driven wheel gets, after the speed, wheel-spin and anti-slip cuts.</summary>
public static class DriveTorque
{
    public const float WheelSpinLimitRpm = 3000f;
    /// <summary>The reverse cut a vehicle without its own has.</summary>
    public const float ReverseSpeedLimit = 35f;
    public const float SlipLimit = 0.35f;

    public static bool IsCut(in DriveInput d) =>
        d.Speed > d.Maxspeed
        || MathF.Abs(d.FrontLeftRpm) > WheelSpinLimitRpm || MathF.Abs(d.RearLeftRpm) > WheelSpinLimitRpm
        || !d.EngineRunning
        || (d.Reversing && d.Speed >= d.ReverseLimit)
        || (d.Asr && d.Grounded && MathF.Abs(d.ForwardSlip) > SlipLimit);

    public static float Compute(in DriveInput d)
    {
        float torque = IsCut(d) ? 0f : d.Torque;
        if (d.Reversing) return -torque * d.Brake;
        return torque * (1 - d.Clutch) * MathX.Clamp(d.Gas * d.Fuel * d.DifferentialRatio, 0, 1) * d.Boost * d.CurveFactor;
    }
}
