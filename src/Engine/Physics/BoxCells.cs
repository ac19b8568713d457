using System.Runtime.InteropServices;
using Jitter2.LinearMath;

namespace Haulage.Engine.Physics;

/// <summary>
/// Numbered boxes in a uniform x–z grid, filled afresh when they move: which of a few dozen boxes a
/// small box may touch, without testing them all. The boxes are entered cell by cell, then laid out flat on
/// the first look-up: each cell's numbers one after another in one array, found through one table of cells, so a
/// look-up reads a slot and a stretch rather than a hashed list apart in memory (among 300 cars the lists of a
/// thousand cells lay all over the heap).
/// </summary>
internal sealed class BoxCells
{
    private readonly float cellSize;
    private readonly int maxCells;
    private readonly List<int> everywhere = new();
    private readonly Marks own = new();
    private int count;

    /// <summary>Each entered (cell, box) in the order entered.</summary>
    private long[] pendingKeys = new long[16];
    private int[] pendingBoxes = new int[16], pendingSlots = new int[16];
    private int pending;

    /// <summary>A cell of the table: its key, and where its boxes start in <see cref="items"/> and how many; none when 0.</summary>
    private struct Slot
    {
        public long Key;
        public int Start, Count;
    }

    private Slot[] slots = new Slot[16];
    private int[] items = Array.Empty<int>();
    private bool laidOut = true;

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
        pending = 0;
        everywhere.Clear();
        count = 0;
        laidOut = false;
    }

    public void Add(in JBoundingBox box, int index)
    {
        count = Math.Max(count, index + 1);
        laidOut = false;
        if (!CellKeys.Range(box, cellSize, maxCells, out int x0, out int z0, out int x1, out int z1))
        {
            everywhere.Add(index);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (pending == pendingKeys.Length)
                {
                    Array.Resize(ref pendingKeys, pending * 2);
                    Array.Resize(ref pendingBoxes, pending * 2);
                    Array.Resize(ref pendingSlots, pending * 2);
                }
                pendingKeys[pending] = CellKeys.Key(x, z);
                pendingBoxes[pending++] = index;
            }
    }

    /// <summary>
    /// Lays the entered boxes out flat; the first look-up does it if nothing did. Once laid out, look-ups only read,
    /// so collections on several threads, each with its own marks, may run at once.
    /// </summary>
    public void LayOut()
    {
        if (laidOut) return;
        int size = 16;
        while (size < pending * 2) size *= 2;
        if (slots.Length < size) slots = new Slot[size];
        else Array.Clear(slots, 0, size);
        int mask = size - 1;
        for (int i = 0; i < pending; i++)
        {
            int s = Find(pendingKeys[i], mask);
            slots[s].Key = pendingKeys[i];
            slots[s].Count++;
            pendingSlots[i] = s;
        }
        int at = 0;
        for (int s = 0; s < size; s++)
        {
            slots[s].Start = at;
            at += slots[s].Count;
        }
        if (items.Length < pending) items = new int[Math.Max(pending, items.Length * 2)];
        // Each cell's boxes in the order entered, as the lists held them; Start runs to the cell's end and is set back.
        for (int i = 0; i < pending; i++) items[slots[pendingSlots[i]].Start++] = pendingBoxes[i];
        for (int s = 0; s < size; s++) slots[s].Start -= slots[s].Count;
        tableMask = mask;
        laidOut = true;
    }

    private int tableMask = 15;

    /// <summary>The slot of <paramref name="key"/>, or the empty one where it would go.</summary>
    private int Find(long key, int mask)
    {
        int s = CellKeys.Hash(key) & mask;
        while (slots[s].Count != 0 && slots[s].Key != key) s = (s + 1) & mask;
        return s;
    }

    /// <summary>Each box that shares a cell with <paramref name="box"/>, once; the caller keeps the box to a few cells.</summary>
    public void Collect(in JBoundingBox box, List<int> into) => Collect(box, into, own);

    /// <summary>As <see cref="Collect(in JBoundingBox, List{int})"/>, with marks of the caller's own: it only reads the cells.</summary>
    public void Collect(in JBoundingBox box, List<int> into, Marks marks)
    {
        LayOut();
        marks.Begin(count);
        foreach (int i in CollectionsMarshal.AsSpan(everywhere))
            if (marks.First(i)) into.Add(i);
        if (pending == 0 || !Range(box, out int x0, out int z0, out int x1, out int z1)) return;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                ref readonly var slot = ref slots[Find(CellKeys.Key(x, z), tableMask)];
                foreach (int i in items.AsSpan(slot.Start, slot.Count))
                    if (marks.First(i)) into.Add(i);
            }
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
    public int GetHashCode(long key) => Hash(key);

    public static int Hash(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
}
