/*
 * Checks how MenuNavigator and GameManager change pages: which panels show, which screenNum is
 * set, whether time stands still and how far the page tweens have run. Tests call a transition
 * directly or press Escape through the host's input, then step the host, because key handling,
 * fades and tweens advance only with its frames. In these tests screenNum reads 0 for the base
 * page, 2 for settings, 3 for the city map, 4 for the job board and 5 for the completed job. The
 * navigator is a static instance, so a fixture has to exist before it is used.
 */
using Haulage.Content;
using Haulage.Engine.Input;
using Haulage.Engine.Logging;

namespace Haulage.Game.Tests.Game;

public class MenuNavigatorTests
{
    /// <summary>
    /// Read afresh at each use, so it gives the navigator of the fixture now running rather than
    /// one kept from an earlier test.
    /// </summary>
    private static MenuNavigator Nav => MenuNavigator.instance!;

    [Fact]
    public void Holding_the_back_key_on_the_map_opens_the_pause_once_and_the_exit_menu()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        // Advertisements are compared with a count taken beforehand, so requests made while the
        // scene started do not matter.
        int ads = f.Ads.InterstitialsRequested;
        // The key is not released, so it stays down for all five frames; opening the settings in
        // each of them would raise the count by more than one.
        f.Host.Input.Press(Key.Escape);
        f.Host.Step(5);
        Assert.True(f.Gm.SettingPanel!.ActiveSelf);
        Assert.True(f.Gm.PausePanel!.ActiveSelf);
        Assert.True(f.Gm.ExitPanel!.ActiveSelf);
        Assert.Equal(0f, f.Host.Time.TimeScale);
        Assert.Equal(ads + 1, f.Ads.InterstitialsRequested); // the settings opened once
    }

    [Fact]
    public void After_the_pause_is_resumed_the_back_key_brings_it_in_again()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        Nav.GarageToSettings();
        Nav.SettingsToGarage();
        // The settings panel goes only after its closing fade, so time has to run before the
        // panels are checked.
        f.Host.StepSeconds(0.5f);
        Assert.False(f.Gm.SettingPanel!.ActiveSelf);
        Assert.False(f.Gm.PausePanel!.ActiveSelf);
        // Counted after the first round, so that only the opening by the key is measured.
        int ads = f.Ads.InterstitialsRequested;
        f.Host.Input.Press(Key.Escape);
        f.Host.Step(2);
        Assert.True(f.Gm.PausePanel.ActiveSelf);
        Assert.Equal(ads + 1, f.Ads.InterstitialsRequested);
    }

    [Fact]
    public void Leaving_the_job_board_plays_its_page_back_so_the_next_board_comes_in_animated()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        Nav.GameToJobPage();
        f.Host.StepSeconds(0.5f);
        var page = Nav.JobPage[0]!;
        // Progress runs from 0 to 1, and half a second is enough for the page to arrive.
        Assert.Equal(1f, page.Progress);
        Nav.JobPageToGame();
        Assert.False(f.Gm.JobPanel!.ActiveSelf);
        // No frame runs between closing and this check: the page must be back at its start at
        // once. Left at 1, the next opening would show it already in place, and the check after
        // one step would find 1 instead of a value in between.
        Assert.Equal(0f, page.Progress);
        Nav.GameToJobPage();
        f.Host.Step();
        Assert.InRange(page.Progress, 0.01f, 0.99f);
    }

    [Theory]
    [InlineData("JobPanel")]
    [InlineData("CompletePanel")]
    [InlineData("TimeOutPanel")]
    [InlineData("ExitPanel")]
    public void The_back_key_does_nothing_over_these_screens(string panel)
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        // The panel is switched on directly and screenNum is left alone, so the back key has to go
        // by what is showing and not by the page number.
        f.Runtime.AllObjects.Single(o => o.Name == panel).SetActive(true);
        f.Host.Input.Press(Key.Escape);
        f.Host.Step(3);
        Assert.False(f.Gm.SettingPanel!.ActiveSelf);
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void Settings_from_home_pause_until_closed_and_a_second_opening_does_not_unpause()
    {
        using var f = new GameFixture(GameScenes.Home);
        Nav.GarageToSettings();
        Assert.Equal(0f, f.Host.Time.TimeScale);
        // Opening twice and closing once must end at a time scale of 1, so openings are not
        // counted up and a repeated one does not toggle the pause.
        Nav.GarageToSettings();
        Assert.Equal(0f, f.Host.Time.TimeScale);
        Nav.SettingsToGarage();
        Assert.Equal(1f, f.Host.Time.TimeScale);
        // The settings go once the dimmer has faded out (its rewind listener runs once and detaches).
        f.Host.StepSeconds(0.5f);
        Assert.False(f.Gm.SettingPanel!.ActiveSelf);
        Assert.False(Nav.FadeSettingPanel!.SceneObject.ActiveSelf);
        Assert.Equal(0, Nav.FadeSettingPanel.OnRewound.ListenerCount);
    }

    [Fact]
    public void The_exit_menu_shows_exactly_one_background()
    {
        using var f = new GameFixture(GameScenes.Home);
        // Repeated openings also show that the background of the time before is switched off: once
        // rang changes, a leftover would make two active.
        for (int i = 0; i < 10; i++)
        {
            Nav.ExitOnButton();
            Assert.Single(new[] { Nav.BgImg1, Nav.BgImg2, Nav.BgImg3 }, b => b!.ActiveSelf);
            Assert.InRange(Nav.rang, 1, 3);
        }
        Assert.True(f.Gm.ExitPanel!.ActiveSelf);
        f.Gm.ExitToGame();
        Assert.False(f.Gm.ExitPanel!.ActiveSelf);
    }

    [Fact]
    public void The_menus_debug_lines_are_kept_at_debug_level()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        var nav = MenuNavigator.instance!;
        nav.ExitOnButton();
        f.Gm.ExitToGame();
        nav.GarageToSettings();
        f.Host.StepSeconds(1f);

        // Proves that the walk above wrote at least one of the lines; without it the check for
        // wrong levels could pass on an empty log.
        Assert.True(f.Host.Log.Contains(LogLevel.Debug, "rang" + nav.rang));
        string[] debugLines = ["rang", "unknown read", "Done Pause", "name is"];
        // Matches by the start of the message and with exact case, so a reworded line slips out of
        // this check unless debugLines is changed too.
        Assert.DoesNotContain(f.Host.Log.Entries, e => e.Level != LogLevel.Debug && debugLines.Any(d => e.Message.StartsWith(d, StringComparison.Ordinal)));
    }

    [Fact]
    public void Job_pages_open_and_close_through_the_navigator()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        f.Gm.MissionPanelActivate();
        Assert.True(f.Gm.JobPanel!.ActiveSelf);
        Assert.Equal(4, Nav.screenNum);
        f.Gm.DeclineMission();
        Assert.False(f.Gm.JobPanel!.ActiveSelf);
        Assert.True(f.Gm.PlayPanel!.ActiveSelf);
        // The completion page is opened through GameManager, yet screenNum must follow as it does
        // when the navigator is called itself.
        f.Gm.PanelSettings(PanelCode.JobComplete);
        Assert.True(f.Gm.CompletePanel!.ActiveSelf);
        Assert.Equal(5, Nav.screenNum);
        f.Gm.MissionContinue();
        Assert.False(f.Gm.CompletePanel!.ActiveSelf);
        Assert.Equal(0, Nav.screenNum);
    }

    [Fact]
    public void The_city_map_opens_from_the_garage_and_a_city_choice_closes_it()
    {
        using var f = new GameFixture(GameScenes.Garage);
        Nav.GarageToCityMap();
        Assert.True(f.Gm.CityMapPanel!.ActiveSelf);
        // The two spaces belong to the expected text.
        Assert.Equal("Select  City", Widgets.GetText(f.Gm.city_bus_text));
        Nav.CityMapToGarage();
        Assert.False(f.Gm.CityMapPanel!.ActiveSelf);
        f.Host.StepSeconds(1f);
        Assert.False(Nav.FadePanel!.SceneObject.ActiveSelf); // the fade's listener ran and switched it off
    }
}

