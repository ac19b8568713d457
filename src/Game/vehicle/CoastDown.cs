namespace Haulage.Vehicle;

/// <summary>
/// Engine braking and rolling resistance of a vehicle let go, as a wheel damping rate: a heavy vehicle
/// lifting off at town speeds loses a speed figure of about 1–2 a second, more the faster it goes.
/// </summary>
public static class CoastDown
{
    /// <summary>Rolling resistance, m/s², at any speed.</summary>
    public const float BaseDeceleration = 0.33f;

    /// <summary>Engine braking grows with the speed: extra m/s² per m/s.</summary>
    public const float DecelerationPerSpeed = 0.017f;

    /// <summary>Below this ground speed, m/s, the rate stops growing, so the pull fades to nothing at rest.</summary>
    public const float FadeSpeed = 1f;

    public static float Deceleration(float forwardSpeed) => BaseDeceleration + DecelerationPerSpeed * MathF.Abs(forwardSpeed);

    /// <summary>
    /// The damping rate (torque per rad/s) each of <paramref name="wheels"/> wheels of <paramref name="radius"/>
    /// needs to slow <paramref name="mass"/> by <see cref="Deceleration"/>; 0 when any of them is unknown.
    /// </summary>
    public static float DampingRate(float mass, int wheels, float radius, float forwardSpeed)
    {
        if (!(mass > 0f) || wheels <= 0 || !(radius > 0f) || !float.IsFinite(forwardSpeed)) return 0f;
        return mass * Deceleration(forwardSpeed) * radius * radius / (wheels * MathF.Max(MathF.Abs(forwardSpeed), FadeSpeed));
    }
}
