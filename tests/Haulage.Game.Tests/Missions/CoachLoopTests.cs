/*
 * Runs a whole coach job from acceptance to payment in one scene: boarding at the stop, riding
 * through a turn, completing at the drop-off and walking away. CoachRig accepts the job and places
 * the coach, while the checks read the game manager's passenger slots, the door view and the
 * player's body. The steps depend on each other, since the drop-off does nothing until the pick-up
 * has been made, which the second test confirms.
 */
using System.Numerics;
using Haulage.Engine.Maths;
using Haulage.Game.Tests.World;
using Haulage.Missions;
using Haulage.Passengers;
using Haulage.World;
using static Haulage.Game.Tests.Missions.CoachRig;

namespace Haulage.Game.Tests.Missions;

public class CoachLoopTests
{
    // The first city's job runs through the whole city, traffic and all; the others on quiet streets.
    [Theory, RunsLong(5)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void A_coach_job_boards_carries_and_lets_off_five_passengers(int city, bool traffic)
    {
        using var f = Accepted(city, traffic);
        var view = f.Gm.playerIns!.GetComponent<BusDoorPassengerView>()!;
        var pick = f.Gm.PickPoints[city]!.GetComponentInChildren<PassengerStopTrigger>()!;

        ArriveAtStop(f, city);
        // Three frames are enough for the stop to create the passengers but too few for them to
        // walk far, so the 0.2 tolerance below still finds each at its spawn point.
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
        // Being children of the seating stop is what carries the passengers along with the coach.
        Assert.All(f.Gm.PassangerNum, p => Assert.Equal(seats.Transform, p!.Transform.Parent));
        Assert.All(f.Gm.PassangerNum, p => Assert.Equal(PassengerWalker.SeatedClip, p!.GetComponent<AnimatorClipPlayer>()!.ClipNum));
        Assert.False(view.DoorOn, "the door closes when all are seated");
        Assert.False(view.PassangerViewShow);
        Assert.False(f.PlayerBody().IsKinematic, "the coach is free to drive after boarding");

        // Through a turn they ride in their seats.
        var seat0 = f.Gm.PassangerNum[0]!.Transform;
        // The passenger's offset in the coach's own frame: the world offset turned back by the
        // coach's rotation. Applying the new rotation to it after the turn gives the place where a
        // passenger fixed to the seat must be.
        var local = Vector3.Transform(seat0.Position - f.Gm.playerIns.Transform.Position, Quaternion.Inverse(f.Gm.playerIns.Transform.Rotation));
        var turned = MathX.FromEuler(0, 73, 0);
        Park(f, f.Gm.SpawnPoints[city]!.Transform.Position, turned); // the open crossing
        f.Host.Step(2);
        var expected = f.Gm.playerIns.Transform.Position + Vector3.Transform(local, f.Gm.playerIns.Transform.Rotation);
        Assert.True(Vector3.Distance(expected, seat0.Position) < 0.3f, $"seated passenger rides along: {expected} vs {seat0.Position}");

        // Stopped in the drop-off: the job completes and they get off.
        var drop = MissionCatalog.instance!.Current!._dropPoint!.Position;
        // Read before parking, because completion credits the money as soon as the stop counts.
        int money = f.Prefs.GetInt(PrefKeys.MyMoney);
        Park(f, drop, MathX.FromEuler(0, 90, 0));
        f.Host.StepSeconds(3);
        Assert.False(f.Gm.MissionActive);
        Assert.True(f.Prefs.GetInt(PrefKeys.MyMoney) > money);
        // The slots are emptied at completion, so the walkers getting off have to be found in the
        // scene instead.
        Assert.All(f.Gm.PassangerNum, Assert.Null);
        var leaving = Walkers(f);
        Assert.Equal(5, leaving.Count);
        // With no parent they no longer move with the coach.
        Assert.All(leaving, w => Assert.Null(w.Transform.Parent));
        Assert.All(leaving, w => Assert.True(w.FollowOnDrop));
        Assert.True(view.DoorOn);
        Assert.True(f.PlayerBody().IsKinematic, "the passenger view keeps the hold at the drop-off");
        // Long enough for the walkers to finish leaving and be removed.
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
        // The drop-off must survive the early stop, or the job could not be finished after the
        // pick-up.
        Assert.Single(f.Runtime.FindObjectsOfType<BusStopTrigger>());
    }
}
