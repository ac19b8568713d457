using System.Numerics;
using Haulage.Engine.Core;

namespace Haulage.Engine.Physics;

/// <summary>
/// Filters of a query besides the layer mask. By default triggers are hit; a query that looks for
/// the solid world behind trigger volumes or the caller's own colliders skips them.
/// </summary>
public readonly record struct QueryOptions(bool SkipTriggers = false, SceneObject? SkipSubtree = null)
{
    public static QueryOptions Default => default;
    public static QueryOptions Solid => new(SkipTriggers: true);
    public static QueryOptions SolidExcept(SceneObject? own) => new(SkipTriggers: true, SkipSubtree: own);
}

/// <summary>One ray or sweep hit.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point { get; }
    /// <summary>Unit surface normal, facing the query's origin.</summary>
    public Vector3 Normal { get; }
    public float Distance { get; }
    public Collider Collider { get; }
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
    /// <summary>The object of the hit's rigid body when it has one, else the collider's object.</summary>
    public SceneObject SceneObject => RigidBody?.SceneObject ?? Collider.SceneObject;
    public Transform Transform => SceneObject.Transform;
    /// <summary>The topmost ancestor of the hit collider.</summary>
    public SceneObject Root => Collider.Transform.Root.SceneObject;
    public bool IsTrigger => Collider.IsTrigger;
    public PhysicsMaterial? Material => Collider.Material;

    public override string ToString() => $"hit {Collider} at {Point} d={Distance}";
}
