using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Services.Publisher;

namespace Haulage.Missions;

/// <summary>
/// A bay the player's vehicle must stand in: it counts the wheel colliders inside and says when the
/// vehicle stands on more than three of them. The job points and the drop-off share this rule, and
/// tell a player who stops in them short of it what to do.
/// </summary>
public abstract class WheelStopTrigger : Behaviour, ITriggerEnter, ITriggerExit
{
    /// <summary>The notice for a vehicle standing in a bay with too few wheels in it to count.</summary>
    public const string DriveInHint = "Drive fully into the bay and stop";
    /// <summary>How long a vehicle stands short in a bay before the notice shows: long enough not to greet a rolling stop.</summary>
    public const float HintAfterSeconds = 1f;

    public bool StopBus;
    public int WheelCount;

    private double? standingShortSince;
    private bool hinted;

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
        if (other.CompareTag("WheelObj")) WheelCount++;
        StopBus = WheelCount > 3;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("WheelObj")) WheelCount = Math.Max(0, WheelCount - 1);
        StopBus = WheelCount > 3;
        if (other.CompareTag("mainTruck")) standingShortSince = null;
    }

    /// <summary>The vehicle's body stands in the bay on more than three wheels and has stopped.</summary>
    protected bool Stands(Collider other, float speed) => StopBus && other.CompareTag("mainTruck") && IsStopped(speed);

    /// <summary>Stopped when the speed rounds (half to even) to 0: 0.5 and −0.5 count, 0.6 does not.</summary>
    public static bool IsStopped(float speed) => MathF.Round(speed, MidpointRounding.ToEven) == 0;

    /// <summary>
    /// For a bay that would take the vehicle now: its body stopped in it on too few wheels for
    /// <see cref="HintAfterSeconds"/> shows <see cref="DriveInHint"/>, once until the vehicle moves again.
    /// </summary>
    protected void HintIfStoppedShort(Collider other, float speed)
    {
        if (!other.CompareTag("mainTruck")) return;
        if (StopBus || !IsStopped(speed))
        {
            standingShortSince = null;
            hinted = false;
            return;
        }
        double now = Time.Time;
        standingShortSince ??= now;
        if (hinted || now - standingShortSince < HintAfterSeconds - GameTime.DueTolerance) return;
        hinted = true;
        Toasts.Of(Runtime).Show(DriveInHint);
    }

    private void ForgetStop()
    {
        WheelCount = 0;
        standingShortSince = null;
        hinted = false;
    }
}
