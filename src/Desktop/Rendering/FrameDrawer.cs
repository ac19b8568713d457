/*
 * Runs one window frame: the engine's render system is given the scene renderer as its back end
 * and drives it, then the interface is painted over the result. Scene and canvas share one texture
 * cache, owned here.
 */
using Haulage.Engine.Core;
using Haulage.Engine.Logging;
using Haulage.Engine.Rendering;

namespace Haulage.Desktop.Rendering;

/// <summary>Everything drawn in one window frame, in order: render-texture cameras, screen cameras, then the interface.</summary>
internal sealed class FrameDrawer : IDisposable
{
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
        system.RenderFrame();
        scene.ClearUndrawnWindow();
        canvas.Begin();
        // The finally keeps Begin and End paired even when drawing the interface throws.
        try { InterfaceView.Draw(runtime, canvas); }
        finally { canvas.End(); }
    }

    public void Dispose()
    {
        // The texture cache goes last because the other two were built on it.
        canvas.Dispose();
        scene.Dispose();
        textures.Dispose();
    }
}
