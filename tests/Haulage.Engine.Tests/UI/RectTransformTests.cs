/*
 * Checks how RectTransform turns anchors, pivots, offsets, rotation and scale into positions on
 * the screen. Elements are laid out in units of a canvas 720 high, and results are in pixels from
 * the bottom left, so at a height of 1536 lengths grow by 1536 / 720, about 2.133. The tests build
 * a tree inside a UiFixture callback and read Position or ScreenBounds afterwards; the fixture
 * itself is dropped where no further step is needed.
 */
using System.Numerics;
using Haulage.Engine.UI;

namespace Haulage.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Rows pair up, the same layout at two screen sizes, except the last. In the stretched rows
    /// the anchors span the full width and a size of -40 is added to it: 1280 - 40 = 1240. At 2048
    /// by 1536 the canvas is 2048 / 2.133 = 960 units wide, so the width is 920 units or 1962.667
    /// pixels.
    /// </summary>
    public static TheoryData<int, int, float[], float[]> Placements => new()
    {
        // screen, (anchorMin.xy, anchorMax.xy, pivot.xy, pos.xy, sizeDelta.xy), expected screen box (x, y, w, h)
        { 1280, 720, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100], [540, 310, 200, 100] },
        { 2048, 1536, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100], [810.667f, 661.333f, 426.667f, 213.333f] },
        { 1280, 720, [1, 1, 1, 1, 1, 1, -20, -10, 100, 50], [1160, 660, 100, 50] },
        { 2048, 1536, [1, 1, 1, 1, 1, 1, -20, -10, 100, 50], [1792, 1408, 213.333f, 106.667f] },
        { 1280, 720, [0, 0, 1, 0, 0.5f, 0, 0, 0, -40, 80], [20, 0, 1240, 80] },
        { 2048, 1536, [0, 0, 1, 0, 0.5f, 0, 0, 0, -40, 80], [42.667f, 0, 1962.667f, 170.667f] },
        { 1280, 720, [0, 0, 0, 0, 0, 0, 30, 40, 10, 10], [30, 40, 10, 10] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_and_pivots_place_rects_in_screen_pixels(int width, int height, float[] layout, float[] expected)
    {
        RectTransform rt = null!;
        _ = new UiFixture(canvas =>
        {
            rt = Ui.Element("e", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            // The order of the indices follows the order of the numbers in Placements, so a change
            // to one needs the same change to the other.
            rt.AnchorMin = new(layout[0], layout[1]);
            rt.AnchorMax = new(layout[2], layout[3]);
            rt.Pivot = new(layout[4], layout[5]);
            rt.AnchoredPosition = new(layout[6], layout[7]);
            rt.SizeDelta = new(layout[8], layout[9]);
        }, width, height);

        var box = rt.ScreenBounds;
        // The tolerance is needed because the expected fractions are rounded to three decimals.
        Assert.Equal(expected[0], box.X, 0.01f);
        Assert.Equal(expected[1], box.Y, 0.01f);
        Assert.Equal(expected[2], box.Width, 0.01f);
        Assert.Equal(expected[3], box.Height, 0.01f);
    }

    [Fact]
    public void Positive_z_rotation_turns_children_counter_clockwise()
    {
        RectTransform child = null!;
        _ = new UiFixture(canvas =>
        {
            var parent = Ui.Element("parent", canvas, Ui.Center, Vector2.Zero, new(200, 200));
            parent.Pivot = Ui.Center;
            parent.LocalRotationZ = 90;
            // Before the turn, the child's centre is on the parent's top edge at (640, 460), 100
            // above the middle. Its pivot is centred so that Position reads that very point.
            child = Ui.Element("child", parent, Ui.Top, Vector2.Zero, new(20, 20));
            child.Pivot = Ui.Center;
        });

        // The child sits on the parent's top edge; a quarter turn to the left puts it on the left.
        Assert.Equal(540, child.Position.X, 0.01f);
        Assert.Equal(360, child.Position.Y, 0.01f);
        // The child has no rotation of its own; RotationZ includes the angle it gets from its
        // parent.
        Assert.Equal(90, child.RotationZ, 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_screen_placement_only_when_asked(bool keep)
    {
        RectTransform a = null!, b = null!, e = null!;
        var f = new UiFixture(canvas =>
        {
            a = Ui.Element("a", canvas, Ui.BottomLeft, new(100, 100), new(200, 200));
            b = Ui.Element("b", canvas, Ui.BottomLeft, new(600, 300), new(300, 300));
            // The new parent is twice the size, so keeping the placement means making up for its
            // scale as well as its position.
            b.LocalScale = new(2, 2);
            e = Ui.Element("e", a, Ui.Center, new(10, 0), new(50, 50));
        });
        // Both values are taken before the move: e stands at (210, 200) on the screen, with an
        // anchored offset of (10, 0).
        var before = e.Position;
        var anchoredBefore = e.AnchoredPosition;

        e.SetParent(b, keep);
        f.Host.Step();

        Assert.Same(b, e.ParentRect);
        if (keep)
        {
            Assert.Equal(before.X, e.Position.X, 0.01f);
            Assert.Equal(before.Y, e.Position.Y, 0.01f);
            // The width stays 50 pixels although the parent now doubles its children.
            Assert.Equal(50, e.ScreenBounds.Width, 0.01f);
        }
        else
        {
            // The offset is carried over unchanged and read against the new parent, whose centre
            // is at (900, 600) and whose scale turns 10 into 20, so e lands at (920, 600).
            Assert.Equal(anchoredBefore, e.AnchoredPosition);
            Assert.NotEqual(before, e.Position);
        }
    }

    [Fact]
    public void Setting_the_screen_position_moves_the_pivot_there()
    {
        RectTransform e = null!;
        _ = new UiFixture(canvas =>
        {
            // The parent is off centre and rotated, on a screen with a scale other than 1, so the
            // setter has to undo all of these to find the right local offset.
            var parent = Ui.Element("p", canvas, Ui.TopRight, new(-50, -50), new(300, 300));
            parent.LocalRotationZ = 30;
            e = Ui.Element("e", parent, Ui.Center, Vector2.Zero, new(20, 20));
        }, 2048, 1536);

        e.Position = new Vector2(400, 300);

        Assert.Equal(400, e.Position.X, 0.01f);
        Assert.Equal(300, e.Position.Y, 0.01f);
    }
}
