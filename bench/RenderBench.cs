using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Haulage.Content;
using Haulage.Desktop;
using Haulage.Desktop.Rendering;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Logging;
using Haulage.Engine.Rendering;
using Haulage.Engine.Storage;
using Haulage.Services.Settings;
using Raylib_cs;

namespace Haulage.Bench;

/// <summary>
/// The real "PlayOne" (terrain, city, vehicles, the interface) at 1280 × 720 with the game's own render
/// settings, frame by frame: through our renderer, and as the same camera passes issued as bare
/// window-library calls (the interface drawn alike in both). Needs a display (use xvfb-run).
/// </summary>
public sealed class RenderBench : IBenchmark
{
    private const int Runs = 3;
    private const int FramesPerRun = 300;
    private const float Frame = 1f / 60f;

    public string Name => "render";

    public void Run()
    {
        var log = new Logger(null, toStdErr: false);
        using var config = new TempFolder();
        var settings = GameSettings.Load(config.Path, Environment.GetEnvironmentVariable, log);
        if (!GameWindow.Open(settings, log, "Haulage render bench"))
        {
            Console.Error.WriteLine("render: no display (run under xvfb-run)");
            return;
        }
        Raylib.SetTargetFPS(0);
        try
        {
            var runtime = GameComposition.Create(settings, PlatformBackends.Headless(log), new MemoryPreferenceStore(log), log, 7);
            using var entered = runtime.Enter();
            var input = new InputSnapshot { ScreenWidth = settings.WindowWidth, ScreenHeight = settings.WindowHeight };
            runtime.Input.BeginFrame(input, 0);
            runtime.LoadSceneNow(runtime.Scenes.Get(GameScenes.PlayOne)!);
            using var drawer = new FrameDrawer(runtime.Log);
            var system = RenderSystem.Of(runtime)!;

            void Ours()
            {
                runtime.Frame(Frame, input);
                Raylib.BeginDrawing();
                drawer.Draw(runtime);
                Raylib.EndDrawing();
            }

            Warm(Ours);
            int drawCalls = drawer.Scene.DrawCalls;
            int triangles = Triangles(system, drawer);
            using var bare = new BarePasses(runtime, drawer);
            Warm(() => bare.Frame(Frame, input));
            // Runs alternate, so a busy machine weighs on both sides alike.
            var ours = new List<(double Median, double P95)>();
            var plain = new List<(double Median, double P95)>();
            for (int run = 0; run < Runs; run++)
            {
                ours.Add(TimeRun(Ours));
                plain.Add(TimeRun(() => bare.Frame(Frame, input)));
            }

            double median = Median(ours.Select(r => r.Median)), p95 = Median(ours.Select(r => r.P95));
            double bareMedian = Median(plain.Select(r => r.Median));
            foreach (var (r, i) in ours.Select((r, i) => (r, i)))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {i + 1}: median_ms={r.Median:0.00} p95_ms={r.P95:0.00} bare_median_ms={plain[i].Median:0.00}"));
            Console.WriteLine($"draw calls {drawCalls}, triangles sent {triangles}, renderer {RendererProbe.RendererName() ?? "unknown"}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render scene=PlayOne view=chase mirrors=0 median_ms={median:0.00} p95_ms={p95:0.00} bare_median_ms={bareMedian:0.00} ratio={median / bareMedian:0.00}"));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Triangles in the last frame's camera passes.</summary>
    private static int Triangles(RenderSystem system, FrameDrawer drawer)
    {
        var recorder = new PassRecorder();
        system.Backend = recorder;
        system.RenderFrame();
        system.Backend = drawer.Scene;
        return recorder.Passes.Sum(p => p.Batches.Sum(b => b.Mesh.TriangleData.Length / 3) + p.Items.Sum(i => i.Mesh.TriangleData.Length / 3));
    }

    /// <summary>At least a second of frames: the runtime recompiles hot code in tiers for a while after start.</summary>
    private static void Warm(Action frame)
    {
        var warming = Stopwatch.StartNew();
        for (int i = 0; i < 30 || warming.Elapsed.TotalSeconds < 1.5; i++) frame();
    }

    private static (double Median, double P95) TimeRun(Action frame)
    {
        var times = new double[FramesPerRun];
        for (int i = 0; i < FramesPerRun; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return (times[FramesPerRun / 2], times[(int)(0.95 * (FramesPerRun - 1))]);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }
}

/// <summary>One camera pass as our renderer handed it over, copied (the render system reuses its lists).</summary>
internal sealed record RecordedPass(Camera Camera, Matrix4x4 View, Matrix4x4 Projection, List<StaticBatch> Batches, List<DrawItem> Items);

internal sealed class PassRecorder : IRenderBackend
{
    public List<RecordedPass> Passes { get; } = new();

    public void Draw(RenderList list) =>
        Passes.Add(new RecordedPass(list.Camera, list.View, list.Projection, list.Batches.ToList(), list.Opaque.Concat(list.Transparent).ToList()));
}

/// <summary>A frame of the game with its camera passes issued as plain calls: no culling, no hooks, no instancing, no state changes.</summary>
internal sealed unsafe class BarePasses : IDisposable
{
    private readonly Runtime runtime;
    private readonly List<RecordedPass> passes;
    private readonly RenderList lighting;
    private readonly LitShader shader;
    private readonly Raylib_cs.Material material;
    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures;
    private readonly RaylibCanvas canvas;

    public BarePasses(Runtime runtime, FrameDrawer drawer)
    {
        this.runtime = runtime;
        var system = RenderSystem.Of(runtime)!;
        var recorder = new PassRecorder();
        system.Backend = recorder;
        system.RenderFrame();
        passes = recorder.Passes;
        lighting = system.Render(passes[^1].Camera)!; // the sun and lamps as our renderer sends them
        system.Backend = drawer.Scene;
        shader = new LitShader(runtime.Log);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        textures = drawer.Scene.Textures;
        canvas = new RaylibCanvas(textures, runtime.Log);
    }

    public void Frame(float dt, InputSnapshot input)
    {
        runtime.Frame(dt, input); // the same moving world; only the drawing is bare
        Raylib.BeginDrawing();
        foreach (var pass in passes)
        {
            bool toTexture = pass.Camera.TargetTexture is not null;
            if (toTexture) Raylib.BeginTextureMode(textures.Target(pass.Camera.TargetTexture!));
            Raylib.ClearBackground(RaylibSpace.Color(pass.Camera.BackgroundColor));
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.SetMatrixProjection(RaylibSpace.Projection(pass.Projection));
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixModelView(RaylibSpace.Transform(pass.View));
            Rlgl.EnableDepthTest();
            // The engine's view mirrors space, so front faces turn as in our renderer.
            Rlgl.SetCullFace(pass.View.GetDeterminant() < 0 ? 0 : 1);
            shader.SetPass(lighting);
            foreach (var b in pass.Batches) Draw(b.Mesh, b.Material, Matrix4x4.Identity);
            foreach (var item in pass.Items) Draw(item.Mesh, item.Material, item.Renderer?.Transform.LocalToWorldMatrix ?? item.World);
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
            Rlgl.SetCullFace(1);
            if (toTexture) Raylib.EndTextureMode();
        }
        canvas.Begin();
        InterfaceView.Draw(runtime, canvas);
        canvas.End();
        Raylib.EndDrawing();
    }

    private void Draw(Haulage.Engine.Rendering.Mesh mesh, Haulage.Engine.Rendering.Material m, Matrix4x4 world)
    {
        material.Maps[0].Color = RaylibSpace.Color(m.Color);
        shader.SetMaterial(m, false);
        var model = RaylibSpace.Transform(world);
        foreach (var piece in meshes.Get(mesh)) Raylib.DrawMesh(piece, material, model);
    }

    public void Dispose()
    {
        canvas.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }
}

/// <summary>An empty folder for a run's settings file, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("haulage-bench-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
