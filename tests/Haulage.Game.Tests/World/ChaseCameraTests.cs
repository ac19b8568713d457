/*
 * Drives a chase camera through a minimal headless scene and checks where it ends up, how it damps
 * and what it shows. The shared rig builds a new host for each case, holding one floating box and
 * a camera that follows it. A test then sets the box's velocity or transform, steps the host at
 * 0.02 s a frame and reads the camera. Places are mostly judged by the dot product of the camera's
 * offset with the car's forward: minus the camera's distance is straight behind, and a positive
 * value is in front.
 */
using System.Numerics;
using Haulage.Cameras;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;

namespace Haulage.Game.Tests.World;

public class ChaseCameraTests
{
    /// <summary>A floating body (no gravity) the camera follows, moved by setting its velocity.</summary>
    private static (HeadlessHost Host, ChaseCamera Chase, RigidBody Body) Rig()
    {
        // The scene callback fills these two locals, so they stay null until the host has built
        // the scene; the step before the return comes after that, which is what the null-forgiving
        // operators rely on.
        ChaseCamera? chase = null;
        RigidBody? body = null;
        var host = new HeadlessHost(new SceneList().Add("s", _ =>
        {
            var car = new SceneObject("Car");
            body = car.AddComponent<RigidBody>();
            // The scene has no floor, so with gravity on the body would fall and every height and
            // distance measured from it would drift.
            body.UseGravity = false;
            car.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
            var camObj = new SceneObject("Camera");
            camObj.AddComponent<Camera>();
            chase = camObj.AddComponent<ChaseCamera>();
            chase.playerCar = car.Transform;
        }), new HeadlessHostOptions { StartScene = "s", FrameTime = 0.02f });
        host.Step();
        return (host, chase!, body!);
    }

    /// <summary>
    /// The last two rows reach the caps. At 20, 3 × 20 / 40 = 1.5 is held to 1, giving the full
    /// damping of 3, while 60 / 150 = 0.4 of the 20° span gives 58°. At 60 the fraction 1.2 is held
    /// to 1 as well, giving 70°.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 50f)]
    [InlineData(20f / 3f, 1.5f, 52.67f)] // 3 × speed / 40 of full damping, 3 × speed / 150 of the way to 70°
    [InlineData(20f, 3f, 58f)]
    [InlineData(60f, 3f, 70f)]
    public void Damping_and_field_of_view_follow_speed(float speed, float damping, float fov)
    {
        var (host, chase, body) = Rig();
        body.Velocity = new Vector3(0, 0, speed);
        host.Step();
        Assert.Equal(damping, chase.rotationDamping, 1);
        Assert.Equal(fov, chase.GetComponent<Camera>()!.FieldOfView, 1);
    }

    /// <summary>
    /// The two speeds bracket the point at which the view changes ends: backing at 3 keeps it
    /// behind, backing at 5 sends it to the front.
    /// </summary>
    [Theory]
    [InlineData(-3f, false)]
    [InlineData(-5f, true)]
    public void Reversing_fast_brings_the_camera_to_the_front(float speed, bool front)
    {
        var (host, chase, body) = Rig();
        // The velocity is written again before each step so the speed holds throughout; 300 steps
        // of 0.02 s give the swing 6 s to finish.
        for (int i = 0; i < 300; i++)
        {
            body.Velocity = new Vector3(0, 0, speed);
            host.Step();
        }
        var car = chase.playerCar!;
        float side = Vector3.Dot(chase.Transform.Position - car.Position, car.Forward);
        Assert.Equal(front, side > 0);
    }

    [Fact]
    public void At_rest_the_camera_sits_a_unit_low_and_never_rolls_more_than_ten_degrees()
    {
        var (host, chase, body) = Rig();
        host.StepSeconds(5f);
        Assert.Equal(chase.height - 1f, chase.Transform.Position.Y - chase.playerCar!.Position.Y, 1);
        // Sliding for 8 s lets the roll settle at its limit, since the check below expects ten
        // degrees itself and not just less.
        for (int i = 0; i < 400; i++)
        {
            body.Velocity = new Vector3(-20, 0, 0); // a slide to the left
            host.Step();
        }
        // A roll to the negative side can read as an angle near 360, for example 350 for −10, so
        // it is folded back to its size before comparing.
        float roll = chase.Transform.EulerAngles.Z;
        Assert.Equal(10f, roll > 180 ? 360 - roll : roll, 1);
        Assert.InRange(Math.Abs(chase.tiltAngle), 0, 35);
    }

