using Haulage.Engine.Audio;
using Haulage.Engine.Maths;

namespace Haulage.Vehicle;

public partial class CarController
{
    /// <summary>First activation: the five loops, silent until the driving sets their levels.</summary>
    public void SoundsInitialize()
    {
        engineSoundOn = Loop("Engine Sound On AudioSource", engineClipOn);
        engineSoundOff = Loop("Engine Sound Off AudioSource", engineClipOff);
        skidSound = Loop("Skid Sound AudioSource", asphaltSkidClip);
        windSound = Loop("Wind Sound AudioSource", windClip);
        brakeSound = Loop("Brake Sound AudioSource", brakeClip);

        AudioSource Loop(string name, AudioClip? clip) =>
            ZarnCreateAudioSource.NewAudioSource(SceneObject, name, 5f, 0f, clip, loop: true, playNow: true, destroyAfterFinished: false);
    }

    /// <summary>Per frame: engine layers follow throttle and revs, wind the speed, brake hiss the pedal.</summary>
    public void Sounds()
    {
        float dt = Time.DeltaTime;
        float throttle = reversing ? brakeInput : gasInput;
        float pitch = VehicleSoundLevels.EnginePitch(engineRunning, engineRPM, maxEngineRPM, minEngineSoundPitch, maxEngineSoundPitch);
        if (engineSoundOn is { } on)
        {
            on.Volume = MathX.Lerp(on.Volume, VehicleSoundLevels.EngineOnVolume(throttle, minEngineSoundVolume, maxEngineSoundVolume), dt * 50f);
            on.Pitch = MathX.Lerp(on.Pitch, pitch, dt * 50f);
        }
        if (engineSoundOff is { } off)
        {
            off.Volume = MathX.Lerp(off.Volume, VehicleSoundLevels.EngineOffVolume(throttle, minEngineSoundVolume), dt * 50f);
            off.Pitch = MathX.Lerp(off.Pitch, pitch, dt * 50f);
        }
        if (windSound is { } wind)
        {
            wind.Volume = VehicleSoundLevels.Wind(speed, maxspeed, maxWindSoundVolume);
            wind.Pitch = Random.Range(0.9f, 1.1f);
        }
        if (brakeSound is { } hiss)
            hiss.Volume = VehicleSoundLevels.Brake(reversing, brakeInput, RpmOf(FrontLeftWheelCollider), maxBrakeSoundVolume);
    }

    /// <summary>Per frame after the surface test: the surface's skid clip, loud while the right-hand tyres slip.</summary>
    partial void SetSkidVolume(AudioClip? clip, GroundMaterial surface, float baseVolume)
    {
        if (skidSound is not { } skid) return;
        if (!ReferenceEquals(skid.Clip, clip))
        {
            skid.Clip = clip;
            skid.Play();
        }
        var front = GroundHitOf(FrontRightWheelCollider);
        var rear = GroundHitOf(RearRightWheelCollider);
        float v = rigid?.Velocity.Length() ?? 0f;
        // The source clamps at 0, so the decay needs no floor of its own.
        skid.Volume = VehicleSoundLevels.Skid(surface, front.SidewaysSlip, rear.SidewaysSlip, front.ForwardSlip, rear.ForwardSlip, v, baseVolume)
            ?? skid.Volume - VehicleSoundLevels.SkidDecay(surface) * Time.DeltaTime;
    }

    /// <summary>The wheel's contact this step; all zero when it touches nothing or is missing.</summary>
    private static WheelGroundHit GroundHitOf(IVehicleWheel? wheel) =>
        Available(wheel) && wheel!.TryGetGroundHit(out var hit) ? hit : default;
}
