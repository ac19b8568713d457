/*
 * Checks that one press of Esc moves back by one step, with real scenes, panels and house ads.
 * Open brings up a screen, PressOnce holds and releases the key over several frames, and Showing
 * reads which screens are up. The later tests walk the map's chain of pause, ad and exit menu, and
 * repeat it at several frame times.
 */
using Haulage.Content;
using Haulage.Engine.Input;
using Haulage.Publisher;

namespace Haulage.Game.Tests.Game;

/// <summary>One press of Esc is one step back, taken by the topmost screen, however long the key is held.</summary>
public class BackKeyStepTests
{
    /// <summary>
    /// A stand-alone name that Showing looks up through the ad component; the other screen names
    /// are names of scene objects.
    /// </summary>
    private const string Ad = "ad";
    private static MenuNavigator Nav => MenuNavigator.instance!;

    private static void PressOnce(GameFixture f)
    {
        f.Host.Input.Press(Key.Escape);
        // Five frames with the key down: code that acted on the held state and not on the press
        // would step back several times.
        f.Host.Step(5);
        f.Host.Input.Release(Key.Escape);
        f.Host.Step(2);
    }

    /// <summary>
    /// A missing ad component counts as not showing. A panel must exist exactly once under its
    /// name, shown or hidden, or Single throws; ActiveSelf reads the panel's own switch and ignores
    /// its parents.
    /// </summary>
    private static bool Showing(GameFixture f, string screen) => screen == Ad
        ? f.Runtime.FindObjectOfType<HouseAdCards>(includeInactive: true)?.Showing == true
        : f.Runtime.AllObjects.Single(o => o.Name == screen).ActiveSelf;

    private static void Open(GameFixture f, string screen)
    {
        switch (screen)
        {
            case "ad over pause":
                f.Click("PlayPanel/PauseButton");
                f.Host.Step();
                TavroSdk.In(f.Runtime)!.ShowInterstitial(); // the page's first request only loads one
                break;
            case "Info": f.Gm.PanelSettings(PanelCode.InfoPage); break;
            case "settings": Nav.GarageToSettings(); break;
            case "job board": Nav.GameToJobPage(); break;
            case "exit dialog": Nav.ExitOnButton(); break;
            // A misspelt screen in the test data fails here and does not run the test with nothing
            // open.
            default: throw new ArgumentOutOfRangeException(nameof(screen), screen, null);
        }
        f.Host.Step(2);
    }

    /// <summary>
    /// An empty string gives an empty array, so a case with "" simply has nothing to check in that
    /// column.
    /// </summary>
    private static string[] List(string names) => names.Split(',', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData(GameScenes.PlayOne, "ad over pause", "ad,PausePanel,SettingPanel", "PausePanel,SettingPanel", "ad,ExitPanel")]
    [InlineData(GameScenes.Garage, "Info", "InfoPanel", "", "InfoPanel,ExitPanel")]
    [InlineData(GameScenes.Home, "Info", "InfoPanel", "", "InfoPanel,ExitPanel")]
    [InlineData(GameScenes.Garage, "settings", "SettingPanel", "SettingPanel,ExitPanel", "")] // the exit menu over the settings
    [InlineData(GameScenes.PlayOne, "job board", "JobPanel", "JobPanel", "SettingPanel,PausePanel,ExitPanel")] // the board keeps the key
    [InlineData(GameScenes.Garage, "exit dialog", "ExitPanel", "ExitPanel", "")] // the dialog keeps the key
    public void One_press_takes_one_step_back(string scene, string screen, string before, string showingAfter, string goneAfter)
    {
        using var f = new GameFixture(scene, houseAds: screen == "ad over pause", traffic: scene != GameScenes.PlayOne);
        Open(f, screen);
        foreach (var s in List(before)) Assert.True(Showing(f, s), $"{screen}: {s} is not up before the press");
        PressOnce(f);
        foreach (var s in List(showingAfter)) Assert.True(Showing(f, s), $"{screen}: {s} went with the press");
        foreach (var s in List(goneAfter)) Assert.False(Showing(f, s), $"{screen}: {s} shows after the press");
        // Written as "not true" so that it also passes in a scene that has no quit dialog, where
        // the value is null.
        Assert.NotEqual(true, QuitGameNormal.In(f.Runtime)?.Showing);
    }

    [Fact]
    public void On_the_map_the_pause_ad_then_the_exit_menu_each_take_a_press()
    {
        using var f = new GameFixture(GameScenes.PlayOne, houseAds: true, traffic: false);
        // The first request only loads an ad, hence nothing shows yet; the request made by the
        // pause then finds one ready.
        TavroSdk.In(f.Runtime)!.ShowInterstitial(); // an ad loaded and waiting
        f.Host.Step(2);
        Assert.False(Showing(f, Ad));

        PressOnce(f);
        Assert.True(Showing(f, "PausePanel") && Showing(f, "SettingPanel") && Showing(f, Ad));
        // The ad is on top, so the exit menu has to wait for a press of its own.
        Assert.False(Showing(f, "ExitPanel"), "the exit menu came in under the ad");

        PressOnce(f);
        Assert.False(Showing(f, Ad));
        Assert.True(Showing(f, "PausePanel"));
        Assert.False(Showing(f, "ExitPanel"), "the press that closed the ad went on to the exit menu");

        PressOnce(f);
        Assert.True(Showing(f, "ExitPanel") && Showing(f, "PausePanel"));
    }

    /// <summary>
    /// On the map one press brings in the pause with its settings and, over them, the exit menu, once, however
    /// slow the frames and however long the key is held; Stay gives the road back, and the next press does the same again.
    /// </summary>
    [Theory]
    [InlineData(1 / 60f, 1)]
    [InlineData(0.05f, 1)]
    [InlineData(0.05f, 6)]
    [InlineData(0.25f, 1)]
    [InlineData(0.25f, 4)]
    public void On_the_map_one_press_at_any_frame_rate_brings_the_exit_menu_over_the_pause_once(float frame, int heldFrames)
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        // Frame time and held frames together set how long the key is down: 0.05 s for 6 frames is
        // 0.3 s, 0.25 s for 4 frames is a full second.
        f.Host.FrameTime = frame;
        f.Host.Step(3);
        // The second round proves that Stay leaves nothing behind that would block or double the
        // next press.
        for (int round = 0; round < 2; round++)
        {
            // Opening the pause requests one interstitial, so the count reveals a pause opened
            // twice, which the panels alone would not show. It is read anew each round because it
            // keeps growing.
            int ads = f.Ads.InterstitialsRequested;
            f.Host.Input.Press(Key.Escape);
            f.Host.Step(heldFrames);
            f.Host.Input.Release(Key.Escape);
            f.Host.Step(3);
            foreach (var panel in new[] { "PausePanel", "SettingPanel", "ExitPanel" }) Assert.True(Showing(f, panel), $"round {round}: {panel} is not up");
            Assert.Equal(ads + 1, f.Ads.InterstitialsRequested); // the pause opened once
            Assert.Equal(0f, f.Host.Time.TimeScale);
            Assert.NotEqual(true, QuitGameNormal.In(f.Runtime)?.Showing);

            f.Click("ExitPanel/Card/ExitNo");
            f.Host.Step(3);
            foreach (var panel in new[] { "PausePanel", "SettingPanel", "ExitPanel" }) Assert.False(Showing(f, panel), $"round {round}: {panel} stays after Stay");
            // Stay must also set time running again, since the pause had stopped it at 0.
            Assert.Equal(1f, f.Host.Time.TimeScale);
        }
    }
}
