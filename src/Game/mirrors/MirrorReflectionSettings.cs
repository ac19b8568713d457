using Haulage.Engine.Core;

namespace Haulage.Mirrors;

/// <summary>The settings of a mirror made of a surface (<see cref="MirrorScript"/>) and a sibling mirror camera (<see cref="MirrorCameraScript"/>); sits on their parent.</summary>
public sealed class MirrorReflectionSettings : Behaviour
{
    public int MaximumPerPixelLights = 2;
    public int TextureSize = 768;
    public float ClipPlaneOffset = 0.07f;
    public float FarClipPlane = 1000f;
    public int ReflectLayers = Layers.Everything;
    /// <summary>Lens flares are not drawn by this renderer; kept for the scene's settings.</summary>
    public bool AddFlareLayer;
    public bool NormalIsForward = true;
    /// <summary>0 or less: the viewing camera's aspect.</summary>
    public float AspectRatio;
    public bool MirrorRecursion;
}
