using System.Numerics;
using Haulage.City;
using Haulage.Engine.Maths;
using Haulage.Engine.Navigation;

namespace Haulage.Traffic;

/// <summary>A brake zone to place: a box on an approach lane ending where the lane meets a crossing.</summary>
public readonly record struct BrakeZonePlan(Vector3 Center, Vector3 Size, float Yaw, float Speed);

/// <summary>One traffic loop: the lane line it drives, its waypoints and brake zones, with distances along the line.</summary>
public sealed class TrafficRoute
{
    public required string Name { get; init; }
    public List<Vector3> Line { get; } = new();
    /// <summary>Distance along the line at each of its points.</summary>
    public List<float> Along { get; } = new();
    public List<(Vector3 Position, float Along)> Waypoints { get; } = new();
    public List<BrakeZonePlan> Zones { get; } = new();
    public float Length => Along.Count > 0 ? Along[^1] : 0;

    /// <summary>The point and driving direction at a distance along the loop.</summary>
    public (Vector3 Point, Vector3 Direction) At(float along)
    {
        along = ((along % Length) + Length) % Length;
        int i = Math.Max(1, Along.FindIndex(a => a >= along));
        var a0 = Line[i - 1];
        var a1 = Line[i];
        float seg = Along[i] - Along[i - 1];
        var p = seg > 0 ? Vector3.Lerp(a0, a1, (along - Along[i - 1]) / seg) : a0;
        return (p, MathX.NormalizeOrZero(a1 - a0));
    }
}

/// <summary>
/// The traffic loops of the map, made from the lane graph: each loop visits a list of crossings in
/// order by the shortest lanes. Waypoints sit at every turn and along the straights between 45 and 90 m
/// apart; brake zones lie before every crossing the loop drives through, slower where it turns.
/// </summary>
public static class TrafficRoutes
{
    public const float TurnZoneSpeed = 20f;
    public const float CrossingZoneSpeed = 32f;
    public const float TurnZoneLength = 30f;
    public const float CrossingZoneLength = 16f;
    public const float StraightSpacing = 70f;

    /// <summary>Crossings each loop visits, in driving order.</summary>
    public static IReadOnlyList<(string Name, Vector2[] Stops)> Plans(CityLayout city)
    {
        var centres = city.Districts.Select(d => d.Center).ToArray();
        // Round the four district centres, along their central streets.
        var square = new[] { centres[0], centres[1], centres[3], centres[2] };
        float r = CityLayout.RingOffset;
        var ring = new[] { new Vector2(-r, -r), new Vector2(r, -r), new Vector2(r, r), new Vector2(-r, r) };
        // Through each district's inner streets in turn.
        var inner = square.SelectMany(c => new[] { c + new Vector2(-100, -100), c + new Vector2(100, -100), c + new Vector2(100, 100), c + new Vector2(-100, 100) }).ToArray();
        return new[]
        {
            ("Districts clockwise", square),
            ("Districts anticlockwise", square.Reverse().ToArray()),
            ("Ring clockwise", ring),
            ("Ring anticlockwise", ring.Reverse().ToArray()),
            ("Inner streets", inner),
            ("Inner streets back", inner.Reverse().ToArray()),
        };
    }

    public static List<TrafficRoute> Build(CityLayout city, CityNavigation nav) =>
        Plans(city).Select(p => Build(p.Name, p.Stops, nav)).Where(r => r is not null).Select(r => r!).ToList();

