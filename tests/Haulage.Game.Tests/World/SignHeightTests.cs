using System.Numerics;
using Haulage.Cameras;
using Haulage.Content;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;

namespace Haulage.Game.Tests.World;

/// <summary>The map's sign boards against the heights the chase view rides at, behind each vehicle of the fleet.</summary>
public class SignHeightTests
{
    private static readonly string[] Boards = { "Sign", "Sign back", "Beam", "Beam back", "Beacon" };
    /// <summary>A board nearer the camera passing under it sweeps across the whole top of the picture.</summary>
    private const float Clearance = 1.5f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_sign_board_hangs_where_a_chase_view_passes(bool coaches)
    {
        using var f = new GameFixture(GameScenes.PlayOne, coachBusActive: coaches);
        var roots = f.Runtime.RootObjects();
        var heights = roots.SelectMany(r => r.GetComponentsInChildren<ChaseCameraPreset>(includeInactive: true)).Select(p => p.height).ToList();
        Assert.NotEmpty(heights);
        // At rest the view sinks a metre below its height; a hitched trailer lifts it.
        var bands = new List<(float Low, float High)> { (heights.Min() - 1f, heights.Max()) };
        if (!coaches) bands.Add((heights.Min() - 1f + new TrailerChaseView().extraHeight, heights.Max() + new TrailerChaseView().extraHeight));

        var boards = roots.SelectMany(r => r.GetComponentsInChildren<Renderer>(includeInactive: true)).Where(r => Boards.Contains(r.SceneObject.Name)).ToList();
        Assert.NotEmpty(boards);
        var world = PhysicsWorld.Of(f.Runtime);
        foreach (var board in boards)
        {
            var b = board.Bounds;
            Assert.True(world.Raycast(b.Center, -Vector3.UnitY, out var road, 30f, options: QueryOptions.Solid), $"no road under {board.Name}");
            float low = b.Min.Y - road.Point.Y, high = b.Max.Y - road.Point.Y;
            foreach (var band in bands)
                Assert.True(high < band.Low - Clearance || low > band.High + Clearance,
                    $"{board.Name} at {b.Center} spans {low:0.00}..{high:0.00} m over the road, in the chase view's {band.Low:0.00}..{band.High:0.00} m");
        }
    }
}
