/*
 * Drives the on-screen controls from the keyboard and reads the result off the same button
 * components that touches use. The fixture is built with keyMap: true, since it installs no key
 * map otherwise. Keys are scripted on the host's input and take effect when the host steps.
 */
using Haulage.Controls;
using Haulage.Engine.Input;

namespace Haulage.Game.Tests.Controls;

public class KeyMapControlsTests
{
    [Fact]
    public void Keys_hold_gas_and_left_together_like_two_fingers()
    {
        using var f = new ControlsFixture(keyMap: true);
        var gas = f.Set.gasButton!.GetComponent<ZarnUIPedalButton>()!;
        var left = f.Set.leftButton!.GetComponent<ZarnUIPedalButton>()!;
        var leftHold = f.Set.leftButton!.GetComponent<HoldAxisButton>()!;

        f.Host.Input.Press(Key.W, Key.A);
        // The steering arrow builds up slower than the pedal.
        f.Host.Step(35);
        // 35 frames are 0.7 s. The pedal is full after 0.2 s, while the arrow gains half a lock in
        // a third of a second and needs about 34 frames.
        Assert.Equal((true, 1f, true, 1f), (gas.pressing, gas.input, left.pressing, left.input));
        Assert.True(leftHold.pressing);

        // Up holds the same pedal: letting W go keeps it held.
        f.Host.Input.Press(Key.Up).Release(Key.W);
        f.Host.Step();
        Assert.True(gas.pressing);

        f.Host.Input.Release(Key.Up, Key.A);
        // Ten frames, 0.2 s, are what a full pedal needs to fall to zero.
        f.Host.Step(10);
        Assert.Equal((false, 0f, false, 0f), (gas.pressing, gas.input, left.pressing, left.input));
    }

    [Fact]
    public void Space_holds_the_handbrake_and_the_arrows_show_under_their_key_map_names()
    {
        using var f = new ControlsFixture(keyMap: true);
        f.Host.Input.Press(Key.Space);
        f.Host.Step();
        Assert.True(f.Set.handbrakeButton!.GetComponent<ZarnUIPedalButton>()!.pressing);
        Assert.Equal(["gas", "left", "right", "handbrake"], new[] { f.Set.gasButton, f.Set.leftButton, f.Set.rightButton, f.Set.handbrakeButton }.Select(b => b!.Name));
    }
}
