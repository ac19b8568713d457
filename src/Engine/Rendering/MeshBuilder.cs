using System.Numerics;
using Haulage.Engine.Maths;

namespace Haulage.Engine.Rendering;

/// <summary>Procedural shapes for vehicles, buildings, roads and terrain, centred on their origin unless said otherwise.</summary>
public static class MeshBuilder
{
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var w = new MeshWriter();
        var h = size * 0.5f;
        foreach (var (n, u, v) in Faces)
        {
            var c = n * h;
            var du = u * Vector3.Dot(Abs(u), h);
            var dv = v * Vector3.Dot(Abs(v), h);
            w.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
        }
        return w.Build(name);
    }

    /// <summary>A box whose edges and corners are rounded with the given radius (clamped to half the smallest side).</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3, string name = "RoundedBox")
    {
        var h = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        segments = Math.Clamp(segments, 1, 16);
        if (radius <= 1e-5f) return Box(size, name);
        var inner = h - new Vector3(radius);
        var w = new MeshWriter();
        foreach (var (n, u, v) in Faces)
        {
            float hu = Vector3.Dot(Abs(u), h), hv = Vector3.Dot(Abs(v), h);
            var us = Coordinates(hu, radius, segments);
            var vs = Coordinates(hv, radius, segments);
            int start = w.Count;
            foreach (var b in vs)
                foreach (var a in us)
                {
                    var p = n * Vector3.Dot(Abs(n), h) + u * a + v * b;
                    var core = Vector3.Clamp(p, -inner, inner);
                    var normal = MathX.NormalizeOrZero(p - core);
                    if (normal == Vector3.Zero) normal = n;
                    w.Vertex(core + normal * radius, normal, new Vector2((a / hu + 1) * 0.5f, (b / hv + 1) * 0.5f));
                }
            int cols = us.Length;
            for (int j = 0; j + 1 < vs.Length; j++)
                for (int i = 0; i + 1 < cols; i++)
                {
                    int i0 = start + j * cols + i;
                    w.QuadIndices(i0, i0 + 1, i0 + cols + 1, i0 + cols, n);
                }
        }
        return w.Build(name);
    }

    /// <summary>An upright cylinder on the y axis, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, string name = "Cylinder")
    {
        segments = Math.Clamp(segments, 3, 128);
        var w = new MeshWriter();
        float hy = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            int s = w.Count;
            w.Vertex(d0 * radius + new Vector3(0, -hy, 0), d0, new Vector2((float)i / segments, 0));
            w.Vertex(d1 * radius + new Vector3(0, -hy, 0), d1, new Vector2((float)(i + 1) / segments, 0));
            w.Vertex(d1 * radius + new Vector3(0, hy, 0), d1, new Vector2((float)(i + 1) / segments, 1));
            w.Vertex(d0 * radius + new Vector3(0, hy, 0), d0, new Vector2((float)i / segments, 1));
            w.QuadIndices(s, s + 1, s + 2, s + 3, (d0 + d1) * 0.5f);
            w.Triangle(new Vector3(0, hy, 0), d0 * radius + new Vector3(0, hy, 0), d1 * radius + new Vector3(0, hy, 0), Vector3.UnitY);
            w.Triangle(new Vector3(0, -hy, 0), d1 * radius + new Vector3(0, -hy, 0), d0 * radius + new Vector3(0, -hy, 0), -Vector3.UnitY);
        }
        return w.Build(name);
    }

    /// <summary>A flat ground plane facing up, in the x–z plane.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1, string name = "Plane")
    {
        subdivisions = Math.Clamp(subdivisions, 1, 255);
        var heights = new float[subdivisions + 1, subdivisions + 1];
        return Heightfield(heights, new Vector2(width / subdivisions, depth / subdivisions), centred: true, name: name);
    }

    /// <summary>A facing-the-viewer quad in the x–y plane, front towards −z (towards a default camera behind it).</summary>
    public static Mesh Quad(float width, float height, string name = "Quad")
    {
        var w = new MeshWriter();
        float x = width / 2, y = height / 2;
        w.Quad(new(-x, -y, 0), new(x, -y, 0), new(x, y, 0), new(-x, y, 0), -Vector3.UnitZ,
            new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        return w.Build(name);
    }

    /// <summary>A ribbon between two rails (roads, kerbs), facing up; uv.y runs along it in metres.</summary>
    public static Mesh QuadStrip(IReadOnlyList<Vector3> left, IReadOnlyList<Vector3> right, string name = "QuadStrip")
    {
        int n = Math.Min(left.Count, right.Count);
        var w = new MeshWriter();
        float along = 0;
        for (int i = 0; i < n; i++)
        {
            if (i > 0) along += Vector3.Distance((left[i] + right[i]) * 0.5f, (left[i - 1] + right[i - 1]) * 0.5f);
            w.Vertex(left[i], Vector3.UnitY, new Vector2(0, along));
            w.Vertex(right[i], Vector3.UnitY, new Vector2(1, along));
        }
        for (int i = 0; i + 1 < n; i++)
        {
            int a = i * 2;
            w.QuadIndices(a, a + 1, a + 3, a + 2, Vector3.UnitY);
        }
        var mesh = w.Build(name);
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// Terrain from a grid of heights [x, z]; cell is the spacing. Starts at the origin, or is centred on it.
    /// Optional colours per grid point (for surface weights drawn as vertex colours).
    /// </summary>
    public static Mesh Heightfield(float[,] heights, Vector2 cell, bool centred = false, Color[,]? colors = null, string name = "Heightfield")
        => Heightfield(heights, cell, centred, colors, name, mergeUniform: 0);

    /// <summary>
    /// A heightfield whose uniform squares (one height, normal and colour at every grid point in and round them)
    /// of up to <paramref name="mergeUniform"/> cells a side, aligned to that size, are each one fan from the
    /// square's centre to every grid point on its edge: the same picture for a fraction of the triangles, and
    /// since every edge keeps all its points no neighbour's vertex lies on the middle of an edge to crack it open.
    /// </summary>
    /// <remarks><paramref name="squares"/>, where given, picks the aligned squares of that size whose cells are kept (by their first grid point).</remarks>
    public static Mesh MergedHeightfield(float[,] heights, Vector2 cell, int mergeUniform, Color[,]? colors = null, string name = "Heightfield", Func<int, int, bool>? squares = null)
        => Heightfield(heights, cell, false, colors, name, mergeUniform, squares);

    /// <summary>Whether every grid point of the square of <paramref name="size"/> cells from (x0, z0), its edge included, has one height.</summary>
    public static bool FlatSquare(float[,] heights, int x0, int z0, int size)
    {
        for (int z = z0; z <= z0 + size; z++)
            for (int x = x0; x <= x0 + size; x++)
                if (heights[x, z] != heights[x0, z0]) return false;
        return true;
    }

    /// <summary>
    /// The flat aligned squares of <paramref name="size"/> cells that <paramref name="squares"/> picks, each one fan from its
    /// centre to every grid point on its edge, with no colour: the same ground as the heightfield's, for where only
    /// its shape shows (wholly in fog). Edges keep all their points, so it meets the full heightfield without cracks.
    /// </summary>
    public static Mesh FlatSquareFans(float[,] heights, Vector2 cell, int size, Func<int, int, bool> squares, string name = "Heightfield")
    {
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        var w = new MeshWriter();
        var index = new Dictionary<(int, int), int>();
        if (size < 2 || size % 2 != 0) return w.Build(name);
        for (int z0 = 0; z0 + size < nz; z0 += size)
            for (int x0 = 0; x0 + size < nx; x0 += size)
            {
                if (!squares(x0, z0) || !FlatSquare(heights, x0, z0, size)) continue;
                int centre = Point(x0 + size / 2, z0 + size / 2);
                var ring = EdgeRing(x0, z0, size, Point);
                for (int i = 0; i < ring.Count; i++) w.TriangleIndices(centre, ring[i], ring[(i + 1) % ring.Count], Vector3.UnitY);
            }
        return w.Build(name);

        int Point(int x, int z)
        {
            if (!index.TryGetValue((x, z), out int i))
                index[(x, z)] = i = w.Vertex(new Vector3(x * cell.X, heights[x, z], z * cell.Y), Vector3.UnitY, new Vector2((float)x / (nx - 1), (float)z / (nz - 1)));
            return i;
        }
    }

    /// <summary>Every grid point on a square's edge, in order round it: along the bottom, up the right side, back along the top, down the left side.</summary>
    private static List<int> EdgeRing(int x0, int z0, int size, Func<int, int, int> point)
    {
        var ring = new List<int>(4 * size);
        for (int i = 0; i < size; i++) ring.Add(point(x0 + i, z0));
        for (int i = 0; i < size; i++) ring.Add(point(x0 + size, z0 + i));
        for (int i = 0; i < size; i++) ring.Add(point(x0 + size - i, z0 + size));
        for (int i = 0; i < size; i++) ring.Add(point(x0, z0 + size - i));
        return ring;
    }

    private static Mesh Heightfield(float[,] heights, Vector2 cell, bool centred, Color[,]? colors, string name, int mergeUniform, Func<int, int, bool>? squares = null)
    {
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        if (nx < 2 || nz < 2) return new Mesh(name);
        var offset = centred ? new Vector3((nx - 1) * cell.X / 2, 0, (nz - 1) * cell.Y / 2) : Vector3.Zero;
        var w = new MeshWriter();
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                float hL = heights[Math.Max(x - 1, 0), z], hR = heights[Math.Min(x + 1, nx - 1), z];
                float hD = heights[x, Math.Max(z - 1, 0)], hU = heights[x, Math.Min(z + 1, nz - 1)];
                var normal = Vector3.Normalize(new Vector3((hL - hR) / (2 * cell.X), 1, (hD - hU) / (2 * cell.Y)));
                w.Vertex(new Vector3(x * cell.X, heights[x, z], z * cell.Y) - offset, normal, new Vector2((float)x / (nx - 1), (float)z / (nz - 1)),
                    colors is not null && x < colors.GetLength(0) && z < colors.GetLength(1) ? colors[x, z] : null);
            }
        // Cells already drawn by a fan, or left out with their square.
        var done = new bool[nx - 1, nz - 1];
        if (squares is not null && mergeUniform > 0)
            for (int z = 0; z + 1 < nz; z++)
                for (int x = 0; x + 1 < nx; x++)
                    done[x, z] = !squares(x / mergeUniform * mergeUniform, z / mergeUniform * mergeUniform);
        if (mergeUniform >= MinMergedSquare)
        {
            var uniform = new HeightfieldSquares(heights, colors, w, nx);
            for (int z = 0; z + mergeUniform < nz; z += mergeUniform)
                for (int x = 0; x + mergeUniform < nx; x += mergeUniform)
                    if (!done[x, z]) uniform.Fan(x, z, mergeUniform, done);
        }
        for (int z = 0; z + 1 < nz; z++)
            for (int x = 0; x + 1 < nx; x++)
            {
                if (done[x, z]) continue;
                int i0 = z * nx + x;
                w.QuadIndices(i0, i0 + 1, i0 + nx + 1, i0 + nx, Vector3.UnitY);
            }
        return w.Build(name);
    }

    /// <summary>Below this many cells a side a fan has as many triangles as the cells it covers.</summary>
    private const int MinMergedSquare = 4;

    /// <summary>The uniform squares of a heightfield, found by halving from the largest, each drawn as one fan.</summary>
    private sealed class HeightfieldSquares(float[,] heights, Color[,]? colors, MeshWriter w, int nx)
    {
        private Color ColorAt(int x, int z) => colors is not null && x < colors.GetLength(0) && z < colors.GetLength(1) ? colors[x, z] : Color.White;

        public void Fan(int x0, int z0, int size, bool[,] merged)
        {
            // An even side, so the fan's centre is a grid point.
            if (size < MinMergedSquare || size % 2 != 0) return;
            if (!Uniform(x0, z0, size))
            {
                int half = size / 2;
                Fan(x0, z0, half, merged);
                Fan(x0 + half, z0, half, merged);
                Fan(x0, z0 + half, half, merged);
                Fan(x0 + half, z0 + half, half, merged);
                return;
            }
            var ring = EdgeRing(x0, z0, size, Index);
            int centre = Index(x0 + size / 2, z0 + size / 2);
            for (int i = 0; i < ring.Count; i++) w.TriangleIndices(centre, ring[i], ring[(i + 1) % ring.Count], Vector3.UnitY);
            for (int z = z0; z < z0 + size; z++)
                for (int x = x0; x < x0 + size; x++) merged[x, z] = true;
        }

        private int Index(int x, int z) => z * nx + x;

        private bool Uniform(int x0, int z0, int size)
        {
            var normal = w.NormalAt(Index(x0, z0));
            float h = heights[x0, z0];
            var c = ColorAt(x0, z0);
            for (int z = z0; z <= z0 + size; z++)
                for (int x = x0; x <= x0 + size; x++)
                    if (heights[x, z] != h || ColorAt(x, z) != c || w.NormalAt(Index(x, z)) != normal) return false;
            return true;
        }
    }

    /// <summary>Copies every vertex colour to one colour (tints for a shared shape).</summary>
    public static Mesh Tinted(this Mesh mesh, Color color)
    {
        var c = new Color[mesh.VertexCount];
        Array.Fill(c, color);
        mesh.Colors = c;
        return mesh;
    }

    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
    [
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
    ];

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    /// <summary>Grid lines across one face: dense in the rounded bands at both ends.</summary>
    private static float[] Coordinates(float half, float radius, int segments)
    {
        float inner = half - radius;
        var list = new List<float>();
        for (int k = 0; k <= segments; k++) list.Add(-inner - radius * MathF.Cos(k * MathF.PI / 2 / segments));
        for (int k = 0; k <= segments; k++)
        {
            float c = inner + radius * MathF.Sin(k * MathF.PI / 2 / segments);
            if (c > list[^1] + 1e-6f) list.Add(c);
        }
        return list.ToArray();
    }
}

