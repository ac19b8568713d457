using System.Numerics;
using Haulage.Engine.Audio;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;

namespace Haulage.Vehicle;

/// <summary>
/// One drivable vehicle: rigid body, wheels, engine and gearbox, driver inputs and their feedback.
/// A template's fixed figures come in one <see cref="VehicleSettings"/> (Configure) that fills the tuning fields;
/// the rest is live state, inputs and wiring. The mechanisms live in the partial files beside.
/// </summary>
public partial class CarController : Behaviour
{
    public static readonly StaticInstance<CarController> Instance = new();
    /// <summary>The last controller created (traffic cars included); the player's vehicle comes from the game manager.</summary>
    public static CarController? instance => Instance.Value;

    // Body and identity.
    public IVehicleBody? rigid;
    public bool AIController;
    public Transform? COM;
    public bool canControl = true;

    // Driver input configuration.
    public bool mobileController;
    public MobileGUIType _mobileControllerType = MobileGUIType.UIController;
    public bool dashBoard;
    public DashboardType _dashboardType = DashboardType.UIDashboard;
    public bool useAccelerometerForSteer;
    public bool steeringWheelControl;
    public float gyroTiltMultiplier = 2f;
    public bool demoGUI;
    public Vector3 defbrakePedalPosition;
    public bool autoFindButtons = true;
    public IPedalInput? gasPedal, brakePedal, leftArrow, rightArrow, handbrakeGui, boostGui;
    public IPedalInput? gasPedalUI, brakePedalUI, leftArrowUI, rightArrowUI, handbrakeUI, boostUI, lightPassUI;

    // Wheels.
    public Transform? FrontLeftWheelTransform, FrontRightWheelTransform, RearLeftWheelTransform, RearRightWheelTransform;
    public Transform? RearLeftWheelTransform_1, RearRightWheelTransform_1;
    public IVehicleWheel? FrontLeftWheelCollider, FrontRightWheelCollider, RearLeftWheelCollider, RearRightWheelCollider;
    public IVehicleWheel[] allWheelColliders = [];
    public FrictionCurve sidewaysFriction, forwardFriction;
    public Transform[] ExtraRearWheelsTransform = [];
    public IVehicleWheel[] ExtraRearWheelsCollider = [];
    public bool applyEngineTorqueToExtraRearWheelColliders = VehicleSettings.Default.DriveExtraAxles;
    public Transform? SteeringWheel;
    public WheelType _wheelTypeChoise = VehicleSettings.Default.Drive;
    public float _rotationValueFL, _rotationValueFR, _rotationValueRL, _rotationValueRR;
    public float[] rotationValueExtra = [];
    public PhysicsMaterial? grassPhysicsMaterial, sandPhysicsMaterial;
    public bool UseTerrainSplatMapForGroundPhysic;
    public GroundMaterial _groundMaterial = GroundMaterial.Asphalt;

    // Engine, gearbox and chassis tuning: what Configure fills from the template's settings (first group)
    // and the switches a template or a driver sets; every one stays writable.
    /// <summary>One torque factor curve per gear, sampled at speed / maxspeed.</summary>
    public FloatCurve[] engineTorqueCurve = [];
    /// <summary>The speed figure at which each gear ends.</summary>
    public float[] gearSpeed = [];
    public float engineTorque = VehicleSettings.Default.EngineTorque;
    public float maxEngineRPM = VehicleSettings.Default.MaxEngineRpm;
    public float minEngineRPM = VehicleSettings.Default.MinEngineRpm;
    public float highspeedsteerAngle = VehicleSettings.Default.HighSpeedSteerAngle;
    public float highspeedsteerAngleAtspeed = VehicleSettings.Default.HighSpeedSteerAngleAtSpeed;
    public float antiRoll = VehicleSettings.Default.AntiRoll;
    public float brake = VehicleSettings.Default.BrakeTorque;
    public float maxspeed = VehicleSettings.Default.MaxSpeed;
    public int totalGears = VehicleSettings.Default.Gears;

    public bool runEngineAtAwake = true;
    public bool canEngineStall = true;
    public bool autoReverse = true;
    public bool automaticGear = true;
    /// <summary>Read by nothing; kept for templates that set it.</summary>
    public float engineAcceleration = 1000f;
    public bool useDifferential = true;
    public bool ABS = true, ASR = true;

    // Engine, gearbox and chassis state.
    public bool engineRunning;
    public bool engineStarting;
    public bool canGoReverseNow;
    /// <summary>The steering lock now: the template's lock at first activation, narrowed with speed each step.</summary>
    public float steerAngle = VehicleSettings.Default.SteerAngle;
    /// <summary>The speed figure (<see cref="SpeedFigure"/>), measured once per physics step.</summary>
    public float speed;
    public float differentialRatioRight, differentialRatioLeft, differentialDifference;
    public float resetTime;
    /// <summary><see cref="steerAngle"/> at first activation: the low-speed lock.</summary>
    public float defSteerAngle;
    public int currentGear;
    public bool changingGear;
    public bool reversing;
    public bool headLightsOn;
    /// <summary>Forward acceleration in m/s².</summary>
    public float acceleration;
    public float lastVelocity;

