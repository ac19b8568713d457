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

    private readonly Dictionary<Key, List<int>> byKey = new();
    private readonly List<Key> order = new();
    private readonly List<InstanceGroup> groups = new();
    private readonly List<DrawItem> singles = new();
    private readonly HashSet<int> grouped = new();
    private Matrix4x4[] worlds = new Matrix4x4[64];
    private int worldCount;

    public IReadOnlyList<InstanceGroup> Groups => groups;
    public IReadOnlyList<DrawItem> Singles => singles;

    /// <summary>World matrices (engine convention) of all groups, each group's run contiguous.</summary>
    public ReadOnlySpan<Matrix4x4> Worlds => worlds.AsSpan(0, worldCount);

    /// <summary>Singles keep their order; groups come in the order their first item appeared.</summary>
    public void Build(IReadOnlyList<DrawItem> items)
    {
        foreach (var list in byKey.Values) list.Clear();
        order.Clear();
        groups.Clear();
        singles.Clear();
        worldCount = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Renderer is { Static: true }) continue;
            var key = new Key(item.Mesh, item.Material, item.World.GetDeterminant() < 0);
            if (!byKey.TryGetValue(key, out var members)) byKey[key] = members = new List<int>();
            if (members.Count == 0) order.Add(key);
            members.Add(i);
        }
        grouped.Clear();
        foreach (var key in order)
        {
            var members = byKey[key];
            if (members.Count < MinInstances) continue;
            if (worlds.Length < worldCount + members.Count) Array.Resize(ref worlds, Math.Max(worlds.Length * 2, worldCount + members.Count));
            groups.Add(new InstanceGroup(key.Mesh, key.Material, key.Mirrored, worldCount, members.Count));
            foreach (int i in members)
            {
                worlds[worldCount++] = items[i].World;
                grouped.Add(i);
            }
        }
        for (int i = 0; i < items.Count; i++)
            if (!grouped.Contains(i)) singles.Add(items[i]);
        // Keys of meshes gone from the scene would pile up otherwise.
        if (byKey.Count > 4 * Math.Max(16, order.Count))
            foreach (var k in byKey.Where(kv => kv.Value.Count == 0).Select(kv => kv.Key).ToList()) byKey.Remove(k);
    }
}
