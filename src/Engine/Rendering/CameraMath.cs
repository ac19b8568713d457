using System.Numerics;

namespace Haulage.Engine.Rendering;

/// <summary>
/// Camera matrices for row vectors (p' = p · M). Camera space is the camera's own left-handed frame
/// (x right, y up, z forward); clip space has depth −1 at the near plane and +1 at the far plane.
/// </summary>
public static class CameraMath
{
    /// <summary>World to camera for a camera at a position and rotation (scale is ignored).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
    }

    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        float depth = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / depth, 1,
            0, 0, -2f * far * near / depth, 0);
    }

    /// <summary>Size is half the view height in world units.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far)
    {
        float depth = far - near;
        return new Matrix4x4(
            1f / (size * aspect), 0, 0, 0,
            0, 1f / size, 0, 0,
            0, 0, 2f / depth, 0,
            0, 0, -(far + near) / depth, 1);
    }

    /// <summary>Viewport point (0..1 from the bottom left); z is the distance in front of the camera.</summary>
    public static Vector3 WorldToViewport(Vector3 world, in Matrix4x4 view, in Matrix4x4 projection)
    {
        var cam = Vector3.Transform(world, view);
        var clip = Vector4.Transform(new Vector4(cam, 1), projection);
        if (MathF.Abs(clip.W) < 1e-12f) return new Vector3(0.5f, 0.5f, cam.Z);
        return new Vector3((clip.X / clip.W + 1) * 0.5f, (clip.Y / clip.W + 1) * 0.5f, cam.Z);
    }

    /// <summary>The ray through a viewport point, starting on the near plane.</summary>
    public static Ray ViewportRay(Vector2 viewport, in Matrix4x4 view, in Matrix4x4 projection)
    {
        if (!Matrix4x4.Invert(view * projection, out var inv)) return new Ray(Vector3.Zero, Vector3.UnitZ);
        float x = viewport.X * 2 - 1, y = viewport.Y * 2 - 1;
        var near = Unproject(new Vector4(x, y, -1, 1), inv);
        var far = Unproject(new Vector4(x, y, 1, 1), inv);
        return new Ray(near, far - near);
    }

    /// <summary>The world point at a viewport position and a distance in front of the camera.</summary>
    public static Vector3 ViewportToWorld(Vector3 viewport, in Matrix4x4 view, in Matrix4x4 projection)
    {
        var ray = ViewportRay(new Vector2(viewport.X, viewport.Y), view, projection);
        if (!Matrix4x4.Invert(view, out var camToWorld)) return ray.Origin;
        var forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, camToWorld));
        var camPos = Vector3.Transform(Vector3.Zero, camToWorld);
        float along = Vector3.Dot(ray.Direction, forward);
        if (MathF.Abs(along) < 1e-6f) return ray.Origin;
        // Move along the ray until the depth in front of the camera equals viewport.z.
        float originDepth = Vector3.Dot(ray.Origin - camPos, forward);
        return ray.GetPoint((viewport.Z - originDepth) / along);
    }

    private static Vector3 Unproject(Vector4 ndc, in Matrix4x4 inverseViewProjection)
    {
        var p = Vector4.Transform(ndc, inverseViewProjection);
        return MathF.Abs(p.W) < 1e-12f ? new Vector3(p.X, p.Y, p.Z) : new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}

/// <summary>The six planes of a view volume, for box culling; held inline, so each pass's frustum allocates nothing.</summary>
public readonly struct Frustum
{
    [System.Runtime.CompilerServices.InlineArray(6)]
    private struct Planes
    {
        private Vector4 first;
    }

    private readonly Planes planes;

    public Frustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
    }

    /// <summary>False only when the box is wholly outside one plane (so it may keep a few boxes that are just outside); a default frustum keeps all.</summary>
    public bool Intersects(in Bounds b)
    {
        var min = b.Min;
        var max = b.Max;
        foreach (var p in planes)
        {
            var v = new Vector3(p.X >= 0 ? max.X : min.X, p.Y >= 0 ? max.Y : min.Y, p.Z >= 0 ? max.Z : min.Z);
            if (p.X * v.X + p.Y * v.Y + p.Z * v.Z + p.W < 0) return false;
        }
        return true;
    }
}
