using Haulage.Engine.Maths;
using Haulage.Engine.Text;

namespace Haulage.Vehicle;

/// <summary>The dashboard's formulas: needle angles in degrees, the gear value and the display texts.</summary>
public static class DashboardMath
{
    /// <summary>The front left wheel turning backwards at this rate or faster reads as reverse.</summary>
    public const float ReverseWheelRpm = -10f;
    public const float NeedleSmoothing = 5f;

    /// <summary>Kept as the formula is: it never reaches the top angle within the engine's range.</summary>
    public static float RpmNeedle(float engineRpm, float minRpm, float maxRpm, float minAngle, float maxAngle) =>
        MathX.Lerp(minAngle, maxAngle, minRpm + maxRpm == 0f ? 0f : (engineRpm - minRpm / 1.5f) / (minRpm + maxRpm));

    public static float KmhNeedle(float speed, float maxSpeed, float minAngle, float maxAngle) =>
        MathX.Lerp(minAngle, maxAngle, maxSpeed == 0f ? 0f : speed / maxSpeed);

    public static float Smoothed(float smoothed, float target, float dt) => MathX.Lerp(smoothed, target, dt * NeedleSmoothing);

    public static float Gear(float frontLeftWheelRpm, int currentGear) => frontLeftWheelRpm <= ReverseWheelRpm ? -1f : currentGear;

    public static string Whole(float value) => NumberText.WholeAwayFromZero(value);

    public static string GearText(float gear) => gear < 0f ? "R" : Whole(gear + 1f);
}
