/*
 * Sends presses that start and finish between two samples through InputState, and through a
 * UiFixture to buttons on a canvas. Hit and Tap on the script make such a press in one step; the
 * steps after it script nothing, so the release seen there has to come from the input state
 * itself. The last test checks that the same short press is still enough to click a control, by
 * pointer and by mapped key.
 */
using System.Numerics;
using Haulage.Engine.Input;
using Haulage.Engine.Settings;
using Haulage.Engine.Tests.UI;
using Haulage.Engine.UI;

namespace Haulage.Engine.Tests.Input;

/// <summary>
/// A press let go before the next sample (a quick click, a touchpad tap, a fast key stroke) is
/// reported by the back-end as pressed but no longer down; it must still read as one press and one release.
/// </summary>
public class QuickPressTests
{
    private const float Dt = 0.02f;

    [Fact]
    public void A_key_struck_between_two_samples_is_down_for_one_frame_and_up_the_next()
    {
        var input = new InputState();
        var script = new ScriptedInput();

        script.Hit(Key.I, Key.MouseLeft).Step(input, Dt);
        // GetKeyDown and GetKey are both true in this frame although the key is already up again,
        // so code that polls either one notices the stroke.
        Assert.True(input.GetKeyDown(Key.I) && input.GetKey(Key.I));
        Assert.True(input.GetButtonDown("Fire1"));

        script.Step(input, Dt);
        Assert.True(input.GetKeyUp(Key.I) && !input.GetKey(Key.I));
        Assert.True(input.GetButtonUp("Fire1"));

        // The up edge lasts one frame as well; if it stayed, a single stroke would be handled as
        // several releases.
        script.Step(input, Dt);
        Assert.False(input.GetKeyUp(Key.I) || input.GetKeyDown(Key.I));
    }

    [Fact]
    public void A_tap_between_two_samples_begins_then_ends_where_it_was_and_counts_towards_a_double_tap()
    {
        var input = new InputState();
        var script = new ScriptedInput();

        script.Tap(0, new(300, 200)).Step(input, Dt);
        var began = input.GetPointer(0);
        Assert.Equal((0, PointerPhase.Began, new Vector2(300, 200), 1), (began.Id, began.Phase, began.Position, began.TapCount));

        // Nothing new is scripted, so the Ended phase here is the held-back release of the tap in
        // the previous frame.
        script.Step(input, Dt);
        var ended = input.GetPointer(0);
        Assert.Equal((PointerPhase.Ended, new Vector2(300, 200)), (ended.Phase, ended.Position));

        script.Step(input, Dt);
        Assert.Equal(0, input.PointerCount);

        // This tap is 2 units away and three frames (0.06 s) after the first, so a quick tap must
        // leave the same record for counting as a slow one.
        script.Tap(0, new(302, 200)).Step(input, Dt);
        Assert.Equal(2, input.GetPointer(0).TapCount);
    }

    [Fact]
    public void A_release_never_seen_pressed_is_still_nothing()
    {
        var input = new InputState();
        // The contact is up and nothing marks it as pressed, which sets it apart from a quick tap;
        // it must not begin a pointer.
        input.BeginFrame(new InputSnapshot { Pointers = [new PointerContact(0, new(10, 10), Down: false)] }, Dt);
        Assert.Equal(0, input.PointerCount);
    }

    [Fact]
    public void A_quick_click_on_a_button_clicks_it_and_a_quick_key_stroke_clicks_its_mapped_control()
    {
        int clicks = 0, mapped = 0;
        var f = new UiFixture(canvas =>
        {
            Ui.Button("ok", canvas, "OK", Ui.Center, Vector2.Zero, new(200, 80), () => clicks++);
            // The key map ties W to the control named "GoOn", so the name given here has to match
            // the entry below.
            Ui.Button("GoOn", canvas, "D", Ui.TopRight, new(-20, -20), new(80, 60), () => mapped++);
        }, keyMap: [new KeyMapEntry("W", "GoOn", null)]);

        f.Host.Input.Tap(0, new(640, 360));
        // Three frames leave room for the press, the release and the removal, so the tap is over
        // before the key is struck.
        f.Host.Step(3);
        f.Host.Input.Hit(Key.W);
        f.Host.Step(3);

        Assert.Equal((1, 1), (clicks, mapped));
    }
}
