using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Haulage.Desktop;

/// <summary>
/// Each frame as the player sees it, from one frame's start to the next (present included): its wall time,
/// the bytes allocated on every thread, the collections run and the processor time the process used.
/// Kept in memory with nothing allocated per frame and written out once when the game ends.
/// </summary>
internal sealed class FrameStats
{
    private readonly struct Sample(double ms, long allocated, int collections, double cpuMs)
    {
        public readonly double Ms = ms;
        public readonly long Allocated = allocated;
        public readonly int Collections = collections;
        public readonly double CpuMs = cpuMs;
    }

    private Sample[] samples = new Sample[4096];
    private int count;
    private long lastTicks;
    private long lastAllocated;
    private int lastCollections;
    private TimeSpan lastCpu;

    /// <summary>Marks a frame's start; the frame before it ends here.</summary>
    public void Mark()
    {
        long ticks = Stopwatch.GetTimestamp();
        long allocated = GC.GetTotalAllocatedBytes(precise: false);
        int collections = GC.CollectionCount(0);
        var cpu = Environment.CpuUsage.TotalTime;
        if (lastTicks != 0)
        {
            if (count == samples.Length) Array.Resize(ref samples, count * 2);
            samples[count++] = new Sample(Stopwatch.GetElapsedTime(lastTicks, ticks).TotalMilliseconds,
                allocated - lastAllocated, collections - lastCollections, (cpu - lastCpu).TotalMilliseconds);
        }
        (lastTicks, lastAllocated, lastCollections, lastCpu) = (ticks, allocated, collections, cpu);
    }

    /// <summary>One line per frame: <c>frame ms alloc_bytes gc_count cpu_ms</c>, after a header naming the window and view.</summary>
    public void Write(string path, int width, int height, string view)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"# width={width} height={height} view={view}\n# frame ms alloc_bytes gc_count cpu_ms\n");
        for (int i = 0; i < count; i++)
        {
            var s = samples[i];
            text.Append(CultureInfo.InvariantCulture, $"{i + 1} {s.Ms:0.000} {s.Allocated} {s.Collections} {s.CpuMs:0.000}\n");
        }
        File.WriteAllText(path, text.ToString());
    }
}
