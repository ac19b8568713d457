/*
 * Checks how a VehicleSettings reaches the controller's tuning fields: the defaults when nothing
 * is configured, a full set of other values through Configure, and arrays that stay separate per
 * vehicle. Each test builds its vehicles with VehicleRig, whose tune callback is where Configure
 * runs.
 */
using Haulage.Engine.Input;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Vehicle;

public class VehicleSettingsTests
{
    [Fact]
    public void An_unconfigured_controller_has_the_class_defaults()
    {
        // The rig itself assigns gearSpeed, engineTorqueCurve and runEngineAtAwake, so these three
        // cannot show a class default and are not compared.
        var car = new VehicleRig().Car;
        Assert.Same(VehicleSettings.Default, car.Settings);
        Assert.Equal(
            (220f, 6, 2500f, 1000f, 8000f, 4000f, 40f, 6f, 80f, 10000f, WheelType.RWD, true),
            (car.maxspeed, car.totalGears, car.engineTorque, car.minEngineRPM, car.maxEngineRPM, car.brake, car.steerAngle,
                car.highspeedsteerAngle, car.highspeedsteerAngleAtspeed, car.antiRoll, car._wheelTypeChoise, car.applyEngineTorqueToExtraRearWheelColliders));
        Assert.Equal((0.75f, 1.75f, 0.05f, 0.85f), (car.minEngineSoundPitch, car.maxEngineSoundPitch, car.minEngineSoundVolume, car.maxEngineSoundVolume));
    }

    /// <summary>
    /// One instance shared by the tests, so none may change it; readonly guards the reference but
    /// not the array elements. The values compared with the defaults in the first test differ from
    /// them here, so a field that Configure skipped would show. Gears matches the length of both
    /// arrays.
    /// </summary>
    private static readonly VehicleSettings Heavy = new()
    {
        Drive = WheelType.AWD,
        DriveExtraAxles = false,
        TerrainSurface = true,
        MaxSpeed = 90f,
        ReverseSpeedLimit = 9f,
        Gears = 3,
        GearSpeed = [30f, 60f, 90f],
        TorqueCurves = [FloatCurve.Constant(1f), FloatCurve.Constant(0.8f), FloatCurve.Constant(0.6f)],
        EngineTorque = 9000f,
        MinEngineRpm = 600f,
        MaxEngineRpm = 3000f,
        BrakeTorque = 5000f,
        HandbrakeTorque = 12000f,
        SteerAngle = 35f,
        HighSpeedSteerAngle = 4f,
        HighSpeedSteerAngleAtSpeed = 70f,
        AntiRoll = 25000f,
        MinEngineSoundPitch = 0.6f,
        MaxEngineSoundPitch = 1.5f,
        MaxEngineSoundVolume = 0.7f,
    };

    [Fact]
    public void Configuring_fills_the_tuning_fields_and_the_controller_drives_by_them()
    {
        // The callback runs after the rig has set its own six gear speeds, so the three read back
        // below prove that Configure replaced them.
        var rig = new VehicleRig(car => car.Configure(Heavy));
        var car = rig.Car;
        Assert.Equal(
            (90f, 3, 9000f, 600f, 3000f, 5000f, 35f, 4f, 70f, 25000f, WheelType.AWD, false, true),
            (car.maxspeed, car.totalGears, car.engineTorque, car.minEngineRPM, car.maxEngineRPM, car.brake, car.steerAngle,
                car.highspeedsteerAngle, car.highspeedsteerAngleAtspeed, car.antiRoll, car._wheelTypeChoise,
                car.applyEngineTorqueToExtraRearWheelColliders, car.UseTerrainSplatMapForGroundPhysic));
        Assert.Equal((0.6f, 1.5f, 0.7f), (car.minEngineSoundPitch, car.maxEngineSoundPitch, car.maxEngineSoundVolume));
        Assert.Equal([30f, 60f, 90f], car.gearSpeed);

        // The handbrake torque has no field of its own: the settings give it.
        rig.Host.Input.Press(Key.Space);
        rig.Step(5);
        Assert.True(car.IsDrivable);
        Assert.Equal(12000f, rig.FL.BrakeTorque);
    }

    [Fact]
    public void A_write_into_the_controllers_tuning_leaves_the_shared_settings_alone()
    {
        var first = new VehicleRig(car => car.Configure(Heavy)).Car;
        var second = new VehicleRig(car => car.Configure(Heavy)).Car;
        // If Configure handed out the array itself, this 5 would also turn up in Heavy and in the
        // second car, which must both still read 30.
        first.gearSpeed[0] = 5f;
        first.engineTorqueCurve[0] = FloatCurve.Constant(0f);
        Assert.Equal(30f, Heavy.GearSpeed[0]);
        Assert.Equal(30f, second.gearSpeed[0]);
        Assert.Equal(1f, second.engineTorqueCurve[0].Evaluate(0.5f));
    }
}
