namespace Haulage.Desktop;

/// <summary>
/// Whether a window can be opened at all. Without a display that accepts a connection the window library crashes
/// the process inside window creation, so the host asks the X server itself first and leaves with a clear message.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplay =
        "Haulage cannot open its window: no display was found (DISPLAY and WAYLAND_DISPLAY are unset; without a screen, run it under xvfb-run -a).";

    /// <summary>How long a server that took the connection may take to answer it.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>What stops a window from opening, or null when a display is there.</summary>
    /// <param name="askServer">Asks the X server of a DISPLAY value for a connection.</param>
    /// <param name="unixDesktop">Linux and the BSDs name their display in the environment; other systems always have one.</param>
    public static string? Problem(Func<string, string?> env, Func<string, XAnswer> askServer, bool unixDesktop)
    {
        if (!unixDesktop) return null;
        string? x = env("DISPLAY")?.Trim();
        string? wayland = env("WAYLAND_DISPLAY")?.Trim();
        if (string.IsNullOrEmpty(x))
            return string.IsNullOrEmpty(wayland)
                ? NoDisplay
                // The window is drawn through X11; a Wayland desktop provides it with XWayland.
                : $"Haulage cannot open its window: WAYLAND_DISPLAY is \"{Shown(wayland)}\" but DISPLAY is unset; the window needs X11 (XWayland).";
        return askServer(x) switch
        {
            XAnswer.Accepted => null,
            XAnswer.Refused => $"Haulage cannot open its window: no X server answers on DISPLAY \"{Shown(x)}\" (none runs there, the name is not a display, or the server refused this user).",
            XAnswer.Silent => $"Haulage cannot open its window: the X server on DISPLAY \"{Shown(x)}\" took the connection but did not answer within {Patience.TotalSeconds:0} s.",
            _ => $"Haulage cannot open its window: the X11 client library ({XServer.ClientLibrary}) is not installed.",
        };
    }

    /// <summary>Asks this session's display and hangs up.</summary>
    public static string? Problem()
    {
        string? problem = Problem(out var connection);
        connection?.Dispose();
        return problem;
    }

    /// <summary>Asks this session's display; on success <paramref name="connection"/> is held open until the window is made.</summary>
    public static string? Problem(out IDisposable? connection)
    {
        IDisposable? held = null;
        string? problem = Problem(Environment.GetEnvironmentVariable, display => XServer.Ask(display, Patience, out held),
            OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());
        connection = held;
        return problem;
    }

    private static string Shown(string value) => Haulage.Engine.Logging.LogText.Outside(value.Length <= 60 ? value : value[..60] + "…");
}
