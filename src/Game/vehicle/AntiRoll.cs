namespace Haulage.Vehicle;

/// <summary>Anti-roll bars: the more compressed wheel of an axle pushes the other down.</summary>
public static class AntiRoll
{
    /// <summary>0 fully compressed … 1 fully extended; a wheel in the air counts as extended.</summary>
    public static float Travel(bool grounded, float contactLocalY, float radius, float suspensionDistance) =>
        grounded && suspensionDistance > 0 ? (-contactLocalY - radius) / suspensionDistance : 1f;

    public static float Force(float leftTravel, float rightTravel, float stiffness) => (leftTravel - rightTravel) * stiffness;

    public const float YawAssist = 2000f;

    /// <summary>Room, in metres, for a contact taken before the vehicle's last sub-step and for a spinning body.</summary>
    public const float ContactSlack = 0.5f;

    /// <summary>
    /// Whether a wheel's contact, taken in the last physics step, is still under the wheel: no further from it
    /// than the wheel reaches plus the distance the vehicle went since (<paramref name="moved"/>). A vehicle put
    /// down elsewhere (back on the road, upright) keeps its wheels' contacts from where it was until the next
    /// step, and a bar pushing on those would wrench it round.
    /// </summary>
    public static bool UnderWheel(float distance, float radius, float suspensionDistance, float moved) =>
        distance <= radius + suspensionDistance + moved + ContactSlack;
}
