using System.Numerics;

namespace Haulage.Engine.Rendering;

/// <summary>
/// Splits a mesh's triangles until no edge is longer than a limit, so vertex edits (dents, ripples)
/// have vertices to move. Longest edges are halved first; a split edge's midpoint is shared by both
/// triangles that use it, and normals, colours and texture coordinates are interpolated.
/// </summary>
public static class MeshSubdivision
{
    /// <summary>A new mesh, or the same one when every edge is already short enough.</summary>
    public static Mesh Subdivide(Mesh source, float maxEdge, int maxVertices = 200_000)
    {
        if (!(maxEdge > 0f) || source.VertexCount == 0) return source;
        var v = new List<Vector3>(source.VertexData.ToArray());
        var n = source.NormalData.Length == v.Count ? new List<Vector3>(source.NormalData.ToArray()) : null;
        var c = source.ColorData.Length == v.Count ? new List<Color>(source.ColorData.ToArray()) : null;
        var uv = source.UvData.Length == v.Count ? new List<Vector2>(source.UvData.ToArray()) : null;
        var midpoints = new Dictionary<(int, int), int>();
        var pending = new Stack<(int A, int B, int C)>();
        var done = new List<int>(source.TriangleData.Length * 2);
        var tris = source.TriangleData;
        for (int i = tris.Length - 3; i >= 0; i -= 3) pending.Push((tris[i], tris[i + 1], tris[i + 2]));
        float limit = maxEdge * maxEdge;
        bool changed = false;

        while (pending.Count > 0)
        {
            var (a, b, c0) = pending.Pop();
            float ab = Vector3.DistanceSquared(v[a], v[b]), bc = Vector3.DistanceSquared(v[b], v[c0]), ca = Vector3.DistanceSquared(v[c0], v[a]);
            float longest = Math.Max(ab, Math.Max(bc, ca));
            if (longest <= limit || v.Count >= maxVertices)
            {
                done.Add(a); done.Add(b); done.Add(c0);
                continue;
            }
            changed = true;
            // Rotate so the longest edge is a–b, keeping the winding.
            if (bc == longest) (a, b, c0) = (b, c0, a);
            else if (ca == longest) (a, b, c0) = (c0, a, b);
            int m = Midpoint(a, b);
            pending.Push((m, b, c0));
            pending.Push((a, m, c0));
        }
        if (!changed) return source;

        var mesh = Mesh.Create(source.Name, v.ToArray(), done.ToArray(), n?.ToArray(), uv?.ToArray(), c?.ToArray());
        mesh.IsDynamic = source.IsDynamic;
        return mesh;

        int Midpoint(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (midpoints.TryGetValue(key, out int m)) return m;
            m = v.Count;
            v.Add((v[a] + v[b]) * 0.5f);
            if (n is not null)
            {
                var sum = n[a] + n[b];
                n.Add(sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : n[a]);
            }
            c?.Add(Color.Lerp(c[a], c[b], 0.5f));
            uv?.Add((uv[a] + uv[b]) * 0.5f);
            midpoints[key] = m;
            return m;
        }
    }
}
