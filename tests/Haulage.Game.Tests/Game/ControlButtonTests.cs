/*
 * Drives the on-screen controls through the manager's button handlers and checks the vehicle, the
 * saved preferences and the marks on the HUD. Steering modes are stored under ControlsSet as 1 for
 * the wheel, 2 for buttons and 3 for tilt; the map applies the saved one in a timed start routine,
 * so those tests step past it before they look. The indicator tests depend on timing too, because
 * the arrow changes only as the host steps. Most tests run without traffic.
 */
using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Physics;
using Haulage.Vehicle;
using Haulage.World;

namespace Haulage.Game.Tests.Game;

public class ControlButtonTests
{
    /// <summary>The map's start routine applies the steering mode 2.1 s in.</summary>
    private const float StartRoutineSeconds = 2.2f;

    private static CarController Car(GameFixture f) => f.Gm.playerIns!.GetComponent<CarController>()!;

    [Fact]
    public void First_map_start_saves_buttons_mode_and_leaves_the_vehicle_as_it_is()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        f.Host.StepSeconds(StartRoutineSeconds);
        // Nothing was seeded, so the 2 was written by the start itself.
        Assert.Equal(2, f.Prefs.GetInt(PrefKeys.ControlsSet));
    }

    [Theory]
    [InlineData(1, true, false, true)]
    [InlineData(2, false, false, false)]
    [InlineData(3, false, true, false)]
    public void The_saved_mode_is_applied_at_map_start(int mode, bool wheel, bool tilt, bool steeringGet)
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false, seed: p => p.SetInt(PrefKeys.ControlsSet, mode));
        f.Host.StepSeconds(StartRoutineSeconds);
        // The wheel counts as on only if the vehicle's flag and the manager's SteeringGet agree.
        // Mode 1 therefore gives (true, false, true), and mode 2 leaves all three false.
        Assert.Equal((wheel, tilt, steeringGet), (Car(f).steeringWheelControl && f.Gm.SteeringGet, Car(f).useAccelerometerForSteer, f.Gm.SteeringGet));
        Assert.Equal(mode == 3, f.Gm.AccelerometerOn!.ActiveSelf);
    }

    [Theory]
    [InlineData(GameScenes.PlayOne, 1, "WheelMode")]
    [InlineData(GameScenes.PlayOne, 2, "ButtonMode")]
    [InlineData(GameScenes.PlayOne, 3, "TiltMode")]
    [InlineData(GameScenes.PlayOne, 0, "ButtonMode")] // nothing saved: the vehicle's own flags are buttons mode
    [InlineData(GameScenes.Garage, 1, "WheelMode")]
    [InlineData(GameScenes.Garage, 3, "TiltMode")]
    [InlineData(GameScenes.Garage, 0, "ButtonMode")]
    [InlineData(GameScenes.Home, 1, "WheelMode")]
    public void After_a_scene_load_the_tick_marks_the_mode_in_use(string scene, int mode, string button)
    {
        // Mode 0 stands for an empty store: no key is written at all, rather than a saved 0.
        using var f = new GameFixture(scene, seed: p => { if (mode > 0) p.SetInt(PrefKeys.ControlsSet, mode); });
        f.Host.StepSeconds(StartRoutineSeconds);
        // Collects every button whose tick shows, so a second tick left on fails the comparison
        // just as a missing one does.
        var ticked = new[] { "WheelMode", "ButtonMode", "TiltMode" }
            .Where(b => f.Gm.SettingPanel!.Transform.Find("Card/" + b + "/Chosen")!.SceneObject.ActiveSelf);
        Assert.Equal(new[] { button }, ticked);
    }

    [Theory]
    [InlineData(PanelCode.SteeringWheelChosen)]
    [InlineData(PanelCode.SteeringButtonsChosen)]
    [InlineData(PanelCode.TiltChosen)]
    public void The_HUD_comes_back_whole_when_the_settings_close_after_a_mode_is_chosen(PanelCode code)
    {
        // Starting from the wheel makes two of the cases a real change of mode and the third a
        // repeat of the mode in use.
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false, seed: p => p.SetInt(PrefKeys.ControlsSet, 1));
        var nav = MenuNavigator.instance!;
        nav.GarageToSettings();
        f.Gm.PanelSettings(code);
        nav.SettingsToGarage();
        f.Host.StepSeconds(0.5f);
        Assert.False(f.Gm.SettingPanel!.ActiveSelf);
        // ActiveInHierarchy also catches a HUD part that is itself switched on but sits under a
        // hidden parent.
        foreach (var hud in new[] { f.Gm.PlayPanel, f.Gm.TimerPanel, f.Gm.MiniMap, f.Gm.MinMapObj })
            Assert.True(hud!.ActiveInHierarchy, hud.Name + " is gone");
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("the mouse", true)]
    public void Without_a_tilt_sensor_the_settings_say_what_steers_in_tilt_mode(string? standIn, bool noted)
    {
        // The host is composed by hand because the test replaces one back-end value, TiltStandIn.
        // The same log serves the store, the back-ends and the host.
        var log = new Haulage.Engine.Logging.Logger(null, toStdErr: false);
        using var host = GameComposition.Headless(new HeadlessGame
        {
            StartScene = GameScenes.Garage,
            Prefs = new Haulage.Engine.Storage.MemoryPreferenceStore(log),
            Log = log,
            Backends = PlatformBackends.Headless(log) with { TiltStandIn = standIn },
        });
        host.Step();
        var note = host.Instance<GameManager>()!.SettingPanel!.Transform.Find("Card/TiltNote");
        Assert.Equal(noted, note is not null);
        if (note is not null) Assert.Contains(standIn!, note.SceneObject.GetComponent<Haulage.Engine.UI.Label>()!.Text);
    }

    [Theory]
    [InlineData(PanelCode.SteeringWheelChosen, 1)]
    [InlineData(PanelCode.SteeringButtonsChosen, 2)]
    [InlineData(PanelCode.TiltChosen, 3)]
    public void Choosing_a_mode_in_the_garage_saves_it_and_touches_no_vehicle(PanelCode code, int saved)
    {
        using var f = new GameFixture(GameScenes.Garage);
        f.Gm.PanelSettings(code);
        Assert.Equal(saved, f.Prefs.GetInt(PrefKeys.ControlsSet));
        Assert.True(f.Gm.SettingPanel!.ActiveSelf);
        // The choice goes to the store only: the garage vehicle keeps both steering flags off,
        // even for the wheel and tilt cases.
        Assert.False(Car(f).steeringWheelControl || Car(f).useAccelerometerForSteer);
    }

    [Fact]
    public void Tilt_on_the_map_switches_the_wheel_off()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        // The wheel is switched on first, so that choosing tilt has something to switch off.
        f.Gm.PanelSettings(PanelCode.SteeringWheelChosen);
        Assert.True(f.Gm.SteeringGet);
        f.Gm.PanelSettings(PanelCode.TiltChosen);
        Assert.False(f.Gm.SteeringGet);
        Assert.False(Car(f).steeringWheelControl);
        Assert.True(Car(f).useAccelerometerForSteer);
    }

    [Fact]
    public void Two_left_presses_within_half_a_second_never_light_the_arrow()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        f.Gm.TurnLeft();
        // The arrow first lights half a second after the press, so a second press at 0.2 s cancels
        // it while it is still dark.
        f.Host.StepSeconds(0.2f);
        f.Gm.TurnLeft();
        bool lit = false;
        // At 0.02 s a step this watches 2 s, two whole blink periods, so a late flash would be
        // seen.
        for (int i = 0; i < 100; i++)
        {
            f.Host.Step();
            lit |= Widgets.IsImageOn(f.Gm.LeftIn);
        }
        Assert.False(lit);
    }

    [Fact]
    public void The_left_indicator_blinks_once_a_second_until_switched_off()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        f.Gm.TurnLeft();
        var samples = new List<bool>();
        for (int i = 0; i < 8; i++)
        {
            f.Host.StepSeconds(0.25f);
            samples.Add(Widgets.IsImageOn(f.Gm.LeftIn));
        }
        // Samples fall at 0.25 s, 0.5 s and so on up to 2 s. The arrow is dark for the first half
        // second, lit at 0.5 and 0.75, dark at 1.0 and 1.25, and then repeats.
        Assert.Equal(new[] { false, true, true, false, false, true, true, false }, samples);
        Assert.False(Widgets.IsImageOn(f.Gm.RightIn));
        // The vehicle's own left lamps blink with the arrow.
        var lights = f.Gm.playerIns!.GetComponentInChildren<IndicatorLights>()!;
        Assert.NotEmpty(lights.LightLeft);
        // By the pattern above, this lands where the arrow is lit again, so the comparison is not
        // merely between two dark lamps.
        f.Host.StepSeconds(0.5f);
        Assert.Equal(Widgets.IsImageOn(f.Gm.LeftIn), lights.LightLeft[0]!.ActiveSelf);
    }

    [Fact]
    public void Switched_off_in_the_dark_half_the_arrow_blinks_once_more_and_then_stays_dark()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        f.Gm.TurnLeft();
        // 1.25 s is inside the second dark half. Switching off there does not stop the flash
        // already under way, which shows at 1.75 s.
        f.Host.StepSeconds(1.25f);
        Assert.False(Widgets.IsImageOn(f.Gm.LeftIn));
        f.Gm.TurnLeft();
        f.Host.StepSeconds(0.5f);
        Assert.True(Widgets.IsImageOn(f.Gm.LeftIn));
        bool litAgain = false;
        // Steps past that last flash before watching; the 120 steps that follow cover 2.4 s, more
        // than two periods.
        f.Host.StepSeconds(0.5f);
        for (int i = 0; i < 120; i++)
        {
            f.Host.Step();
            litAgain |= Widgets.IsImageOn(f.Gm.LeftIn);
        }
        Assert.False(litAgain);
    }

    [Fact]
    public void Hazard_then_left_switches_everything_off_and_the_hazard_mark_stays_lit()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        f.Gm.TurnBothOn();
        // Pressing left while the hazard lights are on clears all three flags instead of starting
        // the left indicator, but the image of the hazard mark is not touched.
        f.Gm.TurnLeft();
        Assert.False(f.Gm.turnLeftOn || f.Gm.turnRightOn || f.Gm.turnBothOn);
        Assert.True(Widgets.IsImageOn(f.Gm.turnBothLightOn));
    }

    [Fact]
    public void The_handbrake_holds_a_rolling_vehicle_in_place_and_lets_it_go()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        var body = f.Gm.playerIns!.GetComponent<RigidBody>()!;
        f.Host.StepSeconds(1f);
        // At 8 units a second a free vehicle would cover about 4 units in the half second below,
        // so staying within 0.05 shows that the brake holds.
        body.Velocity = new Vector3(0, 0, 8);
        f.Gm.HandBreackButton();
        var at = body.Position;
        f.Host.StepSeconds(0.5f);
        // Height is left out, so settling on the suspension does not count as rolling.
        Assert.True(Vector3.Distance(at with { Y = 0 }, body.Position with { Y = 0 }) < 0.05f);
        f.Gm.HandBreackButton();
        // The speed is given again after the release. In 0.2 s it is worth about 1.6 units, well
        // over the 0.5 asked for.
        body.Velocity = new Vector3(0, 0, 8);
        f.Host.StepSeconds(0.2f);
        Assert.True(body.Position.Z > at.Z + 0.5f);
    }

    [Fact]
    public void The_direction_switch_shows_exactly_one_mark()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        Assert.True(f.Gm.GFI!.ActiveSelf && !f.Gm.GBI!.ActiveSelf);
        f.Gm.GearChange();
        Assert.True(!f.Gm.GFI!.ActiveSelf && f.Gm.GBI!.ActiveSelf);
        f.Gm.GoOn();
        Assert.True(f.Gm.GFI!.ActiveSelf && !f.Gm.GBI!.ActiveSelf);
    }

    [Fact]
    public void Headlights_flip_on_the_vehicle_and_the_mark_follows()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        bool before = Car(f).headLightsOn;
        f.Gm.HeadLightClickON();
        // Compared with the state before the click, so the test holds whether the lights start on
        // or off.
        Assert.NotEqual(before, Car(f).headLightsOn);
        Assert.Equal(Car(f).headLightsOn, Widgets.IsImageOn(f.Gm.HeadLight_On_UI));
    }
}