    [Fact]
    public void SetConfig_for_another_vehicle_gives_the_default_framing()
    {
        // The rig's vehicle is named "Car". Under that name the passed numbers are kept, while
        // "Truck" gets 16, 6 and 0 whatever is passed. Calling in this order also shows that the
        // default framing does not stick.
        var (_, chase, _) = Rig();
        chase.SetConfig("Truck", 9, 4, 1);
        Assert.Equal((16f, 6f, 0f), (chase.distance, chase.height, chase.heightOffset));
        chase.SetConfig("Car", 9, 4, 1);
        Assert.Equal((9f, 4f, 1f), (chase.distance, chase.height, chase.heightOffset));
    }

    [Fact]
    public void After_a_turn_at_speed_the_camera_ends_up_behind_the_vehicle()
    {
        var (host, chase, body) = Rig();
        var car = chase.playerCar!;
        car.EulerAngles = new Vector3(0, 90, 0); // now heading along +x
        // At 15 the damping is already full (3 × 15 / 40 is above 1), and 8 s leave time to come
        // round the quarter turn.
        for (int i = 0; i < 400; i++)
        {
            body.Velocity = car.Forward * 15f;
            host.Step();
        }
        // Only x and z are compared, because the camera stands above the vehicle by design.
        var behind = car.Position - car.Forward * chase.distance;
        Assert.True(Vector2.Distance(new Vector2(behind.X, behind.Z), new Vector2(chase.Transform.Position.X, chase.Transform.Position.Z)) < 1f);
    }

    [Fact]
    public void A_vehicle_put_somewhere_else_is_seen_from_behind_at_once()
    {
        var (host, chase, _) = Rig();
        var car = chase.playerCar!;
        // The velocity stays zero, so damping by speed could not bring the camera round; one step
        // is enough only if it is placed outright.
        car.Position = new Vector3(300, 0, 0);
        car.EulerAngles = new Vector3(0, 90, 0);
        host.Step();
        var behind = car.Position - car.Forward * chase.distance;
        Assert.True(Vector2.Distance(new Vector2(behind.X, behind.Z), new Vector2(chase.Transform.Position.X, chase.Transform.Position.Z)) < 0.5f);
    }
    /// <summary>Switched off, the vehicle turned a quarter (and perhaps moved), switched on again at rest.</summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(30f, false)]
    [InlineData(300f, true)] // put across the map: taken behind it at once
    public void Switched_back_on_at_rest_it_swings_round_behind_from_where_it_stands_unless_the_vehicle_was_put_far_away(float moved, bool atOnce)
    {
        var (host, chase, _) = Rig();
        host.StepSeconds(1f);
        var car = chase.playerCar!;
        chase.Enabled = false;
        car.Position += new Vector3(moved, 0, 0);
        car.EulerAngles = new Vector3(0, 90, 0);
        // Moving the camera by the same amount as the car keeps their horizontal offset, so the
        // cases differ only in how far the vehicle went while the view was off.
        chase.Transform.Position += new Vector3(moved, 12, 0); // another view left it high above
        host.Step();
        chase.Enabled = true;
        host.Step();
        // The car now faces +x while the camera still stands on its old −z side, so the forward
        // part of the offset starts near 0 and reaches minus the distance once it is behind.
        var offset = chase.Transform.Position - car.Position;
        float wantedHeight = chase.height - 1f;
        if (atOnce)
        {
            Assert.Equal(-chase.distance, Vector3.Dot(offset, car.Forward), 1);
            Assert.Equal(wantedHeight, offset.Y, 1);
            return;
        }
        // Eased from the side it was, not jumped: a few degrees round and still high.
        Assert.InRange(Vector3.Dot(offset, car.Forward), -chase.distance * 0.2f, 0f);
        // It was left 12 above its place, so after one eased step it must still be well over the
        // wanted height.
        Assert.InRange(offset.Y, wantedHeight + 5f, wantedHeight + 13f);
        // Then behind, though the vehicle never moved (the passenger view ends at a stop).
        host.StepSeconds(3f);
        offset = chase.Transform.Position - car.Position;
        Assert.Equal(-chase.distance, Vector3.Dot(offset, car.Forward), 1);
        Assert.Equal(0f, Vector3.Dot(offset, car.Right), 1);
    }

    [Fact]
    public void A_vehicle_turned_on_the_spot_at_rest_leaves_the_camera_where_it_is()
    {
        var (host, chase, _) = Rig();
        host.StepSeconds(1f);
        var car = chase.playerCar!;
        var before = chase.Transform.Position;
        // The camera stays enabled here, so no swing is started, and at zero speed the damping is
        // 3 × 0 / 40 = 0: the turn alone must not move it.
        car.EulerAngles = new Vector3(0, 90, 0);
        host.StepSeconds(3f);
        Assert.Equal(0f, chase.rotationDamping);
        Assert.True(Vector3.Distance(before with { Y = 0 }, chase.Transform.Position with { Y = 0 }) < 0.01f);
    }

