using System.Numerics;

namespace Haulage.Engine.Rendering;

/// <summary>Draw items sharing one mesh, one material and one handedness: drawn as one instanced call.</summary>
/// <param name="Start">First index into <see cref="InstanceGroups.Worlds"/>.</param>
public readonly record struct InstanceGroup(Mesh Mesh, Material Material, bool Mirrored, int Start, int Count);

/// <summary>
/// Sorts a pass's opaque items into instance groups and single draws. Static renderers stay single (with
/// batching off they are meant to cost one call each); so do meshes seen only once. Reused every pass.
/// </summary>
public sealed class InstanceGroups
{
    /// <summary>Fewer copies than this are drawn one by one.</summary>
    public const int MinInstances = 2;

    private readonly record struct Key(Mesh Mesh, Material Material, bool Mirrored);

    // Per pass, cleared not rebuilt, so a steady scene allocates nothing: each item's key slot, and per slot
    // its key, member count and where its run of worlds is filled next (-1: too few members, drawn singly).
    private readonly Dictionary<Key, int> slotOf = new();
    private Key[] keys = new Key[64];
    private int[] counts = new int[64];
    private int[] next = new int[64];
    private int[] itemSlot = new int[256];
    private readonly List<InstanceGroup> groups = new();
    private readonly List<DrawItem> singles = new();
    private Matrix4x4[] worlds = new Matrix4x4[64];
    private int worldCount;

    public IReadOnlyList<InstanceGroup> Groups => groups;
    public IReadOnlyList<DrawItem> Singles => singles;

    /// <summary>World matrices (engine convention) of all groups, each group's run contiguous.</summary>
    public ReadOnlySpan<Matrix4x4> Worlds => worlds.AsSpan(0, worldCount);

    /// <summary>Singles keep their order; groups come in the order their first item appeared, members in item order.</summary>
    public void Build(IReadOnlyList<DrawItem> items)
    {
        slotOf.Clear();
        groups.Clear();
        singles.Clear();
        worldCount = 0;
        if (itemSlot.Length < items.Count) itemSlot = new int[Math.Max(items.Count, itemSlot.Length * 2)];
        int slots = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Renderer is { Static: true })
            {
                itemSlot[i] = -1;
                continue;
            }
            var key = new Key(item.Mesh, item.Material, item.World.GetDeterminant() < 0);
            if (!slotOf.TryGetValue(key, out int slot))
            {
                slot = slots++;
                slotOf.Add(key, slot);
                if (keys.Length < slots) Grow(slots);
                keys[slot] = key;
                counts[slot] = 0;
            }
            counts[slot]++;
            itemSlot[i] = slot;
        }
        for (int s = 0; s < slots; s++)
        {
            if (counts[s] < MinInstances)
            {
                next[s] = -1;
                continue;
            }
            next[s] = worldCount;
            groups.Add(new InstanceGroup(keys[s].Mesh, keys[s].Material, keys[s].Mirrored, worldCount, counts[s]));
            worldCount += counts[s];
        }
        if (worlds.Length < worldCount) worlds = new Matrix4x4[Math.Max(worlds.Length * 2, worldCount)];
        for (int i = 0; i < items.Count; i++)
        {
            int slot = itemSlot[i];
            if (slot < 0 || next[slot] < 0) singles.Add(items[i]);
            else worlds[next[slot]++] = items[i].World;
        }
        // The keys hold meshes and materials: a pass's keys are not kept alive past the next pass.
        Array.Clear(keys, 0, slots);
    }

    private void Grow(int slots)
    {
        int size = Math.Max(slots, keys.Length * 2);
        Array.Resize(ref keys, size);
        Array.Resize(ref counts, size);
        Array.Resize(ref next, size);
    }
}
