/*
 * Drives traffic cars through a stepped physics world and checks how their controllers behave over
 * a whole loop, behind other vehicles, inside overlapping brake zones and without a route. Each
 * test places its cars in the callback it hands to TrafficWorld and keeps them in captured locals,
 * which are set, with one frame already run, once the constructor returns. It then steps the host
 * and reads the controllers' state. A step lasts 0.02 s, so a limit written 50 * n means n
 * seconds.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Logging;
using Haulage.Engine.Physics;
using Haulage.Traffic;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Traffic;

public sealed class TrafficDrivingTests
{
    private const string Loop = "Districts clockwise";

    [Fact]
    public void ACarDrivesAWholeLoopOnItsLaneWithoutNeedingToBackUp()
    {
        ZarnAICarController? ai = null;
        using var w = new TrafficWorld((w, rt) => ai = w.CarOn(w.Route(Loop), TrafficWorld.PathOf(w.Route(Loop)), 60f));
        var car = ai!.GetComponent<CarController>()!;
        int passed = 0;
        float worst = 0;
        bool reversed = false;
        int count = w.Route(Loop).Waypoints.Count;
        Assert.True(w.Host.StepUntil(() =>
        {
            // Latched on every step, because a short spell of reversing would be over by the time
            // the lap ends.
            reversed |= car.reversing;
            // The distance is taken only on steps where the waypoint count has risen, so worst
            // covers the spots where waypoints are passed, not the stretches between them.
            if (ai.totalWaypointPassed > passed)
            {
                passed = ai.totalWaypointPassed;
                worst = MathF.Max(worst, w.OffLane(ai.Transform.Position));
            }
            // The car starts 60 m along the loop, so a lap count of 1 is not enough: it must also
            // get back to the waypoint index it began with.
            return ai.lap >= 1 && ai.currentWaypoint >= ai.StartWaypoint;
        }, 50 * 900), $"lap not done: {ai.totalWaypointPassed}/{count} waypoints");
        Assert.True(worst < 3f, $"the car was {worst} m off its lane at a waypoint");
        Assert.False(reversed, "the car had to back up on a clear road");
    }

    [Fact]
    public void TwoCarsOnOneLoopNeverCollideAndACarStopsBehindAStandingVehicle()
    {
        ZarnAICarController? lead = null, follower = null, queued = null;
        RigidBody? parked = null;
        using var w = new TrafficWorld((w, rt) =>
        {
            var route = w.Route(Loop);
            var path = TrafficWorld.PathOf(route);
            lead = w.CarOn(route, path, 90f, 1);
            follower = w.CarOn(route, path, 60f, 2);

            // On the other loop, a standing coach 70 m ahead of a third car: its body is above the wheel-height rays.
            var back = w.Route("Districts anticlockwise");
            // Mid-street, well clear of the crossings either side.
            float at = 200f;
            while (w.Nav.Junctions.Any(j => Vector2.Distance(j.Center, new Vector2(back.At(at).Point.X, back.At(at).Point.Z)) < 40f)) at += 5f;
            var (p, dir) = back.At(at);
            var block = new SceneObject("Standing vehicle");
            block.Transform.Position = p + new Vector3(0, 1.9f, 0);
            // Yaw runs from +Z towards +X: a lane direction of (1, 0, 0) gives 90 degrees. This
            // lays the box's 12 m side along the lane.
            block.Transform.EulerAngles = new Vector3(0, MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI, 0);
            block.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 2.6f, 12f);
            parked = block.AddComponent<RigidBody>();
            parked.Mass = 1500f;
            queued = w.CarOn(back, TrafficWorld.PathOf(back), at - 70f, 3);
        });
        float closest = float.PositiveInfinity;
        // The gap between lead and follower is sampled only here, so closest covers the 6 s of
        // waiting and the 100 s after it.
        void Step()
        {
            w.Host.Step();
            closest = MathF.Min(closest, Vector3.Distance(lead!.Transform.Position, follower!.Transform.Position));
        }
        var queuedCar = queued!.GetComponent<CarController>()!;
        bool reversedWhileWaiting = false;
        // Low speed alone could hold before the car has set off, 70 m back, so it must also be
        // near. Distances run between the objects' positions: with 6 m of coach behind its centre,
        // 16 m is 10 m from its tail.
        Assert.True(w.Host.StepUntil(() => queuedCar.speed < 0.5f && Vector3.Distance(queued.Transform.Position, parked!.Transform.Position) < 16f, 50 * 30),
            "the car never stopped behind the standing vehicle");
        for (int i = 0; i < 50 * 6; i++)
        {
            Step();
            reversedWhileWaiting |= queuedCar.reversing;
            // The coach's tail is 6 m from its centre, so 9 m still leaves 3 m to the car's own
            // position.
            Assert.True(Vector3.Distance(queued.Transform.Position, parked!.Transform.Position) > 9f, $"the car drove into the standing coach: {Vector3.Distance(queued.Transform.Position, parked!.Transform.Position)} m after {i} steps, {queuedCar.speed} km/h, reversing {queuedCar.reversing}, coach at {parked.Transform.Position}");
        }
        Assert.False(reversedWhileWaiting, "waiting behind a vehicle is not being stuck");
        for (int i = 0; i < 50 * 100; i++) Step();
        Assert.True(closest > 5.5f, $"the two cars came within {closest} m of each other");
        // Without this the gap check would also pass for a follower that never moved off.
        Assert.True(follower!.totalWaypointPassed > 10, "the follower did not drive on");
    }

    [Fact]
    public void BrakeZonesOverlapByTheSlowestAndAZoneSpeedOfZeroIsRefused()
    {
        ZarnAICarController? ai = null;
        TargetSpeedMarker? slow = null, broken = null;
        SceneObject? slowZone = null;
        using var w = new TrafficWorld((w, rt) =>
        {
            var route = w.Route(Loop);
            var path = TrafficWorld.PathOf(route);
            ai = w.CarOn(route, path, 60f);
            ai.maximumSpeed = 0.01f; // its gas fades out at once: it stays where it is
            var at = route.At(60f).Point;
            // The zones share one centre, above the car's starting point, so the car sits in all
            // of them at once.
            SceneObject Zone(float speed, out TargetSpeedMarker marker)
            {
                var z = new SceneObject("Zone " + speed);
                z.Transform.Position = at + new Vector3(0, 1f, 0);
                var box = z.AddComponent<BoxCollider>();
                box.Size = new Vector3(8, 4, 12);
                box.IsTrigger = true;
                marker = z.AddComponent<TargetSpeedMarker>();
                marker.targetSpeed = speed;
                return z;
            }
            Zone(35f, out _);
            slowZone = Zone(20f, out slow);
            Zone(0f, out broken);
        });
        w.Host.StepSeconds(0.5f);
        Assert.True(w.Log.Contains(LogLevel.Warning, "target speed 0"));
        Assert.False(broken!.IsValid);
        Assert.True(ai!.InBrakeZone);
        // With zones of 35, 20 and 0 the lowest valid speed wins. Had the refused zone counted,
        // this would be 0.
        Assert.Equal(20f, ai.MaximumSpeedInBrakeZone);

        // Leaving the slow zone (it goes away) leaves the car in the other one.
        slowZone!.SetActive(false);
        w.Host.StepSeconds(0.2f);
        Assert.True(ai.InBrakeZone);
        Assert.Equal(35f, ai.MaximumSpeedInBrakeZone);
    }

    [Fact]
    public void ACarWithoutARouteSaysSoOnceAndStaysPut()
    {
        ZarnAICarController? ai = null;
        using var w = new TrafficWorld((w, rt) =>
        {
            ai = w.CarOn(w.Route(Loop), TrafficWorld.PathOf(w.Route(Loop)), 60f);
            // Cleared inside the callback, before the world's first step, so the car never gets a
            // frame of driving with a route.
            ai.MywaypointsContainer = null;
        });
        var start = ai!.Transform.Position;
        w.Host.StepSeconds(5f);
        // The 5 s are 250 steps, so a single entry shows that the message is not repeated each
        // frame.
        Assert.Single(w.Log.Entries, e => e.Message.Contains(ZarnAICarController.NoRouteMessage));
        Assert.True(Vector3.Distance(start, ai.Transform.Position) < 1f);
        Assert.True(ai.GetComponent<CarController>()!.AIController);
    }
}
