using System.Numerics;
using Haulage.Engine.Physics;
using Haulage.Game.Tests.World;
using Haulage.Missions;
using Haulage.Passengers.Scene;
using Haulage.Publisher;
using static Haulage.Game.Tests.Missions.CoachRig;

namespace Haulage.Game.Tests.Missions;

/// <summary>A coach stopped in its bus stop short of the stop line is told to drive on; nothing is said once it boards.</summary>
public class PickUpBayNoticeTests
{
    /// <summary>The coach stopped with its nose this far short of the pick-up trigger at the far end of the bay.</summary>
    private static void StopShort(GameFixture f, float metres)
    {
        var stop = f.Gm.PickPoints[0]!.Transform;
        float half = f.Gm.playerIns!.GetComponentsInChildren<BoxCollider>().First(c => c.CompareTag("mainTruck")).Size.Z / 2;
        Park(f, stop.Position + Vector3.Transform(Vector3.UnitZ, stop.Rotation) * (BusStops.BaySize.Y / 2 - 3f - metres - half), stop.Rotation);
    }

    [Fact]
    public void Stopped_short_of_the_line_the_coach_is_told_to_drive_on_and_boarding_ends_it()
    {
        using var f = Accepted(0);
        var toasts = Toasts.Of(f.Runtime);
        StopShort(f, 4f);
        f.Host.StepSeconds(0.5f);
        Assert.Null(toasts.Current); // a rolling stop is not greeted at once
        f.Host.StepSeconds(1.5f); // settled on its springs, then a second standing
        Assert.False(f.Gm.pickedUp);
        Assert.Equal(PickUpBayNotice.DriveOnHint, toasts.Current);

        ArriveAtStop(f, 0);
        f.Host.StepSeconds(4f);
        Assert.True(f.Gm.pickedUp);
        Assert.NotEqual(PickUpBayNotice.DriveOnHint, toasts.Current);
    }

    [Fact]
    public void With_no_job_running_the_bus_stop_says_nothing()
    {
        using var f = CameraRig.Driving(traffic: false);
        StopShort(f, 4f);
        f.Host.StepSeconds(2f);
        Assert.Null(Toasts.Of(f.Runtime).Current);
    }
}
