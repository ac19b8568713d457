using System.Numerics;
using Raylib_cs;

namespace Haulage.Desktop.Rendering;

/// <summary>
/// Engine meshes uploaded to the GPU, converted to the window library's space, split into pieces of at
/// most 65 535 vertices (16-bit indices). Re-uploads on change; frees meshes not drawn for a while.
/// The window library keeps a copy of every vertex array beside the GPU buffers, which the draws never
/// read: it is dropped after upload (the indices stay, the draws test them), and a mesh that changes
/// afterwards is built anew once and keeps its copy from then on, to be updated in place.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private const int MaxVertices = 65535;
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public Raylib_cs.Mesh[] Pieces = [];
        /// <summary>The one-piece array, kept for a mesh rebuilt often.</summary>
        public readonly Raylib_cs.Mesh[] Whole = new Raylib_cs.Mesh[1];
        public int Version = -1;
        public int TopologyVersion = -1;
        public long LastUsed;
        public bool Split;
        public bool HasColors;
        /// <summary>The vertex arrays stay beside the buffers: the mesh is edited, so its buffers are updated in place.</summary>
        public bool KeepArrays;
    }

    private readonly Dictionary<Haulage.Engine.Rendering.Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private long frame;

    public int Uploads { get; private set; }

    public void NextFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        foreach (var (mesh, e) in entries.Where(kv => frame - kv.Value.LastUsed > EvictAfterFrames).ToList())
        {
            Free(e);
            entries.Remove(mesh);
        }
    }

    /// <summary>The GPU pieces of a mesh, uploaded or refreshed as needed.</summary>
    public ReadOnlySpan<Raylib_cs.Mesh> Get(Haulage.Engine.Rendering.Mesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            entries[mesh] = e;
        }
        e.LastUsed = frame;
        if (e.Version == mesh.Version) return e.Pieces;
        bool hasColors = mesh.ColorData.Length == mesh.VertexCount && mesh.VertexCount > 0;
        bool edited = e.Version >= 0;
        if (e.KeepArrays && e.TopologyVersion == mesh.TopologyVersion && !e.Split && e.Pieces.Length == 1 && e.HasColors == hasColors)
            Update(mesh, ref e.Pieces[0]);
        else
        {
            Free(e);
            e.KeepArrays |= mesh.IsDynamic || edited;
            Build(mesh, e, hasColors);
        }
        e.Version = mesh.Version;
        e.TopologyVersion = mesh.TopologyVersion;
        Uploads++;
        return e.Pieces;
    }

    private static void Build(Haulage.Engine.Rendering.Mesh mesh, Entry e, bool hasColors)
    {
        e.HasColors = hasColors;
        var tris = mesh.TriangleData;
        int n = mesh.VertexCount;
        if (n == 0 || tris.Length == 0)
        {
            e.Pieces = [];
            return;
        }
        if (n <= MaxVertices)
        {
            // A mesh whose triangles change every frame (skid marks) comes through here each time: no copies.
            e.Whole[0] = Upload(mesh, null, tris, hasColors, e.KeepArrays);
            e.Pieces = e.Whole;
            e.Split = false;
            return;
        }
        // Too many vertices for 16-bit indices: cut the triangle list into pieces with their own vertices.
        var pieces = new List<Raylib_cs.Mesh>();
        var remap = new Dictionary<int, int>();
        var used = new List<int>();
        var local = new List<int>();
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (!remap.ContainsKey(tris[t + k])) fresh++;
            if (used.Count + fresh > MaxVertices)
            {
                pieces.Add(Upload(mesh, used.ToArray(), local.ToArray(), hasColors, e.KeepArrays));
                remap.Clear(); used.Clear(); local.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = tris[t + k];
                if (!remap.TryGetValue(v, out int li))
                {
                    li = used.Count;
                    remap[v] = li;
                    used.Add(v);
                }
                local.Add(li);
            }
        }
        if (local.Count > 0) pieces.Add(Upload(mesh, used.ToArray(), local.ToArray(), hasColors, e.KeepArrays));
        e.Pieces = pieces.ToArray();
        e.Split = true;
    }

    /// <summary>Uploads the mesh's vertices <paramref name="vertexIds"/> (all of them, in order, when null) with the triangles over them.</summary>
    private static Raylib_cs.Mesh Upload(Haulage.Engine.Rendering.Mesh mesh, int[]? vertexIds, ReadOnlySpan<int> triangles, bool hasColors, bool keepArrays)
    {
        int n = vertexIds?.Length ?? mesh.VertexCount;
        int valid = 0;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
            if (InRange(triangles, i, n)) valid++;
        var m = new Raylib_cs.Mesh(n, valid);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        if (hasColors) m.AllocColors();
        Fill(mesh, vertexIds, ref m, hasColors);
        var idx = m.IndicesAs<ushort>();
        int at = 0;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            if (!InRange(triangles, i, n)) continue;
            var (x, y, z) = RaylibSpace.Winding(triangles[i], triangles[i + 1], triangles[i + 2]);
            idx[at++] = (ushort)x; idx[at++] = (ushort)y; idx[at++] = (ushort)z;
        }
        Raylib.UploadMesh(ref m, mesh.IsDynamic);
        if (!keepArrays) DropArrays(ref m);
        return m;
    }

    private static bool InRange(ReadOnlySpan<int> t, int i, int n) => (uint)t[i] < n && (uint)t[i + 1] < n && (uint)t[i + 2] < n;

    /// <summary>The vertex arrays' copy on the CPU; unloading the mesh later frees what is left.</summary>
    private static void DropArrays(ref Raylib_cs.Mesh m)
    {
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.TexCoords);
        Raylib.MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
    }

    /// <summary>Writes the mesh's vertices <paramref name="ids"/> (all of them, in order, when null) into the GPU mesh's arrays.</summary>
    private static void Fill(Haulage.Engine.Rendering.Mesh mesh, int[]? ids, ref Raylib_cs.Mesh m, bool hasColors)
    {
        int count = ids?.Length ?? mesh.VertexCount;
        var v = mesh.VertexData;
        var nrm = mesh.NormalData;
        var uv = mesh.UvData;
        var col = mesh.ColorData;
        var pv = m.VerticesAs<Vector3>();
        var pn = m.NormalsAs<Vector3>();
        var pt = m.TexCoordsAs<Vector2>();
        for (int i = 0; i < count; i++)
        {
            int s = ids is null ? i : ids[i];
            pv[i] = RaylibSpace.Point(v[s]);
            pn[i] = s < nrm.Length ? RaylibSpace.Point(nrm[s]) : Vector3.UnitY;
            pt[i] = s < uv.Length ? uv[s] : Vector2.Zero;
        }
        if (!hasColors) return;
        var pc = m.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < count; i++) pc[i] = RaylibSpace.Color(col[ids is null ? i : ids[i]]);
    }

    /// <summary>Same vertex count and triangles: rewrite the vertex buffers in place.</summary>
    private static void Update(Haulage.Engine.Rendering.Mesh mesh, ref Raylib_cs.Mesh m)
    {
        bool hasColors = m.Colors != null;
        Fill(mesh, null, ref m, hasColors);
        int n = m.VertexCount;
        Raylib.UpdateMeshBuffer(m, 0, m.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, n * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, 2, m.Normals, n * 3 * sizeof(float), 0);
        if (hasColors) Raylib.UpdateMeshBuffer(m, 3, m.Colors, n * 4, 0);
    }

    private static void Free(Entry e)
    {
        foreach (var p in e.Pieces) Raylib.UnloadMesh(p);
        e.Pieces = [];
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Free(e);
        entries.Clear();
    }
}
