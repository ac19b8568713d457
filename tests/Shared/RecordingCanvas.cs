/*
 * Draws nothing: each drawing, clip or mask call appends a line to Calls, which alone holds the
 * order across kinds. FillRect, DrawTexture and DrawText also append a tuple to Rects, Textures or
 * Texts, keeping values the line drops, such as colour or text size. No method clears the lists,
 * so frames drawn on one instance accumulate.
 */
using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Tests.Shared;

/// <summary>Keeps every drawing call as a line of text, so a test can read what a frame drew and in which order.</summary>
public sealed class RecordingCanvas(int width = 1280, int height = 720) : ICanvas2D
{
    public readonly List<string> Calls = new();
    public readonly List<(string Text, Vector2 TopLeft, float Size)> Texts = new();
    public readonly List<(ScreenRect Rect, Color Color, float Rotation)> Rects = new();
    public readonly List<(string Name, ScreenRect Dest, Color Tint)> Textures = new();

    public int Width => width;
    public int Height => height;

    public void FillRect(ScreenRect rect, Color color, float rotationDegrees = 0, Vector2 pivot = default)
    {
        Rects.Add((rect, color, rotationDegrees));
        Calls.Add($"rect {R(rect)}");
    }

    public void DrawTexture(Texture texture, ScreenRect source, ScreenRect dest, Color tint, float rotationDegrees = 0, Vector2 pivot = default)
    {
        Textures.Add((texture.Name, dest, tint));
        Calls.Add($"texture {texture.Name} {R(dest)} rot {rotationDegrees:0.#}");
    }

    public void DrawText(string text, Vector2 topLeft, float size, Color color)
    {
        Texts.Add((text, topLeft, size));
        Calls.Add($"text '{text}'");
    }

    /// <summary>
    /// Width is half the size per character, whatever the glyphs, so "abcd" at size 20 measures 40
    /// by 20.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);

    public void PushClip(ScreenRect rect) => Calls.Add($"clip {R(rect)}");
    public void PopClip() => Calls.Add("unclip");
    public void BeginMask(Texture mask, ScreenRect dest) => Calls.Add($"mask {mask.Name}");
    public void EndMask() => Calls.Add("unmask");

    /// <summary>
    /// Rounds to one decimal at most, so 10.04 reads as 10; Rects and Textures keep the exact
    /// values.
    /// </summary>
    private static string R(ScreenRect r) => $"({r.X:0.#},{r.Y:0.#},{r.Width:0.#},{r.Height:0.#})";
}
