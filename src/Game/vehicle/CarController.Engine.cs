using System.Collections;
using System.Numerics;
using Haulage.Engine.Audio;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;

namespace Haulage.Vehicle;

public partial class CarController
{
    /// <summary>This step the gas pedal brakes a backwards roll before it drives forwards.</summary>
    private bool gasBrakesFirst;

    /// <summary>This step the vehicle stands with no pedal pressed, and the brakes hold it.</summary>
    private bool holdingStill;

    /// <summary>Per step, after the speed is measured: acceleration, damping, steering lock, revolutions, stall, reverse, and the drive torque.</summary>
    private void Engine()
    {
        var body = rigid!;
        float step = Time.DeltaTime;
        float forward = Vector3.Dot(body.Velocity, Transform.Forward);
        acceleration = (forward - lastVelocity) / step;
        lastVelocity = forward;

        body.LinearDamping = MathX.Clamp(acceleration / 50f, 0f, 0.1f);
        body.AngularDamping = MathX.Clamp(speed / maxspeed, 0f, 1f);
        steerAngle = SteeringLock.Lock(defSteerAngle, highspeedsteerAngle, highspeedsteerAngleAtspeed, speed, maxspeed);

        int gear = Gear;
        float wheelSpeed = FrontWheelSpeed();
        float throttle = reversing ? brakeInput : gasInput;
        float fromWheels = EngineRevs.FromWheels(minEngineRPM, maxEngineRPM, gear, wheelSpeed, gearSpeed[gear]);
        float target = EngineRevs.Target(fromWheels, minEngineRPM, maxEngineRPM, clutchInput, throttle);
        engineRPM = EngineRevs.Next(engineRPM, target, Random.Range(-50f, 50f), fuelInput, step);

        if (EngineRevs.Stalls(engineRPM, minEngineRPM, engineStarting, canEngineStall)) engineRunning = false;
        fuelInput = engineRunning ? 1f : 0f;

        if (!AIController) reversing = ReverseRule.Reversing(brakeInput, forward, canGoReverseNow);
        canGoReverseNow = ReverseRule.Permission(autoReverse, brakeInput, speed, forward, canGoReverseNow);
        gasBrakesFirst = !AIController && ReverseRule.GasBrakesFirst(gasInput, forward, reversing);
        holdingStill = AIController
            ? Brakes.HoldsStill(gasInput, brakeInput, reversing, forward)
            : Brakes.HoldsStill(gasInput, brakeInput, reversing, forward, Brakes.PlayerStandstillSpeed, stopsRollingBack: true);

        SetWheelDamping(forward);

        switch (_wheelTypeChoise)
        {
            case WheelType.FWD:
                ApplyMotorTorque(FrontLeftWheelCollider, engineTorque, true);
                ApplyMotorTorque(FrontRightWheelCollider, engineTorque, false);
                break;
            case WheelType.RWD:
                ApplyMotorTorque(RearLeftWheelCollider, engineTorque, true);
                ApplyMotorTorque(RearRightWheelCollider, engineTorque, false);
                break;
            default:
                ApplyMotorTorque(FrontLeftWheelCollider, engineTorque * 0.5f, true);
                ApplyMotorTorque(FrontRightWheelCollider, engineTorque * 0.5f, false);
                ApplyMotorTorque(RearLeftWheelCollider, engineTorque * 0.5f, true);
                ApplyMotorTorque(RearRightWheelCollider, engineTorque * 0.5f, false);
                break;
        }
        if (applyEngineTorqueToExtraRearWheelColliders)
            for (int i = 0; i < extraAxleCount; i++) ApplyMotorTorque(ExtraRearWheelsCollider[i], engineTorque, true);
    }

    /// <summary>
    /// Wheel damping fades out with the gas. The player's vehicle also gets its engine braking and rolling
    /// resistance through it: the base rate alone barely slows a heavy vehicle let go.
    /// </summary>
    private void SetWheelDamping(float forward)
    {
        int wheels = 0;
        foreach (var wc in allWheelColliders) if (wc.IsAvailable) wheels++;
        float mass = AIController || reversing ? 0f : rigid!.Mass;
        foreach (var wc in allWheelColliders)
            if (wc.IsAvailable)
                wc.WheelDampingRate = MathX.Lerp(WheelColliderSettings.DampingRate + CoastDown.DampingRate(mass, wheels, wc.Radius, forward), 0f, gasInput);
    }

    /// <summary>Hands one driven wheel its share of the engine torque.</summary>
    public void ApplyMotorTorque(IVehicleWheel? wc, float torque, bool leftSide)
    {
        if (!Available(wc)) return;
        if (gasBrakesFirst)
        {
            wc!.MotorTorque = 0f;
            return;
        }
        bool grounded = wc!.TryGetGroundHit(out var hit);
        var drive = new DriveInput(
            Torque: torque, Speed: speed, Maxspeed: maxspeed,
            FrontLeftRpm: RpmOf(FrontLeftWheelCollider), RearLeftRpm: RpmOf(RearLeftWheelCollider),
            EngineRunning: engineRunning, Reversing: reversing, Asr: ASR, Grounded: grounded, ForwardSlip: hit.ForwardSlip,
            Clutch: clutchInput, Gas: gasInput, Fuel: fuelInput,
            DifferentialRatio: leftSide ? differentialRatioLeft : differentialRatioRight,
            Boost: boostInput, CurveFactor: engineTorqueCurve[Gear].Evaluate(speed / maxspeed), Brake: brakeInput,
            ReverseLimit: Settings.ReverseSpeedLimit);
        wc.MotorTorque = DriveTorque.Compute(drive);
    }

    /// <summary>Cranks for a second with the start sound, then runs protected from stalling for another.</summary>
    public IEnumerator StartEngine()
    {
        engineRunning = false;
        engineStarting = true;
        engineStartSound = PlayOneShot("Engine Start AudioSource", engineStartClip, 1f);
        yield return new WaitSeconds(1f);
        engineRunning = true;
        yield return new WaitSeconds(1f);
        engineStarting = false;
    }

    /// <summary>The current gear, kept inside the gears the template has even if someone wrote it.</summary>
    private int Gear => Math.Clamp(currentGear, 0, Math.Max(0, totalGears - 1));

    private float FrontWheelSpeed()
    {
        var fl = FrontLeftWheelCollider;
        var fr = FrontRightWheelCollider;
        return EngineRevs.WheelSpeed(RpmOf(fl), Available(fl) ? fl!.Radius : 0f, RpmOf(fr), Available(fr) ? fr!.Radius : 0f);
    }

    private static float RpmOf(IVehicleWheel? wheel) => Available(wheel) ? wheel!.Rpm : 0f;

    /// <summary>A sound that plays once on the vehicle and goes away after its clip; skipped without a clip.</summary>
    private AudioSource? PlayOneShot(string name, AudioClip? clip, float volume)
    {
        if (clip is null) return null;
        var holder = new SceneObject(name, Transform);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.MinDistance = 5f;
        source.Volume = volume;
        source.Loop = false;
        source.SpatialBlend = 1f;
        source.Play();
        Destroy(holder, clip.Length);
        return source;
    }
}
