using System.Globalization;

namespace Haulage.Engine.Text;

/// <summary>Numbers as the game shows them and keys them: always in the invariant culture.</summary>
public static class NumberText
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The shortest text that reads back as the same float (0.1f gives "0.1", not the double's digits).</summary>
    public static string Shortest(float value) => value.ToString("R", Invariant);

    public static string Shortest(double value) => value.ToString("R", Invariant);

    /// <summary>The nearest whole number, ties to the even one (2.5 → "2", 3.5 → "4"); never "-0".</summary>
    public static string WholeEven(float value) => Whole(value, MidpointRounding.ToEven);

    /// <summary>The nearest whole number, ties away from zero (2.5 → "3", −2.5 → "−3"); never "-0".</summary>
    public static string WholeAwayFromZero(float value) => Whole(value, MidpointRounding.AwayFromZero);

    /// <summary>Whole minutes and seconds, each at least two digits: 75 → "01:15". Negative or invalid time reads as zero.</summary>
    public static string MinutesSeconds(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0) seconds = 0;
        long total = (long)MathF.Floor(seconds);
        return MinutesSeconds(total / 60, total % 60);
    }

    public static string MinutesSeconds(long minutes, long seconds) =>
        minutes.ToString("00", Invariant) + ":" + seconds.ToString("00", Invariant);

    /// <summary>An integer padded with zeros to at least this many digits.</summary>
    public static string Padded(long value, int digits) =>
        value.ToString("D" + Math.Clamp(digits, 1, 20).ToString(Invariant), Invariant);

    /// <summary>Fixed decimals ("F2"), invariant.</summary>
    public static string Fixed(double value, int decimals) =>
        value.ToString("F" + Math.Clamp(decimals, 0, 15).ToString(Invariant), Invariant);

    /// <summary>A whole number in plain digits.</summary>
    public static string Digits(long value) => value.ToString(Invariant);

    private static string Whole(float value, MidpointRounding mode)
    {
        if (!float.IsFinite(value)) return "0";
        double rounded = Math.Round((double)value, mode);
        if (rounded == 0) return "0";
        return rounded.ToString("0", Invariant);
    }
}
