/*
 * Binds each setting of GameSettings to a file key, an optional environment variable, the rules
 * that read it and the lambda that stores it. A caller finds a row with ByFileKey or walks All,
 * then passes its current settings by reference to one of the two TryApply overloads, for JSON or
 * for text. The overload parses first and only then swaps in the copy made by the lambda, so a
 * refused value leaves the settings as they were. The value type stays hidden behind the base
 * class, which lets one list hold switches, numbers, strings and key maps.
 */
using System.Text.Json;

namespace Haulage.Engine;

/// <summary>One setting: its name in the file, its environment variable, how to read it, and where it goes.</summary>
internal abstract class SettingField(string fileKey, string? envVariable, bool secret)
{
    public string FileKey { get; } = fileKey;
    /// <summary>
    /// Null for a setting that has no variable, such as keyMap.
    /// </summary>
    public string? EnvVariable { get; } = envVariable;

    /// <summary>A secret's value never appears in a warning.</summary>
    public bool Secret { get; } = secret;

    public abstract bool TryApply(ref GameSettings settings, JsonElement value, out string reason);
    public abstract bool TryApply(ref GameSettings settings, string text, out string reason);
}

internal sealed class SettingField<T>(
    string fileKey,
    string? envVariable,
    SettingParser<JsonElement, T> fromJson,
    SettingParser<string, T>? fromText,
    Func<GameSettings, T, GameSettings> apply,
    bool secret = false) : SettingField(fileKey, envVariable, secret)
{
    public override bool TryApply(ref GameSettings settings, JsonElement value, out string reason)
    {
        if (!fromJson(value, out var parsed, out reason)) return false;
        // The table's lambdas build a copy using "with", so a caller still holding the earlier
        // record sees no change.
        settings = apply(settings, parsed);
        return true;
    }

    public override bool TryApply(ref GameSettings settings, string text, out string reason)
    {
        // A row without a text rule refuses any text, whatever it holds; keyMap is one, as
        // KeyMapParser.Parse reads only JSON.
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

/// <summary>The table of every setting.</summary>
internal static class SettingFields
{
    /// <summary>
    /// The window rows state their bounds twice, once for JSON and once for text: change both
    /// together, or the file and the environment will accept different ranges. A new row needs a
    /// file key that differs from the others by more than case.
    /// </summary>
    public static readonly IReadOnlyList<SettingField> All =
    [
        new SettingField<bool>("fleet", "HAULAGE_FLEET",
            SettingParsers.JsonString<bool>(SettingParsers.Fleet), SettingParsers.Fleet,
            (s, v) => s with { CoachBusActive = v }),
        new SettingField<int>("windowWidth", "HAULAGE_WINDOW_WIDTH",
            SettingParsers.JsonIntInRange(GameSettings.MinWindowWidth, GameSettings.MaxWindowWidth),
            SettingParsers.IntInRange(GameSettings.MinWindowWidth, GameSettings.MaxWindowWidth),
            (s, v) => s with { WindowWidth = v }),
        new SettingField<int>("windowHeight", "HAULAGE_WINDOW_HEIGHT",
            SettingParsers.JsonIntInRange(GameSettings.MinWindowHeight, GameSettings.MaxWindowHeight),
            SettingParsers.IntInRange(GameSettings.MinWindowHeight, GameSettings.MaxWindowHeight),
            (s, v) => s with { WindowHeight = v }),
        new SettingField<bool>("ads", "HAULAGE_ADS",
            SettingParsers.JsonSwitch, SettingParsers.Switch,
            (s, v) => s with { AdsEnabled = v }),
        Text("interstitialAdUnitId", "HAULAGE_INTERSTITIAL_AD_UNIT", (s, v) => s with { InterstitialAdUnitId = v }),
        Text("rewardedAdUnitId", "HAULAGE_REWARDED_AD_UNIT", (s, v) => s with { RewardedAdUnitId = v }),
        Text("storeHost", "HAULAGE_STORE_HOST", (s, v) => s with { StoreHost = v }),
        Text("appId", "HAULAGE_APP_ID", (s, v) => s with { AppId = v }),
        Text("developerId", "HAULAGE_DEVELOPER_ID", (s, v) => s with { DeveloperId = v }),
        Text("reportEndpoint", "HAULAGE_REPORT_ENDPOINT", (s, v) => s with { ReportEndpoint = v }),
        Text("reportApiKey", "HAULAGE_REPORT_API_KEY", (s, v) => s with { ReportApiKey = v }, secret: true),
        new SettingField<IReadOnlyList<KeyMapEntry>>("keyMap", null,
            KeyMapParser.Parse, null,
            (s, v) => s with { KeyMap = v }),
    ];

    /// <summary>
    /// Scans in table order and stops at the first match, so "WINDOWWIDTH" finds windowWidth; null
    /// means the table has no such key.
    /// </summary>
    public static SettingField? ByFileKey(string name)
    {
        foreach (var field in All)
            if (string.Equals(field.FileKey, name, StringComparison.OrdinalIgnoreCase)) return field;
        return null;
    }

    /// <summary>
    /// Makes a row for a free string: JSON and text both end in SettingParsers.Text, which takes
    /// any string, the empty one included. A JSON number is still refused, because JsonString lets
    /// only strings through.
    /// </summary>
    private static SettingField Text(string fileKey, string envVariable, Func<GameSettings, string, GameSettings> apply, bool secret = false) =>
        new SettingField<string>(fileKey, envVariable,
            SettingParsers.JsonString<string>(SettingParsers.Text), SettingParsers.Text, apply, secret);
}
