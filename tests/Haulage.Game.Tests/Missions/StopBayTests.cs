using System.Numerics;
using Haulage.Content;
using Haulage.Content.Sprites;
using Haulage.Engine.Core;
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
        var corners = new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(1, 0, 1), new Vector3(-1, 0, 1) }
            .Select(c => frame.TransformPoint(center + c * size / 2)).Select(p => new Vector2(p.X, p.Z)).ToList();
        return (corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max));
    }

    private static Transform? Descendant(Transform root, string name) =>
        root.Children.FirstOrDefault(c => c.SceneObject.Name == name) ?? root.Children.Select(c => Descendant(c, name)).FirstOrDefault(t => t is not null);

    private static void AssertMarkedBay(SceneObject place, BoxCollider volume, params string[] sign)
    {
        var bay = Descendant(place.Transform, "Bay")!;
        var fill = bay.Find("Fill")!;
        var bounds = fill.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
        var marked = Footprint(fill, bounds.Center, bounds.Size);
        var trigger = Footprint(volume.Transform, volume.Center, volume.Size);
        Assert.True(Vector2.Distance(marked.Min, trigger.Min) < 0.01f && Vector2.Distance(marked.Max, trigger.Max) < 0.01f,
            $"the bay {marked} is not the trigger {trigger}");
        var board = bay.Find("Sign")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture!;
        Assert.Equal("Sign " + string.Join(" ", sign), board.Name);
        Assert.All(sign, line => Assert.True(SignLettering.CanLetter(line), $"no lettering for \"{line}\""));
    }

    [Fact]
    public void Every_job_point_is_a_marked_bay_signed_with_its_city()
    {
        using var f = new GameFixture(GameScenes.PlayOne, paused: true);
        for (int i = 0; i < GameManager.GameCityName.Length; i++)
        {
            var point = f.Gm.MissionTrigger[i]!;
            AssertMarkedBay(point, point.GetComponent<BoxCollider>()!, "JOB POINT", GameManager.GameCityName[i], "STOP HERE");
        }
    }

    [Fact]
    public void The_drop_off_is_a_marked_bay_signed_for_both_ways_in()
    {
        using var f = new GameFixture(GameScenes.PlayOne, paused: true);
        var marker = f.Scene<MissionCatalog>()._dropPoint!();
        AssertMarkedBay(marker, marker.Transform.Find("Zone")!.SceneObject.GetComponent<BoxCollider>()!, "DROP-OFF", "STOP HERE");
        Assert.NotNull(Descendant(marker.Transform, "Sign back"));
    }

    [Fact]
    public void The_help_page_names_the_signs_the_player_looks_for()
    {
        using var f = new GameFixture(GameScenes.Garage);
        string help = f.Gm.InfoPanel!.GetComponentsInChildren<Label>(includeInactive: true).Single(l => l.SceneObject.Name == "InfoText").Text;
        Assert.Contains("full stop inside the orange JOB POINT\nbay, just ahead of where you start", help);
        Assert.Contains("stop fully inside the green DROP-OFF bay", help);
        Assert.DoesNotContain("bus station", help);
    }
}
