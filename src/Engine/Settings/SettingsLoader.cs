/*
 * Layers three sources into one settings value, each overriding the one before: the defaults, the
 * JSON file, then the environment. Load runs ApplyFile and ApplyEnvironment in that order on the
 * same local variable, passed by reference, and the schema's fields do the parsing and storing. A
 * file that is missing, unreadable or malformed is logged and skipped as a whole, and a bad value
 * costs only its own setting, so the environment is still applied afterwards.
 */
using System.Text.Json;
using Haulage.Engine.Logging;
using Haulage.Engine.Storage;

namespace Haulage.Engine.Settings;

/// <summary>Builds a settings record from its defaults, a settings file, then the environment, by a schema of fields.</summary>
public static class SettingsLoader
{
    /// <summary>A hand-written settings file is a few KB; anything this large is not one.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>
    /// Under the strict defaults a single comment or trailing comma would make Parse throw, and the
    /// whole file would be dropped.
    /// </summary>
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
        // Makes the log lines name the full path, whatever the working directory.
        file = Path.GetFullPath(file);
        ApplyFile(ref settings, schema, file, log);
        // Must come after the file, or a variable could no longer override what the file says.
        ApplyEnvironment(ref settings, schema, env, log);
        return settings;
    }

    private static void ApplyFile<TSettings>(ref TSettings settings, IReadOnlyList<SettingField<TSettings>> schema, string file, Logger log)
    {
        var read = RegularFile.Read(file, MaxFileBytes);
        if (read.Status == FileReadStatus.Missing)
        {
            log.Info($"settings: no {file}; using defaults");
            return;
        }
        // Covers each remaining failure, such as a file over MaxFileBytes; nothing has been
        // applied yet.
        if (!read.IsRead)
        {
            log.Warning($"settings: {file} {read.Problem}; using defaults");
            return;
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(read.Utf8, FileOptions);
        }
        catch (JsonException ex)
        {
            log.Warning($"settings: {file} is not valid JSON ({ex.Message}); using defaults");
            return;
        }

        // Property values point into the document, so they must be parsed before it is disposed; a
        // field must not keep a JsonElement.
        using (doc)
        {
            // EnumerateObject throws on anything but an object, such as a file holding just [].
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"settings: {file} holds {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object; using defaults");
                return;
            }
            // Walks the file rather than the schema, so unknown names are noticed. A name given
            // twice is applied twice: 800 then 900 ends as 900.
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var field = ByFileKey(schema, property.Name);
                if (field is null)
                {
                    log.Warning($"settings: {file}: unknown setting '{LogText.Outside(property.Name)}' ignored");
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
            // An empty variable counts as unset, so the environment cannot blank out a value.
            if (string.IsNullOrEmpty(text)) continue;
            if (!field.TryApply(ref settings, text, out string reason))
                log.Warning($"settings: environment variable {field.EnvVariable}{Detail(field, reason)}; ignored");
        }
    }

    private static SettingField<TSettings>? ByFileKey<TSettings>(IReadOnlyList<SettingField<TSettings>> schema, string name)
    {
        // The first match wins, so schema keys must differ by more than case.
        foreach (var field in schema)
            if (string.Equals(field.FileKey, name, StringComparison.OrdinalIgnoreCase)) return field;
        return null;
    }

    /// <summary>
    /// Parsers quote the refused input in their reason, so for a secret the whole reason is dropped
    /// and only the setting's name is logged.
    /// </summary>
    private static string Detail<TSettings>(SettingField<TSettings> field, string reason) => field.Secret ? "" : ": " + reason;
}
