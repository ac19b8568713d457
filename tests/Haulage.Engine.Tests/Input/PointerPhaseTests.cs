/*
 * Steps an InputState through frames and checks the phase, position, delta and tap count of the
 * pointers it lists. Most tests queue touches, moves, lifts and cancels on a ScriptedInput and
 * then call Step, which advances the input by one frame; two tests build an InputSnapshot by hand
 * and call BeginFrame instead. The order of steps matters, because a phase depends on what the
 * frame before held. xUnit creates the class anew for each test, so the input and script fields
 * are shared within a test but not between tests.
 */
using System.Numerics;
using Haulage.Engine.Input;

namespace Haulage.Engine.Tests.Input;

public class PointerPhaseTests
{
    private const float Dt = 0.02f;
    private readonly InputState input = new();
    private readonly ScriptedInput script = new();

    /// <summary>
    /// Checks the count before reading index 0, so a missing or extra pointer fails here and not
    /// later as a puzzling phase mismatch.
    /// </summary>
    private Pointer Only()
    {
        Assert.Equal(1, input.PointerCount);
        return input.GetPointer(0);
    }

    [Fact]
    public void A_touch_goes_began_stationary_moved_ended_then_is_gone()
    {
        script.Touch(3, new(100, 50)).Step(input, Dt);
        Assert.Equal(new Pointer(3, new(100, 50), Vector2.Zero, PointerPhase.Began, 0f, 1), Only());

        script.Step(input, Dt);
        Assert.Equal(PointerPhase.Stationary, Only().Phase);

        // The contact last changed on the Began frame and then rested for one, so this move covers
        // two frames: (10, -5) in 0.04 s.
        script.Move(3, new(110, 45)).Step(input, Dt);
        var moved = Only();
        Assert.Equal(PointerPhase.Moved, moved.Phase);
        Assert.Equal(new Vector2(10, -5), moved.DeltaPosition);
        Assert.Equal(2 * Dt, moved.DeltaTime, 5);   // since the last change, so speed = delta / time

        script.Step(input, Dt);
        Assert.Equal(PointerPhase.Stationary, Only().Phase);
        Assert.Equal(Vector2.Zero, Only().DeltaPosition);

        // An ended pointer stays listed, with its id, for one frame so that callers can react to
        // it; the step after that removes it.
        script.Lift(3).Step(input, Dt);
        Assert.Equal(PointerPhase.Ended, Only().Phase);
        Assert.Equal(3, Only().Id);

        script.Step(input, Dt);
        Assert.Equal(0, input.PointerCount);
    }

    [Fact]
    public void A_cancelled_touch_reads_canceled_once()
    {
        script.Touch(0, new(5, 5)).Step(input, Dt);
        script.Cancel(0).Step(input, Dt);
        Assert.Equal(PointerPhase.Canceled, Only().Phase);
        script.Step(input, Dt);
        Assert.Equal(0, input.PointerCount);
    }

    [Fact]
    public void A_contact_that_vanishes_without_a_release_ends_where_it_was()
    {
        input.BeginFrame(new InputSnapshot { Pointers = [new PointerContact(1, new(40, 40))] }, Dt);
        // The contact is simply absent here, with no Down: false entry to carry a position, so the
        // end has to use the last position seen.
        input.BeginFrame(InputSnapshot.Empty, Dt);
        Assert.Equal(PointerPhase.Ended, Only().Phase);
        Assert.Equal(new Vector2(40, 40), Only().Position);
        input.BeginFrame(InputSnapshot.Empty, Dt);
        Assert.Equal(0, input.PointerCount);
    }

    [Fact]
    public void A_release_and_a_new_touch_with_the_same_id_end_the_old_one_first()
    {
        script.Touch(0, new(10, 10)).Step(input, Dt);
        script.Lift(0).Step(input, Dt);
        // The lift had a step of its own, so the old pointer has had its Ended frame; Only() then
        // shows that it no longer sits beside the new one.
        script.Touch(0, new(300, 300)).Step(input, Dt);
        Assert.Equal(PointerPhase.Began, Only().Phase);
        Assert.Equal(new Vector2(300, 300), Only().Position);
    }

    [Fact]
    public void Releases_or_cancels_of_unknown_contacts_are_ignored()
    {
        // Neither id was down before, so there is no pointer to end and no Ended or Canceled entry
        // may appear.
        input.BeginFrame(new InputSnapshot
        {
            Pointers = [new PointerContact(8, new(1, 1), Down: false), new PointerContact(9, new(1, 1), Canceled: true)],
        }, Dt);
        Assert.Equal(0, input.PointerCount);
    }

    [Fact]
    public void Ids_are_kept_pointers_list_in_the_order_they_began_and_virtual_ones_are_marked()
    {
        script.Touch(5, new(1, 1)).Step(input, Dt);
        // The virtual id comes out as 1002 and is touched before id 0 in the same step, so the
        // list must follow the order of touching and not sort by id.
        script.Touch(InputState.VirtualPointerIdBase + 2, new(600, 80)).Touch(0, new(2, 2)).Step(input, Dt);

        Assert.Equal([5, 1002, 0], input.Pointers.Select(p => p.Id));
        Assert.Equal([PointerPhase.Stationary, PointerPhase.Began, PointerPhase.Began], input.Pointers.Select(p => p.Phase));
        Assert.True(input.GetPointer(1).IsVirtual);
        Assert.False(input.GetPointer(0).IsVirtual);
        Assert.True(input.TryGetPointerById(0, out var p0) && p0.Position == new Vector2(2, 2));
        // Three pointers exist, so index 3 is just past the end. Reading outside the list on
        // either side gives a value and does not throw.
        Assert.Equal(Pointer.None, input.GetPointer(3));
        Assert.Equal(PointerPhase.Canceled, input.GetPointer(-1).Phase);

        script.Lift(5).Step(input, Dt);
        script.Step(input, Dt);
        Assert.Equal([1002, 0], input.Pointers.Select(p => p.Id));
    }

    [Fact]
    public void Quick_taps_in_one_place_count_up_and_a_slow_or_distant_one_starts_again()
    {
        // The second tap is 5 units from the first and the third about 6.4 from the second, near
        // enough to count on. The fourth is 300 units away, so it starts again at 1.
        Assert.Equal(1, Tap(new(100, 100)));
        Assert.Equal(2, Tap(new(105, 100)));
        Assert.Equal(3, Tap(new(100, 104)));
        Assert.Equal(1, Tap(new(400, 100)));
        // Thirty steps of 0.02 s make a pause of 0.6 s. The next tap lands on the same spot, so
        // only the time can reset the count.
        for (var i = 0; i < 30; i++) script.Step(input, Dt);
        Assert.Equal(1, Tap(new(400, 100)));
    }

    /// <summary>
    /// Reads the count in the frame the touch begins, then lifts. The last empty step removes the
    /// ended pointer, so that the next call finds just its own.
    /// </summary>
    private int Tap(Vector2 at)
    {
        script.Touch(0, at).Step(input, Dt);
        var taps = Only().TapCount;
        script.Lift(0).Step(input, Dt);
        script.Step(input, Dt);
        return taps;
    }
}
