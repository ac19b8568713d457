using System.Numerics;
using Haulage.Content.Sounds;
using Haulage.Engine.Audio;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Content;

/// <summary>
/// A scene that shows each drawing and sound feature of the engine on its own: the procedural shapes on
/// a ground, blinking lamps, smoke, a looping engine sound, a fence of identical posts (drawn instanced),
/// and a second camera's picture on a screen.
/// </summary>
public static class Showroom
{
    /// <summary>The screen's layer; the camera filming for it leaves it out, so the screen does not film itself.</summary>
    public const int MonitorLayer = 8;

    // The screen faces the main camera squarely at a fixed spot of its view, so CI can find it in the
    // screenshot (.ci/check-showroom.py holds the same numbers): centre as a fraction of the view from
    // the top left, side as a fraction of the view's height; the frame is FrameScale times the screen.
    public const float MonitorCentreX = 0.72f;
    public const float MonitorCentreY = 0.30f;
    public const float MonitorSide = 0.34f;
    public const float FrameScale = 1.12f;
    public static readonly Color FrameColor = new(0.1f, 0.1f, 0.1f);
    private const float MonitorDistance = 12f;

    public const int FencePosts = 50;

    public static void Build(Runtime runtime)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 7, -17);
        camera.Transform.LookAt(new Vector3(0, 1.5f, 2));
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 55f;
        camera.AddComponent<AudioListener>();

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(45, -35, 0);
        sun.AddComponent<Light>().Type = LightType.Directional;

        var floor = new SceneObject("Floor");
        floor.AddMesh(MeshBuilder.Plane(60, 60, 4), new Material("Floor", new Color(0.55f, 0.57f, 0.6f)), isStatic: true);

        Shape("Box", MeshBuilder.Box(new Vector3(2, 2, 2)), new Color(0.85f, 0.25f, 0.2f), new Vector3(-9, 1, 0));
        Shape("Rounded Box", MeshBuilder.RoundedBox(new Vector3(2.4f, 1.6f, 2), 0.4f, 4), new Color(0.95f, 0.7f, 0.15f), new Vector3(-5, 0.8f, 0)).AddComponent<Spinner>();
        var chimney = Shape("Cylinder", MeshBuilder.Cylinder(0.9f, 2.5f, 24), new Color(0.3f, 0.5f, 0.85f), new Vector3(-1, 1.25f, 0));
        Terrain(new Vector3(6, 0, 0));
        Road();
        Lamps();
        Fence();
        Smoke(chimney);

        var engine = chimney.AddComponent<AudioSource>();
        engine.Clip = GameClips.Get("engine-idle");
        engine.Loop = true;
        engine.PlayOnAwake = true;
        engine.Volume = 0.6f;

        Monitor(view);
    }

    private static SceneObject Shape(string name, Mesh mesh, Color color, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddMesh(mesh, new Material(name, color));
        return obj;
    }

    /// <summary>A bumpy patch with surface colours: green grass, sand in the hollows, rock on top.</summary>
    private static void Terrain(Vector3 corner)
    {
        const int n = 17;
        var heights = new float[n, n];
        var colors = new Color[n, n];
        for (int x = 0; x < n; x++)
            for (int z = 0; z < n; z++)
            {
                float h = 0.6f + 0.6f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.55f);
                heights[x, z] = h;
                colors[x, z] = h < 0.35f ? new Color(0.85f, 0.75f, 0.5f) : h > 1.0f ? new Color(0.55f, 0.5f, 0.45f) : new Color(0.35f, 0.6f, 0.3f);
            }
        var obj = new SceneObject("Heightfield");
        obj.Transform.Position = corner + new Vector3(0, 0, -4);
        obj.AddMesh(MeshBuilder.Heightfield(heights, new Vector2(0.5f, 0.5f), colors: colors), new Material("Terrain"), isStatic: true);
    }

    /// <summary>A curved road ribbon in front of the shapes.</summary>
    private static void Road()
    {
        var left = new List<Vector3>();
        var right = new List<Vector3>();
        for (int i = 0; i <= 24; i++)
        {
            float x = -14 + i * 28f / 24;
            float z = -5.5f + 1.5f * MathF.Sin(x * 0.25f);
            var dir = Vector3.Normalize(new Vector3(1, 0, 0.375f * MathF.Cos(x * 0.25f)));
            var side = new Vector3(-dir.Z, 0, dir.X) * 1.6f;
            left.Add(new Vector3(x, 0.02f, z) + side);
            right.Add(new Vector3(x, 0.02f, z) - side);
        }
        var road = new SceneObject("Road");
        road.AddMesh(MeshBuilder.QuadStrip(left, right), new Material("Asphalt", new Color(0.2f, 0.2f, 0.22f)) { DoubleSided = true }, isStatic: true);
    }

    /// <summary>Head, brake and indicator lamps: emissive bulbs with a light each, switched by a blinker.</summary>
    private static void Lamps()
    {
        var rig = new SceneObject("Lamps");
        rig.Transform.Position = new Vector3(-5, 0, 3.5f);
        (string Name, Color Color, float X)[] lamps =
        [
            ("Head Lamp", new Color(1f, 0.95f, 0.8f), -2f), ("Brake Lamp", new Color(1f, 0.1f, 0.05f), 0f), ("Indicator", new Color(1f, 0.55f, 0f), 2f),
        ];
        var blinker = rig.AddComponent<LampBlinker>();
        foreach (var (name, color, x) in lamps)
        {
            var post = new SceneObject(name + " Post", rig.Transform);
            post.Transform.LocalPosition = new Vector3(x, 0.75f, 0);
            post.AddMesh(MeshBuilder.Cylinder(0.08f, 1.5f, 8), new Material("Post", new Color(0.2f, 0.2f, 0.2f)));
            var bulb = new SceneObject(name, rig.Transform);
            bulb.Transform.LocalPosition = new Vector3(x, 1.7f, 0);
            bulb.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.5f, 0.5f, 0.5f), 0.2f, 3), Material.Emissive(name, color));
            var light = bulb.AddComponent<Light>();
            light.Color = color;
            light.Range = 5f;
            light.Intensity = 1.5f;
            blinker.Lamps.Add(bulb);
        }
    }

    /// <summary>Identical posts sharing one mesh and one material, not static: the renderer draws them in one instanced call.</summary>
    private static void Fence()
    {
        var fence = new SceneObject("Fence");
        fence.Transform.Position = new Vector3(0, 0, 12);
        var mesh = MeshBuilder.Cylinder(0.12f, 1.4f, 8);
        var paint = new Material("Fence Post", new Color(0.9f, 0.88f, 0.8f));
        for (int i = 0; i < FencePosts; i++)
        {
            var post = new SceneObject("Fence Post " + i, fence.Transform);
            post.Transform.LocalPosition = new Vector3((i - (FencePosts - 1) / 2f) * 0.9f, 0.7f, 0);
            post.AddMesh(mesh, paint);
        }
    }

    private static void Smoke(SceneObject chimney)
    {
        var smoke = new SceneObject("Smoke", chimney.Transform);
        smoke.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        var emitter = smoke.AddComponent<ParticleEmitter>();
        emitter.Emission.RateOverTime = 15f;
        emitter.MinLifetime = 2f;
        emitter.MaxLifetime = 3f;
        emitter.MinSpeed = 0.8f;
        emitter.MaxSpeed = 1.4f;
        emitter.MinSize = 0.5f;
        emitter.MaxSize = 0.8f;
        emitter.EndSizeFactor = 3f;
        emitter.StartColor = new Color(0.75f, 0.75f, 0.78f, 0.8f);
        emitter.SharedMaterial = new Material("Smoke") { Blend = BlendMode.Transparent };
    }

    /// <summary>A second camera circling the scene, drawn into a render texture shown on a screen.</summary>
    private static void Monitor(Camera view)
    {
        var target = new RenderTexture("Showroom Monitor", 256, 256);
        var filming = new SceneObject("Monitor Camera");
        filming.Transform.Position = new Vector3(0, 6, -12);
        var cam = filming.AddComponent<Camera>();
        cam.TargetTexture = target;
        cam.FieldOfView = 60f;
        cam.CullingMask = Layers.Everything & ~(1 << MonitorLayer);
        cam.ClearMode = CameraClearMode.SolidColor;
        cam.BackgroundColor = new Color(0.12f, 0.14f, 0.2f);
        filming.AddComponent<Orbiter>();

        var monitor = new SceneObject("Monitor Stand");
        PlaceInView(view, monitor.Transform);
        float side = 2 * MonitorDistance * MathF.Tan(view.FieldOfView * MathF.PI / 360f) * MonitorSide;
        var frame = new SceneObject("Monitor Frame", monitor.Transform) { Layer = MonitorLayer };
        frame.Transform.LocalPosition = new Vector3(0, 0, 0.06f);
        frame.AddMesh(MeshBuilder.Box(new Vector3(side * FrameScale, side * FrameScale, 0.1f)), new Material("Frame", FrameColor) { Unlit = true });
        var screen = new SceneObject("Monitor", monitor.Transform) { Layer = MonitorLayer };
        screen.AddMesh(MeshBuilder.Quad(side, side), new Material("Screen") { MainTexture = target, Unlit = true });
    }

    /// <summary>Square to the camera at <see cref="MonitorDistance"/>, centred on the view's fixed monitor spot.</summary>
    private static void PlaceInView(Camera view, Transform t)
    {
        var eye = view.Transform;
        float halfHeight = MonitorDistance * MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        float x = (2 * MonitorCentreX - 1) * halfHeight * view.Aspect;
        float y = (1 - 2 * MonitorCentreY) * halfHeight;
        t.Position = eye.Position + eye.Forward * MonitorDistance + eye.Right * x + eye.Up * y;
        t.Rotation = eye.Rotation;
    }
}

/// <summary>Switches lamps on and off in turn, the way indicator and brake lights are switched.</summary>
public sealed class LampBlinker : Behaviour
{
    public List<SceneObject> Lamps { get; } = new();
    public float Period = 0.6f;
    private float clock;
    private int step;

    protected override void OnUpdate()
    {
        clock += Time.DeltaTime;
        if (clock < Period) return;
        clock -= Period;
        step++;
        for (int i = 0; i < Lamps.Count; i++) Lamps[i].SetActive(((step + i) % 3) != 0);
    }
}

/// <summary>Circles the scene's centre at a fixed height, looking at it.</summary>
public sealed class Orbiter : Behaviour
{
    public float DegreesPerSecond = 20f;
    public Vector3 Centre = new(-2, 1, 0);

    protected override void OnUpdate()
    {
        Transform.RotateAround(Centre, Vector3.UnitY, DegreesPerSecond * Time.DeltaTime);
        Transform.LookAt(Centre);
    }
}
