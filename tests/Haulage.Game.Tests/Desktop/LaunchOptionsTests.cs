/*
 * Feeds argument lists to LaunchOptions.Parse and compares the whole result, or expects null and a
 * reason when the arguments are wrong. The last test checks a screenshot path against a real
 * temporary folder through LaunchOptions.ScreenshotProblem.
 */
using Haulage.Desktop;

namespace Haulage.Game.Tests.Desktop;

public class LaunchOptionsTests
{
    [Fact]
    public void All_options_are_read()
    {
        var o = LaunchOptions.Parse(new[] { "--scene", "garage", "--data-dir", "/tmp/x y", "--frames", "30", "--screenshot", "a.png" }, out var error);
        Assert.Null(error);
        // The expected object sets only the options given, so an option that strayed from its
        // default would fail the comparison too.
        Assert.Equal(new LaunchOptions { Scene = "garage", DataDir = "/tmp/x y", Frames = 30, Screenshot = "a.png" }, o);
    }

    [Fact]
    public void Measuring_options_are_read_and_flags_take_no_value()
    {
        // The flags stand directly before other options: if --autodrive took a value, it would
        // swallow --frame-stats.
        var o = LaunchOptions.Parse(new[] { "--autodrive", "--frame-stats", "f.txt", "--uncapped", "--view", "Interior", "--frames", "5" }, out var error);
        Assert.Null(error);
        Assert.Equal(new LaunchOptions { AutoDrive = true, FrameStats = "f.txt", Uncapped = true, View = StartView.Interior, Frames = 5 }, o);
    }

    [Fact]
    public void The_crash_drive_is_read_with_the_other_measuring_options()
    {
        var o = LaunchOptions.Parse(new[] { "--crash", "--uncapped", "--frame-stats", "f.txt" }, out var error);
        Assert.Null(error);
        Assert.Equal(new LaunchOptions { Crash = true, Uncapped = true, FrameStats = "f.txt" }, o);
    }

    /// <summary>
    /// An option's name is not accepted as another's value, --view refuses a number although .NET's
    /// enum parsing would take one, and the two drives exclude each other.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--scene")]
    [InlineData("--scene", "--frames")]
    [InlineData("--fullscreen")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--screenshot", "")]
    [InlineData("--view", "sideways")]
    [InlineData("--view", "1")]
    [InlineData("--frame-stats")]
    [InlineData("--autodrive", "--crash")]
    public void Mistakes_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Theory]
    [InlineData("shot.png", null)]
    [InlineData("missing/shot.png", "the folder")]
    [InlineData("", "is a folder")]
    public void A_screenshot_goes_only_into_a_folder_that_exists(string relative, string? problem)
    {
        using var dir = new Haulage.Tests.Shared.TempDir();
        // An empty relative path leaves the folder itself, which is the "is a folder" case.
        string path = Path.Combine(dir.Path, relative);

        string? found = LaunchOptions.ScreenshotProblem(path);

        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
        // Asking about a path must not create the folder it lacks.
        Assert.False(Directory.Exists(Path.Combine(dir.Path, "missing")));
    }
}
