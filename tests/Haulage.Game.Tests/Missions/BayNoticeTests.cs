using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Game.Tests.World;
using Haulage.Missions;
using Haulage.Passengers;
using Haulage.Publisher;
using Haulage.Traffic;
using static Haulage.Game.Tests.Missions.CoachRig;

namespace Haulage.Game.Tests.Missions;

/// <summary>
/// A bay speaks only of the player's vehicle standing in it: not after the vehicle left it by any way a player
/// has, and not of a traffic car standing in it.
/// </summary>
public class BayNoticeTests
{
    public enum Away { DrivenOff, PutBackOnRoad, Retry, OtherVehicle, SwitchedOffAndMoved }

    private static readonly Quaternion East = MathX.FromEuler(0, 90, 0);

    [Theory]
    [InlineData(Away.DrivenOff)]
    [InlineData(Away.PutBackOnRoad)]
    [InlineData(Away.Retry)]
    [InlineData(Away.OtherVehicle)]
    [InlineData(Away.SwitchedOffAndMoved)]
    public void A_vehicle_that_left_the_drop_off_hears_nothing_from_it(Away away)
    {
        using var f = Accepted(0);
        var bay = f.Runtime.FindObjectsOfType<BusStopTrigger>().Single();
        var drop = MissionCatalog.instance!.Current!._dropPoint!.Position;
        // On the way to the pick-up, the coach stops with its back half in the drop-off: its rear wheels count there.
        Park(f, drop + new Vector3(12, 0, 0), East);
        f.Host.StepSeconds(1);
        Assert.Equal(2, bay.WheelCount);

        var far = f.Gm.SpawnPoints[1]!.Transform.Position;
        var vehicle = f.Gm.playerIns!;
        switch (away)
        {
            case Away.DrivenOff: Park(f, far, Quaternion.Identity); break;
            case Away.PutBackOnRoad: vehicle.Transform.Position = far + new Vector3(0, 0.5f, 0); break;
            case Away.Retry: f.Gm.RetryTransform(); break;
            case Away.OtherVehicle:
                f.Gm.CurrentTruck = (f.Gm.CurrentTruck + 1) % f.Gm.playerTruck.Length;
                f.Gm.CurrentSelectTruck();
                f.Gm.PlayerUpdate();
                break;
            case Away.SwitchedOffAndMoved:
                vehicle.SetActive(false);
                f.Host.Step();
                vehicle.Transform.Position = far + new Vector3(0, 0.5f, 0);
                vehicle.SetActive(true);
                break;
        }
        f.Host.StepSeconds(2);
        Assert.True(Vector3.Distance(f.Gm.playerIns!.Transform.Position, drop) > 100, "the vehicle is far from the drop-off");

        // With the passengers on board the drop-off is the way on; the vehicle stands still, far from it.
        f.Gm.pickedUp = true;
        f.Host.StepSeconds(WheelStopTrigger.HintAfterSeconds + 0.5f);
        Assert.Equal(0, bay.WheelCount);
        Assert.False(bay.StopBus);
        Assert.Null(Toasts.Of(f.Runtime).Current);
    }

    public enum Bay { JobPoint, DropOff }

    /// <summary>A traffic car standing in a bay, as one held there by what is ahead of it.</summary>
    [Theory]
    [InlineData(Bay.JobPoint)]
    [InlineData(Bay.DropOff)]
    public void A_traffic_car_standing_in_a_bay_is_no_stop_of_the_players(Bay which)
    {
        using var f = which == Bay.DropOff ? Accepted(0) : CameraRig.Driving(traffic: false);
        f.Gm.pickedUp = true;
        WheelStopTrigger bay = which == Bay.DropOff
            ? f.Runtime.FindObjectsOfType<BusStopTrigger>().Single()
            : f.Gm.MissionTrigger[0]!.GetComponent<CityJobPointTrigger>()!;
        var centre = bay.Transform.Position with { Y = 0 };
        var heading = which == Bay.DropOff ? East : bay.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, heading);
        float half = which == Bay.DropOff ? 12 : 13;

        // One of the map's own traffic cars, held still at the far end of the bay.
        var car = f.Runtime.AllObjects.First(o => o.Name == "Traffic").GetComponentsInChildren<ZarnAICarController>(includeInactive: true)[0].SceneObject;
        car.Transform.SetParent(new SceneObject("Held traffic").Transform, worldPositionStays: true);
        car.Transform.SetPositionAndRotation(centre + forward * (half - 4) + new Vector3(0, 0.3f, 0), heading);
        car.GetComponent<RigidBody>()!.IsKinematic = true;
        f.Host.StepSeconds(1);
        Assert.Equal(0, bay.WheelCount);

        // The player stopped far off hears nothing of the bay.
        f.Host.StepSeconds(WheelStopTrigger.HintAfterSeconds + 0.5f);
        Assert.Null(Toasts.Of(f.Runtime).Current);

        // The coach's front half in the bay behind the car: two wheels of its own are not a stop in it.
        Park(f, centre - forward * half, heading);
        f.Host.StepSeconds(2);
        Assert.Equal(2, bay.WheelCount);
        Assert.False(bay.StopBus);
        Assert.Equal(which == Bay.DropOff, f.Gm.MissionActive);
        Assert.False(f.Gm.JobPanel!.ActiveSelf, "the job board stays shut");
        Assert.Equal(WheelStopTrigger.Notice("Rear wheels outside the bay"), Toasts.Of(f.Runtime).Current);
    }
}
