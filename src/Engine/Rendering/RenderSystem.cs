using System.Numerics;
using Haulage.Engine.Core;

namespace Haulage.Engine.Rendering;

/// <summary>
/// Per-runtime registry of cameras, renderers and lights, and the frame's camera passes:
/// render-texture cameras first, then screen cameras by depth. Each pass culls by layer mask and
/// frustum, runs the will-render hooks of what it will draw (which may render other cameras),
/// and only then hands the list to the back-end.
/// </summary>
public sealed class RenderSystem : IRuntimeSystem
{
    public const int DefaultScreenWidth = 1280;
    public const int DefaultScreenHeight = 720;
    /// <summary>Cameras rendered from inside hooks nest at most this deep (a mirror seeing a mirror).</summary>
    public const int MaxNesting = 4;

    private Runtime? runtime;
    private readonly List<Camera> cameras = new();
    private readonly List<Renderer> renderers = new();
    private readonly Dictionary<Renderer, int> rendererIndex = new();
    private readonly List<Light> lights = new();
    private readonly List<StaticBatch> batches = new();
    private readonly HashSet<MeshRenderer> pendingStatic = new();
    private readonly RenderList[] lists = Enumerable.Range(0, MaxNesting).Select(_ => new RenderList()).ToArray();
    private int nesting;
    private bool warnedNesting;
    private bool staticBatching = true;

    /// <summary>The system of a runtime (made on first use); null without a runtime.</summary>
    public static RenderSystem? Of(Runtime? rt)
    {
        if (rt is null) return null;
        var s = rt.GetSystem<RenderSystem>();
        s.runtime ??= rt;
        return s;
    }

    public RenderSettings Settings { get; } = new();
    public IRenderBackend? Backend { get; set; }
    public Material DefaultMaterial { get; } = new("Default", new Color(0.8f, 0.8f, 0.8f));

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Renderer> Renderers => renderers;
    public IReadOnlyList<Light> Lights => lights;
    /// <summary>The merged static renderers, brought up to date on asking.</summary>
    public IReadOnlyList<StaticBatch> StaticBatches
    {
        get
        {
            UpdateStaticBatches();
            return batches;
        }
    }

    public int ScreenWidth => runtime is { Input.ScreenWidth: > 0 } r ? r.Input.ScreenWidth : DefaultScreenWidth;
    public int ScreenHeight => runtime is { Input.ScreenHeight: > 0 } r ? r.Input.ScreenHeight : DefaultScreenHeight;

