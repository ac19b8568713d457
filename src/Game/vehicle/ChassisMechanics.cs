using Haulage.Engine;
using Haulage.Engine.Maths;

namespace Haulage.Vehicle;

/// <summary>Brake torque with the anti-lock cut.</summary>
public static class Brakes
{
    /// <summary>The torque all four main wheels get this step, or null to leave them as they are (input exactly 0.1).</summary>
    public static float? Torque(float handbrake, float brakeInput, bool reversing, float maxBrake)
    {
        if (handbrake > 0.1f && !reversing) return handbrake * maxBrake;
        if (brakeInput > 0.1f && !reversing) return brakeInput * maxBrake;
        if (brakeInput < 0.1f || (brakeInput > 0.1f && reversing)) return 0f;
        return null;
    }

    /// <summary>A locking wheel is let go; the handbrake is meant to lock, so it is never cut.</summary>
    public static float AntiLock(float torque, bool abs, float handbrake, bool grounded, float forwardSlip) =>
        abs && handbrake < 0.1f && grounded && MathF.Abs(forwardSlip) > DriveTorque.SlipLimit ? 0f : torque;
}

/// <summary>An open differential: the slower driven wheel gets less throttle.</summary>
public static class Differential
{
    public readonly record struct Split(float Right, float Left, float Difference);

    public static Split Ratios(float rightRpm, float leftRpm)
    {
        float r = MathF.Abs(rightRpm), l = MathF.Abs(leftRpm);
        float sum = r + l;
        // Both wheels still (or a bad reading): nothing to share out.
        if (!(sum > 1e-4f)) return new Split(1f, 1f, 0f);
        float diff = MathX.Clamp(r - l, -50f, 50f);
        return new Split(
            MathX.Lerp(0, 1, (diff + sum + 5) / sum),
            MathX.Lerp(0, 1, (sum + 5 - diff) / sum),
            diff);
    }
}

/// <summary>Anti-roll bars: the more compressed wheel of an axle pushes the other down.</summary>
public static class AntiRoll
{
    /// <summary>0 fully compressed … 1 fully extended; a wheel in the air counts as extended.</summary>
    public static float Travel(bool grounded, float contactLocalY, float radius, float suspensionDistance) =>
        grounded && suspensionDistance > 0 ? (-contactLocalY - radius) / suspensionDistance : 1f;

    public static float Force(float leftTravel, float rightTravel, float stiffness) => (leftTravel - rightTravel) * stiffness;

    public const float YawAssist = 2000f;
}
