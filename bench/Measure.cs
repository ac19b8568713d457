using System.Diagnostics;

namespace Haulage.Bench;

public static class Measure
{
    /// <summary>
    /// Median microseconds per call over <paramref name="samples"/> timed calls after a warm-up of at least
    /// <paramref name="warmup"/> calls and one second: the runtime recompiles hot code in tiers for a while
    /// after start, and a shorter warm-up measures the compiler's schedule rather than the code.
    /// </summary>
    public static double MedianMicros(Action action, int warmup = 50, int samples = 500) => Timed(action, warmup, samples).MedianMicros;

    /// <summary>
    /// As <see cref="MedianMicros"/>, with the mean wall time per call and the processor time the whole process
    /// used per call over the same calls (every thread: helpers, the collector, the compiler).
    /// </summary>
    public static (double MedianMicros, double MeanMicros, double CpuMicros) Timed(Action action, int warmup = 50, int samples = 500)
    {
        var warming = Stopwatch.StartNew();
        for (int i = 0; i < warmup || warming.Elapsed.TotalSeconds < 1.0; i++) action();
        var times = new double[samples];
        var cpuStart = Environment.CpuUsage.TotalTime;
        long wallStart = Stopwatch.GetTimestamp();
        for (int i = 0; i < samples; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        double mean = Stopwatch.GetElapsedTime(wallStart).TotalMicroseconds / samples;
        double cpu = (Environment.CpuUsage.TotalTime - cpuStart).TotalMicroseconds / samples;
        Array.Sort(times);
        return (times[samples / 2], mean, cpu);
    }

    public static string Format(double value) => value.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Waits (wall clock only, nothing is stepped) until the process's worker threads are quiet: vehicles split
    /// their meshes for denting on the thread pool when they are first activated, and the recompiling JIT
    /// runs beside the code; timed with them, a step would count their processor time and collections.
    /// </summary>
    public static void WaitForQuiet(double maxSeconds = 10)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed.TotalSeconds < maxSeconds)
        {
            var cpu = Environment.CpuUsage.TotalTime;
            Thread.Sleep(100);
            // Under a fifth of one core over the last tenth of a second.
            if ((Environment.CpuUsage.TotalTime - cpu).TotalMilliseconds < 20) return;
        }
    }
}
