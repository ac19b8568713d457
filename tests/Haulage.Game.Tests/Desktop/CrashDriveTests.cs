using System.Numerics;
using Haulage.Content;
using Haulage.Desktop;
using Haulage.Desktop.Input;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Desktop;

/// <summary>The measuring drive into a wall: from PlayOne's start it finds a building far ahead and hits it at speed.</summary>
public class CrashDriveTests
{
    [Fact]
    public void The_coach_drives_from_the_start_into_a_far_building_at_speed()
    {
        // Traffic would stand in the way of the run.
        using var f = new GameFixture(GameScenes.PlayOne, coachBusActive: true, traffic: false);
        var runtime = f.Host.Runtime;
        var drive = new CrashDrive(StartView.Chase);
        CarController? car = null;
        int frames = 0;
        while (drive.ImpactFrame == 0 && frames++ < 90 * 50)
        {
            runtime.Frame(f.Host.FrameTime, drive.Apply(runtime, f.Host.Input.NextFrame()));
            car ??= runtime.FindObjectsOfType<CarController>().FirstOrDefault(c => !c.AIController);
        }

        var target = Assert.NotNull(drive.Target);
        Assert.True(drive.ImpactFrame > 0 && car!.DentCount > 0, $"no hit after {frames} frames; the coach stands {Vector3.Distance(car!.Transform.Position, target):0} m from the wall");
        Assert.True(drive.ImpactKmh >= 60f, $"hit at {drive.ImpactKmh:0} km/h");
        // The wall aimed at, not something on the way.
        Assert.True(Vector3.Distance(car.Transform.Position with { Y = target.Y }, target) < 15f);

        // The game goes on after the hit and ends on its own.
        for (int i = 0; i < (CrashDrive.SecondsAfterImpact + 1) * 50 && !runtime.QuitRequested; i++)
            runtime.Frame(f.Host.FrameTime, drive.Apply(runtime, f.Host.Input.NextFrame()));
        Assert.True(runtime.QuitRequested);
    }
}
