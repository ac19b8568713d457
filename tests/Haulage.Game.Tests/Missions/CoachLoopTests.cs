using System.Numerics;
using Haulage.Content;
using Haulage.Engine;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Game.Tests.World;
using Haulage.Missions;
using Haulage.World;

namespace Haulage.Game.Tests.Missions;

public class CoachLoopTests
{
    /// <summary>The map driving a coach, with city <paramref name="city"/>'s first job accepted.</summary>
    private static GameFixture Accepted(int city)
    {
        var f = CameraRig.Driving();
        var catalog = MissionCatalog.instance!;
        catalog._currentCityNo = city;
        catalog._currMissionIndex = 0;
        f.Scene<CityMissionAcceptButton>().StartSelectedJob();
        f.Host.Step();
        return f;
    }

    /// <summary>
    /// Puts the coach at rest at a place, facing along a heading: first settled on its wheels 20 m short of
    /// it (a long jump unsettles the suspension), then the last step in.
    /// </summary>
    private static void Park(GameFixture f, Vector3 at, Quaternion heading)
    {
        Place(f, at - Vector3.Transform(Vector3.UnitZ, heading) * 20, heading);
        f.Host.StepSeconds(1.5f);
        Place(f, at, heading);
    }

    private static void Place(GameFixture f, Vector3 at, Quaternion heading)
    {
        var body = f.PlayerBody();
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        f.Gm.playerIns!.Transform.SetPositionAndRotation(at + new Vector3(0, 0.3f, 0), heading);
    }

    /// <summary>Nose into the far end of the city's bus stop bay.</summary>
    private static void ArriveAtStop(GameFixture f, int city)
    {
        var stop = f.Gm.PickPoints[city]!.Transform;
        float half = f.Gm.playerIns!.GetComponentsInChildren<BoxCollider>().First(c => c.CompareTag("mainTruck")).Size.Z / 2;
        // The trigger is the bay's last 3 m: the nose half a metre into it.
        Park(f, stop.Position + Vector3.Transform(Vector3.UnitZ, stop.Rotation) * (BusStops.BaySize.Y / 2 - 2.5f - half), stop.Rotation);
    }

    private static List<PassengerWalker> Walkers(GameFixture f) => f.Runtime.FindObjectsOfType<PassengerWalker>();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_coach_job_boards_carries_and_lets_off_five_passengers(int city)
    {
        using var f = Accepted(city);
        var view = f.Gm.playerIns!.GetComponent<BusDoorPassengerView>()!;
        var pick = f.Gm.PickPoints[city]!.GetComponentInChildren<PassengerStopTrigger>()!;

        ArriveAtStop(f, city);
        f.Host.Step(3);
        Assert.False(f.Gm.PickPoints[city]!.ActiveSelf);
        Assert.Equal(5, f.Gm.PassangerNum.Length);
        for (int i = 0; i < 5; i++)
        {
            var p = f.Gm.PassangerNum[i]!;
            Assert.True(Vector3.Distance(p.Transform.Position, pick.SpawnPoint[i]!.Transform.Position) < 0.2f, $"passenger {i} starts at spawn point {i}");
            Assert.DoesNotContain("Blue shirt", p.Name); // the last template is never chosen
        }
        Assert.True(view.PassangerViewShow);

        f.Host.StepSeconds(1);
        Assert.True(view.DoorOn, "the door opens while they walk");
        Assert.True(f.PlayerBody().IsKinematic, "the coach waits while they board");
        f.Host.StepSeconds(19);
        var seats = f.Gm.playerIns!.GetComponentsInChildren<PassengerStop>().Single(s => s.Sit);
        Assert.All(f.Gm.PassangerNum, p => Assert.Equal(seats.Transform, p!.Transform.Parent));
        Assert.All(f.Gm.PassangerNum, p => Assert.Equal(PassengerWalker.SeatedClip, p!.GetComponent<AnimatorClipPlayer>()!.ClipNum));
        Assert.False(view.DoorOn, "the door closes when all are seated");
        Assert.False(view.PassangerViewShow);
        Assert.False(f.PlayerBody().IsKinematic, "the coach is free to drive after boarding");

        // Through a turn they ride in their seats.
        var seat0 = f.Gm.PassangerNum[0]!.Transform;
        var local = Vector3.Transform(seat0.Position - f.Gm.playerIns.Transform.Position, Quaternion.Inverse(f.Gm.playerIns.Transform.Rotation));
        var turned = MathX.FromEuler(0, 73, 0);
        Park(f, f.Gm.SpawnPoints[city]!.Transform.Position, turned); // the open crossing
        f.Host.Step(2);
        var expected = f.Gm.playerIns.Transform.Position + Vector3.Transform(local, f.Gm.playerIns.Transform.Rotation);
        Assert.True(Vector3.Distance(expected, seat0.Position) < 0.3f, $"seated passenger rides along: {expected} vs {seat0.Position}");

        // Stopped in the drop-off: the job completes and they get off.
        var drop = MissionCatalog.instance!.Current!._dropPoint!.Position;
        int money = f.Prefs.GetInt(PrefKeys.MyMoney);
        Park(f, drop, MathX.FromEuler(0, 90, 0));
        f.Host.StepSeconds(3);
        Assert.False(f.Gm.MissionActive);
        Assert.True(f.Prefs.GetInt(PrefKeys.MyMoney) > money);
        Assert.All(f.Gm.PassangerNum, Assert.Null);
        var leaving = Walkers(f);
        Assert.Equal(5, leaving.Count);
        Assert.All(leaving, w => Assert.Null(w.Transform.Parent));
        Assert.All(leaving, w => Assert.True(w.FollowOnDrop));
        Assert.True(view.DoorOn);
        Assert.True(f.PlayerBody().IsKinematic, "the passenger view keeps the hold at the drop-off");
        f.Host.StepSeconds(22);
        Assert.Empty(Walkers(f));
    }

