using System.Numerics;
using Haulage.Engine.Maths;
using Haulage.Engine.Rendering;

namespace Haulage.City;

public enum RoadKind { Street, Highway, Ring }

/// <summary>A straight road on the ground plane (x, z), metres.</summary>
public sealed record RoadSegment(Vector2 A, Vector2 B, float Width, RoadKind Kind)
{
    public float Length => Vector2.Distance(A, B);

    /// <summary>Distance from a ground point to the road's centre line.</summary>
    public float DistanceTo(Vector2 p) => Vector2.Distance(p, NearestPoint(p));

    /// <summary>The point of the centre line nearest a ground point.</summary>
    public Vector2 NearestPoint(Vector2 p)
    {
        var ab = B - A;
        float t = ab.LengthSquared() == 0 ? 0 : Math.Clamp(Vector2.Dot(p - A, ab) / ab.LengthSquared(), 0, 1);
        return A + ab * t;
    }

    public bool Covers(Vector2 p, float margin = 0) => DistanceTo(p) <= Width / 2 + margin;
}

public enum PlotKind { Building, BusStation, CargoDepot, Tree, StreetLamp }

/// <summary>Something standing on the map: centre on the ground, size, turn about the vertical.</summary>
public sealed record Plot(PlotKind Kind, Vector3 Center, Vector3 Size, float Yaw, Color Colour, int District);

public sealed record District(string Name, Vector2 Center);

/// <summary>
/// The city map as data: four districts on a street grid, joined by a highway cross and a ring
/// road, with buildings, stations, depots, trees and lamps. Made from a seed, so it is the same
/// every run; the scene builder turns it into meshes and colliders.
/// </summary>
public sealed class CityLayout
{
    public const float MapHalfSize = 1000f;
    public const float RingOffset = 900f;
    public const float BlockPitch = 100f;
    public const int StreetsPerSide = 5;
    public const float StreetWidth = 12f;
    public const float HighwayWidth = 18f;
    public const float SidewalkWidth = 3f;

    public IReadOnlyList<District> Districts { get; }
    public List<RoadSegment> Roads { get; } = new();
    public List<Plot> Plots { get; } = new();

    /// <summary>The terrain samples on a road or its shoulder (<see cref="RoadGround"/>), worked out once the roads are laid.</summary>
    public bool[,] AsphaltSamples { get; }

    /// <summary>One start point per district: on its central crossing, facing the highway.</summary>
    public List<(Vector3 Position, float Yaw)> StartPoints { get; } = new();

    public static readonly District[] DefaultDistricts =
    {
        new("Budapest", new Vector2(-600, -600)),
        new("Frankfurt", new Vector2(600, -600)),
        new("Warsaw", new Vector2(-600, 600)),
        new("Vienna", new Vector2(600, 600)),
    };

    public CityLayout(int seed = 20261230)
    {
        Districts = DefaultDistricts;
        var random = new RandomSource(seed);
        AddHighwaysAndRing();
        for (int d = 0; d < Districts.Count; d++) AddDistrict(d, random);
        AsphaltSamples = RoadGround.OnRoadSamples(Roads);
        AddRoadsideTrees(random);
    }

    public bool OnRoad(Vector2 p, float margin = 0) => Roads.Any(r => r.Covers(p, margin));

    private void AddHighwaysAndRing()
    {
        float r = RingOffset;
        Roads.Add(new(new(-r, 0), new(r, 0), HighwayWidth, RoadKind.Highway));
        Roads.Add(new(new(0, -r), new(0, r), HighwayWidth, RoadKind.Highway));
        Roads.Add(new(new(-r, -r), new(r, -r), HighwayWidth, RoadKind.Ring));
        Roads.Add(new(new(r, -r), new(r, r), HighwayWidth, RoadKind.Ring));
        Roads.Add(new(new(r, r), new(-r, r), HighwayWidth, RoadKind.Ring));
        Roads.Add(new(new(-r, r), new(-r, -r), HighwayWidth, RoadKind.Ring));
    }

