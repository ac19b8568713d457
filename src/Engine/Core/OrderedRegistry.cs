namespace Haulage.Engine.Core;

/// <summary>
/// Members in the order they joined, each once. A walk goes over a snapshot that is rebuilt only after a
/// change, so members added or removed during a walk take effect from the next one, and a frame without
/// changes copies nothing. One that leaves and joins again before the next snapshot keeps its place.
/// </summary>
public sealed class OrderedRegistry<T> where T : class
{
    private readonly List<T> order = new();
    private readonly HashSet<T> members = new(ReferenceEqualityComparer.Instance);
    // Left since the last snapshot and so still in the order list.
    private readonly HashSet<T> left = new(ReferenceEqualityComparer.Instance);
    private T[] snapshot = [];
    private bool changed;

    public int Count => members.Count;

    public bool Contains(T item) => members.Contains(item);

    /// <summary>False when it is a member already.</summary>
    public bool Add(T item)
    {
        if (!members.Add(item)) return false;
        if (!left.Remove(item)) order.Add(item);
        changed = true;
        return true;
    }

    /// <summary>Leaves at once for look-ups; the order list is compacted at the next snapshot.</summary>
    public bool Remove(T item)
    {
        if (!members.Remove(item)) return false;
        left.Add(item);
        changed = true;
        return true;
    }

    public void Clear()
    {
        members.Clear();
        left.Clear();
        order.Clear();
        snapshot = [];
        changed = false;
    }

    /// <summary>The members as they stand now; the array is shared and must not be written.</summary>
    public T[] Snapshot()
    {
        if (!changed) return snapshot;
        if (left.Count > 0) order.RemoveAll(m => left.Contains(m));
        left.Clear();
        snapshot = order.ToArray();
        changed = false;
        return snapshot;
    }
}
