using Haulage.Engine.Maths;

namespace Haulage.Vehicle;

/// <summary>When the vehicle's smoke, exhaust and body lean show, as pure rules.</summary>
public static class VehicleEffects
{
    /// <summary>
    /// Whether a wheel's smoke of this kind should be on: the tyre slips on that surface; it only
    /// starts above speed figure 1, and once on it stays on as long as the slip lasts.
    /// </summary>
    public static bool Smoke(GroundMaterial smokeSurface, GroundMaterial ground, float sidewaysSlip, float forwardSlip, float speed, bool on) =>
        Slipping(smokeSurface, ground, sidewaysSlip, forwardSlip) ? on || speed > 1f : false;

    /// <summary>Whether the tyre slips on the surface this smoke is for; without it the smoke is off whatever else holds.</summary>
    public static bool Slipping(GroundMaterial smokeSurface, GroundMaterial ground, float sidewaysSlip, float forwardSlip) =>
        ground == smokeSurface && (MathF.Abs(sidewaysSlip) > 0.25f || MathF.Abs(forwardSlip) > 0.5f);

    /// <summary>Exhaust puffs per second, or null when the exhaust is off (engine stopped or speed figure 20 and up).</summary>
    public static float? ExhaustRate(bool engineRunning, float speed, float gasInput) =>
        !engineRunning || speed >= 20f ? null : gasInput > 0.05f ? 15f : 4f;

    /// <summary>Eases a lean towards its target at rate 3 per second, within ±3 degrees.</summary>
    public static float Lean(float current, float target, float dt)
    {
        float lean = MathX.Clamp(MathX.Lerp(current, target, dt * 3f), -3f, 3f);
        // A NaN spin must not stick in the lean for ever; 0 leaves the body as it was.
        return float.IsFinite(lean) ? lean : 0f;
    }

    /// <summary>The sideways lean target: the yaw rate forwards; backwards it leans by the rear slip's side.</summary>
    public static float HorizontalTarget(float localYawRate, float localForwardVelocity, float rearSideSlip, float chassisHorizontalLean)
    {
        float s = MathX.Clamp(rearSideSlip, -1f, 1f);
        return localForwardVelocity >= 0f
            ? localYawRate * chassisHorizontalLean
            : (s > 0f ? -1f : 1f) * MathF.Abs(localYawRate) * chassisHorizontalLean;
    }

    /// <summary>Whether a lean is worth applying: finite and not about zero.</summary>
    public static bool Applies(float lean) => float.IsFinite(lean) && MathF.Abs(lean) > 1e-5f;
}
