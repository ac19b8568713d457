using System.Runtime.InteropServices;

namespace Haulage.Engine.Storage;

/// <summary>The typed values and the dirty flag shared by every store, so they all follow the same rules.</summary>
internal sealed class PreferenceMap
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    public bool IsDirty { get; private set; }

    public int Count => values.Count;

    /// <summary>The value of a key if it holds the asked kind; <paramref name="stored"/> says what the key holds otherwise (null when absent).</summary>
    public bool TryGet(string key, PreferenceKind kind, out PreferenceValue value, out PreferenceKind? stored)
    {
        stored = null;
        if (key is not null && values.TryGetValue(key, out value))
        {
            stored = value.Kind;
            if (value.Kind == kind) return true;
        }
        value = default;
        return false;
    }

    /// <summary>Stores the value; an unchanged one (same type and value) is one lookup and leaves the map clean.</summary>
    public void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool exists);
        if (exists && slot.Equals(value)) return;
        slot = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => key is not null && values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (key is not null && values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        IsDirty = true;
    }

    /// <summary>Replaces the contents with values read from disk; the map is clean afterwards.</summary>
    public void Load(IEnumerable<KeyValuePair<string, PreferenceValue>> loaded)
    {
        values.Clear();
        foreach (var (key, value) in loaded) values[key] = value;
        IsDirty = false;
    }

    public void MarkClean() => IsDirty = false;

    public void MarkDirty() => IsDirty = true;

    /// <summary>Entries in ordinal key order, so the file is stable between flushes.</summary>
    public List<KeyValuePair<string, PreferenceValue>> SortedEntries()
    {
        var list = new List<KeyValuePair<string, PreferenceValue>>(values);
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }
}
