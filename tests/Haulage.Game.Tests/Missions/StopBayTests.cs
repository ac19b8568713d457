/*
 * Checks that each place where the player must stop is drawn where its trigger lies and is
 * labelled for what it is. Both sign tests go through AssertMarkedBay, which finds the "Bay" node
 * under a place, compares its painted fill with the trigger volume as ground rectangles, and reads
 * the sign from its texture's name. The arrow test walks the same nodes but holds them against the
 * city's lane graph instead. The last test reads the garage's help text, so that its wording keeps
 * to the same signs. Each test builds a GameFixture of its own, so no scene state passes between
 * them.
 */
using System.Numerics;
using Haulage.City;
using Haulage.Content;
using Haulage.Content.Sprites;
using Haulage.Engine.Core;
using Haulage.Engine.Navigation;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Missions;

namespace Haulage.Game.Tests.Missions;

/// <summary>The places to stop look like it: the marked bay is the trigger's footprint, and a sign names the place.</summary>
public class StopBayTests
{
    /// <summary>The ground footprint (min and max corner, x and z) of a box in its object's frame.</summary>
    private static (Vector2 Min, Vector2 Max) Footprint(Transform frame, Vector3 center, Vector3 size)
    {
        // The four corners are the box's centre plus or minus half its size, at the centre's
        // height, taken to world space. A box 10 wide and 20 long under a frame turned 90 degrees
        // so gives a footprint 20 by 10.
        var corners = new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(1, 0, 1), new Vector3(-1, 0, 1) }
            .Select(c => frame.TransformPoint(center + c * size / 2)).Select(p => new Vector2(p.X, p.Z)).ToList();
        // Min and Max work on x and z separately, so this is the upright rectangle around the
        // corners. For a box at a slant it is larger than the box itself.
        return (corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max));
    }

    /// <summary>
    /// Looks at the direct children first and only then goes down into each child in order; the
    /// root's own name is not tested. Null means that no node below the root has the name.
    /// </summary>
    private static Transform? Descendant(Transform root, string name) =>
        root.Children.FirstOrDefault(c => c.SceneObject.Name == name) ?? root.Children.Select(c => Descendant(c, name)).FirstOrDefault(t => t is not null);

    /// <summary>
    /// The sign's lines must come in the order they stand on the board, because they are joined
    /// into one name.
    /// </summary>
    private static void AssertMarkedBay(SceneObject place, BoxCollider volume, params string[] sign)
    {
        var bay = Descendant(place.Transform, "Bay")!;
        var fill = bay.Find("Fill")!;
        var bounds = fill.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
        // The mesh bounds are in the fill's own space and the collider's box in its own, so each
        // goes through its own transform before the two are compared in world space.
        var marked = Footprint(fill, bounds.Center, bounds.Size);
        var trigger = Footprint(volume.Transform, volume.Center, volume.Size);
        Assert.True(Vector2.Distance(marked.Min, trigger.Min) < 0.01f && Vector2.Distance(marked.Max, trigger.Max) < 0.01f,
            $"the bay {marked} is not the trigger {trigger}");
        var board = bay.Find("Sign")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture!;
        // The texture's name carries the wording, the lines joined by single spaces: "Sign
        // DROP-OFF STOP HERE" for the drop-off.
        Assert.Equal("Sign " + string.Join(" ", sign), board.Name);
        Assert.All(sign, line => Assert.True(SignLettering.CanLetter(line), $"no lettering for \"{line}\""));
    }

    [Fact]
    public void Every_job_point_is_a_marked_bay_signed_with_its_city()
    {
        using var f = new GameFixture(GameScenes.PlayOne, paused: true);
        for (int i = 0; i < GameManager.GameCityName.Length; i++)
        {
            // The index pairs a city's name with its trigger, so both arrays must keep the same
            // city order.
            var point = f.Gm.MissionTrigger[i]!;
            AssertMarkedBay(point, point.GetComponent<BoxCollider>()!, "JOB POINT", GameManager.GameCityName[i], "STOP HERE");
        }
    }

    [Fact]
    public void The_drop_off_is_a_marked_bay_signed_for_both_ways_in()
    {
        using var f = new GameFixture(GameScenes.PlayOne, paused: true);
        var marker = f.Scene<MissionCatalog>()._dropPoint!();
        // The drop-off keeps its trigger volume on the child "Zone", while a job point has it on
        // the place itself.
        AssertMarkedBay(marker, marker.Transform.Find("Zone")!.SceneObject.GetComponent<BoxCollider>()!, "DROP-OFF", "STOP HERE");
        Assert.NotNull(Descendant(marker.Transform, "Sign back"));
    }

    /// <summary>
    /// Gives each node before the nodes below it and leaves out the root.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform root) => root.Children.SelectMany(c => Descendants(c).Prepend(c));

    /// <summary>
    /// Every bay a fleet stops in (job points, bus stops, the drop-off at each job's drop place) is painted for the lane it
    /// lies in: each arrow lies in a lane of the street and points the way that lane runs, and ahead of it is a stop line.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_bays_arrows_point_along_its_lane_to_a_stop_line(bool coach)
    {
        using var f = new GameFixture(GameScenes.PlayOne, coachBusActive: coach, paused: true, traffic: false);
        var lanes = NavigationService.Of(f.Runtime).Graph!;
        var catalog = f.Scene<MissionCatalog>();
        // The pick-up points count as bays only for coaches; for trucks the list holds just job
        // points and drop-offs.
        var places = f.Gm.MissionTrigger.Concat(coach ? f.Gm.PickPoints : Array.Empty<SceneObject?>()).Select(p => p!).ToList();
        foreach (var job in catalog._gmMissionsLevels.SelectMany(l => l._missions))
        {
            // The list needs a separate marker from each call: a shared one would be checked 20
            // times at the last job's place.
            var drop = catalog._dropPoint!();
            drop.Transform.Position = job._dropPoint!.Position;
            places.Add(drop);
        }
        // 28 places for coaches and 24 for trucks. The count keeps the loop below from passing on
        // a list that came out short.
        Assert.Equal(4 + (coach ? 4 : 0) + 20, places.Count);
        foreach (var place in places)
        {
            var bay = Descendant(place.Transform, "Bay")!;
            var marks = Descendants(bay).ToList();
            var arrows = marks.Where(t => t.SceneObject.Name.StartsWith("Arrow", StringComparison.Ordinal)).ToList();
            // Without this a bay with no arrows would pass, as the inner loop would have nothing
            // to check.
            Assert.True(arrows.Count >= 2, $"{place.Name}: {arrows.Count} arrows");
            foreach (var arrow in arrows)
            {
                var heading = arrow.TransformDirection(Vector3.UnitZ);
                // The mask limits the search to the lane area, and an arrow more than 1.5 m from a
                // lane fails.
                Assert.True(lanes.Nearest(arrow.Position, 1.5f, 1 << CityNavigation.LaneArea, out var at), $"{place.Name}: {arrow.SceneObject.Name} at {arrow.Position} is in no lane");
                var (from, to) = lanes.Edge(at.Edge);
                var laneWay = Vector3.Normalize(lanes.NodePosition(to) - lanes.NodePosition(from));
                // Both directions have length one, so 0.99 allows about 8 degrees between them; an
                // arrow against the traffic gives about -1.
                Assert.True(Vector3.Dot(heading, laneWay) > 0.99f, $"{place.Name}: {arrow.SceneObject.Name} points {heading}, its lane runs {laneWay}");
                // The stop line this arrow leads to: across its lane, ahead of it.
                bool StopsIt(Transform line)
                {
                    // In the arrow's frame z runs the way it points and x across it, so a line
                    // behind the arrow has a negative z and does not count.
                    var local = arrow.InverseTransformPoint(line.Position);
                    if (!line.SceneObject.Name.StartsWith("Stop line", StringComparison.Ordinal)) return false;
                    float across = line.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!.Bounds.Size.X / 2;
                    return MathF.Abs(local.X) < across && local.Z > 0;
                }
                Assert.True(marks.Any(StopsIt), $"{place.Name}: no stop line ahead of {arrow.SceneObject.Name}");
            }
        }
    }

    [Fact]
    public void The_help_page_names_the_signs_the_player_looks_for()
    {
        using var f = new GameFixture(GameScenes.Garage);
        // The panel may be closed, so inactive labels are searched too. Single fails if there is
        // no "InfoText" label or more than one.
        string help = f.Gm.InfoPanel!.GetComponentsInChildren<Label>(includeInactive: true).Single(l => l.SceneObject.Name == "InfoText").Text;
        // The line break is part of the match, so wrapping the help text differently fails the
        // test even when the words stay.
        Assert.Contains("full stop inside the orange JOB POINT\nbay, just ahead of where you start", help);
        Assert.Contains("stop fully inside the green DROP-OFF bay", help);
        Assert.DoesNotContain("bus station", help);
        Assert.Contains("blue BUS STOP bay\nby the shelter", help);
        Assert.Contains("E: full map", help);
    }
}
