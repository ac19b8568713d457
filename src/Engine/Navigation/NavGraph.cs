using System.Numerics;

namespace Haulage.Engine.Navigation;

/// <summary>A point on a graph edge: the edge, the fraction along it and the world point.</summary>
public readonly record struct GraphPoint(int Edge, float T, Vector3 Point);

/// <summary>
/// A walkable or drivable network: nodes in the world, one-way edges between them, each node in one
/// area (0…31; an area mask has bit 1 &lt;&lt; area set). An edge is usable under a mask when both of its
/// nodes are. Nearest-point look-ups use a grid over the edges; path search is A*.
/// </summary>
public sealed partial class NavGraph
{
    private const float CellSize = 25f;

    private readonly List<Vector3> nodes = new();
    private readonly List<int> areas = new();
    private readonly List<(int From, int To)> edges = new();
    private readonly List<List<int>> outgoing = new();
    private readonly Dictionary<(int, int), int> edgeIndex = new();
    private readonly Dictionary<(int X, int Z), List<int>> cells = new();

    public int NodeCount => nodes.Count;
    public int EdgeCount => edges.Count;

    public Vector3 NodePosition(int node) => nodes[node];
    public int NodeArea(int node) => areas[node];
    public (int From, int To) Edge(int edge) => edges[edge];
    public IReadOnlyList<int> EdgesFrom(int node) => outgoing[node];

    public int AddNode(Vector3 position, int area = 0)
    {
        if (area is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(area), area, "an area is 0 to 31");
        nodes.Add(position);
        areas.Add(area);
        outgoing.Add(new List<int>());
        return nodes.Count - 1;
    }

