/*
 * Checks how static renderers are merged into batches: by material, layer and ground tile, and
 * within the vertex limit of sixteen-bit indices. Scenes are built from unit boxes of 24 vertices
 * and 12 triangles, so the expected totals can be counted by hand. Some tests read StaticBatches
 * straight after the fixture's first step; others render a frame and look at what the back-end
 * received. Changes to the scene or to the batching switch are checked after a further
 * RenderFrame.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.Tests.Rendering;

public class StaticBatchTests
{
    [Fact]
    public void Static_renderers_merge_per_material_and_layer_in_world_space()
    {
        var brick = new Material("brick");
        var glass = new Material("glass");
        using var f = new SceneFixture(_ =>
        {
            SceneFixture.MakeCamera(new Vector3(0, 5, -30), Vector3.Zero);
            for (int i = 0; i < 5; i++) SceneFixture.MakeBox("brick" + i, new Vector3(i * 2, 0, 0), brick, isStatic: true);
            SceneFixture.MakeBox("glass", new Vector3(0, 3, 0), glass, isStatic: true);
            SceneFixture.MakeBox("brick on layer 3", new Vector3(0, 6, 0), brick, layer: 3, isStatic: true);
            SceneFixture.MakeBox("moving", Vector3.Zero, brick);
        });
        var batches = f.Render.StaticBatches;
        // Five bricks share one batch, while glass differs by material and the layer 3 brick by
        // layer, which makes three. The moving box is not static and joins none.
        Assert.Equal(3, batches.Count);
        var bricks = batches.Single(b => b.Material == brick && b.Layer == 0);
        Assert.Equal(5 * 24, bricks.Mesh.VertexCount);
        // The last brick is centred at x = 8 and reaches half a metre further. The value shows
        // that the vertices were moved into world space.
        Assert.Equal(new Vector3(8.5f, 0.5f, 0.5f), bricks.Bounds.Max);

        var backend = new RecordingBackend();
        f.Render.Backend = backend;
        f.Render.RenderFrame();
        // Seven batch members and the one moving box.
        Assert.Equal(8, backend.Passes[0].Drawn.Length);
    }

    [Fact]
    public void Batches_stay_within_sixteen_bit_indices()
    {
        var material = new Material("m");
        using var f = new SceneFixture(_ =>
        {
            // All in one ground tile, so only the index limit splits them.
            for (int i = 0; i < 3000; i++) SceneFixture.MakeBox("b" + i, new Vector3(i % 60 * 2, 0, i / 60 * 2), material, isStatic: true);
        });
        // 3000 boxes of 24 vertices make 72,000, more than the 65,536 that sixteen-bit indices can
        // address, so one batch cannot hold them and two can.
        Assert.Equal(2, f.Render.StaticBatches.Count);
        Assert.All(f.Render.StaticBatches, b => Assert.True(b.Mesh.VertexCount <= StaticBatcher.MaxVertices));
        Assert.Equal(3000 * 24, f.Render.StaticBatches.Sum(b => b.Mesh.VertexCount));
    }

    [Fact]
    public void A_deactivated_member_leaves_its_batch_and_switching_batching_off_draws_each_alone()
    {
        var material = new Material("m");
        using var f = new SceneFixture(_ =>
        {
            SceneFixture.MakeCamera(new Vector3(0, 5, -30), Vector3.Zero);
            for (int i = 0; i < 3; i++) SceneFixture.MakeBox("b" + i, new Vector3(i * 2, 0, 0), material, isStatic: true);
        });
        // Switched off after the batch was built, so the next frame has to rebuild it from the two
        // remaining boxes.
        f.Runtime.FindByName("b1")!.SetActive(false);
        var backend = new RecordingBackend();
        f.Render.Backend = backend;
        f.Render.RenderFrame();
        Assert.Equal(["b0", "b2"], backend.Passes[^1].Drawn);
        Assert.Equal(2 * 24, Assert.Single(f.Render.StaticBatches).Mesh.VertexCount);

        f.Render.StaticBatching = false;
        f.Render.RenderFrame();
        Assert.Empty(f.Render.StaticBatches);
        // The names are the same as before, but now come from the list of single renderers. Passes
        // grows with each frame, so the newest is read from the end.
        Assert.Equal(["b0", "b2"], backend.Passes[^1].Drawn);
    }

    /// <summary>
    /// Keeps the batch count of the latest pass only.
    /// </summary>
    private sealed class BatchCounter : IRenderBackend
    {
        public int Batches;
        public void Draw(RenderList list) => Batches = list.Batches.Count;
    }

    [Fact]
    public void A_large_static_mesh_is_cut_into_ground_tiles_that_the_camera_culls()
    {
        var ground = new Material("ground");
        using var f = new SceneFixture(_ =>
        {
            // In the middle of a 1000 m square, looking along +x: the half behind the camera is not drawn.
            SceneFixture.MakeCamera(new Vector3(500, 5, 500), new Vector3(600, 0, 500));
            // 41 samples a side span 40 cells of 25 m, a square of 1000 m.
            new SceneObject("Ground").AddMesh(MeshBuilder.Heightfield(new float[41, 41], new Vector2(25, 25)), ground, isStatic: true);
            SceneFixture.MakeBox("small", new Vector3(249.8f, 0, 10), ground, isStatic: true);
        });
        var batches = f.Render.StaticBatches;
        // Four by four tiles of 250 m. The small box shares the ground's material and layer, so it
        // merges into a tile's batch and adds none.
        Assert.Equal(16, batches.Count);
        // Two triangles for each of the 1600 ground cells plus the box's 12, or 3212: cutting
        // neither loses nor doubles any.
        Assert.Equal(40 * 40 * 2 + 12, batches.Sum(b => b.Mesh.TriangleData.Length / 3));
        // The extra metre is for the small box, which spans x = 249.3 to 250.3 and so widens its
        // tile's bounds past the edge.
        Assert.All(batches, b => Assert.True(b.Bounds.Size.X <= StaticBatcher.TileSize + 1.01f && b.Bounds.Size.Z <= StaticBatcher.TileSize + 1.01f));
        // A small renderer stays whole, in the tile of its centre, even where it crosses a tile's edge.
        Assert.Single(batches, b => b.Members.Any(m => m.Name == "small"));

        var counter = new BatchCounter();
        f.Render.Backend = counter;
        f.Render.RenderFrame();
        // At most the eight tiles ahead of the camera. The lower bound rules out passing by
        // drawing nothing.
        Assert.InRange(counter.Batches, 1, 8);
    }
}
