/*
 * Checks the limits of cash: sums that saturate, purchases, job credits, and saved values that
 * cannot be used. The arithmetic is tested directly, while the store cases seed or write
 * preferences before the garage loads, because prices and cash are read and corrected then. Each
 * fallback must leave a warning in the log.
 */
using Haulage.Content;
using Haulage.Engine.Logging;
using Haulage.Engine.Storage;
using Haulage.Missions;
using Haulage.Tests.Shared;

namespace Haulage.Game.Tests.Game;

/// <summary>Cash never wraps, and saved prices and cash read from a damaged store fall back to the game's own values.</summary>
public class CashTests
{
    /// <summary>
    /// A plain int sum of int.MaxValue and 1 would wrap to int.MinValue; Add stops at the limit. It
    /// does not stop at zero: 200 - 5000 gives -4800.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1L, int.MaxValue)]
    [InlineData(int.MinValue, -1L, int.MinValue)]
    [InlineData(0, long.MaxValue, int.MaxValue)]
    [InlineData(0, long.MinValue, int.MinValue)]
    [InlineData(200, 5000L, 5200)]
    [InlineData(200, -5000L, -4800)]
    public void Sums_saturate_both_ways(int cash, long amount, int expected) => Assert.Equal(expected, Cash.Add(cash, amount));

    [Theory]
    [InlineData(-5000)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_negative_saved_price_is_not_used_and_buying_never_pays_out(int savedPrice)
    {
        // Selects vehicle 2 and spoils its price before the scene loads, so that BuyTruck later
        // acts on that very entry.
        using var f = new GameFixture(GameScenes.Garage, seed: p => { p.SetInt(PrefKeys.ThisTruck, 2); p.SetInt(PrefKeys.Truck(2), savedPrice); });
        int price = Fleets.Coaches[2].Price;

        Assert.Equal(price, f.Gm.TruckPrice[2]);
        // The correction is written back to the store as well as held in memory.
        Assert.Equal(price, f.Prefs.GetInt(PrefKeys.Truck(2)));
        Assert.True(f.Host.Log.Contains(LogLevel.Warning, "Saved price"));
        f.Gm.BuyTruck();
        // Unchanged cash is the proof: had a saved price of -5000 been used, buying would have
        // added 5000.
        Assert.Equal(PrefKeys.StartingCash, f.Gm.Gold);
        Assert.Equal(PrefKeys.StartingCash, f.Prefs.GetInt(PrefKeys.MyMoney));
    }

    [Fact]
    public void Buying_with_the_most_cash_there_is_subtracts_the_price()
    {
        using var f = new GameFixture(GameScenes.Garage, seed: p => { p.SetInt(PrefKeys.ThisTruck, 2); p.SetInt(PrefKeys.MyMoney, int.MaxValue); });
        f.Gm.BuyTruck();
        Assert.Equal(int.MaxValue - Fleets.Coaches[2].Price, f.Gm.Gold);
    }

    [Theory]
    [InlineData(int.MinValue, 1000)]
    [InlineData(-50, 0)]
    [InlineData(int.MaxValue, 1000)]
    public void A_job_credit_saturates_and_never_leaves_less_than_nothing(int cash, int total)
    {
        int after = RewardMath.CreditCash(cash, total);
        // The expected value is summed in long, clamped to int and then floored at zero: -50 + 0
        // gives 0, and int.MaxValue + 1000 stays int.MaxValue.
        Assert.Equal(Math.Max(0, (int)Math.Clamp((long)cash + total, int.MinValue, int.MaxValue)), after);
    }

    [Fact]
    public void Cash_saved_as_text_reads_as_the_starting_cash_with_a_warning()
    {
        using var dir = new TempDir();
        string path = dir.File("prefs.json");
        // The file is valid JSON in the store's format, but MyMoney holds a string where the game
        // reads an int.
        File.WriteAllText(path, """{"format":1,"values":{"MyMoney":{"string":"12345"},"Tutorial":{"int":1}}}""");
        // Store and game share this logger, so a warning from either ends up in the same entries.
        var log = new Logger(null, toStdErr: false);
        using var host = GameComposition.Headless(new HeadlessGame { Prefs = new FilePreferenceStore(path, log), Log = log, StartScene = GameScenes.Garage });
        using var entered = host.Enter();
        host.Step();

        var gm = host.Instance<GameManager>()!;
        Assert.Equal(PrefKeys.StartingCash, gm.Gold);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'MyMoney'", StringComparison.Ordinal));

        gm.FreeGoldSuc();
        // The reward of 500 goes on top of the fallback, and the key can be read as an int again.
        Assert.Equal(PrefKeys.StartingCash + 500, host.Prefs.GetInt(PrefKeys.MyMoney));
    }

    [Theory]
    [InlineData(-1000)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void Negative_saved_cash_reads_as_the_starting_cash_with_a_warning(int saved)
    {
        using var f = new GameFixture(GameScenes.Garage, seed: p => p.SetInt(PrefKeys.MyMoney, saved));

        Assert.Equal(PrefKeys.StartingCash, f.Gm.Gold);
        // The warning has to quote the rejected number, such as "Saved cash -1000".
        Assert.Contains(f.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"Saved cash {saved}", StringComparison.Ordinal));
        f.Gm.FreeGoldSuc();
        Assert.Equal(PrefKeys.StartingCash + 500, f.Prefs.GetInt(PrefKeys.MyMoney));
    }
}
