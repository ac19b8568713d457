/*
 * Drives the job flow on the PlayOne map, from the board and its cards to the accepted job with
 * its countdown, goods gauge and goods summary. Each test builds a GameFixture first, because
 * MissionCatalog.instance and the scene objects are read from the running game. It then sets the
 * catalogue's city and job or a GameManager flag by hand, makes the call under test, and reads the
 * outcome from scene objects, Widgets texts, saved preferences or the log. The coachBusActive
 * argument picks the coach fleet or the truck fleet, and saved state goes in through the seed
 * callback.
 */
using Haulage.Content;
using Haulage.Engine.Logging;
using Haulage.Minimap;
using Haulage.Missions;
using Haulage.Missions.Scene;

namespace Haulage.Game.Tests.Game;

public class JobFlowTests
{
    /// <summary>The heading names where the fleet's jobs start: a truck's cargo is not loaded at a bus station.</summary>
    [Theory]
    [InlineData(true, "BUS STATION - Vienna")]
    [InlineData(false, "CARGO DEPOT - Vienna")]
    public void The_board_shows_the_current_citys_jobs(bool coach, string heading)
    {
        using var f = new GameFixture(GameScenes.PlayOne, coachBusActive: coach, traffic: false);
        var catalog = MissionCatalog.instance!;
        // The city number is an index into _gmMissionsLevels, and it has to be set before
        // JobStatus, which fills the cards from the current city.
        catalog._currentCityNo = 3;
        f.Gm.JobStatus();
        var jobs = catalog._gmMissionsLevels[3]._missions;
        Assert.Equal(heading, Widgets.GetText(f.Gm.CityNameText));
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(GameManager.GetCurCityName(jobs[i].CouriorCity), Widgets.GetText(f.Gm.CourierCompany[i]));
            Assert.Equal("$" + jobs[i]._cashPoints, Widgets.GetText(f.Gm.CostText[i]));
            // The card must carry the key of the job it shows, since its lock is decided by that
            // key and not by its place on the board.
            Assert.Equal(jobs[i]._keyIndex, f.Gm.missionButArray[i]!.missionkey);
        }
    }

    /// <summary>The time a card's details give is the countdown the job starts with, for every job of both fleets.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_board_time_is_the_countdown_the_job_gets(bool coach)
    {
        // Every job open, so the board keeps the one chosen here.
        using var f = new GameFixture(GameScenes.PlayOne, coachBusActive: coach, traffic: false, seed: p =>
        {
            // Mission keys join city and job, both counted from 1: city 2, job 3 is 10 * 2 + 3 =
            // 23.
            for (int c = 1; c <= 4; c++)
                for (int i = 1; i <= MissionTables.JobsPerCity; i++) p.SetInt(PrefKeys.Mission(10 * c + i), 1);
        });
        var catalog = MissionCatalog.instance!;
        var accept = f.Scene<CityMissionAcceptButton>();
        f.Gm.MissionPanelActivate();
        f.Host.Step();
        var timer = f.Scene<MissionTimer>();
        // Single finds the label by its tag and also fails the test if a second object carries
        // that tag.
        var shown = f.Runtime.AllObjects.Single(o => o.Tag == "timetex");
        for (int c = 0; c < catalog._gmMissionsLevels.Count; c++)
            for (int i = 0; i < MissionTables.JobsPerCity; i++)
            {
                // City and job are both chosen before JobStatus, so that the label and the job
                // started below speak of the same entry.
                catalog._currentCityNo = c;
                catalog._currMissionIndex = i;
                // StartSelectedJob ran in the pass before, so the flag is cleared to let each job
                // be shown and started as if none were running.
                f.Gm.MissionActive = false;
                f.Gm.JobStatus();
                var parts = Widgets.GetText(shown).Split(' '); // "5 min 40 s"
                accept.StartSelectedJob();
                // Splitting "5 min 40 s" puts the minutes at 0 and the seconds at 2, so the timer
                // has to read "05 : 40".
                Assert.Equal($"{int.Parse(parts[0]):00} : {int.Parse(parts[2]):00}", Widgets.GetText(timer.SceneObject));
            }
    }

    [Theory]
    [InlineData(true, "COMFORT", "Mind the passengers", "Comfort lost")]
    [InlineData(false, "GOODS", "Mind the goods", "Goods damage")]
    public void The_knock_gauge_is_named_for_what_the_fleet_carries(bool coach, string caption, string page, string completeLine)
    {
        using var f = new GameFixture(GameScenes.PlayOne, coachBusActive: coach, traffic: false);
        // The captions are found by their path below the panel, so renaming or moving one of these
        // objects breaks the test even if its text is right.
        Assert.Equal(caption, Widgets.GetText(f.Gm.QualityPanel!.Transform.Find("QualityCaption")!.SceneObject));
        Assert.Equal(page, Widgets.GetText(f.Gm.GoodsPanel!.Transform.Find("Card/Title")!.SceneObject));
        Assert.Equal(completeLine, Widgets.GetText(f.Gm.CompletePanel!.Transform.Find("Card/Goods damage Caption")!.SceneObject));
    }

    [Theory]
    [InlineData(0, 100f)]
    [InlineData(2, 140f)]
    public void Accepting_fills_the_goods_gauge_for_the_vehicle(int truck, float max)
    {
        // The chosen vehicle is seeded, so it is already in the preferences when the scene starts.
        using var f = new GameFixture(GameScenes.PlayOne, seed: p => p.SetInt(PrefKeys.ThisTruck, truck), traffic: false);
        f.Gm.AcceptMission();
        // Maximum and value are both checked: a new maximum of 140 with the value left at 100
        // would start the job with goods already lost.
        Assert.Equal(max, Widgets.GetSliderMax(f.Gm.GoodsDamageSlider));
        Assert.Equal(max, Widgets.GetSliderValue(f.Gm.GoodsDamageSlider));
        Assert.True(f.Gm.QualityPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_declined_job_point_returns_after_ten_seconds_only_from_the_open_board(bool boardShowing, bool returns)
    {
        // Ten seconds of the fixed clock on a quiet city: the traffic takes no part.
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        var point = f.Gm.MissionTrigger[0]!;
        // The point is made the current one and switched off by hand, so if it comes back that is
        // the doing of DeclineMission.
        f.Gm.currentMissionTrigger = point;
        point.SetActive(false);
        if (boardShowing) f.Gm.PanelSettings(PanelCode.JobBoard);
        f.Gm.DeclineMission();
        // The two steps bracket the ten seconds: at 9.5 s the point is still off in both cases,
        // and at 10.5 s it is on only if the board was showing when the job was declined.
        f.Host.StepSeconds(9.5f);
        Assert.False(point.ActiveSelf);
        f.Host.StepSeconds(1f);
        Assert.Equal(returns, point.ActiveSelf);
    }

    [Fact]
    public void One_pick_up_point_alone_keeps_only_its_map_icon()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        // With 0 as second argument only the point of the given index stays on; the later call
        // with 1 brings all of them back, whatever index it gets.
        f.Gm.PickPointActive(3, 0);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i == 3, f.Gm.PickPoints[i]!.ActiveSelf);
            // Three of the four points are inactive here, so the search has to include inactive
            // objects to reach their icons.
            Assert.Equal(i == 3, f.Gm.PickPoints[i]!.GetComponentInChildren<MiniMapItem>(includeInactive: true)!.IsShown);
        }
        f.Gm.PickPointActive(0, 1);
        Assert.All(f.Gm.PickPoints, p => Assert.True(p!.ActiveSelf));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Job_points_switch_off_only_for_coaches(bool coach, bool stayOn)
    {
        using var f = new GameFixture(GameScenes.PlayOne, coachBusActive: coach, traffic: false);
        f.Gm.MissionSelectActive(false);
        // The same call with false empties the map of job points for coaches and leaves them
        // standing for trucks.
        Assert.All(f.Gm.MissionTrigger, t => Assert.Equal(stayOn, t!.ActiveSelf));
    }

    [Fact]
    public void Goods_summary_toggles_during_a_job_and_stays_hidden_outside_one()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        f.Gm.GetGoodsInfo();
        Assert.False(f.Gm.GoodsInfoPanel!.ActiveSelf);
        // The flag alone makes the difference: the call before it left the panel hidden, the next
        // one shows it and the third hides it again.
        f.Gm.MissionActive = true;
        f.Gm.GetGoodsInfo();
        Assert.True(f.Gm.GoodsInfoPanel!.ActiveSelf);
        Assert.StartsWith("Budapest-", Widgets.GetText(f.Gm.GoodsInfoText));
        Assert.Contains("\nDistance = ", Widgets.GetText(f.Gm.GoodsInfoText));
        f.Gm.GetGoodsInfo();
        Assert.False(f.Gm.GoodsInfoPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(7, false)]
    public void Choosing_a_city_saves_its_start_point(int num, bool taken)
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        f.Gm.CitySelected(num);
        // City 2 is saved as 2; 7 is refused, so the key still reads 0 and a warning naming
        // CitySelected is logged, which must not happen for an accepted city.
        Assert.Equal(taken ? num : 0, f.Prefs.GetInt(PrefKeys.SpawnPoint));
        Assert.Equal(!taken, f.Host.Log.Contains(LogLevel.Warning, "CitySelected"));
    }

    [Fact]
    public void A_card_is_unlocked_by_the_presence_of_its_exact_key()
    {
        using var f = new GameFixture(GameScenes.PlayOne, seed: p => { p.SetInt("13", 0); p.SetInt("14.0", 1); }, traffic: false);
        var cards = f.Gm.missionButArray;
        f.Gm.JobStatus();
        // JobStatus gives the cards their keys, so it has to run before the locks are worked out
        // from them.
        foreach (var c in cards) c!.LockUnlockMission();
        // Keys 11 and 12 are defaults, 13 is present with value 0, 14 only as "14.0", 15 missing.
        Assert.Equal(new[] { true, true, true, false, false }, cards.Select(c => c!.clickableTrue));
        // The child at index 3 is the exact opposite of clickableTrue, so reordering a card's
        // children would break this check.
        Assert.Equal(new[] { false, false, false, true, true }, cards.Select(c => c!.SceneObject.Transform.GetChild(3).SceneObject.ActiveSelf));
    }

    [Fact]
    public void Tapping_a_card_selects_its_job_in_the_current_city()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        var catalog = MissionCatalog.instance!;
        catalog._currentCityNo = 2;
        var card = f.Gm.missionButArray[3]!;
        // The card is given an outdated city on purpose; the tap must replace it with the
        // catalogue's 2 before the price is looked up.
        card._currentCity = 0;
        card.OnClickFunction();
        Assert.Equal(3, catalog._currMissionIndex);
        Assert.Equal(2, card._currentCity);
        Assert.Equal("$" + catalog._gmMissionsLevels[2]._missions[3]._cashPoints, Widgets.GetText(card._costs));
    }
}
