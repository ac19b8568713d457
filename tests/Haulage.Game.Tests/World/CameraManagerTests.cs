/*
 * Follows the map's main camera through its views while a vehicle is driven. Most tests start from
 * CameraRig.Driving, which runs the map until the player has the vehicle, and then change the view
 * by key, by touch or by calling ChangeCamera or PassangerCamera directly. They judge the result
 * by the view index, by which of the chase and orbit scripts is enabled and by the camera's
 * parent: a riding view hangs the camera on the vehicle, the chase view leaves it without a
 * parent. Later tests take away markers, components or the vehicle itself.
 */
using System.Numerics;
using Haulage.Cameras;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Passengers;
using Haulage.Vehicle.Scene;

namespace Haulage.Game.Tests.World;

public class CameraManagerTests
{
    /// <summary>Presses of the camera key from the chase view: index, chase on, orbit on, riding in the vehicle.</summary>
    [Fact]
    public void The_camera_key_cycles_chase_interior_cockpit_wheel_orbit_and_back()
    {
        using var f = CameraRig.Driving();
        var m = f.Manager();
        Assert.Equal(0, m.cameraChangeCount);
        // The indices are not consecutive: the cycle runs 0, 1, 3, 4, 6 and back to 0. Five
        // presses close the round, and two more show that the second one begins like the first.
        // CameraCount is 6 in the interior view and 0 in the others.
        var expected = new (int Index, bool Chase, bool Orbit, bool Riding, int CameraCount)[]
        {
            (1, false, false, true, 6),
            (3, false, false, true, 0),
            (4, false, false, true, 0),
            (6, false, true, false, 0),
            (0, true, false, false, 0),
            (1, false, false, true, 6),
            (3, false, false, true, 0),
        };
        foreach (var step in expected)
        {
            f.PressC();
            var vehicle = f.Gm.playerIns!.Transform;
            Assert.Equal(step, (m.cameraChangeCount, m.carCamera!.Enabled, m.orbitScript!.Enabled, m.Transform.Parent == vehicle, f.Gm.CameraCount));
            Assert.False(f.PlayerBody().IsKinematic, $"view {step.Index} leaves the vehicle free");
        }
    }

    [Fact]
    public void A_tap_on_the_HUD_camera_button_steps_the_view()
    {
        using var f = CameraRig.Driving();
        var button = f.Host.FindByName("CameraButton")!.GetComponent<Haulage.Engine.UI.RectTransform>()!;
        // A tap needs a touch and a lift with the same finger id, and a step between them so that
        // the press is seen before it ends.
        f.Host.Input.Touch(3, button.ScreenCenter);
        f.Host.Step();
        f.Host.Input.Lift(3);
        f.Host.Step(2);
        Assert.Equal(CameraManager.InteriorView, f.Manager().cameraChangeCount);
    }

    [Fact]
    public void Each_view_takes_its_pose_and_field_of_view()
    {
        using var f = CameraRig.Driving();
        var m = f.Manager();
        var vehicle = f.Gm.playerIns!;
        var view = vehicle.GetComponent<BusDoorPassengerView>()!;

        m.ChangeCamera();
        CameraRig.Near(view.InView!.Position, m.Transform.Position);
        Assert.Equal(CameraManager.InteriorFieldOfView, m.FieldOfView());
        Assert.True(view.MirrorObject!.ActiveSelf, "the mirrors show inside");

        m.ChangeCamera();
        var cockpit = vehicle.GetComponentInChildren<CockpitCameraPoint>()!;
        Assert.Equal(vehicle.Transform, cockpit.Transform.Parent);
        // Local positions can be compared because the marker is a direct child of the vehicle, as
        // just asserted, and the camera hangs on the same parent in this view.
        CameraRig.Near(cockpit.Transform.LocalPosition, m.Transform.LocalPosition);
        Assert.Equal(CameraManager.MarkerFieldOfView, m.FieldOfView());
        Assert.False(view.MirrorObject.ActiveSelf, "the mirrors hide again");
    }

    [Fact]
    public void Without_markers_and_orbit_the_cycle_alternates_chase_and_interior()
    {
        using var f = CameraRig.Driving();
        var m = f.Manager();
        m.useOrbitCamera = false;
        var vehicle = f.Gm.playerIns!;
        f.Runtime.Destroy(vehicle.GetComponentInChildren<CockpitCameraPoint>()!.SceneObject);
        f.Runtime.Destroy(vehicle.GetComponentInChildren<WheelCameraPoint>()!.SceneObject);
        // The manager holds its own references to the markers, so they are cleared along with the
        // destroyed objects. With orbit off as well, only indices 0 and 1 are left to visit.
        m.cockpitCamera = null;
        m.wheelCamera = null;
        foreach (var (index, count) in new[] { (1, 6), (0, 0), (1, 6), (0, 0) })
        {
            m.ChangeCamera();
            Assert.Equal((index, count), (m.cameraChangeCount, f.Gm.CameraCount));
        }
    }

