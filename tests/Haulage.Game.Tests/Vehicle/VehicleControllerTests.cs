/*
 * Pins the behaviour of CarController step by step: engine, gearbox, pedals, brakes, body forces,
 * lamps, smoke and ground surface. Each test builds a VehicleRig, whose callback tunes the car
 * before it starts, then sets body speed, wheel contacts or inputs, steps the host and reads what
 * the car wrote to the fake wheels, the body or its own fields. Inputs come either through the
 * host's keyboard or, with AiRig, straight into the car's fields, which the keyboard then leaves
 * alone. Results show only after a step, and time passes at 50 steps a second.
 */
using System.Numerics;
using Haulage.Engine.Audio;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Logging;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Resources;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>Lets a test write the driver inputs, as the traffic AI does.</summary>
public sealed class FakeAI : Behaviour, IAIDriver;

public class VehicleControllerTests
{
    /// <summary>
    /// A rig whose gasInput, brakeInput, steerInput and reversing are written by the test. FakeAI
    /// goes on along with the flag because the car clears AIController when it finds no AI driver.
    /// The test's own tuning runs last, so it can override what is set here.
    /// </summary>
    private static VehicleRig AiRig(Action<CarController>? tune = null) => new(car =>
    {
        car.SceneObject.AddComponent<FakeAI>();
        car.AIController = true;
        tune?.Invoke(car);
    });

    [Fact]
    public void Speed_figure_is_three_times_metres_per_second()
    {
        // Velocity is in m/s while car.speed is a figure of three per m/s, so 10 gives 30. Other
        // tests divide by 3 to go the other way.
        var rig = new VehicleRig();
        rig.Body.Velocity = new Vector3(0, 0, 10);
        rig.Step();
        Assert.Equal(30f, rig.Car.speed, 3);
    }

    [Fact]
    public void A_template_flag_for_AI_is_cleared_without_an_AI_driver()
    {
        var rig = new VehicleRig(car => car.AIController = true);
        Assert.False(rig.Car.AIController);
        Assert.True(AiRig().Car.AIController);
    }

    /// <summary>
    /// The engineStarting flag outlives the cranking: it covers the first second, when the engine
    /// is not yet running, and the next, when it is. While it is set KillOrStartEngine does
    /// nothing, so a second press cannot kill an engine that has just caught.
    /// </summary>
    [Fact]
    public void Engine_start_cranks_one_second_then_is_protected_for_another()
    {
        var rig = new VehicleRig();
        var car = rig.Car;
        rig.Step();
        car.KillOrStartEngine();
        Assert.True(car.engineStarting);
        Assert.False(car.engineRunning);
        rig.Host.StepSeconds(0.5f);
        car.KillOrStartEngine(); // ignored while starting
        // 0.5 s and 0.52 s make 1.02 s, one step past the end of cranking; the extra step keeps
        // the check off the exact boundary.
        rig.Host.StepSeconds(0.52f);
        Assert.True(car.engineRunning);
        Assert.True(car.engineStarting);
        rig.Host.StepSeconds(1f);
        Assert.False(car.engineStarting);
        Assert.True(car.engineRunning);
        // With the protection over, the same call now works as the off switch.
        car.KillOrStartEngine();
        Assert.False(car.engineRunning);
    }

    [Fact]
    public void Key_I_starts_the_engine()
    {
        var rig = new VehicleRig();
        rig.Host.Input.Press(Key.I);
        rig.Step();
        rig.Host.Input.Release(Key.I);
        Assert.True(rig.Car.engineStarting);
    }

    [Fact]
    public void Switching_the_vehicle_off_mid_start_or_mid_shift_leaves_no_stuck_flag()
    {
        var rig = new VehicleRig(car => car.automaticGear = false);
        var car = rig.Car;
        rig.Step();
        car.KillOrStartEngine();
        // Both routines are under way when the object is switched off, so neither gets to its own
        // end, where its flag would be cleared.
        car.StartRoutine(car.ChangingGear(1));
        car.SceneObject.SetActive(false);
        rig.Step();
        Assert.False(car.engineStarting);
        Assert.False(car.changingGear);
        car.SceneObject.SetActive(true);
        rig.Step();
        // KillOrStartEngine ignores calls while engineStarting is set, so a stuck flag would leave
        // the engine dead for good; a fresh start proves that the way is open.
        car.KillOrStartEngine();
        Assert.True(car.engineStarting);
    }