    public static TrafficRoute? Build(string name, IReadOnlyList<Vector2> stops, CityNavigation nav)
    {
        var graph = nav.Graph;
        var junctions = stops.Select(s => nav.JunctionAt(s, 2f)).ToList();
        if (junctions.Any(j => j is null || j.Incoming.Count == 0) || junctions.Count < 2) return null;

        // Leg by leg from an arrival at each stop; once round, start again from where the loop came back.
        var nodes = new List<int>();
        int arrival = junctions[^1]!.Incoming[0].Node;
        for (int pass = 0; pass < 2; pass++)
        {
            nodes.Clear();
            int at = arrival;
            for (int i = 0; i < junctions.Count; i++)
            {
                var leg = ShortestTo(graph, at, junctions[(i + 1) % junctions.Count]!);
                if (leg is null) return null;
                nodes.AddRange(leg.Skip(nodes.Count == 0 ? 0 : 1));
                at = leg[^1];
            }
            arrival = at;
        }
        if (nodes.Count > 1 && nodes[^1] == nodes[0]) nodes.RemoveAt(nodes.Count - 1);

        var route = new TrafficRoute { Name = name };
        float along = 0;
        for (int i = 0; i <= nodes.Count; i++)
        {
            var p = graph.NodePosition(nodes[i % nodes.Count]);
            if (i > 0) along += Vector3.Distance(route.Line[^1], p);
            route.Line.Add(p);
            route.Along.Add(along);
        }
        PlaceWaypointsAndZones(route, nodes, nav);
        return route;
    }

    private static List<int>? ShortestTo(NavGraph graph, int from, Junction to)
    {
        var path = new List<int>();
        return graph.FindNodePath(from, to.Incoming.Select(e => e.Node).ToList(), CityNavigation.LaneMask, path) && path.Count >= 2 ? path : null;
    }

    private static void PlaceWaypointsAndZones(TrafficRoute route, List<int> nodes, CityNavigation nav)
    {
        var arrivals = new Dictionary<int, (Junction J, LaneEnd End)>();
        foreach (var j in nav.Junctions)
            foreach (var e in j.Incoming) arrivals[e.Node] = (j, e);
        var departures = new Dictionary<int, LaneEnd>();
        foreach (var j in nav.Junctions)
            foreach (var e in j.Outgoing) departures[e.Node] = e;

        // Turns: a crossing where the direction changes.
        var turns = new List<(Vector3 Position, float Along)>();
        for (int i = 0; i < nodes.Count; i++)
        {
            int a = nodes[i], b = nodes[(i + 1) % nodes.Count];
            if (!arrivals.TryGetValue(a, out var arrive) || !departures.TryGetValue(b, out var leave)) continue;
            bool turn = Vector2.Dot(arrive.End.Direction, leave.Direction) < 0.85f;
            var pa = route.Line[i];
            var pb = route.Line[i + 1];
            if (turn) turns.Add(((pa + pb) / 2, (route.Along[i] + route.Along[i + 1]) / 2));
            AddZone(route, arrive.End, pa, turn);
        }
        if (turns.Count == 0) turns.Add((route.Line[0], 0));

        // Between turns, evenly along the straight.
        for (int t = 0; t < turns.Count; t++)
        {
            var start = turns[t];
            float end = t + 1 < turns.Count ? turns[t + 1].Along : turns[0].Along + route.Length;
            route.Waypoints.Add(start);
            float span = end - start.Along;
            int extra = (int)MathF.Floor(span / StraightSpacing);
            for (int k = 1; k <= extra; k++)
            {
                float s = start.Along + span * k / (extra + 1);
                route.Waypoints.Add((route.At(s).Point, s % route.Length));
            }
        }
    }

    private static void AddZone(TrafficRoute route, LaneEnd end, Vector3 laneEnd, bool turn)
    {
        float length = turn ? TurnZoneLength : CrossingZoneLength;
        float speed = turn ? TurnZoneSpeed : CrossingZoneSpeed;
        var dir = new Vector3(end.Direction.X, 0, end.Direction.Y);
        var centre = laneEnd - dir * (length / 2) + new Vector3(0, 1.5f, 0);
        float yaw = MathF.Atan2(dir.X, dir.Z) * MathX.Rad2Deg;
        var plan = new BrakeZonePlan(centre, new Vector3(end.Road.Width / 2 - 1f, 3f, length), yaw, speed);
        if (!route.Zones.Contains(plan)) route.Zones.Add(plan);
    }
}
