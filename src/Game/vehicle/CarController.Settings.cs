using Haulage.Engine.Physics;

namespace Haulage.Vehicle;

public partial class CarController
{
    /// <summary>The template's fixed figures, as its builder configured them; the class's own defaults until then.</summary>
    public VehicleSettings Settings { get; private set; } = VehicleSettings.Default;

    /// <summary>
    /// The template's set-up in one step, before first activation: takes the settings and fills the
    /// tuning fields that a template sets, and gives the wheel colliders made so far their suspension.
    /// The tuning fields stay writable (the traffic driver and the selectors change a few); the values
    /// that have no field of their own are read from <see cref="Settings"/>.
    /// </summary>
    public void Configure(VehicleSettings settings)
    {
        Settings = settings;
        _wheelTypeChoise = settings.Drive;
        applyEngineTorqueToExtraRearWheelColliders = settings.DriveExtraAxles;
        UseTerrainSplatMapForGroundPhysic = settings.TerrainSurface;
        maxspeed = settings.MaxSpeed;
        totalGears = settings.Gears;
        // Copies: a write into the controller's arrays must not reach the shared settings.
        gearSpeed = settings.GearSpeed.ToArray();
        engineTorqueCurve = settings.TorqueCurves.ToArray();
        engineTorque = settings.EngineTorque;
        minEngineRPM = settings.MinEngineRpm;
        maxEngineRPM = settings.MaxEngineRpm;
        brake = settings.BrakeTorque;
        steerAngle = settings.SteerAngle;
        highspeedsteerAngle = settings.HighSpeedSteerAngle;
        highspeedsteerAngleAtspeed = settings.HighSpeedSteerAngleAtSpeed;
        antiRoll = settings.AntiRoll;
        minEngineSoundPitch = settings.MinEngineSoundPitch;
        maxEngineSoundPitch = settings.MaxEngineSoundPitch;
        maxEngineSoundVolume = settings.MaxEngineSoundVolume;

        if (settings.Suspension is not { } suspension) return;
        foreach (var wc in GetComponentsInChildren<WheelCollider>(includeInactive: true))
            wc.Suspension = new SuspensionSpring(suspension.Spring, suspension.Damper, wc.Suspension.TargetPosition);
    }
}
