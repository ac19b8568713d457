using System.Diagnostics;

namespace Haulage.Bench;

public static class Measure
{
    /// <summary>Median microseconds per call over <paramref name="samples"/> timed calls after a warm-up.</summary>
    public static double MedianMicros(Action action, int warmup = 50, int samples = 500)
    {
        for (int i = 0; i < warmup; i++) action();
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