/// <summary>
/// Takes the transitions singly, each from a freshly started scene, so none can lean on a page
/// opened before it.
/// </summary>
public class NavigatorTransitionTests
{
    /// <summary>
    /// Rows hold the transition as a delegate because no navigator exists yet when the data is
    /// built; the test passes one in once its fixture runs.
    /// </summary>
    public static TheoryData<string, Action<MenuNavigator>, int, string, bool> Transitions => new()
    {
        // scene, transition, screenNum after, panel it names, panel showing after
        { GameScenes.PlayOne, n => n.GameToJobPage(), 4, "JobPanel", true },
        { GameScenes.PlayOne, n => n.JobPageToGame(), 0, "PlayPanel", true },
        { GameScenes.PlayOne, n => n.CompleteJob(), 5, "CompletePanel", true },
        { GameScenes.PlayOne, n => n.CompleteToGame(), 0, "CompletePanel", false },
        { GameScenes.PlayOne, n => n.GarageToSettings(), 2, "PausePanel", true },
        { GameScenes.Garage, n => n.GarageToCityMap(), 3, "CityMapPanel", true },
        { GameScenes.Garage, n => n.CityMapToGarage(), 0, "CityMapPanel", false },
        { GameScenes.Garage, n => n.StoreToGarage(), 0, "HomeGarage", true },
        { GameScenes.Home, n => n.StoreToGarage(), 0, "TruckPanel", true },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Each_transition_sets_the_page_and_its_panels(string scene, Action<MenuNavigator> transition, int screenNum, string panel, bool showing)
    {
        using var f = new GameFixture(scene);
        var nav = MenuNavigator.instance!;
        transition(nav);
        Assert.Equal(screenNum, nav.screenNum);
        // The lookup goes through all objects, hidden ones included, and needs each panel name to
        // be unique in its scene.
        Assert.Equal(showing, f.Runtime.AllObjects.Single(o => o.Name == panel).ActiveSelf);
    }

    [Theory]
    [InlineData(4, "JobPanel")]
    [InlineData(5, "CompletePanel")]
    [InlineData(3, "CityMapPanel")]
    public void Leaving_the_exit_dialog_returns_to_the_page_that_showed(int screenNum, string panel)
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        var nav = MenuNavigator.instance!;
        nav.ExitOnButton();
        // The number is set by hand and the page itself was not opened, so ExitToGame must choose
        // the panel from screenNum alone: 4 brings up JobPanel.
        nav.screenNum = screenNum;
        f.Gm.ExitToGame();
        Assert.False(f.Gm.ExitPanel!.ActiveSelf);
        Assert.True(f.Runtime.AllObjects.Single(o => o.Name == panel).ActiveSelf);
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void The_page_tween_plays_with_its_page()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        var nav = MenuNavigator.instance!;
        nav.GameToJobPage();
        f.Host.StepSeconds(0.5f);
        Assert.Equal(1f, nav.JobPage[0]!.Progress);
        nav.JobPageToGame();
        // Here the way back is checked after its time has run, so a tween that kept playing
        // forward after the close would be caught.
        f.Host.StepSeconds(0.5f);
        Assert.Equal(0f, nav.JobPage[0]!.Progress);
    }
}