    private void AddDistrict(int index, RandomSource random)
    {
        var c = Districts[index].Center;
        float half = (StreetsPerSide - 1) / 2f * BlockPitch;
        float[] lines = Enumerable.Range(0, StreetsPerSide).Select(i => -half + i * BlockPitch).ToArray();

        foreach (float off in lines)
        {
            Roads.Add(new(new(c.X - half, c.Y + off), new(c.X + half, c.Y + off), StreetWidth, RoadKind.Street));
            Roads.Add(new(new(c.X + off, c.Y - half), new(c.X + off, c.Y + half), StreetWidth, RoadKind.Street));
        }
        // The central streets run on to the highway on one side and the ring on the other.
        float towardHighwayX = c.X > 0 ? c.X - half : c.X + half;
        float towardRingX = c.X > 0 ? c.X + half : c.X - half;
        Roads.Add(new(new(towardHighwayX, c.Y), new(0, c.Y), StreetWidth, RoadKind.Street));
        Roads.Add(new(new(towardRingX, c.Y), new(Math.Sign(c.X) * RingOffset, c.Y), StreetWidth, RoadKind.Street));
        float towardHighwayZ = c.Y > 0 ? c.Y - half : c.Y + half;
        float towardRingZ = c.Y > 0 ? c.Y + half : c.Y - half;
        Roads.Add(new(new(c.X, towardHighwayZ), new(c.X, 0), StreetWidth, RoadKind.Street));
        Roads.Add(new(new(c.X, towardRingZ), new(c.X, Math.Sign(c.Y) * RingOffset), StreetWidth, RoadKind.Street));

        // Facing the highway along the central east-west street.
        float yaw = c.X > 0 ? 270f : 90f;
        StartPoints.Add((new Vector3(c.X, 0, c.Y), yaw));

        // Blocks between the streets: one holds the bus station, one the cargo depot, the rest buildings.
        float inner = BlockPitch - StreetWidth - 2 * SidewalkWidth;
        int block = 0;
        foreach (var bc in BlockCenters(Districts[index]))
        {
            if (block == 5) Plots.Add(new(PlotKind.BusStation, Ground(bc), new Vector3(inner, 6, inner * 0.5f), 0, Color.FromBytes(70, 110, 160), index));
            else if (block == 10) Plots.Add(new(PlotKind.CargoDepot, Ground(bc), new Vector3(inner, 9, inner * 0.7f), 0, Color.FromBytes(150, 120, 80), index));
            else AddBuildings(bc, inner, index, random);
            AddLamps(bc, index);
            block++;
        }
    }

    /// <summary>The centres of a district's blocks, column by column from the west, each column from the south.</summary>
    public static IEnumerable<Vector2> BlockCenters(District district)
    {
        float first = -(StreetsPerSide - 2) / 2f * BlockPitch;
        for (int ix = 0; ix < StreetsPerSide - 1; ix++)
            for (int iz = 0; iz < StreetsPerSide - 1; iz++)
                yield return district.Center + new Vector2(first + ix * BlockPitch, first + iz * BlockPitch);
    }

