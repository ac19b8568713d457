using System.Numerics;
using Haulage.Engine.Navigation;

namespace Haulage.City;

/// <summary>One end of a lane at a crossing: its graph node and the lane's direction of travel.</summary>
public readonly record struct LaneEnd(int Node, Vector2 Direction, RoadSegment Road);

/// <summary>Where roads meet: the lanes that arrive and the lanes that leave.</summary>
public sealed class Junction
{
    public Junction(Vector2 center) => Center = center;
    public Vector2 Center { get; }
    public List<LaneEnd> Incoming { get; } = new();
    public List<LaneEnd> Outgoing { get; } = new();
    /// <summary>Half the widest road here: lanes stop this far from the centre.</summary>
    public float Setback { get; set; }
}

/// <summary>
/// The navigation graph of the map: one-way lanes on the right of every road, joined across each
/// crossing to every lane that leaves it (no U-turns), and a walkway round every pavement block.
/// </summary>
public sealed class CityNavigation
{
    /// <summary>Pavements are area 0, the first area, which wandering walkers use.</summary>
    public const int WalkArea = 0;
    public const int LaneArea = 1;
    public const int WalkMask = 1 << WalkArea;
    public const int LaneMask = 1 << LaneArea;
    private const float NodeSpacing = 25f;
    private const float WalkY = 0.15f;

    public NavGraph Graph { get; } = new();
    public List<Junction> Junctions { get; } = new();

    public CityNavigation(CityLayout city)
    {
        BuildLanes(city);
        BuildWalkways(city);
    }

    /// <summary>Lane offset from the road's centre line: the middle of the right half.</summary>
    public static float LaneOffset(RoadSegment road) => road.Width / 4;

    public static Vector2 RightOf(Vector2 dir) => new(dir.Y, -dir.X);

    public Junction? JunctionAt(Vector2 p, float within = 1f) => Junctions.FirstOrDefault(j => Vector2.Distance(j.Center, p) <= within);

    private static Vector3 Ground(Vector2 p, float y = 0) => new(p.X, y, p.Y);

    private void BuildLanes(CityLayout city)
    {
        // Crossings: where two centre lines meet (ends touching count).
        var points = new List<Vector2>();
        for (int i = 0; i < city.Roads.Count; i++)
            for (int k = i + 1; k < city.Roads.Count; k++)
                if (Intersect(city.Roads[i], city.Roads[k]) is { } p && !points.Any(q => Vector2.Distance(q, p) < 1f)) points.Add(p);
        foreach (var p in points) Junctions.Add(new Junction(p));
        foreach (var road in city.Roads)
            foreach (var j in Junctions.Where(j => road.DistanceTo(j.Center) < 1f))
                j.Setback = Math.Max(j.Setback, road.Width / 2 + 0.5f);

        foreach (var road in city.Roads)
        {
            var dir = Vector2.Normalize(road.B - road.A);
            // The road's crossings in order along it; a free end becomes a crossing of its own.
            var stops = Junctions.Where(j => road.DistanceTo(j.Center) < 1f).OrderBy(j => Vector2.Dot(j.Center - road.A, dir)).ToList();
            foreach (var end in new[] { road.A, road.B })
                if (!stops.Any(j => Vector2.Distance(j.Center, end) < 1f))
                {
                    var free = new Junction(end) { Setback = 0.5f };
                    Junctions.Add(free);
                    if (end == road.A) stops.Insert(0, free);
                    else stops.Add(free);
                }
            for (int s = 0; s + 1 < stops.Count; s++)
            {
                AddLane(road, stops[s], stops[s + 1]);
                AddLane(road, stops[s + 1], stops[s]);
            }
        }

        foreach (var j in Junctions)
            foreach (var inLane in j.Incoming)
                foreach (var outLane in j.Outgoing)
                {
                    bool uTurn = Vector2.Dot(inLane.Direction, outLane.Direction) < -0.9f;
                    if (!uTurn || j.Outgoing.Count == 1) Graph.AddEdge(inLane.Node, outLane.Node);
                }
    }

    private void AddLane(RoadSegment road, Junction from, Junction to)
    {
        var dir = Vector2.Normalize(to.Center - from.Center);
        var side = RightOf(dir) * LaneOffset(road);
        var a = from.Center + dir * from.Setback + side;
        var b = to.Center - dir * to.Setback + side;
        float length = Vector2.Dot(b - a, dir);
        if (length < 1f) return;
        int pieces = Math.Max(1, (int)MathF.Ceiling(length / NodeSpacing));
        int previous = -1, first = -1;
        for (int i = 0; i <= pieces; i++)
        {
            int node = Graph.AddNode(Ground(Vector2.Lerp(a, b, i / (float)pieces)), LaneArea);
            if (previous >= 0) Graph.AddEdge(previous, node);
            else first = node;
            previous = node;
        }
        from.Outgoing.Add(new LaneEnd(first, dir, road));
        to.Incoming.Add(new LaneEnd(previous, dir, road));
    }

    private static Vector2? Intersect(RoadSegment r, RoadSegment s)
    {
        var d1 = r.B - r.A;
        var d2 = s.B - s.A;
        float den = d1.X * d2.Y - d1.Y * d2.X;
        if (MathF.Abs(den) < 1e-6f)
        {
            // Parallel: only shared end points meet.
            foreach (var p in new[] { r.A, r.B })
                if (Vector2.Distance(p, s.A) < 1f || Vector2.Distance(p, s.B) < 1f) return p;
            return null;
        }
        var w = s.A - r.A;
        float t = (w.X * d2.Y - w.Y * d2.X) / den;
        float u = (w.X * d1.Y - w.Y * d1.X) / den;
        const float eps = 1e-3f;
        if (t < -eps || t > 1 + eps || u < -eps || u > 1 + eps) return null;
        return r.A + d1 * t;
    }

    /// <summary>A two-way loop along the middle of each block's pavement, clear of the buildings and round its rounded corners.</summary>
    private void BuildWalkways(CityLayout city)
    {
        foreach (var district in city.Districts)
            foreach (var block in CityLayout.BlockCenters(district))
            {
                var line = BlockPavement.Outline(block, CityLayout.SidewalkWidth / 2, segments: 2);
                var loop = new List<int>();
                for (int k = 0; k < line.Count; k++)
                {
                    var a = line[k];
                    var b = line[(k + 1) % line.Count];
                    int pieces = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / (NodeSpacing * 0.8f)));
                    for (int i = 0; i < pieces; i++) loop.Add(Graph.AddNode(Ground(Vector2.Lerp(a, b, i / (float)pieces), WalkY), WalkArea));
                }
                for (int i = 0; i < loop.Count; i++) Graph.AddTwoWay(loop[i], loop[(i + 1) % loop.Count]);
            }
    }
}
