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

    private static void Face(MeshWriter w, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Color color)
    {
        int s = w.Vertex(a, n, new(0, 0), color);
        w.Vertex(b, n, new(1, 0), color);
        w.Vertex(c, n, new(1, 1), color);
        w.Vertex(d, n, new(0, 1), color);
        w.QuadIndices(s, s + 1, s + 2, s + 3, n);
    }

    /// <summary>Adds the collected meshes as static children of the parent, drawn with the material.</summary>
    public void AddTo(Transform parent, Material material, int layer = Layers.Default)
    {
        for (int i = 0; i < writers.Count; i++)
        {
            if (writers[i].Count == 0) continue;
            var obj = new SceneObject(writers.Count == 1 ? name : $"{name} {i}", parent) { Layer = layer };
            obj.AddMesh(writers[i].Build(obj.Name), material, isStatic: true);
        }
    }
}
