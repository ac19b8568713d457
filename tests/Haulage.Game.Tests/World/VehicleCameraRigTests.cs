/*
 * Covers the vehicle camera rig in two ways. Some tests open the sandbox scene, change the view by
 * call or by key, and read the rig's mode, parent mount, field of view and the host's time scale.
 * The others call the ZarnCameraMath functions directly with fixed numbers, and need no scene. The
 * last test puts a wall ahead of the car and checks where the roadside camera relocates. Views are
 * mounted by reparenting the rig, so its parent's name tells which mount it rides.
 */
using System.Numerics;
using Haulage.Cameras.Rig;
using Haulage.Cameras.Scene;
using Haulage.Engine.Input;
using Haulage.Engine.Physics;

namespace Haulage.Game.Tests.World;

public class VehicleCameraRigTests
{
    private static GameFixture Sandbox() => SandboxFixture.Open();

    private static void Tap(GameFixture f, Key key) => f.Tap(key);

    [Theory]
    [InlineData(CameraMode.TPS, null, 60f)]
    [InlineData(CameraMode.FPS, "ZarnHoodCamera", 65f)]
    [InlineData(CameraMode.WHEEL, "ZarnWheelCamera", 60f)]
    [InlineData(CameraMode.FIXED, "Roadside Fixed Camera", 60f)]
    [InlineData(CameraMode.CINEMATIC, "Pivot", 30f)]
    [InlineData(CameraMode.TOP, null, 10f)]
    [InlineData(CameraMode.ORBIT, null, 50f)]
    public void Every_view_rides_its_mount_with_its_field_of_view(CameraMode mode, string? mount, float fov)
    {
        using var f = Sandbox();
        var rig = f.Scene<ZarnCamera>();
        rig.ChangeCamera(mode);
        Assert.Equal(mode, rig.cameraMode);
        Assert.Equal(fov, rig.targetFieldOfView, 1);
        // The roadside camera may track only while its own view is chosen; the other modes must
        // leave the flag off.
        Assert.Equal(mode == CameraMode.FIXED, f.Scene<ZarnFixedCamera>().canTrackNow);
        // The views' own steps keep the rig on its mount.
        f.Host.StepSeconds(0.2f);
        // A null mount in the data means the view rides free, with no parent at all.
        Assert.Equal(mount, rig.Transform.Parent?.SceneObject.Name);
    }

    [Fact]
    public void The_chooser_keys_reach_all_seven_views_and_the_change_key_alternates_chase_and_hood()
    {
        using var f = Sandbox();
        var rig = f.Scene<ZarnCamera>();
        // The keys are held in the order of the CameraMode values, so key i must select the mode
        // whose number is i. Reordering either one breaks this.
        for (int i = 0; i < SandboxCameras.ModeKeys.Length; i++)
        {
            Tap(f, SandboxCameras.ModeKeys[i]);
            Assert.Equal((CameraMode)i, rig.cameraMode);
        }
        Assert.True(rig.Camera!.Enabled);
        // The loop ends on the last mode, so the first key goes back to mode 0 before the change
        // key is tried.
        Tap(f, SandboxCameras.ModeKeys[0]);
        Tap(f, Key.C);
        Assert.Equal(CameraMode.FPS, rig.cameraMode);
        Assert.Equal(65f, rig.targetFieldOfView);
        Tap(f, Key.C);
        Assert.Equal(CameraMode.TPS, rig.cameraMode);
        // Two presses bring the toggle's counter round to 0 again.
        Assert.Equal(0, rig.cameraSwitchCount);
    }

