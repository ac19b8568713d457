using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Haulage.Bench;

/// <summary>
/// The game started as a player starts it, straight into "PlayOne", several times: the time from the
/// process start to its first frame shown (as the game logs it), and its resident memory while it runs.
/// Needs a display (use xvfb-run).
/// </summary>
public sealed partial class StartupBench : IBenchmark
{
    private const int Runs = 5;
    private const int Frames = 240;
    private const int MaxFailures = 2;

    public string Name => "startup";

    public void Run()
    {
        string game = GameBuild.Path();
        Console.WriteLine($"starting {game}");
        var firsts = new List<double>();
        var residents = new List<double>();
        for (int run = 0; run < Runs + MaxFailures && firsts.Count < Runs; run++)
        {
            using var data = new TempFolder();
            var (first, residentMb) = Start(game, data.Path);
            if (first is null)
            {
                Console.Error.WriteLine($"startup: run {run + 1} logged no first frame (is a display there? use xvfb-run)");
                if (run + 1 - firsts.Count > MaxFailures) return;
                continue;
            }
            firsts.Add(first.Value);
            residents.Add(residentMb);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {firsts.Count}: first_frame_ms={first:0} resident_mb={residentMb:0}"));
        }
        // The machine's load beside the figure: on a shared machine it moves the figure by a tenth or more.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup scene=PlayOne first_frame_ms={Median(firsts):0} resident_mb={Median(residents):0} runs={firsts.Count} load1={LoadAverage():0.0}"));
    }

    private static (double? FirstMs, double ResidentMb) Start(string game, string dataDir)
    {
        var info = new ProcessStartInfo(game) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "--scene", "PlayOne", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir }) info.ArgumentList.Add(a);
        double? first = null;
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null && FirstFrame().Match(e.Data) is { Success: true } m) first = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        double peak = 0;
        while (!process.WaitForExit(50)) peak = Math.Max(peak, GameBuild.ResidentMb(process.Id));
        process.WaitForExit();
        return (first, peak);
    }

    /// <summary>The machine's load average over the last minute (Linux), NaN where it cannot be read.</summary>
    private static double LoadAverage()
    {
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            return double.TryParse(first, NumberStyles.Float, CultureInfo.InvariantCulture, out var load) ? load : double.NaN;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return double.NaN; }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }

    [GeneratedRegex(@"first frame shown (\d+) ms")]
    private static partial Regex FirstFrame();
}
