using Haulage.Engine.Logging;
using Haulage.Engine.Settings;

namespace Haulage.Services.Settings;

/// <summary>
/// The player's settings: the settings file in the config folder, then environment variables over it.
/// Built-in defaults hold no secret. Bad values fall back to their default with a warning.
/// </summary>
public sealed record GameSettings
{
    public const int MinWindowWidth = 320, MaxWindowWidth = 7680;
    public const int MinWindowHeight = 240, MaxWindowHeight = 4320;

    public static IReadOnlyList<KeyMapEntry> DefaultKeyMap { get; } =
    [
        new("W", "GoOn", "gas"),
        new("Up", "GoOn", "gas"),
        new("S", "GoBack", "gas"),
        new("Down", "GoBack", "gas"),
        new("A", null, "left"),
        new("Left", null, "left"),
        new("D", null, "right"),
        new("Right", null, "right"),
        new("Space", null, "handbrake"),
    ];

    public static GameSettings Defaults { get; } = new();

    /// <summary>Coach buses (true, the default) or trucks with trailers.</summary>
    public bool CoachBusActive { get; init; } = true;

    public string Fleet => FleetNames.Of(CoachBusActive);

    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public bool AdsEnabled { get; init; } = true;

    /// <summary>Development keys (scene reload, look-camera lift); off for players.</summary>
    public bool DevelopmentKeys { get; init; }

    /// <summary>The vehicles' telemetry overlay (engine, wheels, pedals) for tuning; off for players.</summary>
    public bool Telemetry { get; init; }
    public string InterstitialAdUnitId { get; init; } = "";
    public string RewardedAdUnitId { get; init; } = "";
    public string StoreHost { get; init; } = "";
    public string AppId { get; init; } = "";
    public string DeveloperId { get; init; } = "";
    public string ReportEndpoint { get; init; } = "";

    /// <summary>Secret: never logged, and left out of <see cref="ToString"/>.</summary>
    public string ReportApiKey { get; init; } = "";

    public IReadOnlyList<KeyMapEntry> KeyMap { get; init; } = DefaultKeyMap;

    /// <summary>Auto leaves it off on a software renderer, where it doubles the cost of a frame.</summary>
    public MultisamplingMode Multisampling { get; init; } = MultisamplingMode.Auto;

    /// <summary>The lowest level written to standard error and the log file; debug lines are only kept in memory by default.</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    /// <summary>The device report is sent only when both its endpoint and its key are configured.</summary>
    public bool DeviceReportConfigured => ReportEndpoint.Length > 0 && ReportApiKey.Length > 0;

    /// <summary>Reads <c>settings.json</c> in <paramref name="configDir"/>, then the HAULAGE_* variables of <paramref name="env"/>.</summary>
    public static GameSettings Load(string configDir, Func<string, string?> env, Logger log) =>
        SettingsLoader.Load(GamePaths.SettingsPath(configDir), Defaults, SettingFields.All, env, log);

    public static GameSettings Load(string configDir, Logger log) =>
        Load(configDir, Environment.GetEnvironmentVariable, log);

    public override string ToString() =>
        $"GameSettings {{ Fleet = {Fleet}, Window = {WindowWidth}x{WindowHeight}, Ads = {(AdsEnabled ? "on" : "off")}, " +
        $"StoreHost = {StoreHost}, AppId = {AppId}, ReportEndpoint = {ReportEndpoint}, " +
        $"ReportApiKey = {(ReportApiKey.Length > 0 ? "(set)" : "(unset)")}, KeyMap = {KeyMap.Count} entries, LogLevel = {LogLevel}, Multisampling = {Multisampling} }}";
}