    [Fact]
    public void Idles_at_rest_and_stalls_when_the_clutch_drags_it_down()
    {
        var rig = new VehicleRig(car => { car.engineRunning = true; car.engineRPM = 1000f; });
        rig.Host.StepSeconds(3f);
        Assert.True(rig.Car.engineRunning);
        Assert.InRange(rig.Car.engineRPM, 940f, 1060f);

        // Rolling above the first gear's end with locked wheels: clutch closed, wheels at 0 → stall.
        rig.Body.Velocity = new Vector3(0, 0, 10);
        // Only the body gets a speed here and the wheels' Rpm stays untouched, which is what sets
        // the road speed and the wheel speed at odds.
        rig.Host.StepSeconds(1f);
        Assert.False(rig.Car.engineRunning);
        rig.Host.StepSeconds(3f);
        Assert.InRange(rig.Car.engineRPM, -1f, 1f);
    }

    /// <summary>
    /// The same 10 m/s over standing wheels that stalls the player's engine in the test above, here
    /// with canEngineStall off.
    /// </summary>
    [Fact]
    public void A_traffic_engine_that_cannot_stall_keeps_running()
    {
        var rig = AiRig(car => { car.engineRunning = true; car.engineRPM = 1000f; car.canEngineStall = false; });
        rig.Body.Velocity = new Vector3(0, 0, 10);
        rig.Host.StepSeconds(2f);
        Assert.True(rig.Car.engineRunning);
    }

    /// <summary>
    /// The shift is a routine: changingGear is set at once, but currentGear moves only when the
    /// half second is up. Here the gear is still 0 after the first step and 1 after 0.54 s (1 step,
    /// 5 steps, then 0.42 s).
    /// </summary>
    [Fact]
    public void Automatic_up_shift_takes_half_a_second_and_holds_the_keyboard_throttle()
    {
        var rig = new VehicleRig(car => { car.engineRunning = true; car.engineRPM = 1000f; });
        rig.Step();
        rig.Roll(22f);
        rig.Host.Input.Press(Key.W);
        rig.Step();
        Assert.True(rig.Car.changingGear);
        Assert.Equal(0, rig.Car.currentGear);
        rig.Step(5);
        // W is still held, so a zero pedal can come only from the shift. The check waits five
        // steps because the pedal follows its target gradually.
        Assert.Equal(0f, rig.Car.gasInput, 3);
        rig.Host.StepSeconds(0.42f);
        Assert.Equal(1, rig.Car.currentGear);
        Assert.False(rig.Car.changingGear);
        // The shift down comes below the speed of the shift up: 22 asked for second gear, 17.9
        // gives it back.
        rig.Roll(17.9f);
        rig.Step();
        Assert.True(rig.Car.changingGear);
        rig.Host.StepSeconds(0.52f);
        Assert.Equal(0, rig.Car.currentGear);
    }

    [Fact]
    public void Manual_down_shift_presses_within_half_a_second_land_one_gear_down()
    {
        var rig = new VehicleRig(car => { car.automaticGear = false; car.currentGear = 3; });
        rig.Roll(70f);
        // Two full presses take four steps, 0.08 s, so the second falls inside the first one's
        // shift. The release between them is needed for the second to count as a new press.
        // Starting from gear 3 the box must end at 2, not 1.
        foreach (var _ in new[] { 1, 2 })
        {
            rig.Host.Input.Press(Key.LeftControl);
            rig.Step();
            rig.Host.Input.Release(Key.LeftControl);
            rig.Step();
        }
        rig.Host.StepSeconds(0.6f);
        Assert.Equal(2, rig.Car.currentGear);
    }

    [Fact]
    public void Keyboard_closes_eighty_percent_of_the_gap_per_frame_at_fifty_fps()
    {
        // The pedal starts at 0, so after one frame it stands at 0.8 of the axis. The expected
        // value is taken from the axis as it reads on that frame, not from an assumed full 1.
        var rig = new VehicleRig();
        rig.Step();
        rig.Host.Input.Press(Key.W, Key.D);
        rig.Step();
        var input = rig.Host.Runtime.Input;
        Assert.Equal(0.8f * input.GetAxis("Vertical"), rig.Car.gasInput, 4);
        Assert.Equal(0.8f * input.GetAxis("Horizontal"), rig.Car.steerInput, 4);
        Assert.Equal(rig.Car.steerInput * rig.Car.steerAngle, rig.FL.SteerAngle, 3);
    }

