/*
 * Tests how a held button's value rises and falls over time. The gas button and the steering
 * arrows carry two components, ZarnUIPedalButton and HoldAxisButton, which react to the same touch
 * at their own rates, so most tests check both. Time passes in frames of 0.02 s, and the fixture's
 * Touch and Lift each step the host, so their frames count towards the ramp.
 */
using Haulage.Controls;
using Haulage.Engine.Input;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Controls;

public class PedalButtonTests
{
    private static IPedalInput Part(ControlsFixture f, bool pedal) =>
        pedal ? f.Set.gasButton!.GetComponent<ZarnUIPedalButton>()! : f.Set.gasButton!.GetComponent<HoldAxisButton>()!;

    /// <summary>
    /// The value is frames × 0.02 × rate, held at 1. The hold button at 3 a second reaches 16 ×
    /// 0.06 = 0.96, and one frame more would give 1.02, which becomes 1.
    /// </summary>
    [Theory]
    [InlineData(true, 5, 0.5f)]    // 0.1 s at 5 a second
    [InlineData(true, 10, 1f)]     // full travel in 0.2 s
    [InlineData(false, 5, 0.3f)]   // the hold button at 3 a second
    [InlineData(false, 16, 0.96f)]
    [InlineData(false, 17, 1f)]    // full in about 0.33 s
    public void Held_the_value_ramps_up_at_its_sensitivity(bool pedal, int frames, float expected)
    {
        using var f = new ControlsFixture();
        f.Touch(0, f.CentreOf(f.Set.gasButton), frames);
        Assert.Equal(expected, Part(f, pedal).input, 4);
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 17)]
    public void Released_it_falls_back_in_the_same_time(bool pedal, int frames)
    {
        using var f = new ControlsFixture();
        f.Touch(0, f.CentreOf(f.Set.gasButton), frames);
        f.Lift(0);
        // Lift has already stepped one frame, so this makes frames - 1 in all. The pedal falls
        // from 0.5 by 0.1 a frame and has 0.1 left; the hold button falls from 1 by 0.06 and has
        // 0.04 left. The next frame ends both at zero.
        f.Host.Step(frames - 2);
        Assert.True(Part(f, pedal).input > 0f);
        f.Host.Step();
        Assert.Equal(0f, Part(f, pedal).input);
    }

    [Fact]
    public void A_pedal_hidden_while_pressed_reads_released_and_stays_so_when_shown()
    {
        using var f = new ControlsFixture();
        var gas = f.Set.gasButton!;
        f.Touch(0, f.CentreOf(gas), 10);
        gas.SetActive(false);
        var pedal = gas.GetComponent<ZarnUIPedalButton>()!;
        var hold = gas.GetComponent<HoldAxisButton>()!;
        // Read without a step in between: hiding the button must reset it at once, as the pointer
        // has not been lifted.
        Assert.Equal((false, 0f, false, 0f), (pedal.pressing, pedal.input, hold.pressing, hold.input));

        gas.SetActive(true);
        // The pointer is still down over the button, and that alone must not press it again.
        f.Host.Step(3);
        Assert.Equal((false, 0f, false, 0f), (pedal.pressing, pedal.input, hold.pressing, hold.input));
    }

    [Fact]
    public void It_stays_held_until_the_last_of_two_pointers_lifts()
    {
        using var f = new ControlsFixture();
        var at = f.CentreOf(f.Set.gasButton);
        f.Touch(0, at);
        f.Touch(1, at);
        f.Lift(0);
        Assert.True(f.Set.gasButton!.GetComponent<ZarnUIPedalButton>()!.pressing);
        Assert.True(f.Set.gasButton!.GetComponent<HoldAxisButton>()!.pressing);
        f.Lift(1);
        Assert.False(f.Set.gasButton!.GetComponent<ZarnUIPedalButton>()!.pressing);
    }

    /// <summary>The steering arrows ramp as the steering keys: half a lock in a third of a second, gone in a sixth.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_steering_arrow_builds_up_slower_than_it_lets_go(bool pedal)
    {
        using var f = new ControlsFixture();
        var arrow = f.Set.rightButton!;
        IPedalInput input = pedal ? arrow.GetComponent<ZarnUIPedalButton>()! : arrow.GetComponent<HoldAxisButton>()!;
        f.Touch(0, f.CentreOf(arrow), 20);
        Assert.Equal(20 * 0.02f * SteerKeyRamp.Rise, input.input, 4);
        f.Lift(0);
        // With Lift's own frame this makes five frames, 0.1 s, to lose what took 0.4 s to build
        // up.
        f.Host.Step(4);
        Assert.Equal(0f, input.input);
    }
}
