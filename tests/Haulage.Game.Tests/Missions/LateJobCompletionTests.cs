using Haulage.Content;
using Haulage.Engine.Input;
using Haulage.Engine.Maths;
using Haulage.Missions;
using Haulage.Publisher;
using static Haulage.Game.Tests.Missions.CoachRig;

namespace Haulage.Game.Tests.Missions;

/// <summary>
/// A coach job finished on time or after running out of time and taking More time, with the house ads over
/// the time-out pages and the job-complete page or without ads: the page counts through to its total about
/// 2.9 s after the drop-off, shows what was paid, and Continue gives the road back running.
/// </summary>
public class LateJobCompletionTests
{
    /// <summary>A short allowance, so a time-out comes within seconds of the fixed clock.</summary>
    private const float Allowance = 20;

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(0, true, false)]
    [InlineData(1, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    [InlineData(2, true, false)]
    // As in a played session: the road's clock stood still behind the page (time scale 0) from the drop-off on.
    [InlineData(2, true, true)]
    [InlineData(0, false, true)]
    public void The_complete_page_counts_to_the_total_paid_and_Continue_drives_on(int timeOuts, bool ads, bool clockStopped)
    {
        using var f = new GameFixture(GameScenes.PlayOne, houseAds: ads, traffic: false);
        f.Host.FrameTime = 1 / 60f;
        f.Host.StepSeconds(World.CameraRig.StartSeconds);
        var catalog = MissionCatalog.instance!;
        catalog._currentCityNo = 0;
        catalog._currMissionIndex = 0;
        catalog._gmMissionsLevels[0]._missions[0]._timers = Allowance;
        f.Scene<CityMissionAcceptButton>().StartSelectedJob();
        f.Host.Step();
        var cards = f.Runtime.FindObjectOfType<HouseAdCards>(includeInactive: true);
        if (ads)
        {
            TavroSdk.In(f.Runtime)!.ShowInterstitial(); // asked for once, so the first page finds one ready
            f.Host.Step(2);
        }
        int adsSeen = 0;
        void CloseAdWithEsc()
        {
            if (cards?.Showing != true) return;
            adsSeen++;
            f.Press(Key.Escape);
            f.Host.Step(2);
            Assert.False(cards.Showing, "Esc left the ad up");
        }

        for (int i = 0; i < timeOuts; i++)
        {
            Assert.True(f.Host.StepUntil(() => f.Gm.TimeOutPanel!.ActiveSelf, 60 * 120), $"time-out {i + 1} never came");
            Assert.Equal(0f, f.Host.Time.TimeScale);
            f.Host.Step(5);
            CloseAdWithEsc();
            f.Click("TimeOutPanel/Card/MoreTime");
            f.Host.Step(2);
            Assert.Equal(1f, f.Host.Time.TimeScale);
            Assert.True(MissionTimer.instance!.startCounter, "More time did not start the countdown again");
            f.Host.StepSeconds(1);
        }

        int cash = f.Prefs.GetInt(PrefKeys.MyMoney);
        f.Gm.pickedUp = true;
        Park(f, catalog.Current!._dropPoint!.Position, MathX.FromEuler(0, 90, 0));
        Assert.True(f.Host.StepUntil(() => !f.Gm.MissionActive, 120), "the drop-off never completed the job");
        if (clockStopped) f.Host.Time.TimeScale = 0;
        var done = f.Scene<JobCompleteController>();
        int paid = f.Prefs.GetInt(PrefKeys.MyMoney) - cash;
        Assert.True(paid > 0);
        Assert.Equal(paid, done.CreditedCash);
        string Shown(CountUpText counter) => Widgets.GetText(counter.SceneObject);

        f.Host.StepSeconds(0.5f);
        CloseAdWithEsc();
        f.Host.StepSeconds(2.1f); // 2.6 s after the drop-off: the total has not begun
        Assert.Equal("$0", Shown(done._totalrvnInst!));
        Assert.Equal(CountUpText.Money(done.timeBonus), Shown(done._toytymBonus!));
        Assert.Equal(CountUpText.Money(done.jbMnbonus), Shown(done._jbInst!));
        f.Host.StepSeconds(0.6f); // 3.2 s: counted through
        Assert.Equal(CountUpText.Money(paid), Shown(done._totalrvnInst!));
        Assert.Equal(CountUpText.Money(done.trafficPenalty), Shown(done._traffcVic!));
        Assert.Equal(ads ? timeOuts + 1 : 0, adsSeen);

        f.Click("CompletePanel/Card/ContinueJob");
        f.Host.Step(2);
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.False(f.Gm.CompletePanel!.ActiveSelf);
        Assert.True(ImmediateMode.Get(f.Runtime));
        Assert.Equal(paid, f.Prefs.GetInt(PrefKeys.MyMoney) - cash);
    }

    /// <summary>The page of the next job starts again from $0: its total does not stand at the last job's until it counts.</summary>
    [Fact]
    public void The_next_job_s_page_counts_from_nothing()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        f.Host.StepSeconds(World.CameraRig.StartSeconds);
        var catalog = MissionCatalog.instance!;
        var done = f.Scene<JobCompleteController>();
        catalog._currentCityNo = 0;
        for (int job = 0; job < 2; job++)
        {
            catalog._currMissionIndex = job;
            f.Scene<CityMissionAcceptButton>().StartSelectedJob();
            f.Host.Step();
            f.Gm.pickedUp = true;
            Park(f, catalog.Current!._dropPoint!.Position, MathX.FromEuler(0, 90, 0));
            Assert.True(f.Host.StepUntil(() => !f.Gm.MissionActive, 120), "the drop-off never completed the job");
            f.Host.StepSeconds(0.5f);
            foreach (var counter in new CountUpText[] { done._totalrvnInst!, done._jbInst!, done._traffcVic! })
                Assert.Equal("$0", Widgets.GetText(counter.SceneObject));
            f.Host.StepSeconds(3f);
            Assert.Equal(CountUpText.Money(done.CreditedCash), Widgets.GetText(done._totalrvnInst!.SceneObject));
            f.Click("CompletePanel/Card/ContinueJob");
            f.Host.StepSeconds(3.5f);
        }
    }
}