    [Fact]
    public void Uncontrolled_vehicle_coasts_but_its_gearbox_runs()
    {
        var rig = new VehicleRig(car => car.canControl = false);
        rig.Step();
        rig.Host.Input.Press(Key.W, Key.D);
        // Both sources of gas are tried, the held key and a value written to the field, and both
        // must come to nothing, while a speed figure of 22 still sets off the automatic shift up.
        rig.Car.gasInput = 0.7f;
        rig.Roll(22f);
        rig.Step(3);
        Assert.Equal(0f, rig.Car.gasInput);
        Assert.Equal(0f, rig.FL.SteerAngle);
        Assert.True(rig.Car.changingGear);
    }

    /// <summary>
    /// Torque on each front and each rear wheel. The total is the same for all three: two wheels at
    /// 2500 or four at 1250 make 5000.
    /// </summary>
    public static TheoryData<WheelType, float, float> DriveTypes => new()
    {
        { WheelType.FWD, 2500f, 0f },
        { WheelType.RWD, 0f, 2500f },
        { WheelType.AWD, 1250f, 1250f },
    };

    [Theory]
    [MemberData(nameof(DriveTypes))]
    public void Drive_type_picks_the_driven_wheels(WheelType drive, float front, float rear)
    {
        // The gearbox is set to manual because a speed figure of 30 would make the automatic shift
        // up, and a shift takes the throttle away just when the torque is read.
        var rig = AiRig(car => { car.engineRunning = true; car.engineRPM = 1000f; car._wheelTypeChoise = drive; car.automaticGear = false; });
        rig.Roll(30f);
        rig.Car.gasInput = 1f;
        rig.Step(2);
        Assert.Equal(front, rig.FL.MotorTorque, 1);
        Assert.Equal(front, rig.FR.MotorTorque, 1);
        Assert.Equal(rear, rig.RL.MotorTorque, 1);
        Assert.Equal(rear, rig.RR.MotorTorque, 1);
    }

    /// <summary>
    /// The slipping wheel is at the front and the torque is read at the rear, which shows that one
    /// wheel's Rpm cuts the drive to the others as well.
    /// </summary>
    [Fact]
    public void A_spinning_front_left_wheel_cuts_drive_to_every_wheel()
    {
        var rig = AiRig(car => { car.engineRunning = true; car.engineRPM = 1000f; car.automaticGear = false; });
        rig.Roll(30f);
        rig.FL.Rpm = 3001f;
        rig.Car.gasInput = 1f;
        rig.Step(2);
        Assert.Equal(0f, rig.RL.MotorTorque);
        Assert.Equal(0f, rig.RR.MotorTorque);
    }

    /// <summary>
    /// One held key has two meanings, chosen by the motion: at rest S selects reverse and drives
    /// the rear wheels backwards with the brakes off; at 5 m/s forwards it leaves reverse, brakes
    /// and drives nothing.
    /// </summary>
    [Fact]
    public void Brake_at_standstill_reverses_at_once_and_brakes_when_rolling()
    {
        var rig = new VehicleRig(car => { car.engineRunning = true; car.engineRPM = 1000f; });
        rig.Step();
        rig.Host.Input.Press(Key.S);
        rig.Step(3);
        Assert.True(rig.Car.reversing);
        Assert.Equal(0f, rig.FL.BrakeTorque);
        Assert.True(rig.RL.MotorTorque < 0f);

        rig.Roll(15f); // 5 m/s forwards
        rig.Step(2);
        Assert.False(rig.Car.reversing);
        Assert.True(rig.FL.BrakeTorque > 0f);
        Assert.Equal(0f, rig.RL.MotorTorque);
    }

    [Fact]
    public void Without_auto_reverse_the_brake_must_be_released_at_standstill()
    {
        var rig = new VehicleRig(car => { car.engineRunning = true; car.engineRPM = 1000f; car.autoReverse = false; });
        rig.Roll(15f);
        rig.Host.Input.Press(Key.S);
        rig.Step(3);
        // The vehicle comes to rest with S still held. Without autoReverse that hold must go on
        // braking; only a release and a new press, below, select reverse.
        rig.Roll(0f);
        rig.Step(5);
        Assert.False(rig.Car.reversing);
        rig.Host.Input.Release(Key.S);
        // 20 steps are 0.4 s, time for the smoothed brake input to fall away before the key is
        // pressed again.
        rig.Step(20);
        rig.Host.Input.Press(Key.S);
        rig.Step(5);
        Assert.True(rig.Car.reversing);
    }

