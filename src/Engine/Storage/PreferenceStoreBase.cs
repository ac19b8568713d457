namespace Haulage.Engine.Storage;

/// <summary>The typed reads and writes both stores share; they differ only in how they flush.</summary>
public abstract class PreferenceStoreBase : IPreferenceStore
{
    private protected readonly PreferenceMap map = new();

    public bool IsDirty => map.IsDirty;

    public int GetInt(string key, int defaultValue = 0) => map.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => map.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => map.GetString(key, defaultValue);
    public void SetInt(string key, int value) => map.Set(key, PreferenceValue.OfInt(value));
    public void SetFloat(string key, float value) => map.Set(key, PreferenceValue.OfFloat(value));
    public void SetString(string key, string value) => map.Set(key, PreferenceValue.OfString(value ?? ""));
    public bool HasKey(string key) => map.HasKey(key);
    public void DeleteKey(string key) => map.DeleteKey(key);
    public void DeleteAll() => map.DeleteAll();

    public abstract void Flush();
}
