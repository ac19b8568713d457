/*
 * Checks that a change to the cash is clamped, written once to the preference store, and announced
 * once through Changed. NewWallet puts a CountingStore between the wallet and an in-memory store,
 * so the tests can compare the write count before and after an action. The cash text test uses a
 * whole garage scene instead, to see the event reach the screen.
 */
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Storage;

namespace Haulage.Game.Tests.Game;

/// <summary>The wallet is the one writer of the saved cash: each change is one write, and the cash texts follow it.</summary>
public class WalletTests
{
    /// <summary>Counts the writes of one key, so a change that saves twice or not at all shows.</summary>
    private sealed class CountingStore(IPreferenceStore inner, string key) : IPreferenceStore
    {
        public int Writes { get; private set; }
        public int GetInt(string k, int d = 0) => inner.GetInt(k, d);
        public float GetFloat(string k, float d = 0f) => inner.GetFloat(k, d);
        public string GetString(string k, string d = "") => inner.GetString(k, d);
        /// <summary>
        /// Counts a write even when the value is unchanged, so saving the same cash twice still
        /// shows. Other keys pass through uncounted.
        /// </summary>
        public void SetInt(string k, int v) { if (k == key) Writes++; inner.SetInt(k, v); }
        public void SetFloat(string k, float v) => inner.SetFloat(k, v);
        public void SetString(string k, string v) => inner.SetString(k, v);
        public bool HasKey(string k) => inner.HasKey(k);
        public void DeleteKey(string k) => inner.DeleteKey(k);
        public void DeleteAll() => inner.DeleteAll();
        public bool IsDirty => inner.IsDirty;
        public void Flush() => inner.Flush();
    }

    private static (Wallet Wallet, CountingStore Store) NewWallet(int? saved)
    {
        var store = new CountingStore(new MemoryPreferenceStore(), PrefKeys.MyMoney);
        // This seeding goes through the counting store and already counts as one write; with null
        // the key stays absent, as on a first run.
        if (saved is { } s) store.SetInt(PrefKeys.MyMoney, s);
        var runtime = new Runtime(new RuntimeOptions { Prefs = store });
        var wallet = Wallet.Of(runtime);
        wallet.Load();
        return (wallet, store);
    }

    /// <summary>
    /// Rows give a name, the saved cash, the action and the cash expected. Half to even makes 100.5
    /// into 100 (200 to 300) and 101.5 into 102 (200 to 302). Results stay between 0 and
    /// int.MaxValue.
    /// </summary>
    public static TheoryData<string, int, Action<Wallet>, int> Changes => new()
    {
        { "reward", 200, w => w.Add(500), 700 },
        { "reward at the top", int.MaxValue - 10, w => w.Add(500), int.MaxValue },
        { "fine", 250, w => w.Fine(100), 150 },
        { "fine past zero", 40, w => w.Fine(100), 0 },
        { "purchase", 5000, w => w.TrySpend(1200), 3800 },
        { "purchase short of cash", 100, w => w.TrySpend(1200), 100 },
        { "job credit rounds half to even", 200, w => w.Credit(100.5m), 300 },
        { "job credit rounds half to even, upwards", 200, w => w.Credit(101.5m), 302 },
        { "job loss stops at zero", 200, w => w.Credit(-900m), 0 },
        { "job credit at the top", int.MaxValue, w => w.Credit(1000m), int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_is_saved_once_and_raised(string change, int saved, Action<Wallet> act, int expected)
    {
        var (wallet, store) = NewWallet(saved);
        // The count is taken after seeding, so only the action's own writes are measured; -1 is no
        // valid amount, so a missing event shows.
        int writesBefore = store.Writes, raised = 0, shown = -1;
        wallet.Changed += cash => { raised++; shown = cash; };

        act(wallet);

        // An unchanged amount does not by itself mean refused: the credit at int.MaxValue changes
        // nothing yet is saved and raised once. A new refused row therefore needs "short" in its
        // name.
        bool refused = expected == saved && change.Contains("short", StringComparison.Ordinal);
        Assert.Equal(expected, wallet.Amount);
        Assert.Equal(expected, store.GetInt(PrefKeys.MyMoney));
        Assert.Equal(refused ? 0 : 1, store.Writes - writesBefore);
        Assert.Equal(refused ? 0 : 1, raised);
        if (!refused) Assert.Equal(expected, shown);
    }

    [Fact]
    public void A_first_read_saves_the_starting_cash()
    {
        var (wallet, store) = NewWallet(saved: null);
        Assert.Equal(PrefKeys.StartingCash, wallet.Amount);
        // The default of -1 tells a key that was really saved from one that is missing.
        Assert.Equal(PrefKeys.StartingCash, store.GetInt(PrefKeys.MyMoney, -1));
        Assert.Equal(1, store.Writes);
    }

    [Fact]
    public void A_credit_goes_to_the_saved_cash_and_reports_what_it_added()
    {
        var (wallet, store) = NewWallet(200);
        store.SetInt(PrefKeys.MyMoney, 1000);   // written by an earlier scene's copy
        // The wallet loaded 200, but the credit builds on the stored 1000 and gives 1250, not 450.
        Assert.Equal(250, wallet.Credit(250m));
        Assert.Equal(1250, wallet.Amount);
        // Only 1250 was there to lose, so the result is -1250 and not the -5000 asked for.
        Assert.Equal(-1250, wallet.Credit(-5000m));
    }

    [Fact]
    public void The_cash_text_follows_a_change_at_once()
    {
        using var f = new GameFixture(GameScenes.Garage, seed: p => p.SetInt(PrefKeys.MyMoney, 300));
        Assert.Equal("300", Widgets.GetText(f.Gm.GoldText));

        Wallet.Of(f.Host.Runtime).Add(45);   // no frame runs in between
        Assert.Equal("345", Widgets.GetText(f.Gm.GoldText));
        // The manager's own figure must agree with the wallet, not just the text.
        Assert.Equal(345, f.Gm.Gold);
    }

    [Fact]
    public void A_wallet_made_without_a_runtime_refuses_to_save()
    {
        // With no runtime there is no store to write to, so Add throws instead of dropping the
        // change silently.
        var wallet = new Wallet();
        Assert.Throws<InvalidOperationException>(() => wallet.Add(1));
    }
}
