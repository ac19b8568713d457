using Haulage.Content;
using Haulage.Missions;

namespace Haulage.Game.Tests.Game;

public class HudTests
{
    [Theory]
    [InlineData(1000f, 4f, " km")]
    [InlineData(625f, 2.5f, " km")]   // shows 2: half to even
    [InlineData(250f, 1f, " km")]
    [InlineData(248.9f, 992f, " m")]  // the same 4 m a unit as the kilometres
    [InlineData(0f, 0f, " m")]
    public void Distance_readout_uses_one_scale(float distance, float value, string unit) =>
        Assert.Equal((value, unit), GameManager.DistanceReadout(distance));

    /// <summary>The map during a job, on a quiet city: the HUD's gauges and fines follow the clock and the vehicle, not the traffic.</summary>
    private static GameFixture MapDuringJob(int cash)
    {
        var f = new GameFixture(GameScenes.PlayOne, seed: p => p.SetInt(PrefKeys.MyMoney, cash), traffic: false);
        f.Gm.MissionActive = true;
        return f;
    }

    [Theory]
    [InlineData(50, new[] { 120f }, 0)]
    [InlineData(500, new[] { 100f }, 500)]                          // exactly at the limit: no fine
    [InlineData(500, new[] { 120f, 130f, 120f }, 400)]              // one excursion, one fine
    [InlineData(500, new[] { 120f, 90f, 120f }, 300)]               // back under the limit, then over again
    public void Speeding_during_a_job_costs_one_fine_per_excursion(int cash, float[] speeds, int after)
    {
        using var f = MapDuringJob(cash);
        foreach (var s in speeds)
        {
            f.Gm.speed = s;
            f.Gm.GetSpeedFine();
        }
        Assert.Equal(after, f.Prefs.GetInt(PrefKeys.MyMoney));
        bool over = speeds[^1] > 100;
        Assert.Equal(over, f.Gm.FinePanel!.ActiveSelf);
        Assert.Equal(over ? "Regular speed limit = 100 KMPH\nTotal Fine = 100 $" : "No Mission Active Now", Widgets.GetText(f.Gm.SpeedFineText));
    }

    [Fact]
    public void Closing_the_notice_while_too_fast_shows_it_again_without_a_second_charge()
    {
        using var f = MapDuringJob(500);
        f.Gm.speed = 120;
        f.Gm.GetSpeedFine();
        Widgets.Show(f.Gm.FinePanel, false);
        f.Gm.GetSpeedFine();
        Assert.True(f.Gm.FinePanel!.ActiveSelf);
        Assert.Equal(400, f.Prefs.GetInt(PrefKeys.MyMoney));
    }

    [Fact]
    public void Fuel_gauge_runs_during_a_job_and_a_top_up_gives_half_a_tank_back()
    {
        using var f = MapDuringJob(200);
        // A short tank, so the gauge runs empty within seconds of the fixed clock.
        Widgets.SetSliderMax(f.Gm.FuelSlider, 4);
        f.Gm.FullFuel();
        f.Host.StepSeconds(1f);
        Assert.InRange(Widgets.GetSliderValue(f.Gm.FuelSlider), 0.95f, 1.1f);
        f.Host.StepSeconds(4f);
        Assert.Equal(4f, Widgets.GetSliderValue(f.Gm.FuelSlider)); // empty: the gauge stops at its maximum
        Widgets.SetSliderValue(f.Gm.FuelSlider, 3.5f);
        f.Gm.PanelSettings(PanelCode.FuelTopUp);
        Assert.Equal(1.5f, Widgets.GetSliderValue(f.Gm.FuelSlider));
        f.Gm.PanelSettings(PanelCode.FuelTopUp);
        Assert.Equal(0f, Widgets.GetSliderValue(f.Gm.FuelSlider));
    }

    /// <summary>
    /// The tank of a job taken from the board holds its allowance: it is not empty while the countdown runs, and the
    /// time-out page's More time refuels it for the extra time.
    /// </summary>
    [Fact]
    public void The_fuel_of_a_job_outlasts_its_countdown_and_more_time()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false, seed: p => p.SetInt(PrefKeys.Mission(11), 1));
        var catalog = f.Scene<MissionCatalog>();
        catalog._currentCityNo = 0;
        catalog._gmMissionsLevels[0]._missions[0]._timers = 20; // a short job, so it times out within the test
        f.Gm.MissionPanelActivate();
        f.Gm.JobStatus();
        f.Host.StepSeconds(0.6f);
        f.Gm.missionButArray[0]!.GetComponent<Haulage.Engine.UI.Button>()!.Click();
        f.Scene<CityMissionAcceptButton>().GetComponent<Haulage.Engine.UI.Button>()!.Click();
        Assert.True(f.Gm.MissionActive);
        float FuelLeft() => Widgets.GetSliderMax(f.Gm.FuelSlider) - Widgets.GetSliderValue(f.Gm.FuelSlider);
        Assert.Equal(20f, FuelLeft());

        float RunOut()
        {
            for (int frame = 0; frame < 2000 && !f.Gm.TimeOutPanel!.ActiveSelf; frame++)
            {
                string left = Widgets.GetText(MissionTimer.instance!.SceneObject);
                Assert.True(FuelLeft() > 0 || left == MissionTimer.Stopped, $"the tank ran dry with {left} left");
                f.Host.Step();
            }
            Assert.True(f.Gm.TimeOutPanel!.ActiveSelf, "the countdown never ran out");
            return FuelLeft();
        }
        Assert.InRange(RunOut(), 0, 0.05f);
        f.Click("TimeOutPanel/Card/MoreTime");
        Assert.Equal(10f, FuelLeft());
        Assert.Equal("00 : 05", Widgets.GetText(f.Scene<MissionTimer>().SceneObject));
        Assert.InRange(RunOut(), 4.9f, 5.1f);
    }

    [Fact]
    public void Speed_readout_updates_outside_a_job_and_the_distance_keeps_its_last_text()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        Widgets.SetText(f.Gm.DistaceText, "16 m"); // as the last job left it
        f.Gm.speed = 42.5f; // as copied from the vehicle
        f.Gm.CheckMissionStatus();
        Assert.Equal("42 Km/h", Widgets.GetText(f.Gm.SpeedText));
        Assert.Equal("16 m", Widgets.GetText(f.Gm.DistaceText));
    }

    /// <summary>Standing on a city's job point, the HUD reads each job's distance as its card on the board did.</summary>
    [Fact]
    public void The_board_shows_each_job_at_the_distance_the_HUD_reads_from_the_job_point()
    {
        using var f = new GameFixture(GameScenes.PlayOne, paused: true, traffic: false);
        var catalog = f.Scene<MissionCatalog>();
        var vehicle = f.Gm.playerIns!.Transform;
        for (int c = 0; c < 4; c++)
        {
            catalog._currentCityNo = c;
            f.Gm.JobStatus();
            vehicle.Position = f.Gm.MissionTrigger[c]!.Transform.Position;
            for (int i = 0; i < f.Gm.CourierDest.Length; i++)
            {
                catalog._currMissionIndex = i;
                f.Gm.MissionActive = true;
                f.Gm.GetDistance();
                Assert.Equal(Widgets.GetText(f.Gm.DistaceText), Widgets.GetText(f.Gm.CourierDest[i]));
            }
        }
    }
}