    // Driver inputs and the engine's revolutions.
    public float gasInput, brakeInput, steerInput, clutchInput, handbrakeInput;
    public float fuelInput = 1f, boostInput = 1f;
    public float engineRPM;

    // Sounds.
    public AudioSource? engineStartSound, engineSoundOn, engineSoundOff, gearShiftingSound, crashSound, windSound, brakeSound, skidSound;
    public AudioClip? engineStartClip, engineClipOn, engineClipOff, windClip, brakeClip;
    public AudioClip[] gearShiftingClips = [], crashClips = [];
    public AudioClip? asphaltSkidClip, grassSkidClip, sandSkidClip;
    public float minEngineSoundPitch = VehicleSettings.Default.MinEngineSoundPitch, maxEngineSoundPitch = VehicleSettings.Default.MaxEngineSoundPitch;
    public float minEngineSoundVolume = 0.05f, maxEngineSoundVolume = VehicleSettings.Default.MaxEngineSoundVolume;
    public float maxGearShiftingSoundVolume = 0.3f, maxCrashSoundVolume = 1f, maxWindSoundVolume = 0.25f, maxBrakeSoundVolume = 0.35f;
    public SceneObject? allAudioSources;

    // Dashboard.
    public ZarnDashboardNeedles? UIInputs;
    /// <summary>The needles of the vehicle's own cab, turned with the dashboard's.</summary>
    public ZarnDashboardNeedles? cabDashboard;
    public Engine.UI.RectTransform? RPMNeedle, KMHNeedle;
    public float RPMNeedleRotation, KMHNeedleRotation, smoothedNeedleRotation;
    public SceneObject? RPMNeedleWidget, KMHNeedleWidget;
    public float minimumRPMNeedleAngle = 20f, maximumRPMNeedleAngle = 160f;
    public float minimumKMHNeedleAngle = -25f, maximumKMHNeedleAngle = 155f;

    // Particles, lights and chassis.
    public SceneObject? allContactParticles;
    public Func<SceneObject>? wheelSlipAsphalt, wheelSlipSand;
    public List<ParticleEmitter> _wheelSlipAsphalt = new(), _wheelSlipSand = new();
    public ParticleEmitter[] exhaustGas = [];
    public SceneObject? chassis;
    public float chassisVerticalLean = 4f, chassisHorizontalLean = 4f;
    public float horizontalLean, verticalLean;
    public SceneObject[] headLights = [], brakeLights = [], reverseLights = [];
    public float brakeLightInput;

    // On-screen steering wheel.
    public Component? streeingWheel_UI;
    public float steeringWheelMaximumsteerAngle = 180f;
    public float steeringWheelGuiScale = 256f;
    public float _steeringWheelGuiScale;
    public float steeringWheelXOffset = 30f, steeringWheelYOffset = 30f;
    public Vector2 steeringWheelPivotPos = Vector2.Zero;
    public float steeringWheelResetPosspeed = 200f;
    public Texture? steeringWheelTexture;
    public float steeringWheelsteerAngle;
    public bool steeringWheelIsTouching;
    public ScreenRect steeringWheelTextureRect;
    public Vector2 steeringWheelWheelCenter;
    public float steeringWheelOldAngle;
    public int touchId = -1;
    public Vector2 touchPos;

    // Damage.
    public bool useDamage = true;
    public MeshFilter[] deformableMeshFilters = [];
    public float randomizeVertices = 1f;
    public float damageRadius = 0.5f;
    public float minimumVertDistanceForDamagedMesh = 0.002f;
    public Vector3[] colliderVerts = [];
    public originalMeshVerts[] originalMeshData = [];
    public bool sleep = true;
    public float maximumDamage = 0.5f;
    public float minimumCollisionForce = 5f;
    public float damageMultiplier = 1f;
    public Func<SceneObject>? contactSparkle;
    public int maximumContactSparkle = 5;
    public List<ParticleEmitter> contactSparkeList = new();
    public bool repairNow;
    public Vector3 localVector;
    public Quaternion rot = Quaternion.Identity;

    /// <summary>True while a touch holds the on-screen steering wheel; cameras leave such drags alone.</summary>
    public bool SteeringWheelIsTouching => steeringWheelIsTouching;

    /// <summary>The world's ground for putting back a vehicle that fell under it; null where the world has none.</summary>
    public IRecoveryGround? recoveryGround;

    /// <summary>Ground rays; null means no ground is ever found (wheels hang, surface reads asphalt).</summary>
    public IGroundQuery? groundQuery;
}
