using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI;

/// <summary>
/// Draws parts of an element through its placement onto a canvas: local rectangles (y up, interface
/// units) become rotated, scaled destination rectangles in the canvas's top-left pixel space.
/// </summary>
public sealed class UiDrawContext
{
    public UiDrawContext(ICanvas2D canvas, UiSystem ui)
    {
        Canvas = canvas;
        Ui = ui;
    }

    public ICanvas2D Canvas { get; }
    public UiSystem Ui { get; }
    /// <summary>Group alpha of the element being drawn.</summary>
    public float Alpha { get; internal set; } = 1f;

    public float ScreenHeight => Ui.ScreenSize.Y;

    /// <summary>The immediate-mode draw list still to be drawn this frame, if any.</summary>
    internal IReadOnlyList<Immediate.GuiCommand>? Immediate { get; set; }

    public Color Faded(Color c) => c.WithAlpha(c.A * Alpha);

    /// <summary>A point in screen pixels (origin bottom left) in the canvas's space (origin top left).</summary>
    public Vector2 ToCanvas(Vector2 screen) => new(screen.X, ScreenHeight - screen.Y);

    /// <summary>Destination, clockwise rotation and pivot (the top-left corner) of a local rectangle.</summary>
    public (ScreenRect Dest, float Rotation) Place(RectTransform rt, UiRect local)
    {
        var m = rt.LocalToScreen;
        var topLeft = ToCanvas(Vector2.Transform(new Vector2(local.X, local.YMax), m));
        var scale = rt.ScreenScale;
        return (new ScreenRect(topLeft.X, topLeft.Y, local.Width * scale.X, local.Height * scale.Y), 0f - rt.RotationZ);
    }

    public void FillRect(RectTransform rt, UiRect local, Color color)
    {
        if (local.Width <= 0 || local.Height <= 0) return;
        var (dest, rotation) = Place(rt, local);
        Canvas.FillRect(dest, Faded(color), rotation, Vector2.Zero);
    }

    /// <summary>A texture region (texture pixels, origin top left) over a local rectangle.</summary>
    public void DrawTexture(RectTransform rt, Texture texture, ScreenRect source, UiRect local, Color color)
    {
        if (local.Width <= 0 || local.Height <= 0 || source.Width == 0 || source.Height == 0) return;
        var (dest, rotation) = Place(rt, local);
        Canvas.DrawTexture(texture, source, dest, Faded(color), rotation, Vector2.Zero);
    }

    /// <summary>A sprite over a local rectangle; sliced keeps its border at its pixel size.</summary>
    public void DrawSprite(RectTransform rt, Sprite sprite, UiRect local, Color color, bool sliced = false)
    {
        if (!sliced || sprite.Border == Vector4.Zero)
        {
            DrawTexture(rt, sprite.Texture, sprite.Source, local, color);
            return;
        }
        NineSlice.Draw(this, rt, sprite, local, color);
    }

    /// <summary>One line of text with its top-left corner at a local point; size in interface units.</summary>
    public void DrawText(RectTransform rt, string text, Vector2 localTopLeft, float size, Color color)
    {
        if (text.Length == 0 || size <= 0) return;
        var p = ToCanvas(Vector2.Transform(localTopLeft, rt.LocalToScreen));
        Canvas.DrawText(text, p, size * rt.ScreenScale.Y, Faded(color));
    }
}

/// <summary>Nine-slice placement: corners keep their size, edges and centre stretch.</summary>
internal static class NineSlice
{
    public static void Draw(UiDrawContext ctx, RectTransform rt, Sprite sprite, UiRect local, Color color)
    {
        var b = sprite.Border; // left, bottom, right, top in texture pixels, drawn as interface units
        float l = b.X, bo = b.Y, r = b.Z, t = b.W;
        // Shrink the border when the rectangle is smaller than both sides together.
        float kx = l + r > local.Width && l + r > 0 ? local.Width / (l + r) : 1f;
        float ky = bo + t > local.Height && bo + t > 0 ? local.Height / (bo + t) : 1f;
        float dl = l * kx, dr = r * kx, db = bo * ky, dt = t * ky;

        var src = sprite.Source;
        float[] sx = [src.X, src.X + l, src.Right - r, src.Right];
        float[] sy = [src.Y, src.Y + t, src.Bottom - bo, src.Bottom]; // texture rows, top down
        float[] dx = [local.X, local.X + dl, local.XMax - dr, local.XMax];
        float[] dy = [local.YMax, local.YMax - dt, local.Y + db, local.Y]; // top down in y-up space

        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                var source = new ScreenRect(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                var dest = new UiRect(dx[col], dy[row + 1], dx[col + 1] - dx[col], dy[row] - dy[row + 1]);
                ctx.DrawTexture(rt, sprite.Texture, source, dest, color);
            }
        }
    }
}
