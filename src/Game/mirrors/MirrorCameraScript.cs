using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Mirrors;

/// <summary>
/// The camera of a camera mirror: renders the reflection of the viewing camera (cut by an oblique near plane on
/// the surface) into the texture that is the surface material's main texture; or, with recursion, its own
/// view flipped sideways.
/// </summary>
public sealed class MirrorCameraScript : Behaviour
{
    public SceneObject? MirrorObject;
    public Renderer? mirrorRenderer;
    public Material? mirrorMaterial;
    public MirrorReflectionSettings? mirrorScript;
    public Camera? cameraObject;
    public RenderTexture? reflectionTexture;
    public Matrix4x4 reflectionMatrix;
    private int oldReflectionTextureSize;

    /// <summary>
    /// A reflection of this kind is being rendered (per game). The class-wide front names no game, so it
    /// reads the ambient one, and a write outside every game has none to keep it; a mirror uses its own game's flag.
    /// </summary>
    public static bool renderingMirror
    {
        get => Runtime.Current?.Local<Flag>().Value ?? false;
        set => Runtime.RequireCurrent(nameof(renderingMirror)).Local<Flag>().Value = value;
    }

    /// <summary>As <see cref="renderingMirror"/>, of the named game.</summary>
    public static bool RenderingMirrorIn(Runtime runtime) => runtime.Local<Flag>().Value;

    private sealed class Flag { public bool Value; }

    private Flag Rendering => Runtime.Local<Flag>();

    protected override void OnStart()
    {
        mirrorScript = GetComponent<MirrorReflectionSettings>() ?? GetComponentInParent<MirrorReflectionSettings>();
        cameraObject = GetComponent<Camera>();
        mirrorRenderer = MirrorObject?.GetComponent<Renderer>();
        // Each mirror draws its own picture, so it needs a private material.
        mirrorMaterial = mirrorRenderer?.Material;
        CreateRenderTexture();
    }

    protected override void OnUpdate() => CreateRenderTexture();

    public void CreateRenderTexture()
    {
        if (mirrorScript is null || cameraObject is null) return;
        if (reflectionTexture is null || oldReflectionTextureSize != mirrorScript.TextureSize)
        {
            reflectionTexture = MirrorPass.Remake(reflectionTexture, "MirrorRenderTexture_" + SceneObject.InstanceId, mirrorScript.TextureSize);
            if (mirrorMaterial is not null) mirrorMaterial.MainTexture = reflectionTexture;
            oldReflectionTextureSize = mirrorScript.TextureSize;
        }
        if (cameraObject.TargetTexture != reflectionTexture) cameraObject.TargetTexture = reflectionTexture;
    }

    /// <summary>Clear, projection kind and size, and the aspect (the settings' own when above 0).</summary>
    public void UpdateCameraProperties(Camera source, Camera destination)
    {
        destination.ClearMode = source.ClearMode;
        destination.BackgroundColor = source.BackgroundColor;
        destination.Orthographic = source.Orthographic;
        destination.OrthographicSize = source.OrthographicSize;
        destination.Aspect = mirrorScript is { AspectRatio: > 0 } s ? s.AspectRatio : source.Aspect;
    }

    public void RenderMirror()
    {
        var viewer = Camera.Current;
        if (Rendering.Value || !IsActiveAndEnabled || viewer is null || mirrorRenderer is not { Enabled: true } || mirrorMaterial is null
            || mirrorScript is null || cameraObject is null) return;
        Rendering.Value = true;
        var system = RenderSystem.Of(SceneObject.Runtime);
        int lights = system?.Settings.MaxPointLights ?? 0;
        if (system is not null && lights != mirrorScript.MaximumPerPixelLights) system.Settings.MaxPointLights = mirrorScript.MaximumPerPixelLights;
        try
        {
            UpdateCameraProperties(viewer, cameraObject);
            if (mirrorScript.MirrorRecursion) RenderOwnView();
            else RenderReflection(viewer, system);
        }
        finally
        {
            Rendering.Value = false;
            if (system is not null && system.Settings.MaxPointLights != lights) system.Settings.MaxPointLights = lights;
        }
    }

    private void RenderOwnView()
    {
        var camera = cameraObject!;
        mirrorMaterial!.EnableKeyword(MirrorPass.RecursionKeyword);
        camera.ResetWorldToCameraMatrix();
        camera.ResetProjectionMatrix();
        camera.ProjectionMatrix = Matrix4x4.CreateScale(-1, 1, 1) * camera.DerivedProjection;
        camera.CullingMask = MirrorPass.ReflectMask(mirrorScript!.ReflectLayers);
        MirrorPass.RenderInverted(RenderSystem.Of(SceneObject.Runtime), camera);
    }

    private void RenderReflection(Camera viewer, RenderSystem? system)
    {
        var camera = cameraObject!;
        var settings = mirrorScript!;
        mirrorMaterial!.DisableKeyword(MirrorPass.RecursionKeyword);
        // The mirror camera's object sits on the surface: its pose gives the plane.
        var p = Transform.Position;
        var n = settings.NormalIsForward ? Transform.Forward : Transform.Up;
        var surface = MirrorObject?.Transform ?? Transform;
        var eye = viewer.CameraToWorldMatrix.Translation;
        if (!MirrorPass.FacesViewer(p, n, settings.ClipPlaneOffset, eye)) return;

        reflectionMatrix = MirrorMath.CalculateReflectionMatrix(MirrorMath.Plane(p, n, settings.ClipPlaneOffset));
        var saved = camera.Transform.Position;
        float far = camera.FarClipPlane;
        var reflected = Vector3.Transform(saved, reflectionMatrix);
        var w = reflectionMatrix * viewer.WorldToCameraMatrix;
        camera.WorldToCameraMatrix = w;
        var clip = MirrorMath.CameraSpacePlane(w, p, n, settings.ClipPlaneOffset, 1f);
        var rect = MirrorPass.ScreenRect(viewer, mirrorRenderer!.Bounds);
        camera.ProjectionMatrix = MirrorPass.Crop(MirrorMath.CalculateObliqueMatrix(viewer.ProjectionMatrix, clip), rect);
        mirrorMaterial.SetMatrix(MirrorPass.ProjMatrixProperty,
            MirrorPass.TextureMatrix(surface, viewer.WorldToCameraMatrix, MirrorPass.Crop(viewer.ProjectionMatrix, rect)));
        try
        {
            camera.Transform.Position = reflected;
            camera.FarClipPlane = settings.FarClipPlane;
            camera.CullingMask = MirrorPass.ReflectMask(settings.ReflectLayers);
            MirrorPass.RenderInverted(system, camera);
        }
        finally
        {
            camera.Transform.Position = saved;
            camera.FarClipPlane = far;
        }
    }

    protected override void OnDisable()
    {
        if (reflectionTexture is not null) reflectionTexture.IsCreated = false;
        reflectionTexture = null;
        oldReflectionTextureSize = 0;
    }
}
