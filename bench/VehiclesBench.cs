using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Haulage.City;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Maths;
using Haulage.Vehicle;
using Haulage.Vehicle.Scene;

namespace Haulage.Bench;

/// <summary>
/// One gameplay step (a 0.02 s frame with its physics step) of the city map with 1, 10 and 40
/// template vehicles driving flat out with gentle steering, headless, timed over the same six seconds
/// of the drive in every run: all of them under way, before their blind weaving piles them up.
/// Nothing is drawn here, so no vehicle poses its wheel models, steering wheel or driver figure:
/// the game skips those too for a vehicle no camera drew in the last frame. Each count prints the median
/// wall time of a step and the processor time per step (the whole process); cpu_over_wall compares that with
/// the mean wall time of the same steps. Before the timing the bench waits, on the wall clock only, for the
/// worker threads to finish splitting the vehicles' meshes for denting (the game does that once, when a vehicle
/// is first activated): VEHICLES_SETTLED=0 leaves that out.
/// </summary>
public sealed class VehiclesBench : IBenchmark
{
    private static readonly int[] Counts = { 0, 1, 10, 40 };
    private const float Frame = 0.02f;
    /// <summary>Engines start and the vehicles pull away before the timing starts.</summary>
    private const float PullAway = 4f;
    /// <summary>Six seconds of driving, timed frame by frame.</summary>
    private const int Measured = 300;

    public string Name => "vehicles";

    /// <summary>VEHICLES_SETTLED=0 times the steps while the meshes are still being split on worker threads, as before.</summary>
    private static bool Settled => Environment.GetEnvironmentVariable("VEHICLES_SETTLED") != "0";

    public void Run()
    {
        Console.WriteLine("median gameplay step on the city map, vehicles cycling through both fleets, full throttle");
        // The runtime recompiles hot code in tiers for a while after start: a throwaway drive first.
        WarmUp();
        var results = new Dictionary<int, double>();
        double cpu40 = 0, mean40 = 1;
        foreach (int n in Counts)
        {
            // Each figure is the median of three runs over the same stretch of the same drive.
            var runs = Enumerable.Range(0, 3).Select(_ => MeasureStep(n)).OrderBy(r => r.Ms).ToList();
            var (ms, meanMs, cpuMs, moving, state) = runs[1];
            results[n] = ms;
            if (n == 40) (cpu40, mean40) = (cpuMs, meanMs);
            string perVehicle = n > 0 ? F((ms - results[0]) * 1000.0 / n) : "-";
            Console.WriteLine($"count={n} step_ms={F(ms)} cpu_ms_per_step={F(cpuMs)} over_empty_us_per_vehicle={perVehicle} realtime_factor={F(Frame / (ms / 1000.0))} moving={moving} state={state}");
        }
        double s40 = results[40];
        Console.WriteLine($"vehicles count=40 step_ms={F(s40)} cpu_ms_per_step={F(cpu40)} cpu_over_wall={F(cpu40 / mean40)} per_vehicle_us={F(s40 * 1000.0 / 40)} over_empty_us_per_vehicle={F((s40 - results[0]) * 1000.0 / 40)} realtime_factor={F(Frame / (s40 / 1000.0))} runs=3");
    }

