/*
 * Exercises the immediate-mode GUI, where a component's OnGui issues boxes, buttons and textures
 * anew as the host steps. A step runs OnGui and leaves its commands in the draw list;
 * UserInterface.Draw then replays that list onto a canvas, so tests must step before they read or
 * draw. GUI rectangles are measured from the top left, but pointer positions from the bottom left,
 * so a y value has to be taken from 720 when moving between them.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Engine.UI.Immediate;
using Haulage.Tests.Shared;

namespace Haulage.Engine.Tests.UI;

public class ImmediateGuiTests
{
    /// <summary>
    /// Test component that runs Body when one is set. Otherwise it draws a default box and button
    /// and counts the button's clicks.
    /// </summary>
    private sealed class Overlay : Component, IOnGui
    {
        public Action<Gui>? Body;
        public int Clicks;

        public void OnGui(Gui gui)
        {
            if (Body is not null) { Body(gui); return; }
            gui.FontSize = 12;
            gui.Box(new ScreenRect(10, 10, 200, 100), "");
            if (gui.Button(new ScreenRect(gui.ScreenWidth - 270, 350, 240, 50), "Select")) Clicks++;
        }
    }

    /// <summary>
    /// Adds the overlay to the canvas of a new fixture. The fixture runs the callback while it is
    /// being constructed, so o is set by the time it is returned; a null body leaves the default
    /// button in place.
    /// </summary>
    private static (UiFixture F, Overlay O) Make(Action<Gui>? body = null)
    {
        Overlay o = null!;
        var f = new UiFixture(canvas => { o = canvas.SceneObject.AddComponent<Overlay>(); o.Body = body; });
        return (f, o);
    }

    [Fact]
    public void A_button_clicks_when_a_pointer_pressed_inside_is_released_inside()
    {
        var (f, o) = Make();
        // Top-left (1130, 375) is bottom-left (1130, 345).
        f.Tap(0, new(1130, 345));
        Assert.Equal(1, o.Clicks);

        // The second press starts on the button but is dragged off before the release, so the
        // count has to stay at 1.
        f.Touch(0, new(1130, 345));
        f.Host.Input.Move(0, new(100, 100));
        f.Host.Step();
        f.Lift(0);
        Assert.Equal(1, o.Clicks);
    }

    [Fact]
    public void The_global_enabled_flag_stops_clicks()
    {
        bool clicked = false;
        var (f, _) = Make(gui =>
        {
            gui.Enabled = false;
            // OnGui runs again on later steps, so the result is gathered with |=; a plain
            // assignment would let a later false wipe out an earlier click. The tap at (50, 670)
            // is (50, 50) from the top left, well inside the button.
            clicked |= gui.Button(new ScreenRect(0, 0, 100, 100), "x");
        });

        f.Tap(0, new(50, 670));

        Assert.False(clicked);
    }

    [Fact]
    public void Negative_heights_are_normalised_and_textures_turn_about_their_pivot()
    {
        var wheel = new Texture("game_wheel", 4, 4);
        var (f, _) = Make(gui =>
        {
            gui.BackgroundColor = Color.Green;
            // A height of -80 from y = 500 covers 420 to 500, so the stored rectangle must start
            // at 420 with height 80.
            gui.Button(new ScreenRect(100, 500, 20, -80), "");
            // The pivot (200, 200) is also the centre of the texture's rectangle, so the turn
            // takes its corner from (150, 150) to (250, 150). The command keeps the unturned size
            // and carries the angle separately.
            gui.RotateAroundPivot(90, new Vector2(200, 200));
            gui.DrawTexture(new ScreenRect(150, 150, 100, 100), wheel);
        });
        f.Host.Step();

        var list = ImmediateGui.Of(f.Runtime).DrawList;
        Assert.Equal(new ScreenRect(100, 420, 20, 80), list[0].Rect);
        Assert.Equal(GuiCommandKind.Texture, list[1].Kind);
        // A quarter turn clockwise about the centre takes the top-left corner to the top right.
        Assert.Equal(250, list[1].Rect.X, 0.01f);
        Assert.Equal(150, list[1].Rect.Y, 0.01f);
        Assert.Equal(90, list[1].Rotation, 0.01f);
    }

    [Fact]
    public void The_replay_draws_boxes_before_their_text()
    {
        var (f, _) = Make(gui => gui.Box(new ScreenRect(10, 10, 200, 40), "Hello"));
        f.Host.Step();
        var canvas = new RecordingCanvas();

        UserInterface.Draw(f.Runtime, canvas);

        // Only the last two calls are compared, which is enough to show that the box comes before
        // its own text and cannot cover it.
        Assert.Equal(["rect (10,10,200,40)", "text 'Hello'"], canvas.Calls.TakeLast(2));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_list_is_drawn_at_its_layer_in_the_tree_or_over_everything_without_one(bool layer)
    {
        // The layer element sits between the image and the label, so its place among the siblings
        // decides when the list is replayed. Without a layer, the same box has to come after the
        // whole tree.
        var f = new UiFixture(canvas =>
        {
            Ui.Image("under", canvas, Ui.TopLeft, new(0, 0), new(50, 50), color: Color.Red);
            if (layer) Ui.Fill("layer", canvas).SceneObject.AddComponent<ImmediateGuiLayer>();
            Ui.Label("page", canvas, "page", 20, Ui.Center, Vector2.Zero, new(100, 50));
            canvas.SceneObject.AddComponent<Overlay>().Body = gui => gui.Box(new ScreenRect(10, 10, 200, 40), "");
        });
        f.Host.Step();
        var canvas = new RecordingCanvas();

        UserInterface.Draw(f.Runtime, canvas);

        string[] expected = layer
            ? ["rect (0,0,50,50)", "rect (10,10,200,40)", "text 'page'"]
            : ["rect (0,0,50,50)", "text 'page'", "rect (10,10,200,40)"];
        Assert.Equal(expected, canvas.Calls);
    }
}
