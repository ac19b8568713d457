/*
 * Presses C zero to four times on a driving rig, holds W for four seconds of stepped time, and
 * requires the player's body to end more than 3 m from where it started.
 */
using Haulage.Engine.Input;

namespace Haulage.Game.Tests.World;

/// <summary>Every camera view of the cycle leaves the vehicle drivable.</summary>
public class ViewDrivingTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void W_drives_in_every_view(int presses)
    {
        using var f = CameraRig.Driving();
        f.Host.Input.Screen(1280, 720);
        for (int i = 0; i < presses; i++) f.PressC();
        var body = f.PlayerBody();
        // Read after the C presses, so movement during them does not count.
        var start = body.Position;
        f.Host.Input.Press(Key.W);
        f.Host.StepSeconds(4f);
        f.Host.Input.Release(Key.W);
        Assert.True((body.Position - start).Length() > 3f, $"after {presses} presses of C (view {f.Gm.CameraCount}) the vehicle moved {(body.Position - start).Length():0.0} m; kinematic {body.IsKinematic}");
    }
}
