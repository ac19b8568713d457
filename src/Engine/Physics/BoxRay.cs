using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulage.Engine.Physics;

/// <summary>
/// A box standing still in the world, ray-cast by slabs: the physics engine casts boxes by its general
/// support-point search, many times dearer, and the streets' wheel rays meet boxes all the time. Whether a
/// wheel's sphere meets it is plain from its nearest point in the same way.
/// </summary>
internal readonly struct BoxRay
{
    private readonly Vector3 centre, axisX, axisY, axisZ, half;

    private BoxRay(Vector3 centre, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half)
    {
        this.centre = centre;
        this.axisX = axisX;
        this.axisY = axisY;
        this.axisZ = axisZ;
        this.half = half;
    }

    /// <summary>The box of one of our box shapes on a body at rest; false when the shape is not a plainly turned box.</summary>
    public static bool TryMake(RigidBodyShape shape, in JQuaternion orientation, in JVector position, out BoxRay box)
    {
        box = default;
        if (shape is not TransformedShape { OriginalShape: BoxShape inner } placed) return false;
        inner.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var local);
        var half = Vector3.Max(Abs(local.Min), Abs(local.Max));
        var q = new Quaternion(orientation.X, orientation.Y, orientation.Z, orientation.W);
        var m = placed.Transformation;
        var ax = Vector3.Transform(new Vector3(m.M11, m.M21, m.M31), q);
        var ay = Vector3.Transform(new Vector3(m.M12, m.M22, m.M32), q);
        var az = Vector3.Transform(new Vector3(m.M13, m.M23, m.M33), q);
        // Only a rotation keeps the slabs' distances; a scaled or sheared placement takes the general cast.
        const float Tol = 1e-5f;
        if (MathF.Abs(ax.LengthSquared() - 1) > Tol || MathF.Abs(ay.LengthSquared() - 1) > Tol || MathF.Abs(az.LengthSquared() - 1) > Tol
            || MathF.Abs(Vector3.Dot(ax, ay)) > Tol || MathF.Abs(Vector3.Dot(ax, az)) > Tol || MathF.Abs(Vector3.Dot(ay, az)) > Tol) return false;
        var t = placed.Translation;
        var centre = new Vector3(position.X, position.Y, position.Z) + Vector3.Transform(new Vector3(t.X, t.Y, t.Z), q);
        box = new BoxRay(centre, ax, ay, az, half);
        return true;
    }

    private static Vector3 Abs(JVector v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>
    /// Where the ray enters the box: λ along <paramref name="dir"/> and the outward normal of the face.
    /// From inside, a hit at λ 0 with no normal, as the engine reports it.
    /// </summary>
    public bool Cast(Vector3 origin, Vector3 dir, out Vector3 normal, out float lambda)
    {
        normal = default;
        lambda = 0f;
        var rel = origin - centre;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        var enterAxis = Vector3.Zero;
        if (!Slab(Vector3.Dot(rel, axisX), Vector3.Dot(dir, axisX), half.X, axisX, ref tEnter, ref tExit, ref enterAxis)) return false;
        if (!Slab(Vector3.Dot(rel, axisY), Vector3.Dot(dir, axisY), half.Y, axisY, ref tEnter, ref tExit, ref enterAxis)) return false;
        if (!Slab(Vector3.Dot(rel, axisZ), Vector3.Dot(dir, axisZ), half.Z, axisZ, ref tEnter, ref tExit, ref enterAxis)) return false;
        if (tExit < 0f) return false;
        if (tEnter <= 0f) return true;
        lambda = tEnter;
        normal = enterAxis;
        return true;
    }

    private static bool Slab(float o, float d, float h, Vector3 axis, ref float tEnter, ref float tExit, ref Vector3 enterAxis)
    {
        if (MathF.Abs(d) < 1e-12f) return MathF.Abs(o) <= h;
        float inv = 1f / d;
        float a = (-h - o) * inv, b = (h - o) * inv;
        // The face met first looks back along the ray.
        var n = d > 0 ? -axis : axis;
        if (a > b) (a, b) = (b, a);
        if (a > tEnter) { tEnter = a; enterAxis = n; }
        if (b < tExit) tExit = b;
        return tEnter <= tExit;
    }

    /// <summary>Nearer than this to just touching, either way, <see cref="Meets"/> leaves the sphere to the general test.</summary>
    public const float Doubt = 0.01f;

    /// <summary>+1 when the sphere surely overlaps the box, −1 when it surely does not, 0 when it all but touches.</summary>
    public int Meets(Vector3 sphereCentre, float radius)
    {
        var d = sphereCentre - centre;
        float ox = Outside(Vector3.Dot(d, axisX), half.X);
        float oy = Outside(Vector3.Dot(d, axisY), half.Y);
        float oz = Outside(Vector3.Dot(d, axisZ), half.Z);
        float gap2 = ox * ox + oy * oy + oz * oz;
        float far = radius + Doubt;
        if (gap2 > far * far) return -1;
        float near = radius - Doubt;
        return near > 0 && gap2 < near * near ? 1 : 0;
    }

    private static float Outside(float along, float halfSize) => MathF.Max(0f, MathF.Abs(along) - halfSize);
}
