using System.Numerics;
using Haulage.Engine;
using Haulage.Engine.Audio;
using Haulage.Engine.Rendering;
using Haulage.Engine.Core;

namespace Haulage.Content;

/// <summary>Stand-in content until the real scenes exist: a camera, a ground and a turning box.</summary>
public static class Placeholder
{
    public static void Build(Runtime runtime, string sceneName)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 3, -8);
        camera.Transform.LookAt(new Vector3(0, 1, 0));
        camera.AddComponent<Camera>().FieldOfView = 50f;
        camera.AddComponent<AudioListener>();

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;

        var ground = new SceneObject("Ground");
        ground.AddMesh(MeshBuilder.Plane(40, 40), new Material("Grass", new Color(0.36f, 0.55f, 0.31f)), isStatic: true);

        var box = new SceneObject("Placeholder " + sceneName);
        box.Transform.Position = new Vector3(0, 1, 0);
        box.AddMesh(MeshBuilder.RoundedBox(new Vector3(3, 2, 2), 0.25f), new Material("Paint", new Color(0.9f, 0.63f, 0.16f)));
        box.AddComponent<Spinner>();
    }
}

/// <summary>Turns its object around the vertical axis, so a still picture shows the loop runs.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 45f;

    protected override void OnUpdate() => Transform.Rotate(System.Numerics.Vector3.UnitY, DegreesPerSecond * Time.DeltaTime, Space.World);
}
