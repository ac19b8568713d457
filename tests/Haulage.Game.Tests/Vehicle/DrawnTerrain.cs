using System.Numerics;
using Haulage.City;
using Haulage.Engine.Rendering;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>
/// The city terrain as the player sees it: the drawn meshes' triangles and vertex colours, each colour standing for
/// the ground layer of the samples drawn in it. Answers which layer shows strongest at a ground point.
/// </summary>
internal sealed class DrawnTerrain
{
    private readonly List<(Vector2 A, Vector2 B, Vector2 C, int La, int Lb, int Lc)>[,] buckets;
    private readonly Vector2 origin;
    private readonly float cell;
    private readonly int layers;

    public DrawnTerrain(CityBuilder.TerrainParts parts)
    {
        var data = parts.Data;
        origin = new Vector2(data.Position.X, data.Position.Z);
        cell = data.Size.X / (data.SamplesX - 1);
        layers = data.TextureCount;
        int n = data.SamplesX - 1;
        buckets = new List<(Vector2, Vector2, Vector2, int, int, int)>[n, n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++) buckets[i, j] = [];
        var layerOf = new Dictionary<Color, int>();
        // Only the coloured meshes: the one past the fog shows nothing but its shape.
        foreach (var (_, mesh, _) in parts.Meshes.Where(m => m.Mesh.Colors.Length > 0))
        {
            var v = mesh.Vertices;
            var c = mesh.Colors;
            var t = mesh.Triangles;
            int Layer(int k)
            {
                if (layerOf.TryGetValue(c[k], out int l)) return l;
                int gi = (int)MathF.Round(v[k].X / cell), gj = (int)MathF.Round(v[k].Z / cell);
                l = Enumerable.Range(0, layers).MaxBy(x => data.Weights[gi, gj, x]);
                return layerOf[c[k]] = l;
            }
            for (int k = 0; k + 2 < t.Length; k += 3)
            {
                var a = Flat(v[t[k]]);
                var b = Flat(v[t[k + 1]]);
                var cc = Flat(v[t[k + 2]]);
                var tri = (a, b, cc, Layer(t[k]), Layer(t[k + 1]), Layer(t[k + 2]));
                var min = Vector2.Min(a, Vector2.Min(b, cc));
                var max = Vector2.Max(a, Vector2.Max(b, cc));
                for (int i = Index(min.X); i <= Index(max.X - 1e-3f); i++)
                    for (int j = Index(min.Y); j <= Index(max.Y - 1e-3f); j++) buckets[i, j].Add(tri);
            }
        }
    }

    /// <summary>The drawn blend of each layer at a world ground point: the weights the vertex colours mix in there.</summary>
    public float[] Blend(Vector2 world)
    {
        var p = world - origin;
        var mix = new float[layers];
        foreach (var (a, b, c, la, lb, lc) in buckets[Index(p.X), Index(p.Y)])
        {
            if (!Barycentric(p, a, b, c, out var w)) continue;
            mix[la] += w.X;
            mix[lb] += w.Y;
            mix[lc] += w.Z;
            return mix;
        }
        throw new InvalidOperationException($"no drawn triangle under {world}");
    }

    /// <summary>The layer drawn strongest there, and by how much it leads the next.</summary>
    public (int Layer, float Lead) Strongest(Vector2 world)
    {
        var mix = Blend(world);
        int best = Enumerable.Range(0, mix.Length).MaxBy(i => mix[i]);
        float next = Enumerable.Range(0, mix.Length).Where(i => i != best).Select(i => mix[i]).DefaultIfEmpty(0).Max();
        return (best, mix[best] - next);
    }

    private int Index(float local) => Math.Clamp((int)MathF.Floor(local / cell), 0, buckets.GetLength(0) - 1);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static bool Barycentric(Vector2 p, Vector2 a, Vector2 b, Vector2 c, out Vector3 w)
    {
        float d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        w = default;
        if (MathF.Abs(d) < 1e-9f) return false;
        float u = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / d;
        float v = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / d;
        w = new Vector3(u, v, 1 - u - v);
        const float e = -1e-5f;
        return w.X >= e && w.Y >= e && w.Z >= e;
    }
}
