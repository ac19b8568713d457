using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Maths;

namespace Haulage.Engine.Rendering;

/// <summary>Static meshes of one material and layer merged in world space (at most 65 535 vertices each).</summary>
public sealed class StaticBatch
{
    internal StaticBatch(Material material, int layer, Mesh mesh, List<MeshRenderer> members)
    {
        Material = material;
        Layer = layer;
        Mesh = mesh;
        Members = members;
    }

    public Material Material { get; }
    public int Layer { get; }
    /// <summary>World-space geometry.</summary>
    public Mesh Mesh { get; }
    public Bounds Bounds => Mesh.Bounds;
    public IReadOnlyList<MeshRenderer> Members { get; }
    internal bool Dirty;
}

/// <summary>Merges static renderers into batches; pure data, so it is tested without a window.</summary>
public static class StaticBatcher
{
    /// <summary>16-bit indices on the back-end: no batch may hold more vertices than this.</summary>
    public const int MaxVertices = 65535;

    public static List<StaticBatch> Build(IEnumerable<MeshRenderer> renderers, Material fallback)
    {
        var result = new List<StaticBatch>();
        var groups = renderers
            .Where(r => r.DrawnMesh is { VertexCount: > 0 })
            .GroupBy(r => (Material: r.SharedMaterial ?? fallback, r.SceneObject.Layer));
        foreach (var group in groups)
        {
            var chunk = new List<MeshRenderer>();
            int count = 0;
            foreach (var r in group)
            {
                int n = r.DrawnMesh!.VertexCount;
                if (n > MaxVertices) continue; // the back-end splits such a mesh itself when drawn alone
                if (count + n > MaxVertices)
                {
                    result.Add(Merge(group.Key.Material, group.Key.Layer, chunk));
                    chunk = new List<MeshRenderer>();
                    count = 0;
                }
                chunk.Add(r);
                count += n;
            }
            if (chunk.Count > 0) result.Add(Merge(group.Key.Material, group.Key.Layer, chunk));
        }
        return result;
    }

    private static StaticBatch Merge(Material material, int layer, List<MeshRenderer> members)
    {
        int vertexCount = members.Sum(m => m.DrawnMesh!.VertexCount);
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        bool anyColor = members.Any(m => m.DrawnMesh!.ColorData.Length > 0);
        var colors = anyColor ? new Color[vertexCount] : [];
        var indices = new List<int>();
        int offset = 0;
        foreach (var r in members)
        {
            var mesh = r.DrawnMesh!;
            var world = r.Transform.LocalToWorldMatrix;
            var normalMatrix = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
            bool mirrored = world.GetDeterminant() < 0;
            var v = mesh.VertexData;
            var n = mesh.NormalData;
            var uv = mesh.UvData;
            var c = mesh.ColorData;
            for (int i = 0; i < v.Length; i++)
            {
                vertices[offset + i] = Vector3.Transform(v[i], world);
                normals[offset + i] = i < n.Length ? MathX.NormalizeOrZero(Vector3.TransformNormal(n[i], normalMatrix)) : Vector3.UnitY;
                uvs[offset + i] = i < uv.Length ? uv[i] : Vector2.Zero;
                if (anyColor) colors[offset + i] = i < c.Length ? c[i] : Color.White;
            }
            var t = mesh.TriangleData;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                if ((uint)t[i] >= v.Length || (uint)t[i + 1] >= v.Length || (uint)t[i + 2] >= v.Length) continue;
                indices.Add(offset + t[i]);
                indices.Add(offset + (mirrored ? t[i + 2] : t[i + 1]));
                indices.Add(offset + (mirrored ? t[i + 1] : t[i + 2]));
            }
            offset += v.Length;
            r.InStaticBatch = true;
        }
        var merged = Mesh.Create($"Static {material.Name} L{layer}", vertices, indices.ToArray(), normals, uvs, anyColor ? colors : null);
        return new StaticBatch(material, layer, merged, members);
    }
}
