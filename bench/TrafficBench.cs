using System.Globalization;
using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Navigation;
using Haulage.World.City;
using Haulage.World.Traffic;

namespace Haulage.Bench;

/// <summary>
/// "PlayOne" headless with all its traffic and walkers: a ten-minute soak (every car still on a road,
/// how far they got), then the median gameplay step (0.02 s).
/// </summary>
public sealed class TrafficBench : IBenchmark
{
    private const float Frame = 0.02f;
    private const float Soak = 600f;

    public string Name => "traffic";

    public void Run()
    {
        using var host = GameComposition.Headless(new HeadlessGame { StartScene = GameScenes.PlayOne, FrameTime = Frame });
        using var entered = host.Enter();
        host.StepSeconds(Soak);
        var cars = host.Runtime.FindObjectsOfType<ZarnAICarController>();
        var walkers = host.Runtime.FindObjectsOfType<RandomNavBot>();
        var city = new CityLayout();
        int onRoad = cars.Count(c => city.OnRoad(new Vector2(c.Transform.Position.X, c.Transform.Position.Z), 1f));
        int moving = cars.Count(c => c.GetComponent<Haulage.Vehicle.CarController>()!.speed > 10f);
        int passed = cars.Sum(c => c.totalWaypointPassed);
        int laps = cars.Sum(c => c.lap);
        Console.WriteLine($"after {Soak} s: {onRoad}/{cars.Count} cars on a road, {moving} moving, {passed} waypoints passed, {laps} laps");
        double micros = Measure.MedianMicros(() => host.Step(), warmup: 50, samples: 500);
        double ms = micros / 1000.0;
        Console.WriteLine($"traffic cars={cars.Count} walkers={walkers.Count} step_ms={F(ms)} realtime_factor={F(Frame / (ms / 1000.0))}");
    }

    private static string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
}
