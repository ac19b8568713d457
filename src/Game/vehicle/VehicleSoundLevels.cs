using Haulage.Engine.Maths;

namespace Haulage.Vehicle;

/// <summary>The vehicle's loop levels as pure formulas, one per sound.</summary>
public static class VehicleSoundLevels
{
    /// <summary>Engine pitch target: idle to red line while running; a stopped engine is silent (pitch 0).</summary>
    public static float EnginePitch(bool engineRunning, float engineRpm, float maxEngineRpm, float minPitch, float maxPitch) =>
        engineRunning && maxEngineRpm > 0f ? MathX.Lerp(minPitch, maxPitch, engineRpm / maxEngineRpm) : 0f;

    /// <summary>On-throttle layer volume target.</summary>
    public static float EngineOnVolume(float throttle, float minVolume, float maxVolume) => MathX.Clamp(throttle, minVolume, maxVolume);

    /// <summary>Off-throttle layer volume target, never above 0.5.</summary>
    public static float EngineOffVolume(float throttle, float minVolume) => MathX.Clamp(1f - throttle, minVolume, 0.5f);

    public static float Wind(float speed, float maxspeed, float maxVolume) => MathX.Lerp(0f, maxVolume, maxspeed > 0f ? speed / maxspeed : 0f);

    /// <summary>Brake hiss: silent while reversing, fading out below 50 wheel revolutions per minute.</summary>
    public static float Brake(bool reversing, float brakeInput, float frontLeftRpm, float maxVolume) =>
        reversing ? 0f : MathX.Lerp(0f, maxVolume, MathX.Clamp(brakeInput, 0f, 1f) * MathX.Lerp(0f, 1f, frontLeftRpm / 50f));

    /// <summary>
    /// Tyre noise from the front right (F) and rear right (R) slips at body speed v (m/s); null means
    /// "not skidding: let the volume fall". On asphalt the front sideways slip counts fully and the rear a tenth.
    /// </summary>
    public static float? Skid(GroundMaterial ground, float sF, float sR, float fF, float fR, float v, float minSpeed)
    {
        sF = MathF.Abs(sF); sR = MathF.Abs(sR); fF = MathF.Abs(fF); fR = MathF.Abs(fR);
        if (ground == GroundMaterial.Asphalt)
            return (sF > 0.25f || sR > 0.25f || fF > 0.7f || fR > 0.7f) && v > 1f
                ? MathX.Clamp(sF + sR / 10f + fF + fR * 0.5f, 0f, 1f)
                : null;
        return (sF > 0.2f || sR > 0.2f || fF > 0.7f || fR > 0.7f || v > 5f) && v > 1f
            ? MathX.Clamp((sF + sR) / 10f + fF + fR * 0.5f, minSpeed, 1f)
            : null;
    }

    /// <summary>How fast the skid noise dies away per second once the tyres grip again.</summary>
    public static float SkidDecay(GroundMaterial ground) => ground == GroundMaterial.Asphalt ? 1.5f : 1.25f;
}
