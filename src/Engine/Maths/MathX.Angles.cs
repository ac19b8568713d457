namespace Haulage.Engine.Maths;

public static partial class MathX
{
    /// <summary>Wraps t into [0, length); a length ≤ 0 gives 0.</summary>
    public static float Repeat(float t, float length)
    {
        if (!(length > 0f)) return 0f;
        var r = t - MathF.Floor(t / length) * length;
        // Rounding can land on length itself (e.g. a tiny negative t): wrap that to 0.
        return r >= length || r < 0f ? 0f : r;
    }

    /// <summary>Bounces t between 0 and length.</summary>
    public static float PingPong(float t, float length)
    {
        if (!(length > 0f)) return 0f;
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Shortest signed turn from current to target, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>Lerp between angles the shorter way round; the result is not wrapped.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>MoveTowards for angles, turning the shorter way and snapping when within maxDelta.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta) return target;
        return MoveTowards(current, current + delta, maxDelta);
    }
}
