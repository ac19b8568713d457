using Haulage.Engine.Core;

namespace Haulage.Traffic;

/// <summary>On a brake zone's trigger volume: the speed, km/h, traffic slows to while inside it.</summary>
public sealed class TargetSpeedMarker : Behaviour
{
    public const float DefaultSpeed = 50f;

    public float targetSpeed = DefaultSpeed;

    /// <summary>
    /// Checked when the zone is loaded: a speed of 0 or below would divide by zero in the traffic's
    /// gas and brake, so such a zone is switched off with a warning and slows nobody.
    /// </summary>
    public bool IsValid => targetSpeed > 0 && float.IsFinite(targetSpeed);

    protected override void OnCreate()
    {
        if (IsValid) return;
        Log.Warning($"Brake zone '{Name}' has target speed {targetSpeed} km/h; it must be above 0, so the zone is ignored.");
        Enabled = false;
    }
}
