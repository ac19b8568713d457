using Haulage.Cameras;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Game;
using Haulage.World;

namespace Haulage.Passengers;

/// <summary>
/// A point of a passengers' walk with a trigger volume: it names the next point, and can seat those who
/// arrive (or send them on) to its positions in order. Stops are treated as always seen: whether a
/// camera sees one does not change what it does.
/// </summary>
public class PassengerStop : Behaviour, ITriggerEnter
{
    /// <summary>Seats in a full coach when the job has not said how many passengers it carries.</summary>
    public const int DefaultPassengers = 5;

    public static readonly StaticInstance<PassengerStop> Instance = new();
    public static PassengerStop? instance => Instance.Value;

    public SceneObject? Next;
    public int ClipTrigg = 1;
    public bool Sit;
    public List<SceneObject?> SittingPosition = new();
    public List<SceneObject> Passanger = new();
    public bool Wait;
    public bool StopDrop;
    public bool VisibleOptimize;
    public int count;

    // Everyone of this job who has arrived, kept across the seat list starting over.
    private readonly HashSet<SceneObject> arrived = new();
    private int children;

    protected override void OnCreate() => Instance.ClaimNewest(this);

    protected override void OnStart()
    {
        if (VisibleOptimize) return;
        count = 0;
        Passanger = new List<SceneObject>();
    }

    protected override void OnEnable() => Clear(VisibleOptimize ? "Enable Clear Data" : null);
    protected override void OnDisable() => Clear(VisibleOptimize ? "Disable Clear Data" : null);

    private void Clear(string? line)
    {
        Passanger.Clear();
        arrived.Clear();
        if (line is not null) Log.Info(line);
    }

    protected override void OnLateUpdate()
    {
        // The last one riding here has got off: the next job starts on seat 0.
        int now = Transform.ChildCount;
        if (now != children && now == 0 && children > 0) Clear(null);
        children = now;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (VisibleOptimize) return;
        var entering = other.SceneObject;
        var walker = entering.GetComponent<PassengerWalker>();
        // Those getting off walk past the stops they sat in.
        if (walker is { FollowOnDrop: true }) return;
        if (Sit && entering.GetComponent<AnimatorClipPlayer>() is not null) Seat(entering);
        if (StopDrop && walker is not null) SendOn(entering, walker);
    }

    private void Seat(SceneObject passenger)
    {
        if (SittingPosition.Count == 0) { Log.Warning($"PassengerStop '{Name}' seats passengers but has no positions"); return; }
        Arrive(passenger);
        for (int i = 0; i < Passanger.Count; i++)
            if (SittingPosition[i].Exists())
                Passanger[i].Transform.SetPositionAndRotation(SittingPosition[i]!.Transform.Position, SittingPosition[i]!.Transform.Rotation);
        if (Full(GameManager.instance)) Boarded();
    }

    private void SendOn(SceneObject passenger, PassengerWalker walker)
    {
        if (SittingPosition.Count == 0) { Log.Warning($"PassengerStop '{Name}' sends passengers on but has no positions"); return; }
        if (!Sit) Arrive(passenger);
        for (int i = 0; i < Passanger.Count; i++)
            if (SittingPosition[i].Exists() && Passanger[i].GetComponent<PassengerWalker>() is { } w)
                w.target = SittingPosition[i]!.Transform;
    }

    private void Arrive(SceneObject passenger)
    {
        if (Passanger.Count >= SittingPosition.Count) Passanger.Clear();
        Passanger.Add(passenger);
        arrived.Add(passenger);
    }

    /// <summary>Everyone the job created is here; without a job's list, the coach's usual five.</summary>
    private bool Full(GameManager? gm)
    {
        var expected = gm?.PassangerNum.Where(p => p.Exists()).Select(p => p!).ToList();
        if (expected is not { Count: > 0 }) return Passanger.Count == DefaultPassengers;
        return expected.Count(arrived.Contains) == expected.Count && expected.Contains(Passanger[^1]);
    }

    /// <summary>All seated: the door closes and the view goes back to driving.</summary>
    private static void Boarded()
    {
        var gm = GameManager.instance;
        var view = gm?.playerIns?.GetComponentInChildren<BusDoorPassengerView>();
        if (view is not null)
        {
            view.PassangerViewShow = false;
            view.DoorOn = false;
        }
        if (gm is { MissionActive: true }) gm.PlayerHoltGo();
        CameraManager.instance?.PassangerCamera();
        var nav = MenuNavigator.instance;
        nav?.HomeToPage();
        // The HUD drew back as boarding began; it comes back with the driving view.
        nav?.HomePageIn();
    }
}
