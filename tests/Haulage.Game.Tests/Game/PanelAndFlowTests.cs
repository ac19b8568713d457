/*
 * Checks what GameManager does with each panel code, how pausing and continuing work together, and
 * how scene changes save their keys and arrive. Each test starts a scene in its own GameFixture,
 * makes the call, and compares panel states, the time scale, advertisement requests or
 * preferences. Panel changes are checked straight after the call; scene loads and the vehicle's
 * hold need the host to be stepped first.
 */
using Haulage.Content;

namespace Haulage.Game.Tests.Game;

public class PanelAndFlowTests
{
    /// <summary>
    /// The last column is the whole set: any panel checked below that is not in it must be off. The
    /// value 99 has no name in the enum and must show none of them while time runs on.
    /// </summary>
    [Theory]
    [InlineData(PanelCode.Garage, 1f, 0, "HomeGarage,GarageMiddlePanel,ProfileTopPanel,ProfileBottomPanel")]
    [InlineData(PanelCode.Driving, 1f, 0, "MinMapObj,PlayPanel,TimerPanel,MiniMap")]
    [InlineData(PanelCode.Nothing, 1f, 0, "")]
    [InlineData(PanelCode.Preview, 1f, 0, "")]
    [InlineData(PanelCode.Pause, 0f, 0, "SettingPanel,PausePanel")]
    [InlineData(PanelCode.SettingsWithAd, 1f, 1, "SettingPanel")]
    [InlineData(PanelCode.TimeOutWithAd, 0f, 1, "TimeOutPanel")]
    [InlineData(PanelCode.GoodsScreen, 0f, 0, "GoodsPanel")]
    [InlineData(PanelCode.JobBoard, 1f, 0, "JobPanel")]
    [InlineData(PanelCode.Settings, 1f, 0, "SettingPanel")]
    [InlineData(PanelCode.TimeOut, 1f, 1, "TimeOutPanel,PlayPanel,MinMapObj,TimerPanel,MiniMap")]
    [InlineData(PanelCode.BackToDriving, 1f, 0, "PlayPanel,TimerPanel,MiniMap,MinMapObj")]
    [InlineData(PanelCode.CityMap, 1f, 0, "CityMapPanel")]
    [InlineData(PanelCode.Loading, 1f, 0, "LoadingScreen")]
    [InlineData((PanelCode)99, 1f, 0, "")]
    public void Panel_codes_show_their_set(PanelCode code, float timeScale, int interstitials, string showing)
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        int adsBefore = f.Ads.InterstitialsRequested;
        f.Gm.PanelSettings(code);
        // Dropping empty entries turns "" into an empty set, which means that none of the listed
        // panels may show.
        var expected = showing.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        foreach (var name in new[] { "PlayPanel", "TimerPanel", "MiniMap", "MinMapObj", "GoodsPanel", "TimeOutPanel", "PausePanel",
                     "SettingPanel", "JobPanel", "CityMapPanel", "LoadingScreen", "HomeGarage", "GarageMiddlePanel", "ProfileTopPanel", "ProfileBottomPanel" })
            Assert.True(expected.Contains(name) == f.Runtime.AllObjects.Single(o => o.Name == name).ActiveSelf, $"code {code}: {name}");
        Assert.Equal(timeScale, f.Host.Time.TimeScale);
        Assert.Equal(interstitials, f.Ads.InterstitialsRequested - adsBefore);
    }

    [Fact]
    public void Pause_then_back_to_driving_stays_paused_until_continue()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        f.Gm.PanelSettings(PanelCode.Pause);
        f.Gm.PanelSettings(PanelCode.BackToDriving);
        // BackToDriving alone gives a time scale of 1 from a fresh scene, but after Pause it must
        // leave time at 0; only GameContinue lifts the pause.
        Assert.Equal(0f, f.Host.Time.TimeScale);
        f.Gm.GameContinue();
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.False(f.Gm.PauseGame);
    }

    [Fact]
    public void Info_page_toggles()
    {
        using var f = new GameFixture(GameScenes.Garage);
        // The same code opens the page and closes it, unlike the codes above, which set a fixed
        // picture.
        f.Gm.PanelSettings(PanelCode.InfoPage);
        Assert.True(f.Gm.InfoPanel!.ActiveSelf);
        f.Gm.PanelSettings(PanelCode.InfoPage);
        Assert.False(f.Gm.InfoPanel!.ActiveSelf);
    }

    /// <summary>The info page closes by a button of its own, not only by Esc, and Info opens it again at the next press.</summary>
    [Fact]
    public void Info_page_closes_with_its_own_button()
    {
        using var f = new GameFixture(GameScenes.Garage);
        // Goes through the real Button component, so the wiring of the button is tested along with
        // what it does.
        void Click(string name) => f.Host.FindByName(name)!.GetComponent<Engine.UI.Button>()!.Click();
        Click("InfoButton");
        Assert.True(f.Gm.InfoPanel!.ActiveInHierarchy);
        var close = f.Host.FindByName("CloseInfo");
        // The button must be a direct child of the page, so that it appears and goes with it.
        Assert.True(close is { ActiveInHierarchy: true } && close.Transform.Parent?.SceneObject == f.Gm.InfoPanel, "the info page has no close button of its own");
        Click("CloseInfo");
        Assert.False(f.Gm.InfoPanel!.ActiveSelf);
        Assert.True(f.Gm.HomeGarage!.ActiveSelf, "closing the info page left the garage");
        // One press must be enough: if the close button only hid the panel while the toggle still
        // took it for open, this press would be lost.
        Click("InfoButton");
        Assert.True(f.Gm.InfoPanel!.ActiveSelf);
    }

    /// <summary>
    /// The calls are delegates because the GameManager exists only once the test has built its
    /// fixture.
    /// </summary>
    public static TheoryData<string, Action<GameManager>, string, int, int?> Loads => new()
    {
        // from, call, arrives in, ThisScene, Preview (null: untouched)
        { GameScenes.Home, gm => gm.SceneTwo(), GameScenes.Garage, 1, 1 },
        { GameScenes.PlayOne, gm => gm.SceneTwo(), GameScenes.Garage, 1, null },
        { GameScenes.Garage, gm => gm.SceneThree(), GameScenes.PlayOne, 2, 1 },
        { GameScenes.PlayOne, gm => gm.SceneThree_next(), GameScenes.PlayOne, 2, 0 },
        { GameScenes.PlayOne, gm => gm.HomeCall(), GameScenes.Home, 0, null },
        { GameScenes.Garage, gm => gm.HomeCallLevelcomp(), GameScenes.Home, 0, null },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void Scene_loads_write_their_keys_and_arrive(string from, Action<GameManager> call, string to, int thisScene, int? preview)
    {
        // Preview starts at 7, a value no row writes, so a null row can tell "left alone" from
        // "written": SceneTwo from Home makes it 1, from PlayOne it stays 7.
        using var f = new GameFixture(from, seed: p => p.SetInt(PrefKeys.Preview, 7));
        call(f.Gm);
        // The keys are read before any step, so they must be written by the call itself and not
        // when the new scene arrives.
        Assert.Equal(thisScene, f.Prefs.GetInt(PrefKeys.ThisScene));
        Assert.Equal(preview ?? 7, f.Prefs.GetInt(PrefKeys.Preview));
        f.StepUntilScene(to);
        Assert.Equal(to, f.Runtime.ActiveScene!.Name);
        Assert.Equal(thisScene, f.Gm.ActiveScene);
    }

    [Fact]
    public void Reloading_the_map_clears_the_running_job()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        f.Gm.MissionActive = true;
        f.Gm.SceneThree_next();
        // No frame has run, so the job must be cleared by the call and not by the reload that
        // follows.
        Assert.False(f.Gm.MissionActive);
    }

    [Fact]
    public void Retry_from_the_pause_screen_still_reaches_the_garage()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        f.Gm.PanelSettings(PanelCode.Pause);
        // Pause has set the time scale to 0, so the way to the garage must not wait on scaled
        // time; the frame limit keeps a stuck load from stepping on without end.
        f.Gm.Retry();
        f.StepUntilScene(GameScenes.Garage, maxFrames: 200);
    }

    [Fact]
    public void Spawn_on_start_holds_the_vehicle_for_a_second_on_the_map()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        var vehicle = f.Host.FindWithTag("Player")!;
        // Moved 30 units away first, so that standing on the spawn point afterwards proves the
        // reset.
        vehicle.Transform.Position += new System.Numerics.Vector3(30, 0, 0);
        f.Gm.RetryTransform();
        Assert.Equal(f.Gm.SpawnPoints[0]!.Transform.Position, vehicle.Transform.Position);
        Assert.True(VehicleHold.IsHeld(vehicle));
        // 0.9 s and then 1.1 s bracket the one second of the hold.
        f.Host.StepSeconds(0.9f);
        Assert.True(VehicleHold.IsHeld(vehicle));
        f.Host.StepSeconds(0.2f);
        Assert.False(VehicleHold.IsHeld(vehicle));
    }

    [Fact]
    public void Opening_the_vehicle_panel_on_the_map_keeps_it_up()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        f.Gm.TruckPanelC();
        Assert.True(f.Gm.TruckPanel!.ActiveSelf);
        // The call is a toggle, so the second one closes what the first opened.
        f.Gm.TruckPanelC();
        Assert.False(f.Gm.TruckPanel!.ActiveSelf);
    }
}
