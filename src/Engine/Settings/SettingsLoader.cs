using System.Text.Json;

namespace Haulage.Engine;

/// <summary>Builds <see cref="GameSettings"/> from the defaults, the settings file, then the environment.</summary>
internal static class SettingsLoader
{
    private static readonly JsonDocumentOptions FileOptions = new()
    {
        // The file is edited by hand.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static GameSettings Load(string configDir, Func<string, string?> env, Logger log)
    {
        ArgumentNullException.ThrowIfNull(configDir);
        ArgumentNullException.ThrowIfNull(env);
        ArgumentNullException.ThrowIfNull(log);

        var settings = GameSettings.Defaults;
        string file = Path.GetFullPath(DataPaths.SettingsPath(configDir));
        ApplyFile(ref settings, file, log);
        ApplyEnvironment(ref settings, env, log);
        return settings;
    }

    private static void ApplyFile(ref GameSettings settings, string file, Logger log)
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
                var field = SettingFields.ByFileKey(property.Name);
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

    private static void ApplyEnvironment(ref GameSettings settings, Func<string, string?> env, Logger log)
    {
        foreach (var field in SettingFields.All)
        {
            if (field.EnvVariable is null) continue;
            string? text = env(field.EnvVariable);
            if (string.IsNullOrEmpty(text)) continue;
            if (!field.TryApply(ref settings, text, out string reason))
                log.Warning($"settings: environment variable {field.EnvVariable}{Detail(field, reason)}; ignored");
        }
    }

    private static string Detail(SettingField field, string reason) => field.Secret ? "" : ": " + reason;
}
