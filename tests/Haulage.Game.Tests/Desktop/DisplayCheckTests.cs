using System.Diagnostics;
using Haulage.Desktop;
using Haulage.Tests.Shared;

namespace Haulage.Game.Tests.Desktop;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, true, "no display was found")]
    [InlineData("  ", "", true, "no display was found")]
    [InlineData(null, "wayland-0", true, "DISPLAY is unset")]
    [InlineData(":97", null, false, "no X server answers on DISPLAY \":97\"")]
    [InlineData("unix:97.0", null, false, "no X server answers")]
    [InlineData(":0", null, true, null)]
    [InlineData(":0.1", "wayland-0", true, null)]
    [InlineData("buildhost:10.0", null, false, null)] // a remote display is not probed
    public void A_window_is_opened_only_with_a_display_that_answers(string? display, string? wayland, bool serverListens, string? problem)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var found = DisplayCheck.Problem(k => env.GetValueOrDefault(k), _ => serverListens, unixDesktop: true);
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void Other_systems_always_have_a_display() =>
        Assert.Null(DisplayCheck.Problem(_ => null, _ => false, unixDesktop: false));

    [Fact]
    public async Task Without_a_display_the_game_says_so_and_exits_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Haulage.dll"), "--frames", "1", "--data-dir", dir.Path },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["XDG_CONFIG_HOME"] = dir.Path;
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);
        await stdout;
        Assert.Equal(1, process.ExitCode); // a crash inside window creation exits 139
        Assert.Contains(DisplayCheck.NoDisplay, await stderr);
    }
}
