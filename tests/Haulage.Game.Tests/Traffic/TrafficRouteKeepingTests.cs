using System.Numerics;
using Haulage.City;
using Haulage.Traffic;
using Xunit.Abstractions;

namespace Haulage.Game.Tests.Traffic;

public sealed class TrafficRouteKeepingTests(ITestOutputHelper output)
{
    private const float Minutes = 10f;
    /// <summary>Checked every few steps: a car moves under 2 m between checks.</summary>
    private const int CheckEvery = 5;

    /// <summary>
    /// The map's traffic as the game builds it, on the streets alone: no parked vehicle of the player's blocks a crossing.
    /// No two cars touch: a knock at a crossing is what puts a car off its loop, and whether it does depends on last bits.
    /// </summary>
    [Fact, RunsLong(20)]
    public void EveryCarOfTheCityStaysOnItsLoopForTenMinutes()
    {
        using var w = new TrafficWorld((w, rt) =>
        {
            foreach (var car in Haulage.Traffic.Scene.StreetLife.Build(rt, w.City).GetComponentsInChildren<ZarnAICarController>())
                car.SceneObject.AddComponent<TouchRecorder>();
        });
        var city = w.City;
        var routes = w.Routes.ToDictionary(r => "Route " + r.Name);
        var cars = w.Host.Runtime.FindObjectsOfType<ZarnAICarController>();
        Assert.Equal(Haulage.Traffic.Scene.StreetLife.CarCount, cars.Count);
        var loops = cars.Select(c => routes[c.MywaypointsContainer!.Name]).ToList();
        var worst = new (float Off, Vector3 At, float When)[cars.Count];
        float narrowest = RouteDistance.Narrowest(city);
        int steps = (int)(Minutes * 60f / w.Host.FrameTime);
        for (int s = 0; s < steps; s += CheckEvery)
        {
            w.Host.Step(CheckEvery);
            for (int i = 0; i < cars.Count; i++)
            {
                var p = cars[i].Transform.Position;
                var (off, lane) = RouteDistance.Off(loops[i], city, p, narrowest);
                if (off - lane > worst[i].Off) worst[i] = (off - lane, p, s * w.Host.FrameTime);
            }
        }
        for (int i = 0; i < cars.Count; i++)
            output.WriteLine($"{cars[i].Name}: {cars[i].lap} laps, {cars[i].totalWaypointPassed} waypoints, worst {worst[i].Off:0.0} m past a lane's width at {worst[i].At} after {worst[i].When:0} s");
        Assert.All(Enumerable.Range(0, cars.Count), i =>
            Assert.True(worst[i].Off <= 0f, $"{cars[i].Name} was {worst[i].Off:0.0} m beyond a lane's width from its loop at {worst[i].At} after {worst[i].When:0} s"));
        Assert.All(cars, c => Assert.True(c.totalWaypointPassed > 10, $"{c.Name} passed only {c.totalWaypointPassed} waypoints"));
        Assert.All(cars, c => Assert.Empty(c.GetComponent<TouchRecorder>()!.Touches));
    }
}

/// <summary>How far a point is from a traffic loop's lane line, and the width of the lane there (the narrowest lane's when the point lies within that).</summary>
internal static class RouteDistance
{
    public static float Narrowest(CityLayout city) => city.Roads.Select(r => r.Width / 2).Append(CityLayout.StreetWidth / 2).Min();

    /// <param name="narrowest">Half the width of the city's narrowest road (<see cref="Narrowest"/>).</param>
    public static (float Off, float LaneWidth) Off(TrafficRoute route, CityLayout city, Vector3 p, float narrowest)
    {
        var q = new Vector2(p.X, p.Z);
        float best = float.PositiveInfinity;
        var nearest = q;
        for (int i = 1; i < route.Line.Count; i++)
        {
            var a = new Vector2(route.Line[i - 1].X, route.Line[i - 1].Z);
            var b = new Vector2(route.Line[i].X, route.Line[i].Z);
            var ab = b - a;
            float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0, 1) : 0;
            var c = a + ab * t;
            float d = Vector2.Distance(q, c);
            if (d < best)
            {
                best = d;
                nearest = c;
            }
        }
        // Within the narrowest lane there is no need to find the lanes here: every one is at least that wide.
        if (best <= narrowest) return (best, narrowest);
        float width = city.Roads.Where(r => r.Covers(nearest)).Select(r => r.Width / 2).DefaultIfEmpty(CityLayout.StreetWidth / 2).Max();
        return (best, width);
    }
}
