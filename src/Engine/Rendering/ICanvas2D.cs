using System.Numerics;

namespace Haulage.Engine.Rendering;

/// <summary>Axis-aligned rectangle in pixels, origin top left, y down (the 2D drawing space).</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= Math.Min(X, Right) && p.X <= Math.Max(X, Right) && p.Y >= Math.Min(Y, Bottom) && p.Y <= Math.Max(Y, Bottom);
}

/// <summary>
/// The 2D drawing calls the interface layer draws through: the desktop renderer implements it
/// on the window; tests use a recording one. Coordinates are pixels, origin top left.
/// </summary>
public interface ICanvas2D
{
    int Width { get; }
    int Height { get; }

    /// <summary>A filled rectangle, rotated by degrees (clockwise on screen) about a pivot given in pixels from its top left.</summary>
    void FillRect(ScreenRect rect, Color color, float rotationDegrees = 0, Vector2 pivot = default);

    /// <summary>A texture region (source in texture pixels) stretched over dest, tinted, rotated about a pivot.</summary>
    void DrawTexture(Texture texture, ScreenRect source, ScreenRect dest, Color tint, float rotationDegrees = 0, Vector2 pivot = default);

    /// <summary>One line of text with the game's font; size is the line height in pixels.</summary>
    void DrawText(string text, Vector2 topLeft, float size, Color color);

    /// <summary>Width and height of one line of text at that size.</summary>
    Vector2 MeasureText(string text, float size);

    /// <summary>Clips later drawing to the rectangle, intersected with any enclosing clip.</summary>
    void PushClip(ScreenRect rect);
    void PopClip();

    /// <summary>Later drawing shows only where the mask texture (stretched over dest) is opaque, until <see cref="EndMask"/>.</summary>
    void BeginMask(Texture mask, ScreenRect dest);
    void EndMask();
}
