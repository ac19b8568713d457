using Haulage.Engine.Audio;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Resources;

namespace Haulage.Controls;

/// <summary>
/// The vehicle package's shared settings: input names and keys, control-mode switches, sound levels and
/// template references. Loaded once per run by resource path; readers get a copy, so their run-time
/// writes (the two steering switches) never reach the registered resource. The field initialisers are
/// the values of a fresh asset; <see cref="Shipped"/> holds the game's own.
/// </summary>
public sealed class ZarnSettings
{
    public const string ResourcePath = "ZarnAssets/Zarn_Settings";

    public int toolbarSelectedIndex;
    public bool overrideFixedTimeStep = true;
    public float fixedTimeStep = 0.02f;
    public float maxAngularVelocity = 6f;
    public BehaviorType behaviorType = BehaviorType.Simulator;
    public bool useFixedWheelColliders = true;
    public ControllerType controllerType = ControllerType.Keyboard;
    public string verticalInput = "Vertical";
    public string horizontalInput = "Horizontal";
    public Key handbrakeKB = Key.Space;
    public Key startEngineKB = Key.I;
    public Key lowBeamHeadlightsKB = Key.L;
    public Key highBeamHeadlightsKB = Key.K;
    public Key rightIndicatorKB = Key.E;
    public Key leftIndicatorKB = Key.Q;
    public Key hazardIndicatorKB = Key.Z;
    public Key shiftGearUp = Key.LeftShift;
    public Key shiftGearDown = Key.LeftControl;
    public Key NGear = Key.N;
    public Key boostKB = Key.F;
    public Key slowMotionKB = Key.G;
    public Key changeCameraKB = Key.C;
    public Key enterExitVehicleKB = Key.E;
    public bool useAutomaticGear = true;
    public bool runEngineAtAwake = true;
    public bool keepEnginesAlive = true;
    public bool autoReverse = true;
    public bool autoReset = true;
    public Func<SceneObject>? contactParticles;
    public Units units = Units.KMH;
    public UIType uiType = UIType.UI;
    public bool useTelemetry;
    public bool useAccelerometerForSteering;
    public bool useSteeringWheelForSteering;
    public float UIButtonSensitivity = 3f;
    public float UIButtonGravity = 5f;
    public float gyroSensitivity = 2f;
    public bool useLightsAsVertexLights = true;
    public bool useLightProjectorForLightingEffect;
    public bool setTagsAndLayers;
    public string ZarnLayer = "";
    public string ZarnTag = "";
    public bool tagAllChildrenGameobjects;
    public Func<SceneObject>? chassisJoint, exhaustGas;
    /// <summary>The skid-mark manager's template.</summary>
    public Func<SceneObject>? skidmarksManager;
    public Func<SceneObject>? projector;
    /// <summary>Layer mask, one bit per layer.</summary>
    public int projectorIgnoreLayer;
    public Func<SceneObject>? headLights, brakeLights, reverseLights, indicatorLights, mirrors;
    /// <summary>The vehicle camera's template.</summary>
    public Func<SceneObject>? ZarnMainCamera;
    public Func<SceneObject>? hoodCamera, cinematicCamera, ZarnCanvas;
    public bool dontUseAnyParticleEffects, dontUseChassisJoint, dontUseSkidmarks;
    public AudioClip[] gearShiftingClips = [], crashClips = [];
    public AudioClip? reversingClip, windClip, brakeClip, indicatorClip, NOSClip, turboClip;
    public AudioClip[] blowoutClip = [], exhaustFlameClips = [];
    public bool useSharedAudioSources = true;
    public float maxGearShiftingSoundVolume = 0.25f;
    public float maxCrashSoundVolume = 1f;
    public float maxWindSoundVolume = 0.1f;
    public float maxBrakeSoundVolume = 0.1f;
    public bool foldGeneralSettings, foldControllerSettings, foldUISettings, foldWheelPhysics, foldSFX, foldOptimization, foldTagsAndLayers;

    /// <summary>
    /// The settings of the current runtime: loaded from <see cref="ResourcePath"/> on first success and
    /// kept for the run; null (tried again on the next read) while the resource is missing or of another kind.
    /// The class-wide front names no game, so it reads the ambient one (here only); code that knows its game uses <see cref="For"/>.
    /// </summary>
    public static ZarnSettings? Instance => Runtime.Current is { } runtime ? For(runtime) : null;

    /// <summary>As <see cref="Instance"/>, for a given runtime. The cache lives in the runtime, so runs never share it.</summary>
    public static ZarnSettings? For(Runtime runtime)
    {
        var cache = runtime.GetSystem<Cache>();
        if (cache.Loaded is null && runtime.Resources.Load<ZarnSettings>(ResourcePath) is { } stored)
            cache.Loaded = stored.Copy();
        return cache.Loaded;
    }

    /// <summary>
    /// What a reader uses: the loaded settings, or else a fresh asset's values (logged once per run),
    /// so a missing resource leaves the controls in keyboard mode instead of failing every frame.
    /// </summary>
    public static ZarnSettings OrFallback(Runtime runtime)
    {
        if (For(runtime) is { } loaded) return loaded;
        var cache = runtime.GetSystem<Cache>();
        if (cache.Fallback is null)
        {
            runtime.Log.Warning($"Vehicle settings \"{ResourcePath}\" missing; using the defaults (keyboard controls).");
            cache.Fallback = new ZarnSettings();
        }
        return cache.Fallback;
    }

    /// <summary>The values the game ships: touch controls in button mode (the vehicle draws its own wheel).</summary>
    public static ZarnSettings Shipped() => new()
    {
        controllerType = ControllerType.Mobile,
        useAccelerometerForSteering = false,
        useSteeringWheelForSteering = false,
        gyroSensitivity = 2f,
        slowMotionKB = Key.G,
        changeCameraKB = Key.C,
    };

    /// <summary>Registers the shipped settings at <see cref="ResourcePath"/>.</summary>
    public static void Register(ResourceRegistry resources) => resources.Register(ResourcePath, () => Shipped());

    /// <summary>A field-by-field copy (template and clip references are shared).</summary>
    public ZarnSettings Copy()
    {
        var copy = (ZarnSettings)MemberwiseClone();
        copy.gearShiftingClips = [.. gearShiftingClips];
        copy.crashClips = [.. crashClips];
        copy.blowoutClip = [.. blowoutClip];
        copy.exhaustFlameClips = [.. exhaustFlameClips];
        return copy;
    }

    private sealed class Cache : IRuntimeSystem
    {
        public ZarnSettings? Loaded;
        public ZarnSettings? Fallback;
    }
}
