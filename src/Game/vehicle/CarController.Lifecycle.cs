using System.Numerics;
using Haulage.Engine;
using Haulage.Engine.Physics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Rendering;

namespace Haulage.Vehicle;

public partial class CarController
{
    public const string GrassMaterialName = "ZarnGrassPhysics";
    public const string SandMaterialName = "ZarnSandPhysics";

    /// <summary>Set at first activation: the template has its four wheels and at least one usable gear.</summary>
    public bool IsDrivable { get; private set; }

    /// <summary>Touch controls were asked for but not found, so the keyboard drives.</summary>
    private bool keyboardFallback;
    private int extraAxleCount;

    protected override void OnCreate()
    {
        if (GetComponent<IAIDriver>() is null) AIController = false;
        Instance.ClaimNewest(this);
        BindGearKeys();
    }

    protected override void OnStart()
    {
        rigid ??= GetComponent<IVehicleBody>() ?? (GetComponent<RigidBody>() is { } body ? new RigidBodyAdapter(body) : null);
        groundQuery ??= new PhysicsGroundQuery(Runtime);
        recoveryGround ??= FindObjectOfType<IRecoveryGround>();
        Time.FixedDeltaTime = 0.02f;
        if (rigid is not null) rigid.MaxAngularVelocity = 5f;

        // Only wheels switched on now; a trailer hitched later keeps its own wheels out of the truck's work.
        allWheelColliders = GetComponentsInChildren<IVehicleWheel>()
            .Concat(GetComponentsInChildren<WheelCollider>().Select(WheelColliderAdapter.For))
            .ToArray();
        rotationValueExtra = new float[ExtraRearWheelsCollider.Length];
        JoinDrawGroup(GetComponentsInChildren<Renderer>(includeInactive: true));
        defSteerAngle = steerAngle;

        grassPhysicsMaterial = LoadMaterial(GrassMaterialName);
        sandPhysicsMaterial = LoadMaterial(SandMaterialName);

        allAudioSources = SceneObject.CreateChild("All Audio Sources");
        allContactParticles = SceneObject.CreateChild("All Contact Particles");

        if (dashBoard) FindDashboard();
        if (dashBoard && UIInputs is null)
        {
            Log.Error("Dashboard inputs component not found in the scene; the dashboard is switched off.");
            dashBoard = false;
        }

        if (mobileController)
        {
            if (autoFindButtons) FindMobileButtons();
            if (!TouchButtonsPresent())
            {
                Log.Error($"On-screen controls not found for '{Name}'; it is driven by the keyboard instead.");
                keyboardFallback = true;
            }
        }

        IsDrivable = ValidateTemplate();
        FeelStart();
        if (runEngineAtAwake) KillOrStartEngine();
    }

    /// <summary>An interrupted start or shift must not leave the vehicle unable to start or shift again.</summary>
    protected override void OnDisable()
    {
        engineStarting = false;
        changingGear = false;
    }

    protected override void OnDestroy() => Instance.Release(this);

    protected override void OnUpdate()
    {
        FallRecovery();
        if (!canControl)
        {
            gasInput = 0f;
            brakeInput = 0f;
            boostInput = 1f;
        }
        else
        {
            if (!AIController) DriverKeys();
            if (!mobileController || keyboardFallback)
            {
                if (!AIController) KeyboardControlling();
            }
            else if (!AIController) TouchControlling();
            ApplySteering(FrontLeftWheelCollider);
            ApplySteering(FrontRightWheelCollider);
            Lights();
            UpsideDownRecovery();
        }

        if (IsDrivable)
        {
            GearBox();
            IsDrawn = WasDrawn();
            WheelAlign();
            GroundPhysicsMaterial();
            WheelCambers();
        }
        // Sounds, repair and lean come after the gearbox and the surface test of the same frame.
        FeelFrame();
        if (dashBoard && canControl) DashboardGUI();
    }

    protected override void OnPhysicsStep()
    {
        if (rigid is null) return;
        // The one place the speed figure is measured; everything else reads it, this step.
        speed = SpeedFigure.Of(rigid.Velocity);
        if (!IsDrivable) return;
        Engine();
        Braking();
        Differential();
        AntiRollBars();
        SmokeWeedEveryday(_groundMaterial);
    }

    /// <summary>The engine key: stops a running engine, cranks a stopped one, and waits while it cranks.</summary>
    public virtual void KillOrStartEngine()
    {
        if (engineStarting) return;
        if (engineRunning) engineRunning = false;
        else if (SceneObject.ActiveInHierarchy) StartRoutine(StartEngine());
    }

