/*
 * Checks the cockpit's gauges, driver animation, getting in and out, and the vehicle showcase. The
 * first class feeds single values into pure functions and compares the returned angle, text or
 * flag. The second runs whole scenes without a window: a test builds a host or game fixture, sets
 * inputs or component fields, steps frames, then reads the components back. Nothing it sets by key
 * or field shows in the other components until frames have been stepped, so the step counts and
 * waits between asserts are part of what is tested.
 */
using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Input;
using Haulage.Engine.UI.Tweening;
using Haulage.Garage;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Vehicle;

public class DashboardMathTests
{
    /// <summary>
    /// The range 1000 to 8000 maps onto 20 to 160 degrees, but not linearly: the lower end already
    /// gives 25.2 and the upper end only 134.1, short of 160. Results are compared to one decimal.
    /// </summary>
    [Theory]
    [InlineData(1000f, 25.2f)]
    [InlineData(8000f, 134.1f)]
    public void Rev_needle_follows_the_formula_and_never_reaches_its_top(float rpm, float degrees) =>
        Assert.Equal(degrees, DashboardMath.RpmNeedle(rpm, 1000f, 8000f, 20f, 160f), 1);

    /// <summary>
    /// At 110 of 220 the needle is halfway through its 180-degree sweep: -25 + 0.5 * 180 = 65. A
    /// speed of 400 is past the scale and must stop at 155 instead of turning further.
    /// </summary>
    [Theory]
    [InlineData(110f, 65f)]
    [InlineData(0f, -25f)]
    [InlineData(400f, 155f)]
    public void Speed_needle_sweeps_between_its_angles(float speed, float degrees) =>
        Assert.Equal(degrees, DashboardMath.KmhNeedle(speed, 220f, -25f, 155f), 3);

    /// <summary>
    /// The cut lies between -9 and -10: at -9 the selected gear 3 is still shown, at -10 it is
    /// replaced by -1, the value that prints as R.
    /// </summary>
    [Theory]
    [InlineData(-10f, 3, -1f)]
    [InlineData(-9f, 3, 3f)]
    [InlineData(200f, 0, 0f)]
    public void Rolling_backwards_reads_as_reverse_whatever_the_gear(float wheelRpm, int gear, float expected) =>
        Assert.Equal(expected, DashboardMath.Gear(wheelRpm, gear));

    /// <summary>
    /// Gears count from zero, so the text is one higher than the value: 0 prints 1 and 5 prints 6.
    /// A negative value prints R.
    /// </summary>
    [Theory]
    [InlineData(0f, "1")]
    [InlineData(5f, "6")]
    [InlineData(-1f, "R")]
    public void Gear_text(float gear, string text) => Assert.Equal(text, DashboardMath.GearText(gear));

    /// <summary>
    /// 2.5 must give 3, where .NET's default rounding to even would give 2. -0.2 must print as 0,
    /// since a negative zero could otherwise show as -0.
    /// </summary>
    [Theory]
    [InlineData(2499.6f, "2500")]
    [InlineData(30.4f, "30")]
    [InlineData(2.5f, "3")]
    [InlineData(-2.5f, "-3")]
    [InlineData(-0.2f, "0")]
    public void Whole_numbers_round_half_away_from_zero(float value, string text) => Assert.Equal(text, DashboardMath.Whole(value));

    /// <summary>
    /// The two thresholds differ, so the previous state decides in between: -1.5 stays reversing if
    /// it already was and stays forward if not. This keeps the flag from flickering when the speed
    /// hovers near one limit. Exactly -1 still counts as reversing.
    /// </summary>
    [Theory]
    [InlineData(false, -2f, true)]
    [InlineData(true, -1.5f, true)]
    [InlineData(false, -1.5f, false)]
    [InlineData(true, -1f, true)]
    [InlineData(true, -0.9f, false)]
    public void Reversing_switches_on_at_minus_two_and_off_above_minus_one(bool was, float speed, bool now) =>
        Assert.Equal(now, ZarnDriverAnimator.Reversing(was, speed));
}

