/*
 * Checks what UserInterface.Draw sends to a canvas for a given element tree. Each test builds its
 * tree in a UiFixture callback, draws it into a RecordingCanvas and compares the recorded calls.
 * Layout coordinates grow upwards from the bottom left, while the recorded ones grow downwards
 * from the top left, so expected y values and rotation signs are flipped.
 */
using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Engine.UI.Sprites;
using Haulage.Tests.Shared;

namespace Haulage.Engine.Tests.UI;

public class DrawingTests
{
    [Fact]
    public void The_tree_draws_in_child_order_with_masks_around_descendants_and_y_flipped()
    {
        var f = new UiFixture(canvas =>
        {
            var back = Ui.Image("back", canvas, Ui.TopLeft, new(10, -10), new(100, 50), color: Color.Red);
            back.SceneObject.AddComponent<RectMask>();
            Ui.Label("inside", back, "hi", 20, Ui.Center, Vector2.Zero, new(100, 50));
            // The group's zero alpha must keep this image out of the recording altogether, so the
            // expected list has no entry for it.
            var hidden = Ui.Image("hidden", canvas, Ui.Center, Vector2.Zero, new(10, 10));
            hidden.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
            var circle = Ui.Element("minimap", canvas, Ui.BottomRight, new(-10, 10), new(200, 200));
            circle.SceneObject.AddComponent<SpriteMask>().MaskTexture = SpritePainter.Paint("mask_circle", 16, 16, p => SpritePainter.Ink(SpritePainter.Circle(p, new(8, 8), 7), Color.White));
            Ui.Image("map", circle, Ui.Center, Vector2.Zero, new(400, 400), new Sprite(new Texture("minimap_picture", 4, 4)));
        });
        var canvas = new RecordingCanvas();

        UserInterface.Draw(f.Runtime, canvas);

        // The order matters as much as the numbers: a clip or mask opens before the descendants
        // and closes after them, the mask inside its own clip. The minimap box is 1280 - 10 - 200
        // = 1070 across and 720 - 10 - 200 = 510 down; the 400-wide map shares its centre (1170,
        // 610) and so starts at (970, 410).
        Assert.Equal(
        [
            "rect (10,10,100,50)", "clip (10,10,100,50)", "text 'hi'", "unclip",
            "clip (1070,510,200,200)", "mask mask_circle", "texture minimap_picture (970,410,400,400) rot 0", "unmask", "unclip",
        ], canvas.Calls);
        var (_, topLeft, size) = canvas.Texts[0];
        Assert.Equal(new Vector2(60 - 10, 35 - 10), topLeft); // the approximate measure: 2 chars × 0.5 × 20
        Assert.Equal(20, size);
    }

    [Fact]
    public void Sizes_and_rotation_scale_with_the_window_height()
    {
        var f = new UiFixture(canvas =>
        {
            var needle = Ui.Image("needle", canvas, Ui.Center, Vector2.Zero, new(10, 100));
            needle.RectTransform.LocalRotationZ = -30;
        }, 2048, 1536);
        var canvas = new RecordingCanvas(2048, 1536);

        UserInterface.Draw(f.Runtime, canvas);

        var (rect, _, rotation) = Assert.Single(canvas.Rects);
        // Layout units are scaled by window height over 720, here about 2.133, so the 10 by 100
        // needle becomes about 21.33 by 213.33 pixels.
        Assert.Equal(10 * 1536f / 720, rect.Width, 0.01f);
        Assert.Equal(100 * 1536f / 720, rect.Height, 0.01f);
        Assert.Equal(30, rotation, 0.01f); // clockwise on screen
    }

    [Fact]
    public void Sliced_sprites_keep_their_corners()
    {
        var rounded = new Sprite(new Texture("ui_atlas", 48, 48), new Vector4(16));
        var f = new UiFixture(canvas => Ui.Image("b", canvas, Ui.BottomLeft, Vector2.Zero, new(300, 60), rounded));
        var canvas = new RecordingCanvas();

        UserInterface.Draw(f.Runtime, canvas);

        var pieces = canvas.Calls.Where(c => c.StartsWith("texture ui_atlas")).ToList();
        // A border of 16 cuts the 48-pixel texture into a 3 by 3 grid. The first piece is the
        // top-left corner, at y = 720 - 60 = 660, and it stays 16 by 16 although the image is
        // stretched to 300 by 60.
        Assert.Equal(9, pieces.Count);
        Assert.StartsWith("texture ui_atlas (0,660,16,16)", pieces[0]);
    }
}
