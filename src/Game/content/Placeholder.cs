using System.Numerics;
using Haulage.Engine;

namespace Haulage.Game;

/// <summary>Stand-in content until the real scenes exist: a camera and a turning box.</summary>
public static class Placeholder
{
    public static void Build(Runtime runtime, string sceneName)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 3, -8);
        camera.Transform.LookAt(Vector3.Zero);

        var box = new SceneObject("Placeholder " + sceneName);
        box.AddComponent<Spinner>();
    }
}

/// <summary>Turns its object around the vertical axis, so a still picture shows the loop runs.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 45f;

    protected override void OnUpdate() => Transform.Rotate(System.Numerics.Vector3.UnitY, DegreesPerSecond * Time.DeltaTime, Space.World);
}
