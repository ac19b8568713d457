using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Game;
using Haulage.World;

namespace Haulage.Passengers;

/// <summary>
/// A player vehicle's companion on its root: the poses and parts the camera views read (interior eye,
/// passenger view, mirrors, driver figure), the coach's door and its passengers' boarding and leaving
/// points, and the goods: every contact point of the vehicle's body (or its trailer's) during a job
/// costs the goods gauge one.
/// </summary>
public partial class BusDoorPassengerView : Behaviour
{
    public static readonly StaticInstance<BusDoorPassengerView> Instance = new();
    public static BusDoorPassengerView? instance => Instance.Value;

    public Collider? Body;
    /// <summary>The interior view's pose: the driver's eye.</summary>
    public Transform? InView;
    /// <summary>The vehicle's mirror objects, shown only in the interior view.</summary>
    public SceneObject? MirrorObject;
    /// <summary>The passenger view's pose.</summary>
    public SceneObject? PassangerView;
    public bool PassangerViewShow;
    public Transform[] StartView = Array.Empty<Transform>();
    /// <summary>The driver figure, hidden in the interior view.</summary>
    public SceneObject? Driver;
    /// <summary>Boarding point: named "Follow", it carries the first stop of the walk into the coach.</summary>
    public SceneObject? Follow;
    /// <summary>Leaving points, shown while passengers get off.</summary>
    public SceneObject? FollowDrop, FollowDrop1;
    public SceneObject? Door, DoorOpen, DoorClose;
    public float DoorSpeed = 1f;
    public bool DoorOn;
    public bool AutoDoor;

    protected override void OnCreate() => Instance.ClaimNewest(this);

    /// <summary>The driving screen's door button.</summary>
    public void DoorActiveCall() => DoorOn = !DoorOn;

    protected override void OnLateUpdate()
    {
        MoveDoor(Time.FrameDeltaTime);
        var gm = GameManager.instance;
        bool boarding = PassengersStillWalking(gm);
        if (AutoDoor && boarding) DoorOn = true;
        // The coach waits at the stop while they board: driven off, it would leave them walking after it.
        // The seat stop lets it go when the last one sits down.
        if (boarding && PassangerViewShow && !VehicleHold.IsHeld(gm!.playerIns)) gm.PlayerHolt();
    }

    // The mark the door last reached and where both then stood in their shared parent: while neither has moved
    // in it, the door is still there, and the frame needs no walk up the hierarchy nor a fresh placing that
    // only shifts the door by the rounding of the coach's world position.
    private SceneObject? restingAt;
    private Vector3 restDoor, restMark;

    private void MoveDoor(float dt)
    {
        var mark = DoorOn ? DoorOpen : DoorClose;
        if (!Door.Exists() || !mark.Exists()) return;
        var door = Door!.Transform;
        var target = mark!.Transform;
        if (ReferenceEquals(restingAt, mark) && ReferenceEquals(door.Parent, target.Parent)
            && door.LocalPosition == restDoor && target.LocalPosition == restMark) return;
        var at = door.Position;
        var goal = target.Position;
        var to = MathX.MoveTowards(at, goal, DoorSpeed * dt);
        // A door standing at its mark is left alone rather than moved onto it again every frame.
        if (Vector3.DistanceSquared(at, to) > 1e-12f) door.Position = to;
        bool rests = to == goal && ReferenceEquals(door.Parent, target.Parent);
        restingAt = rests ? mark : null;
        (restDoor, restMark) = (door.LocalPosition, target.LocalPosition);
    }

    /// <summary>A coach job whose last passenger has not sat down (clip 4) or arrived (clip 5) yet.</summary>
    public static bool PassengersStillWalking(GameManager? gm)
    {
        if (gm is null || !gm.MissionActive || gm.PassangerNum.Length == 0) return false;
        var first = gm.PassangerNum[0];
        var last = gm.PassangerNum[^1];
        if (!first.Exists() || !last.Exists()) return false;
        var clip = last!.GetComponent<AnimatorClipPlayer>();
        return clip is not null && clip.ClipNum is not (4 or 5);
    }
}
