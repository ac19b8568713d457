using System.Numerics;
using Haulage.Engine.Maths;

namespace Haulage.Engine.Rendering;

/// <summary>
/// Triangle geometry in the engine's left-handed space; a front face winds clockwise as seen
/// from in front. Getters hand out copies, setters take copies, so an edit is always followed by
/// a set, which is what tells the back-end to upload again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector4[] tangents = [];
    private Color[] colors = [];
    private Vector2[] uv = [];
    private int[] triangles = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped by every change; the back-end re-uploads when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>Bumped when the vertex count or the triangles change, so buffers must be rebuilt, not updated.</summary>
    public int TopologyVersion { get; private set; }

    /// <summary>Set on meshes edited every frame; the back-end keeps their buffers updatable.</summary>
    public bool IsDynamic { get; set; }

    public Bounds Bounds { get; set; }

    public int VertexCount => vertices.Length;

    public Vector3[] Vertices { get => (Vector3[])vertices.Clone(); set => SetVertices(value); }
    public Vector3[] Normals { get => (Vector3[])normals.Clone(); set => Set(ref normals, value); }
    public Vector4[] Tangents { get => (Vector4[])tangents.Clone(); set => Set(ref tangents, value); }
    public Color[] Colors { get => (Color[])colors.Clone(); set => Set(ref colors, value); }
    public Vector2[] Uv { get => (Vector2[])uv.Clone(); set => Set(ref uv, value); }

    /// <summary>Vertex indices, three per triangle; indices out of range are dropped with their triangle by the back-end.</summary>
    public int[] Triangles
    {
        get => (int[])triangles.Clone();
        set
        {
            var t = value ?? [];
            triangles = (int[])t.Clone();
            if (triangles.Length % 3 != 0) Array.Resize(ref triangles, triangles.Length - triangles.Length % 3);
            Version++;
            TopologyVersion++;
        }
    }

    // Allocation-free views for the back-end and the batcher.
    public ReadOnlySpan<Vector3> VertexData => vertices;
    public ReadOnlySpan<Vector3> NormalData => normals;
    public ReadOnlySpan<Vector4> TangentData => tangents;
    public ReadOnlySpan<Color> ColorData => colors;
    public ReadOnlySpan<Vector2> UvData => uv;
    public ReadOnlySpan<int> TriangleData => triangles;

    public void SetVertices(ReadOnlySpan<Vector3> value)
    {
        if (value.Length != vertices.Length) TopologyVersion++;
        CopyInto(ref vertices, value);
    }

    // Span setters for meshes rebuilt often: the mesh's own arrays are written over when the length is unchanged.
    public void SetNormals(ReadOnlySpan<Vector3> value) => CopyInto(ref normals, value);
    public void SetTangents(ReadOnlySpan<Vector4> value) => CopyInto(ref tangents, value);
    public void SetColors(ReadOnlySpan<Color> value) => CopyInto(ref colors, value);
    public void SetUv(ReadOnlySpan<Vector2> value) => CopyInto(ref uv, value);

    /// <summary>The triangles from a span; the same triangles as before change nothing, so the buffers stay.</summary>
    public void SetTriangles(ReadOnlySpan<int> value)
    {
        if (value.Length % 3 != 0) value = value[..(value.Length - value.Length % 3)];
        if (value.SequenceEqual(triangles)) return;
        CopyInto(ref triangles, value);
        TopologyVersion++;
    }

    private void CopyInto<T>(ref T[] field, ReadOnlySpan<T> value)
    {
        if (field.Length == value.Length) value.CopyTo(field);
        else field = value.ToArray();
        Version++;
    }

    private void Set<T>(ref T[] field, T[]? value)
    {
        field = value is null ? [] : (T[])value.Clone();
        Version++;
    }

    /// <summary>Marks the data as changed without replacing it (a re-upload request).</summary>
    public void UploadMeshData() => Version++;

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Area-weighted vertex normals from the triangles; shared vertices come out smooth.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= n.Length || (uint)b >= n.Length || (uint)c >= n.Length) continue;
            var face = TriangleNormal(vertices[a], vertices[b], vertices[c]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = MathX.NormalizeOrZero(n[i]);
        normals = n;
        Version++;
    }

    /// <summary>Unnormalised normal of a front face (clockwise seen from in front, left-handed).</summary>
    public static Vector3 TriangleNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name)
        {
            vertices = (Vector3[])vertices.Clone(),
            normals = (Vector3[])normals.Clone(),
            tangents = (Vector4[])tangents.Clone(),
            colors = (Color[])colors.Clone(),
            uv = (Vector2[])uv.Clone(),
            triangles = (int[])triangles.Clone(),
            Bounds = Bounds,
            IsDynamic = IsDynamic,
        };
        return m;
    }

    /// <summary>Builds a mesh from lists in one go, with bounds (and normals when none are given).</summary>
    public static Mesh Create(string name, Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null)
    {
        var m = new Mesh(name) { vertices = vertices, triangles = triangles, uv = uv ?? [], colors = colors ?? [] };
        if (normals is null) m.RecalculateNormals();
        else m.normals = normals;
        m.RecalculateBounds();
        return m;
    }
}
