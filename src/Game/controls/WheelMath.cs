using System.Numerics;
using Haulage.Engine.Maths;

namespace Haulage.Controls;

/// <summary>The drag wheel's formulas.</summary>
public static class WheelMath
{
    /// <summary>
    /// Unsigned degrees (0…180) between the screen's up and the direction from centre to touch.
    /// A touch on the centre (or a broken position) reads 0 rather than NaN.
    /// </summary>
    public static float TouchAngle(Vector2 center, Vector2 touch)
    {
        var v = touch - center;
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || v == Vector2.Zero) return 0f;
        return MathF.Atan2(MathF.Abs(v.X), v.Y) * (180f / MathF.PI);
    }

    /// <summary>Angle over limit, in steps of 0.01, halves to the even step (33.75 of 270 gives 0.12).</summary>
    public static float Input(float angle, float limit)
    {
        if (!(MathF.Abs(limit) > 0f) || !float.IsFinite(limit) || !float.IsFinite(angle)) return 0f;
        return Math.Clamp(MathX.RoundToInt(angle / limit * 100f) / 100f, -1f, 1f);
    }
}
