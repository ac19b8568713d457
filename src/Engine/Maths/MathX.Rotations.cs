using System.Numerics;

namespace Haulage.Engine.Maths;

// Rotations in the game's left-handed space (x right, y up, z forward). A positive angle turns
// clockwise seen from the tip of its axis: yaw +90 turns forward to right, pitch +90 tips
// forward down, roll +90 turns right to up. System.Numerics' quaternion formulas give exactly
// these images when fed our axes, so only the composition order and the Euler read-back are ours.
public static partial class MathX
{
    /// <summary>Below this horizontal length of the forward vector, the read-back treats pitch as ±90.</summary>
    private const float GimbalEpsilon = 1e-5f;

    public static Vector3 RotateVector(Quaternion rotation, Vector3 v) => Vector3.Transform(v, rotation);

    /// <summary>Rotation of the given degrees about an axis; a zero axis gives identity.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var unit = NormalizeOrZero(axis);
        if (unit == Vector3.Zero) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(unit, degrees * Deg2Rad);
    }

    /// <summary>Euler degrees (pitch x, yaw y, roll z) applied roll first, then pitch, then yaw.</summary>
    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion FromEuler(float pitch, float yaw, float roll)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * Deg2Rad);
        // Hamilton product: the rightmost factor acts first.
        return qy * qx * qz;
    }

    /// <summary>
    /// Euler degrees of a rotation, each in [0, 360), with pitch within ±90 (so 0…90 ∪ 270…360).
    /// At pitch ±90 the whole turn is read as yaw and roll is 0.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = NormalizeOrIdentity(q);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var horizontal = MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z);

        float pitch, yaw, roll;
        if (horizontal < GimbalEpsilon)
        {
            pitch = forward.Y < 0f ? 90f : -90f;
            // With roll 0 the right vector is (cos yaw, 0, −sin yaw).
            yaw = MathF.Atan2(-right.Z, right.X) * Rad2Deg;
            roll = 0f;
        }
        else
        {
            pitch = MathF.Atan2(-forward.Y, horizontal) * Rad2Deg;
            yaw = MathF.Atan2(forward.X, forward.Z) * Rad2Deg;
            // Roll is whatever remains once yaw and pitch are undone; this stays exact near the poles.
            var rest = Quaternion.Conjugate(FromEuler(pitch, yaw, 0f)) * q;
            roll = 2f * MathF.Atan2(rest.Z, rest.W) * Rad2Deg;
        }
        return new Vector3(Repeat(pitch, 360f), Repeat(yaw, 360f), Repeat(roll, 360f));
    }

    /// <summary>
    /// Rotation whose forward is the given direction and whose up is as close to upwards as it can be.
    /// A zero forward gives identity; an up parallel to forward falls back to the shortest turn from z.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        var f = NormalizeOrZero(forward);
        if (f == Vector3.Zero) return Quaternion.Identity;
        var r = NormalizeOrZero(Vector3.Cross(upwards, f));
        if (r == Vector3.Zero) return FromToRotation(Vector3.UnitZ, f);
        var u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Shortest rotation turning one direction onto another; identity for zero vectors.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = NormalizeOrZero(from);
        var b = NormalizeOrZero(to);
        if (a == Vector3.Zero || b == Vector3.Zero) return Quaternion.Identity;
        var dot = Vector3.Dot(a, b);
        if (dot >= 1f - 1e-6f) return Quaternion.Identity;
        if (dot <= -1f + 1e-6f)
        {
            // Opposite: any axis across the vector will do; pick one that is not parallel to it.
            var axis = Vector3.Cross(a, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(a, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }

    /// <summary>Normalised lerp the shorter way, t clamped.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Lerp(a, b, Clamp01(t));

    /// <summary>Spherical lerp the shorter way, t clamped.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
        => NormalizeOrIdentity(Quaternion.Slerp(a, b, Clamp01(t)));

    /// <summary>Angle in degrees between two rotations, 0…180.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(NormalizeOrIdentity(a), NormalizeOrIdentity(b))), 1f);
        return dot > 1f - 1e-7f ? 0f : 2f * MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Turns from toward to by at most maxDegrees, landing exactly on to when within reach.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        if (angle <= maxDegrees || angle == 0f) return to;
        return Slerp(from, to, maxDegrees / angle);
    }

    /// <summary>A unit quaternion; a zero or non-finite one becomes identity.</summary>
    public static Quaternion NormalizeOrIdentity(Quaternion q)
    {
        var length = q.Length();
        return length < 1e-6f || !float.IsFinite(length) ? Quaternion.Identity : q * (1f / length);
    }

    private static Quaternion FromBasis(Vector3 right, Vector3 up, Vector3 forward)
    {
        // System.Numerics matrices take row vectors: each row is the image of one axis.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
