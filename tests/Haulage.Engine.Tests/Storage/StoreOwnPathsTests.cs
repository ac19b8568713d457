/*
 * Plants obstacles at the paths the store and the logger use, then runs them for real and checks
 * three things: the data was saved, the warnings are as few as expected, and nothing outside the
 * game's folder changed. Plant makes the obstacle, and SpecialEntries.Within runs the code that
 * might hang on it. An obstacle that cannot simply be replaced is expected under a ".set-aside-"
 * name, still the same kind of entry. Two further tests cover a store path that is itself a link
 * and a save that fails.
 */
using Haulage.Engine.Files;
using Haulage.Engine.Logging;
using Haulage.Engine.Storage;

using Haulage.Tests.Shared;

namespace Haulage.Engine.Tests.Storage;

/// <summary>
/// Real pipes, links, folders and read-only files planted at the names the store and the log write beside the
/// save: the game never waits on them, never writes through them, and saves with at most one warning.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StoreOwnPathsTests : IDisposable
{
    private static readonly DateTime Now = new(2024, 3, 1, 10, 15, 0, DateTimeKind.Utc);
    private const string Victim = "a file of the player's, outside the game's folder";

    private readonly TempDir dir = new();
    /// <summary>
    /// A separate folder, so that a listing of it shows any file created or removed through a
    /// planted link.
    /// </summary>
    private readonly TempDir outside = new();
    private readonly Logger log = new(toStdErr: false);

    public void Dispose()
    {
        dir.Dispose();
        outside.Dispose();
    }

    private string StorePath => dir.File("prefs.json");
    private string OutsideFile => outside.File("victim.txt");

    /// <summary>
    /// These serve both as theory data and as case labels in Plant, so they must stay compile-time
    /// constants.
    /// </summary>
    public const string Fifo = "fifo", Link = "link to a file outside", Folder = "folder", ReadOnly = "read-only file";

    /// <summary>
    /// Clears the name first, because a link or pipe cannot be created where an entry already
    /// exists. File.Delete does nothing when the file is absent, so names not yet used are fine
    /// too.
    /// </summary>
    private void Plant(string kind, string path)
    {
        // The store's own lock file is there from the first run.
        File.Delete(path);
        switch (kind)
        {
            case Fifo: SpecialEntries.MakeFifo(path); break;
            case Link: File.CreateSymbolicLink(path, OutsideFile); break;
            // The inner folder keeps this one from being empty, so neither a plain folder delete
            // nor a rename over it can clear the way.
            case Folder: Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            default:
                // The content has to go in before the mode changes, since afterwards an ordinary
                // user could not write it.
                File.WriteAllText(path, "stale");
                File.SetUnixFileMode(path, UnixFileMode.UserRead);
                break;
        }
    }

    /// <summary>Name beside the store, what stands there, and whether the store warns (a stale regular file of its own is simply replaced).</summary>
    public static TheoryData<string, string, int> Cases()
    {
        // Four names times four kinds give 16 cases; only the read-only file is expected to pass
        // without a warning.
        var data = new TheoryData<string, string, int>();
        foreach (var suffix in new[] { ".tmp", ".bak", ".bak.tmp", ".lock" })
            foreach (var kind in new[] { Fifo, Link, Folder, ReadOnly })
                data.Add(suffix, kind, kind == ReadOnly ? 0 : 1);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void SaveGoesOnWithoutTouchingWhatStandsAtItsOwnNames(string suffix, string kind, int warnings)
    {
        // Must exist before Plant runs, so that the link leads to a real file that a careless
        // write would damage.
        File.WriteAllText(OutsideFile, Victim);
        // Leaves a good save of 100 and releases the lock before anything is planted. The two
        // flushes below then move the backup along: the first save should back up 100 and the
        // second 200, which is the value checked later.
        using (var first = new FilePreferenceStore(StorePath, new Logger(toStdErr: false)))
        {
            first.SetInt("MyMoney", 100);
            first.Flush();
        }
        Plant(kind, StorePath + suffix);

        SpecialEntries.Within(() =>
        {
            using var store = new FilePreferenceStore(StorePath, log, () => Now);
            store.SetInt("MyMoney", 200);
            store.Flush();
            store.SetInt("MyMoney", 300);
            store.Flush();
            // A clean store means that the flush counted as a success despite the obstacle.
            Assert.False(store.IsDirty);
            return 0;
        });

        using (var reopened = new FilePreferenceStore(StorePath, new Logger(toStdErr: false)))
            Assert.Equal(300, reopened.GetInt("MyMoney"));
        // The backup is the save before the last one, and a regular file of ours.
        Assert.Equal(200, BackupValue());
        // Both checks are needed, because File.Exists is false for a folder and Directory.Exists
        // is false for a file.
        Assert.False(File.Exists(StorePath + ".tmp") || Directory.Exists(StorePath + ".tmp"));
        Assert.False(File.Exists(StorePath + ".bak.tmp") || Directory.Exists(StorePath + ".bak.tmp"));

        Assert.Equal(Victim, File.ReadAllText(OutsideFile));
        Assert.Equal([OutsideFile], Directory.GetFileSystemEntries(outside.Path));
        var warned = log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Equal(warnings, warned.Length);
        if (warnings == 1)
        {
            var setAside = Assert.Single(Directory.GetFileSystemEntries(dir.Path, "prefs.json" + suffix + ".set-aside-*"));
            Assert.Contains(setAside, warned[0], StringComparison.Ordinal);
            // The entry was moved and not copied or followed: a link still points outside, a
            // folder is still a folder, and the pipe is described as an entry of 0 bytes.
            Assert.Equal(kind == Link ? "link to " + OutsideFile : kind == Folder ? "folder" : "entry of 0 bytes", SpecialEntries.Describe(setAside));
        }
    }

    private int BackupValue()
    {
        using var backup = new FilePreferenceStore(StorePath + ".bak", new Logger(toStdErr: false));
        // A missing backup gives null here and fails as well, so this also proves that the file
        // exists.
        Assert.Equal(Posix.Kind.Regular, Posix.LinkStat(StorePath + ".bak")?.Kind);
        return backup.GetInt("MyMoney");
    }

    [Fact]
    public void AStoreThatIsALinkIsReadThroughButSavedBesideIt()
    {
        const string saved = """{"format":1,"values":{"MyMoney":{"int":4321}}}""";
        File.WriteAllText(OutsideFile, saved);
        File.CreateSymbolicLink(StorePath, OutsideFile);

        using (var store = new FilePreferenceStore(StorePath, log, () => Now))
        {
            Assert.Equal(4321, store.GetInt("MyMoney"));
            store.SetInt("MyMoney", 5);
            store.Flush();
        }

        // The save of 5 replaced the link with a regular file and did not write through it, so the
        // target still holds 4321.
        Assert.Equal(saved, File.ReadAllText(OutsideFile));
        Assert.Equal(Posix.Kind.Regular, Posix.LinkStat(StorePath)?.Kind);
        using (var reopened = new FilePreferenceStore(StorePath, new Logger(toStdErr: false)))
            Assert.Equal(5, reopened.GetInt("MyMoney"));
        var warning = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("prefs.json is a link", warning.Message, StringComparison.Ordinal);
        Assert.Equal("link to " + OutsideFile, SpecialEntries.Describe(Assert.Single(Directory.GetFileSystemEntries(dir.Path, "prefs.json.set-aside-*"))));
    }

    [Fact]
    public void FailedSaveLeavesNoTemporaryFilesBehind()
    {
        using var store = new FilePreferenceStore(StorePath, log, () => Now);
        store.SetInt("MyMoney", 1);
        store.Flush();
        // The rename over the real file fails: a folder stands there now.
        File.Delete(StorePath);
        // A file cannot be renamed over a folder, so this makes the save fail at its last step,
        // after the temporary file has been written.
        Directory.CreateDirectory(Path.Combine(StorePath, "inside"));
        store.SetInt("MyMoney", 2);
        store.Flush();

        // The change stays pending after a failed save, so the store does not report it as saved.
        Assert.True(store.IsDirty);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not save", StringComparison.Ordinal));
        // The listing includes folders, so "prefs.json" is the planted one. The lock file stays
        // because the store is still open, and any leftover temporary file would show up as an
        // extra name.
        Assert.Equal(["prefs.json", "prefs.json.lock"],
            Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    public static TheoryData<string> LogCases() => new() { Fifo, Link, Folder, ReadOnly };

    [Theory]
    [MemberData(nameof(LogCases))]
    public void LogFileIsOursOrMovedAside(string kind)
    {
        File.WriteAllText(OutsideFile, Victim);
        string path = dir.File("game.log");
        Plant(kind, path);

        // The logger is disposed when the lambda returns, before the log file is read below.
        var lines = SpecialEntries.Within(() =>
        {
            using var fileLog = new Logger(path, toStdErr: false);
            fileLog.Info("started");
            fileLog.Info("second line");
            return fileLog.Entries;
        });

        Assert.Equal(Victim, File.ReadAllText(OutsideFile));
        Assert.Equal([OutsideFile], Directory.GetFileSystemEntries(outside.Path));
        var warned = lines.Where(e => e.Level >= LogLevel.Warning).ToArray();
        // Root ignores the mode bits and can write the file anyway, so a privileged run goes on to
        // the checks below and expects no warning.
        if (kind == ReadOnly && !Environment.IsPrivilegedProcess)
        {
            // Not ours to move and not writable: the log goes on without a file, saying so once.
            Assert.Contains("logging without a file", Assert.Single(warned).Message, StringComparison.Ordinal);
            return;
        }
        Assert.Equal(Posix.Kind.Regular, Posix.LinkStat(path)?.Kind);
        string text = File.ReadAllText(path);
        Assert.Contains("INFO started\n", text, StringComparison.Ordinal);
        // Nothing may follow the second line, whereas the check above leaves room for earlier text
        // before the first.
        Assert.EndsWith("INFO second line\n", text, StringComparison.Ordinal);
        Assert.Equal(kind == ReadOnly ? 0 : 1, warned.Length);
        if (kind != ReadOnly) Assert.Contains(Directory.GetFileSystemEntries(dir.Path, "game.log.set-aside-*").Single(), warned[0].Message, StringComparison.Ordinal);
    }
}
