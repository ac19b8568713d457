/*
 * Pins the arithmetic of job rewards with plain numbers and no scene. The time bonus, goods charge
 * and traffic penalty feed Total, whose result CreditCash adds to the player's money; experience,
 * level and the time text stand apart. Most rows sit on a boundary, because the rounding differs:
 * time and cash round halves to even, while experience is cut off.
 */
using Haulage.Missions;

namespace Haulage.Game.Tests.Missions;

public class RewardMathTests
{
    /// <summary>
    /// The time left is minutes × 60 + seconds, so the first row gives 300 − 190 = 110. The last
    /// gives 120 − 300 = −180, which is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(300f, 3f, 10f, 110f)]   // 190 s left of 300: the seconds used
    [InlineData(300f, 0f, 0f, 300f)]
    [InlineData(185.7f, 1f, 0f, 126f)]  // 125.7 rounds to 126
    [InlineData(60f, 0f, 59.5f, 0f)]    // 0.5 goes to the even neighbour
    [InlineData(60f, 0f, 58.5f, 2f)]    // 1.5 goes to 2
    [InlineData(120f, 5f, 0f, 0f)]      // more left than allowed ("more time"): never negative
    public void Time_bonus_is_the_seconds_used(float allowance, float minutes, float seconds, float bonus) =>
        Assert.Equal(bonus, RewardMath.TimeBonus(allowance, minutes, seconds));

    /// <summary>
    /// The charge is cash × (max − value) / max: half a gauge of 100 costs 500 of 1000. A value
    /// below 0 counts as empty, so −5 costs the full 1000 and no more.
    /// </summary>
    [Theory]
    [InlineData(1000f, 100f, 100f, 0f)]
    [InlineData(1000f, 50f, 100f, 500f)]
    [InlineData(1000f, 0f, 180f, 1000f)]
    [InlineData(1000f, 180f, 180f, 0f)]   // a truck gauge above 100 is undamaged, not a bonus
    [InlineData(1000f, -5f, 100f, 1000f)]
    public void Goods_charge_is_the_shortfall_of_the_gauge(float cash, float value, float max, float charge) =>
        Assert.Equal(charge, RewardMath.GoodsCharge(cash, value, max), 3);

    /// <summary>
    /// The distance bonus adds 200 to each row. The floor applies to the balance, not the job's
    /// sum: with ten tickets even the 100 held before is lost. Halves go to the even number, so
    /// 200.5 gives 200 and 201.5 gives 202.
    /// </summary>
    [Theory]
    [InlineData(110f, 1000f, 150f, 0f, 500, 1660)]  // 110 + 200 + 1000 − 150
    [InlineData(110f, 1000f, 150f, 2f, 500, 1160)]  // two tickets cost 500
    [InlineData(0f, 0f, 0f, 10f, 100, 0)]           // never below 0
    [InlineData(0.5f, 0f, 0f, 0f, 0, 200)]          // 200.5 rounds to even 200
    [InlineData(1.5f, 0f, 0f, 0f, 0, 202)]
    public void Cash_is_credited_once_as_a_whole_number(float time, float job, float goods, float tickets, int before, int after)
    {
        var total = RewardMath.Total(time, RewardMath.DistanceBonus, job, goods, RewardMath.TrafficPenalty(tickets));
        Assert.Equal(after, RewardMath.CreditCash(before, total));
    }

    /// <summary>
    /// The second number is the share taken away: 50 × (1 − 0.2) = 40.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.2f, 40)]
    [InlineData(75f, 0.2f, 60)]
    [InlineData(33f, 0.1f, 29)]  // 29.7 truncates
    [InlineData(50f, 0f, 50)]
    public void Experience_is_reduced_and_truncated(float exp, float xp, int earned) =>
        Assert.Equal(earned, RewardMath.EarnedXp(exp, xp));

    /// <summary>
    /// Each level includes its lower bound and ends just before the next: 299 is level 1, 300 is
    /// level 2. Below 100 and from 15000 up there is no level, so callers must handle null.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(99, null)]
    [InlineData(100, 1)]
    [InlineData(299, 1)]
    [InlineData(300, 2)]
    [InlineData(320, 2)]
    [InlineData(699, 2)]
    [InlineData(700, 3)]
    [InlineData(1199, 3)]
    [InlineData(1200, 4)]
    [InlineData(1800, 5)]
    [InlineData(2500, 6)]
    [InlineData(3300, 7)]
    [InlineData(4200, 8)]
    [InlineData(5200, 9)]
    [InlineData(6300, 10)]
    [InlineData(7500, 11)]
    [InlineData(8800, 12)]
    [InlineData(10200, 13)]
    [InlineData(11700, 14)]
    [InlineData(13299, 14)]
    [InlineData(13300, 15)]
    [InlineData(14999, 15)]
    [InlineData(15000, null)]
    [InlineData(99999, null)]
    public void Level_table_bounds(int xpPoints, int? level) => Assert.Equal(level, RewardMath.LevelFor(xpPoints));

    /// <summary>
    /// Seconds are rounded before the comparison with 60, so 59.6 already reads as a minute.
    /// Minutes are whole and drop the rest: 110 s gives 1.
    /// </summary>
    [Theory]
    [InlineData(110f, "1 mins")]
    [InlineData(60f, "1 mins")]
    [InlineData(59.6f, "1 mins")] // rounds up to a minute
    [InlineData(59.4f, "59 secs")]
    [InlineData(45f, "45 secs")]
    [InlineData(44.5f, "44 secs")]
    [InlineData(0f, "0 secs")]
    public void Time_taken_text(float seconds, string text) => Assert.Equal(text, RewardMath.TimeTakenText(seconds));
}