    /// <summary>Merge static renderers (on by default); switching it off draws each one alone.</summary>
    public bool StaticBatching
    {
        get => staticBatching;
        set
        {
            if (staticBatching == value) return;
            staticBatching = value;
            foreach (var b in batches)
                foreach (var m in b.Members) m.InStaticBatch = false;
            batches.Clear();
            pendingStatic.Clear();
            if (value)
                foreach (var r in renderers)
                    if (r is MeshRenderer { Static: true } mr) pendingStatic.Add(mr);
        }
    }

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
                if (c.CompareTag(Camera.MainCameraTag) && c.IsActiveAndEnabled) return c;
            return null;
        }
    }

    public Camera? CurrentCamera { get; private set; }

    /// <summary>Draw back faces instead of front faces in the passes that follow (reflection renders turn every face inside out).</summary>
    public bool InvertCulling { get; set; }

    /// <summary>Screen cameras drawn in the last frame (0 means the back-end showed only its clear colour).</summary>
    public int ScreenCamerasDrawn { get; private set; }

    internal void Add(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(Light l)
    {
        if (!lights.Contains(l)) lights.Add(l);
    }

    internal void Remove(Light l) => lights.Remove(l);

    internal void Add(Renderer r)
    {
        if (rendererIndex.ContainsKey(r)) return;
        rendererIndex[r] = renderers.Count;
        renderers.Add(r);
        if (staticBatching && r is MeshRenderer { Static: true } mr) pendingStatic.Add(mr);
    }

    internal void Remove(Renderer r)
    {
        if (!rendererIndex.Remove(r, out int i)) return;
        int last = renderers.Count - 1;
        if (i != last)
        {
            renderers[i] = renderers[last];
            rendererIndex[renderers[i]] = i;
        }
        renderers.RemoveAt(last);
        if (r is MeshRenderer mr)
        {
            pendingStatic.Remove(mr);
            if (r.InStaticBatch) MarkBatchDirty(mr);
        }
    }

    /// <summary>A static renderer's material changed: it leaves its batch and joins a new one.</summary>
    internal void StaticChanged(Renderer r)
    {
        if (r is not MeshRenderer mr || !rendererIndex.ContainsKey(r) || !staticBatching) return;
        if (mr.InStaticBatch) MarkBatchDirty(mr);
        pendingStatic.Add(mr);
    }

    private void MarkBatchDirty(MeshRenderer r)
    {
        foreach (var b in batches)
            if (b.Members.Contains(r)) b.Dirty = true;
        r.InStaticBatch = false;
    }

    /// <summary>Merges static renderers that joined since the last call; rebuilds batches a member left.</summary>
    public void UpdateStaticBatches()
    {
        for (int i = batches.Count - 1; i >= 0; i--)
        {
            if (!batches[i].Dirty) continue;
            foreach (var m in batches[i].Members)
            {
                m.InStaticBatch = false;
                if (rendererIndex.ContainsKey(m)) pendingStatic.Add(m);
            }
            batches.RemoveAt(i);
        }
        if (pendingStatic.Count == 0) return;
        var fresh = pendingStatic.Where(r => !r.InStaticBatch && r.DrawnMesh is not null).ToList();
        pendingStatic.Clear();
        batches.AddRange(StaticBatcher.Build(fresh, DefaultMaterial));
    }

    // A scene loaded into a running window is merged at once, so its first frame costs no more than the next.
    // The desktop game's first scene loads before its drawer exists and is merged in its first frame; a run
    // without a window merges only when something draws or asks for the batches, as most headless runs never do.
    void IRuntimeSystem.SceneLoaded()
    {
        if (Backend is not null) UpdateStaticBatches();
    }

    /// <summary>One frame's camera passes; the host calls it after the runtime's frame.</summary>
    public void RenderFrame()
    {
        // Will-render hooks are game code: they resolve class-wide instances through this runtime.
        using var entered = runtime?.Enter();
        UpdateStaticBatches();
        foreach (var c in CamerasByDepth(toTexture: true)) Render(c);
        int screens = 0;
        foreach (var c in CamerasByDepth(toTexture: false))
        {
            Render(c);
            screens++;
        }
        ScreenCamerasDrawn = screens;
    }

    private readonly List<Camera> passCameras = new();

    /// <summary>The enabled cameras drawing to a texture (or to the screen), by depth, in list order within a depth; a list reused each frame.</summary>
    private List<Camera> CamerasByDepth(bool toTexture)
    {
        passCameras.Clear();
        foreach (var c in cameras)
        {
            if (!c.IsActiveAndEnabled || (toTexture ? c.TargetTexture is not { IsCreated: true } : c.TargetTexture is not null)) continue;
            int at = passCameras.Count;
            while (at > 0 && passCameras[at - 1].Depth > c.Depth) at--;
            passCameras.Insert(at, c);
        }
        return passCameras;
    }

    /// <summary>One camera pass; also used for on-demand renders from hooks. Returns the list drawn, or null when refused.</summary>
    public RenderList? Render(Camera camera)
    {
        if (camera.IsDestroyed || camera.TargetTexture is { IsCreated: false }) return null;
        if (nesting >= MaxNesting)
        {
            if (!warnedNesting) runtime?.Log.Warning($"camera '{camera.Name}' rendered from inside {MaxNesting} nested camera passes; skipped");
            warnedNesting = true;
            return null;
        }
        if (nesting == 0) UpdateStaticBatches();
        var list = lists[nesting];
        nesting++;
        var previous = CurrentCamera;
        try
        {
            list.Reset(camera, Settings);
            var frustum = new Frustum(list.View * list.Projection);
            var eye = list.CameraPosition;
            foreach (var r in renderers)
            {
                if (r.InStaticBatch || !camera.SeesLayer(r.SceneObject.Layer)) continue;
                var bounds = r.Bounds;
                if (!frustum.Intersects(bounds) || !camera.WithinCullDistance(r.SceneObject.Layer, bounds, eye) || !InFogZone(r.FogZone, bounds, eye)) continue;
                list.Candidates.Add(r);
            }
            CurrentCamera = camera;
            // Hooks may render other cameras (into the nested lists, not this one) or switch renderers off.
            var candidates = list.Candidates;
            for (int i = 0; i < candidates.Count; i++)
                if (candidates[i].IsActiveAndEnabled) candidates[i].RaiseWillRender(camera);
            list.SetMatrices(camera);
            list.InvertCulling = InvertCulling;
            Fill(list, candidates, frustum, camera);
            Backend?.Draw(list);
            return list;
        }
        finally
        {
            CurrentCamera = previous;
            nesting--;
        }
    }

    private void Fill(RenderList list, List<Renderer> candidates, in Frustum frustum, Camera camera)
    {
        long frame = runtime?.Time.FrameCount ?? 0;
        foreach (var r in candidates)
        {
            if (!r.IsActiveAndEnabled) continue;
            r.VisibleFrame = frame;
            if (r.DrawGroup is { } group) group.VisibleFrame = frame;
            switch (r)
            {
                case MeshRenderer mr when mr.DrawnMesh is { } mesh:
                    var material = mr.SharedMaterial ?? DefaultMaterial;
                    var item = new DrawItem(mesh, material, mr.Transform.LocalToWorldMatrix, mr);
                    (material.IsTransparent ? list.Transparent : list.Opaque).Add(item);
                    break;
                case ParticleEmitter pe when pe.ParticleCount > 0:
                    list.Particles.Add(pe);
                    break;
            }
        }
        var eye = list.CameraPosition;
        foreach (var b in batches)
            if (camera.SeesLayer(b.Layer) && frustum.Intersects(b.Bounds) && camera.WithinCullDistance(b.Layer, b.Bounds, eye) && InFogZone(b.FogZone, b.Bounds, eye))
                list.Batches.Add(b);

        farEye = eye;
        list.Transparent.Sort(FarFirst);

        Light? sun = null;
        foreach (var l in lights)
            if (l.Type == LightType.Directional && l.IsActiveAndEnabled) { sun = l; break; }
        list.SunDirection = sun is not null ? sun.Transform.Forward : Settings.SunDirection;
        list.SunColor = sun is not null ? sun.Color * sun.Intensity : Settings.SunColor;
        NearestPointLights(list.PointLights, camera, eye, Math.Max(0, Settings.MaxPointLights));
    }

    /// <summary>Whether something of that fog zone is drawn: its bounds against the fog's far end, from the eye.</summary>
    private bool InFogZone(FogZone zone, in Bounds bounds, Vector3 eye)
    {
        if (zone == FogZone.Anywhere) return true;
        float end = Settings.FogEnd;
        bool past = Settings.FogEnabled && Vector3.DistanceSquared(Vector3.Clamp(eye, bounds.Min, bounds.Max), eye) > end * end;
        return past == (zone == FogZone.PastFogEnd);
    }

    // One delegate for every pass: sorting through a comparer object would wrap it in a new one each time.
    private Vector3 farEye;
    private Comparison<DrawItem>? farFirstCached;
    private Comparison<DrawItem> FarFirst => farFirstCached ??= (a, b) => DistanceSq(b.World, farEye).CompareTo(DistanceSq(a.World, farEye));

    /// <summary>The <paramref name="max"/> point lights the camera sees nearest the eye, nearest first (earlier in the list first on a tie).</summary>
    private void NearestPointLights(List<Light> into, Camera camera, Vector3 eye, int max)
    {
        if (max == 0) return;
        foreach (var l in lights)
        {
            if (l.Type != LightType.Point || !l.IsActiveAndEnabled || !camera.SeesLayer(l.SceneObject.Layer)) continue;
            float d = Vector3.DistanceSquared(l.Transform.Position, eye);
            int at = into.Count;
            while (at > 0 && Vector3.DistanceSquared(into[at - 1].Transform.Position, eye) > d) at--;
            if (at >= max) continue;
            into.Insert(at, l);
            if (into.Count > max) into.RemoveAt(max);
        }
    }

    private static float DistanceSq(in Matrix4x4 world, Vector3 eye) => Vector3.DistanceSquared(world.Translation, eye);
}
