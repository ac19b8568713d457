using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;
using Haulage.Engine.Storage;
using Haulage.Missions;

namespace Haulage.Game.Tests.Missions;

public class JobPointTests
{
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.5f, true)]
    [InlineData(-0.5f, true)]
    [InlineData(0.6f, false)]
    [InlineData(1.5f, false)]
    public void Stopped_means_the_speed_rounds_to_zero(float speed, bool stopped) =>
        Assert.Equal(stopped, CityJobPointTrigger.IsStopped(speed));

    private static (HeadlessHost Host, GameManager Gm, CityJobPointTrigger Point) Ground(int taggedWheels, bool missionActive = false)
    {
        var prefs = new MemoryPreferenceStore();
        SceneObject? rig = null;
        var scenes = new SceneList().Add("PlayOne", rt =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
            new SceneObject("Catalog").AddComponent<MissionCatalog>();
            new SceneObject("GM").AddComponent<GameManager>();
            var point = new SceneObject("JobPoint");
            point.Transform.Position = new Vector3(0, 1.5f, 0);
            var box = point.AddComponent<BoxCollider>();
            box.Size = new Vector3(10, 3, 16);
            box.IsTrigger = true;
            point.AddComponent<CityJobPointTrigger>()._currentCityIndex = 2;
            rig = TestVehicleRig.Build(new Vector3(0, 0.9f, 0), taggedWheels);
        });
        var host = new HeadlessHost(scenes, new HeadlessHostOptions { Prefs = prefs, StartScene = "PlayOne", FrameTime = 0.02f });
        var gm = host.Instance<GameManager>()!;
        gm.MissionActive = missionActive;
        return (host, gm, host.FindObjectOfType<CityJobPointTrigger>()!);
    }

    [Theory]
    [InlineData(4, false, true)]
    [InlineData(3, false, false)]
    [InlineData(4, true, false)] // a job in progress: the point stays quiet
    public void A_stopped_vehicle_on_four_wheels_opens_the_city_board(int wheels, bool missionActive, bool fires)
    {
        var (host, gm, point) = Ground(wheels, missionActive);
        host.Step(30);
        // A fired point is switched off, and switching off clears its count.
        Assert.Equal(fires ? 0 : wheels, point.WheelCount);
        Assert.Equal(fires, !point.SceneObject.ActiveSelf);
        Assert.Equal(fires, gm.currentMissionTrigger == point.SceneObject);
        Assert.Equal(fires ? 2 : 0, host.Instance<MissionCatalog>()!._currentCityNo);
    }

    /// <summary>A vehicle that stops with too few wheels in the bay is told so once it has stood a moment, and once only.</summary>
    [Theory]
    [InlineData(3, 0f, false, true)]
    [InlineData(2, 0.4f, false, true)]
    [InlineData(3, 20f, false, false)] // still rolling in
    [InlineData(4, 0f, false, false)]  // it counts: the board opens instead
    [InlineData(3, 0f, true, false)]   // a job in progress: the point stays quiet
    public void Stopping_short_in_the_bay_says_how_to_stop(int wheels, float speed, bool missionActive, bool hint)
    {
        var (host, gm, _) = Ground(wheels, missionActive);
        using var owned = host;
        var toasts = Haulage.Services.Publisher.ToastQueue.Of(host.Runtime);
        gm.speed = speed;
        host.StepSeconds(WheelStopTrigger.HintAfterSeconds - 0.2f);
        Assert.Null(toasts.Current);
        host.StepSeconds(0.4f);
        Assert.Equal(hint ? WheelStopTrigger.DriveInHint : null, toasts.Current);
        host.StepSeconds(Haulage.Services.Publisher.ToastQueue.LongSeconds + 1f);
        Assert.Null(toasts.Current); // said once while it stands
    }

    [Fact]
    public void A_moving_vehicle_does_not_fire()
    {
        var (host, gm, point) = Ground(4);
        gm.speed = 20;
        host.Step(30);
        Assert.True(point.SceneObject.ActiveSelf);
        Assert.Equal(4, point.WheelCount);
        gm.speed = 0.4f;
        host.Step();
        Assert.False(point.SceneObject.ActiveSelf);
    }
}
