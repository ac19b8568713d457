using Haulage.Engine;
using Haulage.Engine.Core;
using Haulage.Game;

namespace Haulage.Missions;

/// <summary>A coach's passengers getting off at the drop-off: out of their seats and off to the leaving point.</summary>
public static class PassengerDrop
{
    public static void Run(Runtime runtime, GameManager gm)
    {
        foreach (var walker in runtime.FindObjectsOfType<PassengerWalker>())
            walker.Transform.SetParent(null, worldPositionStays: true);
        var view = gm.playerIns?.GetComponentInChildren<BusDoorPassengerView>();
        view?.Follow?.SetActive(false);
        view?.FollowDrop?.SetActive(true);
        view?.FollowDrop1?.SetActive(true);
        foreach (var walker in runtime.FindObjectsOfType<PassengerWalker>())
        {
            walker.Transform.SetParent(null, worldPositionStays: true);
            walker.FollowOnDrop = true;
            // Out of the seat and walking: the leaving point carries no stop to set the clip.
            if (walker.GetComponent<World.AnimatorClipPlayer>() is { } clip) clip.ClipNum = PassengerWalker.WalkClip;
            walker.StartPassage();
        }
        Array.Fill(gm.PassangerNum, null);
    }
}
