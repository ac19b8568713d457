using System.Diagnostics;
using System.Globalization;

namespace Haulage.Bench;

/// <summary>
/// The game as played: the desktop game in a real window on "PlayOne" with its traffic, the vehicle driving
/// itself round the blocks (`--autodrive`), no frame cap, in the chase and the interior view at 1280×720 and
/// 1920×1080. The game times each frame itself, present included (`--frame-stats`); the figures are over the
/// frames after a warm-up. Under `xvfb-run` where there is no display. Each case runs PLAY_RUNS times
/// (default 1) and reports the median of each figure; PLAY_CASES (e.g. "chase-1280,interior-1280") picks cases.
/// </summary>
public sealed class PlayBench : IBenchmark
{
    internal const int WarmupFrames = 300;
    private const int TimedFrames = 900;

    private static readonly (string View, int Width, int Height)[] Cases =
        [("chase", 1280, 720), ("interior", 1280, 720), ("chase", 1920, 1080), ("interior", 1920, 1080), (CrashPlay.View, 1280, 720)];

    public string Name => "play";

    private sealed record Result(int Width, double Median, double P95, double P99, double Max, double AllocKb, int Collections, double CpuMs, double ResidentMb);

    public void Run()
    {
        string game = GameBuild.Path();
        int runs = int.TryParse(Environment.GetEnvironmentVariable("PLAY_RUNS"), out int r) && r > 0 ? r : 1;
        var picked = Environment.GetEnvironmentVariable("PLAY_CASES")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        Console.WriteLine($"playing {game} ({(hasDisplay ? "on DISPLAY" : "under xvfb-run")}), {WarmupFrames} frames warm-up, {TimedFrames} timed, {runs} run(s) a case");
        foreach (var (view, width, height) in Cases)
        {
            if (picked is not null && !picked.Contains($"{view}-{width}")) continue;
            if (view == CrashPlay.View) { CrashPlay.Run(game, hasDisplay, width, height, runs); continue; }
            var results = new List<Result>();
            for (int run = 0; run < runs; run++)
            {
                using var data = new TempFolder();
                if (Play(game, hasDisplay, view, width, height, data.Path) is not { } result)
                {
                    Console.Error.WriteLine($"play: {view} {width}x{height} run {run + 1} wrote no frame stats (is a display there? is xvfb-run installed?)");
                    continue;
                }
                results.Add(result);
                Console.WriteLine(Line(view, result) + $" run={run + 1}");
            }
            if (results.Count == 0) continue;
            Console.WriteLine(Line(view, new Result(results[0].Width,
                Median(results, x => x.Median), Median(results, x => x.P95), Median(results, x => x.P99), Median(results, x => x.Max),
                Median(results, x => x.AllocKb), (int)Median(results, x => x.Collections), Median(results, x => x.CpuMs),
                Median(results, x => x.ResidentMb))) + $" runs={results.Count}");
        }
    }

    private static string Line(string view, Result r) => string.Create(CultureInfo.InvariantCulture,
        $"play view={view} width={r.Width} median_ms={r.Median:0.0} p95_ms={r.P95:0.0} p99_ms={r.P99:0.0} max_ms={r.Max:0.0} alloc_kb_per_frame={r.AllocKb:0.0} gc_count={r.Collections} cpu_ms_per_frame={r.CpuMs:0.0} resident_mb={r.ResidentMb:0}");

    private static Result? Play(string game, bool hasDisplay, string view, int width, int height, string dataDir) =>
        Frames(game, hasDisplay, ["--autodrive", "--view", view], WarmupFrames + TimedFrames, width, height, dataDir, out double resident)
            is { } lines ? Summarise(lines, resident) : null;

    /// <summary>The frame-stats lines of one run of the game on "PlayOne" driven by <paramref name="drive"/>, and its peak resident memory.</summary>
    internal static string[]? Frames(string game, bool hasDisplay, string[] drive, int frames, int width, int height, string dataDir, out double resident)
    {
        string stats = Path.Combine(dataDir, "frames.txt");
        string[] gameArgs = ["--scene", "PlayOne", .. drive, "--uncapped",
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--frame-stats", stats, "--data-dir", dataDir];
        var info = new ProcessStartInfo(hasDisplay ? game : "xvfb-run") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (!hasDisplay)
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {width}x{height}x24", game }) info.ArgumentList.Add(a);
        foreach (var a in gameArgs) info.ArgumentList.Add(a);
        info.Environment["HAULAGE_WINDOW_WIDTH"] = width.ToString(CultureInfo.InvariantCulture);
        info.Environment["HAULAGE_WINDOW_HEIGHT"] = height.ToString(CultureInfo.InvariantCulture);
        info.Environment["HAULAGE_ADS"] = "off";
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        resident = 0;
        while (!process.WaitForExit(200)) resident = Math.Max(resident, ResidentOfTree(process.Id));
        process.WaitForExit();
        return File.Exists(stats) ? File.ReadAllLines(stats) : null;
    }

    /// <summary>The figures over the timed frames of a frame-stats file (<c>frame ms alloc_bytes gc_count cpu_ms</c>).</summary>
    private static Result? Summarise(string[] lines, double residentMb)
    {
        var (width, frames) = Read(lines);
        var timed = frames.Skip(WarmupFrames).ToList();
        if (timed.Count == 0) return null;
        var ms = timed.Select(t => t.Ms).Order().ToArray();
        double At(double q) => ms[Math.Min(ms.Length - 1, (int)(q * ms.Length))];
        return new Result(width, At(0.5), At(0.95), At(0.99), ms[^1], timed.Average(t => t.Alloc) / 1024.0, timed.Sum(t => t.Gc),
            timed.Average(t => t.Cpu), residentMb);
    }

    /// <summary>The window's width and each frame of a frame-stats file (<c>frame ms alloc_bytes gc_count cpu_ms</c>), first frame first.</summary>
    internal static (int Width, List<(double Ms, long Alloc, int Gc, double Cpu)> Frames) Read(string[] lines)
    {
        int width = 0;
        var frames = new List<(double Ms, long Alloc, int Gc, double Cpu)>();
        foreach (var line in lines)
        {
            if (line.StartsWith("# width=", StringComparison.Ordinal))
                width = int.Parse(line.Split(' ')[1]["width=".Length..], CultureInfo.InvariantCulture);
            if (line.StartsWith('#')) continue;
            var f = line.Split(' ');
            frames.Add((double.Parse(f[1], CultureInfo.InvariantCulture), long.Parse(f[2], CultureInfo.InvariantCulture),
                int.Parse(f[3], CultureInfo.InvariantCulture), double.Parse(f[4], CultureInfo.InvariantCulture)));
        }
        return (width, frames);
    }

    /// <summary>The game's resident memory, whether it runs as this process's child or under xvfb-run's.</summary>
    private static double ResidentOfTree(int pid)
    {
        double own = GameBuild.ResidentMb(pid);
        try
        {
            foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
                foreach (var child in File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    own = Math.Max(own, ResidentOfTree(int.Parse(child, CultureInfo.InvariantCulture)));
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return own;
    }

    internal static double Median<T>(List<T> results, Func<T, double> figure)
    {
        var sorted = results.Select(figure).Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
