using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI;

/// <summary>A rectangle in interface space: y up, (X, Y) is the bottom-left corner.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>The same rectangle in drawing space (origin top left, y down) on a screen this high.</summary>
    public ScreenRect ToScreen(float screenHeight) => new(X, screenHeight - YMax, Width, Height);

    public UiRect Intersect(UiRect other)
    {
        var min = Vector2.Max(Min, other.Min);
        var max = Vector2.Max(min, Vector2.Min(Max, other.Max));
        return FromMinMax(min, max);
    }
}
