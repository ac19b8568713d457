/*
 * Pits real processes against each other over one store file, because the lock has to work between
 * processes and not just between objects. The first test holds the store open here while a child
 * tries to save, then lets go and runs the child again. The second starts six writers together,
 * finds the one that survives, kills it and checks the file it leaves.
 */
using System.Globalization;
using Haulage.Engine.Logging;
using Haulage.Engine.Storage;

using Haulage.Tests.Shared;

namespace Haulage.Engine.Tests.Storage;

/// <summary>Real second processes on one store file: the one that came first saves, every other says so and writes nothing.</summary>
public sealed class SecondGameTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    private string StorePath => dir.File("prefs.json");

    [Fact]
    public void SecondGameSaysSoAndDoesNotWriteUntilTheFirstHasGone()
    {
        using (var first = new FilePreferenceStore(StorePath, new Logger(toStdErr: false)))
        {
            first.SetInt("MyMoney", 5);
            first.Flush();
            byte[] before = File.ReadAllBytes(StorePath);

            // The first store must still be open here. The child reads the flushed 5 and tries to
            // save 99, so unchanged bytes below show that its save was held back.
            string output = StoreChild.RunOnce(StorePath, "MyMoney", 99);

            Assert.Contains("MyMoney=5", output, StringComparison.Ordinal);
            Assert.Contains($"warning: preferences: another game (process {Environment.ProcessId}) is running on {StorePath}; this one plays on without saving",
                output, StringComparison.Ordinal);
            Assert.Equal(before, File.ReadAllBytes(StorePath));
            Assert.False(File.Exists(StorePath + ".tmp"));
        }

        // The lock went with the first store: the next game saves.
        string later = StoreChild.RunOnce(StorePath, "MyMoney", 99);
        Assert.DoesNotContain("warning", later, StringComparison.Ordinal);
        using var reopened = new FilePreferenceStore(StorePath, new Logger(toStdErr: false));
        Assert.Equal(99, reopened.GetInt("MyMoney"));
    }

    [Fact]
    public async Task OfSixWritersStartedAtOnceOneWritesAndTheOthersStop()
    {
        // ToList starts the processes once; a lazy query would start six more each time it was
        // enumerated.
        var writers = Enumerable.Range(0, 6).Select(_ => StoreChild.StartWriter(StorePath)).ToList();
        try
        {
            // Reading starts before the wait so that a child is not blocked on a full error pipe.
            // Each task is later found by its writer's position in the list.
            var stderr = writers.Select(w => w.StandardError.ReadToEndAsync()).ToList();
            var firstLine = writers.Select(w => w.StandardOutput.ReadLineAsync()).ToList();
            // Five stop at once; the one holding the file goes on writing until killed.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (writers.Count(w => w.HasExited) < 5 && DateTime.UtcNow < deadline) await Task.Delay(50);
            // Also fails if the deadline passed with more than one writer alive, or if all of them
            // stopped.
            var running = Assert.Single(writers, w => !w.HasExited);
            foreach (var w in writers.Where(w => w != running))
            {
                Assert.Equal(1, w.ExitCode);
                string said = await stderr[writers.IndexOf(w)];
                Assert.Contains("another game (process " + running.Id.ToString(CultureInfo.InvariantCulture) + ")", said, StringComparison.Ordinal);
            }
            string? wrote = await firstLine[writers.IndexOf(running)].WaitAsync(TimeSpan.FromSeconds(60));
            Assert.NotNull(wrote);
            // A killed process cannot close its store, so the clean reopening below also shows
            // that the lock does not outlive its holder.
            running.Kill();
            await running.WaitForExitAsync();
        }
        finally
        {
            // Runs after a failed assertion too, so no child goes on writing into the test's
            // folder.
            foreach (var w in writers)
            {
                if (!w.HasExited) w.Kill();
                w.Dispose();
            }
        }

        var log = new Logger(toStdErr: false);
        using var store = new FilePreferenceStore(StorePath, log);
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
        string counter = store.GetInt("counter").ToString(CultureInfo.InvariantCulture);
        // Each part of the text must match the counter, as in counter 7 with "7;7;7"; a mix would
        // mean that two rounds of writes met in one file.
        Assert.All(store.GetString("text").Split(';', StringSplitOptions.RemoveEmptyEntries), part => Assert.Equal(counter, part));
    }
}
