namespace Haulage.Engine.Maths;

/// <summary>
/// Game maths on floats and System.Numerics types. Lerp clamps its fraction, angles are degrees,
/// and nothing here returns NaN for a zero or degenerate input.
/// </summary>
public static partial class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Absolute floor of <see cref="Approximately"/>, so that values near zero must be all but equal.</summary>
    public const float ApproximatelyFloor = float.Epsilon * 8f;

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>Rate-based callers (a + (b - a)·rate·dt) rely on the clamp when a frame is long.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> lies between a and b, clamped to 0…1; equal ends give 0.</summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Moves toward the target by at most maxDelta and lands exactly on it when within reach.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        var diff = target - current;
        if (MathF.Abs(diff) <= maxDelta) return target;
        return current + MathF.Sign(diff) * maxDelta;
    }

    /// <summary>Hermite ease between from and to over t in 0…1.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>
    /// Critically damped approach to the target (the cubic approximation of the exponential decay),
    /// never overshooting it. A frame with dt ≤ 0 changes nothing.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        var goal = target;
        var maxChange = maxSpeed * smoothTime;
        var change = Clamp(current - target, -maxChange, maxChange);
        target = current - change;

        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;

        if (goal - current > 0f == output > goal)
        {
            output = goal;
            velocity = 0f;
        }
        return output;
    }

    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
        => SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, deltaTime);

    /// <summary>Equal within one part in a million of the larger magnitude (and all but exactly near zero).</summary>
    public static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), ApproximatelyFloor);

    /// <summary>1 for zero and positive values, −1 for negative ones.</summary>
    public static float Sign(float value) => value >= 0f ? 1f : -1f;
}
