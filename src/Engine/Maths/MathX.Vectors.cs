using System.Numerics;

namespace Haulage.Engine.Maths;

public static partial class MathX
{
    /// <summary>Vectors shorter than this normalise to zero instead of NaN.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Clamp01(t));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, Clamp01(t));

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);

    public static Vector2 NormalizeOrZero(Vector2 v)
    {
        var length = v.Length();
        return length < NormalizeEpsilon || !float.IsFinite(length) ? Vector2.Zero : v / length;
    }

    public static Vector3 NormalizeOrZero(Vector3 v)
    {
        var length = v.Length();
        return length < NormalizeEpsilon || !float.IsFinite(length) ? Vector3.Zero : v / length;
    }

    /// <summary>Moves toward the target by at most maxDelta metres and lands exactly on it when within reach.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var diff = target - current;
        var sqr = diff.LengthSquared();
        if (sqr == 0f || (maxDelta >= 0f && sqr <= maxDelta * maxDelta)) return target;
        return current + diff / MathF.Sqrt(sqr) * maxDelta;
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var diff = target - current;
        var sqr = diff.LengthSquared();
        if (sqr == 0f || (maxDelta >= 0f && sqr <= maxDelta * maxDelta)) return target;
        return current + diff / MathF.Sqrt(sqr) * maxDelta;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        var sqr = v.LengthSquared();
        if (sqr <= maxLength * maxLength) return v;
        return v / MathF.Sqrt(sqr) * MathF.Max(0f, maxLength);
    }

    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        var sqr = v.LengthSquared();
        if (sqr <= maxLength * maxLength) return v;
        return v / MathF.Sqrt(sqr) * MathF.Max(0f, maxLength);
    }

    /// <summary>Unsigned angle in degrees, 0…180; 0 when either vector is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // atan2 of |cross| and dot keeps small angles accurate where acos(dot) loses them.
        double ax = from.X, ay = from.Y, az = from.Z, bx = to.X, by = to.Y, bz = to.Z;
        double cx = ay * bz - az * by, cy = az * bx - ax * bz, cz = ax * by - ay * bx;
        double cross = Math.Sqrt(cx * cx + cy * cy + cz * cz);
        double dot = ax * bx + ay * by + az * bz;
        if (cross == 0d && dot == 0d) return 0f;
        return (float)(Math.Atan2(cross, dot) * (180d / Math.PI));
    }

    /// <summary>Unsigned angle in degrees, 0…180; 0 when either vector is zero.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        double cross = Math.Abs((double)from.X * to.Y - (double)from.Y * to.X);
        double dot = (double)from.X * to.X + (double)from.Y * to.Y;
        if (cross == 0d && dot == 0d) return 0f;
        return (float)(Math.Atan2(cross, dot) * (180d / Math.PI));
    }

    /// <summary>
    /// Angle from one vector to another, positive when the turn is clockwise seen from the tip of
    /// axis (so forward to right about up is +90).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>Signed 2-D angle in degrees, positive counter-clockwise in a y-up plane.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        var angle = Angle(from, to);
        return from.X * to.Y - from.Y * to.X < 0f ? -angle : angle;
    }

    /// <summary>The part of v lying in the plane of the given normal; a zero normal leaves v as it is.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        var sqr = planeNormal.LengthSquared();
        if (sqr < 1e-15f) return v;
        return v - planeNormal * (Vector3.Dot(v, planeNormal) / sqr);
    }

    /// <summary>The part of v along onNormal; zero for a zero direction.</summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        var sqr = onNormal.LengthSquared();
        if (sqr < 1e-15f) return Vector3.Zero;
        return onNormal * (Vector3.Dot(v, onNormal) / sqr);
    }

    /// <summary>Mirrors a direction off a plane with the given unit normal.</summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => direction - 2f * Vector3.Dot(normal, direction) * normal;

    public static Vector2 Reflect(Vector2 direction, Vector2 normal) => direction - 2f * Vector2.Dot(normal, direction) * normal;
}
