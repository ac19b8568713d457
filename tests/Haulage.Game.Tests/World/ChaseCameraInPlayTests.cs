using System.Numerics;
using Haulage.Cameras;
using Haulage.Content;
using Haulage.Engine.Input;
using Haulage.Engine.Maths;
using Haulage.Passengers;
using Haulage.Trailers;
using Xunit.Abstractions;
using static Haulage.Game.Tests.Missions.CoachRig;

namespace Haulage.Game.Tests.World;

/// <summary>The chase view in the driving scene after the moments that leave it elsewhere: a boarding, a reverse.</summary>
public class ChaseCameraInPlayTests(ITestOutputHelper output)
{
    /// <summary>Degrees between straight behind the vehicle and where the chase camera stands, seen from above.</summary>
    private static float OffBehind(GameFixture f)
    {
        var car = f.Gm.playerIns!.Transform;
        var away = ChaseCamera.instance!.Transform.Position - car.Position;
        var back = -car.Forward;
        float cos = Vector2.Dot(Vector2.Normalize(new Vector2(away.X, away.Z)), Vector2.Normalize(new Vector2(back.X, back.Z)));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * MathX.Rad2Deg;
    }

    [Fact]
    public void After_boarding_at_a_stop_the_camera_comes_back_behind_the_coach()
    {
        using var f = Accepted(0);
        var view = f.Gm.playerIns!.GetComponent<BusDoorPassengerView>()!;
        ArriveAtStop(f, 0);
        f.Host.Step(3);
        Assert.True(view.PassangerViewShow);
        Assert.True(f.Host.StepUntil(() => !view.PassangerViewShow, 30 * 50), "boarding never ended");
        f.Host.StepSeconds(3f);
        Assert.True(ChaseCamera.instance!.Enabled);
        float off = OffBehind(f);
        output.WriteLine($"after boarding the camera stands {off:0.0}° off behind");
        Assert.True(off < 5f, $"the camera stays {off}° off behind the coach");
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void Backing_up_and_letting_go_stops_the_vehicle_and_brings_the_camera_back_behind(bool coach, bool trailer)
    {
        using var f = new GameFixture(GameScenes.PlayOne, coachBusActive: coach, traffic: false);
        f.Host.StepSeconds(3f);
        var car = f.Gm.playerIns!.GetComponent<Haulage.Vehicle.CarController>()!;
        if (trailer)
        {
            f.Gm.playerIns.GetComponent<TrailerSwitcher>()!.TrailerOn();
            f.Host.StepSeconds(2f);
        }
        float Forward() => Vector3.Dot(car.rigid!.Velocity, car.Transform.Forward);

        // A coach backs up faster than the chase view's swing speed and is watched from the front; a truck's
        // parking pace stays under it, so the view holds behind the rig instead of swinging to and fro.
        f.Host.Input.Press(Key.S);
        f.Host.StepSeconds(4f);
        for (int i = 0; i < 2 * 50; i++)
        {
            f.Host.Step();
            float seen = OffBehind(f);
            if (coach) Assert.True(seen > 90f, $"reversing fast, the camera stands {seen:0}° off behind, not at the front");
            else Assert.True(seen < 30f, $"backing up at a parking pace, the camera swung {seen:0}° off behind");
        }
        Assert.True(car.reversing && Forward() * 3f < -8f, $"backs up at only {Forward() * 3f}");

        f.Host.Input.Release(Key.S);
        int frames = 0;
        Assert.True(f.Host.StepUntil(() => { frames++; return Forward() > -0.1f; }, 2 * 50), $"still rolling back at {Forward() * 3f} after S was let go");
        f.Host.StepSeconds(3f);
        float off = OffBehind(f);
        output.WriteLine($"stopped {frames * 0.02f:0.00} s after S; the camera then stands {off:0.0}° off behind");
        Assert.True(off < 5f, $"the camera stays {off}° off behind the stopped vehicle");
    }
}
