using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulage.Engine.Physics;

/// <summary>
/// The standing shapes' boxes by cell in one array, cell after cell, for sweeps that only ask which rays pass some
/// shape: a cell is two reads of an index, not a hashed look-up and a list of its own apart in memory, so a sweep
/// over a dozen cells stays in cache however many vehicles sweep elsewhere. Built again from the cells once they
/// have stood still for a while; until then the sweeps walk the cells themselves.
/// </summary>
internal sealed class StaticBoxes
{
    /// <summary>Sweeps with no static entered or left before the cells are copied: a scene being built is not copied again and again.</summary>
    private const int SteadySweeps = 32;
    /// <summary>A flat index wider than this many cells (statics strewn far apart) is not built.</summary>
    private const long MaxCells = 1 << 22;

    /// <summary>A standing shape's box, where it lies in the copy, and whether its collider is a trigger.</summary>
    public readonly record struct Entry(JBoundingBox Box, int Index, bool Trigger);

    private int builtVersion = -1, seenVersion = -1, steady;
    private int x0, z0, width, depth;
    private int[] starts = Array.Empty<int>();
    private Entry[] entries = Array.Empty<Entry>();
    private Collider?[] owners = Array.Empty<Collider?>();
    private RigidBodyShape[] shapes = Array.Empty<RigidBodyShape>();

    public Collider? Owner(int index) => owners[index];
    public RigidBodyShape Shape(int index) => shapes[index];

    /// <summary>Whether the copy is of the cells as they are at <paramref name="version"/>; copies them when they have stood still long enough.</summary>
    public bool Ready(int version, Dictionary<long, List<RayGrid.StaticEntry>> cells)
    {
        if (builtVersion == version) return true;
        if (seenVersion != version) { seenVersion = version; steady = 0; }
        if (++steady < SteadySweeps) return false;
        return Build(version, cells);
    }

    /// <summary>The entries of cell (x, z), empty outside the copy.</summary>
    public ReadOnlySpan<Entry> Cell(int x, int z)
    {
        int cx = x - x0, cz = z - z0;
        if ((uint)cx >= (uint)width || (uint)cz >= (uint)depth) return default;
        int i = cx * depth + cz;
        return entries.AsSpan(starts[i], starts[i + 1] - starts[i]);
    }

    private bool Build(int version, Dictionary<long, List<RayGrid.StaticEntry>> cells)
    {
        int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue, total = 0;
        foreach (var (key, list) in cells)
        {
            if (list.Count == 0) continue;
            int x = (int)(key >> 32), z = (int)key;
            (minX, maxX, minZ, maxZ) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minZ, z), Math.Max(maxZ, z));
            total += list.Count;
        }
        long w = total == 0 ? 0 : (long)maxX - minX + 1, d = total == 0 ? 0 : (long)maxZ - minZ + 1;
        if (w * d > MaxCells) { steady = int.MinValue; return false; }
        (x0, z0, width, depth) = (minX, minZ, (int)w, (int)d);
        starts = new int[width * depth + 1];
        foreach (var (key, list) in cells)
            if (list.Count > 0) starts[((int)(key >> 32) - x0) * depth + ((int)key - z0) + 1] = list.Count;
        for (int i = 1; i < starts.Length; i++) starts[i] += starts[i - 1];
        entries = new Entry[total];
        owners = new Collider?[total];
        shapes = new RigidBodyShape[total];
        foreach (var (key, list) in cells)
        {
            if (list.Count == 0) continue;
            int at = starts[((int)(key >> 32) - x0) * depth + ((int)key - z0)];
            foreach (var e in list)
            {
                entries[at] = new Entry(e.Box, at, e.Trigger);
                owners[at] = e.Owner;
                shapes[at] = e.Shape;
                at++;
            }
        }
        builtVersion = version;
        return true;
    }
}
