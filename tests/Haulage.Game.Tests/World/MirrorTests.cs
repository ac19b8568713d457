/*
 * Renders frames through a backend that draws nothing and only notes the passes it is handed, then
 * judges the mirrors by those notes and by the state of their reflection cameras. Four tests take
 * host, mirror, two cameras and backend from Scene(), change one thing, call RenderFrame and look
 * at the result; the last one uses the mirrors of a real vehicle in the driving rig. A pass counts
 * as a reflection when its render list asks for inverted culling. Changes to a camera or mirror
 * show only after the next RenderFrame, so the order of change, render and assert matters.
 */
using System.Numerics;
using Haulage.City;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Maths;
using Haulage.Engine.Rendering;
using Haulage.Mirrors;
using Haulage.Passengers;

namespace Haulage.Game.Tests.World;

public class MirrorTests
{
    /// <summary>Notes each camera pass; can be told to fail inside reflection passes.</summary>
    private sealed class RecordingBackend : IRenderBackend
    {
        /// <summary>
        /// Filled before a failure is thrown, so a reflection pass that fails is listed here too.
        /// </summary>
        public readonly List<(string Camera, bool Inverted)> Passes = new();
        /// <summary>The layers of the static batches each kind of pass drew.</summary>
        public readonly HashSet<int> MainLayers = new(), ReflectedLayers = new();
        /// <summary>
        /// Makes reflection passes throw after they have been noted; main passes still succeed.
        /// </summary>
        public bool FailReflections;

        public void Draw(RenderList list)
        {
            Passes.Add((list.Camera.Name, list.InvertCulling));
            (list.InvertCulling ? ReflectedLayers : MainLayers).UnionWith(list.Batches.Select(b => b.Layer));
            if (FailReflections && list.InvertCulling) throw new InvalidOperationException("reflection failed");
        }
    }

    /// <summary>A mirror (facing −z, up axis as its normal) 5 m ahead of a camera looking at it, and a second camera.</summary>
    private static (HeadlessHost Host, MirrorReflection Mirror, Camera Viewer, Camera Other, RecordingBackend Backend) Scene()
    {
        MirrorReflection? mirror = null;
        Camera? viewer = null, other = null;
        var host = new HeadlessHost(new SceneList().Add("s", _ =>
        {
            var surface = new SceneObject("Mirror");
            surface.Transform.Position = new Vector3(0, 0, 5);
            // Turns the plane's local up axis to −z, towards the cameras near the origin. With the
            // normal the other way both would stand behind the glass.
            surface.Transform.Rotation = MathX.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
            surface.AddMesh(MeshBuilder.Plane(2, 2), new Material("Glass") { Shader = "mirror-reflection" });
            surface.Layer = MirrorPass.HiddenLayer;
            mirror = surface.AddComponent<MirrorReflection>();
            viewer = new SceneObject("Viewer").AddComponent<Camera>();
            other = new SceneObject("Other").AddComponent<Camera>();
            // Half a metre aside but still in front of the glass, so both cameras are viewers of
            // the mirror.
            other.Transform.Position = new Vector3(0.5f, 0, 0);
        }), new HeadlessHostOptions { StartScene = "s", FrameTime = 0.02f });
        var backend = new RecordingBackend();
        RenderSystem.Of(host.Runtime)!.Backend = backend;
        host.Step();
        return (host, mirror!, viewer!, other!, backend);
    }

    [Fact]
    public void Each_viewer_gets_its_own_reflection_camera_and_disabling_removes_them()
    {
        var (host, mirror, viewer, other, backend) = Scene();
        using var _ = host;
        RenderSystem.Of(host.Runtime)!.RenderFrame();
        Assert.Equal(2, mirror.ReflectionCameras.Count);
        Assert.Equal($"Mirror Refl Camera id{mirror.SceneObject.InstanceId} for {viewer.SceneObject.InstanceId}", mirror.ReflectionCameras[viewer].Name);
        // Two cameras looking at one mirror make two inverted passes.
        Assert.Equal(2, backend.Passes.Count(p => p.Inverted && p.Camera.StartsWith("Mirror Refl")));
        // The bit of the hidden layer must be clear in the mask, or a reflection would draw the
        // mirror surfaces themselves.
        Assert.Equal(0, mirror.ReflectionCameras[viewer].CullingMask & (1 << MirrorPass.HiddenLayer));
        // Held on to so that, after the size change below, the old texture can be shown to be
        // released and not just replaced.
        var texture = mirror.ReflectionTexture!;
        Assert.Equal((256, 256), (texture.Width, texture.Height));

        // The reflection leaves out, past the same distances, what its viewer leaves out.
        viewer.LayerCullDistances[FogDrawDistance.FacingDetailLayer] = 700f;
        RenderSystem.Of(host.Runtime)!.RenderFrame();
        Assert.Equal(700f, mirror.ReflectionCameras[viewer].LayerCullDistances[FogDrawDistance.FacingDetailLayer]);
        Assert.Equal(0f, mirror.ReflectionCameras[other].LayerCullDistances[FogDrawDistance.FacingDetailLayer]);

        mirror.m_TextureSize = 128;
        RenderSystem.Of(host.Runtime)!.RenderFrame();
        Assert.False(texture.IsCreated);
        Assert.Equal(128, mirror.ReflectionTexture!.Width);

        // Copied to a list first, because disabling the mirror empties the dictionary and the
        // destroyed cameras could no longer be reached through it.
        var cameras = mirror.ReflectionCameras.Values.ToList();
        mirror.Enabled = false;
        host.Step();
        Assert.Empty(mirror.ReflectionCameras);
        Assert.All(cameras, c => Assert.True(c.IsDestroyed));
    }

