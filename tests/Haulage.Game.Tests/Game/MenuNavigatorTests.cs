using Haulage.Engine;

namespace Haulage.Game.Tests.Game;

public class MenuNavigatorTests
{
    private static MenuNavigator Nav => MenuNavigator.instance!;

    [Fact]
    public void Holding_the_back_key_on_the_map_opens_the_pause_once_and_the_exit_menu()
    {
        var f = new GameFixture(GameScenes.PlayOne);
        int ads = f.Ads.InterstitialsRequested;
        f.Host.Input.Press(Key.Escape);
        f.Host.Step(5);
        Assert.True(f.Gm.SettingPanel!.ActiveSelf);
        Assert.True(f.Gm.PausePanel!.ActiveSelf);
        Assert.True(f.Gm.ExitPanel!.ActiveSelf);
        Assert.Equal(0f, f.Host.Time.TimeScale);
        Assert.Equal(ads + 1, f.Ads.InterstitialsRequested); // the settings opened once
    }

    [Theory]
    [InlineData("JobPanel")]
    [InlineData("CompletePanel")]
    [InlineData("TimeOutPanel")]
    [InlineData("ExitPanel")]
    public void The_back_key_does_nothing_over_these_screens(string panel)
    {
        var f = new GameFixture(GameScenes.PlayOne);
        f.Runtime.AllObjects.Single(o => o.Name == panel).SetActive(true);
        f.Host.Input.Press(Key.Escape);
        f.Host.Step(3);
        Assert.False(f.Gm.SettingPanel!.ActiveSelf);
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void Settings_from_home_pause_until_closed_and_a_second_opening_does_not_unpause()
    {
        var f = new GameFixture(GameScenes.Home);
        Nav.GarageToSettings();
        Assert.Equal(0f, f.Host.Time.TimeScale);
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
        var f = new GameFixture(GameScenes.Home);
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
    public void Job_pages_open_and_close_through_the_navigator()
    {
        var f = new GameFixture(GameScenes.PlayOne);
        f.Gm.MissionPanelActivate();
        Assert.True(f.Gm.JobPanel!.ActiveSelf);
        Assert.Equal(4, Nav.screenNum);
        f.Gm.DeclineMission();
        Assert.False(f.Gm.JobPanel!.ActiveSelf);
        Assert.True(f.Gm.PlayPanel!.ActiveSelf);
        f.Gm.PanelSettings(8);
        Assert.True(f.Gm.CompletePanel!.ActiveSelf);
        Assert.Equal(5, Nav.screenNum);
        f.Gm.MissionContinue();
        Assert.False(f.Gm.CompletePanel!.ActiveSelf);
        Assert.Equal(0, Nav.screenNum);
    }

    [Fact]
    public void The_city_map_opens_from_the_garage_and_a_city_choice_closes_it()
    {
        var f = new GameFixture(GameScenes.Garage);
        Nav.GarageToCityMap();
        Assert.True(f.Gm.CityMapPanel!.ActiveSelf);
        Assert.Equal("Select  City", Widgets.GetText(f.Gm.city_bus_text));
        Nav.CityMapToGarage();
        Assert.False(f.Gm.CityMapPanel!.ActiveSelf);
        f.Host.StepSeconds(1f);
        Assert.False(Nav.FadePanel!.SceneObject.ActiveSelf); // the fade's listener ran and switched it off
    }
}
