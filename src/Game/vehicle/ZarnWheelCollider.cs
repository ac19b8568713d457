using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;

namespace Haulage.Vehicle;

/// <summary>
/// Sits on a wheel collider: lays skid marks while its tyre slips, and eases the tyre's grip
/// towards the surface under it (full on asphalt, half on sand, a third on grass).
/// </summary>
public sealed class ZarnWheelCollider : Behaviour
{
    public CarController? carController;
    public IVehicleBody? carRigid;
    public float startSlipValue = 0.25f;
    public Skidmarks? skidmarks;
    public int lastSkidmark = -1;
    public WheelCollider? wheelCollider;
    public float wheelSlipAmountSideways, wheelSlipAmountForward;
    public PhysicsMaterial? grassPhysicsMaterial, sandPhysicsMaterial;
    public WheelFrictionCurve forwardFrictionCurve, sidewaysFrictionCurve;
    public float defForwardStiffness, defSidewaysStiffness;

    /// <summary>The surface found under the wheel in the last step that found one.</summary>
    public GroundMaterial Surface { get; private set; } = GroundMaterial.Asphalt;

    protected override void OnStart()
    {
        wheelCollider = GetComponent<WheelCollider>();
        carController = Transform.Root.SceneObject.GetComponent<CarController>() ?? GetComponentInParent<CarController>();
        carRigid = carController?.rigid;
        skidmarks = FindObjectOfType<Skidmarks>();
        // Vehicles on show (the menu's, the garage's) never slide, so only a scene that drives them needs the builder.
        if (skidmarks is null && carController is { canControl: true })
            Log.Info("No skid-mark object was found in the scene, so skid marks will not be drawn. Place the skid-mark manager template (ZarnSkidmarksManager) in the scene.");
        grassPhysicsMaterial = Material(CarController.GrassMaterialName);
        sandPhysicsMaterial = Material(CarController.SandMaterialName);
        if (wheelCollider is null) return;
        forwardFrictionCurve = wheelCollider.ForwardFriction;
        sidewaysFrictionCurve = wheelCollider.SidewaysFriction;
        defForwardStiffness = forwardFrictionCurve.Stiffness;
        defSidewaysStiffness = sidewaysFrictionCurve.Stiffness;
    }

    protected override void OnPhysicsStep()
    {
        if (wheelCollider is null || !wheelCollider.Enabled) return;
        bool grounded = wheelCollider.TryGetGroundHit(out var hit);
        WheelStep(grounded, hit);
    }

    /// <summary>One physics step with the wheel's contact of that step (all zero in the air): marks, then grip.</summary>
    public void WheelStep(bool grounded, in WheelHit hit)
    {
        carRigid ??= carController?.rigid;
        if (skidmarks.Exists()) SkidMarks(grounded ? hit : default);
        if (grounded) GroundSurfaceStep(hit);
    }

    /// <summary>Takes the tyre's contact of this step, all zero in the air.</summary>
    private void SkidMarks(in WheelHit hit)
    {
        wheelSlipAmountSideways = MathF.Abs(hit.SidewaysSlip);
        wheelSlipAmountForward = MathF.Abs(hit.ForwardSlip);
        if (!(wheelSlipAmountForward > 0.5f || wheelSlipAmountSideways > startSlipValue))
        {
            lastSkidmark = -1;
            return;
        }
        var velocity = carRigid?.Velocity ?? Vector3.Zero;
        lastSkidmark = velocity.Length() > 1f
            ? skidmarks!.AddSkidMark(SkidMarkRules.MarkPoint(hit.Point, velocity, Time.DeltaTime), hit.Normal,
                SkidMarkRules.Intensity(wheelSlipAmountSideways, wheelSlipAmountForward), lastSkidmark)
            : -1;
    }

    /// <summary>
    /// The surface is read from what the tyre stands on (the wheel's own ground probe), which is the
    /// first thing a ray straight down meets; an airborne wheel keeps its grip until it lands.
    /// </summary>
    private void GroundSurfaceStep(in WheelHit contact)
    {
        if (contact.Collider is not { } ground) return;
        bool weights = carController is { UseTerrainSplatMapForGroundPhysic: true };
        // Only the terrain's texture mix needs the wheel's place, a walk up the hierarchy: every wheel, every step.
        var at = weights && ground.IsTerrain ? Transform.Position : default;
        if (GroundSurface.Of(Runtime, ground.IsTerrain, ground.Material?.Name, weights, at, grassPhysicsMaterial?.Name, sandPhysicsMaterial?.Name) is not { } surface) return;
        Surface = surface;
        SetWheelStiffnessByGroundPhysic(GroundSurface.StiffnessDivider(surface));
    }

    /// <summary>Eases both stiffness values towards the default ÷ divider and hands the curves to the wheel.</summary>
    public void SetWheelStiffnessByGroundPhysic(float stiffnessDivider)
    {
        float t = Time.DeltaTime * 5f;
        forwardFrictionCurve = forwardFrictionCurve with { Stiffness = MathX.Lerp(forwardFrictionCurve.Stiffness, defForwardStiffness / stiffnessDivider, t) };
        sidewaysFrictionCurve = sidewaysFrictionCurve with { Stiffness = MathX.Lerp(sidewaysFrictionCurve.Stiffness, defSidewaysStiffness / stiffnessDivider, t) };
        if (wheelCollider is null) return;
        wheelCollider.ForwardFriction = forwardFrictionCurve;
        wheelCollider.SidewaysFriction = sidewaysFrictionCurve;
    }

    private PhysicsMaterial? Material(string name) =>
        Runtime.Resources.Contains(name) ? Runtime.Resources.Load<PhysicsMaterial>(name) : null;
}

/// <summary>Where and how dark a wheel's skid mark is.</summary>
public static class SkidMarkRules
{
    /// <summary>Laid where the contact will be two steps later.</summary>
    public static Vector3 MarkPoint(Vector3 contact, Vector3 velocity, float stepTime) => contact + 2f * velocity * stepTime;

    public static float Intensity(float sidewaysSlip, float forwardSlip) => sidewaysSlip * 0.5f + forwardSlip / 2.5f;
}