    /// <summary>
    /// For an AI driver the brake at rest does not select reverse, and letting go of it does not
    /// cancel reverse; the flag stays as the driver wrote it in both directions.
    /// </summary>
    [Fact]
    public void The_AI_owns_reversing()
    {
        var rig = AiRig(car => { car.engineRunning = true; car.engineRPM = 1000f; });
        rig.Car.brakeInput = 1f;
        rig.Step(5);
        Assert.False(rig.Car.reversing);
        rig.Car.reversing = true;
        rig.Car.brakeInput = 0f;
        rig.Step(5);
        Assert.True(rig.Car.reversing);
    }

    [Fact]
    public void Anti_lock_releases_only_the_slipping_wheel()
    {
        var rig = AiRig();
        // The contacts differ only in their fourth value, the slip: 0.4 frees the wheel fully,
        // while 0.1 leaves it the whole 4000 of brake torque.
        rig.FL.Ground = new WheelGroundHit(Vector3.Zero, Vector3.UnitY, 5000f, 0.4f, 0f);
        rig.FR.Ground = new WheelGroundHit(Vector3.Zero, Vector3.UnitY, 5000f, 0.1f, 0f);
        rig.Car.brakeInput = 1f;
        rig.Roll(30f);
        rig.Step();
        Assert.Equal(0f, rig.FL.BrakeTorque);
        Assert.Equal(4000f, rig.FR.BrakeTorque);
    }

    /// <summary>
    /// Travel runs from 0 to 1 over 0.25 units of suspension below a wheel of radius 0.5, so a
    /// contact at -0.7 gives (0.7 - 0.5) / 0.25 = 0.8 and one at -0.6 gives 0.4. The difference of
    /// 0.4 makes 4000 each way: down on the extended left wheel, up on the right one. Lean and
    /// scale must not change these numbers.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1f, 15f)] // leaning: the travel is along the wheel's own up
    [InlineData(2f, 0f)]  // a vehicle scaled up: the travel is in the wheel's own units
    public void Anti_roll_pushes_the_extended_side_down_and_the_yaw_assist_needs_both_rear_wheels(float scaleY, float roll)
    {
        var rig = AiRig();
        rig.Car.Transform.LocalScale = new Vector3(1f, scaleY, 1f);
        rig.Car.Transform.Rotation = MathX.FromEuler(0f, 0f, roll);
        Contact(rig.FL, -0.7f); // travel 0.8
        Contact(rig.FR, -0.6f); // travel 0.4
        rig.Car.steerInput = 0.5f;
        rig.Car.gasInput = 1f;
        rig.Step();
        var up = rig.FL.Transform.Up;
        // Keeps the forces applied ahead of the vehicle's origin, that is, those of the front
        // axle, so that anything pushed at the rear is not counted.
        var front = rig.Body.Forces.Where(f => Vector3.Dot(f.Point - rig.Car.Transform.Position, rig.Car.Transform.Forward) > 0).ToList();
        Assert.Equal(2, front.Count);
        Assert.Equal(-4000f, Vector3.Dot(front.Single(f => f.Point == rig.FL.Transform.Position).Force, up), 0);
        Assert.Equal(4000f, Vector3.Dot(front.Single(f => f.Point == rig.FR.Transform.Position).Force, up), 0);
        Assert.Empty(rig.Body.Torques);

        Contact(rig.RL, -0.6f);
        Contact(rig.RR, -0.6f);
        // The body collects torques from step to step; clearing the list lets Single check that
        // this one step adds exactly one.
        rig.Body.Torques.Clear();
        rig.Step();
        Assert.Equal(new Vector3(0, 1000f, 0), rig.Body.Torques.Single());

        // Puts the contact below the wheel along its own up, in its own units: at scale 2 a localY
        // of -0.7 lies 1.4 m away and must still read as travel 0.8.
        void Contact(FakeWheel w, float localY) =>
            w.Ground = new WheelGroundHit(w.Transform.Position + w.Transform.Up * (localY * scaleY), w.Transform.Up, 5000f, 0f, 0f);
    }

    /// <summary>
    /// A contact can be out of date after the vehicle has been moved by other means. The front
    /// contacts differ in travel and the rear ones both touch, so roll force and yaw torque are
    /// both due; moving the contacts down by 3 m or 50 m must cancel both.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(3f, false)]  // put upright: the vehicle was lifted from where its wheels touched
    [InlineData(50f, false)] // put down on another road
    public void Anti_roll_pushes_only_on_contacts_under_the_wheels(float leftBehind, bool pushes)
    {
        var rig = AiRig();
        Contact(rig.FL, -0.7f);
        Contact(rig.FR, -0.6f);
        Contact(rig.RL, -0.6f);
        Contact(rig.RR, -0.6f);
        rig.Car.steerInput = 0.5f;
        rig.Car.gasInput = 1f;
        rig.Step();
        Assert.Equal(pushes, rig.Body.Forces.Count > 0);
        Assert.Equal(pushes, rig.Body.Torques.Count > 0);

        void Contact(FakeWheel w, float localY) =>
            w.Ground = new WheelGroundHit(w.Transform.Position + w.Transform.Up * localY - Vector3.UnitY * leftBehind, w.Transform.Up, 5000f, 0f, 0f);
    }

