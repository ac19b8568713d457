using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Input;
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

    private static (HeadlessHost Host, GameManager Gm, CityJobPointTrigger Point) Ground(int taggedWheels, bool missionActive = false, bool bodyIn = true, bool completePage = false)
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
            rig = TestVehicleRig.Build(new Vector3(0, 0.9f, 0), taggedWheels, bodyIn);
        });
        var host = new HeadlessHost(scenes, new HeadlessHostOptions { Prefs = prefs, StartScene = "PlayOne", FrameTime = 0.02f });
        var gm = host.Instance<GameManager>()!;
        gm.MissionActive = missionActive;
        if (completePage)
        {
            gm.CompletePanel = new SceneObject(host.Runtime, "CompletePanel");
            host.Step(); // the manager's start lays its panels out first
            gm.CompletePanel.SetActive(true);
        }
        return (host, gm, host.FindObjectOfType<CityJobPointTrigger>()!);
    }

    [Theory]
    [InlineData(4, false, true)]
    [InlineData(3, false, false)]
    [InlineData(4, true, false)] // a job in progress: the point stays quiet
    [InlineData(4, false, false, true)] // the job just ended: no board under its complete page
    public void A_stopped_vehicle_on_four_wheels_opens_the_city_board(int wheels, bool missionActive, bool fires, bool completePage = false)
    {
        var (host, gm, point) = Ground(wheels, missionActive, completePage: completePage);
        host.Step(30);
        // A fired point is switched off, and switching off clears its count.
        Assert.Equal(fires ? 0 : wheels, point.WheelCount);
        Assert.Equal(fires, !point.SceneObject.ActiveSelf);
        Assert.Equal(fires, gm.currentMissionTrigger == point.SceneObject);
        Assert.Equal(fires ? 2 : 0, host.Instance<MissionCatalog>()!._currentCityNo);
    }

    /// <summary>
    /// A vehicle that stops in the bay in a way that does not count is told so once it has stood a moment, and once only,
    /// with what sticks out. The rig's wheels count in the bay in order: front left, front right, rear left, rear right.
    /// </summary>
    [Theory]
    [InlineData(3, 0f, false, "Rear right wheel outside the bay")]
    [InlineData(2, 0.4f, false, "Rear wheels outside the bay")]
    [InlineData(3, 20f, false, null)]      // still rolling in
    [InlineData(4, 0f, false, null)]       // it counts: the board opens instead
    [InlineData(3, 0f, true, null)]        // a job in progress: the point stays quiet
    [InlineData(4, 0f, false, OutsideTheBay.BodyOut, false)] // all wheels in but the body sticking out
    [InlineData(1, 0f, false, "Front and rear wheels outside the bay", false)]
    [InlineData(0, 0f, false, null, false)] // nothing of it in the bay
    public void Stopping_short_in_the_bay_says_how_to_stop_and_what_sticks_out(int wheels, float speed, bool missionActive, string? outside, bool bodyIn = true)
    {
        var (host, gm, point) = Ground(wheels, missionActive, bodyIn);
        using var owned = host;
        var toasts = Haulage.Publisher.Toasts.Of(host.Runtime);
        gm.speed = speed;
        host.StepSeconds(WheelStopTrigger.HintAfterSeconds - 0.2f);
        Assert.Null(toasts.Current);
        host.StepSeconds(0.4f);
        Assert.Equal(outside is null ? null : WheelStopTrigger.Notice(outside), toasts.Current);
        host.StepSeconds(Haulage.Publisher.Toasts.LongSeconds + 1f);
        Assert.Null(toasts.Current); // said once while it stands
        if (!bodyIn) Assert.True(point.SceneObject.ActiveSelf, "a body out of the bay still does not count");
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

    /// <summary>
    /// A player's stop in the city's job point, in the game's own vehicle: W up to 20 km/h, S to brake, keys let go
    /// once it stands. The board opens as the speed reads 0, with no wait after.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_board_opens_as_the_vehicle_comes_to_a_stop_in_the_job_point(bool coach)
    {
        using var f = new GameFixture(GameScenes.PlayOne, coachBusActive: coach, traffic: false);
        var gm = f.Gm;
        var vehicle = gm.playerIns!.Transform;
        var input = f.Host.Input;
        f.Host.StepSeconds(2f);
        var ahead = vehicle.Forward;
        float entry = Vector3.Dot(gm.MissionTrigger[0]!.Transform.Position - vehicle.Position, ahead) - GameSceneKit.JobPointSize.Y / 2;
        var start = vehicle.Position;
        // Brake with the front well inside: about 8 m to stop from 20 km/h.
        Assert.True(f.Host.StepUntil(() =>
        {
            if (gm.speed > 20) input.Release(Key.W); else input.Press(Key.W);
            return Vector3.Dot(vehicle.Position - start, ahead) > entry + 4;
        }, 1500), "never reached the job point");
        input.Release(Key.W).Press(Key.S);
        Assert.True(f.Host.StepUntil(() => CityJobPointTrigger.IsStopped(gm.speed), 500), "never stopped");
        input.Release(Key.S);
        f.Host.Step(2);
        Assert.True(gm.JobPanel!.ActiveSelf, "the board did not open at the stop");
        Assert.Null(Haulage.Publisher.Toasts.Of(f.Runtime).Current);
    }
}
