/*
 * Drives the player's vehicle on the map by keys, tilt and touch, and checks the pedal, steering
 * and direction values that reach the car. Each test begins with Map, which loads the scene
 * without traffic and waits for the engine, then applies input, steps frames and reads the car or
 * its body. The fixture owns the running host, so each test must dispose of it.
 */
using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Input;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>The player's vehicle on the map, driven through the on-screen controls (by the desktop key map).</summary>
public class TouchDrivingTests
{
    /// <summary>
    /// The fixture is returned undisposed, because car and body live in its scene; callers bind it
    /// to a using variable.
    /// </summary>
    private static (GameFixture F, CarController Car, RigidBody Body) Map()
    {
        var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        f.Host.Input.Screen(1280, 720);
        var car = f.Gm.playerIns!.GetComponent<CarController>()!;
        f.Host.StepSeconds(3f); // the engine starts
        return (f, car, f.Gm.playerIns!.GetComponent<RigidBody>()!);
    }

    /// <summary>
    /// The sign tells the direction: negative means rolling backwards, which the length of the
    /// velocity could not show.
    /// </summary>
    private static float ForwardSpeed(CarController car, RigidBody body) => Vector3.Dot(body.Velocity, car.Transform.Forward);

    [Fact]
    public void The_map_vehicle_takes_its_pedals_from_the_on_screen_controls()
    {
        var (f, car, _) = Map();
        using var owned = f;
        Assert.True(car.mobileController);
        Assert.NotNull(car.gasPedalUI);
        Assert.NotNull(car.handbrakeUI);
        Assert.True(car.engineRunning);
        // The light flash is linked by the scene, as a template links it; the vehicle never takes it by itself.
        var set = f.Scene<Haulage.Controls.ZarnMobileButtons>();
        Assert.Same(set.LightPass!.GetComponent<Haulage.Controls.ZarnUIPedalButton>(), car.lightPassUI);
    }

    [Fact]
    public void A_gear_change_keeps_the_pedal_throttle_which_its_open_clutch_takes_off_the_wheels()
    {
        var (f, car, _) = Map();
        using var owned = f;
        f.Host.Input.Press(Key.W);
        Assert.True(f.Host.StepUntil(() => car.changingGear, 20 * 50), "never shifted");
        // Five frames give the clutch time to open. The change must still be under way then, or
        // the readings below would describe ordinary driving.
        f.Host.Step(5);
        Assert.True(car.changingGear);
        Assert.True(car.gasInput > 0.9f, $"gas {car.gasInput} during the change");
        Assert.True(car.clutchInput > 0.5f, $"clutch {car.clutchInput} during the change");
    }

    [Fact]
    public void W_drives_forward_and_S_brakes_then_backs_up()
    {
        var (f, car, body) = Map();
        using var owned = f;
        f.Host.Input.Press(Key.W);
        f.Host.StepSeconds(6f);
        Assert.True(ForwardSpeed(car, body) > 2f, $"forward speed {ForwardSpeed(car, body)}");
        Assert.True(f.Gm.GFI!.ActiveSelf);

        // S brakes while the vehicle still rolls forward and then backs it up, so the direction
        // marks must have swapped from GFI to GBI by the time the speed is below -0.5.
        f.Host.Input.Release(Key.W).Press(Key.S);
        Assert.True(f.Host.StepUntil(() => ForwardSpeed(car, body) < -0.5f, 60 * 25), "never backed up");
        Assert.True(f.Gm.GBI!.ActiveSelf && !f.Gm.GFI!.ActiveSelf);
        // NaN carries through addition, so testing the sum covers all three coordinates.
        Assert.False(float.IsNaN(body.Position.X + body.Position.Y + body.Position.Z));
    }

    [Fact]
    public void With_both_direction_marks_hidden_the_pedal_inputs_stay_as_they_are()
    {
        var (f, car, _) = Map();
        using var owned = f;
        f.Host.Input.Press(Key.W);
        f.Host.StepSeconds(1f);
        float gas = car.gasInput;
        Assert.True(gas > 0.5f);
        // With neither mark active no direction is chosen, and releasing W must not change the
        // gas: it is compared for exact equality with the value read before.
        f.Gm.GFI!.SetActive(false);
        f.Gm.GBI!.SetActive(false);
        f.Host.Input.Release(Key.W);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(gas, car.gasInput);
    }

    [Fact]
    public void Switching_to_reverse_with_the_pedal_held_leaves_no_throttle()
    {
        var (f, car, _) = Map();
        using var owned = f;
        f.Host.Input.Press(Key.W);
        f.Host.StepSeconds(1f);
        Assert.True(car.gasInput > 0.5f);
        // W stays held across the switch. One frame later the gas must be exactly zero and the
        // held key must show up as braking.
        f.Gm.GoBack();
        f.Host.Step();
        Assert.Equal(0f, car.gasInput);
        Assert.True(car.brakeInput > 0.5f);
    }

    [Fact]
    public void Tilt_of_half_with_multiplier_two_steers_fully()
    {
        var (f, car, _) = Map();
        using var owned = f;
        car.useAccelerometerForSteer = true;
        // A tilt of 0.5 times the multiplier of 2 gives 1, which is full steering.
        f.Host.Input.Tilt(0.5f);
        f.Host.Step();
        Assert.Equal(1f, car.steerInput, 3);
    }

    [Fact]
    public void The_drawn_wheel_turns_with_a_drag_and_ignores_its_centre()
    {
        var (f, car, _) = Map();
        using var owned = f;
        car.steeringWheelControl = true;
        f.Gm.SteeringGet = true;
        var centre = car.steeringWheelWheelCenter;
        // The radius is 80 percent of the wheel's half width, so the finger stays on the wheel.
        float r = car.steeringWheelTextureRect.Width * 0.4f;
        f.Host.Input.Touch(5, centre + new Vector2(0, 10)); // inside the 20-pixel dead zone
        f.Host.Step();
        // This point is about 11 pixels from the centre, still in the dead zone, so the drag must
        // not turn the wheel.
        f.Host.Input.Move(5, centre + new Vector2(10, 5));
        f.Host.Step();
        Assert.Equal(0f, car.steeringWheelsteerAngle, 3);
        f.Host.Input.Lift(5);
        f.Host.Step(2);

        // A quarter turn clockwise from the top, on the right half: the wheel turns right.
        f.Host.Input.Touch(6, centre + new Vector2(0, r));
        f.Host.Step();
        for (int i = 1; i <= 9; i++)
        {
            // Sine for X and cosine for Y put zero degrees at the top and run clockwise. Nine
            // steps of 10 degrees end at the right-hand side.
            float a = i * 10 * MathX.Deg2Rad;
            f.Host.Input.Move(6, centre + new Vector2(MathF.Sin(a), MathF.Cos(a)) * r);
            f.Host.Step();
        }
        // A clockwise turn is negative in the wheel's angle but positive, to the right, in
        // steerInput.
        Assert.Equal(-90f, car.steeringWheelsteerAngle, 0);
        Assert.True(car.steerInput > 0.45f);
        Assert.True(car.SteeringWheelIsTouching);
        f.Host.Input.Lift(6);
        f.Host.StepSeconds(2f);
        Assert.False(car.SteeringWheelIsTouching);
        Assert.Equal(0f, car.steeringWheelsteerAngle, 3);
    }
}
