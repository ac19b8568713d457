using System.Numerics;
using System.Runtime.InteropServices;
using Haulage.Engine.Logging;
using Haulage.Engine.Rendering;
using Raylib_cs;

namespace Haulage.Desktop.Rendering;

/// <summary>
/// Draws one camera's render list with our lit shader, into the window or the camera's render texture.
/// Repeated opaque objects (one mesh, one material) go out as one instanced call each.
/// </summary>
internal sealed unsafe class SceneRenderer : IRenderBackend, IDisposable
{
    private const int CullFront = 0, CullBack = 1;

    private readonly GpuMeshes meshes = new();
    private readonly LitShaders shaders;
    private readonly ParticleDrawer particles;
    private readonly MirrorShader mirrors;
    private Raylib_cs.Material mirrorMaterial;
    private readonly InstanceGroups instances = new();
    private readonly BatchOrder batchOrder = new();
    private Raylib_cs.Material material;
    private Matrix4x4[] instanceModels = new Matrix4x4[64];
    private readonly Texture2D white;
    private readonly Logger log;
    private bool depthClearWarned;
    private bool windowCleared;

    /// <summary>The window's colour where no camera draws.</summary>
    private static readonly Raylib_cs.Color NoCamera = new(24, 26, 32, 255);

    public SceneRenderer(Logger log, GpuTextures textures)
    {
        this.log = log;
        Textures = textures;
        shaders = new LitShaders(log);
        material = Raylib.LoadMaterialDefault();
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        particles = new ParticleDrawer(textures);
        mirrors = new MirrorShader(log);
        mirrorMaterial = Raylib.LoadMaterialDefault();
    }

    public GpuTextures Textures { get; }

    /// <summary>Mesh draw calls issued since <see cref="BeginFrame"/>; an instanced call counts once.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Objects drawn through instanced calls since <see cref="BeginFrame"/>.</summary>
    public int InstancedObjects { get; private set; }

    /// <summary>Whether repeated objects are drawn instanced: on unless our shader failed to load.</summary>
    public bool Instancing
    {
        get => instancing && shaders.Valid;
        set => instancing = value;
    }

    private bool instancing = true;

    public void BeginFrame()
    {
        meshes.NextFrame();
        Textures.NextFrame();
        DrawCalls = 0;
        InstancedObjects = 0;
        windowCleared = false;
    }

    /// <summary>
    /// Clears the window where no camera drew this frame. The window is cleared with its first camera,
    /// not before the texture cameras: a software rasteriser would finish a picture of the bare clear when
    /// drawing turns to a texture, a full window's pixels for nothing.
    /// </summary>
    public void ClearUndrawnWindow()
    {
        if (!windowCleared) Raylib.ClearBackground(NoCamera);
        windowCleared = true;
    }

    public void Draw(RenderList list)
    {
        var camera = list.Camera;
        bool toTexture = camera.TargetTexture is not null;
        int width = camera.PixelWidth, height = camera.PixelHeight;
        if (toTexture) Raylib.BeginTextureMode(Textures.Target(camera.TargetTexture!));
        else if (camera.ClearMode is CameraClearMode.Depth or CameraClearMode.Nothing) ClearUndrawnWindow();
        else windowCleared = true;
        try
        {
            Clear(camera, list.Settings, width, height);
            var view = RaylibSpace.Transform(list.View);
            var projection = RaylibSpace.Projection(list.Projection);
            // A reflection pass turns every face inside out; its renderer says so.
            bool mirroredView = list.InvertCulling;

            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            try
            {
                shaders.BeginPass(list);
                // Opaque work near the eye first, so the depth test spares the pixels it hides: the vehicles
                // (the player's fills much of the view), then the city's batches nearest first.
                if (Instancing) DrawOpaqueInstanced(list, mirroredView);
                else
                    foreach (var item in list.Opaque) DrawMesh(item.Mesh, item.Material, item.World, mirroredView);
                if (!toTexture) StartRasterising();
                foreach (var (_, _, i) in batchOrder.NearFirst(list.Batches, static b => b.Bounds, static b => b.Material.RenderQueue, list.CameraPosition))
                    DrawMesh(list.Batches[i].Mesh, list.Batches[i].Material, Matrix4x4.Identity, mirroredView);
                Rlgl.DisableDepthMask();
                particles.Draw(list, view);
                foreach (var item in list.Transparent) DrawMesh(item.Mesh, item.Material, item.World, mirroredView);
                Rlgl.DrawRenderBatchActive();
            }
            finally
            {
                Rlgl.EnableDepthMask();
                Raylib.EndBlendMode();
                Rlgl.SetCullFace(CullBack);
                Rlgl.EnableBackfaceCulling();
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.PopMatrix();
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Rlgl.LoadIdentity();
                Rlgl.DisableDepthTest();
            }
        }
        finally
        {
            if (toTexture) Raylib.EndTextureMode();
        }
    }

