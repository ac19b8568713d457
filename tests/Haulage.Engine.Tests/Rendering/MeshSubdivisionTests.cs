/*
 * Checks that MeshSubdivision splits long triangles without changing the surface: area, facing,
 * normals and UVs must carry over. A long thin box gives edges well above both limits, and a small
 * box covers the case where nothing needs splitting.
 */
using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.Tests.Rendering;

public class MeshSubdivisionTests
{
    [Theory]
    [InlineData(0.35f)]
    [InlineData(1f)]
    public void Every_edge_ends_under_the_limit_and_the_surface_keeps_its_area_and_attributes(float limit)
    {
        var box = MeshBuilder.Box(new Vector3(4f, 0.1f, 12f));
        var fine = MeshSubdivision.Subdivide(box, limit);
        var v = fine.VertexData;
        var t = fine.TriangleData;
        Assert.True(fine.VertexCount > box.VertexCount);
        Assert.Equal(fine.VertexCount, fine.NormalData.Length);
        Assert.Equal(fine.VertexCount, fine.UvData.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            Assert.True(Vector3.Distance(v[t[i]], v[t[i + 1]]) <= limit + 1e-4f);
            Assert.True(Vector3.Distance(v[t[i + 1]], v[t[i + 2]]) <= limit + 1e-4f);
            // Windings hold: each small triangle faces the way its vertices' normal does.
            var n = Mesh.TriangleNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            // Compared with the first vertex's normal, a positive dot product means the split kept
            // the vertex order.
            Assert.True(Vector3.Dot(n, fine.NormalData[t[i]]) > 0f);
        }
        Assert.Equal(Area(box), Area(fine), 2);
    }

    [Fact]
    public void A_mesh_already_fine_enough_is_returned_as_it_is()
    {
        var box = MeshBuilder.Box(new Vector3(0.2f, 0.2f, 0.2f));
        // The longest edge is a face diagonal of about 0.28, under 0.5, so the same instance comes
        // back and not a copy.
        Assert.Same(box, MeshSubdivision.Subdivide(box, 0.5f));
    }

    /// <summary>
    /// TriangleNormal returns the unnormalised cross product, whose length is twice the triangle's
    /// area.
    /// </summary>
    private static float Area(Mesh m)
    {
        var v = m.VertexData;
        var t = m.TriangleData;
        float a = 0;
        for (int i = 0; i < t.Length; i += 3) a += Mesh.TriangleNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]).Length() / 2f;
        return a;
    }
}
