using System.Text.Json;
using Haulage.Engine.Logging;
using Haulage.Engine.Storage;

namespace Haulage.Engine.Settings;

/// <summary>Builds a settings record from its defaults, a settings file, then the environment, by a schema of fields.</summary>
public static class SettingsLoader
{
    private static readonly JsonDocumentOptions FileOptions = new()
    {
        // The file is edited by hand.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static TSettings Load<TSettings>(string file, TSettings defaults, IReadOnlyList<SettingField<TSettings>> schema,
        Func<string, string?> env, Logger log)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(schema);
        ArgumentNullException.ThrowIfNull(env);
        ArgumentNullException.ThrowIfNull(log);

        var settings = defaults;
        file = Path.GetFullPath(file);
        ApplyFile(ref settings, schema, file, log);
        ApplyEnvironment(ref settings, schema, env, log);
        return settings;
    }

    private static void ApplyFile<TSettings>(ref TSettings settings, IReadOnlyList<SettingField<TSettings>> schema, string file, Logger log)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(file))
            {
                log.Info($"settings: no {file}; using defaults");
                return;
            }
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"settings: cannot read {file}: {ex.Message}; using defaults");
            return;
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, FileOptions);
        }
        catch (JsonException ex)
        {
            log.Warning($"settings: {file} is not valid JSON ({ex.Message}); using defaults");
            return;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"settings: {file} holds {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object; using defaults");
                return;
            }
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var field = ByFileKey(schema, property.Name);
                if (field is null)
                {
                    log.Warning($"settings: {file}: unknown setting '{property.Name}' ignored");
                    continue;
                }
                if (!field.TryApply(ref settings, property.Value, out string reason))
                    log.Warning($"settings: {file}: bad value for '{field.FileKey}'{Detail(field, reason)}; using the default");
            }
        }
        log.Info($"settings: loaded {file}");
    }

    private static void ApplyEnvironment<TSettings>(ref TSettings settings, IReadOnlyList<SettingField<TSettings>> schema, Func<string, string?> env, Logger log)
    {
        foreach (var field in schema)
        {
            if (field.EnvVariable is null) continue;
            string? text = env(field.EnvVariable);
            if (string.IsNullOrEmpty(text)) continue;
            if (!field.TryApply(ref settings, text, out string reason))
                log.Warning($"settings: environment variable {field.EnvVariable}{Detail(field, reason)}; ignored");
        }
    }

    private static SettingField<TSettings>? ByFileKey<TSettings>(IReadOnlyList<SettingField<TSettings>> schema, string name)
    {
        foreach (var field in schema)
            if (string.Equals(field.FileKey, name, StringComparison.OrdinalIgnoreCase)) return field;
        return null;
    }

    private static string Detail<TSettings>(SettingField<TSettings> field, string reason) => field.Secret ? "" : ": " + reason;
}
