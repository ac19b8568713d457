using System.Numerics;
using Haulage.City;
using Haulage.Engine.Core;
using Haulage.Engine.Navigation;
using Haulage.Traffic;
using Haulage.Traffic.Scene;

namespace Haulage.Game.Tests.Traffic;

/// <summary>A traffic car off its lane plans its way on along its own direction of travel, never round a block.</summary>
public sealed class TrafficReplanTests
{
    private const string Loop = "Districts clockwise";
    /// <summary>A waypoint counts as passed this near: a car always aims at one farther off.</summary>
    private const float PassRadius = 40f;

    private static readonly CityLayout City = new();
    private static readonly CityNavigation Nav = new(City);
    private static readonly TrafficRoute Route = TrafficRoutes.Build(City, Nav).Single(r => r.Name == Loop);

    /// <summary>
    /// <paramref name="aside"/> metres to the right of the loop (negative: towards the other lane), turned
    /// <paramref name="turn"/> degrees to the right of it, <paramref name="along"/> metres along it.
    /// </summary>
    [Theory]
    // Beside the other lane mid-street, facing along the lane or turned away from it.
    [InlineData(200f, -6f, 0f)]
    [InlineData(200f, -5f, -20f)]
    // Just past the lane's last node, at a crossing's mouth, nearer a crossing lane than its own.
    [InlineData(603f, -3f, 0f)]
    [InlineData(600f, -6f, 10f)]
    [InlineData(103f, -5f, 0f)]
    // Halfway round a turn, on the inside of it.
    [InlineData(8f, -5f, 0f)]
    [InlineData(1205f, -3f, 0f)]
    // On its lane: the plan is the loop itself.
    [InlineData(200f, 0f, 0f)]
    public void ACarBesideItsLanePlansOnAlongItNotRoundABlock(float along, float aside, float turn)
    {
        var (p, dir) = Route.At(along);
        var from = p + Right(dir) * aside + new Vector3(0, 0.4f, 0);
        var heading = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f));
        var (goal, ahead) = AimedAt(from, along);

        var corners = new List<Vector3>();
        Assert.Equal(PathStatus.Complete, Nav.Graph.FindPath(from, goal, CityNavigation.LaneMask, corners, heading: heading));
        AssertOnAlong(corners, from, heading, ahead);
    }

    /// <summary>
    /// A car that took a wrong turn at a crossing's mouth: stuck there, it backed and crept into the arm on the right
    /// until it was out of its path's reach, facing away along that arm's lane. Searched again, its path starts on
    /// its own way through the crossing rather than along the lane it faces, which leads round a block.
    /// </summary>
    [Fact]
    public void AnAgentTurnedIntoACrossingsArmPicksUpItsOwnWayAgain()
    {
        // The loop runs straight through this crossing.
        var crossing = Nav.Junctions.First(j => j.Incoming.Count == 4 && Route.Line.Any(q => Flat(q - Ground(j.Center)) < j.Setback + 1f)
            && StraightThrough(j));
        float at = AlongNear(Ground(crossing.Center)) - 40f;
        var (start, dir) = Route.At(at);
        var right = Right(dir);

        NavAgent? agent = null;
        using var w = new TrafficWorld((w, rt) =>
        {
            var obj = new SceneObject("Navigator");
            obj.Transform.Position = start;
            obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
            agent = obj.AddComponent<NavAgent>();
            agent.AreaMask = CityNavigation.LaneMask;
            agent.UpdatePosition = false;
            agent.UpdateRotation = false;
            agent.RepathDistance = 10f;
        });
        var (goal, _) = AimedAt(start, at);
        Assert.True(agent!.SetDestination(goal));

        // In the arm's far lane, which runs away from the crossing, facing along it.
        var into = Ground(crossing.Center) + right * 16f + Right(right) * CityNavigation.LaneOffset(crossing.Incoming[0].Road);
        agent.Transform.Position = into;
        agent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(right.X, right.Z));
        w.Host.Step();
        _ = agent.DesiredVelocity;

        // Back to the crossing, then straight on through it.
        float ahead = Flat(into - Ground(crossing.Center)) + Flat(goal - Ground(crossing.Center));
        AssertOnAlong(agent.Corners, into, dir, ahead);
    }

    /// <summary>The path's first corner past its start lies ahead along the heading, and the path is not much longer than the way along the loop.</summary>
    private static void AssertOnAlong(IReadOnlyList<Vector3> corners, Vector3 from, Vector3 heading, float ahead)
    {
        float length = 0;
        for (int i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        Assert.True(length <= ahead + 20f, $"a {length:0} m path for {ahead:0} m along the loop: {string.Join(" ", corners.Take(5))}");
        var next = corners.Skip(1).First(c => Flat(c - from) > 1f);
        Assert.True(Vector3.Dot(next - from, heading) > 0, $"the path starts behind the car, at {next}");
    }

    /// <summary>The waypoint the car aims at from a point: the first ahead along the loop farther than the pass radius, and the way to it along the loop.</summary>
    private static (Vector3 Goal, float Ahead) AimedAt(Vector3 from, float along)
    {
        int i = StreetLife.NextWaypoint(Route, along);
        for (int k = 0; k < Route.Waypoints.Count; k++, i = (i + 1) % Route.Waypoints.Count)
        {
            var (goal, at) = Route.Waypoints[i];
            if (Flat(goal - from) >= PassRadius) return (goal, ((at - along) % Route.Length + Route.Length) % Route.Length);
        }
        throw new InvalidOperationException("no waypoint far enough");
    }

    private static float AlongNear(Vector3 p) =>
        Enumerable.Range(0, Route.Line.Count).MinBy(i => Flat(Route.Line[i] - p)) is int i ? Route.Along[i] : 0;

    private static bool StraightThrough(Junction j)
    {
        float at = AlongNear(Ground(j.Center));
        var before = Route.At(at - 20f).Direction;
        var after = Route.At(at + 20f).Direction;
        return Vector3.Dot(before, after) > 0.99f && at > 60f;
    }

    private static Vector3 Right(Vector3 dir) => new(dir.Z, 0, -dir.X);
    private static Vector3 Ground(Vector2 p) => new(p.X, 0, p.Y);
    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
