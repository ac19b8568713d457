/*
 * Checks the wheel and gear set-up, trims the gear and extra-axle counts to what the arrays
 * support, and logs the mismatches as one error. Available is the guard the wheel and sound code
 * also use before reading a collider.
 */
namespace Haulage.Vehicle;

public partial class CarController
{
    /// <summary>
    /// A template missing wheels or gears would throw or spread NaN every frame: say so once, and
    /// drive only with what is consistent.
    /// </summary>
    private bool ValidateTemplate()
    {
        var problems = new List<string>();
        bool wheels = Available(FrontLeftWheelCollider) && Available(FrontRightWheelCollider)
            && Available(RearLeftWheelCollider) && Available(RearRightWheelCollider);
        if (!wheels) problems.Add("its four wheel colliders are not all set");

        int usable = 0;
        // The shortest length bounds the scan, which stops at the first bad gear: end speeds 30,
        // 0, 90 leave one gear.
        int limit = Math.Min(Math.Min(totalGears, gearSpeed.Length), engineTorqueCurve.Length);
        while (usable < limit && gearSpeed[usable] > 0f && float.IsFinite(gearSpeed[usable]) && engineTorqueCurve[usable] is not null) usable++;
        if (usable < totalGears)
        {
            problems.Add($"only {usable} of its {totalGears} gears have a positive end speed and a torque curve");
            totalGears = usable;
        }
        // The inner Max matters with no gears left, since Math.Clamp throws when its maximum is
        // below its minimum.
        currentGear = Math.Clamp(currentGear, 0, Math.Max(0, totalGears - 1));

        // WheelAlign indexes both arrays up to this count.
        extraAxleCount = Math.Min(ExtraRearWheelsCollider.Length, ExtraRearWheelsTransform.Length);
        if (ExtraRearWheelsCollider.Length != ExtraRearWheelsTransform.Length)
            problems.Add($"it has {ExtraRearWheelsCollider.Length} extra rear wheel colliders but {ExtraRearWheelsTransform.Length} models; only {extraAxleCount} are used");

        if (problems.Count > 0) Log.Error($"Vehicle '{Name}': {string.Join("; ", problems)}.");
        // An extra-axle mismatch is logged but does not fail the check.
        return wheels && totalGears > 0;
    }

    private static bool Available(IVehicleWheel? wheel) => wheel is not null && wheel.IsAvailable;
}