    [Fact]
    public void Without_a_hood_mount_the_toggle_stays_in_the_chase_view_and_a_mode_without_its_mount_falls_back()
    {
        using var f = Sandbox();
        var rig = f.Scene<ZarnCamera>();
        f.Runtime.Destroy(rig.HoodMount!.SceneObject);
        f.Host.Step();
        // Run again once the mount is gone, so the toggle works from the vehicle as it now is.
        rig.GetPlayerCar();
        // One call passes through both steps of the toggle: the counter goes to 1 for the hood,
        // finds no mount, goes on to 2 and wraps to 0 in the chase view. The two log entries below
        // show both steps.
        rig.ChangeCamera();
        Assert.Equal(CameraMode.TPS, rig.cameraMode);
        Assert.Equal(0, rig.cameraSwitchCount);
        Assert.Contains(f.Host.Log.Entries, e => e.Message == "cameraSwitchCount::==1");
        Assert.Contains(f.Host.Log.Entries, e => e.Message == "cameraSwitchCount::==2");

        // Asking for the hood view by name takes another path: it falls back to the chase view
        // with a warning, and the rig is left without a parent.
        rig.ChangeCamera(CameraMode.FPS);
        Assert.Equal(CameraMode.TPS, rig.cameraMode);
        Assert.Null(rig.Transform.Parent);
        Assert.Contains(f.Host.Log.Entries, e => e.Level == Engine.Logging.LogLevel.Warning && e.Message.Contains("no hood mount"));
    }

