using System.Text.Json;

namespace Haulage.Engine.Settings;

/// <summary>One setting of a settings record: its name in the file, its environment variable, how to read it, and where it goes.</summary>
public abstract class SettingField<TSettings>(string fileKey, string? envVariable, bool secret)
{
    public string FileKey { get; } = fileKey;
    public string? EnvVariable { get; } = envVariable;

    /// <summary>A secret's value never appears in a warning.</summary>
    public bool Secret { get; } = secret;

    public abstract bool TryApply(ref TSettings settings, JsonElement value, out string reason);
    public abstract bool TryApply(ref TSettings settings, string text, out string reason);
}

public sealed class SettingField<TSettings, TValue>(
    string fileKey,
    string? envVariable,
    SettingParser<JsonElement, TValue> fromJson,
    SettingParser<string, TValue>? fromText,
    Func<TSettings, TValue, TSettings> apply,
    bool secret = false) : SettingField<TSettings>(fileKey, envVariable, secret)
{
    public override bool TryApply(ref TSettings settings, JsonElement value, out string reason)
    {
        if (!fromJson(value, out var parsed, out reason)) return false;
        settings = apply(settings, parsed);
        return true;
    }

    public override bool TryApply(ref TSettings settings, string text, out string reason)
    {
        if (fromText is null)
        {
            reason = "cannot be set from the environment";
            return false;
        }
        if (!fromText(text, out var parsed, out reason)) return false;
        settings = apply(settings, parsed);
        return true;
    }
}
