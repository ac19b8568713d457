/*
 * Tests the on-screen steering wheel, both its pure arithmetic in WheelMath and its behaviour
 * under scripted pointers. A drag adds up the change in the pointer's direction from frame to
 * frame, so tests move along the rim in small steps through DragAround instead of jumping to the
 * end. The angle is in degrees, positive clockwise and held to 270, and the input is that angle as
 * a share of the limit. A released wheel runs back to zero over the following frames, which is why
 * step counts matter here.
 */
using System.Numerics;
using Haulage.Controls;
using Haulage.Engine.UI;

namespace Haulage.Game.Tests.Controls;

public class SteeringWheelTests
{
    private static ControlsFixture WheelMode() => new(s => s.useSteeringWheelForSteering = true);

    /// <summary>
    /// The third end point is the rim at 330°: 80 × sin 330° = -40 and 80 × cos 330° = 69.28. The
    /// wheel stops at 270 all the same. The second ends half a pixel right of the centre line,
    /// which keeps it on the clockwise side.
    /// </summary>
    public static TheoryData<string, float, Vector2, float, float> Drags => new()
    {
        // name, sweep, end offset from the centre, angle, input
        { "top to the right side", 90, new(ControlsFixture.Radius, 0), 90, 0.33f },
        { "on to the bottom right", 180, new(0.5f, -ControlsFixture.Radius), 180, 0.67f },
        { "on past the limit", 330, new(-40, 69.28f), 270, 1f },
        { "top to the left side", -90, new(-ControlsFixture.Radius, 0), -90, -0.33f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_around_the_centre_turns_the_wheel_and_its_picture(string name, float sweep, Vector2 end, float angle, float input)
    {
        using var f = WheelMode();
        f.DragAround(sweep, f.WheelCentre + end);
        Assert.True(Math.Abs(angle - f.Wheel.steeringWheelAngle) < 0.5f, $"{name}: angle {f.Wheel.steeringWheelAngle}");
        Assert.Equal(input, f.Wheel.input);
        // The picture's rotation is positive anticlockwise, so it has the opposite sign to the
        // wheel's angle.
        Assert.Equal(-f.Wheel.steeringWheelAngle, f.Rect(f.Wheel.SceneObject).RotationZ, 3);
        Assert.True(f.Wheel.isSteeringWheelPressed());
    }

    /// <summary>
    /// One step is 270 / 100 = 2.7°, so 33.75° is 12.5 steps and rounds to 12, giving 0.12. Angles
    /// past the limit read 1, and NaN reads 0 so that it can't reach the steering.
    /// </summary>
    [Theory]
    [InlineData(33.75f, 0.12f)]  // 12.5 steps: halves go to the even step
    [InlineData(-33.75f, -0.12f)]
    [InlineData(35.1f, 0.13f)]   // 13.5 steps
    [InlineData(90f, 0.33f)]
    [InlineData(270f, 1f)]
    [InlineData(400f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Input_moves_in_hundredths_of_the_limit(float angle, float input) =>
        Assert.Equal(input, WheelMath.Input(angle, 270f));

    /// <summary>
    /// Left and right of the centre both give 90, so the caller has to find the side of the turn
    /// for itself.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]      // the centre itself: no NaN
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    public void Touch_angle_is_unsigned_from_the_top(float x, float y, float degrees) =>
        Assert.Equal(degrees, WheelMath.TouchAngle(new Vector2(100, 100), new Vector2(100 + x, 100 + y)), 3);

    [Fact]
    public void Released_at_45_degrees_it_returns_20_a_frame_and_the_picture_lags_the_last_step()
    {
        using var f = WheelMode();
        f.DragAround(45, f.OnWheel(45));
        Assert.Equal(45f, f.Wheel.steeringWheelAngle, 2);

        var seen = new List<(float Angle, float Picture, float Input)>();
        f.Lift(0);
        for (int i = 0; i < 4; i++)
        {
            // Recorded before the step, so the first entry is the frame that Lift ran: 45 - 20 =
            // 25, and 25 / 270 rounds to 0.09. The third frame stops at 0 instead of going to -15,
            // and the picture catches up one frame later.
            seen.Add((MathF.Round(f.Wheel.steeringWheelAngle, 2), MathF.Round(f.Rect(f.Wheel.SceneObject).RotationZ, 2), f.Wheel.input));
            f.Host.Step();
        }
        Assert.Equal([(25f, -25f, 0.09f), (5f, -5f, 0.02f), (0f, -5f, 0f), (0f, 0f, 0f)], seen);
    }

    [Fact]
    public void A_tap_without_a_drag_lets_the_wheel_go()
    {
        using var f = WheelMode();
        f.DragAround(90, f.OnWheel(90));
        f.Lift(0);
        // Ten frames are more than the five that 90° needs at 20 a frame, so the tap below meets a
        // wheel at rest.
        f.Host.Step(10);
        f.Touch(0, f.OnWheel(0));
        Assert.True(f.Wheel.isSteeringWheelPressed());
        f.Lift(0);
        Assert.False(f.Wheel.isSteeringWheelPressed());
        Assert.Equal(0f, f.Wheel.steeringWheelAngle);
    }

    [Fact]
    public void Inside_the_dead_zone_only_the_reference_moves_so_leaving_it_does_not_jump()
    {
        using var f = WheelMode();
        f.Touch(0, f.OnWheel(0));
        f.Touch(0, f.OnWheel(0, 30));
        f.Touch(0, f.WheelCentre + new Vector2(3, -3));   // 4.2 px out, at 135°
        Assert.Equal(0f, f.Wheel.steeringWheelAngle);
        // The reference already moved to 135° inside the dead zone, so the change here is 135 -
        // 135 = 0. Had it stayed at the top, the wheel would jump by 135.
        f.Touch(0, f.WheelCentre + new Vector2(30, -30)); // same direction, well out
        Assert.Equal(0f, f.Wheel.steeringWheelAngle, 3);

        f.Touch(0, f.WheelCentre + new Vector2(6, 0));    // 6 px out, at 90°: it turns back by 45
        // 6 px is outside the dead zone and 4.2 px inside it. The change is 90 - 135 = -45.
        Assert.Equal(-45f, f.Wheel.steeringWheelAngle, 2);
    }

    [Fact]
    public void A_grab_on_the_centre_is_no_NaN()
    {
        using var f = WheelMode();
        // At the centre the pointer has no direction, and dividing by its zero length would give
        // NaN, which would then stay in the summed angle.
        f.Touch(0, f.WheelCentre);
        f.Touch(0, f.OnWheel(90, 20));
        Assert.True(float.IsFinite(f.Wheel.steeringWheelAngle));
        Assert.True(float.IsFinite(f.Wheel.input));
    }

    [Fact]
    public void A_holding_pointer_that_vanishes_without_an_end_lets_the_wheel_go()
    {
        using var f = WheelMode();
        f.DragAround(90, f.OnWheel(90));
        // The platform stops reporting the contact (focus lost): no lift ever comes.
        f.Runtime.InputFilters.Add(s => s with { Pointers = [] });
        // The filter empties the pointer list from this frame on, so the wheel must notice by
        // itself that its pointer has gone.
        f.Host.Step();
        Assert.False(f.Wheel.isSteeringWheelPressed());
        f.Host.Step(5);
        Assert.Equal(0f, f.Wheel.steeringWheelAngle);
    }

    [Fact]
    public void Switching_it_off_lets_go_and_zeroes_input_but_keeps_the_angle()
    {
        using var f = WheelMode();
        f.DragAround(90, f.OnWheel(90));
        f.Wheel.Enabled = false;
        // No step comes before this check: switching off has to let go at once. The angle stays,
        // as the return to zero runs in the wheel's own frames.
        Assert.Equal((false, 0f), (f.Wheel.isSteeringWheelPressed(), f.Wheel.input));
        Assert.Equal(90f, f.Wheel.steeringWheelAngle, 2);
    }

    [Fact]
    public void Resizing_the_window_while_held_does_not_turn_it()
    {
        using var f = WheelMode();
        f.DragAround(90, f.OnWheel(90));
        var before = f.Wheel.steeringWheelAngle;
        var touch = f.OnWheel(90);
        f.Host.Input.Screen(1920, 1080);
        // The same pixel is touched again, but the wheel's centre has moved, so the direction from
        // centre to pointer differs. The wheel must take that as its new reference, not as a turn.
        f.Touch(0, touch);
        Assert.Equal(before, f.Wheel.steeringWheelAngle, 2);
        Assert.Equal(f.Rect(f.Wheel.SceneObject).Position, f.Wheel.steeringWheelCenter);
    }

    [Fact]
    public void Without_an_interface_group_or_outside_wheel_mode_it_never_turns()
    {
        using var noGroup = WheelMode();
        noGroup.Runtime.Destroy(noGroup.Wheel.GetComponent<CanvasGroup>());
        noGroup.Host.Step();
        noGroup.DragAround(90, noGroup.OnWheel(90));
        Assert.Equal((0f, 0f), (noGroup.Wheel.steeringWheelAngle, noGroup.Wheel.input));

        // Both fixtures are disposed in reverse order at the end of the method, so this one's
        // runtime scope closes inside the first one's.
        using var buttons = new ControlsFixture();
        buttons.Wheel.SceneObject.SetActive(true); // shown by hand, settings still say buttons
        buttons.Host.Step();
        Assert.False(buttons.Wheel.SceneObject.ActiveSelf);
    }
}
