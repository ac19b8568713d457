/*
 * Measures how much of the vehicle on show is hidden by the garage panels at several window sizes.
 * The vehicle's drawn parts are projected to a screen box, which is then intersected with the
 * bounds of each visible panel; less than a tenth of the box may be covered.
 */
using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;

namespace Haulage.Game.Tests.Game;

/// <summary>The garage's vehicle and trailer panels leave the vehicle on show in view, in every window shape.</summary>
public class GarageLayoutTests
{
    [Theory]
    [InlineData(1024, 768, true)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(1024, 768, false)]
    [InlineData(1920, 1080, false)]
    public void The_vehicle_panel_leaves_the_vehicle_on_show_in_view(int width, int height, bool coach)
    {
        using var f = new GameFixture(GameScenes.Garage, coachBusActive: coach);
        f.Host.Input.Screen(width, height);
        f.Host.Step();
        f.Gm.TruckPanelC();
        if (!coach) f.Gm.TrailerPanelC();
        f.Host.Step();
        var vehicle = OnScreen(f.Gm.playerTruck[f.Gm.CurrentTruck]!);
        // Guards the check below, which a vehicle with an empty box would make meaningless.
        Assert.True(vehicle.Width > 50, "the vehicle is not in view");
        foreach (var panel in new[] { f.Gm.TruckPanel!, f.Gm.TrailerPanel! }.Where(p => p.ActiveInHierarchy))
        {
            var covered = Area(vehicle.Intersect(panel.GetComponent<RectTransform>()!.ScreenBounds));
            Assert.True(covered < 0.1f * Area(vehicle), $"{panel.Name} covers {covered / Area(vehicle):P0} of the vehicle");
        }
    }

    /// <summary>The screen box of the vehicle's drawn parts, in pixels from the bottom left.</summary>
    private static UiRect OnScreen(Haulage.Engine.Core.SceneObject vehicle)
    {
        var camera = Camera.Main!;
        // Corners behind the camera are dropped, as they have no usable place on the screen. If
        // none are left, Aggregate throws and the test fails.
        var points = vehicle.GetComponentsInChildren<Renderer>().SelectMany(r => Corners(r.Bounds))
            .Select(p => camera.WorldToScreenPoint(p)).Where(p => p.Z > 0).Select(p => new Vector2(p.X, p.Y)).ToList();
        var min = points.Aggregate(Vector2.Min);
        var max = points.Aggregate(Vector2.Max);
        return UiRect.FromMinMax(min, max);
    }

    private static IEnumerable<Vector3> Corners(Bounds b)
    {
        // Each bit of i picks Min or Max for one axis: 5, binary 101, gives Max.X, Min.Y and
        // Max.Z.
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
    }

    private static float Area(UiRect r) => r.Width * r.Height;
}
