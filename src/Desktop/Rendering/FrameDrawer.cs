using Haulage.Engine.Core;
using Haulage.Engine.Logging;
using Haulage.Engine.Rendering;
using Raylib_cs;

namespace Haulage.Desktop.Rendering;

/// <summary>Everything drawn in one window frame, in order: render-texture cameras, screen cameras, then the interface.</summary>
internal sealed class FrameDrawer : IDisposable
{
    private static readonly Raylib_cs.Color NoCamera = new(24, 26, 32, 255);

    private readonly GpuTextures textures = new();
    private readonly SceneRenderer scene;
    private readonly RaylibCanvas canvas;

    public FrameDrawer(Logger log)
    {
        scene = new SceneRenderer(log, textures);
        canvas = new RaylibCanvas(textures, log);
    }

    public SceneRenderer Scene => scene;
    public ICanvas2D Canvas => canvas;

    public void Draw(Runtime runtime)
    {
        var system = RenderSystem.Of(runtime)!;
        system.Backend = scene;
        scene.BeginFrame();
        Raylib.ClearBackground(NoCamera);
        system.RenderFrame();
        canvas.Begin();
        try { InterfaceView.Draw(runtime, canvas); }
        finally { canvas.End(); }
    }

    public void Dispose()
    {
        canvas.Dispose();
        scene.Dispose();
        textures.Dispose();
    }
}
