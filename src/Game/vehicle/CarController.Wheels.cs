using System.Numerics;
using Haulage.Engine.Audio;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Rendering;

namespace Haulage.Vehicle;

public partial class CarController
{
    /// <summary>
    /// Whether some camera drew this vehicle in the last rendered frame (or it has nothing to draw). The
    /// wheel models, steering wheel and driver figure feed nothing in the simulation, so a vehicle off
    /// screen does not pose them; they are posed again from the first frame after it is drawn.
    /// </summary>
    public bool IsDrawn { get; private set; } = true;

    private readonly DrawGroup drawGroup = new();
    private bool hasRenderers;
    /// <summary>Renderers already in another group (a nested vehicle's), asked one by one.</summary>
    private Renderer[] drawnElsewhere = [];

    private void JoinDrawGroup(List<Renderer> renderers)
    {
        hasRenderers = renderers.Count > 0;
        foreach (var r in renderers) r.DrawGroup ??= drawGroup;
        drawnElsewhere = renderers.Where(r => r.DrawGroup != drawGroup).ToArray();
    }

    private bool WasDrawn()
    {
        if (!hasRenderers || drawGroup.WasDrawn(Runtime)) return true;
        foreach (var r in drawnElsewhere)
            if (r.IsVisible) return true;
        return false;
    }

    /// <summary>Per frame: each wheel model rolls, and while drawn sits on the ground under its collider (or hangs).</summary>
    private void WheelAlign()
    {
        AlignWheel(FrontLeftWheelTransform, FrontLeftWheelCollider, ref _rotationValueFL, steers: true);
        AlignWheel(FrontRightWheelTransform, FrontRightWheelCollider, ref _rotationValueFR, steers: true);
        AlignWheel(RearLeftWheelTransform, RearLeftWheelCollider, ref _rotationValueRL, steers: false);
        AlignWheel(RearRightWheelTransform, RearRightWheelCollider, ref _rotationValueRR, steers: false);
        for (int i = 0; i < extraAxleCount && i < rotationValueExtra.Length; i++)
            AlignWheel(ExtraRearWheelsTransform[i], ExtraRearWheelsCollider[i], ref rotationValueExtra[i], steers: false);

        if (IsDrawn && SteeringWheel.Exists() && Available(FrontLeftWheelCollider))
            SteeringWheel!.Rotation = Transform.Rotation * MathX.FromEuler(20f, 0f, FrontLeftWheelCollider!.SteerAngle * -6f);
    }

    private void AlignWheel(Transform? model, IVehicleWheel? wc, ref float rollAngle, bool steers)
    {
        if (!model.Exists() || !Available(wc)) return;
        // The roll angle adds up while hidden, so a wheel shows its turn where it would have been.
        rollAngle = WheelPose.Roll(rollAngle, wc!.Rpm, Time.DeltaTime);
        if (!IsDrawn) return;
        var frame = wc.Transform;
        var centre = frame.Position;
        // The rotation walks the hierarchy: once, for the up axis too.
        var rotation = frame.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float scale = Transform.LocalScale.Y;
        model!.Position = centre - up * WheelPose.Drop(centre, up, wc.Radius * scale, wc.SuspensionDistance * scale, wc.TryGetGroundHit(out var hit) ? hit : null);
        // The rotation's z component stands in for an angle here, as the wheel models were tuned with it.
        model.Rotation = rotation * MathX.FromEuler(rollAngle, steers ? wc.SteerAngle : 0f, rotation.Z);
    }

    private LocalRoll[] cambers = [];

    /// <summary>Per frame: a loaded wheel leans in, an unloaded one out.</summary>
    private void WheelCambers()
    {
        if (cambers.Length != allWheelColliders.Length) cambers = new LocalRoll[allWheelColliders.Length];
        for (int i = 0; i < allWheelColliders.Length; i++)
        {
            var wc = allWheelColliders[i];
            if (!wc.IsAvailable) continue;
            float load = wc.TryGetGroundHit(out var hit) ? hit.Force : 0f;
            cambers[i].Set(wc.Transform, WheelPose.Camber(load, wc.Transform.LocalPosition.X < 0f));
        }
    }

    /// <summary>Per frame: the surface under the front right wheel, for the skid sound and the smoke.</summary>
    private void GroundPhysicsMaterial()
    {
        if (!skidSound.Exists()) return;
        var wc = FrontRightWheelCollider;
        if (!Available(wc)) return;
        GroundMaterial surface;
        // The tyre's own contact is what a ray straight down meets first; only a wheel in the air casts one.
        if (!wc!.TryGetGroundSurface(out var hit)
            && (groundQuery is null || !groundQuery.Cast(wc.Transform.Position, -wc.Transform.Up, float.PositiveInfinity, SceneObject, out hit)))
            surface = GroundMaterial.Asphalt;
        else if (GroundSurface.Of(Runtime, hit.IsTerrain, hit.MaterialName, UseTerrainSplatMapForGroundPhysic, Transform.Position,
                     grassPhysicsMaterial?.Name, sandPhysicsMaterial?.Name) is { } under)
            surface = under;
        else return;

        _groundMaterial = surface;
        var clip = surface switch
        {
            GroundMaterial.Grass => grassSkidClip,
            GroundMaterial.Sand => sandSkidClip,
            _ => asphaltSkidClip,
        };
        SetSkidVolume(clip, surface, GroundSurface.SkidBaseVolume(surface, speed));
    }

    /// <summary>The skid loop for this surface; filled in with the vehicle sounds.</summary>
    partial void SetSkidVolume(AudioClip? clip, GroundMaterial surface, float baseVolume);
}

/// <summary>Wheel model poses.</summary>
public static class WheelPose
{
    /// <summary>Revolutions per minute to degrees per second is × 6.</summary>
    public static float Roll(float angle, float rpm, float dt) => angle + rpm * 6f * dt;

    /// <summary>
    /// How far below its frame a wheel model sits: on the ground plane of the physics wheel's own last hit,
    /// met along the suspension (so a model does not trail its moving body), or hanging at full droop.
    /// </summary>
    public static float Drop(Vector3 centre, Vector3 up, float radius, float suspension, WheelGroundHit? hit)
    {
        if (hit is not { } h) return suspension;
        float along = Vector3.Dot(up, h.Normal);
        if (along < 1e-3f) return suspension;
        float distance = Vector3.Dot(centre - h.Point, h.Normal) / along;
        return Math.Clamp(distance - radius, -radius, suspension);
    }

    /// <summary>−2° unloaded, 0 at 3750 N, +2° from 7500 N; mirrored on the left side.</summary>
    public static float Camber(float load, bool leftSide)
    {
        float camber = MathX.Lerp(-2f, 2f, load / 7500f);
        return leftSide ? -camber : camber;
    }
}
