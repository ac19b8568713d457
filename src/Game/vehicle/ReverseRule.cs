namespace Haulage.Vehicle;

/// <summary>When braking at low speed turns into driving backwards.</summary>
public static class ReverseRule
{
    public static bool Reversing(float brakeInput, float forwardVelocity, bool canGoReverseNow) =>
        brakeInput > 0.1f && forwardVelocity < 1f && canGoReverseNow;

    /// <summary>Without auto-reverse the brake must be let go at standstill before it reverses.</summary>
    public static bool Permission(bool autoReverse, float brakeInput, float speed, float forwardVelocity, bool current)
    {
        if (autoReverse) return true;
        if (brakeInput < 0.1f && speed < 5f) return true;
        if (brakeInput > 0f && forwardVelocity > 1f) return false;
        return current;
    }

    /// <summary>Below this backwards speed in m/s the vehicle counts as stopped for the gas pedal.</summary>
    public const float RollingBackSpeed = 0.5f;

    /// <summary>
    /// Gas while rolling backwards asks for the other direction: it brakes the vehicle to a stop first
    /// (the brake already does so when rolling forwards), instead of fighting the roll with drive torque.
    /// </summary>
    public static bool GasBrakesFirst(float gasInput, float forwardVelocity, bool reversing) =>
        !reversing && gasInput > 0.1f && forwardVelocity < -RollingBackSpeed;
}
