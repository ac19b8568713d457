/*
 * Checks how passengers walk to a target, pass through or settle at stops, fill the bus seats and
 * work its door. Each test starts from a driving scene without traffic and places figures with
 * Figure, either on open ground or right at the seats. A walker needs its speed and target, and
 * moves while FollowOn is true; arrival clears that flag. The animator's clip number matters too,
 * since the automatic door goes by it.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Physics;
using Haulage.Game.Tests.World;
using Haulage.Passengers;
using Haulage.Passengers.Scene;
using Haulage.World;

namespace Haulage.Game.Tests.Missions;

public class PassengerWalkTests
{
    /// <summary>
    /// Goals and stops are set as offsets from this point, so an offset's length is the distance to
    /// walk.
    /// </summary>
    private static readonly Vector3 Field = new(300, 0, 300);

    private static PassengerWalker Figure(GameFixture f, Vector3 at)
    {
        var figure = f.Runtime.Instantiate(PassengerFigures.Templates()[0], at, Quaternion.Identity);
        return figure.GetComponent<PassengerWalker>()!;
    }

    /// <summary>
    /// 50 units at 20 a second take 2.5 s. At 2.4 s about 2 units remain, within the 3 allowed; at
    /// 2.6 s the walker must stand on the goal, with FollowOn cleared and the arrived clip playing.
    /// </summary>
    [Theory]
    [InlineData(2.4f, false)]
    [InlineData(2.6f, true)]
    public void A_walker_at_twenty_reaches_a_point_fifty_away_after_two_and_a_half_seconds(float seconds, bool arrived)
    {
        using var f = CameraRig.Driving(traffic: false);
        var walker = Figure(f, Field);
        var goal = f.Runtime.CreateObject("Goal");
        goal.Transform.Position = Field + new Vector3(50, 0, 0);
        walker.speed = 20;
        walker.target = goal.Transform;
        walker.FollowOn = true;
        f.Host.StepSeconds(seconds);
        Assert.Equal(!arrived, walker.FollowOn);
        Assert.Equal(arrived ? PassengerWalker.ArrivedClip : PassengerWalker.WaitClip, walker.GetComponent<AnimatorClipPlayer>()!.ClipNum);
        Assert.True(Vector3.Distance(walker.Transform.Position, goal.Transform.Position) < (arrived ? 1e-3f : 3f));
    }

    [Fact]
    public void Walkers_go_on_through_a_stop_with_a_next_point_and_stay_at_a_final_one()
    {
        using var f = CameraRig.Driving(traffic: false);
        var walker = Figure(f, Field);
        // Builds a stop with a trigger box 2 units high. The callers place it at height 1, so the
        // box reaches from the ground up to 2 and a walker on the ground enters it.
        PassengerStop Stop(string name, Vector3 at)
        {
            var o = f.Runtime.CreateObject(name);
            o.Transform.Position = at;
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(1, 2, 1);
            box.IsTrigger = true;
            return o.AddComponent<PassengerStop>();
        }
        // The final stop is made first because the other one points to it through Next.
        var last = Stop("Last", Field + new Vector3(0, 1, 10));
        var first = Stop("First", Field + new Vector3(0, 1, 5));
        first.Next = last.SceneObject;
        walker.speed = 2;
        walker.target = first.Transform;
        walker.FollowOn = true;
        // At 2 units a second the first stop, 5 away, is reached after about 2.5 s and the last,
        // 10 away, after about 5 s. At 4 s the walker is between them with its target moved on; at
        // 8 s it has long arrived.
        f.Host.StepSeconds(4);
        Assert.Equal(last.Transform, walker.target);
        f.Host.StepSeconds(4);
        Assert.False(walker.FollowOn);
        // A final stop takes the walker as its child.
        Assert.Equal(last.Transform, walker.Transform.Parent);
    }

    [Fact]
    public void Five_arrivals_fill_the_seats_and_end_boarding_and_a_sixth_starts_over()
    {
        using var f = CameraRig.Driving(traffic: false);
        f.Gm.PlayerHolt();
        var view = f.Gm.playerIns!.GetComponent<BusDoorPassengerView>()!;
        // Single throws unless the bus has exactly one stop marked as seating.
        var seats = f.Gm.playerIns.GetComponentsInChildren<PassengerStop>().Single(s => s.Sit);
        view.PassangerViewShow = true;
        view.DoorOn = true;
        var arrivals = new List<PassengerWalker>();
        for (int i = 0; i < 6; i++)
        {
            // Placed right at the seats, so it arrives without having to walk.
            arrivals.Add(Figure(f, seats.Transform.Position));
            f.Host.Step(2);
            // The count runs from 1 to 5, then falls back to 1 for the sixth.
            int seated = i < 5 ? i + 1 : 1;
            Assert.Equal(seated, seats.Passanger.Count);
            for (int s = 0; s < seated; s++)
                Assert.True(Vector3.Distance(seats.SittingPosition[s]!.Transform.Position, seats.Passanger[s].Transform.Position) < 1e-3f);
            // The fifth closes the door and ends the view; the sixth, starting over, leaves them be.
            Assert.Equal(i != 4, view.DoorOn);
            Assert.Equal(i < 4, view.PassangerViewShow);
            // Opened again by hand, so the next round can show that the sixth arrival does not
            // close it.
            if (i == 4) view.DoorOn = true;
        }
        // The sixth has the first place in the list, so the earlier five were cleared and not
        // added to.
        Assert.Equal(arrivals[5].SceneObject, seats.Passanger[0]);
    }

    [Theory]
    [InlineData(PassengerWalker.WaitClip, true)]
    [InlineData(PassengerWalker.WalkClip, true)]
    [InlineData(PassengerWalker.SeatedClip, false)]
    [InlineData(PassengerWalker.ArrivedClip, false)]
    public void The_auto_door_opens_while_the_last_passenger_still_walks(int clip, bool opens)
    {
        using var f = CameraRig.Driving(traffic: false);
        var view = f.Gm.playerIns!.GetComponent<BusDoorPassengerView>()!;
        var first = Figure(f, Field);
        var last = Figure(f, Field + new Vector3(2, 0, 0));
        f.Host.Step();
        f.Gm.MissionActive = true;
        // Order matters: the door goes by the last entry. The first figure's clip is left alone,
        // and just the last one's changes from row to row.
        f.Gm.PassangerNum = new SceneObject?[] { first.SceneObject, last.SceneObject };
        last.GetComponent<AnimatorClipPlayer>()!.ClipNum = clip;
        f.Host.Step();
        Assert.Equal(opens, view.DoorOn);
    }

    [Fact]
    public void The_walk_keys_are_development_keys_only()
    {
        using var f = CameraRig.Driving(traffic: false);
        var walker = Figure(f, Field);
        f.Host.Step();
        f.Host.Input.Press(Key.O);
        // The key is held for a whole frame, so a walker that listened to it here would have
        // started.
        f.Host.Step();
        f.Host.Input.Release(Key.O);
        Assert.False(walker.FollowOn);
    }
}