    /// <summary>A one-way edge; a second one between the same nodes in the same direction is ignored.</summary>
    public int AddEdge(int from, int to)
    {
        if ((uint)from >= nodes.Count || (uint)to >= nodes.Count) throw new ArgumentOutOfRangeException(nameof(from), "no such node");
        if (from == to) throw new ArgumentException("an edge joins two different nodes", nameof(to));
        if (edgeIndex.TryGetValue((from, to), out int existing)) return existing;
        int e = edges.Count;
        edges.Add((from, to));
        edgeIndex[(from, to)] = e;
        outgoing[from].Add(e);
        var a = nodes[from];
        var b = nodes[to];
        var (x0, z0) = Cell(Vector3.Min(a, b));
        var (x1, z1) = Cell(Vector3.Max(a, b));
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue((x, z), out var list)) cells[(x, z)] = list = new List<int>();
                list.Add(e);
            }
        return e;
    }

    public void AddTwoWay(int a, int b)
    {
        AddEdge(a, b);
        AddEdge(b, a);
    }

    public bool HasEdge(int from, int to) => edgeIndex.ContainsKey((from, to));

    public bool Usable(int edge, int areaMask)
    {
        var (a, b) = edges[edge];
        return InMask(a, areaMask) && InMask(b, areaMask);
    }

    private bool InMask(int node, int areaMask) => (areaMask & (1 << areas[node])) != 0;

    /// <summary>
    /// The nearest point on a usable edge within a distance. A heading, when given, makes edges that run
    /// against it count as <paramref name="againstPenalty"/> metres farther (which of two lanes a mover is on).
    /// </summary>
    public bool Nearest(Vector3 point, float maxDistance, int areaMask, out GraphPoint found, Vector3? heading = null, float againstPenalty = AgainstPenalty)
    {
        found = default;
        if (!(maxDistance >= 0) || !float.IsFinite(point.X + point.Y + point.Z)) return false;
        float best = float.PositiveInfinity;
        GraphPoint result = default;
        var flatHeading = heading is { } h ? Flat(h) : Vector3.Zero;
        void Consider(int e)
        {
            if (Score(e, point, maxDistance, areaMask, flatHeading, againstPenalty, out var p, out float score) && score < best)
            {
                best = score;
                result = p;
            }
        }

        if (!float.IsFinite(maxDistance) || maxDistance > 40 * CellSize)
            for (int e = 0; e < edges.Count; e++) Consider(e);
        else
        {
            var (x0, z0) = Cell(point - new Vector3(maxDistance));
            var (x1, z1) = Cell(point + new Vector3(maxDistance));
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                    if (cells.TryGetValue((x, z), out var list))
                        foreach (int e in list) Consider(e);
        }
        found = result;
        return best < float.PositiveInfinity;
    }

    /// <summary>
    /// Every edge point scoring within <paramref name="slack"/> metres of the nearest, as <see cref="Nearest"/>
    /// scores them, nearest first, one per edge: where edges meet (a crossing's turns) a mover may be on any of them.
    /// </summary>
    public List<GraphPoint> NearestAll(Vector3 point, float maxDistance, int areaMask, float slack, Vector3? heading = null, float againstPenalty = AgainstPenalty)
    {
        var into = new List<GraphPoint>();
        using var lease = Rent();
        NearestAll(point, maxDistance, areaMask, slack, into, lease.Scratch, heading, againstPenalty);
        return into;
    }

    /// <summary>As the list-returning overload, into <paramref name="into"/> (cleared first), with the scratch's sets.</summary>
    private void NearestAll(Vector3 point, float maxDistance, int areaMask, float slack, List<GraphPoint> into, PathScratch scratch,
        Vector3? heading = null, float againstPenalty = AgainstPenalty)
    {
        into.Clear();
        var found = scratch.Found;
        found.Clear();
        if (!(maxDistance >= 0) || !float.IsFinite(point.X + point.Y + point.Z) || !(maxDistance <= 40 * CellSize)) return;
        var flatHeading = heading is { } h ? Flat(h) : Vector3.Zero;
        var seen = scratch.Seen;
        seen.Clear();
        var (x0, z0) = Cell(point - new Vector3(maxDistance));
        var (x1, z1) = Cell(point + new Vector3(maxDistance));
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (cells.TryGetValue((x, z), out var list))
                    foreach (int e in list)
                        if (seen.Add(e) && Score(e, point, maxDistance, areaMask, flatHeading, againstPenalty, out var p, out float score))
                            found.Add((p, score));
        if (found.Count == 0) return;
        float best = float.PositiveInfinity;
        foreach (var c in found) best = Math.Min(best, c.Score);
        // Nearest first; equal scores keep the order they were found in.
        int kept = 0;
        for (int i = 0; i < found.Count; i++)
        {
            if (!(found[i].Score <= best + slack)) continue;
            var c = found[i];
            int at = kept++;
            for (; at > 0 && found[at - 1].Score.CompareTo(c.Score) > 0; at--) found[at] = found[at - 1];
            found[at] = c;
        }
        for (int i = 0; i < kept; i++) into.Add(found[i].Point);
    }

    /// <summary>The nearest point of a usable edge within the distance, scored by distance plus the penalty against the heading.</summary>
    private bool Score(int e, Vector3 point, float maxDistance, int areaMask, Vector3 flatHeading, float againstPenalty, out GraphPoint found, out float score)
    {
        found = default;
        score = float.PositiveInfinity;
        var (a, b) = edges[e];
        if (!InMask(a, areaMask) || !InMask(b, areaMask)) return false;
        var pa = nodes[a];
        var ab = nodes[b] - pa;
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector3.Dot(point - pa, ab) / len2, 0, 1) : 0;
        var p = pa + ab * t;
        float d = Vector3.Distance(point, p);
        if (d > maxDistance) return false;
        score = d + Against(ab, flatHeading, againstPenalty);
        found = new GraphPoint(e, t, p);
        return true;
    }

    /// <summary>Metres an edge running against a heading counts as farther when a mover's place on the graph is chosen.</summary>
    public const float AgainstPenalty = 10f;

    /// <summary>The penalty for an edge (its vector from start to end) whose ground direction runs against the heading (none without one).</summary>
    private static float Against(Vector3 edge, Vector3 flatHeading, float againstPenalty) =>
        flatHeading != Vector3.Zero && Vector3.Dot(Flat(edge), flatHeading) < 0 ? againstPenalty : 0f;

    /// <summary>An edge's vector from its start node to its end node.</summary>
    private Vector3 EdgeVector(int e)
    {
        var (a, b) = edges[e];
        return nodes[b] - nodes[a];
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0, v.Z);
        float len = f.Length();
        return len > 1e-6f ? f / len : Vector3.Zero;
    }

    private static (int, int) Cell(Vector3 p) =>
        ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
}
