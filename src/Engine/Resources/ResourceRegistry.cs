using Haulage.Engine.Logging;

namespace Haulage.Engine.Resources;

/// <summary>
/// Named game resources (materials, textures, settings) that the content builders register at
/// start-up and game code loads by path. Paths are case-sensitive; '\' and '/' are the same.
/// </summary>
public sealed class ResourceRegistry
{
    private sealed class Entry
    {
        public object? Value;
        public Func<object?>? Factory;
    }

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private readonly Logger? logger;

    public ResourceRegistry(Logger? logger = null) => this.logger = logger;

    /// <summary>Registers a value, replacing any earlier one at the same path.</summary>
    public void Register(string path, object value)
    {
        if (!TryNormalise(path, out var key, "register")) return;
        lock (gate) entries[key] = new Entry { Value = value };
    }

    /// <summary>Registers a factory run on the first load only; its result (or its failure) is kept.</summary>
    public void Register(string path, Func<object?> factory)
    {
        if (!TryNormalise(path, out var key, "register")) return;
        lock (gate) entries[key] = new Entry { Factory = factory };
    }

    public bool Contains(string path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        lock (gate) return entries.ContainsKey(Normalise(path));
    }

    public bool Remove(string path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        lock (gate) return entries.Remove(Normalise(path));
    }

    /// <summary>The resource at path as a T, or null (with a warning) when it is missing or of another type.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (!TryNormalise(path, out var key, "load")) return null;
        object? value;
        lock (gate)
        {
            if (!entries.TryGetValue(key, out var entry))
            {
                logger?.Warning($"Resource \"{key}\" not found.");
                return null;
            }
            value = Resolve(key, entry);
        }
        if (value is T typed) return typed;
        if (value is not null)
            logger?.Warning($"Resource \"{key}\" is a {value.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    private object? Resolve(string key, Entry entry)
    {
        if (entry.Factory is not { } factory) return entry.Value;
        entry.Factory = null;
        try
        {
            entry.Value = factory();
        }
        catch (Exception ex)
        {
            // A broken builder must not take the game down; the load reads as missing from now on.
            logger?.Error($"Resource \"{key}\" failed to build: {ex.Message}");
            entry.Value = null;
        }
        return entry.Value;
    }

    private bool TryNormalise(string path, out string key, string action)
    {
        if (string.IsNullOrEmpty(path))
        {
            logger?.Warning($"Cannot {action} a resource without a path.");
            key = "";
            return false;
        }
        key = Normalise(path);
        return true;
    }

    private static string Normalise(string path) => path.Replace('\\', '/');
}