public class CockpitTests
{
    /// <summary>
    /// Frames last 0.01 s here, so the step counts can be held against the 0.04 s refresh period.
    /// </summary>
    [Fact]
    public void Dashboard_texts_refresh_every_four_hundredths_in_game_time_and_after_a_hide()
    {
        using var host = new Engine.Hosting.HeadlessHost(new Engine.Core.SceneList().Add("s", _ =>
        {
            var obj = new Engine.Core.SceneObject("Dash");
            var needles = obj.AddComponent<ZarnDashboardNeedles>();
            var display = obj.AddComponent<ZarnDashboardDisplay>();
            display.GearLabel = new Engine.Core.SceneObject("Gear", obj.Transform).AddComponent<Engine.UI.Label>();
            needles.Gear = -1f;
        }), new Engine.Hosting.HeadlessHostOptions { StartScene = "s", FrameTime = 0.01f });
        var display = host.FindObjectOfType<ZarnDashboardDisplay>()!;
        var needles = display.GetComponent<ZarnDashboardNeedles>()!;
        // Two frames make 0.02 s, less than one period, so the label must still be blank although
        // the gear is already set. The next 0.05 s carries it past the first refresh.
        host.Step(2);
        Assert.Equal("", display.GearLabel!.Text);
        host.StepSeconds(0.05f);
        Assert.Equal("R", display.GearLabel.Text);

        needles.Gear = 2f;
        // With the time scale at zero, 0.2 s of stepping is several periods of host time but no
        // game time, so the label must keep the old R.
        host.Time.TimeScale = 0f;
        host.StepSeconds(0.2f);
        Assert.Equal("R", display.GearLabel.Text);
        host.Time.TimeScale = 1f;
        // Hiding and showing the object must not end the refreshing: after 0.1 s the label has
        // caught up with gear 2, printed as 3.
        display.SceneObject.SetActive(false);
        display.SceneObject.SetActive(true);
        host.StepSeconds(0.1f);
        Assert.Equal("3", display.GearLabel.Text);
    }

    [Fact]
    public void Driving_on_the_map_turns_the_hud_needles_and_fills_the_texts()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        f.Host.StepSeconds(2f);
        // The car has a dashboard in the cab besides the one on the HUD, so the UI type picks the
        // HUD's. Single throws unless exactly one matches.
        var hud = f.Runtime.FindObjectsOfType<ZarnDashboardNeedles>().Single(n => n._UIType == ZarnDashboardNeedles.UIType.UI);
        var display = hud.GetComponent<ZarnDashboardDisplay>()!;
        var car = f.Gm.playerIns!.GetComponent<CarController>()!;
        Assert.Same(hud, car.UIInputs);
        Assert.NotNull(car.cabDashboard);
        // The resting angle is read before W is pressed, as the later check needs it to prove that
        // the needle moved, and in which direction.
        float still = car.KMHNeedle!.LocalRotationZ;
        f.Host.Input.Press(Key.W);
        f.Host.StepSeconds(4f);
        Assert.True(car.speed > 5f);
        // The car's needle rotation and the transform's Z angle have opposite signs: a growing
        // speed turns the needle clockwise, which lowers Z.
        Assert.Equal(-car.KMHNeedleRotation, car.KMHNeedle.LocalRotationZ, 2);
        Assert.True(car.KMHNeedle.LocalRotationZ < still - 2f, "the speed needle turned clockwise");
        Assert.Equal(DashboardMath.Whole(hud.KMH), display.KMHLabel!.Text);
        Assert.Equal(car.speed, car.cabDashboard!.KMH);
        // The two angles should cancel out, but Euler angles may differ by a full turn. The sum is
        // therefore folded to within 180 degrees of zero, so 359.95 counts as -0.05 and passes.
        float cab = car.RPMNeedleWidget!.Transform.LocalEulerAngles.Z + car.smoothedNeedleRotation;
        Assert.True(MathF.Abs(MathF.IEEERemainder(cab, 360f)) < 0.1f, "the cab's rev needle stands at the same angle");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_telemetry_overlay_is_a_development_setting(bool on)
    {
        using var f = new GameFixture(GameScenes.PlayOne, settings: Services.Settings.GameSettings.Defaults with { Telemetry = on }, traffic: false);
        f.Host.StepSeconds(1f);
        Assert.Equal(on, f.Gm.playerIns!.GetComponent<CarController>()!.demoGUI);
    }

