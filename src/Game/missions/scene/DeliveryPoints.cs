using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Game;
using Haulage.Passengers;
using Haulage.Passengers.Scene;
using Haulage.Trailers;
using Haulage.Trailers.Scene;
using Haulage.Vehicle.Scene;

namespace Haulage.Missions.Scene;

/// <summary>
/// What a job's road passes on the map besides the job point: at each city's pick-up point the
/// trailer waiting for a truck, and over each job's drop place a beacon shown while that job runs.
/// </summary>
internal static class DeliveryPoints
{
    /// <summary>The pick-up's reach: the waiting trailer and the road just ahead of its kingpin.</summary>
    private static readonly Vector3 PickUpSize = new(9, 3, 24), PickUpCentre = new(0, 1.5f, -3.5f);

    /// <summary>The ground the truck's pick-up trigger of a city covers.</summary>
    public static BayRect PickUpBay((Vector3 Position, float Yaw) start)
    {
        float yaw = start.Yaw + 180f;
        var centre = GameSceneKit.PickUpPosition(start, coachBusActive: false) + Vector3.Transform(PickUpCentre with { Y = 0 }, MathX.FromEuler(0, yaw, 0));
        return BayRect.Of(centre, new Vector2(PickUpSize.X, PickUpSize.Z), yaw);
    }

    /// <summary>A trailer waits, hidden until a job of its city is accepted, with the pick-up trigger around it.</summary>
    public static void WaitingTrailers(GameManager gm)
    {
        var looks = new VehicleLooks(Fleets.For(coachBusActive: false)[0]);
        gm.PlayerTrailer = gm.PickPoints.Select((point, i) =>
        {
            if (!point.Exists()) return null;
            var waiting = new SceneObject("Waiting Trailer " + GameManager.GameCityName[i], point!.Transform);
            var switcher = waiting.AddComponent<TrailerSwitcher>();
            TrailerModels.Equip(switcher, waiting.Transform, looks);
            var trigger = new SceneObject("Pick-up", waiting.Transform);
            trigger.Transform.LocalPosition = PickUpCentre;
            var volume = trigger.AddComponent<BoxCollider>();
            volume.Size = PickUpSize;
            volume.IsTrigger = true;
            trigger.AddComponent<PassengerStopTrigger>();
            waiting.SetActive(false);
            return (SceneObject?)waiting;
        }).ToArray();
    }

    /// <summary>One beacon per job, at job index + 6 × city, over its drop place: seen from down the street.</summary>
    public static void JobBeacons(GameManager gm, MissionCatalog catalog)
    {
        var markers = new SceneObject?[CityMissionAcceptButton.MarkersPerCity * catalog._gmMissionsLevels.Count];
        var light = Material.Emissive("Drop beacon", StopBays.DropOffColour);
        for (int c = 0; c < catalog._gmMissionsLevels.Count; c++)
        {
            var jobs = catalog._gmMissionsLevels[c]._missions;
            for (int i = 0; i < jobs.Length && i < CityMissionAcceptButton.MarkersPerCity; i++)
            {
                if (jobs[i]._dropPoint is not { } drop) continue;
                var beacon = new SceneObject($"Job Beacon {c} {i}");
                beacon.Transform.Position = drop.Position + new Vector3(0, 14, 0);
                beacon.AddMesh(MeshBuilder.Box(new Vector3(0.5f, 28f, 0.5f)), light);
                beacon.SetActive(false);
                markers[i + CityMissionAcceptButton.MarkersPerCity * c] = beacon;
            }
        }
        gm.Mission = markers;
    }
}
