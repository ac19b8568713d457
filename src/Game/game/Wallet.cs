using Haulage.Engine.Core;
using Haulage.Engine.Logging;
using Haulage.Engine.Storage;
using Haulage.Missions;

namespace Haulage.Game;

/// <summary>
/// The player's cash for one game, reached through its runtime: the only writer of "MyMoney". Every change is
/// written at once and raised through <see cref="Changed"/>, which the cash texts follow.
/// </summary>
public sealed class Wallet
{
    private IPreferenceStore? prefs;
    private Logger? log;

    /// <summary>The cash while a scene runs; the starting cash until the store is read.</summary>
    public int Amount { get; private set; } = PrefKeys.StartingCash;

    public event Action<int>? Changed;

    public static Wallet Of(Runtime runtime)
    {
        var wallet = runtime.Local<Wallet>();
        wallet.prefs ??= runtime.Prefs;
        wallet.log ??= runtime.Log;
        return wallet;
    }

    private IPreferenceStore Prefs => prefs ?? throw new InvalidOperationException("A wallet is reached through its runtime");

    /// <summary>Reads the saved cash, saving the starting cash first when there is none.</summary>
    public int Load()
    {
        if (!Prefs.HasKey(PrefKeys.MyMoney)) Save(PrefKeys.StartingCash);
        Amount = Cash.Read(Prefs, log);
        Changed?.Invoke(Amount);
        return Amount;
    }

    public void Set(int amount)
    {
        Save(amount);
        Amount = amount;
        Changed?.Invoke(Amount);
    }

    public void Add(long amount) => Set(Cash.Add(Amount, amount));

    /// <summary>Takes the price if the cash covers it.</summary>
    public bool TrySpend(int price)
    {
        if (Amount < price) return false;
        Add(-(long)price);
        return true;
    }

    /// <summary>A fine never takes the cash below zero.</summary>
    public void Fine(int amount) => Set(Math.Max(0, Cash.Add(Amount, -(long)amount)));

    /// <summary>
    /// A job's reward, credited to the saved cash (not to a copy a scene may hold); no reward leaves the cash below
    /// zero. Returns the amount actually credited.
    /// </summary>
    public int Credit(decimal total)
    {
        int before = Cash.Read(Prefs, log);
        int after = RewardMath.CreditCash(before, total);
        Set(after);
        return Cash.Add(after, -(long)before);
    }

    /// <summary>Back to the starting cash without a write: the store is being emptied.</summary>
    public void Forget()
    {
        Amount = PrefKeys.StartingCash;
        Changed?.Invoke(Amount);
    }

    private void Save(int amount) => Prefs.SetInt(PrefKeys.MyMoney, amount);
}
