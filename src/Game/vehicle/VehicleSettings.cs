namespace Haulage.Vehicle;

/// <summary>
/// A template's fixed figures: drive layout, engine and gears, brakes, steering lock, suspension and the
/// engine sound's range. Built once from the template's design, handed to its controller with
/// <see cref="CarController.Configure"/>; the controller's live state is kept apart from it.
/// </summary>
public sealed record VehicleSettings
{
    /// <summary>The controller's own initial values: a template that configures nothing drives with these.</summary>
    public static readonly VehicleSettings Default = new();

    public WheelType Drive { get; init; } = WheelType.RWD;
    public bool DriveExtraAxles { get; init; } = true;
    /// <summary>The ground surface is read from the terrain's texture mix.</summary>
    public bool TerrainSurface { get; init; }

    /// <summary>Top speed figure, in the speed figure's unit.</summary>
    public float MaxSpeed { get; init; } = 220f;
    /// <summary>The speed figure from which reversing gets no drive torque.</summary>
    public float ReverseSpeedLimit { get; init; } = DriveTorque.ReverseSpeedLimit;
    public int Gears { get; init; } = 6;
    /// <summary>The speed figure at which each gear ends.</summary>
    public IReadOnlyList<float> GearSpeed { get; init; } = [];
    /// <summary>One torque factor curve per gear, sampled at speed / top speed.</summary>
    public IReadOnlyList<FloatCurve> TorqueCurves { get; init; } = [];
    /// <summary>Torque per driven wheel, N·m.</summary>
    public float EngineTorque { get; init; } = 2500f;
    public float MinEngineRpm { get; init; } = 1000f;
    public float MaxEngineRpm { get; init; } = 8000f;

    /// <summary>Brake torque per main wheel at full pedal, N·m.</summary>
    public float BrakeTorque { get; init; } = 4000f;
    /// <summary>Brake torque at full handbrake; null: the handbrake pulls as hard as the pedal.</summary>
    public float? HandbrakeTorque { get; init; }

    /// <summary>Steering lock at low speed, degrees.</summary>
    public float SteerAngle { get; init; } = 40f;
    public float HighSpeedSteerAngle { get; init; } = 6f;
    public float HighSpeedSteerAngleAtSpeed { get; init; } = 80f;
    public float AntiRoll { get; init; } = 10000f;

    /// <summary>Each wheel's spring and damper; null keeps the wheel colliders' own.</summary>
    public (float Spring, float Damper)? Suspension { get; init; }

    public float MinEngineSoundPitch { get; init; } = 0.75f;
    public float MaxEngineSoundPitch { get; init; } = 1.75f;
    public float MaxEngineSoundVolume { get; init; } = 0.85f;
}
