/*
 * Puts an awkward file at the store's path, opens a store on it, usually changes and flushes
 * something, then checks the values, the warnings and what is left on disk. The cases fall into
 * two groups: files the store must leave in place, giving up saving if need be, and damaged ones
 * it moves aside so that saving goes on. Open passes the shared log and a fixed clock, so Warnings
 * sees each store a test opens through it, and names of set-aside copies can be predicted.
 */
using System.Text;
using Haulage.Engine.Logging;
using Haulage.Engine.Storage;

using Haulage.Tests.Shared;

namespace Haulage.Engine.Tests.Storage;

/// <summary>
/// What the store does with a file that is not simply its own: special entries, unreadable files, newer formats,
/// a byte-order mark, values of another type, and the set-aside copies that damaged files leave.
/// </summary>
public sealed class StoreFileKindsTests : IDisposable
{
    /// <summary>
    /// Appears as 20240301T101500Z in the names of set-aside copies, so the copy made in a test
    /// clashes on purpose with names planted beforehand.
    /// </summary>
    private static readonly DateTime Now = new(2024, 3, 1, 10, 15, 0, DateTimeKind.Utc);

    private readonly TempDir dir = new();
    private readonly Logger log = new(toStdErr: false);

    public void Dispose() => dir.Dispose();

    private string StorePath => dir.File("prefs.json");
    private string BackupPath => StorePath + ".bak";

    private FilePreferenceStore Open() => new(StorePath, log, () => Now);

    /// <summary>
    /// Takes a fresh snapshot at each call, so warnings logged after an earlier call are included.
    /// </summary>
    private string[] Warnings() => log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();

    /// <summary>
    /// Uses a logger of its own, so nothing logged while preparing files counts in Warnings.
    /// </summary>
    private static void WriteStore(string path, int cash)
    {
        var store = new FilePreferenceStore(path, new Logger(toStdErr: false));
        store.SetInt("MyMoney", cash);
        store.Flush();
    }

