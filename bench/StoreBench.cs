using Haulage.Engine.Logging;
using Haulage.Engine.Storage;
using Haulage.Services.Settings;

namespace Haulage.Bench;

/// <summary>Cost of the end-of-frame store flush (temp file, sync to disk, backup, rename), and of a write that changes nothing.</summary>
public sealed class StoreBench : IBenchmark
{
    private const int Jobs = 200;

    public string Name => "store";

    public void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "haulage-bench-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new FilePreferenceStore(Path.Combine(dir, GamePaths.StoreFileName), new Logger(toStdErr: false));
            // A save about the size of a played-in game.
            for (int i = 0; i < Jobs; i++)
            {
                store.SetInt("job" + i, i);
                store.SetFloat("best" + i, i * 1.25f);
            }
            store.SetString("playerName", "Driver");
            store.Flush();

            int n = 0;
            double flush = Measure.MedianMicros(() =>
            {
                store.SetInt("frame", ++n);
                store.Flush();
            }, warmup: 20, samples: 300);

            // A long warm-up: the write path is tiny and must reach its optimised code before it is timed.
            double unchanged = Measure.MedianMicros(() =>
            {
                for (int i = 0; i < 1000; i++) store.SetInt("job7", 7);
                store.Flush();
            }, warmup: 5000, samples: 1000) / 1000;

            long bytes = new FileInfo(store.Path).Length;
            Console.WriteLine($"store: {2 * Jobs + 2} keys, file {bytes} bytes; unchanged write {Measure.Format(unchanged * 1000)} ns");
            Console.WriteLine($"store flush_us={Measure.Format(flush)}");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
