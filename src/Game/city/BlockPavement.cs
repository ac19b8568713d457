using System.Numerics;

namespace Haulage.City;

/// <summary>
/// A block's raised pavement: a square from kerb to kerb with its four corners rounded, so a long vehicle
/// turning from the kerb lane keeps its inner wheels on the road. Where a corner is cut back the asphalt
/// runs on round it. Drawn outline and solid pieces come from the same arcs, so what is seen is what the
/// wheels meet.
/// </summary>
public static class BlockPavement
{
    public const float Height = 0.15f;

    /// <summary>The kerb's radius at a block corner, metres.</summary>
    public const float KerbRadius = 8f;

    /// <summary>Straight pieces per rounded corner, of the drawn kerb and of its solid pieces alike.</summary>
    public const int CornerSegments = 4;

    /// <summary>From a block's centre to its kerb, along either street.</summary>
    public const float Half = (CityLayout.BlockPitch - CityLayout.StreetWidth) / 2;

    private static readonly Vector2[] Quadrants = { new(1, 1), new(-1, 1), new(-1, -1), new(1, -1) };

    /// <summary>The centre of the arc of a corner, in the quadrant of <paramref name="quadrant"/> (signs of x and z).</summary>
    private static Vector2 ArcCentre(Vector2 block, Vector2 quadrant) => block + quadrant * (Half - KerbRadius);

    /// <summary>
    /// The kerb line round a block, anticlockwise seen from above, <paramref name="inset"/> metres in from the
    /// kerb (a walkway along the pavement follows the same line).
    /// </summary>
    public static List<Vector2> Outline(Vector2 block, float inset = 0, int segments = CornerSegments)
    {
        var points = new List<Vector2>(4 * (segments + 1));
        for (int k = 0; k < 4; k++)
        {
            var centre = ArcCentre(block, Quadrants[k]);
            foreach (var p in Arc(k, KerbRadius - inset, segments)) points.Add(centre + p);
        }
        return points;
    }

    /// <summary>The arc of corner <paramref name="k"/> (anticlockwise from +x), from its centre.</summary>
    private static IEnumerable<Vector2> Arc(int k, float radius, int segments)
    {
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.PI / 2 * (k + i / (float)segments);
            yield return radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    /// <summary>
    /// Boxes on the ground that, with the corners' <see cref="CornerSectors"/>, make up the pavement without overlapping
    /// (with overlapping pieces, two coplanar tops under a wheel or a walker, the same traffic drove differently from one
    /// run to the next): a band from kerb to kerb along x between the corners, and one either side of it along z.
    /// </summary>
    public static IEnumerable<(Vector2 Centre, Vector2 Size)> Boxes(Vector2 block)
    {
        float inner = Half - KerbRadius;
        yield return (block, new Vector2(2 * Half, 2 * inner));
        foreach (float side in new[] { -1f, 1f })
            yield return (block + new Vector2(0, side * (Half - KerbRadius / 2)), new Vector2(2 * inner, KerbRadius));
    }

    /// <summary>
    /// Each rounded corner as a convex outline on the ground, a solid piece of its own: the arc's centre, and the outline
    /// (that centre and the arc) measured from it. The four outlines are the same at every block, so the physics works
    /// each piece's hull out once for the whole city.
    /// </summary>
    public static IEnumerable<(Vector2 Centre, Vector2[] Sector)> CornerSectors(Vector2 block)
    {
        for (int k = 0; k < 4; k++) yield return (ArcCentre(block, Quadrants[k]), LocalSectors[k]);
    }

    private static readonly Vector2[][] LocalSectors =
        Enumerable.Range(0, 4).Select(k => Arc(k, KerbRadius, CornerSegments).Prepend(Vector2.Zero).ToArray()).ToArray();

    /// <summary>The squares of road under each corner, from the arc's centre to where the kerbs would meet.</summary>
    public static IEnumerable<(Vector2 Min, Vector2 Max)> CornerAsphalt(Vector2 block)
    {
        foreach (var q in Quadrants)
        {
            var a = ArcCentre(block, q);
            var b = block + q * Half;
            yield return (Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>Whether a ground point lies on the block's pavement.</summary>
    public static bool Covers(Vector2 block, Vector2 p)
    {
        var d = Vector2.Abs(p - block);
        if (d.X > Half || d.Y > Half) return false;
        float inner = Half - KerbRadius;
        if (d.X <= inner || d.Y <= inner) return true;
        return Vector2.Distance(d, new Vector2(inner)) <= KerbRadius;
    }
}
