using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulage.Engine.Physics;

/// <summary>
/// A box trigger standing still, as its centre, axes and half sizes. Whether a wheel's sphere meets it is
/// plain from the nearest point of the box, many times cheaper than the engine's general support-point
/// test; a sphere within <see cref="Doubt"/> of touching is left to that test, so the answer is always its answer.
/// </summary>
internal readonly struct StandingBox
{
    /// <summary>Nearer than this to just touching, either way, the general test decides.</summary>
    public const float Doubt = 0.01f;

    private readonly Vector3 centre, axisX, axisY, axisZ, half;

    private StandingBox(Vector3 centre, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half)
    {
        this.centre = centre;
        this.axisX = axisX;
        this.axisY = axisY;
        this.axisZ = axisZ;
        this.half = half;
    }

    /// <summary>The box of one of our box shapes where its body stands; false when it is not a plainly turned box.</summary>
    public static bool TryMake(RigidBodyShape shape, out StandingBox box)
    {
        box = default;
        if (shape is not TransformedShape { OriginalShape: BoxShape inner } placed) return false;
        inner.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var local);
        var half = Vector3.Max(Vector3.Abs(local.Min.ToV()), Vector3.Abs(local.Max.ToV()));
        var body = placed.RigidBody;
        var q = body.Orientation.ToQ();
        var m = placed.Transformation;
        var ax = Vector3.Transform(new Vector3(m.M11, m.M21, m.M31), q);
        var ay = Vector3.Transform(new Vector3(m.M12, m.M22, m.M32), q);
        var az = Vector3.Transform(new Vector3(m.M13, m.M23, m.M33), q);
        // Only a rotation keeps distances along the axes; a scaled or sheared placement takes the general test.
        const float Tol = 1e-5f;
        if (MathF.Abs(ax.LengthSquared() - 1) > Tol || MathF.Abs(ay.LengthSquared() - 1) > Tol || MathF.Abs(az.LengthSquared() - 1) > Tol
            || MathF.Abs(Vector3.Dot(ax, ay)) > Tol || MathF.Abs(Vector3.Dot(ax, az)) > Tol || MathF.Abs(Vector3.Dot(ay, az)) > Tol) return false;
        var centre = body.Position.ToV() + Vector3.Transform(placed.Translation.ToV(), q);
        if (!float.IsFinite(centre.X + centre.Y + centre.Z + half.X + half.Y + half.Z)) return false;
        box = new StandingBox(centre, ax, ay, az, half);
        return true;
    }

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