    [Fact]
    public void Slow_motion_restores_the_start_scale_and_never_unpauses()
    {
        using var f = Sandbox();
        var rig = f.Scene<ZarnCamera>();
        rig.SlowMotion(held: true, released: false);
        Assert.Equal(0.2f, f.Host.Time.TimeScale);
        rig.SlowMotion(held: false, released: true);
        Assert.Equal(1f, f.Host.Time.TimeScale);

        // Paused before the press: the key does nothing.
        f.Host.Time.TimeScale = 0;
        rig.SlowMotion(held: true, released: false);
        rig.SlowMotion(held: false, released: true);
        Assert.Equal(0f, f.Host.Time.TimeScale);

        // Paused while held: the pause holds after the release.
        f.Host.Time.TimeScale = 1;
        rig.SlowMotion(held: true, released: false);
        f.Host.Time.TimeScale = 0;
        // Holding the key on through the pause must not write 0.2 over the 0, and the release must
        // not put back 1.
        rig.SlowMotion(held: true, released: false);
        rig.SlowMotion(held: false, released: true);
        Assert.Equal(0f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void Smooth_approach_keeps_the_rig_still_for_degenerate_input()
    {
        using var f = Sandbox();
        var rig = f.Scene<ZarnCamera>();
        var here = rig.Transform.Position;
        var a = new Vector3(1, 2, 3);
        // A zero first vector, a NaN last number and stopped time must each give back the rig's
        // present position, so that no invalid value reaches its transform.
        Assert.Equal(here, rig.SmoothApproach(Vector3.Zero, a, a, 1));
        Assert.Equal(here, rig.SmoothApproach(a, a, a, float.NaN));
        f.Host.Time.TimeScale = 0;
        f.Host.Step();
        // These three points differ and the numbers are valid, so only the stopped clock can keep
        // the rig still.
        Assert.Equal(here, rig.SmoothApproach(a, a + Vector3.UnitX, a + 2 * Vector3.UnitX, 5));
    }

    /// <summary>
    /// The samples fit -0.3 for each metre a second of slide: 10 gives -3 and -25 gives 7.5,
    /// leaning against the sign of the slide. Below 1 m/s, as at 0.9, the tilt is exactly zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.9f, 0f)]
    [InlineData(10f, -3f)]
    [InlineData(-25f, 7.5f)]
    public void Chase_roll_starts_at_one_metre_a_second_of_slide(float lateral, float tilt) =>
        Assert.Equal(tilt, ZarnCameraMath.Tilt(lateral, 15f), 3);

    [Fact]
    public void Chase_placement_follows_the_vehicle_pose()
    {
        Assert.Equal(55f, ZarnCameraMath.ChaseFieldOfView(0, 50, 60, 0), 3);
        // A settled rig sits the chase distance behind a vehicle facing +x, at its height plus the chase height.
        var (p, yaw) = ZarnCameraMath.Chase(new Vector3(10, 1, 0), 90f, 50f, 90f, 6f, 6f, 5f, 5f, 0.02f);
        // The yaw already matches the vehicle's, so only the offsets count: x is 10 - 6 = 4 and y
        // is 1 + 5 = 6.
        CameraRig.Near(new Vector3(4, 6, 0), p);
        Assert.Equal(90f, yaw, 3);
        // The chase view turns to look the other way only in clear reverse: -11 adds 180 degrees
        // to the yaw, -9 does not.
        Assert.Equal(270f, ZarnCameraMath.ChaseWantedYaw(90f, -11f));
        Assert.Equal(90f, ZarnCameraMath.ChaseWantedYaw(90f, -9f));
        Assert.Equal((5f, 15f), ZarnCameraMath.Top(50f, 10f, 10f, 20f));
        CameraRig.Near(new Vector3(0, 0, -6), ZarnCameraMath.Orbit(Vector3.Zero, 0, 0, 6));
    }

    /// <summary>
    /// Up to 5 m the view narrows by 1.5 a metre, from 70 to 62.5. Just past 5 m it jumps down to
    /// about 54, and by 34 m it is at 20. Values are compared as whole numbers.
    /// </summary>
    [Theory]
    [InlineData(0f, 70f)]
    [InlineData(5f, 62.5f)]
    [InlineData(5.01f, 54f)]
    [InlineData(34f, 20f)]
    public void Roadside_zoom_narrows_with_distance(float distance, float fov) =>
        Assert.Equal(fov, ZarnCameraMath.FixedFieldOfView(distance, 50, 20, 60), 0);

    /// <summary>
    /// With a range of 100 the view narrows by 0.8 a metre, so 25 m gives 60 - 20 = 40. It reaches
    /// 20 at 50 m and stays there.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(25f, 40f)]
    [InlineData(50f, 20f)]
    [InlineData(100f, 20f)]
    public void Tracking_zoom_narrows_to_half_the_range(float distance, float fov) =>
        Assert.Equal(fov, ZarnCameraMath.TrackingFieldOfView(distance, 100, 20, 60), 3);

    [Fact]
    public void Vehicle_size_gives_the_chase_distance_and_height()
    {
        Assert.Equal((0f, 1f), ZarnCameraMath.ChaseFromSize(0));
        // Both samples fit a distance of 1.2 times the size and a height of 1 plus half the size:
        // 5 gives 6 and 3.5.
        Assert.Equal((6f, 3.5f), ZarnCameraMath.ChaseFromSize(5));
    }
    /// <summary>
    /// The vehicle's origin sits on the road: a relocation ray from there meets the first edge of the ground ahead
    /// (the grass patch, 12 m on) and would lay the roadside camera on the road. From above the vehicle it finds the wall.
    /// </summary>
    [Fact]
    public void The_roadside_camera_relocates_against_what_stands_ahead_never_onto_the_road()
    {
        using var f = Sandbox();
        var rig = f.Scene<ZarnCamera>();
        rig.ChangeCamera(CameraMode.FIXED);
        f.Host.Step();
        var car = rig.playerCar!;
        var wall = f.Host.CreateObject("Wall");
        wall.Transform.Position = car.Position + car.Forward * 30f + new Vector3(0, 3, 0);
        // The wall is 1 m thick and centred 30 m ahead, so its near face is at 29.5 m. It spans 0
        // to 6 m above the car's origin.
        wall.AddComponent<BoxCollider>().Size = new Vector3(40, 6, 1);
        f.Host.Step();
        var fixedCam = f.Scene<ZarnFixedCamera>();
        // Repeated, because a single good spot would not show that the road is avoided on later
        // relocations too.
        for (int i = 0; i < 20; i++)
        {
            fixedCam.ChangePosition();
            var p = fixedCam.Transform.Position;
            float ahead = Vector3.Dot(p - car.Position, car.Forward);
            // Allows 24 to 29.5 m: up to 5 m in front of the wall's near face with half a metre of
            // slack, and never beyond the face.
            Assert.InRange(ahead, 30f - 0.5f - 5f - 0.5f, 30f - 0.5f);
            Assert.True(p.Y - car.Position.Y > 1f, $"relocated to {p}, on the road");
        }
    }
}
