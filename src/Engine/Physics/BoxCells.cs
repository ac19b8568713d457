using System.Runtime.InteropServices;
using Jitter2.LinearMath;

namespace Haulage.Engine.Physics;

/// <summary>
/// Numbered boxes in a uniform x–z grid, filled afresh when they move: which of a few dozen boxes a
/// small box may touch, without testing them all.
/// </summary>
internal sealed class BoxCells
{
    private readonly float cellSize;
    private readonly int maxCells;
    private readonly Dictionary<long, List<int>> cells = new(new CellKeys());
    private readonly Stack<List<int>> spare = new();
    private readonly List<int> everywhere = new();
    private readonly Marks own = new();
    private int count;

    /// <summary>Which boxes one collection has listed already; collections at the same time each need their own.</summary>
    public sealed class Marks
    {
        private int[] seen = Array.Empty<int>();
        private int stamp;

        public void Begin(int count)
        {
            if (seen.Length < count) seen = new int[Math.Max(count, seen.Length * 2)];
            if (++stamp == int.MaxValue) { Array.Clear(seen); stamp = 1; }
        }

        /// <summary>True the first time a box is met in this collection.</summary>
        public bool First(int i)
        {
            if (seen[i] == stamp) return false;
            seen[i] = stamp;
            return true;
        }
    }

    /// <param name="maxCells">A box over more cells than this is listed for every query instead.</param>
    public BoxCells(float cellSize, int maxCells)
    {
        this.cellSize = cellSize;
        this.maxCells = maxCells;
    }

    public void Clear()
    {
        foreach (var list in cells.Values) { list.Clear(); spare.Push(list); }
        cells.Clear();
        everywhere.Clear();
        count = 0;
    }

    public void Add(in JBoundingBox box, int index)
    {
        count = Math.Max(count, index + 1);
        if (!CellKeys.Range(box, cellSize, maxCells, out int x0, out int z0, out int x1, out int z1))
        {
            everywhere.Add(index);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long key = CellKeys.Key(x, z);
                if (!cells.TryGetValue(key, out var list)) cells[key] = list = spare.Count > 0 ? spare.Pop() : new List<int>(2);
                list.Add(index);
            }
    }

    /// <summary>Each box that shares a cell with <paramref name="box"/>, once; the caller keeps the box to a few cells.</summary>
    public void Collect(in JBoundingBox box, List<int> into) => Collect(box, into, own);

    /// <summary>As <see cref="Collect(in JBoundingBox, List{int})"/>, with marks of the caller's own: it only reads the cells.</summary>
    public void Collect(in JBoundingBox box, List<int> into, Marks marks)
    {
        marks.Begin(count);
        foreach (int i in CollectionsMarshal.AsSpan(everywhere))
            if (marks.First(i)) into.Add(i);
        if (cells.Count == 0 || !Range(box, out int x0, out int z0, out int x1, out int z1)) return;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (cells.TryGetValue(CellKeys.Key(x, z), out var list))
                    foreach (int i in CollectionsMarshal.AsSpan(list))
                        if (marks.First(i)) into.Add(i);
    }

    private bool Range(in JBoundingBox box, out int x0, out int z0, out int x1, out int z1) =>
        CellKeys.Range(box, cellSize, out x0, out z0, out x1, out z1);
}

/// <summary>Cell numbering shared by the grids: x and z packed in a long, with a hash that keeps neighbours apart.</summary>
internal sealed class CellKeys : IEqualityComparer<long>
{
    public static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>The cells a box covers; false when it is not finite or beyond a million cells either way.</summary>
    public static bool Range(in JBoundingBox box, float cellSize, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        float ax = MathF.Floor(box.Min.X / cellSize), az = MathF.Floor(box.Min.Z / cellSize);
        float bx = MathF.Floor(box.Max.X / cellSize), bz = MathF.Floor(box.Max.Z / cellSize);
        const float Limit = 1e6f;
        if (!(ax >= -Limit && az >= -Limit && bx <= Limit && bz <= Limit && ax <= bx && az <= bz)) return false;
        x0 = (int)ax; z0 = (int)az; x1 = (int)bx; z1 = (int)bz;
        return true;
    }

    /// <summary>The cells a box covers, as <see cref="Range(in JBoundingBox, float, out int, out int, out int, out int)"/>, and false too when they are more than <paramref name="maxCells"/>.</summary>
    public static bool Range(in JBoundingBox box, float cellSize, int maxCells, out int x0, out int z0, out int x1, out int z1) =>
        Range(box, cellSize, out x0, out z0, out x1, out z1) && (long)(x1 - x0 + 1) * (z1 - z0 + 1) <= maxCells;

    public bool Equals(long a, long b) => a == b;

    /// <summary>A long's own hash folds x onto z, so neighbouring cells collide: this one mixes them.</summary>
    public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
}
