/*
 * Checks which parts of the driving scene reach the main camera's render list as the fog hides
 * them. Each test starts the game scene, replaces the render back-end with a recorder, renders a
 * frame and compares what was recorded with the end of the fog. Distances run from the camera to
 * the nearest point of an object's bounds, so something counts as past the fog only when its whole
 * box is. The recorder has to be in place, with its camera set, before the frame is rendered.
 */
using System.Numerics;
using Haulage.City;
using Haulage.Content;
using Haulage.Engine.Rendering;

namespace Haulage.Game.Tests.World;

/// <summary>The city's camera leaves out only small details the fog has wholly hidden.</summary>
public class FogDrawDistanceTests
{
    /// <summary>
    /// Collects the static batches listed for one camera and draws nothing. The set grows over
    /// frames, so each view to be compared needs a recorder of its own.
    /// </summary>
    private sealed class BatchRecorder : IRenderBackend
    {
        public Camera? Only;
        /// <summary>
        /// Compared by reference, so two batches with equal contents still count as two.
        /// </summary>
        public HashSet<StaticBatch> Drawn { get; } = new(ReferenceEqualityComparer.Instance);

        public void Draw(RenderList list)
        {
            if (list.Camera == Only) Drawn.UnionWith(list.Batches);
        }
    }

    [Fact]
    public void Each_flat_terrain_tile_is_drawn_once_detailed_inside_the_fog_or_plain_wholly_past_it_and_detailed_without_fog()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        var render = RenderSystem.Of(f.Runtime)!;
        var camera = render.MainCamera!;
        float fogEnd = render.Settings.FogEnd;
        var eye = camera.CameraToWorldMatrix.Translation;
        // Clamping the eye into the box gives the box's nearest point, or the eye itself when it
        // is inside, making the distance 0. With fog ending at 100, a tile spanning 90 to 130
        // ahead is still inside the fog.
        float Distance(StaticBatch b) => Vector3.Distance(Vector3.Clamp(eye, b.Bounds.Min, b.Bounds.Max), eye);
        bool SameTile(StaticBatch a, StaticBatch b) => a.Bounds.Min == b.Bounds.Min && a.Bounds.Max == b.Bounds.Max;

        // Every detailed flat tile has its plain stand-in over exactly the same ground.
        var detailed = render.StaticBatches.Where(b => b.FogZone == FogZone.InsideFogEnd).ToList();
        var plain = render.StaticBatches.Where(b => b.FogZone == FogZone.PastFogEnd).ToList();
        Assert.NotEmpty(detailed);
        Assert.All(detailed, d => Assert.Single(plain, p => SameTile(d, p)));
        // Equal counts rule out plain tiles left over without a detailed partner.
        Assert.Equal(detailed.Count, plain.Count);
        // The plain tile must be cheaper in triangles; the inner lookup throws unless exactly one
        // detailed tile matches it.
        Assert.All(plain, p => Assert.True(p.Mesh.TriangleData.Length < detailed.Single(d => SameTile(d, p)).Mesh.TriangleData.Length));

        var view = new BatchRecorder { Only = camera };
        render.Backend = view;
        render.RenderFrame();
        var near = view.Drawn.Where(b => b.FogZone == FogZone.InsideFogEnd).ToList();
        var far = view.Drawn.Where(b => b.FogZone == FogZone.PastFogEnd).ToList();
        Assert.NotEmpty(near);
        Assert.NotEmpty(far);
        Assert.All(far, b => Assert.True(Distance(b) > fogEnd, "a plain tile inside the fog"));
        Assert.All(near, b => Assert.True(Distance(b) <= fogEnd, "a detailed tile wholly past the fog"));
        // The two versions cover the same ground, so drawing both would put one tile on screen
        // twice.
        Assert.DoesNotContain(near, n => far.Any(p => SameTile(n, p)));