    private static string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);

    private static void WarmUp()
    {
        var (host, _) = Drive(Counts[^1]);
        using (host) Measure.MedianMicros(() => host.Step(), warmup: 50, samples: 1);
    }

    /// <summary>
    /// Steps <see cref="Measured"/> frames from <see cref="PullAway"/> seconds into the drive. The drive is
    /// deterministic, so every run and every build times the same scene; a warm-up counted in wall-clock time
    /// would let a faster build reach a later, different moment (vehicles that have crashed and stopped).
    /// </summary>
    /// <summary>The median wall time of a step, and the processor time of the whole process per step (every thread) over the same steps.</summary>
    private static (double Ms, double MeanMs, double CpuMs, int Moving, string State) MeasureStep(int count)
    {
        var (host, cars) = Drive(count);
        using (host)
        {
            host.StepSeconds(PullAway);
            if (Settled) Measure.WaitForQuiet();
            var times = new double[Measured];
            var cpuStart = Environment.CpuUsage.TotalTime;
            long wallStart = Stopwatch.GetTimestamp();
            for (int i = 0; i < Measured; i++)
            {
                long start = Stopwatch.GetTimestamp();
                host.Step();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }
            double meanMs = Stopwatch.GetElapsedTime(wallStart).TotalMilliseconds / Measured;
            double cpuMs = (Environment.CpuUsage.TotalTime - cpuStart).TotalMilliseconds / Measured;
            Array.Sort(times);
            int moving = cars.Count(c => c.speed > 10f);
            return (times[Measured / 2] / 1000.0, meanMs, cpuMs, moving, StateHash(cars));
        }
    }

    /// <summary>
    /// Every vehicle's pose to the bit, hashed: a change that is meant to leave the simulation as it was
    /// shows the same state, and one that alters the last bits of a sum shows a different one.
    /// </summary>
    private static string StateHash(List<CarController> cars)
    {
        // FNV-1a: the runtime's own hash codes are seeded afresh in every process.
        ulong hash = 14695981039346656037UL;
        void Add(float v) => hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(v)) * 1099511628211UL;
        foreach (var c in cars)
        {
            var p = c.Transform.Position;
            var q = c.Transform.Rotation;
            Add(p.X); Add(p.Y); Add(p.Z); Add(q.X); Add(q.Y); Add(q.Z); Add(q.W);
        }
        return hash.ToString("x16", CultureInfo.InvariantCulture);
    }

    private static (HeadlessHost Host, List<CarController> Cars) Drive(int count)
    {
        var cars = new List<CarController>();
        var scenes = new SceneList().Add("city", runtime =>
        {
            var city = new CityLayout();
            CityBuilder.Build(runtime, city);
            var places = Places(city).Take(count).ToList();
            for (int i = 0; i < places.Count; i++)
            {
                bool coach = i % 2 == 0;
                var fleet = Fleets.For(coach);
                int index = i / 2 % fleet.Count;
                var root = VehicleTemplates.Build(fleet[index], index, coach);
                root.Transform.Position = places[i].Position + new Vector3(0, 0.3f, 0);
                root.Transform.EulerAngles = new Vector3(0, places[i].Yaw, 0);
                root.AddComponent<BenchDriver>().Phase = i * 0.7f;
                root.SetActive(true);
                cars.Add(root.GetComponent<CarController>()!);
            }
        });
        return (new HeadlessHost(scenes, new HeadlessHostOptions { StartScene = "city", FrameTime = Frame }), cars);
    }

    /// <summary>Starting places along the long roads, one lane each way, 40 m apart.</summary>
    internal static IEnumerable<(Vector3 Position, float Yaw)> Places(CityLayout city)
    {
        foreach (var road in city.Roads.OrderByDescending(r => r.Length))
        {
            var dir = Vector2.Normalize(road.B - road.A);
            var side = new Vector2(dir.Y, -dir.X);
            float yaw = MathF.Atan2(dir.X, dir.Y) * MathX.Rad2Deg;
            for (float s = 40f; s < road.Length - 150f; s += 40f)
            {
                var p = road.A + dir * s + side * (road.Width / 4);
                yield return (new Vector3(p.X, 0f, p.Y), yaw);
            }
        }
    }
}

/// <summary>Drives like the traffic does, through the input fields: full throttle, a slow weave.</summary>
public sealed class BenchDriver : Behaviour, IAIDriver
{
    public float Phase;
    private CarController? car;

    protected override void OnStart()
    {
        car = GetComponent<CarController>();
        if (car is not null) car.AIController = true;
    }

    protected override void OnUpdate()
    {
        if (car is null) return;
        car.gasInput = 1f;
        car.brakeInput = 0f;
        car.steerInput = 0.15f * MathF.Sin((float)Time.Time * 0.5f + Phase);
    }
}
