using System.Globalization;

namespace Haulage.Desktop;

/// <summary>The game's command line: <c>--scene NAME --data-dir DIR --frames N --screenshot FILE</c>.</summary>
public sealed record LaunchOptions
{
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Help { get; init; }

    public const string Usage =
        "usage: Haulage [--scene NAME] [--data-dir DIR] [--frames N] [--screenshot FILE]\n" +
        "  --scene NAME       start in this scene instead of \"Home\"\n" +
        "  --data-dir DIR     keep saved progress and the log in DIR\n" +
        "  --frames N         quit after N frames\n" +
        "  --screenshot FILE  save the last frame drawn as a PNG";

    /// <summary>Why the screenshot cannot be saved where asked, or null: its folder must already exist (none is made).</summary>
    public static string? ScreenshotProblem(string? screenshot)
    {
        if (screenshot is null) return null;
        string full;
        try { full = Path.GetFullPath(screenshot); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return $"--screenshot: '{screenshot}' is not a file name"; }
        string? folder = Path.GetDirectoryName(full);
        if (Directory.Exists(full)) return $"--screenshot: {full} is a folder, not a file name";
        return folder is null || Directory.Exists(folder) ? null : $"--screenshot: the folder {folder} does not exist";
    }

    /// <summary>Parses the arguments; on a mistake, returns null and says what was wrong.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var result = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "-h" or "--help") { result = result with { Help = true }; continue; }
            if (arg is not ("--scene" or "--data-dir" or "--frames" or "--screenshot"))
            {
                error = $"unknown option '{arg}'";
                return null;
            }
            // An empty value is as much a mistake as a missing one: it would quietly mean the default.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Trim().Length == 0)
            {
                error = $"{arg} needs a value";
                return null;
            }
            string value = args[++i];
            switch (arg)
            {
                case "--scene": result = result with { Scene = value }; break;
                case "--data-dir": result = result with { DataDir = value }; break;
                case "--screenshot": result = result with { Screenshot = value }; break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{value}'";
                        return null;
                    }
                    result = result with { Frames = n };
                    break;
            }
        }
        return result;
    }
}
