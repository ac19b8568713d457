using Haulage.Engine.Maths;

namespace Haulage.Vehicle;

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
