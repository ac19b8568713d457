using System.Numerics;
using Haulage.City;
using Haulage.Content;
using Haulage.Engine.Rendering;

namespace Haulage.Game.Tests.World;

/// <summary>The city's camera leaves out only small details the fog has wholly hidden.</summary>
public class FogDrawDistanceTests
{
    private sealed class BatchRecorder : IRenderBackend
    {
        public Camera? Only;
        public HashSet<StaticBatch> Drawn { get; } = new(ReferenceEqualityComparer.Instance);

        public void Draw(RenderList list)
        {
            if (list.Camera == Only) Drawn.UnionWith(list.Batches);
        }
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
        var limits = camera.LayerCullDistances.ToArray();
        Array.Clear(camera.LayerCullDistances);
        var all = new BatchRecorder { Only = camera };
        render.Backend = all;
        render.RenderFrame();
        limits.CopyTo(camera.LayerCullDistances, 0);

        var eye = camera.CameraToWorldMatrix.Translation;
        var left = all.Drawn.Except(culled.Drawn).ToList();
        Assert.Empty(culled.Drawn.Except(all.Drawn));
        Assert.NotEmpty(left);
        Assert.Contains(left, b => b.Material.Name == "Windows");
        Assert.All(left, b =>
        {
            Assert.Contains(b.Layer, new[] { CityBuilder.SmallPropsLayer, FogDrawDistance.FacingDetailLayer });
            Assert.True(Vector3.Distance(Vector3.Clamp(eye, b.Bounds.Min, b.Bounds.Max), eye) > fogEnd, $"{b.Material.Name} is left out inside the fog");
        });
        // What the fog has not wholly hidden is still there, on those layers too.
        Assert.Contains(culled.Drawn, b => b.Layer == CityBuilder.SmallPropsLayer);
        Assert.Contains(culled.Drawn, b => b.Material.Name == "Windows");
    }
}
