using System.Numerics;
using Haulage.Content.Sounds;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Rendering;
using Haulage.Game;

namespace Haulage.Vehicle.Scene;

/// <summary>A kind of engine as it sounds: its two layers and how loud they get.</summary>
public sealed record EngineSound(string OnClip, string OffClip, float MaxVolume, float MinPitch, float MaxPitch)
{
    /// <summary>The coaches' and trucks' diesel.</summary>
    public static readonly EngineSound Diesel = new("diesel-load", "diesel-idle", 0.85f, 0.75f, 1.75f);

    /// <summary>Traffic cars: a smaller, quieter engine.</summary>
    public static readonly EngineSound Car = new("engine-car", "engine-car", 0.4f, 0.8f, 1.9f);
}

/// <summary>
/// What a vehicle template brings for its feedback: clips, the horn and its sound manager, wheel
/// smoke, exhaust and spark templates, and the meshes that dent.
/// </summary>
public static class VehicleFeel
{
    public static void Equip(CarController car, SceneObject root, SceneObject chassis, VehicleDesign d, EngineSound engine, bool player)
    {
        EquipEngine(car, engine);
        car.engineStartClip = GameClips.Get("engine-start");
        car.gearShiftingClips = [GameClips.Get("gear-shift")!];
        car.crashClips = Enumerable.Range(0, ClipSynth.CrashVariants).Select(i => GameClips.Get($"crash-{i}")!).ToArray();
        car.windClip = GameClips.Get("wind");
        car.brakeClip = GameClips.Get("brake");
        car.asphaltSkidClip = GameClips.Get("skid-asphalt");
        car.grassSkidClip = GameClips.Get("skid-grass");
        car.sandSkidClip = GameClips.Get("skid-sand");

        car.wheelSlipAsphalt = () => Smoke("Wheel Smoke Asphalt", new Color(0.85f, 0.85f, 0.87f, 0.55f));
        car.wheelSlipSand = () => Smoke("Wheel Smoke Sand", new Color(0.78f, 0.68f, 0.5f, 0.6f));
        car.contactSparkle = Sparks;
        car.exhaustGas = [Exhaust(chassis.Transform, new Vector3(-d.Size.X / 2 + 0.45f, 0.38f, -d.Size.Z / 2 - 0.05f))];
        // Only the body and its glass dent; wheels, cab wheel, lamps, interior and trailers keep their shape.
        car.deformableMeshFilters = chassis.Transform.Children
            .Where(t => t.SceneObject.Name is "Body" or "Glass")
            .Select(t => t.SceneObject.GetComponent<MeshFilter>())
            .OfType<MeshFilter>()
            .ToArray();

        if (!player) return;
        var sounds = root.AddComponent<SoundManager>();
        sounds.Horn = ZarnCreateAudioSource.NewAudioSource(root, "Horn AudioSource", 5f, 1f, GameClips.Get("horn"), loop: false, playNow: false, destroyAfterFinished: false);
        sounds.Horn.Group = VolumeGroups.Horn;
        root.AddComponent<SetSound>().soundmanager = sounds;
    }

    /// <summary>The engine loops alone: what a traffic car brings. Their levels come with the vehicle's settings.</summary>
    public static void EquipEngine(CarController car, EngineSound engine)
    {
        car.engineClipOn = GameClips.Get(engine.OnClip);
        car.engineClipOff = GameClips.Get(engine.OffClip);
    }

    /// <summary>A looping puff cloud, off until the tyre slips.</summary>
    private static SceneObject Smoke(string name, Color color)
    {
        var obj = new SceneObject(name);
        var e = obj.AddComponent<ParticleEmitter>();
        e.Emission.RateOverTime = 28f;
        e.MinLifetime = 1.2f;
        e.MaxLifetime = 2.2f;
        e.MinSpeed = 0.4f;
        e.MaxSpeed = 1.4f;
        e.MinSize = 0.5f;
        e.MaxSize = 0.9f;
        e.EndSizeFactor = 4f;
        e.ConeAngle = 50f;
        e.ShapeRadius = 0.3f;
        e.StartColor = color;
        e.MaxParticles = 120;
        e.SharedMaterial = new Material(name) { Blend = BlendMode.Transparent };
        return obj;
    }

    /// <summary>A short burst of hot sparks that fall; fired from the pool at a contact.</summary>
    private static SceneObject Sparks()
    {
        var obj = new SceneObject("Contact Sparks");
        var e = obj.AddComponent<ParticleEmitter>();
        e.Looping = false;
        e.PlayOnAwake = false;
        e.Duration = 0.2f;
        e.Emission.RateOverTime = 0f;
        e.Emission.Bursts.Add(new ParticleBurst(0f, 30));
        e.MinLifetime = 0.3f;
        e.MaxLifetime = 0.7f;
        e.MinSpeed = 3f;
        e.MaxSpeed = 8f;
        e.MinSize = 0.06f;
        e.MaxSize = 0.14f;
        e.EndSizeFactor = 0.3f;
        e.ConeAngle = 75f;
        e.Gravity = 9.81f;
        e.StartColor = new Color(1f, 0.8f, 0.35f);
        e.LifeColorEnd = new Color(1f, 0.35f, 0.1f, 0f);
        e.SharedMaterial = new Material("Sparks") { Blend = BlendMode.Additive, Unlit = true };
        return obj;
    }

    /// <summary>Dark puffs from the tail pipe, blown backwards.</summary>
    private static ParticleEmitter Exhaust(Transform chassis, Vector3 at)
    {
        var obj = new SceneObject("Exhaust", chassis);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalRotation = MathX.FromEuler(-100f, 0f, 0f);
        var e = obj.AddComponent<ParticleEmitter>();
        e.Emission.RateOverTime = 4f;
        e.Emission.Enabled = false;
        e.MinLifetime = 0.8f;
        e.MaxLifetime = 1.4f;
        e.MinSpeed = 0.8f;
        e.MaxSpeed = 1.6f;
        e.MinSize = 0.12f;
        e.MaxSize = 0.22f;
        e.EndSizeFactor = 5f;
        e.ConeAngle = 15f;
        e.ShapeRadius = 0.04f;
        e.StartColor = new Color(0.25f, 0.25f, 0.26f, 0.45f);
        e.MaxParticles = 60;
        e.SharedMaterial = new Material("Exhaust") { Blend = BlendMode.Transparent };
        return e;
    }
}
