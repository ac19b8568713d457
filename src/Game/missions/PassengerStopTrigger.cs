using Haulage.Engine;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Game;
using Haulage.World;

namespace Haulage.Missions;

/// <summary>
/// The trigger of a pick-up point: the accepted job's vehicle touching it takes the trailer waiting there,
/// or for a coach the passengers waiting there, who walk to the door and board. Its parent is the visible
/// point, which goes away once used.
/// </summary>
public class PassengerStopTrigger : Behaviour
{
    public int Number;
    public int PassangerCount = PassengerStop.DefaultPassengers;
    /// <summary>Passenger figures; the last is never chosen when there are several.</summary>
    public Func<SceneObject>[] Passanger = Array.Empty<Func<SceneObject>>();
    public SceneObject?[] SpawnPoint = Array.Empty<SceneObject?>();
    public int PassCount;

    protected override void OnTriggerEnter(Collider other)
    {
        var gm = GameManager.instance;
        if (gm is null || !IsCurrentJobsPoint(gm)) return;
        bool vehicle = other.CompareTag("mainTruck");
        if (!gm.CoachBusActive)
        {
            var switcher = Transform.Parent?.SceneObject.GetComponent<TrailerSwitcher>();
            if (switcher is null) Log.Warning("PassengerStopTrigger: the pick-up point has no TrailerSwitcher");
            else Number = switcher.CurrentIndex;
        }
        else if (vehicle) Board(gm);
        if (!vehicle) return;
        Transform.Parent?.SceneObject.SetActive(false);
        gm.TrailerLoad();
        gm.TrailerSet(Number);
    }

    /// <summary>Only the accepted job's own point reacts, and only while the job runs.</summary>
    private bool IsCurrentJobsPoint(GameManager gm)
    {
        int c = MissionCatalog.instance?._currentCityNo ?? -1;
        var point = Transform.Parent?.SceneObject;
        return gm.MissionActive && c >= 0 && c < gm.PickPoints.Length && point is not null && gm.PickPoints[c] == point;
    }

    private void Board(GameManager gm)
    {
        var view = gm.playerIns?.GetComponentInChildren<BusDoorPassengerView>();
        if (view is null) { Log.Warning("PassengerStopTrigger: the coach has no BusDoorPassengerView"); return; }
        view.Follow?.SetActive(true);
        view.FollowDrop?.SetActive(false);
        view.FollowDrop1?.SetActive(false);

        var created = CreatePassengers(gm);
        foreach (var walker in created)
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

    /// <summary>One passenger per spawn point up to the count, each a copy of a template chosen at random.</summary>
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
