using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Mirrors;

/// <summary>What both mirror kinds share around one reflection render.</summary>
public static class MirrorPass
{
    /// <summary>Water: never shown in a reflection (mirror surfaces sit on it too, so no mirror shows in another).</summary>
    public const int HiddenLayer = 4;

    public const string ProjMatrixProperty = "_ProjMatrix";
    public const string ReflectionTexProperty = "_ReflectionTex";
    public const string RecursionKeyword = "MIRROR_RECURSION";

    public static int ReflectMask(int layers) => layers & ~(1 << HiddenLayer);

    /// <summary>A viewer on or behind the mirror plane sees no reflection (and its oblique matrix would be degenerate).</summary>
    public static bool FacesViewer(Vector3 position, Vector3 normal, float clipOffset, Vector3 viewer) =>
        Vector3.Dot(normal, viewer - position) > clipOffset;

    /// <summary>
    /// The part of the viewer's picture the surface covers (0..1 from the bottom left), so the reflection draws
    /// only that part at the texture's full size; null when the surface reaches behind the viewer.
    /// </summary>
    public static (Vector2 Min, Vector2 Max)? ScreenRect(Camera viewer, Bounds surface)
    {
        var view = viewer.WorldToCameraMatrix;
        var projection = viewer.ProjectionMatrix;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        var lo = surface.Min;
        var hi = surface.Max;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var v = CameraMath.WorldToViewport(corner, view, projection);
            if (!viewer.Orthographic && v.Z <= viewer.NearClipPlane) return null;
            min = Vector2.Min(min, new Vector2(v.X, v.Y));
            max = Vector2.Max(max, new Vector2(v.X, v.Y));
        }
        min = Vector2.Clamp(min, Vector2.Zero, Vector2.One);
        max = Vector2.Clamp(max, Vector2.Zero, Vector2.One);
        return max.X - min.X > 1e-4f && max.Y - min.Y > 1e-4f ? (min, max) : null;
    }

    /// <summary>A projection narrowed to the surface's rectangle, if it has one.</summary>
    public static Matrix4x4 Crop(Matrix4x4 projection, (Vector2 Min, Vector2 Max)? rect) =>
        rect is { } r ? MirrorMath.CropToViewport(projection, r.Min, r.Max) : projection;

    /// <summary>Surface space (scale taken out) to reflection-texture space, as the mirror shaders read it.</summary>
    public static Matrix4x4 TextureMatrix(Transform surface, in Matrix4x4 view, in Matrix4x4 projection)
    {
        var s = surface.LossyScale;
        var unscale = Matrix4x4.CreateScale(Safe(s.X), Safe(s.Y), Safe(s.Z));
        return unscale * surface.LocalToWorldMatrix * view * projection * MirrorMath.ClipToTexture;
    }

    private static float Safe(float s) => MathF.Abs(s) > 1e-6f ? 1f / s : 1f;

    /// <summary>Renders a camera with faces inside out, putting the culling back whatever happens.</summary>
    public static void RenderInverted(RenderSystem? system, Camera camera)
    {
        if (system is null) return;
        bool before = system.InvertCulling;
        system.InvertCulling = !before;
        try { camera.Render(); }
        finally { system.InvertCulling = before; }
    }

    /// <summary>A square reflection texture; the old one is released.</summary>
    public static RenderTexture Remake(RenderTexture? old, string name, int size)
    {
        if (old is not null) old.IsCreated = false;
        return new RenderTexture(name, Math.Clamp(size, 16, 4096), Math.Clamp(size, 16, 4096)) { Smooth = true };
    }
}
