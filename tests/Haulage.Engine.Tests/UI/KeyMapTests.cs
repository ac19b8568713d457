/*
 * Checks how a key map turns keyboard keys into presses on named controls. An entry gives a key, a
 * control to click once or null, and a control to hold while the key is down. Drive builds a small
 * driving screen with a map; the tests then change the host's input, step it, and read IsPressed
 * or the click count. Input takes effect only on a step, so each press or release is followed by
 * one before the state is checked.
 */
using System.Numerics;
using Haulage.Engine.Input;
using Haulage.Engine.Logging;
using Haulage.Engine.Settings;
using Haulage.Engine.UI;

namespace Haulage.Engine.Tests.UI;

public class KeyMapTests
{
    /// <summary>
    /// Holds the controls that Drive's callback creates, so tests can reach them after the fixture
    /// is built. GoOnClicks is raised by the listener on GoOn.
    /// </summary>
    private sealed class Controls
    {
        public Button Gas = null!, Left = null!, GoOn = null!;
        public int GoOnClicks;
        /// <summary>A full-screen layer over the controls (the full map, a page), hidden to begin with.</summary>
        public Panel Cover = null!;
        public Dropdown Choice = null!;
    }

    /// <summary>A driving map of the shape games use: W clicks the forward mark and holds the gas, A holds left.</summary>
    private static readonly IReadOnlyList<KeyMapEntry> DrivingMap =
    [
        new("W", "GoOn", "gas"),
        new("Up", "GoOn", "gas"),
        new("A", null, "left"),
        new("Left", null, "left"),
    ];

    private static (UiFixture F, Controls C) Drive(IReadOnlyList<KeyMapEntry>? map = null)
    {
        var c = new Controls();
        var f = new UiFixture(canvas =>
        {
            c.Gas = Ui.Button("gas", canvas, "", Ui.BottomRight, new(-20, 20), new(100, 140));
            c.Left = Ui.Button("left", canvas, "", Ui.BottomLeft, new(20, 20), new(100, 100));
            c.GoOn = Ui.Button("GoOn", canvas, "D", Ui.TopRight, new(-20, -20), new(80, 60), () => c.GoOnClicks++);
            c.Choice = Ui.Dropdown("Choice", canvas, Ui.TopLeft, new(20, -20), new(200, 40), "one", "two");
            // The cover is created last, so it is drawn above the buttons, and it spans the full
            // 1280 by 720 screen. It starts inactive, and tests that need it switch it on.
            c.Cover = Ui.Panel("Cover", canvas, Ui.BottomLeft, Vector2.Zero, new(1280, 720));
            c.Cover.SceneObject.SetActive(false);
        }, keyMap: map ?? DrivingMap);
        return (f, c);
    }

    [Fact]
    public void A_key_holds_its_control_while_it_is_down_and_clicks_its_other_control_once()
    {
        var (f, c) = Drive();

        f.Host.Input.Press(Key.W);
        f.Host.Step();
        Assert.True(c.Gas.IsPressed);

        // Ten more steps with the key still down keep the hold but add no click, because the click
        // belongs to the key going down and not to each frame.
        f.Host.Step(10);
        Assert.True(c.Gas.IsPressed);
        Assert.Equal(1, c.GoOnClicks);

        f.Host.Input.Release(Key.W);
        f.Host.Step();
        Assert.False(c.Gas.IsPressed);
        Assert.Equal(1, c.GoOnClicks);
    }

    [Fact]
    public void Gas_and_steering_keys_work_at_once_with_the_mouse_as_well()
    {
        var (f, c) = Drive();

        // Pointer 0 touches the middle of the screen, clear of the buttons. The two keys must hold
        // their controls beside it, through pointers of their own that are marked virtual.
        f.Host.Input.Press(Key.Up, Key.A).Touch(0, new(640, 360));
        f.Host.Step(2);

        Assert.True(c.Gas.IsPressed);
        Assert.True(c.Left.IsPressed);
        Assert.All(f.Runtime.Input.Pointers.Where(p => p.Id != 0), p => Assert.True(p.IsVirtual));

        f.Host.Input.Release(Key.A);
        f.Host.Step();
        Assert.True(c.Gas.IsPressed);
        Assert.False(c.Left.IsPressed);
    }

    [Fact]
    public void Unknown_keys_and_missing_controls_are_reported_and_skipped()
    {
        // The first entry has an unknown key name, and the other two name controls that the screen
        // does not have.
        var (f, c) = Drive([new("NoSuchKey", null, "gas"), new("H", null, "horn"), new("D", null, "right")]);

        f.Host.Input.Press(Key.H, Key.D);
        f.Host.Step(3);

        Assert.False(c.Gas.IsPressed);
        Assert.True(f.Runtime.Log.Contains(LogLevel.Warning, "NoSuchKey"));
        // H stays down for three steps, yet the missing control is reported once and not on each
        // frame. The quotes in the search text match the control's name as the message writes it.
        Assert.Single(f.Runtime.Log.Entries, e => e.Message.Contains("\"horn\""));
    }

    [Theory]
    [InlineData(false)] // the key goes down while the cover shows
    [InlineData(true)]  // the key goes down as the cover shows: its click lands on the control all the same
    public void A_layer_drawn_over_the_controls_takes_no_key(bool pressedFirst)
    {
        var (f, c) = Drive();
        // In the true case W is already down when the cover appears, and the later Press repeats a
        // held key. That must not click again, so both cases expect exactly one click.
        if (pressedFirst)
        {
            f.Host.Input.Press(Key.W);
            f.Host.Step();
        }
        c.Cover.SceneObject.SetActive(true);
        f.Host.Step();
        f.Host.Input.Press(Key.W);
        f.Host.Step(3);
        Assert.True(c.Gas.IsPressed);
        Assert.Equal(1, c.GoOnClicks);
        // A finger on the same spot is the cover's, as before.
        f.Tap(0, c.Gas.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.Equal(1, c.GoOnClicks);

        // Taking the cover away must not disturb the hold either; it lasts until the key is
        // released.
        c.Cover.SceneObject.SetActive(false);
        f.Host.Step(3);
        Assert.True(c.Gas.IsPressed);
        f.Host.Input.Release(Key.W);
        f.Host.Step();
        Assert.False(c.Gas.IsPressed);
    }

    [Fact]
    public void A_held_control_hidden_and_shown_again_is_taken_again_while_the_key_is_down()
    {
        var (f, c) = Drive();
        f.Host.Input.Press(Key.A);
        f.Host.Step();
        Assert.True(c.Left.IsPressed);
        // Hiding the control interrupts the hold while A stays down. After it is shown again, the
        // map has to press it without a new key press.
        c.Left.SceneObject.SetActive(false);
        f.Host.Step(2);
        c.Left.SceneObject.SetActive(true);
        f.Host.Step(2);
        Assert.True(c.Left.IsPressed);
    }

    [Fact]
    public void An_open_drop_down_still_takes_the_press()
    {
        var (f, c) = Drive();
        // Unlike the cover, an open drop-down stops keys as well: neither the held control nor the
        // clicked one may react.
        c.Choice.Show();
        f.Host.Input.Press(Key.W);
        f.Host.Step(3);
        Assert.False(c.Gas.IsPressed);
        Assert.Equal(0, c.GoOnClicks);
    }
}
