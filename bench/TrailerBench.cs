/*
 * Times a headless gameplay step while up to 20 trucks weave through the city with trailers. The
 * scene callback builds the trucks and fills a list that Run then uses to hitch trailers and,
 * after the timed steps, to count the rigs still moving and joined.
 */
using System.Globalization;
using System.Numerics;
using Haulage.City;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Trailers;
using Haulage.Vehicle;
using Haulage.Vehicle.Scene;

namespace Haulage.Bench;

/// <summary>One gameplay step of the city map with 20 trucks driving with their trailers hitched, headless.</summary>
public sealed class TrailerBench : IBenchmark
{
    private const int Count = 20;
    private const float Frame = 0.02f;

    public string Name => "trailer";

    public void Run()
    {
        Console.WriteLine($"median gameplay step on the city map, {Count} trucks with hitched trailers, full throttle");
        var trucks = new List<(CarController Car, TrailerSwitcher Switcher)>();
        var scenes = new SceneList().Add("city", runtime =>
        {
            var city = new CityLayout();
            CityBuilder.Build(runtime, city);
            var fleet = Fleets.For(coachBusActive: false);
            var places = VehiclesBench.Places(city).Take(Count).ToList();
            for (int i = 0; i < places.Count; i++)
            {
                // Wraps round the fleet: with six templates, truck 7 takes index 1.
                int index = i % fleet.Count;
                var root = VehicleTemplates.Build(fleet[index], index, coachBusActive: false);
                root.Transform.Position = places[i].Position + new Vector3(0, 0.3f, 0);
                root.Transform.EulerAngles = new Vector3(0, places[i].Yaw, 0);
                // Shifts each truck's steering sine by 0.7 rad, so the trucks don't weave in
                // unison.
                root.AddComponent<BenchDriver>().Phase = i * 0.7f;
                root.SetActive(true);
                trucks.Add((root.GetComponent<CarController>()!, root.GetComponent<TrailerSwitcher>()!));
            }
        });
        using var host = new HeadlessHost(scenes, new HeadlessHostOptions { StartScene = "city", FrameTime = Frame });
        host.Step();
        for (int i = 0; i < trucks.Count; i++)
        {
            var switcher = trucks[i].Switcher;
            // Cycles through the truck's own loader entries; an empty PlayerLoader would throw
            // here on the modulo.
            switcher.GetTrailer(i % switcher.PlayerLoader.Count);
            switcher.TrailerOn();
        }
        host.StepSeconds(4f); // engines start, the rigs pull away
        double ms = Measure.MedianMicros(() => host.Step(), warmup: 50, samples: 300) / 1000.0;
        int moving = trucks.Count(t => t.Car.speed > 10f);
        // A missing trailer or joint makes the chain null, which is not equal to true, so that
        // truck counts as unhitched.
        int hitched = trucks.Count(t => t.Switcher.Trailer?.GetComponent<Haulage.Engine.Physics.HitchJoint>()?.IsJoined == true);
        Console.WriteLine($"moving={moving} hitched={hitched}");
        // Simulated time over wall time: a 2 ms step gives 0.02 / 0.002 = 10.
        Console.WriteLine($"trailer count={trucks.Count} step_ms={F(ms)} realtime_factor={F(Frame / (ms / 1000.0))}");
    }

    private static string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
}
