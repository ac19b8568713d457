/*
 * Checks which page of the play scene lies on top, by two measures: where a tap at a control's
 * centre lands, and the order in which the frame is drawn. A later draw call covers an earlier
 * one, so a smaller index means lower in the stack. Each test builds the scene, opens pages
 * through the game manager, the navigator or a key, and steps the host before it looks.
 */
using Haulage.Content;
using Haulage.Engine.Input;
using static Haulage.Game.Tests.Game.ScreenLook;

namespace Haulage.Game.Tests.Game;

/// <summary>Pages stack in one order, and only the topmost takes pointers.</summary>
public class ScreenStackTests
{
    /// <summary>
    /// Looked up at each use and not stored, because each test builds a scene of its own; read it
    /// only once the fixture exists.
    /// </summary>
    private static MenuNavigator Nav => MenuNavigator.instance!;

    [Fact]
    public void The_pause_menu_takes_its_taps_over_the_job_card_and_the_HUD_under_it_takes_none()
    {
        using var f = new GameFixture(GameScenes.PlayOne);
        // The job card is opened first, so the pause has another page to beat as well as the HUD.
        f.Gm.GoodsInfoPanel!.SetActive(true);
        Nav.GarageToSettings();
        f.Host.Step();
        foreach (var button in new[] { "Resume", "RetryButton", "GarageFromPause", "HomeFromPause", "WheelMode", "CloseSettings" })
            Assert.True(TakesTaps(f.Runtime, button), $"{button} does not take a tap");
        // These controls are still showing: Control throws for one it cannot find, so a false here
        // means that something else took the tap.
        foreach (var hud in new[] { "PauseButton", "EngineStart_UI", "HornButton", "gas", "JobInfoButton" })
            Assert.False(TakesTaps(f.Runtime, hud), $"{hud} takes a tap through the pause");
    }

    [Fact]
    public void Escape_held_on_the_map_brings_the_exit_dialog_in_over_the_pause_and_settings()
    {
        using var f = new GameFixture(GameScenes.PlayOne);
        f.Gm.GoodsInfoPanel!.SetActive(true);
        // A text of its own lets the job card be found in the drawn frame below.
        Widgets.SetText(f.Gm.GoodsInfoText, "Budapest-Vienna");
        // The key stays down for all five frames, so the dialog has to come up and stay up while
        // Escape is held.
        f.Host.Input.Press(Key.Escape);
        f.Host.Step(5);
        Assert.True(f.Gm.ExitPanel!.ActiveSelf && f.Gm.PausePanel!.ActiveSelf && f.Gm.SettingPanel!.ActiveSelf);

        Assert.True(TakesTaps(f.Runtime, "ExitNo"));
        Assert.True(TakesTaps(f.Runtime, "ExitYes"));
        foreach (var under in new[] { "Resume", "RetryButton", "WheelMode", "CloseSettings", "PauseButton" })
            Assert.False(TakesTaps(f.Runtime, under), $"{under} takes a tap through the exit dialog");

        // Drawn bottom to top: the job card, the settings, the pause, then the exit dialog.
        var texts = Draw(f.Runtime).Texts.Select(t => t.Text).ToList();
        // A text that is missing would give -1 and pass as the lowest layer, so it throws instead.
        int At(string text) => texts.IndexOf(text) is var i and >= 0 ? i : throw new Xunit.Sdk.XunitException($"'{text}' is not drawn");
        Assert.True(At("Budapest-Vienna") < At("Settings"));
        Assert.True(At("Settings") < At("Paused"));
        Assert.True(At("Paused") < At("Leave Haulage?"));
    }

    [Fact]
    public void The_drawn_steering_wheel_lies_under_the_HUD_the_time_out_page_and_its_ad()
    {
        // The seeded control choice puts the steering wheel on screen, which the assertion on
        // steeringWheelControl confirms; house ads supply the ad drawn later.
        using var f = new GameFixture(GameScenes.PlayOne, houseAds: true, seed: p => p.SetInt(PrefKeys.ControlsSet, 1));
        f.Host.StepSeconds(2.2f);
        Assert.True(f.Gm.playerIns!.GetComponent<Haulage.Vehicle.CarController>()!.steeringWheelControl);
        // Each order is a snapshot of one frame, so a new one is taken after the pages change.
        var driving = DrawOrder(f);
        Assert.True(driving(Wheel) < driving("text 'II'"), "the wheel covers the HUD");

        f.Gm.PanelSettings(PanelCode.TimeOutWithAd);
        f.Host.Step();
        // The page's first ad request only loads one; the next shows it.
        Haulage.Publisher.TavroSdk.In(f.Runtime)!.ShowInterstitial();
        f.Host.Step();
        Assert.True(f.Gm.TimeOutPanel!.ActiveSelf);
        var timedOut = DrawOrder(f);
        Assert.True(timedOut(Wheel) < timedOut("text 'More time'"), "the wheel covers the time-out page");
        Assert.True(timedOut(Wheel) < timedOut("text 'Close  X'"), "the wheel covers the ad");
    }

    /// <summary>
    /// Start of the recorded call that draws the wheel; DrawOrder matches by prefix, so the rest of
    /// the call does not matter.
    /// </summary>
    private const string Wheel = "texture " + Haulage.Content.Sprites.UiSprites.SteeringWheelName;

    /// <summary>The place in the whole interface's frame (widgets and the immediate-mode list) of the first call starting so.</summary>
    private static Func<string, int> DrawOrder(GameFixture f)
    {
        var frame = new Haulage.Tests.Shared.RecordingCanvas();
        Haulage.Engine.UI.UserInterface.Draw(f.Runtime, frame);
        // FindIndex gives -1 for no match, which would sort below everything, so an absent call
        // fails the test by name.
        return prefix => frame.Calls.FindIndex(c => c.StartsWith(prefix, StringComparison.Ordinal)) is var i and >= 0
            ? i : throw new Xunit.Sdk.XunitException($"'{prefix}' is not drawn");
    }

    [Fact]
    public void The_vehicle_panel_opened_on_the_map_lies_over_the_HUD()
    {
        using var f = new GameFixture(GameScenes.PlayOne);
        f.Gm.TruckPanelC();
        f.Host.Step();
        // Both panels must be active, or the tap checks would prove nothing about which one is on
        // top.
        Assert.True(f.Gm.TruckPanel!.ActiveSelf && f.Gm.PlayPanel!.ActiveSelf);
        foreach (var button in new[] { "TruckPrev", "TruckNext", "DriveButton" })
            Assert.True(TakesTaps(f.Runtime, button), $"{button} lies under the HUD");
    }

    [Fact]
    public void Staying_in_the_game_gives_the_taps_back_to_the_HUD()
    {
        using var f = new GameFixture(GameScenes.PlayOne);
        f.Host.Input.Press(Key.Escape);
        f.Host.Step(2);
        // Escape is let go before the answer, so a held key plays no part in what follows.
        f.Host.Input.Release(Key.Escape);
        f.Host.Step();
        // Click calls the button directly without a raycast; the half second after it gives the
        // dialog time to close.
        Control(f.Runtime, "ExitNo").SceneObject.GetComponent<Haulage.Engine.UI.Button>()!.Click();
        f.Host.StepSeconds(0.5f);
        Assert.False(f.Gm.ExitPanel!.ActiveSelf);
        Assert.True(TakesTaps(f.Runtime, "PauseButton"));
        Assert.True(TakesTaps(f.Runtime, "HornButton"));
    }
}
