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
        gm.MissionActive = false;
        controller.JobDoneTrigger();
        // The drop-off's map icon goes with it.
        Transform.Parent?.SceneObject.GetComponentInChildren<World.MiniMapItem>(includeInactive: true)?.DestroyItem(true);
        Destroy(SceneObject);
    }
}
