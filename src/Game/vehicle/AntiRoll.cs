namespace Haulage.Vehicle;

/// <summary>Anti-roll bars: the more compressed wheel of an axle pushes the other down.</summary>
public static class AntiRoll
{
    /// <summary>0 fully compressed … 1 fully extended; a wheel in the air counts as extended.</summary>
    public static float Travel(bool grounded, float contactLocalY, float radius, float suspensionDistance) =>
        grounded && suspensionDistance > 0 ? (-contactLocalY - radius) / suspensionDistance : 1f;

    public static float Force(float leftTravel, float rightTravel, float stiffness) => (leftTravel - rightTravel) * stiffness;

    public const float YawAssist = 2000f;
}
