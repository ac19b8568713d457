namespace Haulage.Vehicle.Scene;

/// <summary>
/// Turns a template's few physical figures (mass, wheel count, launch pull, braking) into the
/// controller's and wheels' settings, so every template of any size sits and drives alike.
/// </summary>
public static class VehicleTuning
{
    public const float Gravity = 9.81f;

    /// <summary>A player template's settings, from its design and the engine it sounds like.</summary>
    public static VehicleSettings For(VehicleDesign d, EngineSound engine)
    {
        var suspension = Suspension(d.Mass, d.WheelCount, WheelColliderSettings.SuspensionDistance, d.DampingRatio);
        var gears = GearSpeeds(d.MaxSpeed, d.Gears);
        return new VehicleSettings
        {
            Drive = WheelType.RWD,
            DriveExtraAxles = d.DriveExtraAxles,
            TerrainSurface = d.TerrainSurface,
            MaxSpeed = d.MaxSpeed,
            ReverseSpeedLimit = d.ReverseTopSpeed,
            Gears = d.Gears,
            GearSpeed = gears,
            TorqueCurves = TorqueCurves(gears, d.MaxSpeed),
            EngineTorque = EngineTorque(d.Mass, d.LaunchAcceleration, d.WheelRadius, d.DrivenWheels),
            MinEngineRpm = d.MinEngineRpm,
            MaxEngineRpm = d.MaxEngineRpm,
            BrakeTorque = BrakeTorque(d.Mass, d.BrakeDeceleration, d.WheelRadius),
            HandbrakeTorque = HandbrakeTorque(d.Mass, d.WheelCount, d.WheelRadius, WheelColliderSettings.ToPhysics(WheelColliderSettings.Forward).Peak),
            SteerAngle = LowSpeedLock,
            HighSpeedSteerAngle = 5f,
            HighSpeedSteerAngleAtSpeed = HighSpeedLockAt,
            Suspension = suspension,
            AntiRoll = AntiRoll(suspension.Spring, WheelColliderSettings.SuspensionDistance),
        }.WithEngineSound(engine);
    }

    /// <summary>
    /// Full lock at a standstill, as far as a heavy vehicle's front wheels turn: with less, the longest
    /// coach at 20 km/h swings too wide to take a city corner without riding over the far kerb.
    /// </summary>
    public const float LowSpeedLock = 45f;

    /// <summary>
    /// The speed figure by which the lock has eased down to its high-speed value. The lock shrinks with
    /// the share of top speed as well, so this is set high: town speeds keep most of the lock, and at
    /// 100 km/h full lock still takes a ring-road corner (a few degrees, not one).
    /// </summary>
    public const float HighSpeedLockAt = 120f;

    /// <summary>The engine sound's pitch range and loudness.</summary>
    public static VehicleSettings WithEngineSound(this VehicleSettings settings, EngineSound engine) => settings with
    {
        MaxEngineSoundVolume = engine.MaxVolume,
        MinEngineSoundPitch = engine.MinPitch,
        MaxEngineSoundPitch = engine.MaxPitch,
    };

    /// <summary>The spring and damper that carry a share of the mass at half travel, with the damping ratio asked for.</summary>
    public static (float Spring, float Damper) Suspension(float mass, int wheels, float travel, float dampingRatio)
    {
        float perWheel = mass / Math.Max(1, wheels);
        float spring = perWheel * Gravity / (travel * 0.5f);
        float damper = 2f * dampingRatio * MathF.Sqrt(spring * perWheel);
        return (spring, damper);
    }

    /// <summary>
    /// Anti-roll stiffness in the same proportion to the spring's force over the full travel as the
    /// wheel settings' defaults (10000 against 30000 × 0.25).
    /// </summary>
    public static float AntiRoll(float spring, float travel) => spring * travel * (10000f / (30000f * 0.25f));

    /// <summary>Where each gear ends: closer together low down, as in a heavy vehicle's box; the last ends at top speed.</summary>
    public static float[] GearSpeeds(float maxspeed, int gears, float spread = 1.25f)
    {
        var speeds = new float[Math.Max(0, gears)];
        for (int i = 0; i < speeds.Length; i++) speeds[i] = maxspeed * MathF.Pow((i + 1f) / speeds.Length, spread);
        return speeds;
    }

    /// <summary>
    /// One torque factor curve per gear over speed / top speed: full pull inside the gear's band,
    /// fading past its end; higher gears pull less, as a gear ratio would.
    /// </summary>
    public static FloatCurve[] TorqueCurves(IReadOnlyList<float> gearSpeed, float maxspeed)
    {
        var curves = new FloatCurve[gearSpeed.Count];
        if (gearSpeed.Count == 0 || !(maxspeed > 0)) return curves.Select(_ => FloatCurve.Constant(0f)).ToArray();
        for (int g = 0; g < curves.Length; g++)
        {
            float ratio = MathF.Pow(gearSpeed[0] / gearSpeed[g], 0.35f);
            float start = g == 0 ? 0f : gearSpeed[g - 1] / maxspeed;
            float end = gearSpeed[g] / maxspeed;
            curves[g] = new FloatCurve(
                (0f, (g == 0 ? 1f : 0.8f) * ratio),
                (start, ratio),
                (end, 0.85f * ratio),
                (end * 1.25f, 0.35f * ratio),
                (Math.Max(end * 1.25f, 1f) + 0.2f, 0.2f * ratio));
        }
        return curves;
    }

    /// <summary>Torque per driven wheel that pulls the mass away at the launch acceleration.</summary>
    public static float EngineTorque(float mass, float launchAcceleration, float wheelRadius, int drivenWheels) =>
        mass * launchAcceleration * wheelRadius / Math.Max(1, drivenWheels);

    /// <summary>Brake torque per main wheel (four are braked) for the deceleration at full pedal.</summary>
    public static float BrakeTorque(float mass, float deceleration, float wheelRadius) => mass * deceleration * wheelRadius / 4f;

    /// <summary>
    /// Handbrake torque per main wheel: enough over the tyre's best grip under the wheel's share of the
    /// weight (and the load that shifts forward under braking) that a full pull locks the wheels at any
    /// speed, as a handbrake never released by the anti-lock should; the pedal keeps its gentler sizing.
    /// </summary>
    public static float HandbrakeTorque(float mass, int wheels, float wheelRadius, float forwardGripPeak) =>
        HandbrakeOverGrip * forwardGripPeak * mass * Gravity / Math.Max(1, wheels) * wheelRadius;

    public const float HandbrakeOverGrip = 1.5f;
}