    /// <summary>
    /// The limit is 60° to either side for pitch and for roll. Angles run from 0 to 360, so 299 is
    /// a lean of 61° the other way and resets, while 301 is 59° and does not. A vehicle that is
    /// still moving, or kinematic, is left as it lies.
    /// </summary>
    public static TheoryData<float, float, float, bool, bool> Recoveries => new()
    {
        // pitch and roll angles, speed figure, kinematic → reset after 3.1 s
        { 0f, 90f, 0f, false, true },
        { 0f, 59f, 0f, false, false },
        { 0f, 61f, 0f, false, true },
        { 0f, 299f, 0f, false, true },
        { 0f, 301f, 0f, false, false },
        { 62f, 0f, 0f, false, true },
        { 298f, 0f, 0f, false, true },
        { 58f, 0f, 0f, false, false },
        { 0f, 90f, 5f, false, false },
        { 0f, 90f, 0f, true, false },
    };

    [Theory]
    [MemberData(nameof(Recoveries))]
    public void Upside_down_recovery(float pitch, float roll, float speedFigure, bool kinematic, bool resets)
    {
        var rig = new VehicleRig();
        rig.Body.IsKinematic = kinematic;
        rig.Body.Velocity = new Vector3(0, 0, speedFigure / 3f);
        rig.Car.Transform.Rotation = MathX.FromEuler(pitch, 90, roll);
        rig.Host.StepSeconds(3.1f);
        // A reset lifts the vehicle by 3 from height 0, so 2.9 separates the two outcomes. It also
        // drops the heading: the yaw of 90° given above is gone afterwards.
        Assert.Equal(resets, rig.Car.Transform.Position.Y > 2.9f);
        if (resets) Assert.Equal(Quaternion.Identity, rig.Car.Transform.Rotation);
    }

    /// <summary>
    /// The count is not cleared by standing upright: 2 s on the side, 5 s level and 1.1 s pitched
    /// over make 3.1 s, past the three that set off a reset. Neither tilt is long enough alone.
    /// </summary>
    [Fact]
    public void Time_on_the_side_adds_up_across_separate_tilts()
    {
        var rig = new VehicleRig();
        rig.Car.Transform.Rotation = MathX.FromEuler(0, 0, 90);
        rig.Host.StepSeconds(2f);
        rig.Car.Transform.Rotation = Quaternion.Identity;
        rig.Host.StepSeconds(5f);
        Assert.Equal(0f, rig.Car.Transform.Position.Y);
        rig.Car.Transform.Rotation = MathX.FromEuler(80, 0, 0);
        rig.Host.StepSeconds(1.1f);
        Assert.Equal(3f, rig.Car.Transform.Position.Y, 3);
    }

    [Fact]
    public void Light_key_and_lamps()
    {
        var rig = new VehicleRig(car =>
        {
            car.brakeLights = [new SceneObject("Brake Lamp", car.Transform)];
            car.reverseLights = [new SceneObject("Reverse Lamp", car.Transform)];
        });
        rig.Host.Input.Press(Key.L);
        rig.Step();
        Assert.True(rig.Car.headLightsOn);
        // No pedal is pressed here: the headlights alone light the brake lamps.
        Assert.True(rig.Car.brakeLights[0].ActiveSelf);
        Assert.False(rig.Car.reverseLights[0].ActiveSelf);
        rig.Car.reversing = true;
        rig.Car.autoReverse = true;
        rig.Host.Input.Release(Key.L).Press(Key.S);
        rig.Car.engineRunning = true;
        rig.Step(3);
        Assert.True(rig.Car.reversing);
        Assert.False(rig.Car.brakeLights[0].ActiveSelf);
        Assert.True(rig.Car.reverseLights[0].ActiveSelf);
    }