        render.Settings.FogEnabled = false;
        var clear = new BatchRecorder { Only = camera };
        render.Backend = clear;
        render.RenderFrame();
        Assert.DoesNotContain(clear.Drawn, b => b.FogZone == FogZone.PastFogEnd);
        // With fog off, the expected set is the detailed tiles seen before plus the detailed
        // partner of each plain one. It has to be contained in the new view, which may hold more.
        Assert.Superset(near.Concat(far.Select(p => detailed.Single(d => SameTile(d, p)))).ToHashSet(ReferenceEqualityComparer.Instance),
            clear.Drawn.Where(b => b.FogZone == FogZone.InsideFogEnd).ToHashSet(ReferenceEqualityComparer.Instance));
    }

    /// <summary>
    /// The counterpart for objects that are drawn one by one: it records the renderers behind the
    /// opaque items and skips items that have none.
    /// </summary>
    private sealed class ItemRecorder : IRenderBackend
    {
        public Camera? Only;
        public HashSet<Renderer> Drawn { get; } = new(ReferenceEqualityComparer.Instance);

        public void Draw(RenderList list)
        {
            if (list.Camera != Only) return;
            foreach (var item in list.Opaque) if (item.Renderer is { } r) Drawn.Add(r);
        }
    }

    [Fact]
    public void Traffic_and_walkers_are_left_out_of_the_main_view_only_wholly_past_the_fog()
    {
        using var f = new GameFixture(GameScenes.PlayOne);
        var render = RenderSystem.Of(f.Runtime)!;
        var camera = render.MainCamera!;
        // Pushes the far plane out of the way, so that it cannot be what leaves a distant car or
        // walker out.
        camera.FarClipPlane = 100_000f;
        float fogEnd = render.Settings.FogEnd;
        var eye = camera.CameraToWorldMatrix.Translation;
        var recorder = new ItemRecorder { Only = camera };
        render.Backend = recorder;
        render.RenderFrame();

        // Walkers are matched by the renderer's own object name, cars by the name of their root,
        // so a car's parts are included however deep they sit.
        var street = f.Runtime.FindObjectsOfType<MeshRenderer>()
            .Where(r => r.SceneObject.Name.StartsWith("Pedestrian", StringComparison.Ordinal) || r.Transform.Root.SceneObject.Name.StartsWith(Haulage.Traffic.Scene.TrafficCars.NamePrefix, StringComparison.Ordinal))
            .ToList();
        float Distance(Renderer r) => Vector3.Distance(Vector3.Clamp(eye, r.Bounds.Min, r.Bounds.Max), eye);
        // Something must lie past the fog, or the next check would have nothing to test.
        Assert.Contains(street, r => Distance(r) > fogEnd);
        Assert.All(street.Where(r => Distance(r) > fogEnd), r => Assert.DoesNotContain(r, recorder.Drawn));
        // Nearer, whatever the view frames is drawn as before.
        Assert.Contains(street, r => recorder.Drawn.Contains(r) && Distance(r) < fogEnd);
    }

    [Fact]
    public void Only_small_props_and_facing_details_wholly_past_the_fog_are_left_out_of_the_main_view()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        var render = RenderSystem.Of(f.Runtime)!;
        var camera = render.MainCamera!;
        float fogEnd = render.Settings.FogEnd;
        Assert.Equal(fogEnd, camera.LayerCullDistances[CityBuilder.SmallPropsLayer]);

        var culled = new BatchRecorder { Only = camera };
        render.Backend = culled;
        render.RenderFrame();
        // The limits are copied first because the camera's array is cleared in place; the second
        // frame then shows the view without them, and the copy is put back afterwards.
        var limits = camera.LayerCullDistances.ToArray();
        Array.Clear(camera.LayerCullDistances);
        var all = new BatchRecorder { Only = camera };
        render.Backend = all;
        render.RenderFrame();
        limits.CopyTo(camera.LayerCullDistances, 0);

        var eye = camera.CameraToWorldMatrix.Translation;
        var left = all.Drawn.Except(culled.Drawn).ToList();
        // The limits may only take batches away, so nothing may appear solely in the limited view.
        Assert.Empty(culled.Drawn.Except(all.Drawn));
        Assert.NotEmpty(left);
        Assert.Contains(left, b => b.Material.Name == "Windows");
        Assert.All(left, b =>
        {
            // Anything left out must belong to one of the two layers meant for fog culling, which
            // protects the larger scenery.
            Assert.Contains(b.Layer, new[] { CityBuilder.SmallPropsLayer, FogDrawDistance.FacingDetailLayer });
            Assert.True(Vector3.Distance(Vector3.Clamp(eye, b.Bounds.Min, b.Bounds.Max), eye) > fogEnd, $"{b.Material.Name} is left out inside the fog");
        });
        // What the fog has not wholly hidden is still there, on those layers too.
        Assert.Contains(culled.Drawn, b => b.Layer == CityBuilder.SmallPropsLayer);
        // Some window batches were left out above, so this shows that nearer ones of the same
        // material are still drawn.
        Assert.Contains(culled.Drawn, b => b.Material.Name == "Windows");
    }
}
