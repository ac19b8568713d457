/*
 * Checks the minimap's arithmetic without a scene: zoom steps and limits, camera height, compass
 * marks, icon clamping on square and round maps, and the offset made by dragging. The tests call
 * MiniMapMath directly with plain numbers and share no state, so they can run in any order.
 */
using System.Numerics;
using Haulage.Minimap;

namespace Haulage.Game.Tests.World;

public class MiniMapMathTests
{
    /// <summary>
    /// Near a limit the step is cut short: 78 + 3 would be 81 and gives 80, 6 - 3 would be 3 and
    /// gives 5.
    /// </summary>
    [Theory]
    [InlineData(30f, true, 33f)]
    [InlineData(78f, true, 80f)]
    [InlineData(79f, true, 80f)]
    [InlineData(80f, true, 80f)]
    [InlineData(30f, false, 27f)]
    [InlineData(6f, false, 5f)]
    [InlineData(5f, false, 5f)]
    public void Zoom_steps_by_three_within_five_and_eighty(float height, bool up, float expected) =>
        Assert.Equal(expected, MiniMapMath.ZoomStep(height, up, 3, 5, 80));

    /// <summary>
    /// A finite value is clamped to 5 to 80, but NaN and infinity fall back to the default 30;
    /// infinity is not treated as merely too large.
    /// </summary>
    [Theory]
    [InlineData(42f, 42f)]
    [InlineData(-7f, 5f)]
    [InlineData(1e9f, 80f)]
    [InlineData(float.NaN, 30f)]
    [InlineData(float.PositiveInfinity, 30f)]
    public void A_stored_zoom_is_made_safe(float stored, float expected) =>
        Assert.Equal(expected, MiniMapMath.SafeZoom(stored, 30, 5, 80));

    [Fact]
    public void Without_a_map_height_the_camera_sits_above_the_highest_zoom() =>
        Assert.Equal(86.5f, MiniMapMath.CameraHeight(0, 80, 5, 2));

    /// <summary>
    /// A mark sits at twice its bearing less the yaw: east at yaw 0 is 2 × 90 = 180. Past yaw 180
    /// north and east jump a full turn of 720 units: at 181 north would be -362 and becomes 358.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 180, 360, 540)]
    [InlineData(90f, -180, 0, 180, 360)]
    [InlineData(180f, -360, -180, 0, 180)]
    [InlineData(181f, 358, 538, -2, 178)]
    [InlineData(270f, 180, 360, -180, 0)]
    public void Compass_marks_move_two_units_a_degree(float yaw, float n, float e, float s, float w)
    {
        var c = MiniMapMath.Compass(yaw);
        Assert.Equal((n, e, s, w), (c.North, c.East, c.South, c.West));
    }

    [Theory]
    [InlineData(20f, 30f, 20f, 30f, false)]    // inside
    [InlineData(500f, 0f, 99.99f, 0f, true)]   // far right
    [InlineData(-500f, 0f, -99.99f, 0f, true)] // far left
    [InlineData(0f, 99.99f, 0f, 99.99f, true)] // exactly on the margin
    [InlineData(150f, -150f, 99.99f, -99.99f, true)]
    public void Positions_outside_the_map_are_clamped_to_its_border(float x, float y, float ex, float ey, bool edge)
    {
        // Half of 200 less the 0.01 margin gives the limit of 99.99, and a point exactly on it
        // already counts as on the edge.
        var (p, onEdge) = MiniMapMath.ClampToBorder(new Vector2(x, y), new Vector2(200, 200), 0.01f);
        Assert.Equal(ex, p.X, 3);
        Assert.Equal(ey, p.Y, 3);
        Assert.Equal(edge, onEdge);
    }

    /// <summary>
    /// The rim values fit half of 175 along the unit direction plus 0.5 on both axes: straight up
    /// gives 0.5 and 87.5 + 0.5 = 88, the diagonal 87.5 × 0.7071 + 0.5 = 62.37.
    /// </summary>
    [Theory]
    [InlineData(0f, 300f, 0f, 1f, 0.5f, 88f, true)]      // far above: pinned, whichever axis is out
    [InlineData(300f, 300f, 1f, 1f, 62.37f, 62.37f, true)]
    [InlineData(30f, 10f, 3f, 1f, 30f, 10f, false)]      // inside the circle
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, false)]          // on the player: no direction, stays
    public void A_round_map_pins_far_icons_to_its_rim(float px, float py, float dx, float dy, float ex, float ey, bool pinned)
    {
        var (p, onRim) = MiniMapMath.PinToRim(new Vector2(px, py), new Vector2(dx, dy), 175);
        Assert.Equal(ex, p.X, 2);
        Assert.Equal(ey, p.Y, 2);
        Assert.Equal(pinned, onRim);
    }

    [Fact]
    public void Dragging_moves_the_offset_against_the_pointer_within_its_bound()
    {
        var speed = new Vector2(0.5f, 0.35f);
        var bound = new Vector2(1000, 1000);
        Assert.Equal(new Vector3(-1, 0, 0), MiniMapMath.DragOffset(Vector3.Zero, new Vector2(2, 0), speed, bound));
        // The pointer's y drives the offset's z. Here x is -999 - 10 × 0.5 = -1004 and z is 999 +
        // 10 × 0.35 = 1002.5, and both are cut to the bound of 1000.
        Assert.Equal(new Vector3(-1000, 0, 1000), MiniMapMath.DragOffset(new Vector3(-999, 0, 999), new Vector2(10, -10), speed, bound));
    }
}
