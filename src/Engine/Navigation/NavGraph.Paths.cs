using System.Numerics;

namespace Haulage.Engine.Navigation;

public enum PathStatus
{
    /// <summary>No path: nothing usable near the start or the goal, or the goal cannot be reached.</summary>
    None,
    /// <summary>The path ends at the goal.</summary>
    Complete,
    /// <summary>The goal cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
}

public sealed partial class NavGraph
{
    /// <summary>Shortest node sequence from one node to another over usable edges (A*), or false.</summary>
    public bool FindNodePath(int start, int goal, int areaMask, List<int> path)
    {
        path.Clear();
        if ((uint)start >= nodes.Count || (uint)goal >= nodes.Count || !InMask(start, areaMask) || !InMask(goal, areaMask)) return false;
        return Search(new[] { (start, 0f) }, new[] { (goal, 0f) }, new[] { nodes[goal] }, areaMask, allowPartial: false, path) == PathStatus.Complete;
    }

    /// <summary>Shortest node sequence from a node to the nearest (by path) of several goal nodes, or false.</summary>
    public bool FindNodePath(int start, IReadOnlyList<int> goals, int areaMask, List<int> path)
    {
        path.Clear();
        var exits = goals.Where(g => (uint)g < nodes.Count && InMask(g, areaMask)).Select(g => (g, 0f)).ToList();
        if ((uint)start >= nodes.Count || !InMask(start, areaMask) || exits.Count == 0) return false;
        var targets = exits.Select(e => nodes[e.g]).ToArray();
        return Search(new[] { (start, 0f) }, exits, targets, areaMask, allowPartial: false, path) == PathStatus.Complete;
    }

    /// <summary>
    /// Corners of the shortest way from one world point to another: both are first moved to the nearest
    /// usable edge within <paramref name="snapDistance"/> (the start preferring edges along
    /// <paramref name="heading"/>); the corners run from the start's point on the graph to the goal's.
    /// </summary>
    public PathStatus FindPath(Vector3 from, Vector3 to, int areaMask, List<Vector3> corners, float snapDistance = 20f,
        Vector3? heading = null, bool allowPartial = false)
    {
        corners.Clear();
        if (!Nearest(from, snapDistance, areaMask, out var start, heading) || !Nearest(to, snapDistance, areaMask, out var goal)) return PathStatus.None;
        corners.Add(start.Point);

        // Along one edge, forwards, or backwards where the edge runs both ways: no search needed.
        var (su, sv) = edges[start.Edge];
        var (gu, gv) = edges[goal.Edge];
        bool sameSegment = (su == gu && sv == gv) || (su == gv && sv == gu);
        if (sameSegment)
        {
            float tg = su == gu ? goal.T : 1 - goal.T;
            if (tg >= start.T || HasEdge(sv, su))
            {
                corners.Add(goal.Point);
                return PathStatus.Complete;
            }
        }

        var seeds = new List<(int, float)> { (sv, Vector3.Distance(start.Point, nodes[sv])) };
        if (HasEdge(sv, su)) seeds.Add((su, Vector3.Distance(start.Point, nodes[su])));
        var exits = new List<(int, float)> { (gu, Vector3.Distance(nodes[gu], goal.Point)) };
        if (HasEdge(gv, gu)) exits.Add((gv, Vector3.Distance(nodes[gv], goal.Point)));

        var path = new List<int>();
        var status = Search(seeds, exits, new[] { goal.Point }, areaMask, allowPartial, path);
        if (status == PathStatus.None)
        {
            corners.Clear();
            return status;
        }
        foreach (int n in path)
            if (Vector3.DistanceSquared(corners[^1], nodes[n]) > 1e-6f) corners.Add(nodes[n]);
        if (status == PathStatus.Complete && Vector3.DistanceSquared(corners[^1], goal.Point) > 1e-6f) corners.Add(goal.Point);
        if (corners.Count == 1) corners.Add(corners[0]);
        return status;
    }

    /// <summary>
    /// A* from several seeds (node, cost so far) to a virtual goal reached from the exit nodes at their
    /// extra cost, aiming at the nearest of the goal points. Partial: the visited node nearest them when
    /// the goal is out of reach.
    /// </summary>
    private PathStatus Search(IReadOnlyList<(int Node, float Cost)> seeds, IReadOnlyList<(int Node, float Cost)> exits, Vector3[] goalPoints,
        int areaMask, bool allowPartial, List<int> path)
    {
        float H(Vector3 p)
        {
            float best = float.PositiveInfinity;
            foreach (var g in goalPoints) best = MathF.Min(best, Vector3.Distance(p, g));
            return best;
        }

        int goal = nodes.Count; // the virtual goal node
        var cost = new Dictionary<int, float>();
        var parent = new Dictionary<int, int>();
        var closed = new HashSet<int>();
        var open = new PriorityQueue<int, float>();
        var exitCost = new Dictionary<int, float>();
        foreach (var (n, c) in exits)
            if (!exitCost.TryGetValue(n, out var old) || c < old) exitCost[n] = c;

        foreach (var (n, c) in seeds)
        {
            if (!InMask(n, areaMask) || (cost.TryGetValue(n, out var old) && old <= c)) continue;
            cost[n] = c;
            parent[n] = -1;
            open.Enqueue(n, c + H(nodes[n]));
        }

        int nearest = -1;
        float nearestDistance = float.PositiveInfinity;
        while (open.TryDequeue(out int n, out _))
        {
            if (n == goal) break;
            if (!closed.Add(n)) continue;
            float g = cost[n];
            float h = H(nodes[n]);
            if (h < nearestDistance)
            {
                nearestDistance = h;
                nearest = n;
            }
            if (exitCost.TryGetValue(n, out float exit)) Relax(goal, n, g + exit, 0);
            foreach (int e in outgoing[n])
            {
                int m = edges[e].To;
                if (!InMask(m, areaMask) || closed.Contains(m)) continue;
                Relax(m, n, g + Vector3.Distance(nodes[n], nodes[m]), H(nodes[m]));
            }
        }

        void Relax(int m, int from, float g, float h)
        {
            if (cost.TryGetValue(m, out var old) && old <= g) return;
            cost[m] = g;
            parent[m] = from;
            open.Enqueue(m, g + h);
        }

        int end;
        PathStatus status;
        if (parent.ContainsKey(goal))
        {
            end = parent[goal];
            status = PathStatus.Complete;
        }
        else if (allowPartial && nearest >= 0)
        {
            end = nearest;
            status = PathStatus.Partial;
        }
        else return PathStatus.None;

        for (int n = end; n >= 0; n = parent[n]) path.Add(n);
        path.Reverse();
        return status;
    }
}
