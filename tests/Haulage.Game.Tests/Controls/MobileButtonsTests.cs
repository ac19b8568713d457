/*
 * Tests how the control set follows the settings: which buttons show, where the brake sits and
 * which vehicles tilt steers. Most tests change a setting or an input, step the host and read the
 * scene objects, because the layout is applied during a frame. The steering sum is the exception,
 * a static function tested without a fixture. Positions are screen pixels on a canvas that starts
 * at 1280 × 720.
 */
using System.Numerics;
using Haulage.Cameras;
using Haulage.Controls;
using Haulage.Engine.Core;
using Haulage.Engine.Logging;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Controls;

public class MobileButtonsTests
{
    private enum Mode { Buttons, Tilt, Wheel, Both }

    /// <summary>
    /// Writes both flags on each call, as the control set may itself have cleared the tilt flag on
    /// an earlier frame.
    /// </summary>
    private static void Set(ZarnSettings s, Mode mode)
    {
        s.useSteeringWheelForSteering = mode is Mode.Wheel or Mode.Both;
        s.useAccelerometerForSteering = mode is Mode.Tilt or Mode.Both;
    }

    [Fact]
    public void Each_mode_lays_the_buttons_out_on_the_next_frame()
    {
        using var f = new ControlsFixture();
        // Taken after the fixture's first frame with both steering flags off, so this is the
        // brake's place in button mode.
        var home = f.CentreOf(f.Set.brakeButton);
        // mode, then: left and right shown, wheel shown, brake on the left button's place, flags left set (wheel, tilt)
        (Mode Mode, bool Arrows, bool Wheel, bool BrakeLeft, bool WheelFlag, bool TiltFlag)[] steps =
        [
            (Mode.Buttons, true, false, false, false, false),
            (Mode.Tilt, false, false, true, false, true),
            (Mode.Buttons, true, false, false, false, false),
            (Mode.Wheel, false, true, false, true, false),
            (Mode.Tilt, false, false, true, false, true),
            (Mode.Wheel, false, true, false, true, false),
            (Mode.Both, false, true, false, true, false),
            (Mode.Buttons, true, false, false, false, false),
        ];
        // The steps share one fixture, so the changes between modes are tested as well as the
        // modes. Going from Tilt straight to Wheel, for example, has to bring the brake back from
        // the left button's place.
        foreach (var step in steps)
        {
            Set(f.Settings, step.Mode);
            f.Host.Step();
            var brake = f.CentreOf(f.Set.brakeButton);
            var actual = (step.Mode, f.Set.leftButton!.ActiveSelf && f.Set.rightButton!.ActiveSelf, f.Wheel.SceneObject.ActiveSelf,
                Vector2.Distance(brake, f.CentreOf(f.Set.leftButton)) < 0.01f,
                f.Settings.useSteeringWheelForSteering, f.Settings.useAccelerometerForSteering);
            // The flags are read after the frame. For Both the wheel wins and the tilt flag comes
            // back false, so later readers see one steering mode.
            Assert.Equal(step, actual);
            if (!step.BrakeLeft) Assert.True(Vector2.Distance(home, brake) < 0.01f, $"{step.Mode}: brake not at home");
        }
    }

    [Fact]
    public void A_resized_window_keeps_the_brake_in_place_in_every_mode()
    {
        using var f = new ControlsFixture(s => s.useAccelerometerForSteering = true);
        // The window grows while the brake stands in the left button's place, so its home has to
        // be worked out for the new size without the brake being there.
        f.Host.Input.Screen(1920, 1080);
        f.Host.Step();
        Assert.True(Vector2.Distance(f.CentreOf(f.Set.leftButton), f.CentreOf(f.Set.brakeButton)) < 0.01f);

        f.Settings.useAccelerometerForSteering = false;
        f.Host.Step();
        // Bottom right, 146 units in and 24 up, at 1.5 pixels a unit.
        var corner = f.Rect(f.Set.brakeButton).GetWorldCorners()[3];
        // The scale is 1920 / 1280 = 1.5, which puts the corner at (1920 - 219, 36) = (1701, 36).
        Assert.Equal(new Vector2(1920 - 146 * 1.5f, 24 * 1.5f), corner);
        // The stored home is the bottom right corner, not the centre, and must follow the resize.
        Assert.Equal(new Vector3(corner, 0), f.Set.orgBrakeButtonPos);
    }