    [Fact]
    public void A_failed_reflection_leaves_mirrors_working_and_culling_restored()
    {
        var (host, mirror, _, other, backend) = Scene();
        using var _ = host;
        other.Enabled = false;
        backend.FailReflections = true;
        var system = RenderSystem.Of(host.Runtime)!;
        // The test accepts both outcomes, the exception reaching the caller or being handled
        // inside; what counts is the state left behind.
        try { system.RenderFrame(); } catch (InvalidOperationException) { }
        using (host.Enter()) Assert.False(MirrorReflection.s_InsideRendering);
        Assert.False(system.InvertCulling);
        backend.FailReflections = false;
        // The failed pass was noted before it threw. Without this the last assertion would be met
        // by that old entry and prove nothing about the new frame.
        backend.Passes.Clear();
        system.RenderFrame();
        Assert.Contains(backend.Passes, p => p.Inverted);
    }

    [Fact]
    public void A_viewer_behind_the_mirror_renders_no_reflection()
    {
        var (host, _, viewer, other, backend) = Scene();
        using var _ = host;
        other.Enabled = false;
        // Three metres behind the glass and looking straight at it: the mirror is in view, so only
        // its facing away can keep the reflection from being drawn.
        viewer.Transform.Position = new Vector3(0, 0, 8);
        viewer.Transform.LookAt(new Vector3(0, 0, 5));
        RenderSystem.Of(host.Runtime)!.RenderFrame();
        Assert.DoesNotContain(backend.Passes, p => p.Inverted);
    }

    [Fact]
    public void The_reflection_keeps_what_is_in_front_of_the_mirror_and_cuts_what_is_behind_it()
    {
        var (host, mirror, viewer, other, _) = Scene();
        using var _ = host;
        other.Enabled = false;
        RenderSystem.Of(host.Runtime)!.RenderFrame();
        var reflection = mirror.ReflectionCameras[viewer];
        // The viewer seen in the mirror sits 10 m away, straight ahead; a point beyond the glass is clipped.
        var seen = CameraMath.WorldToViewport(new Vector3(0, 0, -1), reflection.WorldToCameraMatrix, reflection.ProjectionMatrix);
        Assert.InRange(seen.X, 0.45f, 0.55f);
        Assert.InRange(seen.Z, 10f, 12f);
        // The point z = 7 lies 2 m beyond the glass. A depth below −1 after the divide is in front
        // of the near plane, which means it is cut off.
        var behind = Vector4.Transform(new Vector4(Vector3.Transform(new Vector3(0, 0, 7), reflection.WorldToCameraMatrix), 1), reflection.ProjectionMatrix);
        Assert.True(behind.Z / behind.W < -1f);
    }

    [Fact]
    public void Every_vehicle_has_two_live_mirrors_shown_only_in_the_interior_view()
    {
        using var f = CameraRig.Driving();
        var view = f.Gm.playerIns!.GetComponent<BusDoorPassengerView>()!;
        // Inactive objects have to be included, since the mirror object stays switched off until
        // the interior view is chosen.
        var mirrors = view.MirrorObject!.GetComponentsInChildren<MirrorReflection>(includeInactive: true);
        Assert.Equal(2, mirrors.Count);
        Assert.False(view.MirrorObject.ActiveInHierarchy);
        f.PressC();
        Assert.True(view.MirrorObject.ActiveInHierarchy);
        var backend = new RecordingBackend();
        RenderSystem.Of(f.Runtime)!.Backend = backend;
        RenderSystem.Of(f.Runtime)!.RenderFrame();
        Assert.Equal(2, backend.Passes.Count(p => p.Inverted));
        // The glasses are a cheap view: the city's trees, lamps and markings stay out of them.
        Assert.Contains(CityBuilder.SmallPropsLayer, backend.MainLayers);
        Assert.DoesNotContain(CityBuilder.SmallPropsLayer, backend.ReflectedLayers);
        // Guards the line above against passing merely because the reflections drew nothing.
        Assert.NotEmpty(backend.ReflectedLayers);
        f.PressC();
        backend.Passes.Clear();
        RenderSystem.Of(f.Runtime)!.RenderFrame();
        Assert.DoesNotContain(backend.Passes, p => p.Inverted);
    }
}
