using System.Numerics;

namespace Haulage.Engine.Rendering;

/// <summary>One mesh to draw: world matrix in engine (row-vector, left-handed) convention.</summary>
public readonly record struct DrawItem(Mesh Mesh, Material Material, Matrix4x4 World, Renderer? Renderer);

/// <summary>What one camera pass draws, after culling and the will-render hooks, for the back-end.</summary>
public sealed class RenderList
{
    public Camera Camera { get; private set; } = null!;
    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    public Vector3 CameraPosition { get; private set; }
    public RenderSettings Settings { get; private set; } = null!;
    public Vector3 SunDirection { get; internal set; }
    public Color SunColor { get; internal set; }
    /// <summary>Back faces are the ones to draw (a reflection pass).</summary>
    public bool InvertCulling { get; internal set; }

    public List<DrawItem> Opaque { get; } = new();
    /// <summary>Sorted back to front.</summary>
    public List<DrawItem> Transparent { get; } = new();
    public List<StaticBatch> Batches { get; } = new();
    public List<ParticleEmitter> Particles { get; } = new();
    public List<Light> PointLights { get; } = new();

    /// <summary>Renderers that passed the mask and frustum, before hooks.</summary>
    internal List<Renderer> Candidates { get; } = new();

    internal void Reset(Camera camera, RenderSettings settings)
    {
        Camera = camera;
        Settings = settings;
        Opaque.Clear();
        Transparent.Clear();
        Batches.Clear();
        Particles.Clear();
        PointLights.Clear();
        Candidates.Clear();
        SetMatrices(camera);
    }

    internal void SetMatrices(Camera camera)
    {
        View = camera.WorldToCameraMatrix;
        Projection = camera.ProjectionMatrix;
        CameraPosition = camera.CameraToWorldMatrix.Translation;
    }

    public int DrawCount => Opaque.Count + Transparent.Count + Batches.Count + Particles.Count;
}

/// <summary>The back-end that turns a camera's render list into pixels.</summary>
public interface IRenderBackend
{
    void Draw(RenderList list);
}