    [Fact]
    public void Keyboard_controls_hide_the_driving_buttons_and_leave_boost_and_light()
    {
        using var f = new ControlsFixture(s => s.controllerType = ControllerType.Keyboard);
        var set = f.Set;
        Assert.All(new[] { set.gasButton, set.brakeButton, set.leftButton, set.rightButton, set.handbrakeButton, f.Wheel.SceneObject },
            b => Assert.False(b!.ActiveSelf, b.Name));
        Assert.True(set.boostButton!.ActiveSelf && set.LightPass!.ActiveSelf);
        Assert.False(set.Enabled);
        // The set switches itself off under keyboard control but stays reachable through Instance.
        Assert.Same(set, ZarnMobileButtons.Instance);
    }

    [Fact]
    public void Tilt_steers_only_listed_vehicles_the_player_drives_and_never_past_full_lock()
    {
        using var f = new ControlsFixture(s => s.useAccelerometerForSteering = true);
        CarController Car(bool canControl, bool ai)
        {
            var obj = new SceneObject("car");
            obj.SetActive(false); // only its fields are used here
            // All three cars start at 0.25, not zero, so a car that tilt leaves alone can be told
            // from one it has set to zero.
            var car = obj.AddComponent<CarController>();
            (car.canControl, car.AIController, car.steerInput) = (canControl, ai, 0.25f);
            return car;
        }
        CarController player = Car(true, false), parked = Car(false, false), traffic = Car(true, true);
        f.Set.carControllers = [player, parked, traffic];

        f.Host.Input.Tilt(0.25f);
        f.Host.Step();
        // The player's car gets 0.25 × 2 = 0.5, which replaces its old value. The parked car fails
        // on canControl and the traffic car on AIController.
        Assert.Equal((0.5f, 0.25f, 0.25f), (player.steerInput, parked.steerInput, traffic.steerInput));

        f.Host.Input.Tilt(-1.5f); // 2 × 1.5 would be three times full lock
        f.Host.Step();
        Assert.Equal(-1f, player.steerInput);
    }

    /// <summary>
    /// Left counts against the other three: the second row sums to 0 + 1 + 1 + 2 = 4 and is held to
    /// 1, the third to -1 + 0 - 1 - 2 = -4 and is held to -1. NaN needs its own case, because
    /// Math.Clamp would pass it on to the steering.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f)]   // tilt 0.5 × 2
    [InlineData(0f, 1f, 1f, 2f, 1f)]
    [InlineData(1f, 0f, -1f, -2f, -1f)]
    [InlineData(0f, 0f, float.NaN, 0f, 0f)]
    public void The_steering_sum_is_held_to_full_lock(float left, float right, float wheel, float gyro, float expected) =>
        Assert.Equal(expected, ZarnMobileButtons.SteerSum(left, right, wheel, gyro));

    [Fact]
    public void Change_camera_without_a_camera_manager_does_nothing()
    {
        using var f = new ControlsFixture();
        int logged = f.Host.Log.Entries.Count;
        // ToList takes the snapshot now. A lazy query would run after the call and compare the
        // later state with itself.
        var shown = f.Runtime.AllObjects.Select(o => (o.Name, o.ActiveSelf)).ToList();

        f.Set.ChangeCamera();
        f.Host.Step();

        Assert.Null(f.Host.Instance<CameraManager>());
        Assert.DoesNotContain(f.Host.Log.Entries.Skip(logged), e => e.Level != LogLevel.Info);
        Assert.Equal(shown, f.Runtime.AllObjects.Select(o => (o.Name, o.ActiveSelf)).ToList());
        Assert.True(f.Set.Enabled);
    }
}
