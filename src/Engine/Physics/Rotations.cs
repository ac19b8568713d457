using System.Numerics;

namespace Haulage.Engine.Physics;

/// <summary>
/// Unit quaternions turning vectors, written out: the wheels turn a few vectors by the same body rotation
/// many times a step, and the general transform works through a full product for each.
/// </summary>
internal static class Rotations
{
    /// <summary><paramref name="v"/> turned by the unit quaternion <paramref name="q"/>: v + 2w(u×v) + 2u×(u×v), u the vector part.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v)
    {
        var u = new Vector3(q.X, q.Y, q.Z);
        var t = 2f * Vector3.Cross(u, v);
        return v + q.W * t + Vector3.Cross(u, t);
    }

    /// <summary>The unit x axis turned by <paramref name="q"/>.</summary>
    public static Vector3 AxisX(Quaternion q) => new(
        1f - 2f * (q.Y * q.Y + q.Z * q.Z),
        2f * (q.X * q.Y + q.W * q.Z),
        2f * (q.X * q.Z - q.W * q.Y));

    /// <summary>The unit y axis turned by <paramref name="q"/>.</summary>
    public static Vector3 AxisY(Quaternion q) => new(
        2f * (q.X * q.Y - q.W * q.Z),
        1f - 2f * (q.X * q.X + q.Z * q.Z),
        2f * (q.Y * q.Z + q.W * q.X));

    /// <summary>The unit z axis turned by <paramref name="q"/>.</summary>
    public static Vector3 AxisZ(Quaternion q) => new(
        2f * (q.X * q.Z + q.W * q.Y),
        2f * (q.Y * q.Z - q.W * q.X),
        1f - 2f * (q.X * q.X + q.Y * q.Y));
}
