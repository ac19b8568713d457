using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void Editing_one_objects_mesh_copies_it_and_leaves_the_others()
    {
        var shared = MeshBuilder.Box(Vector3.One);
        MeshFilter a = null!, b = null!;
        using var fixture = new SceneFixture(_ =>
        {
            a = new SceneObject("a").AddComponent<MeshFilter>();
            b = new SceneObject("b").AddComponent<MeshFilter>();
            a.SharedMesh = shared;
            b.SharedMesh = shared;
        });
        // Reading Mesh, unlike SharedMesh, gives the filter a copy of its own, which then also
        // becomes its SharedMesh.
        var dented = a.Mesh!;
        var v = dented.Vertices;
        v[0] += new Vector3(0, -0.3f, 0);
        // The getter returned a copy of the array, so the change reaches the mesh only through
        // this assignment.
        dented.Vertices = v;

        Assert.NotSame(shared, dented);
        Assert.Same(dented, a.Mesh); // the copy is made once
        Assert.Equal(shared.VertexData[0], b.SharedMesh!.VertexData[0]);
        Assert.NotEqual(shared.VertexData[0], a.SharedMesh!.VertexData[0]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_coarse_stand_in_is_drawn_until_the_fine_mesh_is_edited_or_replaced(bool edit)
    {
        var coarse = MeshBuilder.Box(Vector3.One);
        // A limit of 0.2 forces the unit box to be split, so the fine mesh is a different object
        // from the coarse one.
        var fine = MeshSubdivision.Subdivide(coarse, 0.2f);
        MeshFilter filter = null!;
        MeshRenderer renderer = null!;
        using var fixture = new SceneFixture(_ =>
        {
            var body = new SceneObject("body");
            filter = body.AddComponent<MeshFilter>();
            renderer = body.AddComponent<MeshRenderer>();
            filter.Mesh = fine;
            filter.DrawUntilEdited(coarse);
        });
        Assert.Same(coarse, renderer.DrawnMesh);
        Assert.Same(fine, filter.Mesh); // edits go to the fine mesh
        fine.Vertices = fine.Vertices; // written back unchanged: no longer known to match the stand-in
        Assert.Same(fine, renderer.DrawnMesh);

        filter.Mesh = fine;
        filter.DrawUntilEdited(coarse);
        var other = MeshBuilder.Box(Vector3.One * 2);
        // Recalculating normals moves no vertex, yet it counts as an edit just as a write to
        // Vertices does.
        if (edit) fine.RecalculateNormals();
        else filter.Mesh = other;
        Assert.Same(edit ? fine : other, renderer.DrawnMesh);
        Assert.Equal((edit ? fine : other).Bounds.Size, renderer.Bounds.Size);
    }

    [Fact]
    public void Getters_hand_out_copies_and_setters_bump_the_version()
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        int version = mesh.Version, topology = mesh.TopologyVersion;
        // Writes into a temporary copy, which is then dropped, so the mesh must not change.
        mesh.Vertices[0] = new Vector3(9, 9, 9);
        Assert.NotEqual(new Vector3(9, 9, 9), mesh.VertexData[0]);
        // Same vertices, same triangles: Version rises while TopologyVersion stays. The shorter
        // triangle list below, six indices for two triangles, must raise TopologyVersion.
        mesh.Vertices = mesh.Vertices;
        Assert.True(mesh.Version > version);
        Assert.Equal(topology, mesh.TopologyVersion);
        mesh.Triangles = mesh.Triangles[..6];
        Assert.True(mesh.TopologyVersion > topology);
    }

    /// <summary>
    /// A shape added here must be centred on the origin and convex, because the test takes the
    /// direction from the origin to a triangle as outwards.
    /// </summary>
    public static TheoryData<string, Mesh> Shapes => new()
    {
        { "box", MeshBuilder.Box(new Vector3(2, 1, 3)) },
        { "rounded box", MeshBuilder.RoundedBox(new Vector3(2, 1, 3), 0.3f, 3) },
        { "cylinder", MeshBuilder.Cylinder(1, 2, 12) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_face_outwards_with_bounds_around_them(string name, Mesh mesh)
    {
        var v = mesh.VertexData;
        var t = mesh.TriangleData;
        Assert.True(t.Length > 0, name);
        for (int i = 0; i < t.Length; i += 3)
        {
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3;
            var face = Mesh.TriangleNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            // A triangle with no area has no usable normal, so its facing can't be judged.
            if (face.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(face, centroid) > 0, $"{name}: triangle {i / 3} winds inwards");
            Assert.True(Vector3.Dot(face, mesh.NormalData[t[i]]) > 0, $"{name}: triangle {i / 3} disagrees with its normals");
        }
        foreach (var p in v) Assert.True(mesh.Bounds.Contains(p), name);
    }

    [Fact]
    public void Flat_shapes_face_up_and_heights_are_kept()
    {
        var heights = new float[3, 2] { { 0, 1 }, { 2, 3 }, { 4, 5 } };
        var terrain = MeshBuilder.Heightfield(heights, new Vector2(1, 2));
        var plane = MeshBuilder.Plane(10, 10, 2);
        // The two rows are the left and right edges of the strip, running along +z; this order
        // makes it face up.
        var strip = MeshBuilder.QuadStrip([new(0, 0, 0), new(0, 0, 5)], [new(2, 0, 0), new(2, 0, 5)]);
        foreach (var mesh in new[] { terrain, plane, strip })
        {
            var v = mesh.VertexData;
            var t = mesh.TriangleData;
            for (int i = 0; i < t.Length; i += 3)
                Assert.True(Mesh.TriangleNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]).Y > 0, $"{mesh.Name} has a face turned down");
        }
        // Vertices run along x first, three to a row, so index 1 * 3 + 2 is x index 2, z index 1.
        // With cells of 1 by 2 that is position (2, 2) on the ground, and heights[2, 1] is 5.
        Assert.Equal(new Vector3(2, 5, 2), terrain.VertexData[1 * 3 + 2]); // x = 2, z = 1
        Assert.Equal(new Vector3(-5, 0, -5), plane.Bounds.Min);
    }

    [Fact]
    public void A_merged_heightfield_covers_the_same_ground_with_fewer_triangles_and_no_vertex_inside_an_edge()
    {
        // Flat ground with a bump and a patch of another colour: only the squares clear of both are merged.
        var heights = new float[17, 17];
        // With cells 2 wide, this bump lies at world (24, 1, 24), and the white point at [2, 13]
        // below lies at (4, 0, 26). Both are looked up at the end.
        heights[12, 12] = 1;
        var colors = new Color[17, 17];
        for (int x = 0; x < 17; x++)
            for (int z = 0; z < 17; z++) colors[x, z] = x == 2 && z == 13 ? Color.White : new Color(0.3f, 0.6f, 0.2f);
        var plain = MeshBuilder.Heightfield(heights, new Vector2(2, 2), colors: colors);
        var merged = MeshBuilder.MergedHeightfield(heights, new Vector2(2, 2), 16, colors);

        // Merging must save at least a third of the indices, and the lower bound of 1 rules out an
        // empty mesh.
        Assert.InRange(merged.TriangleData.Length, 1, plain.TriangleData.Length * 2 / 3);
        Assert.Equal(Area(plain), Area(merged), 2);
        var v = merged.VertexData.ToArray();
        var t = merged.TriangleData.ToArray();
        // Takes the points that triangles refer to, so a vertex left in the array but not used by
        // any triangle doesn't count.
        var used = t.Distinct().Select(i => v[i]).ToArray();
        for (int i = 0; i < t.Length; i += 3)
        {
            Assert.True(Mesh.TriangleNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]).Y > 0, "a face turned down");
            for (int e = 0; e < 3; e++)
            {
                Vector3 a = v[t[i + e]], b = v[t[i + (e + 1) % 3]];
                // A point p lies on the edge from a to b when the ways a to p and p to b add up to
                // a to b. Such a point would let cracks show between a large triangle and its
                // smaller neighbours. Comparing positions, not indices, lets duplicates of the end
                // points pass.
                Assert.DoesNotContain(used, p => p != a && p != b && Vector3.Distance(a, p) + Vector3.Distance(p, b) - Vector3.Distance(a, b) < 1e-4f);
            }
        }
        // Round the bump and the patch nothing changed: their cells are as they were, with their own points.
        Assert.Contains(new Vector3(24, 1, 24), used);
        Assert.Contains(new Vector3(4, 0, 26), used);

        static float Area(Mesh m)
        {
            float sum = 0;
            for (int i = 0; i < m.TriangleData.Length; i += 3)
                sum += Mesh.TriangleNormal(m.VertexData[m.TriangleData[i]], m.VertexData[m.TriangleData[i + 1]], m.VertexData[m.TriangleData[i + 2]]).Length() / 2;
            return sum;
        }
    }

    [Fact]
    public void Recalculated_normals_and_world_bounds_follow_the_vertices()
    {
        var mesh = MeshBuilder.Quad(2, 2);
        mesh.RecalculateNormals();
        // The quad faces -z, towards a camera that looks along +z.
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));

        MeshRenderer renderer = null!;
        using var fixture = new SceneFixture(_ => renderer = SceneFixture.MakeBox("box", new Vector3(10, 0, 0)));
        renderer.Transform.LocalScale = new Vector3(2, 4, 2);
        // A quarter turn about z swaps the x and y extents, so the scaled size of 2 by 4 reads as
        // 4 by 2 in the world box.
        renderer.Transform.Rotation = MathX.AngleAxis(90, Vector3.UnitZ);
        var b = renderer.Bounds;
        Assert.Equal(new Vector3(10, 0, 0), b.Center);
        Assert.Equal(4f, b.Size.X, 4); // the scaled y side now lies along x
        Assert.Equal(2f, b.Size.Y, 4);
    }
}
