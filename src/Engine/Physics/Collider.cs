using System.Numerics;
using Haulage.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Haulage.Engine.Physics;

/// <summary>
/// A collision volume on its object. It belongs to the nearest enabled <see cref="RigidBody"/> among
/// its object and ancestors, or, without one, stands still in the world where its object is.
/// Tag and layer are read from its object.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private PhysicsMaterial? material;

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; ShapeChanged(); } }
    }

    public PhysicsMaterial? Material
    {
        get => material;
        set { material = value; if (World is not null) PhysicsWorld.MaterialChanged(this); }
    }

    /// <summary>Looks the material up by name in the runtime's resources (null with a warning when missing).</summary>
    public void SetMaterial(string name) => Material = Runtime.Resources.Load<PhysicsMaterial>(name);

    public int Layer => SceneObject.Layer;
    public RigidBody? AttachedRigidBody { get; internal set; }

    /// <summary>True for the heightfield collider, which the ground-surface code treats apart.</summary>
    public virtual bool IsTerrain => false;

    // ---- owned by the physics world ----
    internal PhysicsWorld? World;
    internal int PhysicsId;
    internal readonly List<RigidBodyShape> Shapes = new();
    internal Jitter2.Dynamics.RigidBody? Host;
    internal Jitter2.Dynamics.RigidBody? OwnStaticBody;
    internal long SeenVersion;
    internal Vector3 PlacedPosition;
    internal Quaternion PlacedRotation = Quaternion.Identity;
    internal Vector3 PlacedScale = Vector3.One;
    /// <summary>A transform from its own up to the root changed since the world last looked.</summary>
    internal bool TransformMoved;
    /// <summary>Where it stands in the world's list of colliders.</summary>
    internal int ListIndex;
    internal List<Transform>? WatchedChain;

    /// <summary>Wheels take part in triggers only; they have no shapes.</summary>
    internal virtual bool HasShapes => true;

    /// <summary>Whether it can sit on a moving body (triangle soups cannot).</summary>
    internal virtual bool CanBeDynamic => true;

    /// <summary>
    /// Makes the shapes in the host's frame: the collider's own frame is scaled by <paramref name="scale"/>,
    /// then rotated by <paramref name="rotation"/> and moved by <paramref name="offset"/>.
    /// </summary>
    internal abstract void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale, bool onMovingBody, List<RigidBodyShape> into);

    /// <summary>Size, centre or flag changed: the world rebuilds this collider's shapes.</summary>
    protected void ShapeChanged() => World?.Rebuild(this);

    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime).Add(this);

    protected internal override void OnDisable() => World?.Remove(this, destroyed: IsDestroyed || SceneObject.IsDestroyed);
}

/// <summary>Our shapes carry the collider they were made for.</summary>
internal interface IColliderProxy
{
    Collider Owner { get; }
}

internal sealed class ColliderShape : TransformedShape, IColliderProxy
{
    private readonly Vector3 centre, scale;
    private readonly Quaternion primitiveRotation;

    /// <summary>A primitive centred on <paramref name="centre"/> (collider frame, before scale) placed in the host frame.</summary>
    public ColliderShape(Collider owner, RigidBodyShape primitive, Vector3 centre, Quaternion primitiveRotation, Vector3 offset, Quaternion rotation, Vector3 scale)
        : base(primitive, Jitter2.LinearMath.JVector.Zero, Jitter2.LinearMath.JMatrix.Identity)
    {
        Owner = owner;
        this.centre = centre;
        this.primitiveRotation = primitiveRotation;
        this.scale = scale;
        Place(offset, rotation);
    }

    public Collider Owner { get; }

    /// <summary>Moves the shape on its host: the collider's frame rotated by <paramref name="rotation"/> and moved by <paramref name="offset"/>.</summary>
    public void Place(Vector3 offset, Quaternion rotation)
    {
        Translation = (offset + Vector3.Transform(centre * scale, rotation)).ToJ();
        Transformation = (rotation * primitiveRotation).ToJMatrix();
    }
}

internal sealed class ColliderTriangle : TriangleShape, IColliderProxy
{
    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;

    public Collider Owner { get; }
}
