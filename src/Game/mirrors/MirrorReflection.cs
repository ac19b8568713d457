using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Mirrors;

/// <summary>
/// A self-contained mirror surface (its normal is the object's up axis): whenever a camera is about to draw it,
/// it renders the scene through a hidden reflection camera of its own into a square texture, cut by an oblique
/// near plane on the surface, and hands the texture and its projection to the surface's material.
/// </summary>
public sealed class MirrorReflection : Behaviour, IWillRenderHandler
{
    public bool m_DisablePixelLights = true;
    public int m_TextureSize = 256;
    public float m_ClipPlaneOffset = 0.07f;
    public int m_ReflectLayers = Layers.Everything;
    /// <summary>Render the reflection every this many frames (the picture in between is the last one): mirrors that move with their viewer, like a cab's, hardly show it.</summary>
    public int m_RenderInterval = 1;
    /// <summary>Above 0: the reflection shows nothing farther than this (metres), so it draws far less of a city.</summary>
    public float m_MaxDistance;
    /// <summary>Which of those frames (mirrors of one vehicle take turns).</summary>
    public int m_RenderPhase;

    private readonly Dictionary<Camera, Camera> m_ReflectionCameras = new();
    private RenderTexture? m_ReflectionTexture;
    private int m_OldReflectionTextureSize;

    /// <summary>
    /// A reflection of this kind is being rendered (per game, like every class-wide state). The class-wide
    /// front names no game, so it reads the ambient one; a mirror itself uses its own game's flag.
    /// </summary>
    public static bool s_InsideRendering
    {
        get => Runtime.Current?.Local<Flag>().Value ?? false;
        set => Runtime.RequireCurrent(nameof(s_InsideRendering)).Local<Flag>().Value = value;
    }

    /// <summary>As <see cref="s_InsideRendering"/>, of the named game.</summary>
    public static bool InsideRenderingIn(Runtime runtime) => runtime.Local<Flag>().Value;

    private sealed class Flag { public bool Value; }

    private Flag Inside => Runtime.Local<Flag>();

    public RenderTexture? ReflectionTexture => m_ReflectionTexture;
    public IReadOnlyDictionary<Camera, Camera> ReflectionCameras => m_ReflectionCameras;

    public void OnWillRender(Camera camera)
    {
        var surface = GetComponent<Renderer>();
        if (!IsActiveAndEnabled || surface is not { Enabled: true } || surface.SharedMaterial is null || camera is null) return;
        if (Inside.Value) return;
        if (m_RenderInterval > 1 && m_ReflectionTexture is not null && m_ReflectionCameras.ContainsKey(camera)
            && (Time.FrameCount + m_RenderPhase) % m_RenderInterval != 0) return;
        Inside.Value = true;
        var system = RenderSystem.Of(SceneObject.Runtime);
        int lights = system?.Settings.MaxPointLights ?? 0;
        try
        {
            var reflection = CreateMirrorObjects(camera);
            var p = Transform.Position;
            var n = Transform.Up;
            var eye = camera.CameraToWorldMatrix.Translation;
            if (!MirrorPass.FacesViewer(p, n, m_ClipPlaneOffset, eye)) return;
            if (m_DisablePixelLights && system is not null) system.Settings.MaxPointLights = 0;
            UpdateCameraModes(camera, reflection);

            var r = MirrorMath.CalculateReflectionMatrix(MirrorMath.Plane(p, n, m_ClipPlaneOffset));
            var reflectedEye = Vector3.Transform(eye, r);
            reflection.WorldToCameraMatrix = r * camera.WorldToCameraMatrix;
            var clip = MirrorMath.CameraSpacePlane(reflection.WorldToCameraMatrix, p, n, m_ClipPlaneOffset, 1f);
            var rect = MirrorPass.ScreenRect(camera, surface.Bounds);
            reflection.ProjectionMatrix = MirrorPass.Crop(MirrorMath.CalculateObliqueMatrix(BaseProjection(camera), clip), rect);
            reflection.CullingMask = MirrorPass.ReflectMask(m_ReflectLayers);
            reflection.TargetTexture = m_ReflectionTexture;

            var euler = camera.Transform.EulerAngles;
            reflection.Transform.Position = reflectedEye;
            reflection.Transform.EulerAngles = new Vector3(0, euler.Y, euler.Z);
            MirrorPass.RenderInverted(system, reflection);
            reflection.Transform.Position = eye;

            var material = surface.SharedMaterial;
            if (material.HasProperty(MirrorPass.ReflectionTexProperty)) material.SetTexture(MirrorPass.ReflectionTexProperty, m_ReflectionTexture);
            material.SetMatrix(MirrorPass.ProjMatrixProperty,
                MirrorPass.TextureMatrix(Transform, camera.WorldToCameraMatrix, MirrorPass.Crop(camera.ProjectionMatrix, rect)));
        }
        finally
        {
            // One failed render must not stop every mirror for good.
            if (system is not null) system.Settings.MaxPointLights = lights;
            Inside.Value = false;
        }
    }

