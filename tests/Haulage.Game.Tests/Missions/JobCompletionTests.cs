/*
 * Checks what a finished job pays and how a new one is started. Completion tests accept a job
 * through the Accepted helper, call JobDoneTrigger and read the preference store, where cash,
 * experience, level and the next job's unlock key are written at once. The catalog's AcceptedJobs
 * count is raised for each new job, and repeated triggers for the same job must add nothing. The
 * acceptance tests cover the countdown and the path from a mission card to a running job.
 */
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Logging;
using Haulage.Engine.Storage;
using Haulage.Missions;
using Haulage.Tests.Shared;

namespace Haulage.Game.Tests.Missions;

public class JobCompletionTests
{
    /// <summary>
    /// Holds the fixture with the parts the tests touch; disposing it disposes the fixture, so a
    /// single using in the test is enough.
    /// </summary>
    private sealed record Setup(GameFixture F, JobCompleteController Done, MissionTimer Timer, MissionCatalog Catalog) : IDisposable
    {
        public void Dispose() => F.Dispose();
    }

    /// <summary>A job accepted on a quiet city: completion, rewards and count-ups take no traffic.</summary>
    private static Setup Accepted(int city, int job, Action<MemoryPreferenceStore>? seed = null)
    {
        // The seed fills the store before the scene starts, so saved money and experience are in
        // place when the game reads them.
        var f = new GameFixture(GameScenes.PlayOne, seed: seed, traffic: false);
        var timer = f.Scene<MissionTimer>();
        var done = f.Scene<JobCompleteController>();
        f.Host.Step();
        var catalog = MissionCatalog.instance!;
        catalog._currentCityNo = city;
        catalog._currMissionIndex = job;
        // Marks a new job, so that its completion is credited; a caller that starts a second job
        // has to raise it again.
        catalog.AcceptedJobs++;
        f.Gm.MissionActive = true;
        f.Gm.AcceptMission();
        timer.StartJob(catalog.Current!._timers);
        return new Setup(f, done, timer, catalog);
    }

    [Fact]
    public void Completion_credits_cash_experience_level_and_unlock_at_once()
    {
        using var s = Accepted(city: 1, job: 0, seed: p => { p.SetInt(PrefKeys.MyMoney, 1000); p.SetInt(PrefKeys.XpPoints, 280); });
        // The share taken off the experience: 50 less 0.2 of 50 is 40, which takes 280 to 320 and
        // the level to 2.
        s.F.Gm.xp = 0.2f;
        var job = s.Catalog.Current!;
        s.Timer.minutes = 0;
        // All the time left is put in the seconds with the minutes at zero, so the time used is
        // the allowance less what is left, exactly 110, which is also the first amount in the cash
        // sum below.
        s.Timer.seconds = job._timers - 110; // 110 s used
        s.Done.JobDoneTrigger();

        // Undamaged goods: 110 + 200 + job cash.
        Assert.Equal(1000 + 110 + 200 + (int)job._cashPoints, s.F.Prefs.GetInt(PrefKeys.MyMoney));
        Assert.Equal(280 + 40, s.F.Prefs.GetInt(PrefKeys.XpPoints)); // 50 less a fifth for the first job
        Assert.Equal(2, s.F.Prefs.GetInt(PrefKeys.CurLvl));
        Assert.True(s.F.Prefs.HasKey(PrefKeys.Mission(s.Catalog._gmMissionsLevels[1]._missions[1]._keyIndex)));
        Assert.False(s.Timer.startCounter);
    }

    [Fact]
    public void Leaving_the_page_at_once_still_credits_exactly_once()
    {
        using var s = Accepted(city: 0, job: 2);
        int before = s.F.Prefs.GetInt(PrefKeys.MyMoney);
        s.Done.JobDoneTrigger();
        int after = s.F.Prefs.GetInt(PrefKeys.MyMoney);
        Assert.True(after > before);
        s.Done.JobDoneTrigger(); // a second drop-off of the same job
        // Leaves before any count-up has had time to run, which shows that the credit does not
        // wait for the page.
        s.F.Gm.HomeCall();
        s.F.StepUntilScene(GameScenes.Home);
        Assert.Equal(after, s.F.Prefs.GetInt(PrefKeys.MyMoney));
    }

