/*
 * Checks that the game opens a window only where a display answers, and otherwise exits with a
 * message. The first tests feed DisplayCheck.Problem made-up variables and server answers, so they
 * need no X server. The next asks the real client library through XServer.Ask. The rest start the
 * built game through RunGame and judge its exit code and standard error, against a mute TCP
 * listener, an Xvfb that refuses the client, or no display. Tests that need Linux, the client
 * library, Xvfb or xauth return early and pass where these are missing.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Haulage.Desktop;
using Haulage.Tests.Shared;

namespace Haulage.Game.Tests.Desktop;

public class DisplayCheckTests
{
    /// <summary>
    /// The first three rows pass Accepted and still expect a problem, so that problem must come
    /// from the variables alone; blank text counts as unset. The row with a line break expects it
    /// shown as a backslash and an n, which keeps the message on one line. A null problem means the
    /// window may open.
    /// </summary>
    [Theory]
    [InlineData(null, null, XAnswer.Accepted, "no display was found")]
    [InlineData("  ", "", XAnswer.Accepted, "no display was found")]
    [InlineData(null, "wayland-0", XAnswer.Accepted, "DISPLAY is unset")]
    [InlineData(":97", null, XAnswer.Refused, "no X server answers on DISPLAY \":97\"")]
    [InlineData("localhost:99", null, XAnswer.Refused, "no X server answers on DISPLAY \"localhost:99\"")]
    [InlineData(":0\n2026 WARN forged", null, XAnswer.Refused, "DISPLAY \":0\\n2026 WARN forged\"")]
    [InlineData(":5", null, XAnswer.Silent, "did not answer within 5 s")]
    [InlineData(":0", null, XAnswer.NoClientLibrary, "libX11.so.6) is not installed")]
    [InlineData(":0", null, XAnswer.Accepted, null)]
    [InlineData(":0.1", "wayland-0", XAnswer.Accepted, null)]
    [InlineData("buildhost:10.0", null, XAnswer.Accepted, null)]
    public void A_window_is_opened_only_with_a_display_that_answers(string? display, string? wayland, XAnswer answer, string? problem)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // Both the environment and the server's answer are handed in as functions, so the result
        // does not depend on the machine running the test.
        var found = DisplayCheck.Problem(k => env.GetValueOrDefault(k), _ => answer, unixDesktop: true);
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    /// <summary>
    /// No DISPLAY and a refusing server would each be a problem on a Unix desktop; with unixDesktop
    /// false neither counts.
    /// </summary>
    [Fact]
    public void Other_systems_always_have_a_display() =>
        Assert.Null(DisplayCheck.Problem(_ => null, _ => XAnswer.Refused, unixDesktop: false));

    /// <summary>Names that are no display, and displays where nothing listens, asked of the real client library.</summary>
    [Theory]
    [InlineData(":::nonsense")]
    [InlineData("localhost:99")]
    [InlineData(":4093")]
    [InlineData("unix:4093.0")]
    public void The_real_client_library_refuses_what_is_no_display(string display)
    {
        // Without the library the answer would be NoClientLibrary rather than Refused, so the test
        // only goes on once the library has loaded.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(XServer.ClientLibrary, out _)) return;
        Assert.Equal(XAnswer.Refused, XServer.Ask(display, TimeSpan.FromSeconds(20)));
    }

    [Fact]
    public async Task A_display_that_takes_the_connection_and_never_answers_ends_the_game_with_a_message()
    {
        if (!OperatingSystem.IsLinux()) return;
        // X display N listens on TCP port 6000 + N; this one completes the connection and then says nothing.
        using var silent = SilentXServer(out int number);
        // The listener stays open until the test ends; were it closed earlier, the connection
        // would be refused and the message would be a different one.
        var (code, stderr, took) = await RunGame($"127.0.0.1:{number}");
        Assert.Equal(1, code);
        Assert.Contains($"the X server on DISPLAY \"127.0.0.1:{number}\" took the connection but did not answer within 5 s", stderr);
        // The 50 s leave room for the start of the process on top of the 5 s wait, and stay below
        // the 90 s after which RunGame gives up.
        Assert.True(took < TimeSpan.FromSeconds(50), $"took {took}");
    }

    [Fact]
    public async Task An_X_server_that_refuses_this_user_ends_the_game_with_a_message()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb") || !File.Exists("/usr/bin/xauth")) return;
        using var dir = new TempDir();
        // The server knows one cookie and the game has none: every client is turned away.
        string authority = dir.File("server-auth");
        // The cookie is stored under this number and the server is started with it, so it has to
        // be settled before either.
        int number = FreeDisplayNumber();
        var addCookie = new ProcessStartInfo("/usr/bin/xauth") { RedirectStandardError = true };
        // The 16 bytes of a Guid become 32 hexadecimal digits, the cookie's key; the dot is
        // xauth's short form for the MIT-MAGIC-COOKIE-1 protocol.
        foreach (var arg in new[] { "-f", authority, "add", $":{number}", ".", Convert.ToHexString(Guid.NewGuid().ToByteArray()) }) addCookie.ArgumentList.Add(arg);
        using (var xauth = Process.Start(addCookie)!)
        {
            // The server is given this file to read, so xauth must have finished writing it before
            // Xvfb starts.
            await xauth.WaitForExitAsync();
            Assert.Equal(0, xauth.ExitCode);
        }
        // With TCP switched off the server is reached through its Unix socket, whose file the loop
        // below waits for.
        using var server = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb")
        {
            ArgumentList = { $":{number}", "-auth", authority, "-nolisten", "tcp", "-screen", "0", "320x240x24" },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        try
        {
            // Polls every 50 ms for at most 20 s; a game started before the socket exists would
            // fail for lack of a server, with the same message, and prove nothing about refusal.
            var until = DateTime.UtcNow.AddSeconds(20);
            while (!File.Exists($"/tmp/.X11-unix/X{number}") && DateTime.UtcNow < until) await Task.Delay(50);
            Assert.False(server.HasExited, "Xvfb did not start");

            // The file no-cookies is never created, and naming it replaces any XAUTHORITY
            // inherited from the session running the tests.
            var (code, stderr, _) = await RunGame($":{number}", extra: env => env["XAUTHORITY"] = dir.File("no-cookies"));

            Assert.Equal(1, code);
            Assert.Contains($"no X server answers on DISPLAY \":{number}\"", stderr);
        }
        finally
        {
            // Disposing a Process only releases its handle, so the server must be killed here;
            // waiting for its end keeps it from outliving the temporary folder.
            server.Kill();
            await server.WaitForExitAsync();
        }
    }

    /// <summary>
    /// Tries displays 150 to 399, which are ports 6150 to 6399, and returns the first listener that
    /// starts; the caller owns and disposes it. Nobody calls accept: the operating system completes
    /// connections waiting in the queue, which gives a server that connects and stays mute.
    /// </summary>
    private static System.Net.Sockets.TcpListener SilentXServer(out int number)
    {
        for (number = 150; number < 400; number++)
        {
            var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 6000 + number);
            try
            {
                // A port already in use throws here, and the loop moves on to the next number.
                listener.Start();
                return listener;
            }
            catch (System.Net.Sockets.SocketException)
            {
                listener.Dispose();
            }
        }
        throw new InvalidOperationException("no free port for a silent X server");
    }

    /// <summary>
    /// Starts between 150 and 349 by process id, so test processes running side by side tend to
    /// begin at different numbers: id 1234 starts at 150 + 34 = 184. A number is taken if either
    /// its socket or its lock file exists.
    /// </summary>
    private static int FreeDisplayNumber()
    {
        for (int n = 150 + Environment.ProcessId % 200; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return n;
    }

    /// <summary>Runs the real game for one frame on a display; its exit code, what it printed to standard error and how long it took.</summary>
    private static async Task<(int Code, string Stderr, TimeSpan Took)> RunGame(string? display, Action<IDictionary<string, string?>>? extra = null)
    {
        using var dir = new TempDir();
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Haulage.dll"), "--frames", "1", "--data-dir", dir.Path },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // The child inherits the environment of the tests, so a missing display has to be removed
        // and not merely left unset.
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["XDG_CONFIG_HOME"] = dir.Path;
        // Runs last, so a caller can override anything set above.
        extra?.Invoke(start.Environment);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        // Both pipes are read while the game runs; if one filled up unread, the game would block
        // on writing and never exit.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        finally
        {
            // Reached with a live process when the 90 s run out; the cancellation still fails the
            // test, but no game is left running.
            if (!process.HasExited) process.Kill();
        }
        await stdout;
        return (process.ExitCode, await stderr, clock.Elapsed);
    }

    [Fact]
    public async Task Without_a_display_the_game_says_so_and_exits_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux()) return;
        // RunGame removes WAYLAND_DISPLAY as well, so the game finds neither kind of display.
        var (code, stderr, _) = await RunGame(null);
        Assert.Equal(1, code); // a crash inside window creation exits 139
        Assert.Contains(DisplayCheck.NoDisplay, stderr);
    }
}
