using Haulage.Engine.Maths;

namespace Haulage.Vehicle;

/// <summary>The engine's revolutions: from the wheels, the gear and the clutch, and when it stalls.</summary>
public static class EngineRevs
{
    /// <summary>Front-axle wheel speed in the game's speed figure, roughly.</summary>
    public static float WheelSpeed(float leftRpm, float leftRadius, float rightRpm, float rightRadius) =>
        MathF.Abs(leftRpm * leftRadius + rightRpm * rightRadius) * 0.5f / 3.25f;

    /// <summary>Revolutions the wheels would turn the engine to in this gear.</summary>
    public static float FromWheels(float minRpm, float maxRpm, int gear, float wheelSpeed, float gearEndSpeed) =>
        MathX.Lerp(-minRpm * (gear + 1), maxRpm, wheelSpeed / (gearEndSpeed * 1.25f));

    /// <summary>An open clutch revs freely with the throttle; a closed one follows the wheels.</summary>
    public static float Target(float fromWheels, float minRpm, float maxRpm, float clutch, float throttle) =>
        MathX.Clamp((fromWheels + minRpm) * (1 - clutch) + clutch * throttle * maxRpm, minRpm * clutch, maxRpm);

    public static float Next(float rpm, float target, float jitter, float fuel, float step) =>
        MathX.Lerp(rpm, (target + jitter) * fuel, 2f * step);

    public static bool Stalls(float rpm, float minRpm, bool starting, bool canStall) =>
        rpm < minRpm * 0.5f && !starting && canStall;
}
