/*
 * Checks the generated city by geometry alone, without a host or scene: where plots, roads, lamps,
 * trees and walkers' paths lie relative to each other. The tests share one layout built from the
 * default seed and only read it. Positions are flattened to the ground plane, and footprints are
 * tested at their corners, against either the roads or the pavement of the nearest block. Several
 * tests first assert that there is something to check, since a loop over nothing would pass.
 */
using System.Numerics;
using Haulage.City;

namespace Haulage.Game.Tests.World;

public class CityLayoutTests
{
    /// <summary>
    /// Shared by all the tests and compared with a fresh layout in the seed test, so no test may
    /// change it.
    /// </summary>
    private static readonly CityLayout City = new();

    /// <summary>
    /// World Z becomes the flat vector's Y, which is why plot sizes below are paired as X and Z.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void Every_start_point_stands_on_a_road_inside_the_map()
    {
        Assert.Equal(4, City.StartPoints.Count);
        Assert.All(City.StartPoints, s =>
        {
            Assert.True(City.OnRoad(Flat(s.Position)));
            Assert.InRange(Math.Abs(s.Position.X), 0, CityLayout.MapHalfSize);
            Assert.InRange(Math.Abs(s.Position.Z), 0, CityLayout.MapHalfSize);
        });
    }

    [Fact]
    public void Nothing_built_stands_on_a_road()
    {
        foreach (var plot in City.Plots)
        {
            // Check the footprint's corners as well as its centre.
            var c = Flat(plot.Center);
            // Half the footprint, so adding and subtracting it from the centre, with either sign
            // on each axis, gives the four corners.
            var h = new Vector2(plot.Size.X, plot.Size.Z) / 2;
            foreach (var p in new[] { c, c + h, c - h, c + new Vector2(h.X, -h.Y), c + new Vector2(-h.X, h.Y) })
                Assert.False(City.OnRoad(p), $"{plot.Kind} at {plot.Center} touches a road");
        }
    }

    /// <summary>
    /// A tree's crown, turned any way, keeps 3 m beyond the ground a vehicle takes for road: each road's asphalt and
    /// shoulder, and every cell of the terrain drawn and gripped as asphalt round it (all of them, not only those near).
    /// </summary>
    [Fact]
    public void Every_tree_stands_clear_of_every_road_and_its_shoulder()
    {
        const float clearance = 3;
        // Gathered once, before the loop over the trees, because each tree is measured against the
        // whole list.
        var asphaltCells = new List<Vector2>();
        var onRoad = RoadGround.OnRoadSamples(City.Roads);
        for (int i = 0; i < RoadGround.Samples; i++)
            for (int j = 0; j < RoadGround.Samples; j++)
                if (onRoad[i, j]) asphaltCells.Add(RoadGround.At(i, j));
        var trees = City.Plots.Where(p => p.Kind == PlotKind.Tree).ToList();
        // The lower bound keeps the loop below from passing on a city with hardly any trees.
        Assert.InRange(trees.Count, 400, 700);
        foreach (var tree in trees)
        {
            var p = Flat(tree.Center);
            // Half the diagonal is the farthest a crown reaches at any rotation: a 6 by 8 m crown
            // reaches 5 m.
            float reach = new Vector2(tree.Size.X, tree.Size.Z).Length() / 2;
            foreach (var road in City.Roads)
                Assert.True(road.DistanceTo(p) - road.Width / 2 - RoadGround.Shoulder - reach >= clearance,
                    $"tree at {p} is {road.DistanceTo(p) - road.Width / 2 - reach:0.00} m from the {road.Kind} {road.A}–{road.B}");
            var half = new Vector2(RoadGround.Spacing / 2);
            // Clamping the tree's position into a cell's square gives the nearest point of that
            // square. For a cell at (0, 0) with half 1, a tree at (4, 0.5) clamps to (1, 0.5) and
            // is 3 away. An empty cell list would throw here.
            float toCell = asphaltCells.Min(c => Vector2.Distance(p, Vector2.Clamp(p, c - half, c + half)));
            Assert.True(toCell - reach >= clearance, $"tree at {p} is {toCell - reach:0.00} m from the terrain's asphalt");
        }
    }

    /// <summary>
    /// Picks the block whose centre is nearest, over all districts; squared distance gives the same
    /// order as distance.
    /// </summary>
    private static Vector2 BlockOf(Vector2 p) =>
        City.Districts.SelectMany(CityLayout.BlockCenters).MinBy(b => Vector2.DistanceSquared(b, p));

