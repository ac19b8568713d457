using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Haulage.Desktop;
using Haulage.Engine;
using Haulage.Engine.Rendering;
using Raylib_cs;
using Color = Haulage.Engine.Rendering.Color;
using Material = Haulage.Engine.Rendering.Material;
using Haulage.Content;
using Haulage.Desktop.Rendering;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Maths;

namespace Haulage.Bench;

/// <summary>
/// A synthetic city (2000 static boxes, 20 moving vehicles, one render-texture camera) drawn for 600
/// frames at 1280 × 720: through our renderer with static batching, without it, and as the same draw
/// list issued as bare window-library calls. Needs a display (use xvfb-run).
/// </summary>
public sealed class RenderBench : IBenchmark
{
    private const int Frames = 600;
    private const int Buildings = 2000;
    private const int Vehicles = 20;

    public string Name => "render";

    public void Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Haulage render bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("render: no display (run under xvfb-run)");
            return;
        }
        Raylib.SetTargetFPS(0);
        try
        {
            var runtime = new Runtime(new RuntimeOptions { Scenes = new SceneList().Add("city", BuildCity), RandomSeed = 7 });
            using var entered = runtime.Enter();
            runtime.LoadSceneNow(runtime.Scenes.Get("city")!);
            using var drawer = new FrameDrawer(runtime.Log);
            var system = RenderSystem.Of(runtime)!;

            var input = new InputSnapshot { ScreenWidth = 1280, ScreenHeight = 720 };
            double simulate = 0, draw = 0, present = 0;
            double[] Ours(bool batching)
            {
                system.StaticBatching = batching;
                simulate = draw = present = 0;
                return Time(() =>
                {
                    long t0 = Stopwatch.GetTimestamp();
                    runtime.Frame(1f / 60f, input);
                    long t1 = Stopwatch.GetTimestamp();
                    Raylib.BeginDrawing();
                    drawer.Draw(runtime);
                    long t2 = Stopwatch.GetTimestamp();
                    Raylib.EndDrawing();
                    long t3 = Stopwatch.GetTimestamp();
                    simulate += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                    draw += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
                    present += Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
                });
            }

            var batched = Ours(true);
            int drawCalls = drawer.Scene.DrawCalls, instanced = drawer.Scene.InstancedObjects;
            int singleCalls = CallsWithoutInstancing(runtime, drawer, input);
            int n = Frames + 30;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"batched frame: simulate {simulate / n:0.00} ms, issue {draw / n:0.00} ms, present {present / n:0.00} ms"));
            var unbatched = Ours(false);
            system.StaticBatching = true;
            var bare = Bare(runtime, drawer, input);

            double median = Percentile(batched, 0.5), p95 = Percentile(batched, 0.95);
            double unbatchedMedian = Percentile(unbatched, 0.5), bareMedian = Percentile(bare, 0.5);
            Console.WriteLine($"draw calls per frame with batching: {drawCalls} ({instanced} objects instanced; {singleCalls} without instancing)");
            var (showroomCalls, showroomInstanced, showroomSingle) = ShowroomCalls();
            Console.WriteLine($"showroom draw calls per frame: {showroomCalls} ({showroomInstanced} objects instanced; {showroomSingle} without instancing)");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render cores={Environment.ProcessorCount} median_ms={median:0.00} p95_ms={p95:0.00} unbatched_median_ms={unbatchedMedian:0.00} bare_median_ms={bareMedian:0.00} ratio={median / bareMedian:0.00}"));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The showroom's fence of identical posts, drawn with and without instancing.</summary>
    private static (int Calls, int Instanced, int Single) ShowroomCalls()
    {
        var runtime = new Runtime(new RuntimeOptions { Scenes = new SceneList().Add("showroom", Showroom.Build), RandomSeed = 7 });
        using var entered = runtime.Enter();
        runtime.LoadSceneNow(runtime.Scenes.Get("showroom")!);
        using var drawer = new FrameDrawer(runtime.Log);
        var input = new InputSnapshot { ScreenWidth = 1280, ScreenHeight = 720 };
        runtime.Frame(1f / 60f, input);
        Raylib.BeginDrawing();
        drawer.Draw(runtime);
        Raylib.EndDrawing();
        int calls = drawer.Scene.DrawCalls, instanced = drawer.Scene.InstancedObjects;
        return (calls, instanced, CallsWithoutInstancing(runtime, drawer, input));
    }

    private static int CallsWithoutInstancing(Runtime runtime, FrameDrawer drawer, InputSnapshot input)
    {
        bool was = drawer.Scene.Instancing;
        drawer.Scene.Instancing = false;
        runtime.Frame(1f / 60f, input);
        Raylib.BeginDrawing();
        drawer.Draw(runtime);
        Raylib.EndDrawing();
        drawer.Scene.Instancing = was;
        return drawer.Scene.DrawCalls;
    }

    /// <summary>The batched frame's draw list as plain calls: no runtime, no culling, no hooks; the vehicles instanced when ours are.</summary>
    private static unsafe double[] Bare(Runtime runtime, FrameDrawer drawer, InputSnapshot input)
    {
        var system = RenderSystem.Of(runtime)!;
        system.UpdateStaticBatches(); // switching batching back on merges lazily
        var shader = new LitShader(runtime.Log);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        var instancedShader = drawer.Scene.Instancing ? LitShader.LoadInstanced(runtime.Log) : null;
        var instancedMaterial = Raylib.LoadMaterialDefault();
        if (instancedShader is not null) instancedMaterial.Shader = instancedShader.Shader;
        using var meshes = new GpuMeshes();
        if (system.StaticBatches.Count == 0) throw new InvalidOperationException("no static batches to draw");
        var statics = system.StaticBatches.Select(b => (Pieces: meshes.Get(b.Mesh).ToArray(), b.Material)).ToList();
        var movers = runtime.FindObjectsOfType<Mover>().Select(m => m.GetComponent<MeshRenderer>()!).ToList();
        var cams = system.Cameras.ToList();
        var mapCam = cams.Single(c => c.TargetTexture is not null);
        var mainCam = cams.Single(c => c.TargetTexture is null);
        var target = drawer.Scene.Textures.Target(mapCam.TargetTexture!);
        var screen = runtime.FindByName("Map Screen")!.GetComponent<MeshRenderer>()!;
        var screenMesh = meshes.Get(screen.DrawnMesh!).ToArray();
        var models = new Matrix4x4[movers.Count];

        void Pass(Camera cam, RenderList list)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.SetMatrixProjection(RaylibSpace.Projection(cam.ProjectionMatrix));
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixModelView(RaylibSpace.Transform(cam.WorldToCameraMatrix));
            Rlgl.EnableDepthTest();
            shader.SetPass(list);
            foreach (var (pieces, m) in statics)
            {
                material.Maps[0].Color = RaylibSpace.Color(m.Color);
                shader.SetMaterial(m, false);
                foreach (var p in pieces) Raylib.DrawMesh(p, material, Matrix4x4.Identity);
            }
            if (instancedShader is not null)
            {
                var paint = movers[0].SharedMaterial!;
                instancedShader.SetPass(list);
                instancedMaterial.Maps[0].Color = RaylibSpace.Color(paint.Color);
                instancedShader.SetMaterial(paint, false);
                for (int i = 0; i < movers.Count; i++) models[i] = RaylibSpace.Transform(movers[i].Transform.LocalToWorldMatrix);
                foreach (var p in meshes.Get(movers[0].DrawnMesh!)) Raylib.DrawMeshInstanced(p, instancedMaterial, models, movers.Count);
            }
            else
                foreach (var r in movers)
                {
                    material.Maps[0].Color = RaylibSpace.Color(r.SharedMaterial!.Color);
                    shader.SetMaterial(r.SharedMaterial, false);
                    foreach (var p in meshes.Get(r.DrawnMesh!)) Raylib.DrawMesh(p, material, RaylibSpace.Transform(r.Transform.LocalToWorldMatrix));
                }
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
        }

        // Lighting uniforms as our renderer sends them, taken once.
        var mainList = system.Render(mainCam)!;
        var times = Time(() =>
        {
            runtime.Frame(1f / 60f, input); // the same moving vehicles; the draw list is ours to issue
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.DarkGray);
            Pass(mapCam, mainList);
            Raylib.EndTextureMode();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Pass(mainCam, mainList);
            Raylib.EndDrawing();
        });
        instancedShader?.Dispose();
        shader.Dispose();
        return times;
    }

    private static double[] Time(Action frame)
    {
        for (int i = 0; i < 30; i++) frame();
        var times = new double[Frames];
        for (int i = 0; i < Frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return times;
    }

    private static double Percentile(double[] values, double q)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[Math.Clamp((int)(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }

    private static void BuildCity(Runtime runtime)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 40, -160);
        camera.Transform.LookAt(new Vector3(0, 0, 0));
        camera.AddComponent<Camera>().FarClipPlane = 1500;
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<Light>().Type = LightType.Directional;

        new SceneObject("Ground").AddMesh(MeshBuilder.Plane(600, 600), new Material("Ground", new Color(0.4f, 0.5f, 0.35f)), isStatic: true);
        var materials = new[]
        {
            new Material("Brick", new Color(0.7f, 0.35f, 0.25f)), new Material("Concrete", new Color(0.7f, 0.7f, 0.68f)),
            new Material("Glass", new Color(0.4f, 0.55f, 0.7f)), new Material("Plaster", new Color(0.85f, 0.8f, 0.65f)),
        };
        var box = MeshBuilder.Box(Vector3.One);
        var random = new RandomSource(3);
        for (int i = 0; i < Buildings; i++)
        {
            int gx = i % 50, gz = i / 50;
            var b = new SceneObject("Building " + i);
            float h = random.Range(4f, 30f);
            b.Transform.Position = new Vector3(gx * 10 - 250, h / 2, gz * 12 - 240);
            b.Transform.LocalScale = new Vector3(7, h, 8);
            b.AddMesh(box, materials[i % materials.Length], isStatic: true);
        }
        var paint = new Material("Paint", new Color(0.9f, 0.8f, 0.1f));
        var body = MeshBuilder.RoundedBox(new Vector3(2.5f, 3f, 10f), 0.3f, 2);
        for (int i = 0; i < Vehicles; i++)
        {
            var v = new SceneObject("Vehicle " + i);
            v.AddMesh(body, paint);
            var m = v.AddComponent<Mover>();
            m.Radius = 30 + i * 8;
            m.Phase = i * 0.7f;
        }

        var target = new RenderTexture("Map", 256, 256);
        var map = new SceneObject("Map Camera");
        map.Transform.Position = new Vector3(0, 200, 0);
        map.Transform.EulerAngles = new Vector3(90, 0, 0);
        var mapCam = map.AddComponent<Camera>();
        mapCam.Orthographic = true;
        mapCam.OrthographicSize = 80;
        mapCam.TargetTexture = target;
        mapCam.CullingMask = ~(1 << 9);
        mapCam.ClearFlags = CameraClearFlags.SolidColor;
        var screen = new SceneObject("Map Screen") { Layer = 9 };
        screen.Transform.Position = new Vector3(0, 60, -60);
        screen.AddMesh(MeshBuilder.Quad(40, 40), new Material("Map Screen") { MainTexture = target, Unlit = true });
    }
}

/// <summary>Drives a vehicle round a circle in the city.</summary>
public sealed class Mover : Behaviour
{
    public float Radius = 50;
    public float Phase;

    protected override void OnUpdate()
    {
        float a = Phase + (float)Time.Time * 0.3f;
        Transform.Position = new Vector3(MathF.Cos(a) * Radius, 1.5f, MathF.Sin(a) * Radius);
        Transform.Rotation = MathX.AngleAxis(-a * 180 / MathF.PI, Vector3.UnitY);
    }
}
