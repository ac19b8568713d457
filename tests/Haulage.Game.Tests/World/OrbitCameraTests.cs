/*
 * Tests the orbit camera by sending touches to the headless host and reading the camera's angles
 * and position afterwards. InOrbit() brings a driving map into the orbit view, and Drag() plays a
 * complete one-finger gesture over several frames. The angles orbit.x (yaw) and orbit.y (pitch)
 * hold what the gesture did, while the position is checked against the target and the set
 * distance. The fixture that InOrbit() returns belongs to the test, which disposes it.
 */
using System.Numerics;
using Haulage.Cameras;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Vehicle.Scene;

namespace Haulage.Game.Tests.World;

public class OrbitCameraTests
{
    /// <summary>
    /// The first two cases have limits too wide to matter and show the wrap alone: −370 + 360 = −10
    /// and 370 − 360 = 10. The last two need no wrap and show the clamp.
    /// </summary>
    [Theory]
    [InlineData(-370f, -1000f, 1000f, -10f)]
    [InlineData(370f, -1000f, 1000f, 10f)]
    [InlineData(75f, 10f, 60f, 60f)]
    [InlineData(-5f, 10f, 60f, 10f)]
    public void ClampAngle_wraps_once_then_clamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, OrbitCamera.ClampAngle(angle, min, max), 3);

    /// <summary>The map in the orbit view, with the world under the middle of the screen free of buttons.</summary>
    private static (GameFixture F, OrbitCamera Orbit) InOrbit()
    {
        var f = CameraRig.Driving();
        var m = f.Manager();
        // Set by hand so that a single ChangeCamera lands on the orbit view; the assertion below
        // catches a change in the order of views.
        m.cameraChangeCount = 5;
        m.ChangeCamera();
        Assert.True(m.orbitScript!.Enabled);
        return (f, m.orbitScript);
    }

    private static readonly Vector2 World = new(640, 420);

    /// <summary>
    /// The finger goes down in one frame and moves in the next, so the whole distance arrives as a
    /// single frame's movement. The two frames after lifting let the gesture end before the next
    /// begins.
    /// </summary>
    private static void Drag(GameFixture f, Vector2 by, int id = 0)
    {
        f.Host.Input.Touch(id, World);
        f.Host.Step();
        f.Host.Input.Move(id, World + by);
        f.Host.Step();
        f.Host.Input.Lift(id);
        f.Host.Step(2);
    }

    [Fact]
    public void Dragging_turns_the_view_and_the_pitch_stays_within_its_limits()
    {
        var (f, orbit) = InOrbit();
        using var _ = f;
        float yaw = orbit.x;
        Drag(f, new Vector2(40, 0));
        // 40 × 50 × 0.02 comes to 40 degrees.
        Assert.Equal(yaw + 40 * 50 * 0.02f, orbit.x, 2);

        // Far enough to run into the limit, so the pitch must equal it exactly; the drag back
        // crosses the full range to the other one.
        Drag(f, new Vector2(0, -400));
        Assert.Equal(orbit.yMaxLimit, orbit.y);
        Drag(f, new Vector2(0, 400));
        Assert.Equal(orbit.yMinLimit, orbit.y);
        var target = orbit.target!;
        Assert.Equal(orbit.distance, Vector3.Distance(orbit.Transform.Position, target.Position), 2);
    }

    [Fact]
    public void Two_fingers_or_the_players_steering_wheel_do_not_turn_it_but_a_traffic_cars_wheel_does_not_count()
    {
        var (f, orbit) = InOrbit();
        using var _ = f;
        float yaw = orbit.x;
        // Finger 5 stays down during the drag by finger 0, which makes it a two-finger touch.
        f.Host.Input.Touch(5, new Vector2(100, 600));
        Drag(f, new Vector2(40, 0));
        f.Host.Input.Lift(5);
        f.Host.Step(2);
        Assert.Equal(yaw, orbit.x);

        f.PlayerCar().steeringWheelIsTouching = true;
        Drag(f, new Vector2(40, 0));
        Assert.Equal(yaw, orbit.x);

        f.PlayerCar().steeringWheelIsTouching = false;
        // This car has no tag and its wheel is held while the player's is free, so the drag has to
        // turn the view.
        var traffic = VehicleTemplates.Build(Fleets.For(true)[1], 1, coachBusActive: true);
        traffic.Tag = SceneObject.Untagged;
        traffic.SetActive(true);
        traffic.GetComponent<Haulage.Vehicle.CarController>()!.steeringWheelIsTouching = true;
        Drag(f, new Vector2(40, 0));
        Assert.NotEqual(yaw, orbit.x);
    }

    [Fact]
    public void Without_a_drag_it_follows_the_moving_target_at_the_same_angles()
    {
        var (f, orbit) = InOrbit();
        using var _ = f;
        f.Host.Step();
        var (x, y) = (orbit.x, orbit.y);
        f.PlayerCar().SceneObject.Transform.Position += new Vector3(5, 0, 5);
        f.Host.Step();
        Assert.Equal((x, y), (orbit.x, orbit.y));
        Assert.Equal(orbit.distance, Vector3.Distance(orbit.Transform.Position, orbit.target!.Position), 2);
    }
    [Fact]
    public void A_wall_between_the_vehicle_and_the_orbit_pulls_the_camera_in_to_the_vehicle_side()
    {
        var (f, orbit) = InOrbit();
        using var _ = f;
        f.Host.Step();
        var car = orbit.target!.Position;
        // The free position, taken before the wall exists, gives the line the camera must stay on.
        var out_ = orbit.Transform.Position - car;
        var flat = Vector3.Normalize(out_ with { Y = 0 });
        var wall = f.Host.CreateObject("Wall");
        wall.Transform.Position = car + flat * 8f;
        wall.Transform.Rotation = Engine.Maths.MathX.LookRotation(flat, Vector3.UnitY);
        wall.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(30, 40, 0.5f);
        f.Host.Step();
        var now = orbit.Transform.Position - car;
        // The wall is 0.5 m thick and centred 8 m out, so its near face is at 7.75 m.
        Assert.True(Vector3.Dot(now, flat) < 8f - 0.25f, $"the camera stands {Vector3.Dot(now, flat)} m out, the wall at 8 m");
        // A dot product of 0.999 allows about 2.5 degrees off the line.
        Assert.True(Vector3.Dot(Vector3.Normalize(now), Vector3.Normalize(out_)) > 0.999f, "the camera left its line");
    }
}
