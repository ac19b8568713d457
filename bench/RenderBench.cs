using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Haulage.Content;
using Haulage.Desktop;
using Haulage.Desktop.Input;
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
/// The real "PlayOne" (terrain, city, traffic, the interface) at the window size of the settings, with the
/// game's own render settings, while the coach drives itself round the blocks (the game's `--autodrive`),
/// frame by frame, the frame's simulation, the interface pass and the present counted on both sides: through
/// our renderer, and with every camera pass issued as bare window-library calls over the same meshes and
/// textures (a frustum test per object, each pass once, no hooks, no instancing, no sorting, no blending
/// states, no particles). Needs a display (use xvfb-run).
/// </summary>
public sealed class RenderBench : IBenchmark
{
    private const int Runs = 5;
    private const int FramesPerRun = 300;
    private const float Frame = 1f / 60f;

    public string Name => "render";

    public void Run()
    {
        var log = new Logger(null, toStdErr: false);
        using var config = new TempFolder();
        var settings = GameSettings.Load(config.Path, Environment.GetEnvironmentVariable, log);
        if (!GameWindow.Open(settings, log, "Haulage render bench", vsync: false))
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
            var driver = new AutoDrive(StartView.Chase);

            void Ours()
            {
                runtime.Frame(Frame, driver.Apply(runtime, input));
                Raylib.BeginDrawing();
                drawer.Draw(runtime);
                Raylib.EndDrawing();
            }

            Warm(Ours);
            int drawCalls = drawer.Scene.DrawCalls;
            using var bare = new BarePasses(runtime, drawer);
            void Bare() => bare.Frame(Frame, driver.Apply(runtime, input));
            Warm(Bare);
            int bareCalls = bare.DrawCalls;
            // Runs alternate, so a busy machine weighs on both sides alike.
            var ours = new List<(double Median, double P95)>();
            var plain = new List<(double Median, double P95)>();
            for (int run = 0; run < Runs; run++)
            {
                ours.Add(TimeRun(Ours));
                plain.Add(TimeRun(Bare));
            }

            double median = Median(ours.Select(r => r.Median)), p95 = Median(ours.Select(r => r.P95));
            double bareMedian = Median(plain.Select(r => r.Median));
            foreach (var (r, i) in ours.Select((r, i) => (r, i)))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {i + 1}: median_ms={r.Median:0.00} p95_ms={r.P95:0.00} bare_median_ms={plain[i].Median:0.00}"));
            Console.WriteLine($"draw calls ours {drawCalls} bare {bareCalls}, renderer {RendererProbe.RendererName() ?? "unknown"}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render scene=PlayOne view=chase width={settings.WindowWidth} median_ms={median:0.00} p95_ms={p95:0.00} bare_median_ms={bareMedian:0.00} ratio={median / bareMedian:0.00} " +
                $"compares=\"whole driven frame incl. simulation, interface and present: our renderer vs each pass once as bare calls, same meshes and textures\" runs={Runs}"));
        }
        finally
        {
            Raylib.CloseWindow();
        }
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

/// <summary>
/// A frame of the game with its camera passes issued as plain calls: the cameras as they stand this frame,
/// each drawn once, every batch and mesh renderer inside its frustum with its own texture and colour.
/// </summary>
internal sealed unsafe class BarePasses : IDisposable
{
    private static readonly Raylib_cs.Color NoCamera = new(24, 26, 32, 255);

    private readonly Runtime runtime;
    private readonly RenderSystem system;
    private readonly RenderList lighting;
    private readonly LitShaders shaders;
    private Raylib_cs.Material material;
    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures;
    private readonly RaylibCanvas canvas;
    private readonly HashSet<Renderer> batched;
    private readonly Texture2D white = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public BarePasses(Runtime runtime, FrameDrawer drawer)
    {
        this.runtime = runtime;
        system = RenderSystem.Of(runtime)!;
        // The sun and lamps as our renderer sends them, taken once with nothing drawn.
        system.Backend = null;
        lighting = system.Render(system.Cameras.First(c => c.IsActiveAndEnabled && c.TargetTexture is null))!;
        system.Backend = drawer.Scene;
        batched = system.StaticBatches.SelectMany(b => b.Members).Cast<Renderer>().ToHashSet();
        shaders = new LitShaders(runtime.Log);
        material = Raylib.LoadMaterialDefault();
        textures = drawer.Scene.Textures;
        canvas = new RaylibCanvas(textures, runtime.Log);
    }

    public int DrawCalls { get; private set; }

    public void Frame(float dt, InputSnapshot input)
    {
        runtime.Frame(dt, input); // the same moving world; only the drawing is bare
        DrawCalls = 0;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(NoCamera);
        foreach (bool toTexture in new[] { true, false })
            foreach (var camera in system.Cameras.Where(c => c.IsActiveAndEnabled && (c.TargetTexture is not null) == toTexture).OrderBy(c => c.Depth))
                Pass(camera);
        canvas.Begin();
        InterfaceView.Draw(runtime, canvas);
        canvas.End();
        Raylib.EndDrawing();
    }

    private void Pass(Camera camera)
    {
        bool toTexture = camera.TargetTexture is not null;
        if (toTexture) Raylib.BeginTextureMode(textures.Target(camera.TargetTexture!));
        var view = camera.WorldToCameraMatrix;
        var projection = camera.ProjectionMatrix;
        var frustum = new Frustum(view * projection);
        Raylib.ClearBackground(RaylibSpace.Color(camera.ClearMode == CameraClearMode.SolidColor ? camera.BackgroundColor : lighting.Settings.SkyHorizonColor));
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(RaylibSpace.Projection(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(RaylibSpace.Transform(view));
        Rlgl.EnableDepthTest();
        // The engine's view mirrors space, so front faces turn as in our renderer.
        Rlgl.SetCullFace(view.GetDeterminant() < 0 ? 0 : 1);
        shaders.BeginPass(lighting);
        foreach (var b in system.StaticBatches)
            if (camera.SeesLayer(b.Layer) && frustum.Intersects(b.Bounds)) Draw(b.Mesh, b.Material, Matrix4x4.Identity);
        foreach (var r in system.Renderers)
        {
            if (r is not MeshRenderer { IsActiveAndEnabled: true, DrawnMesh: { } mesh } mr || batched.Contains(r)) continue;
            if (!camera.SeesLayer(r.SceneObject.Layer) || !frustum.Intersects(r.Bounds)) continue;
            Draw(mesh, mr.SharedMaterial ?? system.DefaultMaterial, mr.Transform.LocalToWorldMatrix);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        if (toTexture) Raylib.EndTextureMode();
    }

    private void Draw(Haulage.Engine.Rendering.Mesh mesh, Haulage.Engine.Rendering.Material m, Matrix4x4 world)
    {
        var tex = m.MainTexture;
        material.Maps[0].Texture = tex is null ? white : textures.Get(tex);
        material.Maps[0].Color = RaylibSpace.Color(m.Color);
        // The build of our shader that our renderer picks for this material, so both sides shade alike.
        var shader = shaders.For(m, instanced: false)!;
        material.Shader = shader.Shader;
        shader.SetMaterial(m, tex is RenderTexture);
        var model = RaylibSpace.Transform(world);
        foreach (var piece in meshes.Get(mesh))
        {
            Raylib.DrawMesh(piece, material, model);
            DrawCalls++;
        }
    }

    public void Dispose()
    {
        canvas.Dispose();
        meshes.Dispose();
        shaders.Dispose();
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