    [Fact]
    public void Driver_parameters_follow_steering_contact_and_gear_changes()
    {
        using var f = new GameFixture(GameScenes.SandboxScene);
        f.Host.StepSeconds(0.5f);
        // A vehicle without player control is taken because the test writes steerInput and
        // changingGear itself, and these values have to last through the stepped frames.
        var feed = f.Runtime.FindObjectsOfType<ZarnDriverAnimator>().First(a => !a.GetComponent<CarController>()!.canControl);
        var animator = feed.GetComponent<Animator>()!;
        var car = feed.GetComponent<CarController>()!;

        car.steerInput = 0.6f;
        f.Host.Step();
        Assert.Equal(0.6f, animator.GetFloat(feed.driverSteeringParameter), 3);

        // The danger flag depends on the strength of a contact: 2.4 leaves it off and 2.5, along
        // another axis, sets it. It clears by itself within 0.12 s.
        feed.Contact(new Vector3(2.4f, 0, 0));
        f.Host.Step();
        Assert.False(animator.GetBool(feed.driverDangerParameter));
        feed.Contact(new Vector3(0, 0, 2.5f));
        f.Host.Step();
        Assert.True(animator.GetBool(feed.driverDangerParameter));
        f.Host.StepSeconds(0.12f);
        Assert.False(animator.GetBool(feed.driverDangerParameter));

        car.changingGear = true;
        f.Host.StepSeconds(0.5f);
        Assert.True(animator.GetBool(feed.driverShiftingGearParameter));
        // The shifting flag outlasts the gear change: it is still set 0.06 s after the change ends
        // and gone by 0.16 s.
        car.changingGear = false;
        f.Host.StepSeconds(0.06f);
        Assert.True(animator.GetBool(feed.driverShiftingGearParameter));
        f.Host.StepSeconds(0.1f);
        Assert.False(animator.GetBool(feed.driverShiftingGearParameter));
    }

    [Fact]
    public void Walking_up_to_the_coach_prompts_and_E_gets_in_and_out_after_the_block()
    {
        using var f = new GameFixture(GameScenes.SandboxScene);
        f.Host.StepSeconds(0.5f);
        var walker = f.Scene<ZarnEnterExitPlayer>();
        var coach = f.Host.FindWithTag("Player")!;
        var door = coach.GetComponent<VehicleEnterExit>()!;
        var car = coach.GetComponent<CarController>()!;
        Assert.True(car.canControl && door.opened, "the sandbox opens with the driver in the coach");
        var others = f.Runtime.FindObjectsOfType<VehicleEnterExit>().Where(d => d != door).ToList();
        Assert.All(others, d => Assert.Equal(new Vector3(-3, 0, 0), d.getOutPosition!.LocalPosition));
        // E is ignored during the first second after getting in, which is asserted further down,
        // so the test waits before getting out.
        f.Host.StepSeconds(1f);
        f.Host.Input.Hit(Key.E);
        f.Host.Step(2);
        Assert.True(walker.SceneObject.ActiveSelf);
        Assert.False(car.canControl);
        f.Host.Step();

        f.Host.Input.Press(Key.W);
        // The walker goes forward until the prompt appears. The limit of 300 frames keeps a
        // missing prompt from hanging the test.
        f.Host.StepUntil(() => walker.showGui, 300);
        f.Host.Input.Release(Key.W);
        Assert.True(walker.showGui);

        f.Host.Input.Hit(Key.E);
        f.Host.Step(2);
        Assert.False(walker.SceneObject.ActiveSelf);
        Assert.True(door.opened && door.temp && car.canControl);
        Assert.True(car.engineStarting || car.engineRunning, "getting in turns the key");
        var preset = coach.GetComponent<Haulage.Cameras.ChaseCameraPreset>()!;
        Assert.True(preset.Enabled);
        Assert.Equal(preset.distance, f.Scene<Haulage.Cameras.ChaseCamera>().distance);

        f.Host.StepSeconds(0.5f);
        f.Host.Input.Hit(Key.E);
        f.Host.Step(2);
        Assert.True(door.opened, "E within the first second does nothing");

        f.Host.StepSeconds(1f);
        f.Host.Input.Hit(Key.E);
        f.Host.Step(2);
        Assert.False(door.opened);
        Assert.False(car.canControl);
        // Getting out puts the walker beside the door, where E would also get in, so one key press
        // must not be used for both.
        Assert.True(walker.SceneObject.ActiveSelf, "out again, and not straight back in");
        Assert.False(preset.Enabled);
        Assert.Equal(door.getOutPosition!.Position.X, walker.Transform.Position.X, 1);
    }