    [Fact]
    public void Wheel_models_sit_on_the_ground_hang_in_the_air_and_roll()
    {
        var rig = new VehicleRig(car => car.FrontLeftWheelTransform = new SceneObject("FL model", car.Transform).Transform);
        var model = rig.Car.FrontLeftWheelTransform!;
        // 60 rpm is one turn a second, hence the 360° expected after 1 s.
        rig.FL.Rpm = 60f;
        // The model follows the physics wheel's own ground hit, not a ray of its own.
        rig.FL.Ground = new WheelGroundHit(new Vector3(-0.8f, -0.6f, 1.5f), Vector3.UnitY, 5000f, 0f, 0f);
        rig.Host.StepSeconds(1f);
        Assert.Equal(-0.1f, model.Position.Y, 3); // hit + radius
        Assert.Equal(360f, rig.Car._rotationValueFL, 1);

        rig.FL.Ground = null;
        rig.Step();
        // With no contact the model hangs by the whole suspension travel of 0.25 below the wheel's
        // own height.
        Assert.Equal(-0.25f, model.Position.Y, 3); // full droop
    }

    /// <summary>
    /// Emitters are switched both ways in one run, because the state left by the last step matters:
    /// exhaust must come back after a fast spell, and smoke must outlast the speed that started it.
    /// </summary>
    [Fact]
    public void Exhaust_and_wheel_smoke_follow_throttle_speed_and_slip_from_step_to_step()
    {
        var rig = AiRig(car =>
        {
            car.canEngineStall = false;
            car.exhaustGas = [new SceneObject("Exhaust", car.Transform).AddComponent<ParticleEmitter>()];
            // A factory, not an emitter: the car calls it for each wheel and keeps the results in
            // the order front left, front right, rear left, rear right, so index 1 below is the
            // front right.
            car.wheelSlipAsphalt = () =>
            {
                var smoke = new SceneObject("Smoke");
                smoke.AddComponent<ParticleEmitter>();
                return smoke;
            };
        });
        var car = rig.Car;
        car.engineRunning = true;
        var exhaust = car.exhaustGas[0].Emission;
        rig.Step();
        Assert.Equal(4, car._wheelSlipAsphalt.Count);
        Assert.True(exhaust.Enabled);
        Assert.Equal(4f, exhaust.RateOverTime); // idling

        car.gasInput = 1f;
        rig.Step();
        Assert.Equal(15f, exhaust.RateOverTime);
        rig.Roll(30f);
        rig.Step();
        Assert.False(exhaust.Enabled); // too fast to puff
        rig.Roll(0f);
        rig.Step();
        Assert.True(exhaust.Enabled);

        // Smoke comes with a slipping tyre above a crawl and goes with the slip, wheel by wheel.
        rig.Roll(10f);
        rig.FR.Ground = new WheelGroundHit(Vector3.Zero, Vector3.UnitY, 5000f, 0f, 0.5f);
        rig.Step();
        Assert.Equal([false, true, false, false], car._wheelSlipAsphalt.Select(e => e.Emission.Enabled));
        rig.Roll(0f);
        rig.Step();
        Assert.True(car._wheelSlipAsphalt[1].Emission.Enabled, "once on it stays on while the slip lasts");
        // Slip has dropped from 0.5 to 0.1, and that, not the standstill, is what ends the smoke.
        rig.FR.Ground = new WheelGroundHit(Vector3.Zero, Vector3.UnitY, 5000f, 0f, 0.1f);
        rig.Step();
        Assert.DoesNotContain(car._wheelSlipAsphalt, e => e.Emission.Enabled);
    }

