using Haulage.Engine.Core;
using Haulage.Engine.Storage;

namespace Haulage.Game.Tests.Game;

/// <summary>Progress is the one writer of experience, level, prices and unlocks, and says when any of them changed.</summary>
public class ProgressTests
{
    private static (Progress Progress, MemoryPreferenceStore Store) NewProgress(Action<MemoryPreferenceStore>? seed = null)
    {
        var store = new MemoryPreferenceStore();
        seed?.Invoke(store);
        return (Progress.Of(new Runtime(new RuntimeOptions { Prefs = store })), store);
    }

    [Theory]
    [InlineData(0, 150, 150, 1)]
    [InlineData(250, 60, 310, 2)]
    [InlineData(13000, 400, 13400, 15)]
    [InlineData(90, 5, 95, 0)]                      // below the first level: the level stays as it was
    [InlineData(14900, 200, 15100, 0)]              // past the last level: nothing is written
    [InlineData(int.MaxValue - 5, 100, int.MaxValue, 0)]
    public void Experience_adds_up_saturating_and_the_level_follows_within_its_range(int xp, int earned, int total, int level)
    {
        var (progress, store) = NewProgress(s => { s.SetInt(PrefKeys.XpPoints, xp); s.SetInt(PrefKeys.CurLvl, 0); });
        progress.AddXp(earned);
        progress.LevelUp();
        Assert.Equal(total, store.GetInt(PrefKeys.XpPoints));
        Assert.Equal(level, progress.Level);
    }

    [Fact]
    public void A_first_run_opens_the_first_jobs_without_touching_saved_ones()
    {
        var (progress, store) = NewProgress(s => s.SetInt(PrefKeys.XpPoints, 700));
        progress.StartExperience(new[] { 11, 21 });
        progress.StartLevel();
        Assert.Equal(700, progress.XpPoints);
        Assert.True(progress.IsUnlocked(11) && progress.IsUnlocked(21));
        Assert.False(progress.IsUnlocked(12));
        Assert.Equal(0, store.GetInt(PrefKeys.CurLvl, -1));
    }

    [Fact]
    public void Only_a_real_change_is_raised()
    {
        var (progress, _) = NewProgress();
        int raised = 0;
        progress.Changed += () => raised++;
        progress.SavePrice(2, 0);
        progress.SavePrice(2, 0);          // written again at every garage check, but not a change
        progress.Unlock(12);
        Assert.Equal(2, raised);
        Assert.True(progress.HasSavedPrice(2));
        Assert.Equal(0, progress.SavedPrice(2, 900));
        Assert.Equal(900, progress.SavedPrice(3, 900));
    }
}