    [Theory]
    [InlineData(7)]
    [InlineData(6)]
    [InlineData(12)]
    public void An_index_past_the_last_view_advances_to_the_chase_view(int index)
    {
        using var f = CameraRig.Driving();
        var m = f.Manager();
        // Index 6 is the last view and simply wraps round; 7 and 12 belong to no view and must
        // still lead to 0 with the chase script on and the camera detached.
        m.cameraChangeCount = index;
        m.ChangeCamera();
        Assert.Equal(0, m.cameraChangeCount);
        Assert.True(m.carCamera!.Enabled);
        Assert.Null(m.Transform.Parent);
    }

    [Fact]
    public void The_passenger_view_rides_in_the_coach_keeps_a_hold_and_gives_way_to_the_chase_view()
    {
        using var f = CameraRig.Driving();
        var m = f.Manager();
        var view = f.Gm.playerIns!.GetComponent<BusDoorPassengerView>()!;
        // PassangerCamera goes by this flag: set, it seats the camera in the coach; cleared, it
        // returns to the chase view. The flag therefore has to change before each call.
        view.PassangerViewShow = true;
        f.Gm.PlayerHolt();
        m.PassangerCamera();
        // The passenger view shares index 6 with orbit, so the index alone does not tell them
        // apart; the camera's position does.
        Assert.Equal(6, m.cameraChangeCount);
        CameraRig.Near(view.PassangerView!.Transform.Position, m.Transform.Position);
        Assert.True(f.PlayerBody().IsKinematic, "the hold at the stop is kept");

        f.Gm.PlayerHoltGo();
        view.PassangerViewShow = false;
        m.PassangerCamera();
        Assert.Equal(0, m.cameraChangeCount);
        Assert.False(f.PlayerBody().IsKinematic, "a free vehicle stays free");
    }

    [Fact]
    public void A_vehicle_without_its_views_is_skipped_with_one_warning()
    {
        using var f = CameraRig.Driving();
        var m = f.Manager();
        f.Runtime.Destroy(f.Gm.playerIns!.GetComponent<BusDoorPassengerView>());
        // Six presses from the chase view pass the missing interior at least twice, and the
        // passenger call needs the same component, yet the log may hold only one message.
        for (int i = 0; i < 6; i++) m.ChangeCamera();
        m.PassangerCamera();
        Assert.Equal(1, f.Host.Log.Entries.Count(e => e.Message.Contains("has no BusDoorPassengerView")));
        Assert.NotEqual(CameraManager.InteriorView, m.cameraChangeCount);
    }

    [Fact]
    public void Switching_vehicles_in_the_interior_view_leaves_a_working_chase_camera()
    {
        using var f = CameraRig.Driving();
        var m = f.Manager();
        // Puts the camera on the vehicle that is about to be replaced, the case in which it could
        // be switched off together with its parent.
        m.ChangeCamera();
        Assert.Equal(f.Gm.playerIns!.Transform, m.Transform.Parent);

        f.Gm.CurrentTruck = 1;
        f.Gm.CurrentSelectTruck();
        f.Host.Step(5);
        // Read again after the switch, since the camera must follow the new vehicle and not the
        // one it was riding in.
        var now = f.Gm.playerIns!;
        Assert.Null(m.Transform.Parent);
        Assert.True(m.SceneObject.ActiveInHierarchy, "the camera is not switched off with the old vehicle");
        Assert.True(m.carCamera!.Enabled);
        Assert.Equal(now.Transform, m.carCamera.playerCar);
        m.ChangeCamera();
        Assert.Equal(now.Transform, m.Transform.Parent);
    }

    [Fact]
    public void A_traffic_car_in_the_scene_is_never_followed()
    {
        // Starting paused lets the traffic car stand in the scene before the start routine chooses
        // whom the camera follows.
        using var f = new GameFixture(GameScenes.PlayOne, paused: true);
        var traffic = VehicleTemplates.Build(Fleets.For(true)[1], 1, coachBusActive: true);
        // Templates come tagged "Player", so the tag has to go before activation, or a search by
        // tag could find this car too.
        traffic.Tag = SceneObject.Untagged;
        traffic.Transform.Position = new Vector3(50, 1, 50);
        traffic.SetActive(true);
        f.Host.Time.TimeScale = 1;
        f.Host.StepSeconds(CameraRig.StartSeconds);
        var m = f.Manager();
        var player = f.Gm.playerIns!.Transform;
        Assert.Equal(player, m.carCamera!.playerCar);
        Assert.Equal(player, m.target);
        f.PressC();
        Assert.Equal(player, m.Transform.Parent);
        // Jumps to just before orbit, so a single change reaches index 6 without passing the
        // cockpit and wheel views.
        m.cameraChangeCount = 5;
        m.ChangeCamera();
        Assert.Equal(player, m.orbitScript!.target);
    }
}