    /// <summary>
    /// Camber goes evenly with load: a left wheel leans +2° with none, 0° at 3750 and -2° at 7500,
    /// and a right wheel is the mirror image. Euler angles read back from 0 to 360, so -2 shows as
    /// 358.
    /// </summary>
    [Fact]
    public void Camber_leans_each_wheel_by_its_load()
    {
        var rig = AiRig();
        rig.FL.Ground = new WheelGroundHit(Vector3.Zero, Vector3.UnitY, 7500f, 0f, 0f);
        rig.Step();
        Assert.Equal(358f, rig.FL.Transform.LocalEulerAngles.Z, 2); // left, loaded: −2
        Assert.Equal(358f, rig.FR.Transform.LocalEulerAngles.Z, 2); // right, unloaded: −2
        Assert.Equal(2f, rig.RL.Transform.LocalEulerAngles.Z, 2);   // left, unloaded: +2

        // A wheel turned by something else keeps that turn under its camber; a new load leans it anew.
        rig.FL.Transform.LocalEulerAngles = new Vector3(10f, 20f, 0f);
        rig.FR.Ground = new WheelGroundHit(Vector3.Zero, Vector3.UnitY, 3750f, 0f, 0f);
        // Two steps, so that camber added on top of the last step's camber, instead of replacing
        // it, would show up as a growing angle.
        rig.Step(2);
        Near(new Vector3(10f, 20f, 358f), rig.FL.Transform.LocalEulerAngles);
        Assert.Equal(0f, rig.FR.Transform.LocalEulerAngles.Z, 2); // right, half loaded: 0
        rig.FL.Ground = null;
        rig.Step();
        Near(new Vector3(10f, 20f, 2f), rig.FL.Transform.LocalEulerAngles);

        static void Near(Vector3 expected, Vector3 actual) =>
            Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Ground_surface_by_material_and_by_terrain_weights()
    {
        var rig = new VehicleRig(car =>
        {
            // Needed even though nothing is heard: without a skid sound the car does not look for
            // the surface at all.
            car.skidSound = new SceneObject("Skid", car.Transform).AddComponent<AudioSource>();
            car.UseTerrainSplatMapForGroundPhysic = true;
            car.Runtime_Resources().Register(CarController.GrassMaterialName, new PhysicsMaterial(CarController.GrassMaterialName));
            car.Runtime_Resources().Register(CarController.SandMaterialName, new PhysicsMaterial(CarController.SandMaterialName));
        });
        var car = rig.Car;
        float[] weights = [1, 0, 0];
        // Cells reads the weights variable anew on each call, so assigning it in the loop below
        // changes the terrain under the car.
        rig.Host.Runtime.GetSystem<ActiveTerrain>().Terrain =
            new CoordinateTerrain(new Vector3(-50, 0, -50), new Vector2(100, 100), 10, 10) { Cells = (_, _) => weights };

        // The order matters. A named material decides by itself; on terrain the weights stand for
        // asphalt, sand and grass, and 0.6 is enough to decide. In the fifth row the highest is
        // only 0.4, so the grass found by the row before it stays.
        var cases = new (GroundProbeHit? Hit, float[] Weights, GroundMaterial Expected)[]
        {
            (new(Vector3.Zero, CarController.SandMaterialName, false), [1, 0, 0], GroundMaterial.Sand),
            (new(Vector3.Zero, CarController.GrassMaterialName, false), [1, 0, 0], GroundMaterial.Grass),
            (null, [1, 0, 0], GroundMaterial.Asphalt),
            (new(Vector3.Zero, null, true), [0.2f, 0.2f, 0.6f], GroundMaterial.Grass),
            (new(Vector3.Zero, null, true), [0.3f, 0.3f, 0.4f], GroundMaterial.Grass), // no layer dominates: kept
            (new(Vector3.Zero, null, true), [0.2f, 0.7f, 0.1f], GroundMaterial.Sand),
            (new(Vector3.Zero, null, true), [0.6f, 0.2f, 0.2f], GroundMaterial.Asphalt),
        };
        foreach (var (hit, w, expected) in cases)
        {
            rig.Ground.Hit = hit;
            weights = w;
            rig.Step();
            Assert.Equal(expected, car._groundMaterial);
        }
    }

    /// <summary>
    /// Ray and tyre are given different materials, so the result tells which was used, and Casts
    /// shows that no ray was spent while the tyre touched.
    /// </summary>
    [Fact]
    public void The_front_right_tyre_names_its_surface_and_only_a_wheel_in_the_air_casts_a_ray()
    {
        var rig = new VehicleRig(car =>
        {
            car.skidSound = new SceneObject("Skid", car.Transform).AddComponent<AudioSource>();
            car.Runtime_Resources().Register(CarController.GrassMaterialName, new PhysicsMaterial(CarController.GrassMaterialName));
            car.Runtime_Resources().Register(CarController.SandMaterialName, new PhysicsMaterial(CarController.SandMaterialName));
        });
        rig.Ground.Hit = new GroundProbeHit(Vector3.Zero, CarController.SandMaterialName, false);
        rig.FR.Surface = new GroundProbeHit(Vector3.Zero, CarController.GrassMaterialName, false);
        rig.Step(3);
        Assert.Equal(GroundMaterial.Grass, rig.Car._groundMaterial);
        Assert.Equal(0, rig.Ground.Casts);

        rig.FR.Surface = null; // airborne: the ray finds the ground below
        rig.Step();
        Assert.Equal(GroundMaterial.Sand, rig.Car._groundMaterial);
        Assert.Equal(1, rig.Ground.Casts);
    }

    [Fact]
    public void Without_a_skid_sound_the_surface_is_not_probed()
    {
        var rig = new VehicleRig(car =>
            car.Runtime_Resources().Register(CarController.GrassMaterialName, new PhysicsMaterial(CarController.GrassMaterialName)));
        rig.Step();
        var sound = rig.Car.skidSound!;
        rig.Host.Runtime.Destroy(sound.SceneObject);
        // The first step ran with the sound in place and may have cast, so the count starts again
        // from here.
        rig.Ground.Casts = 0;
        rig.Ground.Hit = new GroundProbeHit(Vector3.Zero, CarController.GrassMaterialName, false);
        rig.Step(3);
        Assert.Equal(GroundMaterial.Asphalt, rig.Car._groundMaterial);
        Assert.Equal(0, rig.Ground.Casts);

        // The same wheel in the air over grass with its sound in place reads grass.
        rig.Car.skidSound = new SceneObject("Skid", rig.Car.Transform).AddComponent<AudioSource>();
        rig.Step();
        Assert.Equal(GroundMaterial.Grass, rig.Car._groundMaterial);
    }

    [Fact]
    public void A_vehicle_without_wheels_says_so_once_and_does_not_throw()
    {
        var rig = new VehicleRig(withWheels: false);
        rig.Host.Input.Press(Key.W, Key.D);
        rig.Body.Velocity = new Vector3(0, 0, 5);
        rig.Step(10);
        Assert.False(rig.Car.IsDrivable);
        // Ten steps must leave one entry, not ten. The speed is still worked out without wheels: 5
        // m/s gives 15.
        Assert.Single(rig.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("wheel colliders", StringComparison.Ordinal));
        Assert.Equal(15f, rig.Car.speed, 3);
    }

    /// <summary>
    /// Gears count up to the first speed that is not usable: 20, 0, 60 leaves one gear whatever
    /// follows the zero. Three good speeds are kept but still logged as an error, and an empty
    /// table leaves the vehicle undrivable.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 20, 40, 60 }, 3)]
    [InlineData(new float[] { 20, 0, 60, 80, 100, 120 }, 1)]
    [InlineData(new float[] { }, 0)]
    public void Gears_are_cut_to_what_the_template_supports(float[] gearSpeed, int gears)
    {
        var rig = new VehicleRig(car => car.gearSpeed = gearSpeed);
        rig.Roll(200f);
        // 100 steps are 2 s, time for several half-second shifts at a speed above the whole table,
        // so a missing upper limit would carry currentGear past the last gear.
        rig.Step(100);
        Assert.Equal(gears, rig.Car.totalGears);
        Assert.Equal(gears > 0, rig.Car.IsDrivable);
        Assert.InRange(rig.Car.currentGear, 0, Math.Max(0, gears - 1));
        Assert.Contains(rig.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("gears", StringComparison.Ordinal));
        Assert.True(float.IsFinite(rig.Car.engineRPM));
    }

    [Fact]
    public void Switched_off_wheels_are_skipped()
    {
        var rig = new VehicleRig(car =>
        {
            var extra = new SceneObject("Trailer Wheel", car.Transform).AddComponent<FakeWheel>();
            car.ExtraRearWheelsCollider = [extra];
            car.ExtraRearWheelsTransform = [new SceneObject("Trailer Wheel Model", car.Transform).Transform];
        });
        rig.Step();
        var extra = (FakeWheel)rig.Car.ExtraRearWheelsCollider[0];
        Assert.Equal(5, rig.Car.allWheelColliders.Length);
        extra.SceneObject.SetActive(false);
        // A marker the car would overwrite if it still served this wheel, as it does the front
        // left one, which reads 5.
        extra.WheelDampingRate = -1f;
        rig.Step(3);
        Assert.Equal(-1f, extra.WheelDampingRate);
        Assert.Equal(5f, rig.FL.WheelDampingRate);
        // A destroyed wheel is a harder case than one switched off, since the car may still hold a
        // reference to it; the steps after it only have to run without throwing.
        rig.Host.Runtime.Destroy(rig.RR.SceneObject);
        rig.Step(3);
    }

    [Fact]
    public void Destroying_the_newest_vehicle_clears_the_instance()
    {
        var rig = new VehicleRig();
        Assert.Same(rig.Car, rig.Host.Instance<CarController>());
        rig.Host.Runtime.Destroy(rig.Car.SceneObject);
        rig.Step();
        Assert.Null(rig.Host.Instance<CarController>());
    }
}

internal static class CarTestExtensions
{
    /// <summary>
    /// Reaches the registry through the car itself, since the tuning callbacks run inside the
    /// VehicleRig constructor, before the test's rig variable is assigned. The car's object must
    /// already belong to a runtime.
    /// </summary>
    public static ResourceRegistry Runtime_Resources(this CarController car) => car.SceneObject.Runtime!.Resources;
}
