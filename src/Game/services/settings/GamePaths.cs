using Haulage.Engine.Storage;

namespace Haulage.Services.Settings;

/// <summary>
/// The game's files: saved progress and the log in the data folder (command line, then HAULAGE_DATA_DIR,
/// then the XDG data folder), the settings in the config folder (HAULAGE_CONFIG_DIR, then the XDG one).
/// </summary>
public static class GamePaths
{
    public const string StoreFileName = "prefs.json";
    public const string LogFileName = "haulage.log";
    public const string SettingsFileName = "settings.json";

    public static readonly DataFolders Folders = new("haulage", "HAULAGE_DATA_DIR", "HAULAGE_CONFIG_DIR");

    public static string DataDir(string? commandLineOverride = null) =>
        Folders.DataDir(commandLineOverride, Environment.GetEnvironmentVariable);

    public static string DataDir(string? commandLineOverride, Func<string, string?> env) => Folders.DataDir(commandLineOverride, env);

    public static string ConfigDir() => Folders.ConfigDir(Environment.GetEnvironmentVariable);

    public static string ConfigDir(Func<string, string?> env) => Folders.ConfigDir(env);

    public static string StorePath(string dataDir) => Path.Combine(dataDir, StoreFileName);

    /// <summary>The log sits beside the store.</summary>
    public static string LogPath(string dataDir) => Path.Combine(dataDir, LogFileName);

    public static string SettingsPath(string configDir) => Path.Combine(configDir, SettingsFileName);
}
