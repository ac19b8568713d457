using System.Numerics;

namespace Haulage.Engine.Physics;

/// <summary>
/// Tyre grip against slip: rises in a straight line from (0, 0) to the extremum, eases down to the
/// asymptote, then stays flat. The result times <see cref="Stiffness"/> is the force per newton of load.
/// </summary>
public readonly record struct WheelFrictionCurve(float ExtremumSlip, float ExtremumValue, float AsymptoteSlip, float AsymptoteValue, float Stiffness)
{
    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Grip coefficient for a slip, signed like the slip.</summary>
    public float Evaluate(float slip) => new FrictionCurveForm(this).Evaluate(slip);

    /// <summary>The highest grip coefficient the curve reaches.</summary>
    public float Peak => MathF.Max(ExtremumValue, AsymptoteValue) * Stiffness;

    /// <summary>Steepest slope of the rise, for choosing the wheel's integration step.</summary>
    internal float MaxSlope => MathF.Abs(ExtremumValue * Stiffness) / MathF.Max(ExtremumSlip, 1e-4f);
}

/// <summary>
/// A friction curve with the numbers its every evaluation needs worked out once, for a loop that
/// evaluates the same curve many times; the results are those of <see cref="WheelFrictionCurve.Evaluate"/> to the bit.
/// </summary>
internal readonly struct FrictionCurveForm
{
    private readonly float ex, extremumValue, asymptoteSlip, asymptoteValue, stiffness, easeSpan, easeRise;

    public FrictionCurveForm(in WheelFrictionCurve c)
    {
        ex = MathF.Max(c.ExtremumSlip, 1e-4f);
        extremumValue = c.ExtremumValue;
        asymptoteSlip = c.AsymptoteSlip;
        asymptoteValue = c.AsymptoteValue;
        stiffness = c.Stiffness;
        easeSpan = c.AsymptoteSlip - ex;
        easeRise = c.AsymptoteValue - c.ExtremumValue;
    }

    public float Evaluate(float slip)
    {
        if (!float.IsFinite(slip)) return 0f;
        float s = MathF.Abs(slip);
        float v;
        if (s <= ex) v = extremumValue * s / ex;
        else if (s < asymptoteSlip)
        {
            float t = (s - ex) / easeSpan;
            t = t * t * (3f - 2f * t);
            v = extremumValue + easeRise * t;
        }
        else v = asymptoteValue;
        return MathF.CopySign(v * stiffness, slip);
    }
}

/// <summary>Suspension spring (N/m), damper (N·s/m) and target position (fraction of the travel, kept for callers).</summary>
public readonly record struct SuspensionSpring(float Spring, float Damper, float TargetPosition = 0.5f)
{
    public static SuspensionSpring Default => new(35000f, 4500f, 0.5f);
}

/// <summary>
/// The ground contact of a wheel. Slips are dimensionless: forward slip is
/// (wheel surface speed − ground speed along the wheel) ÷ max(|ground speed|, 1 m/s), negative when braking;
/// sideways slip is the sideways speed of the contact over the same divisor, positive when the
/// contact slides to the wheel's right (0.25 is about 14°).
/// </summary>
public readonly record struct WheelHit(
    Vector3 Point,
    Vector3 Normal,
    Vector3 ForwardDir,
    Vector3 SidewaysDir,
    float Force,
    float ForwardSlip,
    float SidewaysSlip,
    Collider? Collider);

/// <summary>
/// What one wheel pushes on its body and on a moving ground in a world step. The world keeps them side
/// by side for all wheels, so the pushes, one after another on the calling thread, read them in a row.
/// </summary>
internal readonly record struct WheelPush(Jitter2.Dynamics.RigidBody? Body, Jitter2.Dynamics.RigidBody? Ground, Vector3 Force, Vector3 At, Vector3 GroundAt);
