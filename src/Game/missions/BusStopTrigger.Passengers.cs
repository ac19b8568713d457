using Haulage.Game;

namespace Haulage.Missions;

// The coach's side of the drop-off: its passengers get off.
public partial class BusStopTrigger
{
    /// <summary>The coach's passengers leave the bus; their slots on the game manager are emptied.</summary>
    public void DropPassangerCall()
    {
        var gm = GameManager.instance;
        if (gm is null) return;
        gm.PassangerNum.Clear();
    }
}
