/*
 * Follows one mouse click, drag, release and second click through the input state, frame by frame.
 * Frame builds each snapshot from a position and a button flag, so key and pointer agree within a
 * frame. Phases come from comparing a snapshot with the one before, so the order of the calls is
 * the test.
 */
using System.Numerics;
using Haulage.Engine.Input;

namespace Haulage.Engine.Tests.Input;

/// <summary>
/// The desktop's mouse: the left button is a key and, while held, pointer 0 at the mouse. A release is
/// not reported as such; the contact just stops coming, so the input state must end it itself.
/// </summary>
public class MousePointerTests
{
    private const float Dt = 0.02f;
    private readonly InputState input = new();

    private void Frame(Vector2 mouse, bool leftDown) => input.BeginFrame(new InputSnapshot
    {
        KeysDown = leftDown ? [Key.MouseLeft] : [],
        Pointers = leftDown ? [new PointerContact(0, mouse)] : [],
        MousePosition = mouse,
        ScreenWidth = 1280,
        ScreenHeight = 720,
    }, Dt);

    [Fact]
    public void A_click_and_drag_reads_as_pointer_0_through_its_phases_and_a_second_click_counts_as_a_double_tap()
    {
        Frame(new(200, 300), leftDown: false);
        Assert.Equal(0, input.PointerCount);

        Frame(new(200, 300), leftDown: true);
        var down = input.GetPointer(0);
        Assert.Equal((0, PointerPhase.Began, 1), (down.Id, down.Phase, down.TapCount));
        Assert.True(input.GetKeyDown(Key.MouseLeft) && input.GetButtonDown("Fire1"));

        Frame(new(200, 300), leftDown: true);
        Assert.Equal(PointerPhase.Stationary, input.GetPointer(0).Phase);

        Frame(new(212, 296), leftDown: true);
        var drag = input.GetPointer(0);
        // From (200, 300) to (212, 296) is (12, -4), the same for pointer and mouse.
        Assert.Equal((PointerPhase.Moved, new Vector2(12, -4)), (drag.Phase, drag.DeltaPosition));
        Assert.Equal(new Vector2(12, -4), input.MouseDelta);

        // The snapshot holds no contact, yet pointer 0 is still reported for this one frame as
        // Ended at its last position; a frame later it is gone.
        Frame(new(212, 296), leftDown: false);
        var up = input.GetPointer(0);
        Assert.Equal((0, PointerPhase.Ended, new Vector2(212, 296)), (up.Id, up.Phase, up.Position));
        Assert.True(input.GetKeyUp(Key.MouseLeft) && input.GetButtonUp("Fire1"));

        Frame(new(212, 296), leftDown: false);
        Assert.Equal(0, input.PointerCount);

        // Pressed two frames (0.04 s) after the release and 2 units away, near enough to count as
        // the second tap.
        Frame(new(214, 296), leftDown: true);
        var again = input.GetPointer(0);
        Assert.Equal((0, PointerPhase.Began, 2), (again.Id, again.Phase, again.TapCount));
        Assert.Equal(1, input.PointerCount);
    }
}
