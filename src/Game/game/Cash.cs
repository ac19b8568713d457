using System.Globalization;
using Haulage.Engine.Logging;
using Haulage.Engine.Storage;

namespace Haulage.Game;

/// <summary>
/// Cash arithmetic, in whole dollars: sums saturate at the ends of the range, so no price, fine or reward can
/// wrap the cash around, and a fractional amount is made whole once, half to even.
/// </summary>
public static class Cash
{
    /// <summary>Any amount past this saturates anyway; bounding it keeps the sum itself from overflowing.</summary>
    private const long AmountBound = 1L << 40;

    public static int Add(int cash, long amount) =>
        (int)Math.Clamp(cash + Math.Clamp(amount, -AmountBound, AmountBound), int.MinValue, int.MaxValue);

    /// <summary>A sum of money made whole: the one rounding rule for cash.</summary>
    public static long Whole(decimal amount) =>
        (long)Math.Round(Math.Clamp(amount, -AmountBound, AmountBound), MidpointRounding.ToEven);

    /// <summary>
    /// The saved cash; a missing or unreadable value reads as the starting cash, never as 0, and so does a negative
    /// one, which no play can leave (a hand-edited or damaged save), with a warning.
    /// </summary>
    public static int Read(IPreferenceStore prefs, Logger? log = null)
    {
        int saved = prefs.GetInt(PrefKeys.MyMoney, PrefKeys.StartingCash);
        if (saved >= 0) return saved;
        log?.Warning($"Saved cash {saved.ToString(CultureInfo.InvariantCulture)} is less than nothing; using the starting cash {PrefKeys.StartingCash.ToString(CultureInfo.InvariantCulture)}");
        return PrefKeys.StartingCash;
    }

    /// <summary>A vehicle price read from the store: 0 (owned) or more; anything else is not a price.</summary>
    public static bool IsValidPrice(int price) => price >= 0;
}