    private void AddBuildings(Vector2 blockCenter, float inner, int district, RandomSource random)
    {
        // Two by two lots per block, each with a building of its own height and colour.
        float lot = inner / 2;
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 2; j++)
            {
                if (random.Chance(0.15f)) continue; // a gap now and then: yards and small parks
                var p = blockCenter + new Vector2((i - 0.5f) * lot, (j - 0.5f) * lot);
                var size = new Vector2(lot * random.Range(0.6f, 0.9f), lot * random.Range(0.6f, 0.9f));
                float h = random.Range(8f, district % 2 == 0 ? 45f : 30f);
                (p, size) = ClearOfCorner(blockCenter, p, size);
                Plots.Add(new(PlotKind.Building, Ground(p), new Vector3(size.X, h, size.Y), 0, BuildingPalette[random.Range(0, BuildingPalette.Length)], district));
            }
    }

    /// <summary>
    /// How far from both kerbs of a block's corner no building stands: a long vehicle that cuts the corner on a
    /// tight turn and rides up onto the pavement there meets no wall, and comes down onto the street it turned into.
    /// </summary>
    public const float CornerClearance = 12f;

    /// <summary>
    /// A building of a corner lot, the side facing one of the corner's streets moved back where the building would
    /// stand inside the corner's clear square: whichever side that takes the less off. Its other sides stay.
    /// </summary>
    public static (Vector2 Center, Vector2 Size) ClearOfCorner(Vector2 blockCenter, Vector2 center, Vector2 size)
    {
        var outward = new Vector2(MathF.Sign(center.X - blockCenter.X), MathF.Sign(center.Y - blockCenter.Y));
        var fromKerb = new Vector2(BlockPavement.Half) - Vector2.Abs(center - blockCenter) - size / 2;
        var lacking = new Vector2(CornerClearance) - fromKerb;
        if (lacking.X <= 0 || lacking.Y <= 0) return (center, size);
        var cut = lacking.X <= lacking.Y ? new Vector2(lacking.X, 0) : new Vector2(0, lacking.Y);
        return (center - outward * cut / 2, size - cut);
    }

    /// <summary>
    /// Street furniture keeps this far from a start point, so the driving camera, which starts well behind
    /// the vehicle, never opens on a lamp post filling the view.
    /// </summary>
    public const float StartClearance = 20f;

    /// <summary>
    /// How far a lamp stands back from its block's corner, along the kerb of the north-south street: clear of the
    /// east-west streets' bays, and of where a long vehicle that cut the corner on a tight turn, or swung wide onto
    /// the far pavement, comes back off the pavement.
    /// </summary>
    public const float LampFromCorner = 30f;

    /// <summary>A lamp post's distance in from the kerb, and its size.</summary>
    public const float LampFromKerb = 2f;
    public static readonly Vector3 LampSize = new(0.3f, 7, 0.3f);

    private void AddLamps(Vector2 blockCenter, int district)
    {
        float edge = BlockPitch / 2 - StreetWidth / 2 - LampFromKerb;
        foreach (float s in new[] { -1f, 1f })
        {
            var at = blockCenter + new Vector2(s * edge, s * (edge - LampFromCorner));
            if (Vector2.Distance(at, Districts[district].Center) >= StartClearance)
                Plots.Add(new(PlotKind.StreetLamp, Ground(at), LampSize, 0, Color.FromBytes(60, 60, 70), district));
        }
    }

    /// <summary>
    /// How far a roadside tree's crown keeps beyond a road's shoulder, in metres: beyond the ground that counts as
    /// asphalt, both the road's own shoulder and the terrain's asphalt cells round it, so a vehicle running along
    /// the shoulder passes every tree by.
    /// </summary>
    public const float TreeClearance = 3;

    /// <summary>How far a tree may be moved back from its road to find such a place; past it the tree is left out.</summary>
    private const float MaxTreeMove = 8;

    /// <summary>A tree's reach on the ground from its trunk's centre: half its crown's diagonal, the crown being turned any way.</summary>
    private static float TreeReach(Vector3 size) => MathF.Sqrt(size.X * size.X + size.Z * size.Z) / 2;

    /// <summary>Whether a tree of that reach at a ground point keeps <see cref="TreeClearance"/> beyond every shoulder.</summary>
    private bool TreeClear(Vector2 p, float reach)
    {
        float clear = TreeClearance + reach;
        return !OnRoad(p, RoadGround.Shoulder + clear) && RoadGround.DistanceToAsphalt(AsphaltSamples, p, clear) >= clear;
    }

    private void AddRoadsideTrees(RandomSource random)
    {
        // Along both sides of the highways and the ring, off the asphalt.
        foreach (var road in Roads.Where(r => r.Kind != RoadKind.Street).ToList())
        {
            var dir = Vector2.Normalize(road.B - road.A);
            var side = new Vector2(-dir.Y, dir.X);
            for (float s = 20; s < road.Length - 20; s += 35)
                foreach (int sign in new[] { -1, 1 })
                {
                    var p = road.A + dir * s + side * sign * (road.Width / 2 + 8 + random.Range(0f, 10f));
                    // Left out before drawing, as ever. A tree past here draws its height and turn even where it is then left out, so the trees after it keep theirs.
                    if (OnRoad(p, 4) || OffMap(p) || InDistrict(p)) continue;
                    float h = random.Range(5f, 9f);
                    var size = new Vector3(h * 0.5f, h, h * 0.5f);
                    float yaw = random.Range(0f, 360f);
                    if (ClearPlace(p, side * sign, TreeReach(size)) is { } at)
                        Plots.Add(new(PlotKind.Tree, Ground(at), size, yaw, Color.FromBytes(50, 120, 60), -1));
                }
        }
    }

    /// <summary>The tree's place, or the nearest one straight back from its road that is clear of every shoulder; null where none is.</summary>
    private Vector2? ClearPlace(Vector2 p, Vector2 away, float reach)
    {
        for (float back = 0; back <= MaxTreeMove; back += 0.5f)
        {
            var at = p + away * back;
            if (OffMap(at) || InDistrict(at)) return null;
            if (TreeClear(at, reach)) return at;
        }
        return null;
    }

    private static bool OffMap(Vector2 p) => Math.Abs(p.X) > MapHalfSize - 5 || Math.Abs(p.Y) > MapHalfSize - 5;

    private bool InDistrict(Vector2 p) => Districts.Any(d => Math.Abs(p.X - d.Center.X) < 230 && Math.Abs(p.Y - d.Center.Y) < 230);

    private static Vector3 Ground(Vector2 p) => new(p.X, 0, p.Y);

    private static readonly Color[] BuildingPalette =
    {
        Color.FromBytes(200, 190, 170), Color.FromBytes(170, 160, 150), Color.FromBytes(210, 170, 130),
        Color.FromBytes(150, 165, 180), Color.FromBytes(190, 140, 120), Color.FromBytes(230, 220, 200),
    };
}
