/*
 * Turns box, sphere and capsule settings into physics primitives. Each setter stores its value and
 * calls ShapeChanged, and BuildShapes then reads the fields and adds one shape to the caller's
 * list. The scale is baked into the primitive's dimensions there, while the centre goes to
 * ShapeBuild.Place unscaled, with the scale beside it. Sizes are not checked when set;
 * ShapeBuild.Positive replaces unusable ones at build time.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Haulage.Engine.Physics;

internal static class ShapeBuild
{
    /// <summary>Wraps a primitive centred on <paramref name="center"/> (collider frame, before scale) into the host frame.</summary>
    public static ColliderShape Place(Collider owner, RigidBodyShape primitive, Vector3 center, Quaternion primitiveRotation,
        Vector3 offset, Quaternion rotation, Vector3 scale) =>
        new(owner, primitive, center, primitiveRotation, offset, rotation, scale);

    /// <summary>
    /// Replaces rather than clamps: NaN, infinity, negatives and anything up to 1e-4 give the
    /// fallback, so with 0.01 a size of 0.00005 becomes 0.01 while 0.001 stays as it is.
    /// </summary>
    public static float Positive(float v, float fallback) => float.IsFinite(v) && v > 1e-4f ? v : fallback;

    public static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}

public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    private Vector3 center;

    /// <summary>Full edge lengths in the object's frame.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale, bool onMovingBody, List<RigidBodyShape> into)
    {
        // A mirroring scale is negative: size 1 at scale -2 must give 2, where without Abs
        // Positive would shrink it to 0.01.
        var s = ShapeBuild.Abs(size * scale);
        var box = new BoxShape(ShapeBuild.Positive(s.X, 0.01f), ShapeBuild.Positive(s.Y, 0.01f), ShapeBuild.Positive(s.Z, 0.01f));
        into.Add(ShapeBuild.Place(this, box, center, Quaternion.Identity, offset, rotation, scale));
    }
}

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
    private Vector3 center;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale, bool onMovingBody, List<RigidBodyShape> into)
    {
        var a = ShapeBuild.Abs(scale);
        // A sphere cannot stretch, so the largest axis scale wins: radius 0.5 at scale (1, 3, 2)
        // gives 1.5.
        float r = ShapeBuild.Positive(radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), 0.01f);
        into.Add(ShapeBuild.Place(this, new SphereShape(r), center, Quaternion.Identity, offset, rotation, scale));
    }
}

public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;
    private Vector3 center;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    /// <summary>Total length, caps included.</summary>
    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    /// <summary>Axis of the capsule: 0 x, 1 y, 2 z.</summary>
    public int Direction
    {
        get => direction;
        // Anything outside 0 to 2 becomes y, which the default arms in BuildShapes also stand for.
        set { direction = value is >= 0 and <= 2 ? value : 1; ShapeChanged(); }
    }

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale, bool onMovingBody, List<RigidBodyShape> into)
    {
        var a = ShapeBuild.Abs(scale);
        float axisScale = direction switch { 0 => a.X, 2 => a.Z, _ => a.Y };
        // The cross-section stays round, so the larger of the two scales across the axis sets the
        // radius.
        float radialScale = direction switch { 0 => MathF.Max(a.Y, a.Z), 2 => MathF.Max(a.X, a.Y), _ => MathF.Max(a.X, a.Z) };
        float r = ShapeBuild.Positive(radius * radialScale, 0.01f);
        // CapsuleShape takes the length between the cap centres, so both caps come off: height 2
        // and radius 0.5 leave 1. A capsule wider than it is tall gets 0 and acts as a sphere.
        float length = MathF.Max(0f, height * axisScale - 2f * r);
        // The primitive's axis is y; turn it onto the chosen axis.
        var turn = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        into.Add(ShapeBuild.Place(this, new CapsuleShape(r, length), center, turn, offset, rotation, scale));
    }
}
