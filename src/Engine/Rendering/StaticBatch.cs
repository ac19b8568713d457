using System.Numerics;
using Haulage.Engine.Maths;

namespace Haulage.Engine.Rendering;

/// <summary>Static meshes of one material and layer merged in world space (at most 65 535 vertices each).</summary>
public sealed class StaticBatch
{
    internal StaticBatch(Material material, int layer, FogZone zone, Mesh mesh, List<MeshRenderer> members)
    {
        Material = material;
        Layer = layer;
        FogZone = zone;
        Mesh = mesh;
        Members = members;
    }

    public Material Material { get; }
    public int Layer { get; }
    public FogZone FogZone { get; }
    /// <summary>World-space geometry.</summary>
    public Mesh Mesh { get; }
    public Bounds Bounds => Mesh.Bounds;
    public IReadOnlyList<MeshRenderer> Members { get; }
    internal bool Dirty;
}

/// <summary>
/// Merges static renderers into batches per material, layer, fog zone and ground tile, so the camera culls what it
/// cannot see: a software rasteriser pays for every triangle sent, on screen or not. A renderer smaller
/// than a tile goes whole to the tile of its centre; a larger one (a terrain, a road network) is cut by
/// the tile of each triangle's centre. Pure data, so it is tested without a window.
/// </summary>
public static class StaticBatcher
{
    /// <summary>16-bit indices on the back-end: no batch may hold more vertices than this.</summary>
    public const int MaxVertices = 65535;

    /// <summary>Edge of a ground tile (x, z) in metres.</summary>
    public const float TileSize = 250f;

    private readonly record struct Key(Material Material, int Layer, FogZone Zone, int TileX, int TileZ);

    public static List<StaticBatch> Build(IEnumerable<MeshRenderer> renderers, Material fallback)
    {
        var open = new Dictionary<Key, BatchWriter>();
        var result = new List<StaticBatch>();
        var order = new List<Key>();
        foreach (var r in renderers)
        {
            var mesh = r.DrawnMesh;
            if (mesh is not { VertexCount: > 0 }) continue;
            if (mesh.VertexCount > MaxVertices) continue; // the back-end splits such a mesh itself when drawn alone
            var material = r.SharedMaterial ?? fallback;
            var world = r.Transform.LocalToWorldMatrix;
            var bounds = mesh.Bounds.Transformed(world);
            bool whole = bounds.Size.X <= TileSize && bounds.Size.Z <= TileSize;
            var placed = new PlacedMesh(mesh, world);
            var t = mesh.TriangleData;
            var v = mesh.VertexData;
            int wholeX = Tile(bounds.Center.X), wholeZ = Tile(bounds.Center.Z);
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                if ((uint)t[i] >= v.Length || (uint)t[i + 1] >= v.Length || (uint)t[i + 2] >= v.Length) continue;
                int tx = wholeX, tz = wholeZ;
                if (!whole)
                {
                    var c = (placed.Position(t[i]) + placed.Position(t[i + 1]) + placed.Position(t[i + 2])) / 3f;
                    tx = Tile(c.X);
                    tz = Tile(c.Z);
                }
                var key = new Key(material, r.SceneObject.Layer, r.FogZone, tx, tz);
                if (!open.TryGetValue(key, out var w))
                {
                    open[key] = w = new BatchWriter(material, r.SceneObject.Layer, r.FogZone);
                    order.Add(key);
                }
                else if (w.Full(placed, whole))
                {
                    result.Add(w.Finish());
                    open[key] = w = new BatchWriter(material, r.SceneObject.Layer, r.FogZone);
                }
                w.Triangle(r, placed, t[i], t[i + 1], t[i + 2]);
            }
            r.InStaticBatch = true;
        }
        foreach (var key in order)
            if (open[key].HasGeometry) result.Add(open[key].Finish());
        return result;
    }

    private static int Tile(float x) => (int)MathF.Floor(x / TileSize);

    /// <summary>A renderer's mesh in world space, its vertices converted once, on demand.</summary>
    private sealed class PlacedMesh
    {
        private readonly Matrix4x4 world;
        private readonly Matrix4x4 normalMatrix;
        private Vector3[]? positions;

        public PlacedMesh(Mesh mesh, Matrix4x4 world)
        {
            Mesh = mesh;
            this.world = world;
            normalMatrix = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
            Mirrored = world.GetDeterminant() < 0;
        }

        public Mesh Mesh { get; }
        public bool Mirrored { get; }

        public Vector3 Position(int i)
        {
            if (positions is null)
            {
                var v = Mesh.VertexData;
                positions = new Vector3[v.Length];
                for (int k = 0; k < v.Length; k++) positions[k] = Vector3.Transform(v[k], world);
            }
            return positions[i];
        }

        public Vector3 Normal(int i) =>
            i < Mesh.NormalData.Length ? MathX.NormalizeOrZero(Vector3.TransformNormal(Mesh.NormalData[i], normalMatrix)) : Vector3.UnitY;
    }

    /// <summary>One batch being filled: each source vertex is copied once per batch it lands in.</summary>
    private sealed class BatchWriter(Material material, int layer, FogZone zone)
    {
        private readonly List<Vector3> vertices = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<Color> colors = new();
        private readonly List<int> indices = new();
        private readonly List<MeshRenderer> members = new();
        /// <summary>Where each vertex of the current mesh went in this batch, valid where its stamp is the current mesh's.</summary>
        private int[] remap = [], remapStamp = [];
        private int stamp;
        private PlacedMesh? current;
        private bool anyColor;

        public bool HasGeometry => indices.Count > 0;

        /// <summary>A small renderer starts only where all its vertices fit, so it is never split across batches.</summary>
        public bool Full(PlacedMesh mesh, bool whole) => vertices.Count + (mesh != current && whole ? mesh.Mesh.VertexCount : 3) > MaxVertices;

        public void Triangle(MeshRenderer r, PlacedMesh mesh, int a, int b, int c)
        {
            if (mesh != current)
            {
                current = mesh;
                stamp++;
                if (remap.Length < mesh.Mesh.VertexCount)
                {
                    remap = new int[mesh.Mesh.VertexCount];
                    remapStamp = new int[mesh.Mesh.VertexCount];
                }
                members.Add(r);
                if (mesh.Mesh.ColorData.Length > 0 && !anyColor)
                {
                    anyColor = true;
                    while (colors.Count < vertices.Count) colors.Add(Color.White);
                }
            }
            int ia = Vertex(mesh, a), ib = Vertex(mesh, b), ic = Vertex(mesh, c);
            indices.Add(ia);
            indices.Add(mesh.Mirrored ? ic : ib);
            indices.Add(mesh.Mirrored ? ib : ic);
        }

        private int Vertex(PlacedMesh mesh, int i)
        {
            if (remapStamp[i] == stamp) return remap[i];
            int at = vertices.Count;
            remap[i] = at;
            remapStamp[i] = stamp;
            vertices.Add(mesh.Position(i));
            normals.Add(mesh.Normal(i));
            var uv = mesh.Mesh.UvData;
            uvs.Add(i < uv.Length ? uv[i] : Vector2.Zero);
            if (anyColor)
            {
                var c = mesh.Mesh.ColorData;
                colors.Add(i < c.Length ? c[i] : Color.White);
            }
            return at;
        }

        public StaticBatch Finish()
        {
            var merged = Mesh.Create($"Static {material.Name} L{layer}", vertices.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray(), anyColor ? colors.ToArray() : null);
            return new StaticBatch(material, layer, zone, merged, members);
        }
    }
}
