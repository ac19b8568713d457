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
        using var lease = Rent();
        return Search([(start, 0f)], [(goal, 0f)], [nodes[goal]], areaMask, allowPartial: false, path, lease.Scratch, out _) == PathStatus.Complete;
    }

    /// <summary>Shortest node sequence from a node to the nearest (by path) of several goal nodes, or false.</summary>
    public bool FindNodePath(int start, IReadOnlyList<int> goals, int areaMask, List<int> path)
    {
        path.Clear();
        var exits = goals.Where(g => (uint)g < nodes.Count && InMask(g, areaMask)).Select(g => (g, 0f)).ToList();
        if ((uint)start >= nodes.Count || !InMask(start, areaMask) || exits.Count == 0) return false;
        var targets = exits.Select(e => nodes[e.g]).ToList();
        using var lease = Rent();
        return Search([(start, 0f)], exits, targets, areaMask, allowPartial: false, path, lease.Scratch, out _) == PathStatus.Complete;
    }

    /// <summary>
    /// Start and goal edges scoring within this many metres of the nearest are all tried: where edges meet
    /// (a crossing's turns, all leaving one lane end and crossing each other) a point may be on any of
    /// them, and the shortest way between them decides.
    /// </summary>
    public const float SnapChoice = 2.5f;

    /// <summary>
    /// A mover's start edges are all tried within this many metres of the nearest, each at its weighted way there: one
    /// pushed off its lane (into a crossing, beside the other lane) is often nearer another lane's edge than its own,
    /// and starting there sends it round a block.
    /// </summary>
    public const float StartChoice = 8f;

    /// <summary>A metre between a point and its place on the graph weighs this many along the graph: the nearest place wins unless it means a detour.</summary>
    private const float OffGraphWeight = 10f;

    /// <summary>
    /// Corners of the shortest way from one world point to another: both are first moved to usable edges
    /// within <paramref name="snapDistance"/>, the start preferring edges along <paramref name="heading"/>;
    /// of the start edges within <see cref="StartChoice"/> of the nearest and the goal edges within <see cref="SnapChoice"/>,
    /// those with the shortest way between them are taken. The corners run from the start's point on the graph to the goal's.
    /// </summary>
    public PathStatus FindPath(Vector3 from, Vector3 to, int areaMask, List<Vector3> corners, float snapDistance = 20f,
        Vector3? heading = null, bool allowPartial = false)
    {
        corners.Clear();
        if (!Nearest(from, snapDistance, areaMask, out var start, heading) || !Nearest(to, snapDistance, areaMask, out var goal)) return PathStatus.None;

        // Along one edge, forwards, or backwards where the edge runs both ways: no search needed.
        var (su, sv) = edges[start.Edge];
        var (gu, gv) = edges[goal.Edge];
        bool sameSegment = (su == gu && sv == gv) || (su == gv && sv == gu);
        if (sameSegment)
        {
            float tg = su == gu ? goal.T : 1 - goal.T;
            if (tg >= start.T || HasEdge(sv, su))
            {
                corners.Add(start.Point);
                corners.Add(goal.Point);
                return PathStatus.Complete;
            }
        }

        // Every traffic car searches now and then: the search's lists are kept and reused, so it makes no garbage.
        using var lease = Rent();
        return FindPath(from, to, areaMask, corners, snapDistance, heading, allowPartial, start, goal, lease.Scratch);
    }

    private PathStatus FindPath(Vector3 from, Vector3 to, int areaMask, List<Vector3> corners, float snapDistance, Vector3? heading, bool allowPartial,
        GraphPoint start, GraphPoint goal, PathScratch scratch)
    {
        // Each start edge seeds its end node (and its start, where it runs both ways) with the way there from the
        // mover; each goal edge is left from its start node (and its end, where it runs both ways) to the goal.
        var flatHeading = heading is { } h ? Flat(h) : Vector3.Zero;
        var seeds = scratch.Seeds;
        var seedPoint = scratch.SeedPoint;
        var starts = scratch.Starts;
        NearestAll(from, snapDistance, areaMask, StartChoice, starts, scratch, heading);
        if (starts.Count == 0) starts.Add(start);
        foreach (var s in starts)
        {
            var (u, v) = edges[s.Edge];
            Offer(seeds, seedPoint, v, s.Point, StartCost(from, s, flatHeading));
            if (HasEdge(v, u)) Offer(seeds, seedPoint, u, s.Point, OffGraphWeight * Vector3.Distance(from, s.Point));
        }
        var exits = scratch.Exits;
        var exitPoint = scratch.ExitPoint;
        var goals = scratch.Goals;
        NearestAll(to, snapDistance, areaMask, SnapChoice, goals, scratch);
        if (goals.Count == 0) goals.Add(goal);
        foreach (var g in goals)
        {
            var (u, v) = edges[g.Edge];
            float off = OffGraphWeight * Vector3.Distance(to, g.Point);
            Offer(exits, exitPoint, u, g.Point, off);
            if (HasEdge(v, u)) Offer(exits, exitPoint, v, g.Point, off);
        }

        // A goal ahead on a start's own edge is reached along it: the search leaves that edge from its end, past the goal.
        float directCost = float.PositiveInfinity;
        GraphPoint directFrom = default, directTo = default;
        foreach (var s in starts)
            foreach (var g in goals)
            {
                if (g.Edge != s.Edge || g.T < s.T) continue;
                float cost = StartCost(from, s, flatHeading) + Vector3.Distance(s.Point, g.Point) + OffGraphWeight * Vector3.Distance(to, g.Point);
                if (cost >= directCost) continue;
                directCost = cost;
                (directFrom, directTo) = (s, g);
            }

        var path = scratch.Path;
        var goalPoints = scratch.GoalPoints;
        foreach (var g in goals) goalPoints.Add(g.Point);
        var status = Search(seeds, exits, goalPoints, areaMask, allowPartial, path, scratch, out float searched);
        if (directCost < float.PositiveInfinity && (status != PathStatus.Complete || directCost < searched))
        {
            corners.Add(directFrom.Point);
            corners.Add(directTo.Point);
            return PathStatus.Complete;
        }
        if (status == PathStatus.None) return status;
        corners.Add(seedPoint.TryGetValue(path[0], out var first) ? first.Point : start.Point);
        foreach (int n in path)
            if (Vector3.DistanceSquared(corners[^1], nodes[n]) > 1e-6f) corners.Add(nodes[n]);
        var end = status == PathStatus.Complete && exitPoint.TryGetValue(path[^1], out var last) ? last.Point : goal.Point;
        if (status == PathStatus.Complete && Vector3.DistanceSquared(corners[^1], end) > 1e-6f) corners.Add(end);
        if (corners.Count == 1) corners.Add(corners[0]);
        return status;
    }

    /// <summary>
    /// The weighted way from the mover onto a start edge, an edge against its heading counted <see cref="AgainstPenalty"/> metres
    /// farther, as when it is chosen: a mover knocked beside the other lane still starts on its own rather than going round a block.
    /// </summary>
    private float StartCost(Vector3 from, GraphPoint s, Vector3 flatHeading) =>
        OffGraphWeight * (Vector3.Distance(from, s.Point) + Against(EdgeVector(s.Edge), flatHeading, AgainstPenalty));

    /// <summary>A node where the search starts or ends, at the way between it and a point on an edge plus the weighted way off the graph; the cheapest offer per node stands.</summary>
    private void Offer(List<(int, float)> list, Dictionary<int, (Vector3 Point, float Cost)> at, int node, Vector3 onGraph, float offGraph)
    {
        float cost = offGraph + Vector3.Distance(onGraph, nodes[node]);
        if (at.TryGetValue(node, out var old) && old.Cost <= cost) return;
        at[node] = (onGraph, cost);
        list.Add((node, cost));
    }

    /// <summary>
    /// A* from several seeds (node, cost so far) to a virtual goal reached from the exit nodes at their
    /// extra cost, aiming at the nearest of the goal points. Partial: the visited node nearest them when
    /// the goal is out of reach.
    /// </summary>
    private PathStatus Search(List<(int Node, float Cost)> seeds, List<(int Node, float Cost)> exits, List<Vector3> goalPoints,
        int areaMask, bool allowPartial, List<int> path, PathScratch scratch, out float pathCost)
    {
        pathCost = float.PositiveInfinity;
        float H(Vector3 p)
        {
            float best = float.PositiveInfinity;
            foreach (var g in goalPoints) best = MathF.Min(best, Vector3.Distance(p, g));
            return best;
        }

        int goal = nodes.Count; // the virtual goal node
        // Per node, by its index: the cheapest way there so far and where it came from, valid once reached in this search.
        scratch.Begin(goal + 1);
        var cost = scratch.Cost;
        var parent = scratch.Parent;
        var open = scratch.Open;
        var exitCost = scratch.ExitCost;
        foreach (var (n, c) in exits)
            if (!exitCost.TryGetValue(n, out var old) || c < old) exitCost[n] = c;

        foreach (var (n, c) in seeds)
        {
            if (!InMask(n, areaMask) || (scratch.Reached(n) && cost[n] <= c)) continue;
            scratch.Reach(n, c, -1);
            open.Enqueue(n, c + H(nodes[n]));
        }

        int nearest = -1;
        float nearestDistance = float.PositiveInfinity;
        while (open.TryDequeue(out int n, out _))
        {
            if (n == goal) break;
            if (!scratch.Close(n)) continue;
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
                if (!InMask(m, areaMask) || scratch.Closed(m)) continue;
                Relax(m, n, g + Vector3.Distance(nodes[n], nodes[m]), H(nodes[m]));
            }
        }

        void Relax(int m, int from, float g, float h)
        {
            if (scratch.Reached(m) && cost[m] <= g) return;
            scratch.Reach(m, g, from);
            open.Enqueue(m, g + h);
        }

        int end;
        PathStatus status;
        if (scratch.Reached(goal))
        {
            end = parent[goal];
            pathCost = cost[goal];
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

    /// <summary>The one search's lists kept for the next, taken by whichever search runs (on any thread).</summary>
    private PathScratch? spareScratch;

    /// <summary>The spare scratch, cleared, or a new one while another search holds it; handed back when the lease is disposed.</summary>
    private ScratchLease Rent()
    {
        var scratch = Interlocked.Exchange(ref spareScratch, null) ?? new PathScratch();
        scratch.Clear();
        return new ScratchLease(this, scratch);
    }

    /// <summary>A search's hold on the scratch, for a <c>using</c>: the scratch goes back as the search ends, however it ends.</summary>
    private readonly ref struct ScratchLease(NavGraph graph, PathScratch scratch)
    {
        public PathScratch Scratch { get; } = scratch;

        public void Dispose() => graph.spareScratch = Scratch;
    }

    /// <summary>What a path search fills and reads, cleared before each search.</summary>
    private sealed class PathScratch
    {
        public readonly List<(int, float)> Seeds = new(), Exits = new();
        public readonly Dictionary<int, (Vector3 Point, float Cost)> SeedPoint = new(), ExitPoint = new();
        public readonly List<GraphPoint> Starts = new(), Goals = new();
        public readonly List<Vector3> GoalPoints = new();
        public readonly List<int> Path = new();
        public readonly Dictionary<int, float> ExitCost = new();
        public readonly PriorityQueue<int, float> Open = new();
        public float[] Cost = [];
        public int[] Parent = [];
        /// <summary>The search in which each node was last reached, and last closed: nothing to clear between searches.</summary>
        private int[] reachedIn = [], closedIn = [];
        private int search;

        /// <summary>A new search over <paramref name="nodeCount"/> nodes.</summary>
        public void Begin(int nodeCount)
        {
            if (Cost.Length < nodeCount || search == int.MaxValue)
            {
                int size = Math.Max(nodeCount, Cost.Length);
                Cost = new float[size];
                Parent = new int[size];
                reachedIn = new int[size];
                closedIn = new int[size];
                search = 0;
            }
            search++;
        }

        public bool Reached(int node) => reachedIn[node] == search;

        public void Reach(int node, float cost, int from)
        {
            Cost[node] = cost;
            Parent[node] = from;
            reachedIn[node] = search;
        }

        public bool Closed(int node) => closedIn[node] == search;

        /// <summary>Closes the node; false when it was closed already.</summary>
        public bool Close(int node)
        {
            if (closedIn[node] == search) return false;
            closedIn[node] = search;
            return true;
        }
        /// <summary>For the nearest edges: each edge once, and every edge near enough with its score.</summary>
        public readonly HashSet<int> Seen = new();
        public readonly List<(GraphPoint Point, float Score)> Found = new();

        public void Clear()
        {
            Seeds.Clear();
            Exits.Clear();
            SeedPoint.Clear();
            ExitPoint.Clear();
            Starts.Clear();
            Goals.Clear();
            GoalPoints.Clear();
            Path.Clear();
            ExitCost.Clear();
            Open.Clear();
        }
    }
}
