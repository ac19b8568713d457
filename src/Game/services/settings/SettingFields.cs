/*
 * Describes how each game setting is named, read and stored, as a table that GameSettings.Load
 * hands to the settings loader. A row ties a key in the settings file and an environment variable
 * to their parsers and to a function that puts the parsed value into the settings. Text builds the
 * rows for plain string settings.
 */
using Haulage.Engine.Logging;
using Haulage.Engine.Settings;

namespace Haulage.Services.Settings;

/// <summary>The table of every setting.</summary>
internal static class SettingFields
{
    /// <summary>
    /// Each row gives the file key, the environment variable, the parser for the JSON value, the
    /// parser for the variable's text, and the apply function. Apply uses a with expression, which
    /// returns a changed copy, so the shared GameSettings.Defaults stays as it was. Word settings
    /// such as fleet wrap one text parser for JSON, so both sources accept the same words. The key
    /// map is a JSON array with no variable, hence its two nulls. A new setting needs a row here as
    /// well as its property.
    /// </summary>
    public static readonly IReadOnlyList<SettingField<GameSettings>> All =
    [
        new SettingField<GameSettings, bool>("fleet", "HAULAGE_FLEET",
            SettingParsers.JsonString<bool>(FleetNames.Parse), FleetNames.Parse,
            (s, v) => s with { CoachBusActive = v }),
        new SettingField<GameSettings, int>("windowWidth", "HAULAGE_WINDOW_WIDTH",
            SettingParsers.JsonIntInRange(GameSettings.MinWindowWidth, GameSettings.MaxWindowWidth),
            SettingParsers.IntInRange(GameSettings.MinWindowWidth, GameSettings.MaxWindowWidth),
            (s, v) => s with { WindowWidth = v }),
        new SettingField<GameSettings, int>("windowHeight", "HAULAGE_WINDOW_HEIGHT",
            SettingParsers.JsonIntInRange(GameSettings.MinWindowHeight, GameSettings.MaxWindowHeight),
            SettingParsers.IntInRange(GameSettings.MinWindowHeight, GameSettings.MaxWindowHeight),
            (s, v) => s with { WindowHeight = v }),
        new SettingField<GameSettings, bool>("ads", "HAULAGE_ADS",
            SettingParsers.JsonSwitch, SettingParsers.Switch,
            (s, v) => s with { AdsEnabled = v }),
        new SettingField<GameSettings, bool>("developmentKeys", "HAULAGE_DEVELOPMENT_KEYS",
            SettingParsers.JsonSwitch, SettingParsers.Switch,
            (s, v) => s with { DevelopmentKeys = v }),
        new SettingField<GameSettings, bool>("telemetry", "HAULAGE_TELEMETRY",
            SettingParsers.JsonSwitch, SettingParsers.Switch,
            (s, v) => s with { Telemetry = v }),
        Text("interstitialAdUnitId", "HAULAGE_INTERSTITIAL_AD_UNIT", (s, v) => s with { InterstitialAdUnitId = v }),
        Text("rewardedAdUnitId", "HAULAGE_REWARDED_AD_UNIT", (s, v) => s with { RewardedAdUnitId = v }),
        Text("storeHost", "HAULAGE_STORE_HOST", (s, v) => s with { StoreHost = v }),
        Text("appId", "HAULAGE_APP_ID", (s, v) => s with { AppId = v }),
        Text("developerId", "HAULAGE_DEVELOPER_ID", (s, v) => s with { DeveloperId = v }),
        Text("reportEndpoint", "HAULAGE_REPORT_ENDPOINT", (s, v) => s with { ReportEndpoint = v }),
        Text("reportApiKey", "HAULAGE_REPORT_API_KEY", (s, v) => s with { ReportApiKey = v }, secret: true),
        new SettingField<GameSettings, LogLevel>("logLevel", "HAULAGE_LOG_LEVEL",
            SettingParsers.JsonString<LogLevel>(SettingParsers.LogLevelName), SettingParsers.LogLevelName,
            (s, v) => s with { LogLevel = v }),
        new SettingField<GameSettings, MultisamplingMode>("multisampling", "HAULAGE_MULTISAMPLING",
            SettingParsers.JsonString<MultisamplingMode>(MultisamplingNames.Parse), MultisamplingNames.Parse,
            (s, v) => s with { Multisampling = v }),
        new SettingField<GameSettings, IReadOnlyList<KeyMapEntry>>("keyMap", null,
            KeyMapParser.Parse, null,
            (s, v) => s with { KeyMap = v }),
    ];

    /// <summary>
    /// Both sources go through the same text parser. Pass secret for values that must not be shown,
    /// as the report key's row does; it defaults to false, so a new confidential setting has to ask
    /// for it.
    /// </summary>
    private static SettingField<GameSettings> Text(string fileKey, string envVariable, Func<GameSettings, string, GameSettings> apply, bool secret = false) =>
        new SettingField<GameSettings, string>(fileKey, envVariable,
            SettingParsers.JsonString<string>(SettingParsers.Text), SettingParsers.Text, apply, secret);
}
