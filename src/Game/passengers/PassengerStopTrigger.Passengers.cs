using Haulage.Cameras;
using Haulage.Engine.Core;
using Haulage.Game;
using Haulage.World;

namespace Haulage.Passengers;

// The coach's side of the pick-up: the passengers waiting there walk to the door and board.
public partial class PassengerStopTrigger
{
    partial void BoardPassengers(GameManager gm)
    {
        var view = gm.playerIns?.GetComponentInChildren<BusDoorPassengerView>();
        if (view is null) { Log.Warning("PassengerStopTrigger: the coach has no BusDoorPassengerView"); return; }
        view.Follow?.SetActive(true);
        view.FollowDrop?.SetActive(false);
        view.FollowDrop1?.SetActive(false);

        // Only this job's passengers set off: those of an earlier job still walking away keep going.
        foreach (var walker in CreatePassengers(gm))
        {
            walker.FollowOnDrop = false;
            if (walker.GetComponent<AnimatorClipPlayer>() is { } clip) clip.ClipNum = PassengerWalker.WaitClip;
            walker.StartPassage();
        }

        view.PassangerViewShow = true;
        var cameras = CameraManager.instance;
        if (cameras is null) Log.Warning("PassengerStopTrigger: no CameraManager in the scene");
        else cameras.PassangerCamera();
        foreach (var tween in MenuNavigator.instance?.HomePage ?? Array.Empty<Engine.UI.Tweening.Tween?>())
        {
            if (tween is null) continue;
            if (!tween.SceneObject.ActiveInHierarchy) tween.SceneObject.SetActive(true);
            tween.PlayBackward();
        }
    }

    /// <summary>One passenger per spawn point up to the count, each a copy of a template chosen at random (never the last of several).</summary>
    private List<PassengerWalker> CreatePassengers(GameManager gm)
    {
        int count = Math.Min(PassangerCount, SpawnPoint.Length);
        if (count < PassangerCount) Log.Warning($"PassengerStopTrigger: {PassangerCount} passengers but {SpawnPoint.Length} spawn points");
        if (Passanger.Length == 0)
        {
            Log.Warning("PassengerStopTrigger: no passenger templates");
            count = 0;
        }
        gm.PassangerNum = new SceneObject?[Math.Max(0, count)];
        var walkers = new List<PassengerWalker>();
        for (PassCount = 0; PassCount < count; PassCount++)
        {
            var spawn = SpawnPoint[PassCount];
            if (!spawn.Exists()) { Log.Warning($"PassengerStopTrigger: spawn point {PassCount} is missing"); continue; }
            var template = Passanger[Random.Range(0, Math.Max(1, Passanger.Length - 1))];
            var passenger = Instantiate(template, spawn!.Transform.Position, spawn.Transform.Rotation);
            gm.PassangerNum[PassCount] = passenger;
            if (passenger.GetComponent<PassengerWalker>() is { } walker) walkers.Add(walker);
        }
        return walkers;
    }
}
