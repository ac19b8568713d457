using System.Numerics;
using Haulage.Content;
using Haulage.Content.Vehicles;
using Haulage.Engine;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;
using Haulage.Engine.Storage;
using Haulage.Missions;
using Haulage.Vehicle;
using Haulage.World.City;

namespace Haulage.Game.Tests.Missions;

/// <summary>Which speed a bay's stop test reads: the player's vehicle's own, of this step, not the game manager's copy of the last frame.</summary>
public class StopSpeedTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)] // a vehicle the game manager does not drive: its copy is what the bay has
    public void A_standing_player_vehicle_fires_the_job_point_whatever_the_copy_says(bool isPlayer, bool fires)
    {
        SceneObject point = null!, vehicle = null!;
        var scenes = new SceneList().Add("PlayOne", rt =>
        {
            CityBuilder.RegisterGroundMaterials(rt.Resources);
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            var floor = ground.AddComponent<BoxCollider>();
            floor.Size = new Vector3(200, 1, 200);
            floor.SetMaterial(CityBuilder.AsphaltMaterial);
            new SceneObject("Catalog").AddComponent<MissionCatalog>();
            new SceneObject("GM").AddComponent<GameManager>();
            point = new SceneObject("JobPoint");
            point.Transform.Position = new Vector3(0, 1.5f, 0);
            var box = point.AddComponent<BoxCollider>();
            box.Size = new Vector3(10, 3, 20);
            box.IsTrigger = true;
            point.AddComponent<CityJobPointTrigger>();
            // Switched on once the vehicle stands: on again, it counts the wheels inside afresh.
            point.SetActive(false);
            vehicle = VehicleTemplates.Build(Fleets.For(true)[0], 0, coachBusActive: true);
            vehicle.Transform.Position = new Vector3(0, 0.3f, 0);
            vehicle.SetActive(true);
        });
        var host = new HeadlessHost(scenes, new HeadlessHostOptions { Prefs = new MemoryPreferenceStore(), StartScene = "PlayOne", FrameTime = 0.02f, RandomSeed = 3 });
        var gm = host.Instance<GameManager>()!;
        host.Step(100);
        // The game manager took the vehicle tagged "Player" as its own at its start.
        Assert.Same(vehicle, gm.playerIns);
        if (!isPlayer) gm.playerIns = null;
        var car = vehicle.GetComponent<CarController>()!;
        Assert.True(car.speed < 0.5f, $"the vehicle settled (speed {car.speed})");

        point.SetActive(true);
        for (int i = 0; i < 5; i++)
        {
            gm.speed = 20f; // a copy that lags behind the vehicle
            host.Step();
        }
        Assert.Equal(fires, !point.ActiveSelf);
    }
}
