using System.Diagnostics;
using System.Globalization;
using Haulage.Content;

namespace Haulage.Bench;

/// <summary>
/// What every map test pays before its first check: "PlayOne" built headless (city, meshes, terrain, traffic,
/// screens) and its first frame (every start), the median of several builds after a few to warm up.
/// </summary>
public sealed class MapLoadBench : IBenchmark
{
    private const int Warmup = 3;
    private const int Builds = 15;

    public string Name => "mapload";

    public void Run()
    {
        var builds = new List<double>();
        var firsts = new List<double>();
        for (int i = 0; i < Warmup + Builds; i++)
        {
            using var host = GameComposition.Headless(new HeadlessGame { FrameTime = 0.02f });
            long start = Stopwatch.GetTimestamp();
            host.LoadScene(GameScenes.PlayOne);
            double build = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            start = Stopwatch.GetTimestamp();
            host.Step();
            double first = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i < Warmup) continue;
            builds.Add(build);
            firsts.Add(first);
        }
        Console.WriteLine($"median of {Builds} headless builds of {GameScenes.PlayOne} after {Warmup} to warm up");
        Console.WriteLine($"mapload build_ms={F(Median(builds))} first_step_ms={F(Median(firsts))}");
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    private static string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
}
