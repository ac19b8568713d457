using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Game;
using Haulage.Publisher;

namespace Haulage.Missions;

/// <summary>
/// A bay the player's vehicle must stand in: it counts the wheel colliders inside and says when the
/// vehicle stands on more than three of them. The job points and the drop-off share this rule, and
/// tell a player who stops in them short of it what to do, and what sticks out: which wheels, or the body.
/// </summary>
public abstract class WheelStopTrigger : Behaviour, ITriggerEnter, ITriggerExit
{
    /// <summary>The notice's first line, for a vehicle standing in a bay in a way that does not count; its second says what sticks out.</summary>
    public const string DriveInHint = "Drive fully into the bay and stop";
    /// <summary>How long a vehicle stands short in a bay before the notice shows: long enough not to greet a rolling stop.</summary>
    public const float HintAfterSeconds = 1f;

    public bool StopBus;
    public int WheelCount;

    private readonly StandingNotice notice = new();
    // What of the player's vehicle overlaps the bay, for the notice ("WheelObj" is on the player's wheels only).
    private readonly HashSet<Collider> playerWheels = new();
    private readonly HashSet<Collider> bodies = new();
    private string? shown;

    protected override void OnStart()
    {
        WheelCount = 0;
        StopBus = false;
    }

    // Re-enabling re-raises enters for what overlaps, so the count starts again from nothing.
    protected override void OnEnable() => ForgetStop();
    protected override void OnDisable() => ForgetStop();

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("WheelObj"))
        {
            WheelCount++;
            playerWheels.Add(other);
        }
        if (other.CompareTag("mainTruck")) bodies.Add(other);
        StopBus = WheelCount > 3;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("WheelObj"))
        {
            WheelCount = Math.Max(0, WheelCount - 1);
            playerWheels.Remove(other);
        }
        if (other.CompareTag("mainTruck")) bodies.Remove(other);
        StopBus = WheelCount > 3;
    }

    /// <summary>Whether this bay would take the player's stop now (a job point with no job running, the running job's drop-off).</summary>
    protected abstract bool TakesAStop(GameManager gm);

    /// <summary>The vehicle's body stands in the bay on more than three wheels and has stopped.</summary>
    protected bool Stands(Collider other, float speed) => StopBus && other.CompareTag("mainTruck") && IsStopped(speed);

    /// <summary>Stopped when the speed rounds (half to even) to 0: 0.5 and −0.5 count, 0.6 does not.</summary>
    public static bool IsStopped(float speed) => MathF.Round(speed, MidpointRounding.ToEven) == 0;

    /// <summary>
    /// For a bay that would take the vehicle now: the vehicle stopped with any wheel or its body in it,
    /// in a way that does not count, for <see cref="HintAfterSeconds"/> shows <see cref="DriveInHint"/> over what sticks
    /// out, once until the vehicle moves or leaves. A stop that counts ends the bay's wait before the notice is due.
    /// </summary>
    protected override void OnUpdate()
    {
        var gm = GameManager.instance;
        playerWheels.RemoveWhere(w => w.IsDestroyed);
        bodies.RemoveWhere(b => b.IsDestroyed);
        bool inBay = playerWheels.Count > 0 || bodies.Count > 0;
        bool counts = StopBus && bodies.Count > 0;
        if (gm is null || !TakesAStop(gm) || !inBay || counts || !IsStopped(gm.speed))
        {
            // The player did as told, maybe after edging on since it showed: the notice should not stand over the page the stop opens.
            if (counts) WithdrawNotice();
            notice.Reset();
            return;
        }
        if (!notice.Due(Time.Time)) return;
        shown = Notice(OutsideTheBay.Line(Wheels()));
        Toasts.Of(Runtime).Show(shown);
    }

    /// <summary>The two lines of the notice: what to do, and what sticks out.</summary>
    public static string Notice(string outside) => DriveInHint + "\n" + outside;

    /// <summary>
    /// Every wheel of the vehicle in the bay, each on the front axle or behind it and left or right, and whether it is in.
    /// A hitched trailer's wheels are its own body's, and the bay does not count them.
    /// </summary>
    private List<OutsideTheBay.Wheel> Wheels()
    {
        var vehicle = bodies.Concat(playerWheels).Select(c => c.AttachedRigidBody).FirstOrDefault(b => b is not null);
        if (vehicle is null) return new();
        var frame = vehicle.Transform;
        var wheels = vehicle.SceneObject.GetComponentsInChildren<WheelCollider>()
            .Where(w => w.AttachedRigidBody == vehicle)
            .Select(w => (Collider: (Collider)w, At: frame.InverseTransformPoint(w.Transform.Position))).ToList();
        if (wheels.Count == 0) return new();
        float middle = (wheels.Max(w => w.At.Z) + wheels.Min(w => w.At.Z)) / 2;
        return wheels.Select(w => new OutsideTheBay.Wheel(w.At.Z > middle, w.At.X < 0, playerWheels.Contains(w.Collider))).ToList();
    }

    private void WithdrawNotice()
    {
        if (shown is null) return;
        Toasts.Of(Runtime).Withdraw(shown);
        shown = null;
    }

    // A bay switched off by the stop it took (the drop-off goes as the job completes) takes its notice with it.
    private void ForgetStop()
    {
        WithdrawNotice();
        WheelCount = 0;
        playerWheels.Clear();
        bodies.Clear();
        notice.Reset();
    }
}
