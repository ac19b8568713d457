/*
 * Commands are replayed in list order with no state kept between calls; rectangles and textures go
 * straight to the canvas, while text is first split into lines and aligned within its rectangle.
 */
using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI.Immediate;

/// <summary>Draws a recorded immediate-mode list onto a canvas, laying out text with the canvas's font.</summary>
public static class GuiReplay
{
    public static void Draw(IReadOnlyList<GuiCommand> commands, ICanvas2D canvas)
    {
        foreach (var c in commands)
        {
            switch (c.Kind)
            {
                case GuiCommandKind.Rect:
                    canvas.FillRect(c.Rect, c.Color, c.Rotation, Vector2.Zero);
                    break;
                // A texture command without a texture matches no case and draws nothing.
                case GuiCommandKind.Texture when c.Texture is not null:
                    canvas.DrawTexture(c.Texture, c.Source, c.Rect, c.Color, c.Rotation, Vector2.Zero);
                    break;
                case GuiCommandKind.Text:
                    DrawText(c, canvas);
                    break;
            }
        }
    }

    private static void DrawText(GuiCommand c, ICanvas2D canvas)
    {
        const float pad = 2f;
        var r = c.Rect;
        var lines = TextLayout.Lines(c.Text, c.FontSize, c.Wrap ? r.Width - 2 * pad : 0, canvas.MeasureText);
        float lineHeight = c.FontSize * 1.15f;
        // The last line adds only its font size, so three lines at size 20 take 2 * 23 + 20 = 66.
        float block = lines.Count == 0 ? 0 : lineHeight * (lines.Count - 1) + c.FontSize;
        // Relies on the enum's numeric order, three columns per row: 5 gives column 2 (right), row
        // 1 (middle).
        int a = (int)c.Alignment;
        int column = a % 3, row = a / 3;
        // Y grows downward here, unlike in Label.
        float top = row switch { 0 => r.Y + pad, 1 => r.Y + (r.Height - block) / 2, _ => r.Bottom - pad - block };
        for (int i = 0; i < lines.Count; i++)
        {
            float w = lines[i].Width;
            float x = column switch { 0 => r.X + pad, 1 => r.X + (r.Width - w) / 2, _ => r.Right - pad - w };
            canvas.DrawText(lines[i].Text, new Vector2(x, top + i * lineHeight), c.FontSize, c.Color);
        }
    }
}
