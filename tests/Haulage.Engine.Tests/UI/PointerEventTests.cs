/*
 * Checks how pointer input becomes Down, Drag, Up and Click events on elements, and which element
 * receives them. Tests build a canvas with a UiFixture, then press, move and lift numbered
 * pointers and read a probe's journal, a button's state or a click count. A pressed element
 * captures its pointer, so later events go to it even when the pointer has left it. Moves made
 * straight on Host.Input need a Step before they are seen. Positions are screen pixels from the
 * bottom left of a 1280 by 720 screen.
 */
using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;

namespace Haulage.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// The middle of the 1280 by 720 screen, where centred elements lie.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>
    /// Puts a 200 by 200 image with an EventProbe in the middle of the screen, so it covers 540 to
    /// 740 across and 260 to 460 up.
    /// </summary>
    private static (UiFixture Fixture, EventProbe Probe) ProbeAtCentre()
    {
        EventProbe probe = null!;
        var f = new UiFixture(canvas =>
        {
            var image = Ui.Image("target", canvas, Ui.Center, Vector2.Zero, new(200, 200));
            probe = image.SceneObject.AddComponent<EventProbe>();
        });
        return (f, probe);
    }

    [Fact]
    public void A_tap_without_movement_never_starts_a_drag_and_ends_with_up_and_click()
    {
        var (f, probe) = ProbeAtCentre();

        f.Touch(0, Centre);
        // The move is 5 pixels long (a 3-4-5 triangle), so the press must still end as a click.
        f.Host.Input.Move(0, Centre + new Vector2(4, 3)); // under the drag threshold
        f.Host.Step();
        f.Lift(0);

        Assert.Equal(["target:Down:0", "target:Up:0", "target:Click:0"], probe.Journal);
    }

    [Fact]
    public void A_drag_begins_after_the_threshold_and_up_and_end_drag_reach_the_pressed_element_off_it()
    {
        var (f, probe) = ProbeAtCentre();

        f.Touch(0, Centre);
        f.Host.Input.Move(0, Centre + new Vector2(30, 0));
        f.Host.Step();
        f.Host.Input.Move(0, new Vector2(1200, 50)); // far outside the element: still captured
        f.Host.Step();
        f.Lift(0);

        // The first move passes the threshold and gives both BeginDrag and Drag; the second gives
        // just a Drag. Up comes before EndDrag, and there is no Click after a drag.
        Assert.Equal(["target:Down:0", "target:BeginDrag:0", "target:Drag:0", "target:Drag:0", "target:Up:0", "target:EndDrag:0"], probe.Journal);
        // The delta is measured from the previous position, 640 + 30 = 670, and not from the point
        // of the press.
        Assert.Equal(new Vector2(1200 - 670, 50 - 360), probe.LastDelta);
    }

    [Fact]
    public void Two_pointers_on_two_buttons_hold_both()
    {
        Button gas = null!, left = null!;
        var f = new UiFixture(canvas =>
        {
            gas = Ui.Button("gas", canvas, "", Ui.BottomRight, new(-20, 20), new(100, 100));
            left = Ui.Button("left", canvas, "", Ui.BottomLeft, new(20, 20), new(100, 100));
        });

        // Each point is a button's centre: gas spans 1160 to 1260 across and 20 to 120 up, left
        // spans 20 to 120 both ways.
        f.Host.Input.Touch(0, new(1210, 70)).Touch(1, new(70, 70));
        f.Host.Step();
        Assert.True(gas.IsPressed);
        Assert.True(left.IsPressed);

        // Lifting one pointer frees the button it held and leaves the other pointer's button
        // pressed.
        f.Lift(0);
        Assert.False(gas.IsPressed);
        Assert.True(left.IsPressed);
    }

    /// <summary>
    /// The ways a button can be locked: by its own Interactable flag, by being disabled as a
    /// component, or by a CanvasGroup on its parent.
    /// </summary>
    public enum Lock { ButtonNotInteractable, ButtonSwitchedOff, GroupNotInteractable }

    [Theory]
    [InlineData(Lock.ButtonNotInteractable)]
    [InlineData(Lock.ButtonSwitchedOff)]
    [InlineData(Lock.GroupNotInteractable)]
    public void A_locked_button_gets_no_click(Lock how)
    {
        Button button = null!;
        int clicks = 0;
        var f = new UiFixture(canvas =>
        {
            var holder = Ui.Element("holder", canvas, Ui.Center, Vector2.Zero, new(300, 300));
            button = Ui.Button("b", holder, "B", Ui.Center, Vector2.Zero, new(200, 80), () => clicks++);
            switch (how)
            {
                case Lock.ButtonNotInteractable: button.Interactable = false; break;
                case Lock.ButtonSwitchedOff: button.Enabled = false; break;
                case Lock.GroupNotInteractable: holder.SceneObject.AddComponent<CanvasGroup>().Interactable = false; break;
            }
        });

        f.Tap(0, Centre);
        // Click called from code has to respect the lock just as a tap does.
        button.Click();

        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// The four rows fit one rule: the group takes pointers when BlocksPointers is set and it is
    /// either visible or interactable. Alpha 0 alone does not let a tap through, as the last row
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(0f, false, true, false)]  // invisible and locked: lets taps through
    [InlineData(0f, false, false, false)] // not blocking at all
    [InlineData(1f, false, true, true)]   // visible and locked: blocks
    [InlineData(0f, true, true, true)]    // invisible but interactable: blocks
    public void A_group_over_a_button_blocks_it_only_while_it_takes_pointers(float alpha, bool interactable, bool blocks, bool expectBlocked)
    {
        int clicks = 0;
        var f = new UiFixture(canvas =>
        {
            Ui.Button("under", canvas, "", Ui.Center, Vector2.Zero, new(200, 80), () => clicks++);
            // The overlay is added after the button, so it lies on top and is the first candidate
            // for a tap at the centre.
            var overlay = Ui.Image("overlay", canvas, Ui.Center, Vector2.Zero, new(600, 600), color: Color.Black);
            var group = overlay.SceneObject.AddComponent<CanvasGroup>();
            group.Alpha = alpha;
            group.Interactable = interactable;
            group.BlocksPointers = blocks;
        });

        f.Tap(0, Centre);

        Assert.Equal(expectBlocked ? 0 : 1, clicks);
        // The point (890, 360) lies within the overlay, which spans 340 to 940, but outside the
        // button, which ends at 740. The answer therefore depends on the overlay alone.
        Assert.Equal(expectBlocked, f.UiSys.IsOverElement(new(640 + 250, 360)));
    }

    [Fact]
    public void Released_off_the_button_gives_up_but_no_click()
    {
        int clicks = 0;
        Button button = null!;
        var f = new UiFixture(canvas => button = Ui.Button("b", canvas, "", Ui.Center, Vector2.Zero, new(100, 100), () => clicks++));

        f.Touch(0, Centre);
        // The button covers 590 to 690 across, so this point is well outside it. The release must
        // clear the pressed state without counting as a click.
        f.Host.Input.Move(0, new(1000, 600));
        f.Host.Step();
        f.Lift(0);

        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Click_listeners_may_be_added_and_removed_while_a_click_runs()
    {
        var log = new List<string>();
        Button button = null!;
        var f = new UiFixture(canvas => button = Ui.Button("b", canvas, "", Ui.Center, Vector2.Zero, new(100, 100)));
        Action? once = null;
        // The listener removes itself and adds another while the click is being delivered. The
        // variable is declared first so that the lambda can refer to itself.
        once = () => { log.Add("once"); button.OnClick.RemoveListener(once!); button.OnClick.AddListener(() => log.Add("added")); };
        button.OnClick.AddListener(once);
        button.OnClick.AddListener(() => log.Add("always"));

        f.Tap(0, Centre);
        f.Tap(0, Centre);

        // The first tap gives "once" and "always": the removal does not make the next listener be
        // skipped, and the new one does not join the click in progress. The second tap gives
        // "always" and "added".
        Assert.Equal(["once", "always", "always", "added"], log);
    }

    [Fact]
    public void A_drag_taken_by_a_scroll_view_cancels_the_press_of_the_button_in_it()
    {
        int clicks = 0;
        ScrollView view = null!;
        RectTransform content = null!;
        var f = new UiFixture(canvas =>
        {
            (view, content) = Ui.ScrollView("list", canvas, Ui.Center, Vector2.Zero, new(300, 300), contentHeight: 900);
            Ui.Button("item", content, "item", Ui.Top, new(0, -50), new(200, 60), () => clicks++);
        });
        // Works down from the view's top edge at 360 + 150 = 510 to the button's centre at y =
        // 424. The last two terms are the button's offset of 50 and half its height of 60.
        var itemCentre = new Vector2(640, 360 + 150 - 6 - 50 - 30);

        f.Touch(0, itemCentre);
        f.Host.Input.Move(0, itemCentre + new Vector2(0, 80));
        f.Host.Step();
        f.Lift(0);

        Assert.Equal(0, clicks);
        // The content follows the pointer one to one, so dragging up by 80 pixels moves it by 80
        // units at this screen size.
        Assert.Equal(80, content.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void The_event_camera_keeps_the_last_touch_point_and_reports_pointers_over_elements()
    {
        var (f, _) = ProbeAtCentre();

        f.Touch(3, Centre + new Vector2(10, 20));
        Assert.True(f.UiSys.IsPointerOverElement(3));
        Assert.True(f.UiSys.IsPointerOverAnyElement());
        // The world point is the touch position in pixels with z at 0: (640 + 10, 360 + 20).
        Assert.Equal(new Vector3(650, 380, 0), f.UiSys.LastTouchWorldPoint);

        f.Host.Input.Move(3, new(5, 5));
        f.Host.Step();
        Assert.False(f.UiSys.IsPointerOverElement(3));
    }

    [Fact]
    public void An_event_trigger_runs_its_entries_in_order_and_a_tap_is_not_a_drag()
    {
        var log = new List<string>();
        var f = new UiFixture(canvas =>
        {
            var wheel = Ui.Image("wheel", canvas, Ui.Center, Vector2.Zero, new(200, 200));
            var trigger = wheel.SceneObject.AddComponent<EventTrigger>();
            // Using the press event does not keep the later Drag and EndDrag from reaching the
            // same trigger, as the second half of the test shows.
            trigger.Add(PointerEventKind.Down, e => { e.Use(); log.Add($"grab {e.Position}"); });
            trigger.Add(PointerEventKind.Drag, e => log.Add("move"));
            trigger.Add(PointerEventKind.EndDrag, e => log.Add("release"));
        });

        f.Tap(0, Centre);
        Assert.Equal([$"grab {Centre}"], log);

        f.Touch(0, Centre);
        f.Host.Input.Move(0, Centre + new Vector2(50, 0));
        f.Host.Step();
        f.Lift(0);
        // The log is not cleared between the two gestures, so the first grab is the earlier tap's.
        // That tap added neither a move nor a release.
        Assert.Equal([$"grab {Centre}", $"grab {Centre}", "move", "release"], log);
    }
}
