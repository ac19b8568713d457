using System.Numerics;
using Haulage.City;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Traffic;

namespace Haulage.Game.Tests.Traffic;

/// <summary>Traffic cars put off their lane, or made to leave it, find their way back to their loop.</summary>
public sealed class TrafficReturnToLoopTests
{
    private const string Loop = "Districts clockwise";
    /// <summary>Mid-street on the loop, clear of the crossings either side.</summary>
    private const float MidStreet = 200f;

    /// <summary>Moved <paramref name="aside"/> metres to the right of its lane and turned <paramref name="turn"/> degrees to the right.</summary>
    [Theory]
    // Onto the other lane, facing its way or turned towards the far kerb.
    [InlineData(-6f, 0f)]
    [InlineData(-6f, -30f)]
    // Up to the kerb, turned towards it.
    [InlineData(2f, 20f)]
    public void ACarKnockedOffItsLaneIsBackOnItWithinSecondsAndStaysThere(float aside, float turn)
    {
        ZarnAICarController? ai = null;
        using var w = new TrafficWorld((w, rt) =>
        {
            var route = w.Route(Loop);
            ai = w.CarOn(route, TrafficWorld.PathOf(route), MidStreet);
            var (_, dir) = route.At(MidStreet);
            ai.Transform.Position += new Vector3(dir.Z, 0, -dir.X) * aside;
            ai.Transform.EulerAngles += new Vector3(0, turn, 0);
        });
        float Off() => RouteDistance.Off(w.Route(Loop), w.City, ai!.Transform.Position, RouteDistance.Narrowest(w.City)).Off;
        Assert.True(w.Host.StepUntil(() => Off() < 1f, 50 * 8), $"the car never came back to its lane: {Off():0.0} m off at {ai!.Transform.Position}");
        float worst = 0;
        for (int i = 0; i < 50 * 15; i++)
        {
            w.Host.Step();
            worst = MathF.Max(worst, Off());
        }
        Assert.True(worst < CityLayout.StreetWidth / 4, $"the car left its lane again, {worst:0.0} m off");
    }

    /// <summary>
    /// A standing box on the left half of the lane: the rays steer the car right to pass it, but never so far that it
    /// would run up the kerb; past it the car is back on its lane.
    /// </summary>
    [Fact]
    public void ACarSteeringRoundAnObstacleKeepsOffTheKerbAndReturnsToItsLane()
    {
        ZarnAICarController? ai = null;
        Vector3 right = default;
        using var w = new TrafficWorld((w, rt) =>
        {
            var route = w.Route(Loop);
            ai = w.CarOn(route, TrafficWorld.PathOf(route), MidStreet);
            var (p, dir) = route.At(MidStreet + 40f);
            right = new Vector3(dir.Z, 0, -dir.X);
            var box = new SceneObject("Box");
            box.Transform.Position = p - right * 1f + new Vector3(0, 1f, 0);
            box.Transform.EulerAngles = new Vector3(0, MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI, 0);
            box.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 4f);
        });
        var route = w.Route(Loop);
        var line = route.At(MidStreet).Point;
        float worstRight = 0;
        for (int i = 0; i < 50 * 10; i++)
        {
            w.Host.Step();
            worstRight = MathF.Max(worstRight, Vector3.Dot(ai!.Transform.Position - line, right));
        }
        float off = RouteDistance.Off(route, w.City, ai!.Transform.Position, RouteDistance.Narrowest(w.City)).Off;
        Assert.True(worstRight < 1.8f, $"the car swerved {worstRight:0.0} m to the right of its lane, onto the kerb");
        Assert.True(off < 1f, $"past the box the car is {off:0.0} m off its lane");
    }
}
