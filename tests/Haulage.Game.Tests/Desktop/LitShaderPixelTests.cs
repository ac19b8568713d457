/*
 * Draws one row of faces, each taking a different route through the lit shader, and reads the
 * pixel at the centre of each from a screenshot. Build makes the scene with the same paint on
 * every face; RealWindow.Check draws it and hands over the picture, or returns without calling the
 * check when there is no display. As colour and light are equal, all faces but the lamp-lit one
 * must show the same colour. A separate table checks, without a window, where
 * LitShader.WithDefines puts its text.
 */
using System.Numerics;
using Haulage.Desktop.Rendering;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Raylib_cs;
using Color = Haulage.Engine.Rendering.Color;
using Material = Haulage.Engine.Rendering.Material;
using Mesh = Haulage.Engine.Rendering.Mesh;
using Texture = Haulage.Engine.Rendering.Texture;

namespace Haulage.Game.Tests.Desktop;

/// <summary>
/// Each build of the lit shader (plain, textured, seen from behind, with a lamp, instanced, instanced mirrored) lights a face as the one
/// rule says: colour × (ambient + sun × cos), in a real window (run under xvfb-run; without a display it checks nothing).
/// </summary>
[Collection(RealWindow.Name)]
public class LitShaderPixelTests
{
    private const int Width = 320, Height = 240;
    private static readonly Color Paint = new(0.5f, 0.25f, 1f);
    /// <summary>
    /// One x position per face, in the order the test samples them; an index here is the face
    /// number in a failure message.
    /// </summary>
    private static readonly float[] Columns = [-2.5f, -1.5f, -0.5f, 0.5f, 1.5f, 2.5f];
    private const int LampLit = 3;

    private static void Build(Runtime runtime)
    {
        var settings = RenderSystem.Of(runtime)!.Settings;
        // Fog would mix another colour into the faces and spoil the exact sum the test expects.
        settings.FogEnabled = false;
        settings.AmbientColor = new Color(0.2f, 0.2f, 0.2f);
        settings.SunColor = new Color(0.6f, 0.6f, 0.6f);
        settings.SunDirection = Vector3.UnitZ; // from behind the viewer onto the faces' fronts

        var cameraObj = new SceneObject("Viewer") { Tag = Camera.MainCameraTag };
        var camera = cameraObj.AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = new Color(0, 0, 0);

        // White multiplies the paint by 1, so the textured face must come out the same as the
        // plain one.
        var white = new Texture("White", 2, 2);
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++) white.SetPixel(x, y, new Color(1, 1, 1));
        Face("Plain", Columns[0], new Material("Plain", Paint));
        Face("Textured", Columns[1], new Material("Textured", Paint) { MainTexture = white });
        // Turned away: only its back is seen, lit as its front would be.
        Face("Back", Columns[2], new Material("Back", Paint) { DoubleSided = true }).Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0, 0);
        Face("Lamp-lit", Columns[LampLit], new Material("Lamp-lit", Paint));
        var lamp = new SceneObject("Lamp");
        // The lamp hangs 0.2 in front of its face. The centres of the neighbouring faces are about
        // 1.02 away, beyond its range of 0.7, so the pixels sampled there get none of its light.
        lamp.Transform.Position = new Vector3(Columns[LampLit], 0, 4.8f);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = 0.7f;
        // Copies of one mesh drawn instanced, a second copy of each hidden behind the first; the last pair mirrored.
        var shared = MeshBuilder.Quad(0.8f, 0.8f);
        var copies = new Material("Copies", Paint);
        foreach (float z in new[] { 5f, 7f })
        {
            Face("Copy", Columns[4], copies, shared, z);
            // A scale of -1 in x reverses the winding of the triangles; as the material is not
            // double-sided, a renderer that ignored this would cull the front.
            Face("Mirrored copy", Columns[5], copies, shared, z).Transform.LocalScale = new Vector3(-1, 1, 1);
        }
    }

    /// <summary>
    /// Without a mesh given, each face gets a quad of its own, so only the copies share one.
    /// </summary>
    private static SceneObject Face(string name, float x, Material material, Mesh? mesh = null, float z = 5)
    {
        var face = new SceneObject(name);
        face.Transform.Position = new Vector3(x, 0, z);
        face.AddMesh(mesh ?? MeshBuilder.Quad(0.8f, 0.8f), material);
        return face;
    }

    /// <summary>
    /// GLSL wants #version before anything but comments and blank space, so the defines go on the
    /// line after it, whichever line ending it has. Without a version line they go first, and empty
    /// defines change nothing.
    /// </summary>
    [Theory]
    [InlineData("#version 330\nvoid main() {}", "#define A\n", "#version 330\n#define A\nvoid main() {}")]
    [InlineData("#version 330\r\nvoid main() {}", "#define A\n", "#version 330\r\n#define A\nvoid main() {}")]
    [InlineData("void main() {}", "#define A\n", "#define A\nvoid main() {}")]
    [InlineData("#version 330\nvoid main() {}", "", "#version 330\nvoid main() {}")]
    public void Shader_defines_go_after_the_version_line(string source, string defines, string expected) =>
        Assert.Equal(expected, LitShader.WithDefines(source, defines));

    [Fact]
    public void Every_build_lights_a_face_by_the_same_rule() => RealWindow.Check(Width, Height, Build, (runtime, shot) =>
    {
        var camera = Camera.Main!;
        var seen = Columns.Select(x =>
        {
            // The screen point counts y from the bottom and the image counts rows from the top: y
            // 120 is row 119 of 240.
            var p = camera.WorldToScreenPoint(new Vector3(x, 0, 5));
            return Raylib.GetImageColor(shot, (int)p.X, Height - 1 - (int)p.Y);
        }).ToArray();
        // 0.5, 0.25, 1 × (0.2 + 0.6)
        var expected = (R: 102, G: 51, B: 204);
        // The sum is 0.8, and 0.5 × 0.8 × 255 = 102; a difference of 3 per channel is allowed for
        // rounding.
        for (int i = 0; i < seen.Length; i++)
            if (i != LampLit)
                Assert.True(Math.Abs(seen[i].R - expected.R) <= 3 && Math.Abs(seen[i].G - expected.G) <= 3 && Math.Abs(seen[i].B - expected.B) <= 3,
                    $"face {i} shows {seen[i].R},{seen[i].G},{seen[i].B}, not {expected}");
        var lit = seen[LampLit];
        Assert.True(lit.R > expected.R + 20, $"the lamp-lit face shows {lit.R},{lit.G},{lit.B}, no brighter than the rest");
        // Right colours are not enough: a logged message about a shader fails the test as well.
        Assert.DoesNotContain(runtime.Log.Entries, e => e.Message.Contains("shader", StringComparison.Ordinal));
    });
}
