using Haulage.Cameras;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Game;
using Haulage.Minimap;
using Haulage.Missions;

namespace Haulage.Passengers;

/// <summary>
/// Where an accepted job ends: the player's vehicle standing in the bay on more than three wheels,
/// stopped, completes the job once, after its pick-up, then the drop-off removes itself and its map icon.
/// A truck must have its trailer on.
/// </summary>
public partial class BusStopTrigger : WheelStopTrigger, ITriggerStay
{
    /// <summary>This drop-off's map icon; found among the marker's children when the scene leaves it unset.</summary>
    public MiniMapItem? instance;

    private bool fired;

    /// <summary>The marker the bay belongs to: the trigger's parent, or the trigger itself when it stands alone.</summary>
    private SceneObject Marker => Transform.Parent?.SceneObject ?? SceneObject;

    protected override bool TakesAStop(GameManager gm) =>
        !fired && gm.MissionActive && gm.pickedUp && (gm.CoachBusActive || gm.TrailerAttached());

    public void OnTriggerStay(Collider other)
    {
        var gm = GameManager.instance;
        // Only the running job's drop-off, and only once its cargo or passengers are on board.
        if (fired || gm is null || !gm.MissionActive || !gm.pickedUp) return;
        if (!Stands(other, gm.speed)) return;
        if (!gm.CoachBusActive && !gm.TrailerAttached()) return;
        var controller = JobCompleteController.instance;
        if (controller is null)
        {
            Log.Warning("BusStopTrigger: no JobCompleteController in the scene");
            return;
        }
        fired = true;
        if (gm.CoachBusActive) DropPassangerCall();
        controller.JobDoneTrigger();
        gm.PlayerHolt();
        gm.MissionActive = false;
        gm.pickedUp = false;
        instance ??= Marker.GetComponentInChildren<MiniMapItem>(includeInactive: true);
        instance?.DestroyItem(true);
        if (gm.CoachBusActive) ShowPassengersLeaving(gm);
        Destroy(Marker);
    }

    private void ShowPassengersLeaving(GameManager gm)
    {
        var view = gm.playerIns?.GetComponentInChildren<BusDoorPassengerView>(includeInactive: true);
        if (view is not null)
        {
            view.PassangerViewShow = true;
            view.DoorOn = true;
        }
        var cameras = CameraManager.instance;
        if (cameras is null) Log.Warning("BusStopTrigger: no CameraManager in the scene");
        else cameras.PassangerCamera();
    }
}
