using Haulage.Engine.Maths;

namespace Haulage.Vehicle;

/// <summary>The clutch and the automatic shift points.</summary>
public static class Gearbox
{
    /// <summary>
    /// Below the first gear's speed the clutch slips with the throttle (fully open without it, open
    /// with the handbrake); above it, it closes, or opens during a shift.
    /// </summary>
    public static float NextClutch(float clutch, float speed, float firstGearSpeed, float handbrake, float wheelSpeed,
        float throttle, bool changingGear, float dt)
    {
        float next;
        if (speed <= firstGearSpeed)
        {
            if (handbrake < 0.1f)
            {
                float closed = MathX.Lerp(0.25f, 0f, wheelSpeed / firstGearSpeed);
                next = MathX.Lerp(clutch, MathX.Lerp(1f, closed, throttle), dt * 50f);
            }
            else next = MathX.Lerp(clutch, 1f, dt * 10f);
        }
        else next = MathX.Lerp(clutch, changingGear ? 1f : 0f, dt * 10f);
        return MathX.Clamp01(next);
    }

    public static bool CanShiftUp(int gear, int totalGears, bool changingGear) => gear < totalGears - 1 && !changingGear;

    /// <summary>Up at 110 % of this gear's end speed while rolling forwards.</summary>
    public static bool AutoUp(float speed, IReadOnlyList<float> gearSpeed, int gear, int totalGears, bool changingGear, float frontLeftRpm) =>
        CanShiftUp(gear, totalGears, changingGear) && speed >= gearSpeed[gear] * 1.1f && frontLeftRpm > 0f;

    /// <summary>Down below 90 % of the previous gear's end speed, which leaves a band without hunting.</summary>
    public static bool AutoDown(float speed, IReadOnlyList<float> gearSpeed, int gear, bool changingGear) =>
        gear > 0 && !changingGear && speed < gearSpeed[gear - 1] * 0.9f;
}
