namespace Haulage.Engine.Storage;

/// <summary>
/// Typed key-value store for saved progress and options. Reads see writes at once;
/// persistence happens on <see cref="Flush"/>, which the loop calls at the end of a frame when dirty.
/// A typed read of a key stored as another type gives the default.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>True when a value changed since the last flush.</summary>
    bool IsDirty { get; }

    /// <summary>Persists the values if dirty; a no-op otherwise.</summary>
    void Flush();
}