    [Fact]
    public void Everything_on_a_block_stands_on_its_pavement_and_no_building_in_a_corners_clear_square()
    {
        foreach (var plot in City.Plots.Where(p => p.Kind != PlotKind.Tree))
        {
            var c = Flat(plot.Center);
            // Found from the plot's centre, so all four corners are held to the same block even if
            // one reaches towards a neighbour.
            var block = BlockOf(c);
            var h = new Vector2(plot.Size.X, plot.Size.Z) / 2;
            foreach (var p in new[] { c + h, c - h, c + new Vector2(h.X, -h.Y), c + new Vector2(-h.X, h.Y) })
                Assert.True(BlockPavement.Covers(block, p), $"{plot.Kind} at {plot.Center} reaches off its block's pavement at {p}");
            if (plot.Kind != PlotKind.Building) continue;
            // The building's corner nearest the block's corner, measured in from each kerb.
            var fromKerbs = new Vector2(BlockPavement.Half) - (Vector2.Abs(c - block) + h);
            // The clear square is entered only when both distances are below the clearance, hence
            // the larger one counts: a building close to one kerb passes if it is far enough from
            // the other. The small tolerance absorbs rounding.
            Assert.True(MathF.Max(fromKerbs.X, fromKerbs.Y) >= CityLayout.CornerClearance - 1e-3f,
                $"the building at {plot.Center} stands {fromKerbs.X:0.0} m and {fromKerbs.Y:0.0} m from its corner's kerbs");
        }
    }

    [Fact]
    public void Walkers_paths_keep_to_the_pavements_round_the_rounded_corners()
    {
        var graph = new CityNavigation(City).Graph;
        var walk = Enumerable.Range(0, graph.NodeCount).Where(n => graph.NodeArea(n) == CityNavigation.WalkArea).ToList();
        Assert.NotEmpty(walk);
        foreach (int n in walk)
            foreach (int e in graph.EdgesFrom(n))
            {
                var a = Flat(graph.NodePosition(n));
                // The far node is not filtered by area, so any edge leaving a walk node must stay
                // on pavement along its checked points.
                var b = Flat(graph.NodePosition(graph.Edge(e).To));
                // Inside a rounded corner a path's middle lies further in than its ends: check ends and middle.
                foreach (var p in new[] { a, (a + b) / 2, b })
                    Assert.True(BlockPavement.Covers(BlockOf(p), p), $"a walkers' path runs off the pavement at {p}");
            }
    }

    [Fact]
    public void No_lamp_post_stands_where_the_driving_camera_starts()
    {
        // The camera starts some 12 m behind a coach's centre; a post within 15 m of the start fills the view.
        foreach (var start in City.StartPoints)
            Assert.DoesNotContain(City.Plots, p => p.Kind == PlotKind.StreetLamp && Vector2.Distance(Flat(p.Center), Flat(start.Position)) < 15f);
        // Without this, a city with no lamps at all would pass the check above.
        Assert.Contains(City.Plots, p => p.Kind == PlotKind.StreetLamp);
    }

    [Fact]
    public void Each_district_has_one_bus_station_and_one_cargo_depot()
    {
        for (int d = 0; d < 4; d++)
        {
            Assert.Single(City.Plots, p => p.District == d && p.Kind == PlotKind.BusStation);
            Assert.Single(City.Plots, p => p.District == d && p.Kind == PlotKind.CargoDepot);
        }
        Assert.Equal(new[] { "Budapest", "Frankfurt", "Warsaw", "Vienna" }, City.Districts.Select(d => d.Name));
    }

    [Fact]
    public void The_districts_are_joined_by_road()
    {
        // Walk the road graph from the first district's start: every start must be reachable.
        var roads = City.Roads;
        // Tested both ways because at a T-junction only one road has its end on the other.
        bool Touch(RoadSegment a, RoadSegment b) =>
            new[] { a.A, a.B }.Any(p => b.Covers(p, 1)) || new[] { b.A, b.B }.Any(p => a.Covers(p, 1));
        var reached = new HashSet<RoadSegment>();
        var queue = new Queue<RoadSegment>(roads.Where(r => r.Covers(Flat(City.StartPoints[0].Position))));
        while (queue.Count > 0)
        {
            var r = queue.Dequeue();
            // A road can be queued by several neighbours before its turn comes; later copies are
            // dropped here, which also ends the walk.
            if (!reached.Add(r)) continue;
            foreach (var n in roads.Where(n => !reached.Contains(n) && Touch(r, n))) queue.Enqueue(n);
        }
        Assert.All(City.StartPoints, s => Assert.Contains(reached, r => r.Covers(Flat(s.Position))));
        // Goes beyond the starts: no road may be cut off from the network.
        Assert.Equal(roads.Count, reached.Count);
    }

    [Fact]
    public void The_same_seed_gives_the_same_city()
    {
        var again = new CityLayout();
        Assert.Equal(City.Plots, again.Plots);
        Assert.NotEqual(City.Plots, new CityLayout(seed: 5).Plots);
    }
}
