using System.Diagnostics;
using System.Globalization;
using Haulage.Engine.Logging;
using Haulage.Engine.Storage;

using Haulage.Tests.Shared;

namespace Haulage.Engine.Tests.Storage;

/// <summary>
/// Runs the StoreStress child, which writes the store in a loop, and kills it for real at varying moments:
/// the file it leaves must always load cleanly and hold one whole round of writes.
/// </summary>
public sealed class StoreKillTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void KilledWriterLeavesAWholeFile()
    {
        string child = StoreChild.Locate();
        string path = dir.File("prefs.json");

        // Several rounds on the same file: each child carries on from the counter the last one left.
        foreach (int delayMs in new[] { 0, 1, 2, 4, 7, 11 })
        {
            int printed = RunAndKill(child, path, flushesBeforeKill: 5, delayMs);

            var log = new Logger(toStdErr: false);
            using var store = new FilePreferenceStore(path, log);
            Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
            Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));

            // Printed means flushed; at most one more flush finished before the kill landed.
            int counter = store.GetInt("counter");
            Assert.InRange(counter, printed, printed + 1);
            string text = store.GetString("text");
            Assert.True(text.Length > 4000, $"text has {text.Length} chars");
            string expected = counter.ToString(CultureInfo.InvariantCulture);
            Assert.All(text.Split(';', StringSplitOptions.RemoveEmptyEntries), part => Assert.Equal(expected, part));
        }
    }

    /// <summary>Starts the child, waits for some flushes, kills it; returns the last counter it printed.</summary>
    private static int RunAndKill(string child, string path, int flushesBeforeKill, int delayMs)
    {
        var start = new ProcessStartInfo(StoreChild.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(path);

        int lines = 0, last = 0;
        using var enough = new ManualResetEventSlim();
        var errors = new System.Text.StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null || !int.TryParse(e.Data, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return;
            Volatile.Write(ref last, n);
            if (Interlocked.Increment(ref lines) >= flushesBeforeKill) enough.Set();
        };
        process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            while (!enough.Wait(TimeSpan.FromMilliseconds(50)))
            {
                if (process.HasExited) Assert.Fail($"child exited with {process.ExitCode} before writing: {errors}");
                if (DateTime.UtcNow - process.StartTime.ToUniversalTime() > Patience) Assert.Fail("child wrote nothing in time");
            }
            if (delayMs > 0) Thread.Sleep(delayMs);
        }
        finally
        {
            if (!process.HasExited) process.Kill();
            // Also drains the output, so every printed counter has been seen.
            process.WaitForExit();
        }
        return Volatile.Read(ref last);
    }
}
