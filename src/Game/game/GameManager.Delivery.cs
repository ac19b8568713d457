using Haulage.Engine.Core;
using Haulage.Minimap;
using Haulage.Missions;
using Haulage.Passengers;

namespace Haulage.Game;

// What a delivery needs between its pick-up and its drop-off.
public partial class GameManager
{
    /// <summary>The running job's cargo or passengers are on board: set by its pick-up, required by its drop-off.</summary>
    public bool pickedUp;

    /// <summary>The player's truck has its trailer on (the trailer object shows in the scene).</summary>
    public bool TrailerAttached() => PlayerTrailerSwitcher()?.Trailer is { } trailer && trailer.ActiveInHierarchy;

    /// <summary>
    /// A new job starts with nothing picked up and one drop-off only: one left over from a job that
    /// ran out of time would otherwise complete the new job at the wrong place.
    /// </summary>
    public void BeginDelivery()
    {
        pickedUp = false;
        foreach (var stale in Runtime.FindObjectsOfType<BusStopTrigger>())
            Destroy(stale.Transform.Parent?.SceneObject ?? stale.SceneObject);
    }

    /// <summary>The point belongs to the running job's city: its pick-up point or the trailer waiting there.</summary>
    public bool IsCurrentPickUp(SceneObject point)
    {
        int c = MissionCatalog.instance?._currentCityNo ?? -1;
        return (c >= 0 && c < PickPoints.Length && IsOrUnder(point, PickPoints[c]))
            || (c >= 0 && c < PlayerTrailer.Length && IsOrUnder(point, PlayerTrailer[c]));
    }

    private static bool IsOrUnder(SceneObject point, SceneObject? holder)
    {
        if (!holder.Exists()) return false;
        for (var t = point.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == holder) return true;
        return false;
    }

    /// <summary>The pick-up is done: the drop-off may now end the job, and the pick-up's map icon goes.</summary>
    public void PickedUp()
    {
        pickedUp = true;
        int c = MissionCatalog.instance?._currentCityNo ?? -1;
        if (c >= 0 && c < PickPoints.Length) PickPoints[c]?.GetComponentInChildren<MiniMapItem>(includeInactive: true)?.HideItem();
    }
}
