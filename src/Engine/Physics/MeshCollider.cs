/*
 * Turns a vertex and index list into physics shapes in the host body's frame. Changing the mesh
 * data or the convex flag asks the world to rebuild, and BuildShapes then picks one of two forms:
 * a single hull made from the vertices alone, or one shape per usable triangle through
 * AddTriangles. Both append to the caller's list and may add nothing.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulage.Engine.Physics;

/// <summary>
/// A collider from a triangle list. Convex meshes may move with a body; a concave one is a static
/// triangle soup (on a moving body it falls back to its convex hull, with a warning).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] triangles = Array.Empty<int>();
    private bool convex;

    /// <summary>
    /// The array is kept, not copied: editing its elements in place triggers no rebuild, assigning
    /// it does.
    /// </summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value ?? Array.Empty<Vector3>(); ShapeChanged(); }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => triangles;
        set { triangles = value ?? Array.Empty<int>(); ShapeChanged(); }
    }

    public bool Convex
    {
        get => convex;
        set { convex = value; ShapeChanged(); }
    }

    /// <summary>
    /// Sets all three fields before the one rebuild, so new vertices are never built with old
    /// indices.
    /// </summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshTriangles, bool isConvex = false)
    {
        vertices = meshVertices ?? Array.Empty<Vector3>();
        triangles = meshTriangles ?? Array.Empty<int>();
        convex = isConvex;
        ShapeChanged();
    }

    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale, bool onMovingBody, List<RigidBodyShape> into)
    {
        if (vertices.Length < 3) return;
        if (convex || onMovingBody)
        {
            if (!convex) World?.Log?.Warning($"mesh collider on '{Name}' moves with a body: using its convex hull");
            var points = new JVector[vertices.Length];
            // Scale is baked into the points here, so the hull is placed below with scale one;
            // passing scale again would apply it twice.
            for (int i = 0; i < points.Length; i++) points[i] = (vertices[i] * scale).ToJ();
            into.Add(ShapeBuild.Place(this, PointCloudCache.For(points), Vector3.Zero, Quaternion.Identity, offset, rotation, Vector3.One));
            return;
        }
        AddTriangles(this, vertices, triangles, offset, rotation, scale, into);
    }

    /// <summary>Triangle soup in the host frame; bad indices and degenerate triangles are dropped.</summary>
    internal static void AddTriangles(Collider owner, Vector3[] verts, int[] tris, Vector3 offset, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        var placed = new JVector[verts.Length];
        for (int i = 0; i < verts.Length; i++) placed[i] = (offset + Vector3.Transform(verts[i] * scale, rotation)).ToJ();
        var good = new List<int>(tris.Length);
        int bad = 0;
        // One or two leftover indices are ignored: with 7, triangles start at 0 and 3 and the last
        // index goes unread.
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            // As uint, -1 becomes 4294967295, so one comparison rejects negative and too large
            // indices alike.
            if ((uint)a >= verts.Length || (uint)b >= verts.Length || (uint)c >= verts.Length) { bad++; continue; }
            good.Add(a); good.Add(b); good.Add(c);
        }
        if (bad > 0 || tris.Length % 3 != 0)
            owner.World?.Log?.Warning($"mesh collider on '{owner.Name}' has {bad} triangles with bad indices; they are skipped");
        if (good.Count == 0) return;
        var mesh = new TriangleMesh(placed, good.ToArray(), true);
        // Counted from the mesh, not from good, because degenerate triangles have been dropped by
        // now.
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new ColliderTriangle(owner, mesh, i));
    }

    internal override bool CanBeDynamic => convex;
}
