using Haulage.Desktop;
using Haulage.Desktop.Rendering;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Raylib_cs;

namespace Haulage.Game.Tests.Desktop;

/// <summary>
/// A scene drawn by the game's renderer in a hidden real window (run under xvfb-run); without a display
/// nothing is drawn or checked. Tests that open the window library's one window run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindow
{
    public const string Name = "Real window";

    /// <summary>Draws the scene <paramref name="build"/> makes for three frames and hands its runtime and the last picture to <paramref name="check"/>.</summary>
    public static void Check(int width, int height, SceneBuilder build, Action<Runtime, Image> check)
    {
        // The check's own connection is held until the window has one: an X server left without clients resets,
        // and a window made during the reset crashes the process.
        if (DisplayCheck.Problem(out var probe) is not null) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "renderer check");
        probe?.Dispose();
        if (!Raylib.IsWindowReady()) return;
        try
        {
            var runtime = new Runtime(new RuntimeOptions { Scenes = new SceneList().Add("check", build), RandomSeed = 1 });
            using var entered = runtime.Enter();
            runtime.LoadSceneNow(runtime.Scenes.Get("check")!);
            using var drawer = new FrameDrawer(runtime.Log);
            var input = new InputSnapshot { ScreenWidth = width, ScreenHeight = height };
            Image shot = default;
            for (int i = 0; i < 3; i++)
            {
                runtime.Frame(1f / 60f, input);
                Raylib.BeginDrawing();
                drawer.Draw(runtime);
                if (i == 2) shot = Raylib.LoadImageFromScreen();
                Raylib.EndDrawing();
            }
            try { check(runtime, shot); }
            finally { Raylib.UnloadImage(shot); }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
