using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Navigation;
using Haulage.Engine.Tests.Rendering;

namespace Haulage.Engine.Tests.Navigation;

public sealed class NavigationTests
{
    /// <summary>
    /// A square a-b-c-d with a long one-way detour a→e→c, an island f-g, and one area-1 node h
    /// joined to d:
    ///   d(0,10) — c(10,10)
    ///   |          |        e(30,5)
    ///   a(0,0)  — b(10,0)
    /// </summary>
    private static (NavGraph G, int A, int B, int C, int D, int E, int F, int H) Graph()
    {
        var g = new NavGraph();
        int a = g.AddNode(new(0, 0, 0)), b = g.AddNode(new(10, 0, 0)), c = g.AddNode(new(10, 0, 10)), d = g.AddNode(new(0, 0, 10));
        int e = g.AddNode(new(30, 0, 5));
        int f = g.AddNode(new(100, 0, 100)), gg = g.AddNode(new(110, 0, 100));
        int h = g.AddNode(new(-10, 0, 10), area: 1);
        g.AddTwoWay(a, b); g.AddTwoWay(b, c); g.AddTwoWay(c, d); g.AddTwoWay(d, a);
        g.AddEdge(a, e); g.AddEdge(e, c);
        g.AddTwoWay(f, gg);
        g.AddTwoWay(d, h);
        return (g, a, b, c, d, e, f, h);
    }

    [Fact]
    public void AStarFindsTheShortestPathHonoursOneWayEdgesAndAreasAndReportsNoPath()
    {
        var (g, a, _, c, d, e, f, h) = Graph();
        var path = new List<int>();
        Assert.True(g.FindNodePath(a, c, ~0, path));
        Assert.Equal(20f, PathLength(g, path), 3);
        Assert.Equal(3, path.Count);

        // The detour is one way: from e the only way on is to c.
        Assert.True(g.FindNodePath(e, a, ~0, path));
        Assert.Equal(new[] { e, c }, path.Take(2));
        // Another island.
        Assert.False(g.FindNodePath(a, f, ~0, path));
        // The area-1 node is out of an area-0 mask, and reachable with its own.
        Assert.False(g.FindNodePath(a, h, 1, path));
        Assert.True(g.FindNodePath(a, h, 1 | 2, path));
        Assert.Equal(new[] { a, d, h }, path);
    }

    [Fact]
    public void WorldPointPathsSnapToEdgesAndEndAtTheGoalOrNearestReachablePoint()
    {
        var (g, _, _, _, _, _, _, _) = Graph();
        var corners = new List<Vector3>();
        Assert.Equal(PathStatus.Complete, g.FindPath(new(5, 0, -1), new(1, 0, 11), 1, corners));
        Assert.Equal(new Vector3(5, 0, 0), corners[0]);
        Assert.Equal(new Vector3(1, 0, 10), corners[^1]);
        Assert.Equal(new Vector3(0, 0, 0), corners[1]); // along a→d, the shorter way round

        // Along one two-way edge backwards needs no search.
        Assert.Equal(PathStatus.Complete, g.FindPath(new(8, 0, 0), new(2, 0, 0), 1, corners));
        Assert.Equal(2, corners.Count);

        // The island cannot be reached: nothing, or with partial paths the reachable corner nearest the goal.
        Assert.Equal(PathStatus.None, g.FindPath(new(5, 0, 0), new(105, 0, 100), 1, corners, snapDistance: 5));
        Assert.Empty(corners);
        Assert.Equal(PathStatus.Partial, g.FindPath(new(5, 0, 0), new(105, 0, 100), 1, corners, snapDistance: 5, allowPartial: true));
        Assert.Equal(new Vector3(30, 0, 5), corners[^1]);

        // Too far from every edge.
        Assert.Equal(PathStatus.None, g.FindPath(new(5, 0, 0), new(60, 0, 60), 1, corners, snapDistance: 5));
    }

    [Fact]
    public void SearchesOneAfterAnotherOnOneGraphGiveWhatEachGivesOnAFreshGraph()
    {
        // Complete, partial, none and across the one-way detour: each leaves different state behind it.
        var queries = new (Vector3 From, Vector3 To, bool Partial)[]
        {
            (new(5, 0, -1), new(1, 0, 11), false),
            (new(5, 0, 0), new(105, 0, 100), true),
            (new(29, 0, 5), new(1, 0, -1), false),
            (new(5, 0, 0), new(105, 0, 100), false),
            (new(10, 0, 9), new(-9, 0, 10), false),
            (new(1, 0, 1), new(9, 0, 9), false),
        };
        var fresh = queries.Select(q => Search(Graph().G, q)).ToList();
        var (shared, _, _, _, _, _, _, _) = Graph();
        for (int round = 0; round < 2; round++)
            foreach (int i in round == 0 ? Enumerable.Range(0, queries.Length) : Enumerable.Range(0, queries.Length).Reverse())
            {
                var (status, corners) = Search(shared, queries[i]);
                Assert.Equal(fresh[i].Status, status);
                Assert.Equal(fresh[i].Corners, corners);
            }

        static (PathStatus Status, List<Vector3> Corners) Search(NavGraph g, (Vector3 From, Vector3 To, bool Partial) q)
        {
            var corners = new List<Vector3>();
            var status = g.FindPath(q.From, q.To, 1 | 2, corners, snapDistance: 5, allowPartial: q.Partial);
            return (status, corners);
        }
    }