/// <summary>Accumulates vertices and triangles; quads and triangles are wound to face their given normal.</summary>
public sealed class MeshWriter
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();
    private bool anyColor;

    public int Count => vertices.Count;

    public Vector3 NormalAt(int i) => normals[i];

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv, Color? color = null)
    {
        vertices.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        colors.Add(color ?? Color.White);
        anyColor |= color is not null;
        return vertices.Count - 1;
    }

    /// <summary>Two triangles over four existing vertices in ring order, turned to face the normal.</summary>
    public void QuadIndices(int a, int b, int c, int d, Vector3 facing)
    {
        TriangleIndices(a, b, c, facing);
        TriangleIndices(a, c, d, facing);
    }

    public void TriangleIndices(int a, int b, int c, Vector3 facing)
    {
        var n = Mesh.TriangleNormal(vertices[a], vertices[b], vertices[c]);
        if (Vector3.Dot(n, facing) < 0) (b, c) = (c, b);
        indices.Add(a); indices.Add(b); indices.Add(c);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        => Quad(a, b, c, d, normal, new(0, 1), new(1, 1), new(1, 0), new(0, 0));

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        int s = Count;
        Vertex(a, normal, ua); Vertex(b, normal, ub); Vertex(c, normal, uc); Vertex(d, normal, ud);
        QuadIndices(s, s + 1, s + 2, s + 3, normal);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        int s = Count;
        Vertex(a, normal, new(0.5f, 0.5f)); Vertex(b, normal, new(0, 0)); Vertex(c, normal, new(1, 0));
        TriangleIndices(s, s + 1, s + 2, normal);
    }

    public Mesh Build(string name)
    {
        var m = Mesh.Create(name, vertices.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray(), anyColor ? colors.ToArray() : null);
        return m;
    }
}
