using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Game;
using Haulage.Missions;

namespace Haulage.Minimap.Scene;

/// <summary>
/// The job's next target on the map, the pick-up and then the drop-off: on the map's rim its icon keeps a
/// larger size than the other icons and is drawn over them, the compass and the buttons, so a player can
/// steer towards it while it is off the map; on the map it is drawn over the other icons.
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
        if (Goal?.cacheItem is { } icon && icon.Exists() && icon.Transform.Parent is { } root) Order(Goal, icon.Transform, root);
    }

    /// <summary>On the rim over everything on the map; on the map over the other icons, under the player's arrow.</summary>
    private static void Order(MiniMapItem goal, Transform icon, Transform root)
    {
        int at = icon.GetSiblingIndex(), want = root.ChildCount - 1;
        var size = goal.RectRoot?.SizeDelta ?? Vector2.Zero;
        bool onRim = MiniMapMath.ClampToBorder(new Vector2(goal.MapPosition.X, goal.MapPosition.Y), size, goal.BorderOffScreen + 0.01f).OnEdge;
        if (!onRim && MiniMapController.instance?.PlayerIcon is { } arrow && arrow.Transform.Parent == root)
        {
            int a = arrow.Transform.GetSiblingIndex();
            want = at < a ? a - 1 : a;
        }
        if (at != want) icon.SetSiblingIndex(want);
    }

    private MiniMapItem? PickUp()
    {
        int c = MissionCatalog.instance?._currentCityNo ?? -1;
        return Gm is not null && c >= 0 && c < Gm.PickPoints.Length && Gm.PickPoints[c].Exists()
            ? Gm.PickPoints[c]!.GetComponentInChildren<MiniMapItem>(includeInactive: true)
            : null;
    }
}
