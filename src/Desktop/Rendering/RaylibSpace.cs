using System.Numerics;

namespace Haulage.Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed space (z forward, row vectors, clockwise front faces)
/// becomes the window library's right-handed space (z mirrored, column vectors, counter-clockwise).
/// Matrices returned are in the window library's layout: M[row, column] for column vectors.
/// </summary>
internal static class RaylibSpace
{
    public static Vector3 Point(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine transform as the window library's model (or view) matrix: S · Wᵀ · S.</summary>
    public static Matrix4x4 Transform(in Matrix4x4 engineRowVector)
    {
        var m = Matrix4x4.Transpose(engineRowVector);
        m.M13 = -m.M13; m.M23 = -m.M23; m.M43 = -m.M43;
        m.M31 = -m.M31; m.M32 = -m.M32; m.M34 = -m.M34;
        return m;
    }

    /// <summary>An engine projection (from the camera's left-handed space) as one for the mirrored camera space: Pᵀ · S.</summary>
    public static Matrix4x4 Projection(in Matrix4x4 engineRowVector)
    {
        var m = Matrix4x4.Transpose(engineRowVector);
        m.M13 = -m.M13; m.M23 = -m.M23; m.M33 = -m.M33; m.M43 = -m.M43;
        return m;
    }

    /// <summary>Triangle order for the mirrored space: a, c, b.</summary>
    public static (int A, int B, int C) Winding(int a, int b, int c) => (a, c, b);

    public static Raylib_cs.Color Color(Haulage.Engine.Rendering.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
