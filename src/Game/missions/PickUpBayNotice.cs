using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Game;
using Haulage.Publisher;

namespace Haulage.Missions;

/// <summary>
/// The whole bus-stop bay, round its pick-up trigger at the far end: a coach that stops in the bay short of
/// the stop line is told to drive on, since boarding waits for its nose to reach the line.
/// </summary>
public sealed class PickUpBayNotice : Behaviour, ITriggerEnter, ITriggerExit
{
    public const string DriveOnHint = "Drive on to the stop line";

    private readonly HashSet<Collider> bodies = new();
    private readonly StandingNotice notice = new();

    private SceneObject? Point => Transform.Parent?.SceneObject;

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("mainTruck")) bodies.Add(other);
    }

    public void OnTriggerExit(Collider other) => bodies.Remove(other);

    protected override void OnDisable()
    {
        bodies.Clear();
        notice.Reset();
    }

    protected override void OnUpdate()
    {
        var gm = GameManager.instance;
        bodies.RemoveWhere(b => b.IsDestroyed);
        bool waiting = gm is not null && Point is { } point && gm.CoachBusActive && gm.MissionActive && !gm.pickedUp && gm.IsCurrentPickUp(point);
        if (!waiting || bodies.Count == 0 || !WheelStopTrigger.IsStopped(gm!.speed))
        {
            notice.Reset();
            return;
        }
        if (notice.Due(Time.Time)) Toasts.Of(Runtime).Show(DriveOnHint);
    }
}
