using System.Numerics;
using Haulage.Engine;
using Haulage.Engine.Physics;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Storage;
using Haulage.Missions;

namespace Haulage.Game.Tests.Missions;

public class DropOffTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Stopping_in_the_drop_off_completes_the_running_job_once(bool missionActive, bool completes)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.MyMoney, 100);
        using var host = new HeadlessHost(new SceneList().Add("PlayOne", _ =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
            var catalog = new SceneObject("Catalog").AddComponent<MissionCatalog>();
            catalog._gmMissionsLevels.Add(new CityMissionList { _missions = new[] { new Haulage.Missions.Missions { _timers = 300, _cashPoints = 1000, _expPoints = 50 } } });
            new SceneObject("GM").AddComponent<GameManager>();
            new SceneObject("Done").AddComponent<JobCompleteController>();
            var zone = new SceneObject("Zone");
            zone.Transform.Position = new Vector3(0, 1.5f, 0);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(12, 3, 12);
            box.IsTrigger = true;
            zone.AddComponent<DropOffZone>();
            TestVehicleRig.Build(new Vector3(0, 0.9f, 0), 4);
        }), new HeadlessHostOptions { Prefs = prefs, StartScene = "PlayOne", FrameTime = 0.02f });
        host.Instance<GameManager>()!.MissionActive = missionActive;
        host.Instance<MissionCatalog>()!.AcceptedJobs = 1;
        host.Step(30);
        Assert.Equal(completes, prefs.GetInt(PrefKeys.MyMoney) > 100);
        Assert.Equal(completes, host.FindByName("Zone") is null);
        Assert.False(host.Instance<GameManager>()!.MissionActive);
    }
}
