using System.Numerics;
using Haulage.Cameras.Scene;
using Haulage.City;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Navigation;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Game;
using Haulage.Minimap;
using Haulage.Missions;
using Haulage.Missions.Scene;
using Haulage.Passengers;
using Haulage.Passengers.Scene;
using Haulage.Traffic.Scene;
using Haulage.Vehicle;
using Haulage.Vehicle.Scene;
using Haulage.World;

namespace Haulage.Content;

/// <summary>
/// What every one of the three game scenes carries: the game manager, the fleet (kept inactive;
/// the manager activates the chosen one) and, on the map, the start points, job points,
/// pick-up points and the mission catalogue.
/// </summary>
public static class GameSceneKit
{
    /// <summary>On the showroom stand the vehicle turns its front towards the camera.</summary>
    public const float ShowroomYaw = 205f;

    /// <summary>How far ahead of a city's start point its job point lies, in metres.</summary>
    public const float JobPointAhead = 45f;

    /// <summary>How far ahead of a city's start point its pick-up point lies, in metres.</summary>
    public const float PickUpAhead = 150f;

    /// <summary>
    /// The bays on the ground (across, along the street) and half the height of their triggers. The drop-off
    /// holds the longest rig, truck and trailer, about 18 m, wholly inside with room to spare.
    /// </summary>
    public static readonly Vector2 JobPointSize = new(11, 26), DropOffSize = new(12, 24);
    private const float TriggerHalfHeight = 1.5f;

    /// <summary>Where a city's job point lies on the ground: on its street, ahead of its start point.</summary>
    public static Vector3 JobPointPosition((Vector3 Position, float Yaw) start) =>
        start.Position + Vector3.Transform(Vector3.UnitZ, MathX.FromEuler(0, start.Yaw, 0)) * JobPointAhead;

    /// <summary>
    /// From a city's start point (on the street's centre line) across to the middle of its kerb lane, where
    /// every vehicle starts and its pick-up lies: the coach's bus stop, the truck's waiting trailer.
    /// </summary>
    public static Vector3 KerbLane((Vector3 Position, float Yaw) start) =>
        Vector3.Transform(Vector3.UnitX, MathX.FromEuler(0, start.Yaw, 0)) * BusStops.LaneOffset;

    /// <summary>Where a city's pick-up lies: the coach's bus stop, or the spot down the kerb lane where a trailer waits.</summary>
    public static Vector3 PickUpPosition((Vector3 Position, float Yaw) start, bool coachBusActive) => coachBusActive
        ? BusStops.Position(start)
        : start.Position + Vector3.Transform(Vector3.UnitZ, MathX.FromEuler(0, start.Yaw, 0)) * PickUpAhead + KerbLane(start);

    public static GameManager Build(Runtime runtime, string sceneName, bool coachBusActive, CityLayout? city = null)
    {
        var managerObj = new SceneObject("GameManager");
        var gm = managerObj.AddComponent<GameManager>();
        gm.CoachBusActive = coachBusActive;

        var fleet = Fleets.For(coachBusActive);
        gm.TruckName = fleet.Select(v => v.Name).ToArray();
        gm.TruckPrice = fleet.Select(v => v.Price).ToArray();
        gm.playerTruck = fleet.Select((v, i) => (SceneObject?)VehicleTemplates.Build(v, i, coachBusActive)).ToArray();
        if (sceneName != GameScenes.PlayOne)
            foreach (var vehicle in gm.playerTruck)
            {
                // On show, not driven: no on-screen controls to look for, and no driving input taken.
                vehicle!.Transform.EulerAngles = new Vector3(0, ShowroomYaw, 0);
                if (vehicle.GetComponent<CarController>() is { } car)
                {
                    car.mobileController = false;
                    car.canControl = false;
                }
            }

        if (sceneName == GameScenes.PlayOne)
        {
            city ??= new CityLayout();
            // Before the game manager switches the player's vehicle on, so no traffic car counts as the newest vehicle.
            StreetLife.Build(runtime, city);
            BuildJobs(runtime, gm, city, coachBusActive);
            gm.SpawnPoints = city.StartPoints.Select((s, i) =>
            {
                var point = new SceneObject("SpawnPoint " + GameManager.GameCityName[i]);
                // Every vehicle starts in the kerb lane, lined up through the job point with its pick-up beyond.
                point.Transform.Position = s.Position + KerbLane(s) + new Vector3(0, 0.3f, 0);
                point.Transform.EulerAngles = new Vector3(0, s.Yaw, 0);
                return (SceneObject?)point;
            }).ToArray();
            PreviewPoints.Build(gm, city.StartPoints);
        }
        else
        {
            // The menu and the garage show the chosen vehicle on its stand, whichever city is chosen:
            // one start point per city, so the choice made here is kept for the map.
            var stand = new SceneObject("SpawnPoint Showroom");
            stand.Transform.EulerAngles = new Vector3(0, ShowroomYaw, 0);
            gm.SpawnPoints = Enumerable.Repeat<SceneObject?>(stand, GameManager.GameCityName.Length).ToArray();
        }
        return gm;
    }