    [Fact]
    public void Stopping_at_the_drop_off_before_the_pick_up_does_nothing()
    {
        using var f = Accepted(0);
        Park(f, MissionCatalog.instance!.Current!._dropPoint!.Position, MathX.FromEuler(0, 90, 0));
        f.Host.StepSeconds(3);
        Assert.True(f.Gm.MissionActive);
        Assert.Single(f.Runtime.FindObjectsOfType<BusStopTrigger>());
    }

    [Fact]
    public void A_job_of_three_passengers_closes_the_door_when_the_three_are_seated()
    {
        using var f = Accepted(2);
        var view = f.Gm.playerIns!.GetComponent<BusDoorPassengerView>()!;
        f.Gm.PickPoints[2]!.GetComponentInChildren<PassengerStopTrigger>()!.PassangerCount = 3;
        ArriveAtStop(f, 2);
        f.Host.StepSeconds(20);
        Assert.Equal(3, f.Gm.PassangerNum.Length);
        Assert.Equal(3, Walkers(f).Count);
        Assert.False(view.DoorOn);
        Assert.False(view.PassangerViewShow);
    }

    [Fact]
    public void A_pick_up_touched_before_a_job_creates_no_one()
    {
        using var f = CameraRig.Driving();
        ArriveAtStop(f, 0);
        f.Host.StepSeconds(1);
        Assert.Empty(Walkers(f));
        Assert.True(f.Gm.PickPoints[0]!.ActiveSelf);
    }

    [Fact]
    public void The_door_slides_to_its_marks_at_its_speed()
    {
        using var f = CameraRig.Driving();
        var view = f.Gm.playerIns!.GetComponent<BusDoorPassengerView>()!;
        var door = view.Door!.Transform;
        Assert.True(Vector3.Distance(door.Position, view.DoorClose!.Transform.Position) < 1e-3f);
        view.DoorActiveCall();
        f.Host.StepSeconds(0.5f);
        float travelled = Vector3.Distance(door.Position, view.DoorClose.Transform.Position);
        Assert.InRange(travelled, 0.4f, 0.6f);
        f.Host.StepSeconds(1f);
        Assert.True(Vector3.Distance(door.Position, view.DoorOpen!.Transform.Position) < 1e-3f);
        view.DoorActiveCall();
        f.Host.StepSeconds(1.5f);
        Assert.True(Vector3.Distance(door.Position, view.DoorClose.Transform.Position) < 1e-3f);
    }
}
