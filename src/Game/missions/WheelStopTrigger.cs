using Haulage.Engine.Core;
using Haulage.Engine.Physics;

namespace Haulage.Missions;

/// <summary>
/// A bay the player's vehicle must stand in: it counts the wheel colliders inside and says when the
/// vehicle stands on more than three of them. The job points and the drop-off share this rule.
/// </summary>
public abstract class WheelStopTrigger : Behaviour, ITriggerEnter, ITriggerExit
{
    public bool StopBus;
    public int WheelCount;

    protected override void OnStart()
    {
        WheelCount = 0;
        StopBus = false;
    }

    // Re-enabling re-raises enters for what overlaps, so the count starts again from nothing.
    protected override void OnEnable() => WheelCount = 0;
    protected override void OnDisable() => WheelCount = 0;

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("WheelObj")) WheelCount++;
        StopBus = WheelCount > 3;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("WheelObj")) WheelCount = Math.Max(0, WheelCount - 1);
        StopBus = WheelCount > 3;
    }

    /// <summary>The vehicle's body stands in the bay on more than three wheels and has stopped.</summary>
    protected bool Stands(Collider other, float speed) => StopBus && other.CompareTag("mainTruck") && IsStopped(speed);

    /// <summary>Stopped when the speed rounds (half to even) to 0: 0.5 and −0.5 count, 0.6 does not.</summary>
    public static bool IsStopped(float speed) => MathF.Round(speed, MidpointRounding.ToEven) == 0;
}