    /// <summary>Reversed fast enough for the camera to go to the front, then stopped before or after it got there.</summary>
    [Theory]
    [InlineData(0.6f)]  // half-way round
    [InlineData(4f)]    // all the way to the front
    public void After_reversing_fast_and_stopping_the_camera_goes_back_behind(float seconds)
    {
        var (host, chase, body) = Rig();
        var car = chase.playerCar!;
        // At 50 steps a second, 0.6 s is 30 steps and 4 s is 200.
        for (int i = 0; i < seconds * 50; i++)
        {
            body.Velocity = -car.Forward * 5f;
            host.Step();
        }
        // Guards the test itself: had the camera stayed behind all along, the final checks would
        // pass without proving a return.
        Assert.True(Vector3.Dot(chase.Transform.Position - car.Position, car.Forward) > -chase.distance * 0.9f, "the camera never left its place behind");
        body.Velocity = Vector3.Zero;
        host.StepSeconds(3f);
        var offset = chase.Transform.Position - car.Position;
        Assert.Equal(-chase.distance, Vector3.Dot(offset, car.Forward), 1);
        Assert.Equal(0f, Vector3.Dot(offset, car.Right), 1);
    }

    /// <summary>A wall across the line between the vehicle and the camera, as the given kind of object.</summary>
    [Theory]
    [InlineData("fixed", true)]
    [InlineData("moving", false)] // a passing car does not shove the view about
    [InlineData("trigger", false)]
    public void Something_fixed_between_pulls_the_camera_in_along_its_line_and_it_goes_back_out_after(string kind, bool pulls)
    {
        var (host, chase, _) = Rig();
        host.StepSeconds(1f);
        var car = chase.playerCar!;
        var lookAt = car.Position + new Vector3(0, chase.heightOffset, 0);
        var free = chase.Transform.Position;
        var wall = host.CreateObject("Wall");
        // The wall's faces lie at −4.4 and −4.6, between the car's tail at −2 and the camera.
        wall.Transform.Position = new Vector3(0, 0, -4.5f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(10, 10, 0.2f);
        box.IsTrigger = kind == "trigger";
        // A rigid body is what makes the wall count as moving; without gravity it still stays
        // across the view.
        if (kind == "moving") wall.AddComponent<RigidBody>().UseGravity = false;
        host.Step();
        var at = chase.Transform.Position;
        if (!pulls)
        {
            Assert.True(Vector3.Distance(free, at) < 0.05f, $"moved to {at} from {free}");
            return;
        }
        // The limit is −4.1, so the camera must stop at least 0.3 short of the wall's near face.
        Assert.True(at.Z > -4.5f + 0.4f, $"the camera at {at} is not on the vehicle's side of the wall");
        var along = Vector3.Normalize(at - lookAt);
        // A dot product above 0.9999 allows less than one degree between the old and new lines of
        // sight.
        Assert.True(Vector3.Dot(along, Vector3.Normalize(free - lookAt)) > 0.9999f, "the camera left its line of sight");
        Assert.True(chase.Transform.Forward.Z > 0.8f, "the camera no longer looks at the vehicle");

        wall.SetActive(false);
        host.StepSeconds(3f);
        Assert.True(Vector3.Distance(free, chase.Transform.Position) < 0.05f, $"not back out: {chase.Transform.Position} for {free}");
    }

    /// <summary>A wall just behind the vehicle would pull the line of sight into the vehicle's own body.</summary>
    [Fact]
    public void A_wall_close_behind_keeps_the_camera_over_the_vehicle_not_inside_it()
    {
        var (host, chase, _) = Rig();
        host.StepSeconds(1f);
        var free = chase.Transform.Position;
        var wall = host.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, -1.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 0.2f);
        host.Step();
        var at = chase.Transform.Position;
        // Down the line of sight it would sink towards the look-at point, into the body; it keeps its height.
        Assert.True(at.Y > free.Y - 0.05f, $"the camera at {at} sank below its height {free.Y}");
        // The near face is at −1.4, so the camera must stand forward of −1.1, above the car's
        // body.
        Assert.True(at.Z > -1.5f + 0.4f, $"the camera at {at} is inside or behind the wall");
        Assert.True(chase.Transform.Forward.Z > 0.8f, "the camera no longer looks at the vehicle");
    }
}
