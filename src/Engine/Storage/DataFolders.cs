namespace Haulage.Engine.Storage;

/// <summary>
/// Where an application keeps its files, by the XDG rules. Data: a command-line override, then the
/// application's own variable, then $XDG_DATA_HOME/app, then ~/.local/share/app. Config: its own variable,
/// then $XDG_CONFIG_HOME/app, then ~/.config/app. The environment is a parameter so tests can pass their own.
/// </summary>
public sealed record DataFolders(string AppFolder, string DataDirVariable, string ConfigDirVariable)
{
    public string DataDir(string? commandLineOverride, Func<string, string?> env)
    {
        ArgumentNullException.ThrowIfNull(env);
        // An empty override is a mistake for the command line to report, never a quiet fall back to the default.
        if (commandLineOverride is not null)
            return commandLineOverride.Trim().Length > 0 ? Path.GetFullPath(commandLineOverride)
                : throw new ArgumentException("an empty data folder was given", nameof(commandLineOverride));
        return Resolve(env, DataDirVariable, "XDG_DATA_HOME", Path.Combine(".local", "share"));
    }

    public string ConfigDir(Func<string, string?> env)
    {
        ArgumentNullException.ThrowIfNull(env);
        return Resolve(env, ConfigDirVariable, "XDG_CONFIG_HOME", ".config");
    }

    private string Resolve(Func<string, string?> env, string ownVariable, string xdgVariable, string homeRelative)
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
