using System.Numerics;
using Haulage.Engine.Core;

namespace Haulage.Engine.Rendering;

/// <summary>What a camera clears its target to before drawing.</summary>
public enum CameraClearMode { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A view of the scene: perspective (vertical field of view) or orthographic (size = half the view
/// height), drawn to the window or to a render texture. Matrices follow <see cref="CameraMath"/>.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float? aspect;
    private Matrix4x4? customView;
    private Matrix4x4? customProjection;
    private float fieldOfView = 60f;
    private float orthographicSize = 5f;
    private float near = 0.3f;
    private float far = 1000f;

    /// <summary>Vertical, degrees; kept within 0.01…179.</summary>
    public float FieldOfView { get => fieldOfView; set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 179f) : fieldOfView; }
    public bool Orthographic { get; set; }
    public float OrthographicSize { get => orthographicSize; set => orthographicSize = float.IsFinite(value) && value != 0 ? value : orthographicSize; }
    public float NearClipPlane { get => near; set => near = float.IsFinite(value) && value > 0 ? value : near; }
    public float FarClipPlane { get => far; set => far = float.IsFinite(value) && value > 0 ? value : far; }
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public int CullingMask { get; set; } = Layers.Everything;

    /// <summary>
    /// Per layer, how far from the eye its renderers are drawn (metres to the nearest point of their bounds);
    /// 0 leaves a layer to the far plane. Small things the fog has wholly hidden cost triangles for no pixel.
    /// </summary>
    public float[] LayerCullDistances { get; } = new float[32];

    /// <summary>Whether something on <paramref name="layer"/> whose bounds are <paramref name="bounds"/> is near enough to draw.</summary>
    public bool WithinCullDistance(int layer, in Bounds bounds, Vector3 eye)
    {
        float limit = (uint)layer < 32u ? LayerCullDistances[layer] : 0f;
        if (!(limit > 0f)) return true;
        return Vector3.DistanceSquared(Vector3.Clamp(eye, bounds.Min, bounds.Max), eye) <= limit * limit;
    }
    public RenderTexture? TargetTexture { get; set; }
    /// <summary>Screen cameras draw in increasing depth order.</summary>
    public float Depth { get; set; }

    /// <summary>Width over height; follows the target unless set.</summary>
    public float Aspect
    {
        get => aspect ?? (float)PixelWidth / Math.Max(1, PixelHeight);
        set => aspect = float.IsFinite(value) && value > 0 ? value : null;
    }

    public void ResetAspect() => aspect = null;

    public int PixelWidth => TargetTexture?.Width ?? System?.ScreenWidth ?? RenderSystem.DefaultScreenWidth;
    public int PixelHeight => TargetTexture?.Height ?? System?.ScreenHeight ?? RenderSystem.DefaultScreenHeight;

    /// <summary>World to camera space; once set it no longer follows the transform until reset.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get => customView ?? CameraMath.View(Transform.Position, Transform.Rotation);
        set => customView = value;
    }

    public Matrix4x4 CameraToWorldMatrix => Matrix4x4.Invert(WorldToCameraMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>Camera to clip space; once set it no longer follows the field of view, size, planes and aspect until reset.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => customProjection ?? DerivedProjection;
        set => customProjection = value;
    }

    public Matrix4x4 DerivedProjection => Orthographic
        ? CameraMath.Orthographic(orthographicSize, Aspect, near, far)
        : CameraMath.Perspective(fieldOfView, Aspect, near, far);

    public void ResetWorldToCameraMatrix() => customView = null;
    public void ResetProjectionMatrix() => customProjection = null;

    public bool HasCustomMatrices => customView is not null || customProjection is not null;

    /// <summary>0..1 from the bottom left of the view; z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => CameraMath.WorldToViewport(world, WorldToCameraMatrix, ProjectionMatrix);

    /// <summary>Pixels from the bottom left of the target; z as in <see cref="WorldToViewportPoint"/>.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => CameraMath.ViewportToWorld(viewport, WorldToCameraMatrix, ProjectionMatrix);

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Ray ViewportPointToRay(Vector2 viewport) => CameraMath.ViewportRay(viewport, WorldToCameraMatrix, ProjectionMatrix);

    /// <summary>The ray through a pixel (origin bottom left, as pointer positions are).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>Whether objects on this layer are drawn by this camera.</summary>
    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>Draws this camera now, enabled or not (mirrors, the minimap on demand).</summary>
    public void Render() => System?.Render(this);

    /// <summary>The first enabled camera tagged "MainCamera" in the current runtime.</summary>
    public static Camera? Main => RenderSystem.Of(Runtime.Current)?.MainCamera;

    /// <summary>The camera being drawn, inside will-render hooks; otherwise null.</summary>
    public static Camera? Current => RenderSystem.Of(Runtime.Current)?.CurrentCamera;

    private RenderSystem? System => RenderSystem.Of(SceneObject?.Runtime);

    protected internal override void OnEnable() => System?.Add(this);

    protected internal override void OnDisable() => System?.Remove(this);
}