    /// <summary>The viewer's projection, with the far plane drawn in when a distance is set.</summary>
    private Matrix4x4 BaseProjection(Camera viewer)
    {
        if (m_MaxDistance <= 0 || viewer.HasCustomMatrices || viewer.FarClipPlane <= m_MaxDistance) return viewer.ProjectionMatrix;
        float far = Math.Max(m_MaxDistance, viewer.NearClipPlane * 2);
        return viewer.Orthographic
            ? CameraMath.Orthographic(viewer.OrthographicSize, viewer.Aspect, viewer.NearClipPlane, far)
            : CameraMath.Perspective(viewer.FieldOfView, viewer.Aspect, viewer.NearClipPlane, far);
    }

    /// <summary>The texture (remade when its size changed) and this viewer's reflection camera.</summary>
    public Camera CreateMirrorObjects(Camera viewer)
    {
        if (m_ReflectionTexture is null || m_OldReflectionTextureSize != m_TextureSize)
        {
            m_ReflectionTexture = MirrorPass.Remake(m_ReflectionTexture, "__MirrorReflection" + SceneObject.InstanceId, m_TextureSize);
            m_OldReflectionTextureSize = m_TextureSize;
        }
        if (m_ReflectionCameras.TryGetValue(viewer, out var existing) && existing.Exists()) return existing;
        var obj = new SceneObject(SceneObject.Runtime!, $"Mirror Refl Camera id{SceneObject.InstanceId} for {viewer.SceneObject.InstanceId}");
        var camera = obj.AddComponent<Camera>();
        camera.Enabled = false;
        obj.Transform.Position = Transform.Position;
        obj.Transform.Rotation = Transform.Rotation;
        m_ReflectionCameras[viewer] = camera;
        return camera;
    }

    /// <summary>The viewer's clear, planes, per-layer draw distances, projection kind, field of view, aspect and size.</summary>
    public static void UpdateCameraModes(Camera? source, Camera? destination)
    {
        if (source is null || destination is null) return;
        destination.ClearMode = source.ClearMode;
        destination.BackgroundColor = source.BackgroundColor;
        destination.FarClipPlane = source.FarClipPlane;
        destination.NearClipPlane = source.NearClipPlane;
        source.LayerCullDistances.CopyTo(destination.LayerCullDistances, 0);
        destination.Orthographic = source.Orthographic;
        destination.FieldOfView = source.FieldOfView;
        destination.Aspect = source.Aspect;
        destination.OrthographicSize = source.OrthographicSize;
    }

    protected override void OnDisable()
    {
        if (m_ReflectionTexture is not null) m_ReflectionTexture.IsCreated = false;
        m_ReflectionTexture = null;
        m_OldReflectionTextureSize = 0;
        foreach (var camera in m_ReflectionCameras.Values)
            if (camera.Exists()) Destroy(camera.SceneObject);
        m_ReflectionCameras.Clear();
    }
}