    private void DrawOpaqueInstanced(RenderList list, bool mirroredView)
    {
        instances.Build(list.Opaque);
        // Index loops: a list seen through its interface would box an enumerator per pass.
        var singles = instances.Singles;
        for (int i = 0; i < singles.Count; i++) DrawMesh(singles[i].Mesh, singles[i].Material, singles[i].World, mirroredView);
        var groups = instances.Groups;
        if (groups.Count == 0) return;
        var worlds = instances.Worlds;
        if (instanceModels.Length < worlds.Length) instanceModels = new Matrix4x4[Math.Max(worlds.Length, instanceModels.Length * 2)];
        for (int i = 0; i < worlds.Length; i++) instanceModels[i] = RaylibSpace.Transform(worlds[i]);
        for (int gi = 0; gi < groups.Count; gi++)
        {
            var g = groups[gi];
            var pieces = meshes.Get(g.Mesh);
            if (pieces.Length == 0) continue;
            if (shaders.For(g.Material, instanced: true) is not { } lit)
            {
                for (int i = 0; i < g.Count; i++) DrawMesh(g.Mesh, g.Material, worlds[g.Start + i], mirroredView);
                continue;
            }
            BeginMaterial(ref material, lit, g.Material, mirroredView ^ g.Mirrored);
            fixed (Matrix4x4* models = &instanceModels[g.Start])
            {
                foreach (var piece in pieces)
                {
                    Raylib.DrawMeshInstanced(piece, material, models, g.Count);
                    DrawCalls++;
                }
            }
            EndMaterial(g.Material, mirroredView ^ g.Mirrored);
            InstancedObjects += g.Count;
        }
    }

    private void DrawMesh(Haulage.Engine.Rendering.Mesh mesh, Haulage.Engine.Rendering.Material m, in Matrix4x4 world, bool mirroredView)
    {
        var pieces = meshes.Get(mesh);
        if (pieces.Length == 0) return;
        bool inverted = mirroredView ^ (world.GetDeterminant() < 0);
        if (mirrors.Handles(m.Shader))
        {
            DrawMirror(pieces, m, world, inverted);
            return;
        }
        BeginMaterial(ref material, shaders.For(m, instanced: false)!, m, inverted);
        var model = RaylibSpace.Transform(world);
        foreach (var piece in pieces)
        {
            Raylib.DrawMesh(piece, material, model);
            DrawCalls++;
        }
        EndMaterial(m, inverted);
    }

    /// <summary>A mirror surface with its own shader, reading the reflection its mirror rendered this frame.</summary>
    private void DrawMirror(ReadOnlySpan<Raylib_cs.Mesh> pieces, Haulage.Engine.Rendering.Material m, in Matrix4x4 world, bool inverted)
    {
        var tex = m.GetTexture("_ReflectionTex") ?? m.MainTexture;
        mirrors.Apply(ref mirrorMaterial, m, tex is null ? white : Textures.Get(tex));
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        else if (inverted) Rlgl.SetCullFace(CullFront);
        var model = RaylibSpace.Transform(world);
        foreach (var piece in pieces)
        {
            Raylib.DrawMesh(piece, mirrorMaterial, model);
            DrawCalls++;
        }
        EndMaterial(m, inverted);
    }

    /// <summary>Texture, colour, shader values and render state of a material; inverted means faces turned inside out.</summary>
    private void BeginMaterial(ref Raylib_cs.Material target, LitShader lit, Haulage.Engine.Rendering.Material m, bool inverted)
    {
        var tex = m.MainTexture;
        target.Shader = lit.Shader;
        target.Maps[0].Texture = tex is null ? white : Textures.Get(tex);
        target.Maps[0].Color = RaylibSpace.Color(m.Color);
        lit.SetMaterial(m, flip: tex is RenderTexture, inverted);
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        else if (inverted) Rlgl.SetCullFace(CullFront);
        if (m.Blend == Haulage.Engine.Rendering.BlendMode.Additive) Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
    }

    private static void EndMaterial(Haulage.Engine.Rendering.Material m, bool inverted)
    {
        if (m.Blend == Haulage.Engine.Rendering.BlendMode.Additive) Raylib.EndBlendMode();
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
        else if (inverted) Rlgl.SetCullFace(CullBack);
    }

    private void Clear(Camera camera, RenderSettings settings, int width, int height)
    {
        switch (camera.ClearMode)
        {
            case CameraClearMode.SolidColor:
                Raylib.ClearBackground(RaylibSpace.Color(camera.BackgroundColor));
                break;
            case CameraClearMode.Skybox:
                var (sky, horizon) = (RaylibSpace.Color(settings.SkyColor), RaylibSpace.Color(settings.SkyHorizonColor));
                Raylib.ClearBackground(horizon);
                // An opaque sky is written, not blended: half the window's pixels read back for nothing otherwise.
                bool opaque = sky.A == 255 && horizon.A == 255;
                Rlgl.DrawRenderBatchActive();
                if (opaque) Rlgl.DisableColorBlend();
                Raylib.DrawRectangleGradientV(0, 0, width, height / 2, sky, horizon);
                Rlgl.DrawRenderBatchActive();
                if (opaque) Rlgl.EnableColorBlend();
                break;
            case CameraClearMode.Depth:
                ClearDepthOnly();
                break;
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    private static extern void GlFlush();

    private bool flushMissing;

    /// <summary>
    /// A software rasteriser fills no pixel of a picture until it is handed over, and then the window's picture
    /// waits for it whole at the swap. Handed the vehicles (near, over much of the view) before the city's
    /// batches, its threads fill their pixels while this thread still sends the rest; what follows is tested
    /// against their depth as before, so the picture is the same.
    /// </summary>
    private void StartRasterising()
    {
        if (flushMissing) return;
        Rlgl.DrawRenderBatchActive();
        try { GlFlush(); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { flushMissing = true; }
    }

    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(uint mask);

    private void ClearDepthOnly()
    {
        Rlgl.DrawRenderBatchActive();
        try { GlClear(0x00000100); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            if (!depthClearWarned) log.Warning("depth-only clear is not available here; the camera draws over the last picture");
            depthClearWarned = true;
        }
    }

    public void Dispose()
    {
        meshes.Dispose();
        particles.Dispose();
        mirrors.Dispose();
        shaders.Dispose();
    }
}
