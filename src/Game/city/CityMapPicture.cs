using System.Collections.Concurrent;
using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.City;

/// <summary>
/// The top-down picture of a city for the minimap: grass, blocks, buildings, stations, trees and the
/// roads drawn light over them (highways orange, the ring road yellow). Pixel (0, 0) is the map's
/// west-south corner, so the picture lies on a plane whose texture u runs east and v north.
/// </summary>
public static class CityMapPicture
{
    public const int DefaultSize = 2048;

    private static readonly Color Grass = new(0.29f, 0.40f, 0.27f);
    private static readonly Color Block = new(0.50f, 0.50f, 0.48f);
    private static readonly Color Station = new(0.30f, 0.48f, 0.78f);
    private static readonly Color Depot = new(0.66f, 0.50f, 0.30f);
    private static readonly Color Tree = new(0.18f, 0.33f, 0.18f);
    private static readonly Color Edge = new(0.16f, 0.17f, 0.19f);
    private static readonly Color Street = new(0.93f, 0.93f, 0.91f);
    private static readonly Color Highway = new(0.98f, 0.66f, 0.22f);
    private static readonly Color RingRoad = new(1f, 0.86f, 0.32f);

    // The picture depends only on the layout; every map of the same city shares one.
    private static readonly ConcurrentDictionary<(int, int), Texture> made = new();

    /// <summary>The side of the square the picture covers, in metres, centred on the origin.</summary>
    public static float Extent => CityLayout.MapHalfSize * 2;

    public static Texture For(CityLayout city, int size = DefaultSize)
    {
        var key = (Fingerprint(city), size);
        if (made.TryGetValue(key, out var t)) return t;
        if (made.Count > 4) made.Clear();
        return made.GetOrAdd(key, _ => Paint(city, size));
    }

    public static Texture Paint(CityLayout city, int size)
    {
        var tex = new Texture("city_map", size, size);
        var px = tex.Pixels;
        float metre = size / Extent;
        Fill(px, size, Grass);

        foreach (var d in city.Districts)
        {
            float half = (CityLayout.StreetsPerSide - 1) / 2f * CityLayout.BlockPitch;
            Rect(px, size, metre, d.Center - new Vector2(half), d.Center + new Vector2(half), Block);
        }
        foreach (var p in city.Plots)
        {
            var c = new Vector2(p.Center.X, p.Center.Z);
            var h = new Vector2(p.Size.X, p.Size.Z) / 2;
            switch (p.Kind)
            {
                case PlotKind.Building: Rect(px, size, metre, c - h, c + h, Shade(p.Colour)); break;
                case PlotKind.BusStation: Rect(px, size, metre, c - h, c + h, Station); break;
                case PlotKind.CargoDepot: Rect(px, size, metre, c - h, c + h, Depot); break;
                case PlotKind.Tree: Rect(px, size, metre, c - new Vector2(2), c + new Vector2(2), Tree); break;
            }
        }
        // Outlines first, then the asphalt: crossings stay open. Streets under highways under the ring.
        foreach (var r in city.Roads) Road(px, size, metre, r, r.Width / 2 + 1.5f, Edge);
        foreach (var kind in new[] { RoadKind.Street, RoadKind.Highway, RoadKind.Ring })
            foreach (var r in city.Roads.Where(r => r.Kind == kind))
                Road(px, size, metre, r, r.Width / 2, kind switch { RoadKind.Street => Street, RoadKind.Highway => Highway, _ => RingRoad });
        foreach (var block in city.Districts.SelectMany(CityLayout.BlockCenters)) RoundedCorners(px, size, metre, block);
        tex.MarkChanged();
        // Painted once and only drawn: the window's copy is the one kept.
        tex.GpuOnly = true;
        return tex;
    }

    /// <summary>Buildings as roofs: their colour, darkened towards the block so streets stand out.</summary>
    private static Color Shade(Color c) => new(c.R * 0.55f + 0.12f, c.G * 0.55f + 0.12f, c.B * 0.55f + 0.14f);

    private static void Fill(byte[] px, int size, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        for (int i = 0; i < size * size * 4; i += 4)
        {
            px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
        }
    }

    private static void Rect(byte[] px, int size, float metre, Vector2 min, Vector2 max, Color c)
    {
        var (x0, y0) = ToPixel(min, size, metre);
        var (x1, y1) = ToPixel(max, size, metre);
        Span(px, size, x0, y0, x1, y1, c);
    }

    /// <summary>Roads are straight and run along the axes, so each is a rectangle around its centre line.</summary>
    private static void Road(byte[] px, int size, float metre, RoadSegment road, float half, Color c)
    {
        var min = Vector2.Min(road.A, road.B) - new Vector2(half);
        var max = Vector2.Max(road.A, road.B) + new Vector2(half);
        Rect(px, size, metre, min, max, c);
    }

    /// <summary>The street runs on round each block's rounded corner, as it does on the ground.</summary>
    private static void RoundedCorners(byte[] px, int size, float metre, Vector2 block)
    {
        var (r, g, b, a) = Street.ToBytes();
        foreach (var (min, max) in BlockPavement.CornerAsphalt(block))
        {
            var (x0, y0) = ToPixel(min, size, metre);
            var (x1, y1) = ToPixel(max, size, metre);
            for (int y = Math.Max(y0, 0); y < Math.Min(y1, size); y++)
                for (int x = Math.Max(x0, 0); x < Math.Min(x1, size); x++)
                {
                    var at = new Vector2((x + 0.5f) / metre - CityLayout.MapHalfSize, (y + 0.5f) / metre - CityLayout.MapHalfSize);
                    if (BlockPavement.Covers(block, at)) continue;
                    int i = (y * size + x) * 4;
                    px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
                }
        }
    }

    private static (int X, int Y) ToPixel(Vector2 world, int size, float metre) =>
        ((int)MathF.Round((world.X + CityLayout.MapHalfSize) * metre), (int)MathF.Round((world.Y + CityLayout.MapHalfSize) * metre));

    private static void Span(byte[] px, int size, int x0, int y0, int x1, int y1, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        x0 = Math.Clamp(x0, 0, size); x1 = Math.Clamp(x1, 0, size);
        y0 = Math.Clamp(y0, 0, size); y1 = Math.Clamp(y1, 0, size);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * size + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
            }
    }

    private static int Fingerprint(CityLayout city)
    {
        var h = new HashCode();
        foreach (var r in city.Roads) h.Add(r);
        h.Add(city.Plots.Count);
        foreach (var s in city.StartPoints) h.Add(s.Position);
        return h.ToHashCode();
    }
}