    [Fact]
    public void Without_a_chase_camera_a_vehicle_cannot_be_entered_and_says_so()
    {
        var log = new Engine.Logging.Logger(null, toStdErr: false);
        using var host = new Engine.Hosting.HeadlessHost(new Engine.Core.SceneList().Add("s", runtime =>
        {
            var coach = Haulage.Vehicle.Scene.VehicleTemplates.Build(Fleets.For(true)[0], 0, coachBusActive: true);
            coach.AddComponent<VehicleEnterExit>();
            coach.SetActive(true);
            _ = new Engine.Core.SceneObject("Walker");
        }), new Engine.Hosting.HeadlessHostOptions { StartScene = "s", Log = log });
        host.Step(2);
        var door = host.FindObjectOfType<VehicleEnterExit>()!;
        var walker = host.FindByName("Walker")!;
        // The message is sent straight to the door, so neither the walker's approach nor a key
        // press plays a part. The refusal must leave the walker active, as nobody would be left to
        // control otherwise.
        door.SceneObject.SendMessage("Act", walker);
        host.Step(2);
        Assert.False(door.opened);
        Assert.True(walker.ActiveSelf);
        Assert.Contains(log.Entries, e => e.Message.Contains("cannot be entered"));
    }

    [Fact]
    public void Showcase_pages_selects_twice_without_parking_and_goes_back()
    {
        using var f = new GameFixture(GameScenes.SandboxScene);
        f.Host.StepSeconds(0.5f);
        var showcase = f.Scene<ObjectShowcaseSelector>();
        Assert.Equal(3, showcase.objects.Length);
        f.Host.StepSeconds(1f);
        // The driver leaves the coach with E first, and only then does Tab open the showcase.
        f.Host.Input.Hit(Key.E);
        f.Host.Step(2);
        f.Host.Input.Hit(Key.Tab);
        f.Host.Step(2);
        Assert.True(showcase.Enabled);

        // Paging wraps at both ends of the three objects: back from 0 gives 2, and on from 2 gives
        // 0.
        showcase.Previous();
        Assert.Equal(2, showcase.activeObjectIdx);
        showcase.Next();
        Assert.Equal(0, showcase.activeObjectIdx);
        showcase.Next();
        var shown = showcase.Shown!;
        showcase.SelectShown();
        f.Host.StepSeconds(2f);
        Assert.True(shown.canControl && shown.engineRunning);
        // Selecting is not a toggle: repeating it on the vehicle already driven must leave control
        // and engine on. Only going back to the select screen takes both away.
        showcase.SelectShown();
        f.Host.Step();
        Assert.True(shown.canControl && shown.engineRunning, "a second select never parks the vehicle");

        showcase.SelectScreen();
        Assert.True(showcase.selectScreen);
        Assert.False(shown.canControl || shown.engineRunning);
        Assert.Equal(140f, showcase.Transform.EulerAngles.Y, 0);
    }
}
