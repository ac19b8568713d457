using System.Numerics;

namespace Haulage.Engine.Physics;

/// <summary>
/// A heightfield with a texture weight map. Heights are in metres above <see cref="Position"/>,
/// sampled on a regular grid spanning <see cref="Size"/> (x and z); weights are per cell of their own
/// grid over the same area, one value per terrain texture (0 asphalt, 1 sand, 2 grass).
/// </summary>
public sealed class TerrainData
{
    public TerrainData(float[,] heights, Vector2 size, float[,,]? weights = null)
    {
        if (heights.GetLength(0) < 2 || heights.GetLength(1) < 2)
            throw new ArgumentException("a heightfield needs at least 2 x 2 samples", nameof(heights));
        Heights = heights;
        Size = new Vector2(size.X > 0 ? size.X : 1f, size.Y > 0 ? size.Y : 1f);
        Weights = weights ?? new float[1, 1, 1] { { { 1f } } };
    }

    /// <summary>[x, z] samples in metres.</summary>
    public float[,] Heights { get; }
    /// <summary>Extent along x and z in metres.</summary>
    public Vector2 Size { get; }
    /// <summary>[x, z, texture] weights.</summary>
    public float[,,] Weights { get; }
    /// <summary>World position of the (0, 0) corner; the terrain collider keeps it in step with its object.</summary>
    public Vector3 Position { get; set; }

    public int SamplesX => Heights.GetLength(0);
    public int SamplesZ => Heights.GetLength(1);
    public int TextureCount => Weights.GetLength(2);

    /// <summary>Texture weights of the weight-map cell under a world position (clamped to the edge).</summary>
    public float[] WeightsAt(Vector3 worldPosition)
    {
        int w = Weights.GetLength(0), h = Weights.GetLength(1), n = TextureCount;
        float u = (worldPosition.X - Position.X) / Size.X;
        float v = (worldPosition.Z - Position.Z) / Size.Y;
        int x = Math.Clamp((int)MathF.Floor(float.IsFinite(u) ? u * w : 0), 0, w - 1);
        int z = Math.Clamp((int)MathF.Floor(float.IsFinite(v) ? v * h : 0), 0, h - 1);
        var mix = new float[n];
        for (int i = 0; i < n; i++) mix[i] = Weights[x, z, i];
        return mix;
    }

    /// <summary>Bilinear height at a world position, in world metres.</summary>
    public float HeightAt(Vector3 worldPosition)
    {
        float fx = Math.Clamp((worldPosition.X - Position.X) / Size.X, 0f, 1f) * (SamplesX - 1);
        float fz = Math.Clamp((worldPosition.Z - Position.Z) / Size.Y, 0f, 1f) * (SamplesZ - 1);
        int x0 = Math.Min((int)fx, SamplesX - 2), z0 = Math.Min((int)fz, SamplesZ - 2);
        float tx = fx - x0, tz = fz - z0;
        float a = Heights[x0, z0] + (Heights[x0 + 1, z0] - Heights[x0, z0]) * tx;
        float b = Heights[x0, z0 + 1] + (Heights[x0 + 1, z0 + 1] - Heights[x0, z0 + 1]) * tx;
        return Position.Y + a + (b - a) * tz;
    }

    /// <summary>
    /// The grid as triangles in the terrain's own frame (corner at the origin). Flat square blocks of cells
    /// become two triangles each: the physics index then holds a few thousand entries, not one per cell, and
    /// every ray and contact query walks a shallower tree. Merged edges lie on the flat height, so no gap opens.
    /// </summary>
    public (Vector3[] Vertices, int[] Triangles) BuildMesh()
    {
        int nx = SamplesX, nz = SamplesZ;
        float dx = Size.X / (nx - 1), dz = Size.Y / (nz - 1);
        var verts = new Vector3[nx * nz];
        for (int x = 0; x < nx; x++)
            for (int z = 0; z < nz; z++)
                verts[x * nz + z] = new Vector3(x * dx, HeightOf(x, z), z * dz);
        var tris = new List<int>();
        int block = 1;
        while (block < Math.Max(nx, nz) - 1) block *= 2;
        AddBlock(0, 0, block, nz, tris);
        return (verts, tris.ToArray());
    }

    private float HeightOf(int x, int z)
    {
        float h = Heights[x, z];
        return float.IsFinite(h) ? h : 0f;
    }

    private void AddBlock(int x0, int z0, int size, int nz, List<int> tris)
    {
        int x1 = Math.Min(x0 + size, SamplesX - 1), z1 = Math.Min(z0 + size, SamplesZ - 1);
        if (x0 >= x1 || z0 >= z1) return;
        if (size > 1 && !Flat(x0, z0, x1, z1))
        {
            int half = size / 2;
            AddBlock(x0, z0, half, nz, tris);
            AddBlock(x0, z0 + half, half, nz, tris);
            AddBlock(x0 + half, z0, half, nz, tris);
            AddBlock(x0 + half, z0 + half, half, nz, tris);
            return;
        }
        int a = x0 * nz + z0, b = x0 * nz + z1, c = x1 * nz + z0, d = x1 * nz + z1;
        tris.Add(a); tris.Add(b); tris.Add(c);
        tris.Add(b); tris.Add(d); tris.Add(c);
    }

    private bool Flat(int x0, int z0, int x1, int z1)
    {
        float h = HeightOf(x0, z0);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (MathF.Abs(HeightOf(x, z) - h) > 1e-4f) return false;
        return true;
    }
}
