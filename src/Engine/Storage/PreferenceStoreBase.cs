/*
 * Routes the typed getters and setters to one PreferenceMap, which holds the values and the dirty
 * flag. A getter asks the map for its own kind; when that fails, Default picks the result from
 * what the map says is stored. Setters change memory only, and a derived Flush marks the map clean
 * again.
 */
using Haulage.Engine.Logging;

namespace Haulage.Engine.Storage;

/// <summary>
/// The typed reads and writes both stores share; they differ only in how they flush. A typed read of a key stored
/// as another type gives the default, with one warning per key, so a hand-edited value does not fail silently.
/// </summary>
public abstract class PreferenceStoreBase : IPreferenceStore
{
    /// <summary>
    /// Private protected because PreferenceMap is internal: plain protected would not compile in a
    /// public class.
    /// </summary>
    private protected readonly PreferenceMap map = new();
    private readonly Logger? log;
    /// <summary>
    /// Never cleared, so a key warned about once stays silent for this store's lifetime, even after
    /// it is deleted or rewritten.
    /// </summary>
    private readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);

    private protected PreferenceStoreBase(Logger? log) => this.log = log;

    public bool IsDirty => map.IsDirty;

    public int GetInt(string key, int defaultValue = 0) =>
        map.TryGet(key, PreferenceKind.Int, out var v, out var stored) ? v.Int : Default(key, PreferenceKind.Int, stored, defaultValue);

    /// <summary>
    /// Numbers are not converted: after SetInt("volume", 1), GetFloat("volume", 0.5f) returns 0.5.
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        map.TryGet(key, PreferenceKind.Float, out var v, out var stored) ? v.Float : Default(key, PreferenceKind.Float, stored, defaultValue);

    public string GetString(string key, string defaultValue = "") =>
        map.TryGet(key, PreferenceKind.String, out var v, out var stored) ? v.Text : Default(key, PreferenceKind.String, stored, defaultValue);

    public void SetInt(string key, int value) => map.Set(key, PreferenceValue.OfInt(value));
    public void SetFloat(string key, float value) => map.Set(key, PreferenceValue.OfFloat(value));
    /// <summary>
    /// Null becomes a stored "", so the key exists and a later GetString returns "" rather than its
    /// default.
    /// </summary>
    public void SetString(string key, string value) => map.Set(key, PreferenceValue.OfString(value ?? ""));
    public bool HasKey(string key) => map.HasKey(key);
    public void DeleteKey(string key) => map.DeleteKey(key);
    public void DeleteAll() => map.DeleteAll();

    public abstract void Flush();

    private T Default<T>(string key, PreferenceKind asked, PreferenceKind? stored, T defaultValue)
    {
        // An absent or null key has no stored kind and stays quiet. Add comes last, so only keys
        // actually reported are recorded.
        if (stored is { } kind && log is not null && warnedKeys.Add(key))
            log.Warning($"preferences: '{LogText.Outside(key)}' holds {Name(kind)}, not {Name(asked)}; using the default {LogText.Outside(Convert.ToString(defaultValue, System.Globalization.CultureInfo.InvariantCulture))}");
        return defaultValue;
    }

    private static string Name(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "a whole number",
        PreferenceKind.Float => "a decimal number",
        _ => "a text",
    };
}
