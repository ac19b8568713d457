using System.Globalization;
using System.Text.RegularExpressions;

namespace Haulage.Bench;

/// <summary>
/// The `play` case of a hard crash: the game's `--crash` drive, full throttle from PlayOne's start into a building
/// far enough ahead to reach speed; the game ends 5 s after the hit and logs the hit's frame and speed. The figures
/// are over the frames after the warm-up, with the frames from the hit on apart (the crash's own cost) and the
/// drive's frames before it beside them (what the loaded machine gives without a crash).
/// </summary>
internal static partial class CrashPlay
{
    public const string View = "crash";
    /// <summary>A bound on the run should the vehicle never hit anything.</summary>
    private const int MostFrames = 20000;
    /// <summary>Frames after the hit's own that its dent, sparks and sound start in.</summary>
    private const int AtImpact = 10;

    private sealed record Result(int Width, double Median, double P99, double Max, double P99Before, double MaxBefore,
        double MaxAfter, double MaxAt, double ImpactKmh, int FramesAfter, int Collections);

    public static void Run(string game, bool hasDisplay, int width, int height, int runs)
    {
        var results = new List<Result>();
        for (int run = 0; run < runs; run++)
        {
            using var data = new TempFolder();
            var lines = PlayBench.Frames(game, hasDisplay, ["--crash"], MostFrames, width, height, data.Path, out _);
            string log = Path.Combine(data.Path, "haulage.log");
            var impact = File.Exists(log) ? ImpactLine().Match(File.ReadAllText(log)) : Match.Empty;
            if (lines is null || !impact.Success)
            {
                Console.Error.WriteLine($"play: crash {width}x{height} run {run + 1}: {(lines is null ? "no frame stats written" : "the vehicle hit nothing")}");
                continue;
            }
            var result = Summarise(lines, int.Parse(impact.Groups[1].Value, CultureInfo.InvariantCulture),
                double.Parse(impact.Groups[2].Value, CultureInfo.InvariantCulture));
            if (result is null) continue;
            results.Add(result);
            Console.WriteLine(Line(result) + $" run={run + 1}");
        }
        if (results.Count == 0) return;
        double M(Func<Result, double> figure) => PlayBench.Median(results, figure);
        Console.WriteLine(Line(new Result(results[0].Width, M(r => r.Median), M(r => r.P99), M(r => r.Max), M(r => r.P99Before),
            M(r => r.MaxBefore), M(r => r.MaxAfter), M(r => r.MaxAt), M(r => r.ImpactKmh), (int)M(r => r.FramesAfter), (int)M(r => r.Collections))) + $" runs={results.Count}");
    }

    private static string Line(Result r) => string.Create(CultureInfo.InvariantCulture,
        $"play view={View} width={r.Width} median_ms={r.Median:0.0} p99_ms={r.P99:0.0} max_ms={r.Max:0.0} impact_kmh={r.ImpactKmh:0} frames_after_impact={r.FramesAfter} " +
        $"max_ms_after_impact={r.MaxAfter:0.0} max_ms_at_impact={r.MaxAt:0.0} p99_ms_before_impact={r.P99Before:0.0} max_ms_before_impact={r.MaxBefore:0.0} gc_count={r.Collections}");

    /// <summary>The figures of one run; <paramref name="impactFrame"/> is the frame (from 1) whose step dented the vehicle.</summary>
    private static Result? Summarise(string[] lines, int impactFrame, double impactKmh)
    {
        var (width, frames) = PlayBench.Read(lines);
        int from = Math.Min(PlayBench.WarmupFrames, impactFrame - 1);
        var timed = frames.Skip(from).Select(f => f.Ms).ToList();
        var before = frames.Skip(from).Take(impactFrame - 1 - from).Select(f => f.Ms).ToList();
        var after = frames.Skip(impactFrame - 1).Select(f => f.Ms).ToList();
        if (before.Count == 0 || after.Count == 0) return null;
        return new Result(width, At(timed, 0.5), At(timed, 0.99), timed.Max(), At(before, 0.99), before.Max(), after.Max(),
            after.Take(AtImpact + 1).Max(), impactKmh, after.Count, frames.Skip(from).Sum(f => f.Gc));
    }

    private static double At(List<double> ms, double q)
    {
        var sorted = ms.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }

    [GeneratedRegex(@"crash: impact frame=(\d+) kmh=([0-9.]+)")]
    private static partial Regex ImpactLine();
}
