using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Haulage.City;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Input;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Vehicle;
using Haulage.Vehicle.Scene;

namespace Haulage.Bench;

/// <summary>
/// A coach at full throttle (the W key held) into a wall on the city map, headless: every gameplay step (0.02 s) timed
/// from the start of the run to a second after the first dent. The worst step is the hitch a player
/// would feel when the vehicle first dents (the drawing of its changed meshes is not in it).
/// </summary>
public sealed class DentBench : IBenchmark
{
    private const float Frame = 0.02f;
    private const float RunUp = 120f;
    private const int Runs = 5;
    private const int MaxFrames = 50 * 20;
    private const int AfterDent = 50;

    public string Name => "dent";

    public void Run()
    {
        // The runtime compiles the dent's code on its first use: a throwaway crash first.
        Crash();
        var results = Enumerable.Range(0, Runs).Select(_ => Crash()).ToList();
        foreach (var r in results)
            Console.WriteLine($"run worst_frame_ms={F(r.WorstMs)} dent_frame_ms={F(r.DentFrameMs)} median_frame_ms={F(r.MedianMs)} impact_kmh={F(r.ImpactKmh)} dents={r.Dents}");
        var worst = results.Select(r => r.WorstMs).OrderBy(x => x).ToList();
        var dentFrame = results.Select(r => r.DentFrameMs).OrderBy(x => x).ToList();
        var median = results.Select(r => r.MedianMs).OrderBy(x => x).ToList();
        Console.WriteLine($"dent worst_frame_ms={F(worst[Runs / 2])} dent_frame_ms={F(dentFrame[Runs / 2])} median_frame_ms={F(median[Runs / 2])} " +
                          $"impact_kmh={F(results[0].ImpactKmh)} runs={Runs} (medians over runs)");
    }

    private readonly record struct Result(double WorstMs, double DentFrameMs, double MedianMs, float ImpactKmh, int Dents);

    private static Result Crash()
    {
        CarController? car = null;
        var scenes = new SceneList().Add("wall", runtime =>
        {
            var city = new CityLayout();
            CityBuilder.Build(runtime, city);
            var (position, yaw) = VehiclesBench.Places(city).First();
            var fleet = Fleets.For(true);
            var root = VehicleTemplates.Build(fleet[0], 0, true);
            root.Transform.Position = position + new Vector3(0, 0.3f, 0);
            root.Transform.EulerAngles = new Vector3(0, yaw, 0);
            root.SetActive(true);
            car = root.GetComponent<CarController>();
            car!.mobileController = false;

            var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad));
            var wall = new SceneObject("Wall");
            wall.Transform.Position = position + forward * RunUp + new Vector3(0, 2f, 0);
            wall.Transform.EulerAngles = new Vector3(0, yaw, 0);
            wall.AddComponent<BoxCollider>().Size = new Vector3(14f, 4f, 1f);
        });
        using var host = new HeadlessHost(scenes, new HeadlessHostOptions { StartScene = "wall", FrameTime = Frame });
        using var entered = host.Enter();
        // Full throttle from the keyboard, straight ahead.
        host.Input.Press(Key.W);
        var times = new List<double>();
        double dentFrame = 0;
        float impact = 0;
        int after = -1;
        for (int i = 0; i < MaxFrames && after < AfterDent; i++)
        {
            float speed = car!.speed;
            long start = Stopwatch.GetTimestamp();
            host.Step();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            times.Add(ms);
            if (after >= 0) after++;
            else if (car.DentCount > 0)
            {
                after = 0;
                dentFrame = ms;
                impact = speed;
            }
        }
        // The first frames load and start the scene: not part of driving.
        var driving = times.Skip(5).ToList();
        var sorted = driving.OrderBy(x => x).ToList();
        return new Result(driving.Max(), dentFrame, sorted[sorted.Count / 2], impact, car!.DentCount);
    }

    private static string F(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
}
