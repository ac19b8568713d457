using Haulage.Desktop.Audio;
using Haulage.Desktop.Input;
using Haulage.Desktop.Rendering;
using Haulage.Engine.Core;
using Haulage.Engine.Logging;
using Haulage.Engine.UI;
using Haulage.Services.Settings;
using Raylib_cs;

namespace Haulage.Desktop;

/// <summary>The window, the real clock and the frame loop around the engine runtime.</summary>
internal sealed class DesktopHost
{
    private readonly Runtime runtime;
    private readonly LaunchOptions options;
    private readonly GameSettings settings;

    public DesktopHost(Runtime runtime, LaunchOptions options, GameSettings settings)
    {
        this.runtime = runtime;
        this.options = options;
        this.settings = settings;
    }

    /// <summary>Runs until the window closes or the frame budget is used; returns the process exit code.</summary>
    public int Run(string startScene)
    {
        if (DisplayCheck.Problem(out var probe) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        bool opened;
        // The check's connection stays open until the window library has its own.
        using (probe) opened = GameWindow.Open(settings, runtime.Log, vsync: !options.Uncapped);
        // A display that passed the check and still refused the window.
        if (!opened)
        {
            Console.Error.WriteLine("Haulage cannot open its window: the display refused it.");
            return 1;
        }
        // Drawing and sound read the game's class-wide instances between frames too.
        using var entered = runtime.Enter();
        int exitCode = 0;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(options.Uncapped ? 0 : Math.Max(60, refresh));

            var scene = runtime.Scenes.Get(startScene);
            if (scene is null)
            {
                runtime.Log.Warning($"Scene '{LogText.Outside(startScene)}' is not in the scene list; starting in \"{runtime.Scenes.Get(0)!.Name}\"");
                scene = runtime.Scenes.Get(0)!;
            }
            using var input = new RaylibInput();
            if (!input.SeesQuickClicks) runtime.Log.Info("Mouse button events are not available; a click let go within one frame may be missed");
            // The first scene's objects read the window size when they are created.
            runtime.Input.BeginFrame(input.Sample(), 0);
            runtime.GetSystem<SceneMemoryTrim>();
            runtime.LoadSceneNow(scene);

            using var drawer = new FrameDrawer(runtime.Log);
            using var audio = new RaylibAudio(runtime.Log);
            var stats = options.FrameStats is null ? null : new FrameStats();
            ScriptedDriver? driver = options.Crash ? new CrashDrive(options.View) : options.AutoDrive ? new AutoDrive(options.View) : null;
            int frame = 0;
            bool systemPointerHidden = false;
            stats?.Mark();
            while (!Raylib.WindowShouldClose())
            {
                var sample = input.Sample();
                runtime.Frame(Raylib.GetFrameTime(), driver?.Apply(runtime, sample) ?? sample);
                audio.Update(runtime);
                // A software pointer the interface draws takes the system pointer's place.
                if (SoftwarePointer.Of(runtime).Image is not null != systemPointerHidden)
                {
                    systemPointerHidden = !systemPointerHidden;
                    if (systemPointerHidden) Raylib.HideCursor();
                    else Raylib.ShowCursor();
                }
                frame++;
                // The frame the game ends on, by the frame count or by a quit asked for in it (the screenshot holds it).
                bool last = options.Frames is int n && frame >= n || runtime.QuitRequested;

                Raylib.BeginDrawing();
                drawer.Draw(runtime);
                // Captured before the buffers swap, so the file holds exactly this frame.
                if (last && options.Screenshot is not null && !Screenshot.Save(options.Screenshot, runtime.Log)) exitCode = 1;
                Raylib.EndDrawing();
                stats?.Mark();
                if (frame == 1) LogFirstFrame();

                if (last) break;
            }
            if (stats is not null) WriteStats(stats, options.FrameStats!);
        }
        finally
        {
            runtime.FlushPrefs();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    private void WriteStats(FrameStats stats, string path)
    {
        try { stats.Write(path, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), options.View.ToString().ToLowerInvariant()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"frame stats not written to {LogText.Outside(path)}: {e.Message}");
        }
    }

    /// <summary>Start-up time as the player waits for it: from the process start to the first picture shown.</summary>
    private void LogFirstFrame()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        double ms = (DateTime.Now - process.StartTime).TotalMilliseconds;
        runtime.Log.Info($"first frame shown {ms.ToString("0", System.Globalization.CultureInfo.InvariantCulture)} ms after the process started");
    }
}
