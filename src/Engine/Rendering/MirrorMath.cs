using System.Numerics;

namespace Haulage.Engine.Rendering;

/// <summary>
/// Planar reflection maths in the engine's row-vector convention (p' = p · M), so each matrix is the
/// transpose of its usual column-vector form. Planes are (n, d) with n·x + d = 0, positive on the normal's side.
/// </summary>
public static class MirrorMath
{
    /// <summary>The plane through a point with a unit normal, moved out along the normal by the clip offset.</summary>
    public static Vector4 Plane(Vector3 position, Vector3 normal, float clipOffset) =>
        new(normal, -Vector3.Dot(normal, position) - clipOffset);

    /// <summary>Mirrors points across the plane: p' = p − 2 (n·p + d) n.</summary>
    public static Matrix4x4 CalculateReflectionMatrix(Vector4 plane)
    {
        float a = plane.X, b = plane.Y, c = plane.Z, d = plane.W;
        return new Matrix4x4(
            1 - 2 * a * a, -2 * a * b, -2 * a * c, 0,
            -2 * a * b, 1 - 2 * b * b, -2 * b * c, 0,
            -2 * a * c, -2 * b * c, 1 - 2 * c * c, 0,
            -2 * a * d, -2 * b * d, -2 * c * d, 1);
    }

    /// <summary>The mirror plane in the camera space of a world-to-camera matrix; side flips it.</summary>
    public static Vector4 CameraSpacePlane(in Matrix4x4 worldToCamera, Vector3 position, Vector3 normal, float clipOffset, float side)
    {
        var q = position + normal * clipOffset;
        var cp = Vector3.Transform(q, worldToCamera);
        var cn = Vector3.TransformNormal(normal, worldToCamera);
        float length = cn.Length();
        cn = length > 0 ? cn / length * side : Vector3.Zero;
        return new Vector4(cn, -Vector3.Dot(cp, cn));
    }

    /// <summary>+1 above zero, −1 below, 0 at zero.</summary>
    public static float Sgn(float v) => v > 0 ? 1f : v < 0 ? -1f : 0f;

    /// <summary>
    /// The projection with its near plane moved onto a camera-space plane (the oblique near-plane method):
    /// the far corner opposite the plane stays on the far plane. Returns the projection unchanged when the
    /// plane gives no usable matrix.
    /// </summary>
    public static Matrix4x4 CalculateObliqueMatrix(in Matrix4x4 projection, Vector4 clipPlane)
    {
        if (!Matrix4x4.Invert(projection, out var inverse)) return projection;
        var q = Vector4.Transform(new Vector4(Sgn(clipPlane.X), Sgn(clipPlane.Y), 1, 1), inverse);
        float dot = Vector4.Dot(clipPlane, q);
        if (!float.IsFinite(dot) || MathF.Abs(dot) < 1e-12f) return projection;
        var c = clipPlane * (2f / dot);
        var m = projection;
        // Clip z is the third column here: it becomes c minus the w column.
        m.M13 = c.X - m.M14;
        m.M23 = c.Y - m.M24;
        m.M33 = c.Z - m.M34;
        m.M43 = c.W - m.M44;
        return IsFinite(m) ? m : projection;
    }

    /// <summary>
    /// The projection narrowed to a viewport rectangle (0..1 from the bottom left), which then fills the whole
    /// target: depth is untouched, so an oblique near plane stays where it is.
    /// </summary>
    public static Matrix4x4 CropToViewport(in Matrix4x4 projection, Vector2 min, Vector2 max)
    {
        var m = projection;
        Crop(ref m.M11, ref m.M21, ref m.M31, ref m.M41, m.M14, m.M24, m.M34, m.M44, min.X, max.X);
        Crop(ref m.M12, ref m.M22, ref m.M32, ref m.M42, m.M14, m.M24, m.M34, m.M44, min.Y, max.Y);
        return m;
    }

    private static void Crop(ref float a, ref float b, ref float c, ref float d, float wa, float wb, float wc, float wd, float lo, float hi)
    {
        float n0 = lo * 2 - 1, n1 = hi * 2 - 1, span = n1 - n0;
        if (span <= 1e-6f) return;
        float s = 2f / span, t = -(n1 + n0) / span;
        a = s * a + t * wa; b = s * b + t * wb; c = s * c + t * wc; d = s * d + t * wd;
    }

    /// <summary>Clip space to texture space: x and y from −1..1 to 0..1 (bias after the projection).</summary>
    public static readonly Matrix4x4 ClipToTexture =
        Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);

    public static bool IsFinite(in Matrix4x4 m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M13) && float.IsFinite(m.M14) &&
        float.IsFinite(m.M21) && float.IsFinite(m.M22) && float.IsFinite(m.M23) && float.IsFinite(m.M24) &&
        float.IsFinite(m.M31) && float.IsFinite(m.M32) && float.IsFinite(m.M33) && float.IsFinite(m.M34) &&
        float.IsFinite(m.M41) && float.IsFinite(m.M42) && float.IsFinite(m.M43) && float.IsFinite(m.M44);
}
