namespace Haulage.Engine.Maths;

public static partial class MathX
{
    /// <summary>Half to even (0.5 → 0, 1.5 → 2, 2.5 → 2), the game's default rounding.</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    public static float Round(float value) => MathF.Round(value, MidpointRounding.ToEven);

    public static decimal RoundToEven(decimal value, int decimals = 0)
        => Math.Round(value, Math.Clamp(decimals, 0, 28), MidpointRounding.ToEven);

    /// <summary>Half away from zero (2.5 → 3, −2.5 → −3), only where a rule asks for it.</summary>
    public static int RoundHalfAwayFromZero(float value) => (int)MathF.Round(value, MidpointRounding.AwayFromZero);

    public static decimal RoundHalfAwayFromZero(decimal value, int decimals = 0)
        => Math.Round(value, Math.Clamp(decimals, 0, 28), MidpointRounding.AwayFromZero);

    public static int FloorToInt(float value) => (int)MathF.Floor(value);

    public static int CeilToInt(float value) => (int)MathF.Ceiling(value);

    /// <summary>Drops the fraction, toward zero (−1.7 → −1).</summary>
    public static int TruncateToInt(float value) => (int)MathF.Truncate(value);
}
