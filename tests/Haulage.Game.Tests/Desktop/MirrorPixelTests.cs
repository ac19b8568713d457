using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Rendering;
using Haulage.Mirrors;
using Raylib_cs;
using Color = Haulage.Engine.Rendering.Color;
using Material = Haulage.Engine.Rendering.Material;

namespace Haulage.Game.Tests.Desktop;

/// <summary>The whole drawing path of a mirror, in a real window (run under xvfb-run; without a display it checks nothing).</summary>
[Collection(RealWindow.Name)]
public class MirrorPixelTests
{
    private const int Width = 320, Height = 240;

    private static void Build(Runtime _)
    {
        var cameraObj = new SceneObject("Viewer") { Tag = Camera.MainCameraTag };
        var camera = cameraObj.AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = new Color(0, 0, 1);
        // A glass 5 m ahead, facing the viewer; a red box 6 m behind the viewer, which only the glass can show.
        var glass = new SceneObject("Glass") { Layer = MirrorPass.HiddenLayer };
        glass.Transform.Position = new Vector3(0, 0, 5);
        glass.Transform.Rotation = MathX.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
        var material = new Material("Glass") { Shader = "mirror-reflection", Unlit = true };
        material.SetTexture(MirrorPass.ReflectionTexProperty, null);
        glass.AddMesh(MeshBuilder.Plane(2, 2), material);
        glass.AddComponent<MirrorReflection>();
        var box = new SceneObject("Red Box");
        box.Transform.Position = new Vector3(0, 0, -6);
        box.AddMesh(MeshBuilder.Box(new Vector3(6, 6, 1)), new Material("Red", new Color(1, 0, 0)) { Unlit = true });
    }

    [Fact]
    public void A_red_box_behind_the_viewer_shows_in_the_mirror_ahead() => RealWindow.Check(Width, Height, Build, (_, shot) =>
    {
        var centre = Raylib.GetImageColor(shot, Width / 2, Height / 2);
        var corner = Raylib.GetImageColor(shot, 4, 4);
        Assert.True(centre.R > 200 && centre.G < 60 && centre.B < 60, $"the mirror shows {centre.R},{centre.G},{centre.B}, not the red box");
        Assert.True(corner.B > 200 && corner.R < 60, $"outside the mirror {corner.R},{corner.G},{corner.B}, not the background");
    });
}