    [Fact]
    public void NearestPointKeepsToTheDistanceAndTheMaskAndPrefersEdgesAlongTheHeading()
    {
        var (g, _, _, _, _, _, _, _) = Graph();
        Assert.True(g.Nearest(new(5, 0, -3), 5, 1, out var hit));
        Assert.Equal(new Vector3(5, 0, 0), hit.Point);
        Assert.False(g.Nearest(new(5, 0, 50), 5, 1, out _));
        Assert.True(g.Nearest(new(-10, 0, 12), 5, 2 | 1, out hit));
        Assert.Equal(new Vector3(-10, 0, 10), hit.Point);
        Assert.False(g.Nearest(new(-10, 0, 12), 5, 1 << 3, out _));

        // Between a→b and its twin b→a: heading +x picks a→b, heading −x picks b→a.
        Assert.True(g.Nearest(new(5, 0, -0.5f), 5, 1, out var east, heading: Vector3.UnitX));
        Assert.True(g.Nearest(new(5, 0, -0.5f), 5, 1, out var west, heading: -Vector3.UnitX));
        Assert.Equal(0, g.Edge(east.Edge).From);
        Assert.Equal(1, g.Edge(west.Edge).From);
    }

    /// <summary>
    /// A one-way crossing: the lane a→b arrives, b→c goes straight on to the goal lane c→d, b→e turns right
    /// into e→f, from where only a loop round the block leads back. A mover just inside the crossing is a
    /// little nearer the turn than the straight line, as a car about to go straight often is.
    /// </summary>
    [Fact]
    public void AMoverWhereSeveralTurnsMeetTakesTheOneThatLeadsToTheGoalNotTheNearest()
    {
        var g = new NavGraph();
        int a = g.AddNode(new(0, 0, -20)), b = g.AddNode(new(0, 0, -5)), c = g.AddNode(new(0, 0, 5)), d = g.AddNode(new(0, 0, 20));
        int e = g.AddNode(new(5, 0, 1)), f = g.AddNode(new(40, 0, 1)), k = g.AddNode(new(40, 0, 60)), h = g.AddNode(new(-40, 0, 60)), j = g.AddNode(new(-40, 0, -20));
        g.AddEdge(a, b); g.AddEdge(b, c); g.AddEdge(c, d); g.AddEdge(b, e); g.AddEdge(e, f);
        g.AddEdge(f, k); g.AddEdge(k, h); g.AddEdge(h, j); g.AddEdge(j, a);
        var from = new Vector3(1.5f, 0, -2);
        Assert.True(g.Nearest(from, 5, 1, out var nearest, heading: Vector3.UnitZ));
        Assert.Equal((b, e), g.Edge(nearest.Edge));

        var corners = new List<Vector3>();
        Assert.Equal(PathStatus.Complete, g.FindPath(from, new(0, 0, 15), 1, corners, heading: Vector3.UnitZ));
        Assert.Equal(new[] { new Vector3(0, 0, -2), g.NodePosition(c), new Vector3(0, 0, 15) }, corners);
    }

    [Fact]
    public void AgentsFollowTheGraphOrAStraightLineWithoutOneAndLoseTheirPathOnArrival()
    {
        var (g, _, _, _, _, _, _, _) = Graph();
        NavAgent? onGraph = null, straight = null;
        using var f = new SceneFixture(rt =>
        {
            var obj = new SceneObject("Walker");
            obj.Transform.Position = new Vector3(5, 0, 0);
            onGraph = obj.AddComponent<NavAgent>();
            onGraph.Speed = 2f;
            onGraph.AreaMask = 1;
        });
        NavigationService.Of(f.Runtime).Graph = g;
        Assert.True(onGraph!.SetDestination(new Vector3(0, 0, 8)));
        Assert.False(onGraph.IsFallback);
        Assert.Equal(new Vector3(-2, 0, 0), onGraph.DesiredVelocity);
        Assert.True(f.Host.StepUntil(() => !onGraph.HasPath, 600));
        Assert.True(Vector3.Distance(onGraph.Transform.Position, new Vector3(0, 0, 8)) <= onGraph.CornerReach + 1e-3f);

        // Without a graph, straight to the destination.
        NavigationService.Of(f.Runtime).Graph = null;
        var obj2 = f.Runtime.CreateObject("Alone");
        straight = obj2.AddComponent<NavAgent>();
        straight.Speed = 1f;
        Assert.True(straight.SetDestination(new Vector3(3, 0, 4)));
        Assert.True(straight.IsFallback);
        Assert.Equal(new Vector3(0.6f, 0, 0.8f), straight.DesiredVelocity);
        Assert.False(NavigationService.Of(f.Runtime).SamplePosition(Vector3.Zero, out _, 75, 1));
    }

    private static float PathLength(NavGraph g, List<int> path)
    {
        float sum = 0;
        for (int i = 1; i < path.Count; i++) sum += Vector3.Distance(g.NodePosition(path[i - 1]), g.NodePosition(path[i]));
        return sum;
    }
}
