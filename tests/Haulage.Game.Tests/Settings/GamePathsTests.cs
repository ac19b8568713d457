/*
 * Checks the folder chosen by GamePaths.DataDir and GamePaths.ConfigDir for given inputs. Each
 * case passes its environment as a lookup function built by Env from one string, so the tests set
 * no variable of the process.
 */
using Haulage.Services.Settings;

namespace Haulage.Game.Tests.Settings;

public sealed class DataPathsTests
{
    private static Func<string, string?> Env(string pairs)
    {
        // The limit of 2 keeps a later '=' inside the value. "HAULAGE_DATA_DIR=" gives an empty
        // string, while a name not listed gives null.
        var map = pairs.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => (string?)p[1]);
        return name => map.GetValueOrDefault(name);
    }

    /// <summary>
    /// Rows run from the strongest source to the weakest. An empty HAULAGE_DATA_DIR and a relative
    /// XDG_DATA_HOME are passed over, and the config variables have no say here.
    /// </summary>
    [Theory]
    [InlineData("/cli", "HAULAGE_DATA_DIR=/own;XDG_DATA_HOME=/xdg;HOME=/home/p", "/cli")]
    [InlineData(null, "HAULAGE_DATA_DIR=/own;XDG_DATA_HOME=/xdg;HOME=/home/p", "/own")]
    [InlineData(null, "HAULAGE_DATA_DIR=;XDG_DATA_HOME=/xdg;HOME=/home/p", "/xdg/haulage")]
    [InlineData(null, "XDG_DATA_HOME=relative/xdg;HOME=/home/p", "/home/p/.local/share/haulage")]
    [InlineData(null, "HOME=/home/p", "/home/p/.local/share/haulage")]
    [InlineData(null, "HAULAGE_CONFIG_DIR=/cfg;XDG_CONFIG_HOME=/xc;HOME=/home/p", "/home/p/.local/share/haulage")]
    public void DataDirPrecedence(string? commandLine, string env, string expected)
    {
        Assert.Equal(expected, GamePaths.DataDir(commandLine, Env(env)));
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    public void An_empty_data_folder_from_the_command_line_is_refused_not_replaced_by_the_default(string commandLine) =>
        Assert.Throws<ArgumentException>(() => GamePaths.DataDir(commandLine, Env("HAULAGE_DATA_DIR=/own;HOME=/home/p")));

    /// <summary>
    /// Only the XDG and HOME results get a haulage subfolder; HAULAGE_CONFIG_DIR is taken as it
    /// stands.
    /// </summary>
    [Theory]
    [InlineData("HAULAGE_CONFIG_DIR=/cfg;XDG_CONFIG_HOME=/xc;HOME=/home/p", "/cfg")]
    [InlineData("XDG_CONFIG_HOME=/xc;HOME=/home/p", "/xc/haulage")]
    [InlineData("XDG_CONFIG_HOME=xc;HOME=/home/p", "/home/p/.config/haulage")]
    [InlineData("HOME=/home/p", "/home/p/.config/haulage")]
    [InlineData("HAULAGE_DATA_DIR=/own;XDG_DATA_HOME=/xdg;HOME=/home/p", "/home/p/.config/haulage")]
    public void ConfigDirPrecedence(string env, string expected)
    {
        Assert.Equal(expected, GamePaths.ConfigDir(Env(env)));
    }
}
