using System.Diagnostics;

namespace Haulage.Bench;

public static class Measure
{
    /// <summary>
    /// Median microseconds per call over <paramref name="samples"/> timed calls after a warm-up of at least
    /// <paramref name="warmup"/> calls and one second: the runtime recompiles hot code in tiers for a while
    /// after start, and a shorter warm-up measures the compiler's schedule rather than the code.
    /// </summary>
    public static double MedianMicros(Action action, int warmup = 50, int samples = 500)
    {
        var warming = Stopwatch.StartNew();
        for (int i = 0; i < warmup || warming.Elapsed.TotalSeconds < 1.0; i++) action();
        var times = new double[samples];
        for (int i = 0; i < samples; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        Array.Sort(times);
        return times[samples / 2];
    }

    public static string Format(double value) => value.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
}
