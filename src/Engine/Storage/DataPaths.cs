namespace Haulage.Engine;

/// <summary>
/// Where the game keeps its files. Data (store and log): command line, then HAULAGE_DATA_DIR, then
/// $XDG_DATA_HOME/haulage, then ~/.local/share/haulage. Config (settings): HAULAGE_CONFIG_DIR, then
/// $XDG_CONFIG_HOME/haulage, then ~/.config/haulage. The environment is a parameter so tests can pass their own.
/// </summary>
public static class DataPaths
{
    public const string AppFolder = "haulage";
    public const string StoreFileName = "prefs.json";
    public const string LogFileName = "haulage.log";
    public const string SettingsFileName = "settings.json";

    public const string DataDirVariable = "HAULAGE_DATA_DIR";
    public const string ConfigDirVariable = "HAULAGE_CONFIG_DIR";

    public static string DataDir(string? commandLineOverride = null) =>
        DataDir(commandLineOverride, Environment.GetEnvironmentVariable);

    public static string DataDir(string? commandLineOverride, Func<string, string?> env)
    {
        ArgumentNullException.ThrowIfNull(env);
        if (!string.IsNullOrEmpty(commandLineOverride)) return Path.GetFullPath(commandLineOverride);
        return Resolve(env, DataDirVariable, "XDG_DATA_HOME", Path.Combine(".local", "share"));
    }

    public static string ConfigDir() => ConfigDir(Environment.GetEnvironmentVariable);

    public static string ConfigDir(Func<string, string?> env)
    {
        ArgumentNullException.ThrowIfNull(env);
        return Resolve(env, ConfigDirVariable, "XDG_CONFIG_HOME", ".config");
    }

    public static string StorePath(string dataDir) => Path.Combine(dataDir, StoreFileName);

    /// <summary>The log sits beside the store.</summary>
    public static string LogPath(string dataDir) => Path.Combine(dataDir, LogFileName);

    public static string SettingsPath(string configDir) => Path.Combine(configDir, SettingsFileName);

    private static string Resolve(Func<string, string?> env, string ownVariable, string xdgVariable, string homeRelative)
    {
        string? own = env(ownVariable);
        if (!string.IsNullOrEmpty(own)) return Path.GetFullPath(own);

        // The XDG rules say a relative value is invalid and is to be ignored.
        string? xdg = env(xdgVariable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);

        return Path.Combine(Home(env), homeRelative, AppFolder);
    }

    private static string Home(Func<string, string?> env)
    {
        string? home = env("HOME");
        if (!string.IsNullOrEmpty(home)) return home;
        home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }
}