    /// <summary>
    /// Each city 2 job is tried in turn, indices 0 to 4; index 4 is the last and has no next job to
    /// unlock.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void Only_jobs_before_the_last_unlock_the_next(int job, bool unlocks)
    {
        using var s = Accepted(city: 2, job: job);
        var jobs = s.Catalog._gmMissionsLevels[2]._missions;
        // Drop the key the completion would write, so presence afterwards shows it was written.
        if (job < 4) s.F.Prefs.DeleteKey(PrefKeys.Mission(jobs[job + 1]._keyIndex));
        // For the last job there is no single key to look for, so the number of unlock keys before
        // and after is compared instead.
        var keysBefore = AllKeys(s.F.Prefs);
        s.Done.JobDoneTrigger();
        if (unlocks) Assert.True(s.F.Prefs.HasKey(PrefKeys.Mission(jobs[job + 1]._keyIndex)));
        else Assert.Equal(keysBefore, AllKeys(s.F.Prefs));
    }

    /// <summary>
    /// Counts the whole-number keys from 0 to 99 that are present. It notices a key that was added
    /// or removed, but not a new value under an existing key.
    /// </summary>
    private static int AllKeys(MemoryPreferenceStore prefs) =>
        Enumerable.Range(0, 100).Count(k => prefs.HasKey(k.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void Two_jobs_in_a_row_each_credit_once()
    {
        using var s = Accepted(city: 1, job: 0);
        int start = s.F.Prefs.GetInt(PrefKeys.MyMoney);
        s.Done.JobDoneTrigger();
        int afterFirst = s.F.Prefs.GetInt(PrefKeys.MyMoney);
        s.Catalog._currMissionIndex = 1;
        s.Catalog.AcceptedJobs++;
        s.Timer.StartJob(s.Catalog.Current!._timers);
        s.Done.JobDoneTrigger();
        // A repeat with no new acceptance. If it paid, the difference below would be larger than
        // the amount credited for the second job.
        s.Done.JobDoneTrigger();
        int afterSecond = s.F.Prefs.GetInt(PrefKeys.MyMoney);
        Assert.True(afterFirst > start && afterSecond > afterFirst);
        Assert.Equal(afterSecond - afterFirst, s.Done.CreditedCash);
    }

    [Fact]
    public void The_store_on_disk_holds_the_rewards_after_a_completion()
    {
        var dir = Directory.CreateTempSubdirectory("haulage-job-");
        try
        {
            // A real file in a temporary folder of its own, so that runs do not share saved
            // values.
            string path = Path.Combine(dir.FullName, "prefs.json");
            var log = new Logger(null, toStdErr: false);
            var store = new FilePreferenceStore(path, log);
            store.SetInt(PrefKeys.XpPoints, 90);
            // The host is disposed when the try block ends, before the finally block deletes the
            // folder that holds its store.
            using var host = new HeadlessHost(GameScenes.Create(), new HeadlessHostOptions { Prefs = store, StartScene = GameScenes.PlayOne, Log = log, FrameTime = 0.02f });
            using var entered = host.Enter();
            host.Step();
            var catalog = MissionCatalog.instance!;
            catalog._currentCityNo = 2;
            catalog._currMissionIndex = 0;
            catalog.AcceptedJobs++;
            GameManager.instance!.MissionActive = true;
            host.FindObjectOfType<JobCompleteController>()!.JobDoneTrigger();
            host.Step();

            // A second store on the same path knows just what has reached the disk, so matching
            // amounts show that the rewards were saved and not merely held in memory.
            var reloaded = new FilePreferenceStore(path, log);
            Assert.Equal(store.GetInt(PrefKeys.MyMoney), reloaded.GetInt(PrefKeys.MyMoney));
            Assert.True(reloaded.GetInt(PrefKeys.MyMoney) > PrefKeys.StartingCash);
            // Nothing lowers the experience here, so the full 50 is added to the seeded 90, giving
            // 140 and level 1.
            Assert.Equal(90 + 50, reloaded.GetInt(PrefKeys.XpPoints));
            Assert.Equal(1, reloaded.GetInt(PrefKeys.CurLvl));
            Assert.True(reloaded.HasKey(PrefKeys.Mission(catalog._gmMissionsLevels[2]._missions[1]._keyIndex)));
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void The_count_ups_end_on_the_credited_amounts()
    {
        using var s = Accepted(city: 0, job: 0);
        var total = new SceneObject("Total").AddComponent<TotalRevenueCounter>();
        s.Done._totalrvnInst = total;
        s.Done.JobDoneTrigger();
        // With immediate mode on, the amounts might not count up over time, so the test first
        // makes sure that it is off.
        Assert.False(ImmediateMode.Enabled);
        s.F.Host.StepSeconds(4f);
        // The counter runs in floating point and is cut to a whole number to compare with the
        // credited cash.
        Assert.Equal(s.Done.CreditedCash, (int)total._rewards);
    }
}

/// <summary>
/// Covers the start of a job: splitting the time allowance for the countdown, and what the accept
/// button does with an unlocked and a locked card.
/// </summary>
public class JobAcceptanceTests
{
    /// <summary>
    /// 185.7 s is 3 minutes (180 s), 5 s and 700 ms; an allowance under a minute leaves the minutes
    /// at 0.
    /// </summary>
    [Theory]
    [InlineData(185.7f, 3f, 5f, 700f)]
    [InlineData(59f, 0f, 59f, 0f)]
    public void The_countdown_is_loaded_from_the_allowance(float allowance, float minutes, float seconds, float ms)
    {
        using var entered = new EnteredRuntime();
        var timer = new SceneObject("t").AddComponent<MissionTimer>();
        timer.ConvertSecondsToMinutes(allowance);
        Assert.Equal((minutes, seconds), (timer.minutes, timer.seconds));
        // Compared as a whole number, because 185.7 has no exact float value and the milliseconds
        // come out slightly off 700.
        Assert.Equal(ms, timer.ms, 0);
    }

    [Fact]
    public void Accepting_starts_the_selected_job()
    {
        using var f = new GameFixture(GameScenes.PlayOne);
        var timer = f.Scene<MissionTimer>();
        var board = new SceneObject("Board");
        board.AddComponent<MissionSelectButton>()._missionIndex = 1;
        // The button is a child of the board that carries the card, and this is the one link
        // between them that the test sets up.
        var accept = new SceneObject("Accept", board.Transform).AddComponent<CityMissionAcceptButton>();
        // None of these markers is switched off here, so finding a single active one later shows
        // that accepting switched off the rest.
        f.Gm.Mission = Enumerable.Range(0, 24).Select(i => (SceneObject?)new SceneObject("Marker " + i)).ToArray();
        f.Host.Step();
        var catalog = MissionCatalog.instance!;
        catalog._currentCityNo = 2;
        var card = board.GetComponent<MissionSelectButton>()!;
        card.missionkey = catalog._gmMissionsLevels[2]._missions[1]._keyIndex;
        // Lets the card work out its locked state from its key before the button is pressed.
        card.LockUnlockMission();

        accept.AcceptClickButton();

        Assert.True(f.Gm.MissionActive);
        Assert.Equal(13, f.Gm.MissionNum);
        Assert.Single(f.Gm.Mission, m => m!.ActiveSelf);
        Assert.True(f.Gm.Mission[13]!.ActiveSelf);
        Assert.True(timer.startCounter);
        // The fuel gauge runs on the job's time: its maximum is the allowance, and it starts from
        // 0.
        Assert.Equal(catalog._gmMissionsLevels[2]._missions[1]._timers, Widgets.GetSliderMax(f.Gm.FuelSlider));
        Assert.Equal(0f, Widgets.GetSliderValue(f.Gm.FuelSlider));
        // The pick-up point goes by the city, here 2, while the marker above goes by the job's own
        // number.
        Assert.True(f.Gm.PickPoints[2]!.ActiveSelf);
        Assert.False(f.Gm.PickPoints[0]!.ActiveSelf);
    }

    [Fact]
    public void A_locked_card_starts_nothing()
    {
        using var f = new GameFixture(GameScenes.PlayOne);
        var board = new SceneObject("Board");
        var card = board.AddComponent<MissionSelectButton>();
        // No job is opened under this key in the test, so the card stays locked and the button
        // must leave the game as it was.
        card.missionkey = 99;
        var accept = new SceneObject("Accept", board.Transform).AddComponent<CityMissionAcceptButton>();
        f.Host.Step();
        card.LockUnlockMission();
        accept.AcceptClickButton();
        Assert.False(f.Gm.MissionActive);
    }
}
