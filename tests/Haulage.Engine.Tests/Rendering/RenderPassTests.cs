/*
 * Checks which renderers reach the back-end for each camera, and in what order cameras, hooks and
 * draws run. Each test builds a scene through SceneFixture and calls RenderFrame itself; most
 * first install a back-end that records what it is given. RecordingBackend keeps the names drawn
 * in each pass, sorted, so expected lists must be in name order. OrderBackend instead writes into
 * a list shared with the render hooks, which puts hooks and draws on one timeline.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.Tests.Rendering;

public class RenderPassTests
{
    [Fact]
    public void Culling_mask_and_frustum_decide_what_a_camera_draws()
    {
        Camera camera = null!;
        using var f = new SceneFixture(_ =>
        {
            camera = SceneFixture.MakeCamera(Vector3.Zero, Vector3.UnitZ);
            // Clears bit 10 alone, so the box on layer 10 is left out by its layer only: it stands
            // in the same place as the one that is drawn.
            camera.CullingMask = Layers.Everything & ~(1 << 10);
            SceneFixture.MakeBox("ahead", new Vector3(0, 0, 10));
            SceneFixture.MakeBox("on hidden layer", new Vector3(0, 0, 10), layer: 10);
            SceneFixture.MakeBox("behind", new Vector3(0, 0, -10));
            // In front of the camera but 500 m to the side, so it is a side of the frustum that
            // rejects it, not the near plane.
            SceneFixture.MakeBox("far side", new Vector3(500, 0, 10));
        });
        var backend = new RecordingBackend();
        f.Render.Backend = backend;
        f.Render.RenderFrame();
        Assert.Equal(["ahead"], Assert.Single(backend.Passes).Drawn);
        Assert.True(f.Runtime.FindByName("ahead")!.GetComponent<MeshRenderer>()!.IsVisible);
    }

    // A unit box at z: its near face is at z - 0.5, so the limit is met or passed by half a metre.
    [Theory]
    [InlineData(false, 80f, 100f, true)]
    [InlineData(false, 100.5f, 100f, true)]
    [InlineData(false, 101f, 100f, false)]
    [InlineData(true, 80f, 100f, true)]
    [InlineData(true, 101f, 100f, false)]
    [InlineData(true, 900f, 0f, true)]
    public void A_layer_cull_distance_leaves_out_what_lies_wholly_beyond_it_on_that_layer_only(bool isStatic, float z, float limit, bool drawn)
    {
        // The second box stays on layer 0 at the same distance, which shows that a limit set for
        // layer 12 leaves other layers alone.
        const int detail = 12;
        using var f = new SceneFixture(_ =>
        {
            var camera = SceneFixture.MakeCamera(Vector3.Zero, Vector3.UnitZ);
            // Keeps the far plane out of the result, even for the box at 900 m. That row has a
            // limit of 0, which means no limit for the layer.
            camera.FarClipPlane = 2000f;
            camera.LayerCullDistances[detail] = limit;
            SceneFixture.MakeBox("detail", new Vector3(0, 0, z), layer: detail, isStatic: isStatic);
            SceneFixture.MakeBox("other layer", new Vector3(0, 0, z), isStatic: isStatic);
        });
        var backend = new RecordingBackend();
        f.Render.Backend = backend;
        f.Render.RenderFrame();
        string[] expected = drawn ? ["detail", "other layer"] : ["other layer"];
        Assert.Equal(expected, Assert.Single(backend.Passes).Drawn);
    }

    [Fact]
    public void A_draw_group_was_drawn_when_any_of_its_renderers_was_and_forgets_it_a_frame_later()
    {
        var seen = new DrawGroup();
        var unseen = new DrawGroup();
        using var f = new SceneFixture(_ =>
        {
            SceneFixture.MakeCamera(Vector3.Zero, Vector3.UnitZ);
            // One member in view is enough for the group, though its other member is behind the
            // camera.
            SceneFixture.MakeBox("ahead", new Vector3(0, 0, 10)).DrawGroup = seen;
            SceneFixture.MakeBox("behind", new Vector3(0, 0, -10)).DrawGroup = seen;
            SceneFixture.MakeBox("also behind", new Vector3(0, 0, -12)).DrawGroup = unseen;
        });
        f.Render.Backend = new RecordingBackend();
        f.Render.RenderFrame();
        Assert.True(seen.WasDrawn(f.Runtime));
        Assert.False(unseen.WasDrawn(f.Runtime));
        // The test renders nothing between these steps, so the frames move on while the group's
        // last draw stays where it was.
        f.Host.Step();
        f.Host.Step();
        Assert.False(seen.WasDrawn(f.Runtime));
    }

    [Fact]
    public void Texture_cameras_draw_before_screen_cameras_and_hooks_run_before_the_target_is_bound()
    {
        var order = new List<string>();
        using var f = new SceneFixture(_ =>
        {
            var screen = SceneFixture.MakeCamera(new Vector3(0, 0, -5), Vector3.Zero);
            screen.SceneObject.Name = "screen";
            var mirrorCam = SceneFixture.MakeCamera(new Vector3(0, 0, -5), Vector3.Zero, tag: "Untagged");
            mirrorCam.SceneObject.Name = "reflection";
            // Disabled, it gets no pass of its own from RenderFrame, yet an explicit Render call
            // still works.
            mirrorCam.Enabled = false; // rendered on demand only
            var map = SceneFixture.MakeCamera(new Vector3(0, 50, 0), Vector3.Zero, tag: "Untagged");
            map.SceneObject.Name = "minimap";
            map.TargetTexture = new RenderTexture("map", 64, 64);
            var mirror = SceneFixture.MakeBox("mirror", Vector3.Zero);
            mirror.WillRender += cam =>
            {
                order.Add($"hook {cam.Name} current={Camera.Current?.Name}");
                // Only the screen camera triggers the reflection, so the nested pass, which runs
                // this same hook, does not start another. It finishes completely before the
                // screen's own draw, which is why "draw reflection" precedes "draw screen".
                if (cam.Name == "screen") mirrorCam.Render();
            };
        });
        var backend = new OrderBackend(order);
        f.Render.Backend = backend;
        f.Render.RenderFrame();
        Assert.Equal(new[]
        {
            "hook minimap current=minimap", "draw minimap",
            "hook screen current=screen", "hook reflection current=reflection", "draw reflection", "draw screen",
        }, order);
        // Current follows the nested camera during its pass and must be cleared once the outermost
        // pass is over.
        Assert.Null(Camera.Current);
    }

    private sealed class OrderBackend(List<string> order) : IRenderBackend
    {
        public void Draw(RenderList list) => order.Add("draw " + list.Camera.Name);
    }

    [Fact]
    public void A_camera_rendering_itself_from_its_hook_stops_at_the_nesting_cap()
    {
        int hooks = 0;
        using var f = new SceneFixture(_ =>
        {
            var cam = SceneFixture.MakeCamera(new Vector3(0, 0, -5), Vector3.Zero);
            // Each pass runs the hook once and the hook starts the next pass, so the number of
            // hooks equals the depth reached. Without a cap this would recurse until the stack
            // overflowed.
            SceneFixture.MakeBox("mirror", Vector3.Zero).WillRender += c => { hooks++; c.Render(); };
        });
        f.Render.RenderFrame();
        Assert.Equal(RenderSystem.MaxNesting, hooks);
    }
}
