using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Haulage.City;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Traffic;
using Haulage.Traffic.Scene;

namespace Haulage.Bench;

/// <summary>
/// The city's streets with no traffic and with traffic cars, headless: the
/// gameplay step (0.02 s) timed over the same stretch of every drive, wall and CPU time, garbage, and what each
/// car adds over the empty streets, at the game's count and at 100, 200 and 300 cars. Traffic grows linearly when a car
/// costs the same among 300 as among 36.
/// The timing starts once the worker threads are quiet (the cars' meshes split for denting, the recompiling JIT).
/// </summary>
public sealed class TrafficBench : IBenchmark
{
    private static readonly int[] Counts = { 0, StreetLife.CarCount, 100, 200, 300 };
    private const float Frame = 0.02f;
    /// <summary>The cars pull away and spread over their loops before the timing starts.</summary>
    private const float PullAway = 30f;
    private const int Measured = 500;

    public string Name => "traffic";

    public void Run()
    {
        // The runtime recompiles hot code in tiers, and only as the code runs: throwaway drives, stepped until
        // the compiler is done, so no count is timed with it busy beside the step (as the first count after it was).
        WarmUp(Counts[^1]);
        WarmUp(Counts[1]);
        var results = Counts.ToDictionary(n => n, n => Time(n));
        double empty = results[0].MedianMs;
        double PerCar(int n) => (results[n].MedianMs - empty) * 1000.0 / n;
        foreach (int n in Counts)
        {
            var r = results[n];
            string perCar = n > 0 ? F(PerCar(n)) : "-";
            Console.WriteLine($"cars={n} step_ms={F(r.MedianMs)} p99_ms={F(r.P99Ms)} cpu_ms_per_step={F(r.CpuMs)} per_car_us={perCar} " +
                              $"alloc_kb_per_step={F(r.AllocKb)} gc_count={r.Collections} moving={r.Moving}");
        }
        int many = Counts[^1], few = Counts[1];
        var m = results[many];
        Console.WriteLine($"traffic cars={many} step_ms={F(m.MedianMs)} p99_ms={F(m.P99Ms)} cpu_ms_per_step={F(m.CpuMs)} per_car_us={F(PerCar(many))} " +
                          $"per_car_us_at_{few}={F(PerCar(few))} per_car_ratio={F(PerCar(many) / PerCar(few))} alloc_kb_per_step={F(m.AllocKb)} gc_count={m.Collections} realtime_factor={F(Frame / (m.MedianMs / 1000.0))}");
    }

    private readonly record struct Timing(double MedianMs, double P99Ms, double CpuMs, double AllocKb, int Collections, int Moving);

    /// <summary>
    /// A throwaway drive stepped until a stretch of steps takes no more processor time than wall time: the step runs on
    /// one thread, so anything more is the compiler (or a car's dent meshes) working beside it.
    /// </summary>
    private static void WarmUp(int cars, int batch = 50, int maxBatches = 60)
    {
        using var host = Streets(cars);
        using var entered = host.Enter();
        host.StepSeconds(2f);
        for (int quiet = 0, i = 0; quiet < 3 && i < maxBatches; i++)
        {
            var cpu = Environment.CpuUsage.TotalTime;
            long start = Stopwatch.GetTimestamp();
            for (int k = 0; k < batch; k++) host.Step();
            double wall = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            quiet = (Environment.CpuUsage.TotalTime - cpu).TotalMilliseconds <= wall * 1.03 + 1 ? quiet + 1 : 0;
        }
    }

    internal static HeadlessHost Streets(int cars)
    {
        var scenes = new SceneList().Add("streets", runtime =>
        {
            var city = new CityLayout();
            CityBuilder.Build(runtime, city);
            StreetLife.Build(runtime, city, cars);
        });
        return new HeadlessHost(scenes, new HeadlessHostOptions { StartScene = "streets", FrameTime = Frame });
    }

    /// <summary>Steps <paramref name="measured"/> frames from <paramref name="pullAway"/> seconds into a deterministic drive.</summary>
    private static Timing Time(int cars, float pullAway = PullAway, int measured = Measured)
    {
        using var host = Streets(cars);
        using var entered = host.Enter();
        host.StepSeconds(pullAway);
        // One compacting collection, as the game makes once a scene is on screen, so the cars' objects lie together
        // in every drive: without it the timing hung on whether the drive's own garbage had set off collections
        // (a drive making none ran its 300 cars about a tenth slower among the scene's leftover garbage).
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Measure.WaitForQuiet();
        var times = new double[measured];
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpu0 = process.TotalProcessorTime;
        long bytes0 = GC.GetTotalAllocatedBytes();
        int gc0 = GC.CollectionCount(0);
        for (int i = 0; i < measured; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        process.Refresh();
        double cpu = (process.TotalProcessorTime - cpu0).TotalMilliseconds / measured;
        double allocKb = (GC.GetTotalAllocatedBytes() - bytes0) / 1024.0 / measured;
        int collections = GC.CollectionCount(0) - gc0;
        Array.Sort(times);
        int moving = host.Runtime.FindObjectsOfType<ZarnAICarController>()
            .Count(c => c.GetComponent<Haulage.Vehicle.CarController>()!.speed > 10f);
        return new Timing(times[measured / 2], times[(int)(measured * 0.99)], cpu, allocKb, collections, moving);
    }

    private static string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
}
