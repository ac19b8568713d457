namespace Haulage.Vehicle;

/// <summary>Brake torque with the anti-lock cut.</summary>
public static class Brakes
{
    /// <summary>
    /// The torque all four main wheels get this step, or null to leave them as they are (input exactly 0.1).
    /// The handbrake pulls with <paramref name="maxHandbrake"/> when given, else as hard as the pedal.
    /// </summary>
    public static float? Torque(float handbrake, float brakeInput, bool reversing, float maxBrake, float? maxHandbrake = null)
    {
        if (handbrake > 0.1f && !reversing) return handbrake * (maxHandbrake ?? maxBrake);
        if (brakeInput > 0.1f && !reversing) return brakeInput * maxBrake;
        if (brakeInput < 0.1f || (brakeInput > 0.1f && reversing)) return 0f;
        return null;
    }

    /// <summary>
    /// Below this speed in m/s, with neither pedal pressed, the brakes hold the vehicle where it stands: the
    /// speed under which the brake pedal already counts the vehicle as stopped and backs it up.
    /// </summary>
    public const float StandstillSpeed = 1f;

    /// <summary>
    /// The player's vehicle is stopped from a walking pace (7.5 on the speedometer): nothing but the wheels'
    /// damping slows a rolling vehicle, so one let go at a crawl would drift on through a bay it was meant to
    /// stop in. Traffic drivers work their own pedals down to a stop.
    /// </summary>
    public const float PlayerStandstillSpeed = 2.5f;

    /// <summary>
    /// A vehicle at rest with no pedal stays put: released brakes leave free-rolling wheels, and the
    /// smallest push (a hitched trailer's load tilting the body on its springs, a camber in the road)
    /// would roll it away. The hold lets go the moment either pedal is pressed.
    /// With <paramref name="stopsRollingBack"/> (the player's vehicle) a backwards roll is braked to a stop at
    /// any speed: there is no reverse gear to coast in, backing up is the reverse pedal held, and letting it go
    /// means stop, not roll on backwards as if still driven.
    /// </summary>
    public static bool HoldsStill(float gasInput, float brakeInput, bool reversing, float forwardVelocity, float below = StandstillSpeed,
        bool stopsRollingBack = false) =>
        !reversing && gasInput < 0.1f && brakeInput < 0.1f && forwardVelocity < below && (stopsRollingBack || forwardVelocity > -below);

    /// <summary>A locking wheel is let go; the handbrake is meant to lock, so it is never cut.</summary>
    public static float AntiLock(float torque, bool abs, float handbrake, bool grounded, float forwardSlip) =>
        abs && handbrake < 0.1f && grounded && MathF.Abs(forwardSlip) > DriveTorque.SlipLimit ? 0f : torque;
}
