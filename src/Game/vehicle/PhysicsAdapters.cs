using System.Numerics;
using System.Runtime.CompilerServices;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;

namespace Haulage.Vehicle;

/// <summary>A physics wheel collider seen as the controller's wheel; one adapter per collider.</summary>
public sealed class WheelColliderAdapter : IVehicleWheel
{
    private static readonly ConditionalWeakTable<WheelCollider, WheelColliderAdapter> Adapters = new();

    private WheelColliderAdapter(WheelCollider collider) => Collider = collider;

    public static WheelColliderAdapter For(WheelCollider collider) => Adapters.GetValue(collider, c => new WheelColliderAdapter(c));

    public WheelCollider Collider { get; }
    public Transform Transform => Collider.Transform;
    // The runtime keeps this flag as the collider is switched, deactivated or destroyed: no walk up the hierarchy.
    public bool IsAvailable => Collider.IsActiveAndEnabled;

    public float Rpm => Collider.Rpm;
    public float Radius => Collider.Radius;
    public float SuspensionDistance => Collider.SuspensionDistance;
    public float MotorTorque { get => Collider.MotorTorque; set => Collider.MotorTorque = value; }
    public float BrakeTorque { get => Collider.BrakeTorque; set => Collider.BrakeTorque = value; }
    public float SteerAngle { get => Collider.SteerAngle; set => Collider.SteerAngle = value; }
    public float WheelDampingRate { get => Collider.WheelDampingRate; set => Collider.WheelDampingRate = value; }

    public bool TryGetGroundHit(out WheelGroundHit hit)
    {
        if (Collider.TryGetGroundHit(out var h))
        {
            hit = new WheelGroundHit(h.Point, h.Normal, h.Force, h.ForwardSlip, h.SidewaysSlip);
            return true;
        }
        hit = default;
        return false;
    }

    public bool TryGetGroundSurface(out GroundProbeHit surface)
    {
        if (Collider.TryGetGroundHit(out var h) && h.Collider is { } ground)
        {
            surface = new GroundProbeHit(h.Point, ground.Material?.Name, ground.IsTerrain);
            return true;
        }
        surface = default;
        return false;
    }
}

/// <summary>A physics rigid body seen as the controller's body.</summary>
public sealed class RigidBodyAdapter(RigidBody body) : IVehicleBody
{
    public RigidBody Body { get; } = body;
    public Vector3 Velocity => Body.Velocity;
    public bool IsKinematic => Body.IsKinematic;
    public float Mass => Body.Mass;
    public float LinearDamping { get => Body.Drag; set => Body.Drag = value; }
    public float AngularDamping { get => Body.AngularDrag; set => Body.AngularDrag = value; }
    public float MaxAngularVelocity { get => Body.MaxAngularVelocity; set => Body.MaxAngularVelocity = value; }
    public Vector3 AngularVelocity => Body.AngularVelocity;
    public Vector3 CenterOfMass { get => Body.CenterOfMass; set => Body.CenterOfMass = value; }
    public void AddForceAtPosition(Vector3 worldForce, Vector3 worldPoint) => Body.AddForceAtPosition(worldForce, worldPoint);
    public void AddRelativeTorque(Vector3 bodyTorque) => Body.AddRelativeTorque(bodyTorque);

    public void Halt()
    {
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
    }
}

/// <summary>Ground rays through the physics world, past trigger volumes and the vehicle's own colliders.</summary>
public sealed class PhysicsGroundQuery(Runtime runtime) : IGroundQuery
{
    public bool Cast(Vector3 origin, Vector3 direction, float maxDistance, SceneObject vehicle, out GroundProbeHit hit)
    {
        hit = default;
        if (!PhysicsWorld.Of(runtime).Raycast(origin, direction, out var h, maxDistance, Layers.Everything, QueryOptions.SolidExcept(vehicle)))
            return false;
        hit = new GroundProbeHit(h.Point, h.Material?.Name, h.Collider.IsTerrain);
        return true;
    }
}

/// <summary>
/// The physics terrain's weights as the texture detector reads them: as they are drawn. The weights are samples at
/// the grid's points, and the drawn ground blends their colours linearly over each grid cell's two triangles, so a
/// wheel reads a map of finer cells, each holding that blend at its centre: the layer the player sees strongest there.
/// </summary>
public sealed class TerrainDataWeights(TerrainData data) : ITerrainWeights
{
    /// <summary>Read cells along each side of one grid cell: about half a metre on the city's terrain.</summary>
    public const int CellsPerSample = 32;

    public Vector3 Position => data.Position;
    public Vector2 Size => data.Size;
    public int MapWidth => Cells(data.Weights.GetLength(0));
    public int MapHeight => Cells(data.Weights.GetLength(1));
    public int LayerCount => data.TextureCount;

    public float Weight(int x, int z, int layer) =>
        DrawnBlend(data.Weights, (x + 0.5f) / CellsPerSample, (z + 0.5f) / CellsPerSample, layer);

    private static int Cells(int samples) => Math.Max(1, samples - 1) * CellsPerSample;

    /// <summary>
    /// One layer's weight at (fx, fz) in grid units, blended as the heightfield mesh draws it: each grid cell split along
    /// its (x, z)–(x + 1, z + 1) diagonal, linear over each triangle.
    /// </summary>
    private static float DrawnBlend(float[,,] samples, float fx, float fz, int layer)
    {
        int x0 = Corner(fx, samples.GetLength(0)), z0 = Corner(fz, samples.GetLength(1));
        int x1 = Math.Min(x0 + 1, samples.GetLength(0) - 1), z1 = Math.Min(z0 + 1, samples.GetLength(1) - 1);
        float u = Math.Clamp(fx - x0, 0f, 1f), v = Math.Clamp(fz - z0, 0f, 1f);
        float a = samples[x0, z0, layer], c = samples[x1, z1, layer];
        return u >= v
            ? a * (1 - u) + samples[x1, z0, layer] * (u - v) + c * v
            : a * (1 - v) + samples[x0, z1, layer] * (v - u) + c * u;
    }

    private static int Corner(float f, int samples) => Math.Clamp((int)f, 0, Math.Max(0, samples - 2));
}
