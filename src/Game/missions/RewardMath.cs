namespace Haulage.Missions;

/// <summary>
/// The arithmetic of a completed job, as pure functions. Money is whole: the total is rounded
/// half to even once; experience is worked in decimal so 50 − 0.2 × 50 is exactly 40.
/// </summary>
public static class RewardMath
{
    public const int DistanceBonus = 200;
    public const int TicketPenalty = 250;

    /// <summary>Lower bounds of levels 1 to 15; from 15000 up nothing is written.</summary>
    private static readonly int[] LevelFloors = { 100, 300, 700, 1200, 1800, 2500, 3300, 4200, 5200, 6300, 7500, 8800, 10200, 11700, 13300 };
    public const int LevelCeiling = 15000;

    /// <summary>The seconds used: allowance minus time left, rounded half to even, kept within 0…allowance.</summary>
    public static float TimeBonus(float allowance, float minutesLeft, float secondsLeft)
    {
        float used = allowance - (60f * minutesLeft + secondsLeft);
        return Math.Clamp(MathF.Round(used, MidpointRounding.ToEven), 0f, Math.Max(0f, allowance));
    }

    public static float TrafficPenalty(float tickets) => tickets * TicketPenalty;

    /// <summary>The job cash lost to damaged goods: in proportion to the gauge's shortfall from its maximum, never negative.</summary>
    public static float GoodsCharge(float jobCash, float gaugeValue, float gaugeMax)
    {
        if (gaugeMax <= 0) return 0;
        return Math.Max(0f, jobCash * (1f - Math.Clamp(gaugeValue, 0f, gaugeMax) / gaugeMax));
    }

    public static decimal Total(float timeBonus, float distanceBonus, float jobCash, float goodsCharge, float trafficPenalty) =>
        (decimal)timeBonus + (decimal)distanceBonus + (decimal)jobCash - (decimal)goodsCharge - (decimal)trafficPenalty;

    /// <summary>The cash after a job: the total made whole once, and no completion leaves the cash below 0.</summary>
    public static int CreditCash(int cash, decimal total)
    {
        return Math.Max(0, Haulage.Game.Cash.Add(cash, Haulage.Game.Cash.Whole(total)));
    }

    public static int CreditedAmount(decimal total) => (int)Math.Clamp(Haulage.Game.Cash.Whole(total), int.MinValue, int.MaxValue);

    /// <summary>Experience of a job after the reduction factor, truncated toward zero.</summary>
    public static int EarnedXp(float expPoints, float reduction)
    {
        decimal e = (decimal)expPoints;
        return (int)decimal.Truncate(e - (decimal)reduction * e);
    }

    /// <summary>The level for an experience total, or null where none is written (below 100, 15000 and up).</summary>
    public static int? LevelFor(int xpPoints)
    {
        if (xpPoints < LevelFloors[0] || xpPoints >= LevelCeiling) return null;
        int level = 0;
        while (level < LevelFloors.Length && xpPoints >= LevelFloors[level]) level++;
        return level;
    }

    /// <summary>
    /// "N mins" from a minute up (whole minutes), else "N secs" rounded half to even; a time that rounds up to
    /// a minute reads "1 mins", never "60 secs".
    /// </summary>
    public static string TimeTakenText(float seconds) => seconds >= 60 || MathF.Round(seconds, MidpointRounding.ToEven) >= 60
        ? ((int)(Math.Max(seconds, 60) / 60)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " mins"
        : Haulage.Engine.Text.NumberText.WholeEven(seconds) + " secs";
}
