using Haulage.Game;
using Haulage.World;

namespace Haulage.Passengers;

// The coach's side of the drop-off: its passengers get off.
public partial class BusStopTrigger
{
    /// <summary>The coach's passengers leave their seats and walk off to its leaving point; their slots are emptied.</summary>
    public void DropPassangerCall()
    {
        var gm = GameManager.instance;
        if (gm is null) return;
        foreach (var walker in FindObjectsOfType<PassengerWalker>())
            walker.Transform.SetParent(null, worldPositionStays: true);
        var view = gm.playerIns?.GetComponentInChildren<BusDoorPassengerView>();
        view?.Follow?.SetActive(false);
        view?.FollowDrop?.SetActive(true);
        view?.FollowDrop1?.SetActive(true);
        foreach (var walker in FindObjectsOfType<PassengerWalker>())
        {
            walker.Transform.SetParent(null, worldPositionStays: true);
            walker.FollowOnDrop = true;
            // Out of the seat and walking: the leaving point carries no stop to set the clip.
            if (walker.GetComponent<AnimatorClipPlayer>() is { } clip) clip.ClipNum = PassengerWalker.WalkClip;
            walker.StartPassage();
        }
        Array.Fill(gm.PassangerNum, null);
    }
}