    public static TheoryData<string, bool> SpecialCases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var kind in SpecialEntries.All)
        {
            data.Add(kind, true);
            data.Add(kind, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SpecialCases))]
    public void SpecialEntryInPlaceOfTheStoreIsWarnedOnceAndLeftAlone(string kind, bool withBackup)
    {
        // The backup is written by a store opened on the backup's own path, which gives it the
        // same format as a normal save.
        if (withBackup) WriteStore(BackupPath, 12345);
        SpecialEntries.Make(kind, StorePath);
        string before = SpecialEntries.Describe(StorePath);

        var store = SpecialEntries.Within(Open);
        store.SetInt("level", 2);
        store.Flush();

        // Values come from the backup if there is one, otherwise from the caller's default of 200.
        // The new "level" is still readable although it cannot be saved: a blocked store goes on
        // working in memory.
        Assert.Equal(withBackup ? 12345 : 200, store.GetInt("MyMoney", 200));
        Assert.Equal(2, store.GetInt("level"));
        Assert.True(store.SavingBlocked);
        Assert.Equal(before, SpecialEntries.Describe(StorePath));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        var warning = Assert.Single(Warnings());
        Assert.Contains(StorePath, warning, StringComparison.Ordinal);
        Assert.Contains(withBackup ? "backup" : "defaults", warning, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void UnreadableStoreIsNotCorruptAndIsNeverSavedOver(bool withBackup)
    {
        WriteStore(StorePath, 12345);
        if (withBackup) WriteStore(BackupPath, 999);
        byte[] before = File.ReadAllBytes(StorePath);
        File.SetUnixFileMode(StorePath, UnixFileMode.None);
        // The child could replace the file in this folder if the store tried to.
        File.SetUnixFileMode(dir.Path, (UnixFileMode)0x1FF);

        string output = StoreChild.RunOnceAsOtherUser(StorePath, "MyMoney", 1);

        // The child reports what it could load: 999 from the backup, or -1 without one. It must
        // not show 12345 from the file it cannot read.
        Assert.Contains($"MyMoney={(withBackup ? 999 : -1)}", output, StringComparison.Ordinal);
        Assert.Contains("permission denied", output, StringComparison.Ordinal);
        Assert.Contains(StorePath, output, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }

    /// <summary>
    /// A format that is a string or null is treated like the number 99: as something newer to be
    /// preserved, not as damage to be set aside.
    /// </summary>
    [Theory]
    [InlineData("99", true)]
    [InlineData("99", false)]
    [InlineData("\"99\"", true)]
    [InlineData("\"99\"", false)]
    [InlineData("null", false)]
    public void NewerFormatIsKeptAsItIs(string format, bool withBackup)
    {
        // The format is pasted in as raw JSON, so the quoted case becomes a JSON string. "garden"
        // has a shape that the typed values do not use, and saving over the file could lose it,
        // which is why the whole text is compared below.
        string newer = """{"format": """ + format + """, "values": {"MyMoney": {"int": 12345}, "garden": {"tree": [1, 2]}}}""";
        File.WriteAllText(StorePath, newer);
        if (withBackup) WriteStore(BackupPath, 999);

        var store = Open();
        store.SetInt("MyMoney", 5);
        store.Flush();

        Assert.Equal(newer, File.ReadAllText(StorePath));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        Assert.Contains(Warnings(), w => w.Contains(StorePath, StringComparison.Ordinal) && w.Contains("newer", StringComparison.Ordinal));
        // A new store finds 999 or -1 but not the 5 set above, so the flush wrote neither the main
        // file nor the backup.
        Assert.Equal(withBackup ? 999 : -1, Open().GetInt("MyMoney", -1));
    }

    [Fact]
    public void NewerBackupBehindACorruptFileIsNotSavedOver()
    {
        const string newer = """{"format": 99, "values": {}}""";
        File.WriteAllText(StorePath, "{ broken");
        File.WriteAllText(BackupPath, newer);

        var store = Open();
        store.SetInt("MyMoney", 5);
        store.Flush();
        // The second save is the one that matters. By now the main file is a good save holding 5,
        // which would normally become the backup and replace the newer file there.
        store.SetInt("MyMoney", 6);
        store.Flush();

        Assert.Equal(newer, File.ReadAllText(BackupPath));
        Assert.Equal(6, Open().GetInt("MyMoney"));
    }

    [Fact]
    public void ByteOrderMarkIsAccepted()
    {
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{"format":1,"values":{"MyMoney":{"int":12345}}}""")]);

        Assert.Equal(12345, Open().GetInt("MyMoney"));
        Assert.Empty(Warnings());
    }

    [Fact]
    public void OversizedFileIsSetAside()
    {
        // SetLength gives the file its size without writing any content; one byte over the limit
        // is enough.
        using (var big = File.Create(StorePath)) big.SetLength(FilePreferenceStore.MaxFileBytes + 1L);

        var store = Open();

        // Unlike a newer format, an oversized file is moved away, which frees the name and leaves
        // saving on.
        Assert.False(store.SavingBlocked);
        Assert.False(File.Exists(StorePath));
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
        Assert.Contains(Warnings(), w => w.Contains("larger than", StringComparison.Ordinal));
    }

    [Fact]
    public void OnlyTheNewestSetAsideCopiesAreKept()
    {
        // Three of these share the clock's stamp, so the next copy has to take the first free
        // number, -3. The three kept are then -3, -10 and -2; the copy without a number and the
        // two from earlier years go.
        string[] earlier = ["20230101T000000Z", "20240301T101500Z", "20240301T101500Z-2", "20240301T101500Z-10", "20220505T120000Z"];
        foreach (var stamp in earlier) File.WriteAllText(StorePath + ".corrupt-" + stamp, stamp);
        File.WriteAllText(StorePath + ".corrupt-notes.txt", "not ours");
        File.WriteAllText(StorePath, "{ broken");

        Open();

        // Ordinal order puts "-10" before "-2", so the expected list below is sorted by text and
        // not by age.
        var left = Directory.GetFiles(dir.Path, "prefs.json.corrupt-*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(FilePreferenceStore.KeptCorruptFiles + 1, left.Length);
        Assert.Equal(
            new[] { "prefs.json.corrupt-20240301T101500Z-10", "prefs.json.corrupt-20240301T101500Z-2", "prefs.json.corrupt-20240301T101500Z-3", "prefs.json.corrupt-notes.txt" },
            left);
        // The copy just made is kept, with the two newest before it; names the store did not make are not touched.
        Assert.Equal("{ broken", File.ReadAllText(StorePath + ".corrupt-20240301T101500Z-3"));
    }

    [Fact]
    public void ValueOfAnotherTypeGivesTheDefaultWithOneWarning()
    {
        File.WriteAllText(StorePath, """{"format":1,"values":{"MyMoney":{"string":"12345"},"volume":{"int":1}}}""");
        var store = Open();

        Assert.Equal(200, store.GetInt("MyMoney", 200));
        // The same read again must not add a warning: three mismatched reads over two keys give
        // two warnings in all. The string "12345" is not parsed as an int, and the int 1 is not
        // widened to a float.
        Assert.Equal(200, store.GetInt("MyMoney", 200));
        Assert.Equal(0.5f, store.GetFloat("volume", 0.5f));
        Assert.Equal("12345", store.GetString("MyMoney"));

        Assert.Single(Warnings(), w => w.Contains("'MyMoney'", StringComparison.Ordinal) && w.Contains("200", StringComparison.Ordinal));
        Assert.Single(Warnings(), w => w.Contains("'volume'", StringComparison.Ordinal));
        Assert.Equal(2, Warnings().Length);
    }
}
