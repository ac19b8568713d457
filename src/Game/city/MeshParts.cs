using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Rendering;

namespace Haulage.City;

/// <summary>
/// Collects coloured geometry into meshes of one material, starting a new mesh before the
/// 16-bit index limit, so a whole district is a handful of draw calls.
/// </summary>
public sealed class MeshBatch
{
    private const int MaxVertices = 60_000;
    private readonly List<MeshWriter> writers = new() { new MeshWriter() };
    private readonly string name;

    public MeshBatch(string name) => this.name = name;

    private MeshWriter Room(int vertices)
    {
        if (writers[^1].Count + vertices > MaxVertices) writers.Add(new MeshWriter());
        return writers[^1];
    }

    /// <summary>A box standing on its base centre, turned about the vertical; the bottom face is left out.</summary>
    public void Box(Vector3 baseCenter, Vector3 size, float yawDegrees, Color color, bool bottom = false)
    {
        var w = Room(24);
        var rot = MathX.AngleAxis(yawDegrees, Vector3.UnitY);
        var h = size / 2;
        Vector3 P(float x, float y, float z) => baseCenter + Vector3.Transform(new Vector3(x * h.X, y * size.Y, z * h.Z), rot);
        Vector3 N(Vector3 n) => Vector3.Transform(n, rot);
        Face(w, P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), N(Vector3.UnitY), color);
        Face(w, P(-1, 0, -1), P(1, 0, -1), P(1, 1, -1), P(-1, 1, -1), N(-Vector3.UnitZ), color);
        Face(w, P(1, 0, 1), P(-1, 0, 1), P(-1, 1, 1), P(1, 1, 1), N(Vector3.UnitZ), color);
        Face(w, P(-1, 0, 1), P(-1, 0, -1), P(-1, 1, -1), P(-1, 1, 1), N(-Vector3.UnitX), color);
        Face(w, P(1, 0, -1), P(1, 0, 1), P(1, 1, 1), P(1, 1, -1), N(Vector3.UnitX), color);
        if (bottom) Face(w, P(-1, 0, -1), P(-1, 0, 1), P(1, 0, 1), P(1, 0, -1), N(-Vector3.UnitY), color);
    }

    /// <summary>A flat quad on the ground along a segment (roads, markings), at a height.</summary>
    public void Strip(Vector2 a, Vector2 b, float width, float y, Color color)
    {
        var dir = b - a;
        if (dir.LengthSquared() < 1e-6f) return;
        dir = Vector2.Normalize(dir);
        var side = new Vector2(-dir.Y, dir.X) * (width / 2);
        Vector3 G(Vector2 p) => new(p.X, y, p.Y);
        Face(Room(4), G(a - side), G(b - side), G(b + side), G(a + side), Vector3.UnitY, color);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color) => Face(Room(4), a, b, c, d, normal, color);

    /// <summary>An upright prism over a convex outline on the ground, from one height to another; its bottom is left out.</summary>
    public void Prism(IReadOnlyList<Vector2> outline, float y0, float y1, Color color)
    {
        var w = Room(5 * outline.Count);
        var mid = Vector2.Zero;
        foreach (var p in outline) mid += p / outline.Count;
        int top = w.Vertex(new Vector3(mid.X, y1, mid.Y), Vector3.UnitY, new(0.5f, 0.5f), color);
        for (int i = 0; i < outline.Count; i++) w.Vertex(new Vector3(outline[i].X, y1, outline[i].Y), Vector3.UnitY, new(0, 0), color);
        for (int i = 0; i < outline.Count; i++) w.TriangleIndices(top, top + 1 + i, top + 1 + (i + 1) % outline.Count, Vector3.UnitY);
        for (int i = 0; i < outline.Count; i++)
        {
            Vector2 a = outline[i], b = outline[(i + 1) % outline.Count];
            var edge = b - a;
            if (edge.LengthSquared() < 1e-8f) continue;
            var side = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            if (Vector2.Dot(side, (a + b) / 2 - mid) < 0) side = -side;
            Face(w, new(a.X, y0, a.Y), new(b.X, y0, b.Y), new(b.X, y1, b.Y), new(a.X, y1, a.Y), new Vector3(side.X, 0, side.Y), color);
        }
    }

    private static void Face(MeshWriter w, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Color color)
    {
        int s = w.Vertex(a, n, new(0, 0), color);
        w.Vertex(b, n, new(1, 0), color);
        w.Vertex(c, n, new(1, 1), color);
        w.Vertex(d, n, new(0, 1), color);
        w.QuadIndices(s, s + 1, s + 2, s + 3, n);
    }

    private Mesh[]? built;

    /// <summary>Makes the meshes of what is collected so far (which needs no scene, so a worker thread can), for <see cref="AddTo"/>.</summary>
    public MeshBatch Build()
    {
        built = writers.Select((w, i) => (w, i)).Where(x => x.w.Count > 0).Select(x => x.w.Build(MeshName(x.i))).ToArray();
        return this;
    }

    private string MeshName(int i) => writers.Count == 1 ? name : $"{name} {i}";

    /// <summary>Adds the collected meshes as static children of the parent, drawn with the material.</summary>
    public void AddTo(Transform parent, Material material, int layer = Layers.Default)
    {
        foreach (var mesh in built ?? Build().built!)
        {
            var obj = new SceneObject(mesh.Name, parent) { Layer = layer };
            obj.AddMesh(mesh, material, isStatic: true);
        }
    }
}
