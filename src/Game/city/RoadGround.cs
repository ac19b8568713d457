using System.Numerics;

namespace Haulage.City;

/// <summary>
/// The off-road terrain's idea of where the roads are. Its samples within a shoulder of a road's edge are asphalt,
/// drawn grey and gripped as asphalt, and each sample holds for the ground round it: so beside a road the grey,
/// asphalt ground runs on in whole cells of the terrain's grid, further out at some places than at others.
/// </summary>
public static class RoadGround
{
    /// <summary>Terrain samples along each side of the map.</summary>
    public const int Samples = 129;

    /// <summary>How far past a road's edge a terrain sample still counts as asphalt, in metres.</summary>
    public const float Shoulder = 2;

    /// <summary>From one terrain sample to the next, in metres.</summary>
    public const float Spacing = 2 * CityLayout.MapHalfSize / (Samples - 1);

    /// <summary>Sample (i, j) on the ground.</summary>
    public static Vector2 At(int i, int j) => new(-CityLayout.MapHalfSize + i * Spacing, -CityLayout.MapHalfSize + j * Spacing);

    /// <summary>
    /// Which samples lie on a road or its shoulder, as <see cref="CityLayout.OnRoad"/> finds them: each road tests only
    /// the samples in its box, grown by its reach and a sample more, so the thousands of samples far from it cost nothing.
    /// </summary>
    public static bool[,] OnRoadSamples(IEnumerable<RoadSegment> roads)
    {
        const int n = Samples;
        var onRoad = new bool[n, n];
        foreach (var road in roads)
        {
            float reach = road.Width / 2 + Shoulder;
            int Low(float v) => Math.Clamp((int)MathF.Floor((v - reach + CityLayout.MapHalfSize) / Spacing) - 1, 0, n - 1);
            int High(float v) => Math.Clamp((int)MathF.Ceiling((v + reach + CityLayout.MapHalfSize) / Spacing) + 1, 0, n - 1);
            for (int i = Low(MathF.Min(road.A.X, road.B.X)); i <= High(MathF.Max(road.A.X, road.B.X)); i++)
                for (int j = Low(MathF.Min(road.A.Y, road.B.Y)); j <= High(MathF.Max(road.A.Y, road.B.Y)); j++)
                    if (!onRoad[i, j]) onRoad[i, j] = road.Covers(At(i, j), Shoulder);
        }
        return onRoad;
    }

    /// <summary>The ground sample (i, j) holds for: the square round it reaching halfway to its neighbours, where it shows more than they do.</summary>
    public static (Vector2 Min, Vector2 Max) Cell(int i, int j)
    {
        var half = new Vector2(Spacing / 2);
        return (At(i, j) - half, At(i, j) + half);
    }

    /// <summary>
    /// From a ground point to the nearest cell of an asphalt sample (<paramref name="onRoad"/>), looking no further than
    /// <paramref name="within"/> metres (beyond it, <paramref name="within"/> itself).
    /// </summary>
    public static float DistanceToAsphalt(bool[,] onRoad, Vector2 p, float within)
    {
        int Index(float v) => (int)MathF.Round((v + CityLayout.MapHalfSize) / Spacing);
        int reach = (int)MathF.Ceiling(within / Spacing) + 1;
        int ci = Index(p.X), cj = Index(p.Y);
        float nearest = within;
        for (int i = Math.Max(0, ci - reach); i <= Math.Min(Samples - 1, ci + reach); i++)
            for (int j = Math.Max(0, cj - reach); j <= Math.Min(Samples - 1, cj + reach); j++)
            {
                if (!onRoad[i, j]) continue;
                var (min, max) = Cell(i, j);
                nearest = MathF.Min(nearest, Vector2.Distance(p, Vector2.Clamp(p, min, max)));
            }
        return nearest;
    }
}
