using Haulage.Engine.Core;
using Haulage.Engine.Storage;
using Haulage.Missions;

namespace Haulage.Game;

/// <summary>
/// The player's progress for one game, reached through its runtime: the only writer of the experience
/// ("xpPoints"), the level ("curLvl"), the vehicles' saved prices ("Truck0"…, 0 meaning owned) and the
/// unlocked jobs (their key indices). Each change is saved at once and raised through <see cref="Changed"/>.
/// </summary>
public sealed class Progress
{
    private IPreferenceStore? prefs;

    public event Action? Changed;

    public static Progress Of(Runtime runtime)
    {
        var progress = runtime.Local<Progress>();
        progress.prefs ??= runtime.Prefs;
        return progress;
    }

    private IPreferenceStore Prefs => prefs ?? throw new InvalidOperationException("Progress is reached through its runtime");

    public int XpPoints => Prefs.GetInt(PrefKeys.XpPoints);
    public int Level => Prefs.GetInt(PrefKeys.CurLvl);

    /// <summary>A first run starts with no experience and the given jobs open.</summary>
    public void StartExperience(IEnumerable<int> openJobs)
    {
        if (!Prefs.HasKey(PrefKeys.XpPoints)) Write(PrefKeys.XpPoints, 0);
        foreach (int key in openJobs)
            if (!Prefs.HasKey(PrefKeys.Mission(key))) Write(PrefKeys.Mission(key), 1);
    }

    public void StartLevel()
    {
        if (!Prefs.HasKey(PrefKeys.CurLvl)) Write(PrefKeys.CurLvl, 0);
    }

    /// <summary>Adds experience, stopping at the largest total the store holds.</summary>
    public void AddXp(int earned) => Write(PrefKeys.XpPoints, (int)Math.Clamp((long)XpPoints + earned, int.MinValue, int.MaxValue));

    /// <summary>The level follows the experience, except outside the levels' range, where it stays as it was.</summary>
    public void LevelUp()
    {
        if (RewardMath.LevelFor(XpPoints) is int level) Write(PrefKeys.CurLvl, level);
    }

    /// <summary>A job is open once its key exists, whatever it holds.</summary>
    public bool IsUnlocked(int jobKey) => Prefs.HasKey(PrefKeys.Mission(jobKey));

    public void Unlock(int jobKey) => Write(PrefKeys.Mission(jobKey), 1);

    /// <summary>The saved price of a vehicle; <paramref name="fallback"/> where none is saved.</summary>
    public int SavedPrice(int vehicle, int fallback) => Prefs.GetInt(PrefKeys.Truck(vehicle), fallback);

    public bool HasSavedPrice(int vehicle) => Prefs.HasKey(PrefKeys.Truck(vehicle));

    public void SavePrice(int vehicle, int price) => Write(PrefKeys.Truck(vehicle), price);

    private void Write(string key, int value)
    {
        bool changed = !Prefs.HasKey(key) || Prefs.GetInt(key, ~value) != value;
        Prefs.SetInt(key, value);
        if (changed) Changed?.Invoke();
    }
}
