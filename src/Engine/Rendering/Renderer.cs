using Haulage.Engine.Core;

namespace Haulage.Engine.Rendering;

/// <summary>Told, once per camera pass, that its renderer is about to be drawn by that camera (mirrors render here).</summary>
public interface IWillRenderHandler
{
    void OnWillRender(Camera camera);
}

/// <summary>
/// Something drawn: a material, world bounds for culling, and the "about to be drawn" hook.
/// <see cref="Material"/> hands out a private copy on first use; <see cref="SharedMaterial"/> is shared.
/// </summary>
public abstract class Renderer : Component
{
    private Material? material;
    private bool ownsMaterial;

    public Material? SharedMaterial
    {
        get => material;
        set
        {
            material = value;
            ownsMaterial = false;
            if (Static) RenderSystem.Of(SceneObject.Runtime)?.StaticChanged(this);
        }
    }

    /// <summary>This renderer's own material, copied from the shared one the first time it is read.</summary>
    public Material? Material
    {
        get
        {
            if (!ownsMaterial && material is not null)
            {
                material = material.Clone();
                ownsMaterial = true;
                if (Static) RenderSystem.Of(SceneObject.Runtime)?.StaticChanged(this);
            }
            return material;
        }
        set
        {
            material = value;
            ownsMaterial = value is not null;
        }
    }

    /// <summary>
    /// Never moves after the scene loaded: merged with other static renderers of the same material and layer
    /// into a few large meshes. Static renderers get no will-render hook.
    /// </summary>
    public bool Static { get; set; }

    /// <summary>
    /// Where it is drawn against the fog's far end, from each camera pass's eye: one of a pair of meshes of the
    /// same ground, a detailed one drawn inside the fog and a plain stand-in wholly past it, drawn in fog colour.
    /// Set before the scene loads (static renderers are merged by it).
    /// </summary>
    public FogZone FogZone { get; set; }

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Whether some camera drew it in the last rendered frame.</summary>
    public bool IsVisible => SceneObject.Runtime is { } rt && DrawGroup.DrawnLately(VisibleFrame, rt);

    /// <summary>Raised before a camera that will draw this renderer binds its target.</summary>
    public event Action<Camera>? WillRender;

    /// <summary>The group told whenever this renderer is drawn; one group per renderer.</summary>
    public DrawGroup? DrawGroup { get; set; }

    internal bool InStaticBatch;
    internal long VisibleFrame = -10;

    internal void RaiseWillRender(Camera camera)
    {
        var runtime = SceneObject.Runtime;
        if (WillRender is { HasSingleTarget: true } single)
        {
            if (runtime is null) single(camera);
            else runtime.Guard(this, nameof(WillRender), (single, camera), static (_, s) => s.single(s.camera));
        }
        else if (WillRender is { } hooks) RaiseEach(runtime, hooks, camera);
        var components = SceneObject.AllComponents;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IWillRenderHandler h && components[i].IsActiveAndEnabled)
            {
                if (runtime is null) h.OnWillRender(camera);
                else runtime.Guard(h, nameof(IWillRenderHandler.OnWillRender), camera, static (h, camera) => h.OnWillRender(camera));
            }
    }

    /// <summary>Each hook guarded alone; apart, so the closure is made only when there are several.</summary>
    private void RaiseEach(Runtime? runtime, Action<Camera> hooks, Camera camera)
    {
        foreach (var hook in hooks.GetInvocationList())
            Runtime.Guard(runtime, this, nameof(WillRender), _ => ((Action<Camera>)hook)(camera));
    }

    protected internal override void OnEnable() => RenderSystem.Of(SceneObject.Runtime)?.Add(this);

    protected internal override void OnDisable() => RenderSystem.Of(SceneObject.Runtime)?.Remove(this);
}

/// <summary>Where a renderer is drawn against the fog's far end (see <see cref="Renderer.FogZone"/>).</summary>
public enum FogZone
{
    Anywhere,
    /// <summary>Left out where its bounds lie wholly past the fog's far end (with the fog on).</summary>
    InsideFogEnd,
    /// <summary>Drawn only where its bounds lie wholly past the fog's far end (never with the fog off).</summary>
    PastFogEnd,
}

/// <summary>Holds the mesh of an object. <see cref="Mesh"/> copies the shared mesh on first use, so editing it touches only this object.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? mesh;
    private bool ownsMesh;

    public Mesh? SharedMesh
    {
        get => mesh;
        set
        {
            mesh = value;
            ownsMesh = false;
        }
    }

    public Mesh? Mesh
    {
        get
        {
            if (!ownsMesh && mesh is not null)
            {
                mesh = mesh.Clone(mesh.Name + " (Instance)");
                ownsMesh = true;
            }
            return mesh;
        }
        set
        {
            mesh = value;
            ownsMesh = value is not null;
        }
    }

    /// <summary>True once this object has its own copy.</summary>
    public bool HasOwnMesh => ownsMesh;

    private Mesh? standIn, standInFor;
    private int standInVersion;

    /// <summary>
    /// Draws <paramref name="coarse"/>, a mesh of the same shape with fewer triangles, in the mesh's place until the
    /// mesh is edited or replaced: a body split finer so a dent has vertices to move costs its full triangle count
    /// only once it is dented.
    /// </summary>
    public void DrawUntilEdited(Mesh? coarse)
    {
        standIn = coarse;
        standInFor = mesh;
        standInVersion = mesh?.Version ?? 0;
    }

    /// <summary>What is drawn: the stand-in while the mesh is as it was when the stand-in was set, else the mesh.</summary>
    public Mesh? DrawnMesh
    {
        get
        {
            if (standIn is null) return mesh;
            if (mesh == standInFor && mesh is not null && mesh.Version == standInVersion) return standIn;
            standIn = standInFor = null;
            return mesh;
        }
    }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with one material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;
    private long boundsTransformVersion = -1;
    private int boundsMeshVersion = -1;
    private Mesh? boundsMesh;
    private Bounds worldBounds;

    public MeshFilter? Filter => filter is not null && !filter.IsDestroyed ? filter : filter = GetComponent<MeshFilter>();

    /// <summary>The mesh drawn (shared, not copied).</summary>
    public Mesh? DrawnMesh => Filter?.DrawnMesh;

    public override Bounds Bounds
    {
        get
        {
            var m = DrawnMesh;
            if (m is null) return new Bounds(Transform.Position, default);
            long tv = Transform.Version;
            if (tv != boundsTransformVersion || m != boundsMesh || m.Version != boundsMeshVersion)
            {
                worldBounds = m.Bounds.Transformed(Transform.LocalToWorldMatrix);
                boundsTransformVersion = tv;
                boundsMesh = m;
                boundsMeshVersion = m.Version;
            }
            return worldBounds;
        }
    }
}

public static class MeshObjectExtensions
{
    /// <summary>Adds a mesh filter and renderer showing the mesh with the material.</summary>
    public static MeshRenderer AddMesh(this SceneObject obj, Mesh mesh, Material? material, bool isStatic = false)
    {
        var filter = obj.GetComponent<MeshFilter>() ?? obj.AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
        var renderer = obj.GetComponent<MeshRenderer>() ?? obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.Static = isStatic;
        return renderer;
    }

    /// <summary>Marks every renderer in the subtree static, for merging at load.</summary>
    public static void MarkStatic(this SceneObject root)
    {
        foreach (var r in root.GetComponentsInChildren<Renderer>(includeInactive: true)) r.Static = true;
    }
}
