using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI.Sprites;

/// <summary>
/// Paints pictures in code from signed distances (negative inside), with a one-pixel soft edge.
/// Coordinates are pixels from the top left; shapes are white unless coloured, so images tint them.
/// </summary>
public static class SpritePainter
{
    public static Texture Paint(string name, int width, int height, Func<Vector2, Color> shade)
    {
        var t = new Texture(name, width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t.SetPixel(x, y, shade(new Vector2(x + 0.5f, y + 0.5f)));
        t.MarkChanged();
        return t;
    }

    /// <summary>Coverage 0..1 of a point at a signed distance.</summary>
    public static float Cover(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    public static Color Ink(float distance, Color color) => color.WithAlpha(color.A * Cover(distance));

    /// <summary>Paints b over a.</summary>
    public static Color Over(Color a, Color b)
    {
        float alpha = b.A + a.A * (1 - b.A);
        if (alpha <= 0) return Color.Clear;
        return new Color(
            (b.R * b.A + a.R * a.A * (1 - b.A)) / alpha,
            (b.G * b.A + a.G * a.A * (1 - b.A)) / alpha,
            (b.B * b.A + a.B * a.A * (1 - b.A)) / alpha,
            alpha);
    }

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) => MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth;

    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A line from a to b with round ends, radius ra at a narrowing to rb at b.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float ra, float rb)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Math.Max(ba.LengthSquared(), 1e-6f), 0f, 1f);
        return (pa - ba * h).Length() - (ra + (rb - ra) * h);
    }

    /// <summary>A convex polygon, its corners in either winding.</summary>
    public static float Convex(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        float area = 0;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        float side = area >= 0 ? 1f : -1f;
        float d = float.MinValue;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var edge = Vector2.Normalize(points[(i + 1) % points.Length] - a);
            var outward = new Vector2(edge.Y, -edge.X) * side;
            d = MathF.Max(d, Vector2.Dot(p - a, outward));
        }
        return d;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    public static float Subtract(float a, float b) => MathF.Max(a, -b);
}
