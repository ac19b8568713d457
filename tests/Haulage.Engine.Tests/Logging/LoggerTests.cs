/*
 * Checks that Logger keeps a limited number of entries in memory, writes its lines to a file
 * without delay and masks registered secrets, and that LogText.Outside turns foreign text into one
 * short line. The logger tests write game.log in a TempDir, then compare log.Entries or Contains
 * with what the file holds. xUnit creates and disposes the class for each case, so the cases do
 * not share a TempDir.
 */
using Haulage.Engine.Logging;

using Haulage.Tests.Shared;

namespace Haulage.Engine.Tests.Logging;

public sealed class LoggerTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Theory]
    [InlineData(null, false)]
    [InlineData(LogLevel.Debug, true)]
    public void DebugLinesAreKeptButWrittenOutOnlyWhenAsked(LogLevel? outputLevel, bool written)
    {
        string file = dir.File("game.log");
        var log = new Logger(file, toStdErr: false);
        // The null case leaves OutputLevel alone and so tests the default, under which debug lines
        // stay in memory only.
        if (outputLevel is { } level) log.OutputLevel = level;

        log.Debug("rang2");
        log.Info("started");

        Assert.True(log.Contains(LogLevel.Debug, "rang2"));
        Assert.False(log.Contains(LogLevel.Info, "rang2"));
        string text = File.ReadAllText(file);
        Assert.Contains("INFO started", text, StringComparison.Ordinal);
        Assert.Equal(written, text.Contains("DEBUG rang2", StringComparison.Ordinal));
    }

    [Fact]
    public void OnlyTheLastLinesAreKeptInMemoryAndEachIsInTheFileAtOnce()
    {
        string file = dir.File("game.log");
        using var log = new Logger(file, toStdErr: false);
        for (int i = 0; i < Logger.KeptEntries + 10; i++) log.Info("line " + i);

        Assert.Equal(Logger.KeptEntries, log.Entries.Count);
        Assert.Equal("line 10", log.Entries[0].Message);
        // Written through while the logger still holds the file open.
        var lines = File.ReadAllLines(file);
        // The limit applies to memory only: the file keeps all the lines, numbered from 0, so the
        // last one is KeptEntries + 9.
        Assert.Equal(Logger.KeptEntries + 10, lines.Length);
        Assert.EndsWith($"INFO line {Logger.KeptEntries + 9}", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void ARedactedSecretNeverReachesALine()
    {
        string file = dir.File("game.log");
        using var log = new Logger(file, toStdErr: false);
        log.Redact("k3y/with space");

        // The secret appears once plainly and once percent-encoded as k3y%2Fwith%20space, the form
        // it takes inside a URL. Both have to be masked.
        log.Warning("answer echoed k3y/with space and " + Uri.EscapeDataString("k3y/with space"));

        Assert.Equal("answer echoed (secret) and (secret)", Assert.Single(log.Entries).Message);
        // "k3y" is the same in both forms, so this one search would find either of them in the
        // file.
        Assert.DoesNotContain("k3y", File.ReadAllText(file), StringComparison.Ordinal);
    }

    /// <summary>
    /// Line breaks, tabs, escape codes and the U+2028 separator become visible escapes, so foreign
    /// text cannot start a log line of its own. Text is cut at 200 UTF-16 units: 199 letters plus
    /// an emoji make 201, but a cut at 200 would split the surrogate pair, so it moves back to 199
    /// and reports 2 more.
    /// </summary>
    public static TheoryData<string?, string> OutsideTexts => new()
    {
        { "https://example.org/a b", "https://example.org/a b" },
        { "x\n2026-01-01T00:00:00.000Z WARN forged", "x\\n2026-01-01T00:00:00.000Z WARN forged" },
        { "tab\tcr\r\u001b[31mred\u2028", "tab\\tcr\\r\\u001b[31mred\\u2028" },
        { null, "(none)" },
        { new string('a', 199) + "🚌", new string('a', 199) + "… (2 more characters)" },
        { new string('x', 200_000), new string('x', 200) + "… (199800 more characters)" },
    };

    [Theory]
    [MemberData(nameof(OutsideTexts))]
    public void OutsideTextIsOneShortLine(string? text, string logged)
    {
        string result = LogText.Outside(text);
        Assert.Equal(logged, result);
        // U+2028 is not a control character to char.IsControl, so only the exact comparison above
        // covers it.
        Assert.DoesNotContain(result, char.IsControl);
    }
}
