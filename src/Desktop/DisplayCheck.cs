namespace Haulage.Desktop;

/// <summary>
/// Whether a window can be opened at all. Without a reachable display the window library crashes
/// the process inside window creation, so the host asks first and leaves with a clear message.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplay =
        "Haulage cannot open its window: no display was found (DISPLAY and WAYLAND_DISPLAY are unset; without a screen, run it under xvfb-run -a).";

    /// <summary>What stops a window from opening, or null when a display is there.</summary>
    /// <param name="localXServer">Whether a local X server of that display number is listening.</param>
    /// <param name="unixDesktop">Linux and the BSDs name their display in the environment; other systems always have one.</param>
    public static string? Problem(Func<string, string?> env, Func<int, bool> localXServer, bool unixDesktop)
    {
        if (!unixDesktop) return null;
        string? x = env("DISPLAY")?.Trim();
        string? wayland = env("WAYLAND_DISPLAY")?.Trim();
        if (string.IsNullOrEmpty(x))
            return string.IsNullOrEmpty(wayland)
                ? NoDisplay
                // The window is drawn through X11; a Wayland desktop provides it with XWayland.
                : $"Haulage cannot open its window: WAYLAND_DISPLAY is \"{Shown(wayland)}\" but DISPLAY is unset; the window needs X11 (XWayland).";
        if (LocalDisplayNumber(x) is int n && !localXServer(n))
            return $"Haulage cannot open its window: no X server answers on DISPLAY \"{Shown(x)}\".";
        return null;
    }

    public static string? Problem() =>
        Problem(Environment.GetEnvironmentVariable, LocalXServerListening, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    /// <summary>The display number of ":N", ":N.S" or "unix:N"; null for a remote host (not probed).</summary>
    public static int? LocalDisplayNumber(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        string host = display[..colon];
        if (host.Length > 0 && host != "unix") return null;
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        return int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    private static string Shown(string value) => value.Length <= 60 ? value : value[..60] + "…";

    private static bool LocalXServerListening(int n)
    {
        string socket = $"/tmp/.X11-unix/X{n}";
        if (File.Exists(socket) || Directory.Exists(socket)) return true;
        try
        {
            // A server may listen on the abstract socket only.
            foreach (var line in File.ReadLines("/proc/net/unix"))
                if (line.EndsWith("@" + socket, StringComparison.Ordinal)) return true;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return false;
    }
}
