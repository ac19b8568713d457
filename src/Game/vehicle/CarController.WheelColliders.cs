using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;

namespace Haulage.Vehicle;

/// <summary>The fixed settings every wheel collider made from a wheel model starts with.</summary>
public static class WheelColliderSettings
{
    public static readonly SuspensionSpring SpringAndDamper = new(30000f, 2000f);
    public const float SuspensionDistance = 0.25f;
    public const float ForceAppPointDistance = 0.25f;
    public const float Mass = 125f;
    public const float DampingRate = 5f;
    public static readonly FrictionCurve Forward = new(0.4f, 1f, 0.8f, 0.75f, 1.75f);
    public static readonly FrictionCurve Sideways = new(0.25f, 1f, 0.5f, 1f, 2f);

    public const string HolderName = "Wheel Colliders";
    public const string WheelTag = "WheelObj";

    public static WheelFrictionCurve ToPhysics(FrictionCurve c) => new(c.ExtremumSlip, c.ExtremumValue, c.AsymptoteSlip, c.AsymptoteValue, c.Stiffness);

    /// <summary>Puts the table on a wheel collider (its radius and the spring's target position are left as they are).</summary>
    public static void ApplyTo(WheelCollider wc)
    {
        wc.Suspension = SpringAndDamper with { TargetPosition = wc.Suspension.TargetPosition };
        wc.SuspensionDistance = SuspensionDistance;
        wc.ForceAppPointDistance = ForceAppPointDistance;
        wc.Mass = Mass;
        wc.WheelDampingRate = DampingRate;
        wc.SidewaysFriction = ToPhysics(Sideways);
        wc.ForwardFriction = ToPhysics(Forward);
    }

    /// <summary>Half the model's drawn height, undoing the vehicle's vertical scale; null when nothing of it is drawn.</summary>
    public static float? RadiusOf(Transform model, float vehicleScaleY)
    {
        Bounds? all = null;
        foreach (var r in model.SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true))
            all = all is { } b ? b.Encapsulate(r.Bounds) : r.Bounds;
        if (all is not { } bounds || !(bounds.Size.Y > 0f) || !(MathF.Abs(vehicleScaleY) > 1e-6f)) return null;
        return bounds.Size.Y * 0.5f / MathF.Abs(vehicleScaleY);
    }
}

public partial class CarController
{
    /// <summary>
    /// Builds the wheel colliders from the four wheel models: one object per model, with the model's
    /// name, under "Wheel Colliders", raised by half the suspension travel so the model sits at rest
    /// with the spring half compressed. The first four colliders of the subtree become the four wheels.
    /// </summary>
    public void CreateWheelColliders()
    {
        if (!FrontLeftWheelTransform.Exists())
        {
            Log.Error("You haven't choose your Wheel Transforms. Please select all of your Wheel Transforms before creating Wheel Colliders. Script needs to know their positions, aye?");
            return;
        }
        Transform.Rotation = Quaternion.Identity;
        var holder = WheelHolder();
        foreach (var model in new[] { FrontLeftWheelTransform, FrontRightWheelTransform, RearLeftWheelTransform, RearRightWheelTransform })
            if (model.Exists()) CreateWheelCollider(holder, model!);

        var made = GetComponentsInChildren<WheelCollider>(includeInactive: true);
        IVehicleWheel? At(int i) => i < made.Count ? WheelColliderAdapter.For(made[i]) : null;
        (FrontLeftWheelCollider, FrontRightWheelCollider, RearLeftWheelCollider, RearRightWheelCollider) = (At(0), At(1), At(2), At(3));
    }

    /// <summary>The same for every extra rear wheel model, in order, after the four main wheels.</summary>
    public void CreateExtraRearWheelColliders()
    {
        var holder = WheelHolder();
        ExtraRearWheelsCollider = ExtraRearWheelsTransform
            .Where(m => m.Exists())
            .Select(m => (IVehicleWheel)WheelColliderAdapter.For(CreateWheelCollider(holder, m)))
            .ToArray();
    }

    private Transform WheelHolder()
    {
        var existing = Transform.Find(WheelColliderSettings.HolderName);
        if (existing is not null) return existing;
        var holder = new SceneObject(WheelColliderSettings.HolderName, Transform);
        holder.Layer = SceneObject.Layer;
        holder.Transform.LocalPosition = Vector3.Zero;
        holder.Transform.LocalRotation = Quaternion.Identity;
        holder.Transform.LocalScale = Vector3.One;
        return holder.Transform;
    }

    private WheelCollider CreateWheelCollider(Transform holder, Transform model)
    {
        var obj = new SceneObject(model.SceneObject.Name, holder) { Tag = WheelColliderSettings.WheelTag, Layer = SceneObject.Layer };
        obj.Transform.Position = model.Position;
        obj.Transform.Rotation = Transform.Rotation;
        obj.Transform.LocalScale = Vector3.One;

        var wc = obj.AddComponent<WheelCollider>();
        obj.AddComponent<ZarnWheelCollider>();
        if (WheelColliderSettings.RadiusOf(model, Transform.LocalScale.Y) is { } radius) wc.Radius = radius;
        else Log.Warning($"Vehicle '{Name}': wheel model '{model.SceneObject.Name}' draws nothing; its collider keeps radius {wc.Radius}.");
        WheelColliderSettings.ApplyTo(wc);
        obj.Transform.LocalPosition += new Vector3(0f, wc.SuspensionDistance / 2f, 0f);

        sidewaysFriction = WheelColliderSettings.Sideways;
        forwardFriction = WheelColliderSettings.Forward;
        return wc;
    }
}