    /// <summary>The mission catalogue, and per city a job point and a pick-up point.</summary>
    private static void BuildJobs(Runtime runtime, GameManager gm, CityLayout city, bool coachBusActive)
    {
        var catalogObj = new SceneObject("MissionCatalog");
        var catalog = catalogObj.AddComponent<MissionCatalog>();
        // The lanes the traffic drives, which the time a job allows is measured on.
        var lanes = NavigationService.Of(runtime).Graph ?? new CityNavigation(city).Graph;
        catalog._gmMissionsLevels = MissionTables.Create(coachBusActive, city, lanes, (name, p) =>
        {
            var point = new SceneObject(name, catalogObj.Transform);
            point.Transform.Position = p;
            return point.Transform;
        });
        catalog._dropPoint = () => DropMarker();

        gm.MissionTrigger = city.StartPoints.Select((s, i) =>
        {
            // On the street ahead of the city's start point, by the first blocks: drive on a little and stop in it.
            string name = GameManager.GameCityName[i];
            var trigger = new SceneObject("JobPoint " + name);
            trigger.Transform.EulerAngles = new Vector3(0, s.Yaw, 0);
            trigger.Transform.Position = JobPointPosition(s) + new Vector3(0, TriggerHalfHeight, 0);
            var volume = trigger.AddComponent<BoxCollider>();
            volume.Size = new Vector3(JobPointSize.X, 2 * TriggerHalfHeight, JobPointSize.Y);
            volume.IsTrigger = true;
            trigger.AddComponent<CityJobPointTrigger>()._currentCityIndex = i;
            StopBays.Mark(trigger.Transform, JobPointSize, -TriggerHalfHeight, StopBays.JobPointColour, new[] { "JOB POINT", name, StopBays.StopHere });
            JobBeacon(trigger.Transform);
            return (SceneObject?)trigger;
        }).ToArray();
        gm.PickPoints = coachBusActive ? BusStops.Build(city) : city.StartPoints.Select((s, i) =>
        {
            // On down the same kerb lane, past the next crossing: a cargo job's trailer waits there facing the truck.
            var pick = new SceneObject("PickPoint " + GameManager.GameCityName[i]);
            pick.Transform.Position = PickUpPosition(s, coachBusActive: false);
            pick.Transform.EulerAngles = new Vector3(0, s.Yaw + 180f, 0);
            new SceneObject("MapIcon", pick.Transform).AddComponent<MiniMapItem>();
            return (SceneObject?)pick;
        }).ToArray();
        if (!coachBusActive) DeliveryPoints.WaitingTrailers(gm);
        DeliveryPoints.JobBeacons(gm, catalog);
    }

    /// <summary>A beacon high over the job point that keeps turning to face the camera, so it is seen from down the street.</summary>
    private static void JobBeacon(Transform point)
    {
        var sign = new SceneObject("Beacon", point);
        sign.Transform.LocalPosition = new Vector3(0, 9f, 0);
        sign.AddMesh(MeshBuilder.Box(new Vector3(3.2f, 1.8f, 0.12f)), Material.Emissive("Job beacon", new Color(0.98f, 0.68f, 0.18f)));
        var mark = new SceneObject("Mark", sign.Transform);
        mark.AddMesh(MeshBuilder.Box(new Vector3(0.36f, 1.1f, 0.16f)), new Material("Job beacon mark", new Color(0.12f, 0.12f, 0.14f)) { Unlit = true });
        sign.AddComponent<FaceTarget>();
    }

    /// <summary>A marked bay on the road where the accepted job ends; stopping in it completes the job.</summary>
    private static SceneObject DropMarker()
    {
        var marker = new SceneObject("DropOff");
        // Drop points lie on east-west streets: the bay runs along x, its sign lettered for both ways in.
        var along = new SceneObject("Along the street", marker.Transform);
        along.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        StopBays.Mark(along.Transform, DropOffSize, 0, StopBays.DropOffColour, new[] { "DROP-OFF", StopBays.StopHere }, bothWays: true);
        var zone = new SceneObject("Zone", marker.Transform);
        zone.Transform.LocalPosition = new Vector3(0, TriggerHalfHeight, 0);
        var volume = zone.AddComponent<BoxCollider>();
        volume.Size = new Vector3(DropOffSize.Y, 2 * TriggerHalfHeight, DropOffSize.X);
        volume.IsTrigger = true;
        zone.AddComponent<BusStopTrigger>();
        return marker;
    }
}
