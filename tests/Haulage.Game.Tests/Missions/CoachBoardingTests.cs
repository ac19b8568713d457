/*
 * Checks the coach's door and the passengers it takes on, with no traffic near the stops. The
 * boarding tests bring the coach into a stop through CoachRig and count the walkers that appear;
 * the door tests work BusDoorPassengerView directly and measure the door's distance from its open
 * and closed marks. Simulated time is stepped between action and check, since door and walkers
 * move over many frames.
 */
using System.Numerics;
using Haulage.Game.Tests.World;
using Haulage.Passengers;
using static Haulage.Game.Tests.Missions.CoachRig;

namespace Haulage.Game.Tests.Missions;

/// <summary>Boarding at a coach stop and the door, on quiet streets.</summary>
public class CoachBoardingTests
{
    [Fact]
    public void A_job_of_three_passengers_closes_the_door_when_the_three_are_seated()
    {
        using var f = Accepted(2);
        var view = f.Gm.playerIns!.GetComponent<BusDoorPassengerView>()!;
        // Set before the coach arrives, because touching the stop is what creates the passengers.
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
        using var f = CameraRig.Driving(traffic: false);
        ArriveAtStop(f, 0);
        f.Host.StepSeconds(1);
        Assert.Empty(Walkers(f));
        // The stop stays active for a later job; a pick-up that counts switches it off.
        Assert.True(f.Gm.PickPoints[0]!.ActiveSelf);
    }

    [Fact]
    public void The_door_slides_to_its_marks_at_its_speed()
    {
        using var f = CameraRig.Driving(traffic: false);
        var view = f.Gm.playerIns!.GetComponent<BusDoorPassengerView>()!;
        var door = view.Door!.Transform;
        Assert.True(Vector3.Distance(door.Position, view.DoorClose!.Transform.Position) < 1e-3f);
        view.DoorActiveCall();
        f.Host.StepSeconds(0.5f);
        float travelled = Vector3.Distance(door.Position, view.DoorClose.Transform.Position);
        // About 0.5 in half a second is roughly one unit a second, so the further second below is
        // enough to reach the open mark.
        Assert.InRange(travelled, 0.4f, 0.6f);
        f.Host.StepSeconds(1f);
        Assert.True(Vector3.Distance(door.Position, view.DoorOpen!.Transform.Position) < 1e-3f);
        view.DoorActiveCall();
        f.Host.StepSeconds(1.5f);
        Assert.True(Vector3.Distance(door.Position, view.DoorClose.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_door_at_rest_stays_on_its_mark_as_the_coach_moves_and_follows_a_moved_mark()
    {
        using var f = CameraRig.Driving(traffic: false);
        var view = f.Gm.playerIns!.GetComponent<BusDoorPassengerView>()!;
        var door = view.Door!.Transform;
        var mark = view.DoorClose!.Transform;
        f.Host.StepSeconds(0.2f);
        var coach = f.Gm.playerIns.Transform;
        coach.Position += new Vector3(300f, 0f, -200f);
        f.Host.StepSeconds(0.1f);
        Assert.True(Vector3.Distance(door.Position, mark.Position) < 1e-3f);

        mark.LocalPosition += new Vector3(0f, 0f, -0.3f);
        // At about one unit a second the door makes up the 0.3 shift in some 0.3 s, inside the
        // half second given.
        f.Host.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(door.Position, mark.Position) < 1e-3f);
    }
}