    /// <summary>Per frame while controlled: an overturned, slow vehicle is put back on its wheels after 3 s on its side.</summary>
    private void UpsideDownRecovery()
    {
        if (speed >= 5f || rigid is null || rigid.IsKinematic) return;
        // Tilted more than 60° either way, the up axis is less than half vertical: with some margin, a vehicle
        // standing more upright than that needs no angles worked out.
        if (Transform.Up.Y > 0.51f) return;
        float dt = Time.DeltaTime;
        var angles = Transform.EulerAngles;
        if (Tilted(angles.Z) && Tick(dt)) angles = Transform.EulerAngles;
        if (Tilted(angles.X)) Tick(dt);

        static bool Tilted(float angle) => angle > 60f && angle < 300f;
        // True when it put the vehicle back.
        bool Tick(float step)
        {
            // Kept on purpose: time on the side adds up across separate tilts until a reset happens.
            resetTime += step;
            if (resetTime <= 3f) return false;
            Transform.Rotation = System.Numerics.Quaternion.Identity;
            Transform.Position += System.Numerics.Vector3.UnitY * 3f;
            resetTime = 0f;
            return true;
        }
    }

    /// <summary>
    /// Per frame: a vehicle that went through the ground or past the map's edge would fall for ever;
    /// it is put back upright and still on the nearest road, as the overturned one is put back on its wheels.
    /// </summary>
    private void FallRecovery()
    {
        if (recoveryGround is null || rigid is null || rigid.IsKinematic) return;
        var at = Transform.Position;
        if (!recoveryGround.IsBelowGround(at)) return;
        var (road, yaw) = recoveryGround.NearestRoad(at, Transform.Forward);
        Transform.SetPositionAndRotation(road + Vector3.UnitY * RecoveryLift, MathX.FromEuler(new Vector3(0, yaw, 0)));
        rigid.Halt();
        resetTime = 0f;
        Log.Warning($"Vehicle '{Name}' was under the ground at ({at.X:0}, {at.Y:0}, {at.Z:0}); put back on the road at ({road.X:0}, {road.Z:0})");
    }

    /// <summary>How far over the road a recovered vehicle is let down, so its wheels settle instead of starting in the asphalt.</summary>
    private const float RecoveryLift = 0.5f;

    private PhysicsMaterial? LoadMaterial(string name) =>
        Runtime.Resources.Contains(name) ? Runtime.Resources.Load<PhysicsMaterial>(name) : null;

    /// <summary>
    /// A template missing wheels or gears would throw or spread NaN every frame: say so once, and
    /// drive only with what is consistent.
    /// </summary>
    private bool ValidateTemplate()
    {
        var problems = new List<string>();
        bool wheels = Available(FrontLeftWheelCollider) && Available(FrontRightWheelCollider)
            && Available(RearLeftWheelCollider) && Available(RearRightWheelCollider);
        if (!wheels) problems.Add("its four wheel colliders are not all set");

        int usable = 0;
        int limit = Math.Min(Math.Min(totalGears, gearSpeed.Length), engineTorqueCurve.Length);
        while (usable < limit && gearSpeed[usable] > 0f && float.IsFinite(gearSpeed[usable]) && engineTorqueCurve[usable] is not null) usable++;
        if (usable < totalGears)
        {
            problems.Add($"only {usable} of its {totalGears} gears have a positive end speed and a torque curve");
            totalGears = usable;
        }
        currentGear = Math.Clamp(currentGear, 0, Math.Max(0, totalGears - 1));

        extraAxleCount = Math.Min(ExtraRearWheelsCollider.Length, ExtraRearWheelsTransform.Length);
        if (ExtraRearWheelsCollider.Length != ExtraRearWheelsTransform.Length)
            problems.Add($"it has {ExtraRearWheelsCollider.Length} extra rear wheel colliders but {ExtraRearWheelsTransform.Length} models; only {extraAxleCount} are used");

        if (problems.Count > 0) Log.Error($"Vehicle '{Name}': {string.Join("; ", problems)}.");
        return wheels && totalGears > 0;
    }

    private static bool Available(IVehicleWheel? wheel) => wheel is not null && wheel.IsAvailable;

    /// <summary>Touch input of the active button family; filled in with the touch controls.</summary>
    partial void TouchControlling();

    /// <summary>Takes the buttons from the scene's on-screen controls; filled in with the touch controls.</summary>
    partial void FindMobileButtons();

    private bool TouchButtonsPresent() => _mobileControllerType == MobileGUIType.WidgetController
        ? gasPedal is not null && brakePedal is not null
        : gasPedalUI is not null;
}
