using Haulage.Engine.Core;
using Haulage.Engine.Physics;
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

    private PhysicsMaterial? LoadMaterial(string name) =>
        Runtime.Resources.Contains(name) ? Runtime.Resources.Load<PhysicsMaterial>(name) : null;

    /// <summary>Touch input of the active button family; filled in with the touch controls.</summary>
    partial void TouchControlling();

    /// <summary>Takes the buttons from the scene's on-screen controls; filled in with the touch controls.</summary>
    partial void FindMobileButtons();

    private bool TouchButtonsPresent() => _mobileControllerType == MobileGUIType.WidgetController
        ? gasPedal is not null && brakePedal is not null
        : gasPedalUI is not null;
}
