/*
 * Draws a simple stand-alone view straight from the runtime's objects: it clears the window, draws
 * the ground and a box per spinner through the tagged camera, then a title bar and frame rate on
 * top. Engine positions are converted by the local ToRaylib before they reach the library.
 */
using System.Numerics;
using Haulage.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Haulage.Desktop;

/// <summary>Draws the placeholder scenes: ground grid, the turning box, the scene's name.</summary>
internal static class PlaceholderView
{
    public static void Draw(Runtime runtime)
    {
        Raylib.ClearBackground(new Color(120, 170, 220, 255));
        var camObj = runtime.FindWithTag("MainCamera");
        // Without a tagged camera the view is from behind the origin, looking along +z.
        var eye = camObj?.Transform.Position ?? new Vector3(0, 3, -8);
        var fwd = camObj?.Transform.Forward ?? Vector3.UnitZ;
        // The game is left-handed (z forward); the window library is right-handed: mirror z.
        static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);
        // The camera wants a point to look at, not a direction: the fallback eye becomes (0, 3, 8)
        // and its target (0, 3, 7).
        var camera = new Camera3D(ToRaylib(eye), ToRaylib(eye + fwd), Vector3.UnitY, 50f, CameraProjection.Perspective);

        Raylib.BeginMode3D(camera);
        Raylib.DrawPlane(Vector3.Zero, new Vector2(40, 40), new Color(90, 140, 80, 255));
        Raylib.DrawGrid(40, 1f);
        foreach (var spinner in runtime.FindObjectsOfType<Haulage.Game.Spinner>())
        {
            var t = spinner.Transform;
            // Raised by half the box's height of 2, so that it rests on the ground when the
            // spinner is at y = 0.
            var pos = ToRaylib(t.Position + new Vector3(0, 1, 0));
            float yaw = t.EulerAngles.Y;
            Rlgl.PushMatrix();
            Rlgl.Translatef(pos.X, pos.Y, pos.Z);
            // Mirroring z reverses turns about y, so a yaw of 90 becomes -90. Translating first
            // makes the box turn about its own centre.
            Rlgl.Rotatef(-yaw, 0, 1, 0);
            Raylib.DrawCube(Vector3.Zero, 3f, 2f, 2f, new Color(230, 160, 40, 255));
            Raylib.DrawCubeWires(Vector3.Zero, 3f, 2f, 2f, new Color(60, 40, 10, 255));
            Rlgl.PopMatrix();
        }
        Raylib.EndMode3D();

        string title = "Haulage — " + (runtime.ActiveScene?.Name ?? "no scene");
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), 48, new Color(20, 20, 30, 200));
        // The built-in font has no glyph for the long dash, so a hyphen is drawn instead.
        Raylib.DrawText(title.Replace("—", "-"), 16, 12, 24, Color.White);
        Raylib.DrawFPS(Raylib.GetScreenWidth() - 100, 14);
    }
}
