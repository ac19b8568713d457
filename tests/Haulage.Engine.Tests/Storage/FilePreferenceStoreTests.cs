/*
 * Checks a preference store that keeps typed values in a JSON file, with the previous version
 * beside it as a .bak file. Each test works in its own temporary folder. The usual pattern is to
 * set values, call Flush, and then read them through Reopen, which builds a second store and so
 * sees only what reached the disk. Tests of damaged files write the file first and open the store
 * afterwards, because loading, setting aside and falling back to the backup all happen in the
 * constructor.
 */
using System.Text;
using Haulage.Engine.Logging;
using Haulage.Engine.Storage;

using Haulage.Tests.Shared;

namespace Haulage.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private static readonly DateTime Now = new(2024, 3, 1, 10, 15, 0, DateTimeKind.Utc);
    /// <summary>
    /// Now as it appears in the names of files set aside. The two must be changed together.
    /// </summary>
    private const string Stamp = "20240301T101500Z";

    private readonly TempDir dir = new();
    private readonly Logger log = new(toStdErr: false);

    public void Dispose() => dir.Dispose();

    private string StorePath => dir.File("prefs.json");

    /// <summary>
    /// Passes a fixed clock, so the names of files set aside can be predicted.
    /// </summary>
    private FilePreferenceStore Open(Logger? logger = null) => new(StorePath, logger ?? log, () => Now);

    private FilePreferenceStore Reopen()
    {
        // A separate logger keeps messages from earlier stores out of the check: a file written by
        // the store must load without a warning or an error.
        var fresh = new Logger(toStdErr: false);
        var store = Open(fresh);
        Assert.DoesNotContain(fresh.Entries, e => e.Level != LogLevel.Info);
        return store;
    }

    private string[] Warnings() => log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();

    /// <summary>
    /// Includes subnormal values, negative zero, and NaN and the infinities, which JSON numbers
    /// cannot express.
    /// </summary>
    public static TheoryData<float> ExactFloats => new()
    {
        1f, 0.1f, 1f / 3f, -2.5e-7f, 16777216f, float.MaxValue, float.MinValue, float.Epsilon,
        1e-40f, -0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(ExactFloats))]
    public void FloatsComeBackBitForBit(float value)
    {
        var store = Open();
        store.SetFloat("f", value);
        store.Flush();

        var reloaded = Reopen();
        // Compares bits because -0 and 0 are equal as floats. The unlikely default of 12345 would
        // give away a missing key.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reloaded.GetFloat("f", 12345f)));
    }

    [Fact]
    public void ReloadSeesEveryTypeAsWritten()
    {
        // The fixed seed gives the same 500 values in each run.
        var random = new Random(20240301);
        var floats = Enumerable.Range(0, 500).Select(_ => (float)(random.NextDouble() * 2e6 - 1e6)).ToArray();
        // Covers characters beyond ASCII, one of them outside the basic plane, and those that JSON
        // must escape: quotes, a backslash and control characters.
        const string text = "Grüße 🚌 ☃ \"quoted\" \\ back\nnew line\t\u0001";

        var store = Open();
        store.SetInt("max", int.MaxValue);
        store.SetInt("min", int.MinValue);
        store.SetFloat("whole", 1f);
        store.SetString("text", text);
        store.SetString("empty", "");
        for (int i = 0; i < floats.Length; i++) store.SetFloat("r" + i, floats[i]);
        store.Flush();

        var reloaded = Reopen();
        Assert.Equal(int.MaxValue, reloaded.GetInt("max"));
        Assert.Equal(int.MinValue, reloaded.GetInt("min"));
        // A float that happens to be whole stays a float.
        Assert.Equal(1f, reloaded.GetFloat("whole"));
        // Types are not converted: asking for an int where a float is stored gives the caller's
        // default.
        Assert.Equal(-3, reloaded.GetInt("whole", -3));
        Assert.Equal(text, reloaded.GetString("text"));
        // An empty string reads the same as a missing one, so HasKey has to tell them apart.
        Assert.True(reloaded.HasKey("empty"));
        for (int i = 0; i < floats.Length; i++) Assert.Equal(floats[i], reloaded.GetFloat("r" + i));
    }

    [Fact]
    public void DeletesReachTheDisk()
    {
        var store = Open();
        store.SetInt("keep", 1);
        store.SetInt("drop", 2);
        store.Flush();
        store.DeleteKey("drop");
        store.Flush();
        Assert.True(Reopen().HasKey("keep"));
        Assert.False(Reopen().HasKey("drop"));

        store.DeleteAll();
        store.Flush();
        Assert.False(Reopen().HasKey("keep"));
    }

    [Fact]
    public void CleanFlushWritesNothing()
    {
        var store = Open();
        store.Flush();
        Assert.False(File.Exists(StorePath));

        store.SetInt("a", 1);
        store.Flush();
        // The file is removed as a probe. Setting the value already held does not make the store
        // dirty, so the flush must not bring the file back.
        File.Delete(StorePath);
        store.SetInt("a", 1);
        store.Flush();
        Assert.False(File.Exists(StorePath));
    }

    [Fact]
    public void PreviousFileIsKeptAsBackup()
    {
        var store = Open();
        store.SetInt("n", 1);
        store.Flush();
        // The first flush has no earlier file to keep.
        Assert.False(File.Exists(StorePath + ".bak"));
        store.SetInt("n", 2);
        store.Flush();

        Assert.Equal(2, Reopen().GetInt("n"));
        // The backup is in the same format, so it can be opened as a store of its own. It is one
        // flush behind.
        Assert.Equal(1, new FilePreferenceStore(StorePath + ".bak", new Logger(toStdErr: false)).GetInt("n"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    [Fact]
    public void MissingFolderIsCreated()
    {
        string path = Path.Combine(dir.Path, "a", "b", "prefs.json");
        var store = new FilePreferenceStore(path, log);
        // The constructor makes the folders, before anything is flushed.
        Assert.True(Directory.Exists(Path.GetDirectoryName(path)));
        store.SetString("s", "x");
        store.Flush();
        Assert.Equal("x", new FilePreferenceStore(path, log).GetString("s"));
        Assert.Empty(Warnings());
    }

    public static TheoryData<string, bool> BadFiles()
    {
        var data = new TheoryData<string, bool>();
        // Four kinds of damage, each with and without a backup, make eight cases.
        foreach (var kind in new[] { "garbage", "truncated", "empty", "not-an-object" })
        {
            data.Add(kind, true);
            data.Add(kind, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFileIsSetAsideAndBackupOrDefaultsUsed(string kind, bool withBackup)
    {
        // A real file from the store, so "truncated" is our own JSON cut mid-way.
        var writer = Open();
        writer.SetInt("level", 4);
        writer.SetString("name", "Ann");
        writer.Flush();
        byte[] good = File.ReadAllBytes(StorePath);
        // The writer flushed only once and so left no backup; this copy supplies one.
        if (withBackup) File.Copy(StorePath, StorePath + ".bak");
        byte[] bad = kind switch
        {
            "garbage" => [0x00, 0xFF, 0x13, 0x37, (byte)'{', 0x80],
            "truncated" => good[..(good.Length / 2)],
            "empty" => [],
            _ => Encoding.UTF8.GetBytes("[1, 2, 3]"),
        };
        File.WriteAllBytes(StorePath, bad);

        var store = Open();

        string aside = StorePath + ".corrupt-" + Stamp;
        // The damaged file is kept byte for byte under a new name, and the warning gives both the
        // old and the new path.
        Assert.Equal(bad, File.ReadAllBytes(aside));
        Assert.Contains(Warnings(), w => w.Contains(StorePath, StringComparison.Ordinal) && w.Contains(aside, StringComparison.Ordinal));
        Assert.Equal(withBackup ? 4 : 0, store.GetInt("level"));
        Assert.Equal(withBackup ? "Ann" : "", store.GetString("name"));

        // Restored values go back into the real file at the next flush.
        Assert.Equal(withBackup, store.IsDirty);
        // With a backup the store is dirty already, as the restored values are not yet in the main
        // file. With defaults there is nothing to write until this call.
        store.SetInt("extra", 1);
        store.Flush();
        var reloaded = Reopen();
        Assert.Equal(withBackup ? 4 : 0, reloaded.GetInt("level"));
        Assert.Equal(1, reloaded.GetInt("extra"));
    }

    [Fact]
    public void CorruptBackupIsSetAsideTooAndDefaultsUsed()
    {
        File.WriteAllText(StorePath, "{\"values\":{\"a\":");
        File.WriteAllText(StorePath + ".bak", "nonsense");
        // Takes the name the store would use first, so the damaged file must go to the name ending
        // in "-2" and the older one stay untouched.
        File.WriteAllText(StorePath + ".corrupt-" + Stamp, "from an earlier crash");

        var store = Open();

        Assert.False(store.HasKey("a"));
        Assert.Equal("from an earlier crash", File.ReadAllText(StorePath + ".corrupt-" + Stamp));
        Assert.Equal("{\"values\":{\"a\":", File.ReadAllText(StorePath + ".corrupt-" + Stamp + "-2"));
        Assert.Equal("nonsense", File.ReadAllText(StorePath + ".bak.corrupt-" + Stamp));
        Assert.Contains(Warnings(), w => w.Contains("defaults", StringComparison.Ordinal));
    }

    [Fact]
    public void UnreadableEntryIsSkippedAndTheRestLoads()
    {
        File.WriteAllText(StorePath,
            """{"values":{"cash":{"int":"lots"},"big":{"int":1e12},"two":{"int":1,"float":2},"ok":{"int":3},"f":{"float":"NaN"}}}""");

        var store = Open();

        // One bad entry costs only itself. "cash" holds text, "big" exceeds the int range and
        // "two" names two types, while "ok" and "f" load; the text "NaN" is valid for a float.
        Assert.Equal(3, store.GetInt("ok"));
        Assert.True(float.IsNaN(store.GetFloat("f")));
        Assert.False(store.HasKey("cash"));
        // The file as a whole could be read, so it stays in place.
        Assert.False(File.Exists(StorePath + ".corrupt-" + Stamp));
        foreach (var key in new[] { "cash", "big", "two" })
            Assert.Contains(Warnings(), w => w.Contains($"'{key}'", StringComparison.Ordinal) && w.Contains(StorePath, StringComparison.Ordinal));
    }

    [Fact]
    public void FailedFlushKeepsValuesDirtyAndWarnsOnce()
    {
        string folder = Path.Combine(dir.Path, "data");
        string path = Path.Combine(folder, "prefs.json");
        var store = new FilePreferenceStore(path, log);
        store.SetInt("n", 1);
        store.Flush();

        // The folder turns into a file: every write in it fails, as on a full or read-only disk.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "in the way");
        store.SetInt("n", 2);
        store.Flush();
        // Fails like the first flush, without throwing. The single warning checked below covers
        // both attempts.
        store.Flush();

        Assert.True(store.IsDirty);
        Assert.Equal(2, store.GetInt("n"));
        Assert.Single(Warnings(), w => w.Contains(path, StringComparison.Ordinal));

        // Only the obstacle is removed. The folder is still missing, so the flush has to make it
        // again before it can write the value kept in memory.
        File.Delete(folder);
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(2, new FilePreferenceStore(path, log).GetInt("n"));
    }
}
