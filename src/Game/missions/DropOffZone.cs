using Haulage.Engine;
using Haulage.Engine.Physics;
using Haulage.Engine.Core;
using Haulage.Game;

namespace Haulage.Missions;

/// <summary>
/// Where an accepted job ends: the player's vehicle stopped inside completes the job once, then the
/// zone removes itself. No passengers or cargo are handed over.
/// </summary>
public sealed class DropOffZone : Behaviour
{
    private bool done;

    protected override void OnTriggerStay(Collider other)
    {
        var gm = GameManager.instance;
        if (done || gm is null || !gm.MissionActive || !other.CompareTag("mainTruck") || !CityJobPointTrigger.IsStopped(gm.speed)) return;
        var controller = JobCompleteController.instance;
        if (controller is null)
        {
            Log.Warning("DropOffZone: no JobCompleteController in the scene");
            return;
        }
        done = true;
        if (gm.CoachBusActive) PassengerDrop.Run(Runtime, gm);
        gm.MissionActive = false;
        controller.JobDoneTrigger();
        if (gm.CoachBusActive) WatchPassengersLeave(gm);
        // The drop-off's map icon goes with it.
        Transform.Parent?.SceneObject.GetComponentInChildren<World.MiniMapItem>(includeInactive: true)?.DestroyItem(true);
        Destroy(SceneObject);
    }

    /// <summary>The coach stands with its door open while the passenger view shows them getting off.</summary>
    private static void WatchPassengersLeave(GameManager gm)
    {
        gm.PlayerHolt();
        var view = gm.playerIns?.GetComponentInChildren<BusDoorPassengerView>();
        if (view is not null)
        {
            view.PassangerViewShow = true;
            view.DoorOn = true;
        }
        World.CameraManager.instance?.PassangerCamera();
    }
}
