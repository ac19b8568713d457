/*
 * Checks how RegularFile.Read sorts what it finds at a path into a status, and what bytes it hands
 * back with it. Special entries and folders must be refused without hanging, sizes are capped,
 * links are followed, and a byte-order mark is dropped from the text view. The last test covers
 * Posix.SyncFolder, whose answer depends on the system.
 */
using Haulage.Engine.Files;
using Haulage.Engine.Storage;

using Haulage.Tests.Shared;

namespace Haulage.Engine.Tests.Storage;

public sealed class RegularFileTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    public static TheoryData<string, FileReadStatus> Entries => new()
    {
        { SpecialEntries.Pipe, FileReadStatus.NotRegular },
        { SpecialEntries.EndlessDevice, FileReadStatus.NotRegular },
        { SpecialEntries.RandomDevice, FileReadStatus.NotRegular },
        { SpecialEntries.Folder, FileReadStatus.Folder },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void OnlyARegularFileIsRead(string kind, FileReadStatus status)
    {
        string path = dir.File("f.json");
        SpecialEntries.Make(kind, path);

        // Opening a pipe that has no writer can block, and an endless device has no end to reach,
        // so the read runs under Within.
        var result = SpecialEntries.Within(() => RegularFile.Read(path, 1024));

        Assert.Equal(status, result.Status);
        Assert.Empty(result.Bytes);
        Assert.NotEmpty(result.Problem);
    }

    /// <summary>
    /// The cap is inclusive: with a limit of 1000, a file of 1000 bytes is read whole, while 1001
    /// gives TooLarge and no bytes, not the first 1000.
    /// </summary>
    [Theory]
    [InlineData(0, FileReadStatus.Read)]
    [InlineData(1000, FileReadStatus.Read)]
    [InlineData(1001, FileReadStatus.TooLarge)]
    public void SizeIsCapped(int size, FileReadStatus status)
    {
        string path = dir.File("f.json");
        File.WriteAllBytes(path, new byte[size]);

        var result = RegularFile.Read(path, 1000);

        Assert.Equal(status, result.Status);
        Assert.Equal(status == FileReadStatus.Read ? size : 0, result.Bytes.Length);
    }

    [Fact]
    public void LinksAreFollowedAndMissingTargetsAreMissing()
    {
        File.WriteAllText(dir.File("real.json"), "{}");
        File.CreateSymbolicLink(dir.File("link.json"), dir.File("real.json"));
        // The link itself exists but its target was never made, and that must give the same status
        // as no entry.
        File.CreateSymbolicLink(dir.File("dangling.json"), dir.File("gone.json"));

        Assert.Equal("{}"u8.ToArray(), RegularFile.Read(dir.File("link.json"), 100).Bytes);
        Assert.Equal(FileReadStatus.Missing, RegularFile.Read(dir.File("dangling.json"), 100).Status);
        Assert.Equal(FileReadStatus.Missing, RegularFile.Read(dir.File("none.json"), 100).Status);
    }

    [Fact]
    public void ByteOrderMarkIsLeftOutOfTheText()
    {
        File.WriteAllBytes(dir.File("bom.json"), [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);
        Assert.Equal("{}"u8.ToArray(), RegularFile.Read(dir.File("bom.json"), 100).Utf8.ToArray());
    }

    [Fact]
    public void FolderSyncRunsWhereTheSystemHasIt()
    {
        Assert.Equal(OperatingSystem.IsLinux(), Posix.SyncFolder(dir.Path));
        // A folder that does not exist gives false on every system and must not throw.
        Assert.False(Posix.SyncFolder(dir.File("no-such-folder")));
    }
}
