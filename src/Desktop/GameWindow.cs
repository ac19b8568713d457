/*
 * Opens the window in two stages, because the renderer is known only once a window exists. Open
 * turns the settings and the environment's hints into flags, creates the window, has FitToScreen
 * shrink it if needed, and then reconsiders multisampling by the renderer's name. The caller must
 * not draw when it returns false.
 */
using Haulage.Desktop.Rendering;
using Haulage.Engine.Logging;
using Haulage.Services.Settings;
using Raylib_cs;

namespace Haulage.Desktop;

/// <summary>Opens the game's window with the game's render settings; the game and the benchmarks share it.</summary>
internal static class GameWindow
{
    /// <summary>False when no window could be opened (no display).</summary>
    public static bool Open(GameSettings settings, Logger log, string title = "Haulage", bool vsync = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var hints = RendererProbe.Hints(Environment.GetEnvironmentVariable);
        bool multisampling = RendererProbe.WantsMultisampling(settings.Multisampling, hints);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (multisampling) flags |= ConfigFlags.Msaa4xHint;
        // Must come before InitWindow, which reads the flags as it creates the window.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.WindowWidth, settings.WindowHeight, title);
        if (!Raylib.IsWindowReady()) return false;
        FitToScreen(settings, log);

        string? renderer = RendererProbe.RendererName();
        bool software = RendererProbe.IsSoftwareName(renderer);
        // Only the Auto setting gives way to a software renderer; multisampling chosen explicitly
        // stays on.
        if (multisampling && software && settings.Multisampling == MultisamplingMode.Auto)
        {
            RendererProbe.DisableMultisampling();
            multisampling = false;
        }
        log.Info($"renderer {LogText.Outside(renderer ?? "unknown")}: multisampling {(multisampling ? "on" : "off")} (setting {settings.Multisampling.ToString().ToLowerInvariant()})");
        return true;
    }

    /// <summary>A window larger than the screen would hide the HUD's edges: it is made to fit, its shape kept.</summary>
    private static void FitToScreen(GameSettings settings, Logger log)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor), screenHeight = Raylib.GetMonitorHeight(monitor);
        var (width, height) = WindowFit.Within(settings.WindowWidth, settings.WindowHeight, screenWidth, screenHeight);
        // A window that already fits is neither moved nor logged.
        if (width == settings.WindowWidth && height == settings.WindowHeight) return;
        Raylib.SetWindowSize(width, height);
        // Centres the new size: a width of 1600 on a 1920 screen leaves 160 on each side.
        Raylib.SetWindowPosition((screenWidth - width) / 2, (screenHeight - height) / 2);
        log.Info($"window {width}x{height}: the chosen {settings.WindowWidth}x{settings.WindowHeight} does not fit the {screenWidth}x{screenHeight} screen");
    }
}
