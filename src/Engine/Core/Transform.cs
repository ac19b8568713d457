using System.Numerics;
using Haulage.Engine.Maths;

namespace Haulage.Engine.Core;

/// <summary>
/// Placement of a scene object: local position, rotation and scale under an optional parent.
/// World values are derived on demand and kept until this transform or an ancestor changes, so a parent's
/// move is seen by its children at once.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public ListView<Transform> Children => new(children);

    /// <summary>Raised after this transform's own local values change (not its parent's).</summary>
    public event Action<Transform>? Changed;

    /// <summary>Changes whenever this transform or any ancestor changes; lets followers notice a move cheaply.</summary>
    public long Version
    {
        get
        {
            long v = ownVersion;
            for (var t = Parent; t is not null; t = t.Parent) v = Math.Max(v, t.ownVersion);
            return v;
        }
    }
    private long ownVersion;
    private static long versionCounter;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>A descendant by name, or a '/'-separated path of names.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.children.FirstOrDefault(c => c.SceneObject.Name == part);
            if (current is null) return null;
        }
        return current;
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? 0;

    /// <summary>Moves this among its siblings (later siblings draw on top); the index is kept within range.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is not { } p) return;
        p.children.Remove(this);
        p.children.Insert(Math.Clamp(index, 0, p.children.Count), this);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); Touch(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Touch(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set => LocalRotation = MathX.FromEuler(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : WorldPosition(out _);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : WorldRotation();
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    // World values as the walks below give them, kept with the version they were taken at: a read after
    // nothing above moved costs a walk over the versions, not the arithmetic, and gives the same bits.
    private Vector3 worldPosition;
    private Quaternion worldRotation;
    private bool worldPositionUnscaled;
    private long positionStamp = -1, rotationStamp = -1;

    /// <summary>The parent's rotation turned by this one's, renormalised; only for a transform with a parent.</summary>
    private Quaternion WorldRotation()
    {
        long version = Version;
        if (rotationStamp != version)
        {
            worldRotation = Quaternion.Normalize(Parent!.Rotation * localRotation);
            rotationStamp = version;
        }
        return worldRotation;
    }

    /// <summary>The walk from the parent up, as <see cref="TransformPoint"/> on the parent gives it; only for a transform with a parent.</summary>
    private Vector3 WorldPosition(out bool parentsUnscaled)
    {
        long version = Version;
        if (positionStamp != version)
        {
            worldPosition = WalkUp(Parent, localPosition, out worldPositionUnscaled);
            positionStamp = version;
        }
        parentsUnscaled = worldPositionUnscaled;
        return worldPosition;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.FromEuler(value);
    }

    /// <summary>World scale, ignoring the shear a rotated non-uniform parent would add.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = MathX.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = MathX.FromToRotation(Vector3.UnitX, value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        LocalRotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => WalkUp(this, local, out _);

    /// <summary>
    /// The world position as <see cref="Position"/> gives it, from the same walk up the parents, and whether no scale
    /// other than one stands on this transform or above it (then a local height is a height along the world up axis).
    /// </summary>
    public Vector3 GetPosition(out bool unscaled)
    {
        Vector3 position;
        if (Parent is null) (position, unscaled) = (localPosition, true);
        else position = WorldPosition(out unscaled);
        unscaled &= localScale == Vector3.One;
        return position;
    }

    /// <summary>A point in <paramref name="from"/>'s frame taken up to the world, and whether every scale met on the way is one.</summary>
    private static Vector3 WalkUp(Transform? from, Vector3 local, out bool unscaled)
    {
        unscaled = true;
        for (var t = from; t is not null; t = t.Parent)
        {
            unscaled &= t.localScale == Vector3.One;
            local = t.localPosition + Vector3.Transform(local * t.localScale, t.localRotation);
        }
        return local;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent is null ? world : Parent.InverseTransformPoint(world);
        return Unscale(Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation)));
    }

    /// <summary>Rotation only, as velocities need.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Rotation and scale, no translation.</summary>
    public Vector3 TransformVector(Vector3 local)
    {
        for (var t = this; t is not null; t = t.Parent)
            local = Vector3.Transform(local * t.localScale, t.localRotation);
        return local;
    }

    public Vector3 InverseTransformVector(Vector3 world)
    {
        var v = Parent is null ? world : Parent.InverseTransformVector(world);
        return Unscale(Vector3.Transform(v, Quaternion.Inverse(localRotation)));
    }

    /// <summary>Left-handed local-to-world matrix for row vectors (System.Numerics order).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            long version = Version;
            if (matrixStamp == version) return worldMatrix;
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            worldMatrix = Parent is null ? local : local * Parent.LocalToWorldMatrix;
            matrixStamp = version;
            return worldMatrix;
        }
    }
    private Matrix4x4 worldMatrix;
    private long matrixStamp = -1;

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>Turns to face a point; a zero direction leaves the rotation as it is.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-10f) return;
        Rotation = MathX.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = MathX.FromEuler(eulerDegrees);
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = MathX.AngleAxis(degrees, axis);
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = MathX.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Re-parents; by default the world placement stays and the local values are recomputed.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant '{parent.SceneObject.Name}'");

        bool wasActive = SceneObject.ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);

        if (worldPositionStays)
        {
            localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
            localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            localScale = parent is null ? worldScale : DivideSafe(worldScale, parent.LossyScale);
        }
        Touch();
        SceneObject.OnHierarchyChanged(wasActive);
    }

    public void DetachChildren()
    {
        foreach (var c in children.ToArray()) c.SetParent(null);
    }

    internal void RemoveFromParentOnDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
        // Its own world values and its children's change with the parent gone, though nothing was set.
        ownVersion = Interlocked.Increment(ref versionCounter);
    }

    private void Touch()
    {
        ownVersion = Interlocked.Increment(ref versionCounter);
        Changed?.Invoke(this);
    }

    /// <summary>Undoes the local scale; a unit scale (most transforms) would divide by one, which changes nothing.</summary>
    private Vector3 Unscale(Vector3 v) => localScale == Vector3.One ? v : DivideSafe(v, localScale);

    private static Vector3 DivideSafe(Vector3 v, Vector3 s) => new(
        s.X == 0 ? 0 : v.X / s.X,
        s.Y == 0 ? 0 : v.Y / s.Y,
        s.Z == 0 ? 0 : v.Z / s.Z);
}

public enum Space { Self, World }
