using Haulage.Engine.Core;
using Haulage.Game;
using Haulage.Missions;
using Haulage.World;

namespace Haulage.Content;

/// <summary>
/// The job's next target on the map, the pick-up and then the drop-off: its icon keeps a larger size on
/// the map's rim than the other icons and is drawn over them, the compass and the buttons, so a player
/// can steer towards it while it is off the map.
/// </summary>
public sealed class MiniMapGoalIcon : Behaviour
{
    public const float RimSize = 28f;

    public GameManager? Gm;
    public MiniMapItem? DropOff;

    /// <summary>The item of the next target; none outside a job.</summary>
    public MiniMapItem? Goal { get; private set; }

    protected override void OnUpdate()
    {
        var pick = PickUp();
        Goal = Gm is not { MissionActive: true } gm ? null : gm.pickedUp ? DropOff : pick;
        foreach (var item in new[] { pick, DropOff })
            if (item.Exists()) item!.OffScreenSize = item == Goal ? RimSize : MiniMapRig.GoalEdgeSize;
        if (Goal?.cacheItem is { } icon && icon.Exists() && icon.Transform.Parent is { } root && icon.Transform.GetSiblingIndex() != root.ChildCount - 1)
            icon.Transform.SetSiblingIndex(root.ChildCount - 1);
    }

    private MiniMapItem? PickUp()
    {
        int c = MissionCatalog.instance?._currentCityNo ?? -1;
        return Gm is not null && c >= 0 && c < Gm.PickPoints.Length && Gm.PickPoints[c].Exists()
            ? Gm.PickPoints[c]!.GetComponentInChildren<MiniMapItem>(includeInactive: true)
            : null;
    }
}
