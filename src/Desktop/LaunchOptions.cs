using System.Globalization;

namespace Haulage.Desktop;

/// <summary>The game's command line (see <see cref="Usage"/>).</summary>
public sealed record LaunchOptions
{
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>Where to write every frame's time, allocation, collections and processor time when the game ends.</summary>
    public string? FrameStats { get; init; }
    /// <summary>The player's vehicle drives itself round the blocks of the district it starts in.</summary>
    public bool AutoDrive { get; init; }
    /// <summary>The player's vehicle drives at full throttle into the nearest wall it can reach at speed; the game ends soon after.</summary>
    public bool Crash { get; init; }
    /// <summary>Draws as fast as it can: no frame cap and no waiting for the screen's refresh.</summary>
    public bool Uncapped { get; init; }
    /// <summary>The camera view to switch to once the vehicle is driven (`chase` or `interior`).</summary>
    public StartView View { get; init; } = StartView.Chase;
    public bool Help { get; init; }

    public const string Usage =
        "usage: Haulage [--scene NAME] [--data-dir DIR] [--frames N] [--screenshot FILE]\n" +
        "               [--frame-stats FILE] [--autodrive | --crash] [--uncapped]\n" +
        "               [--view chase|interior]\n" +
        "  --scene NAME       start in this scene instead of \"Home\"\n" +
        "  --data-dir DIR     keep saved progress and the log in DIR\n" +
        "  --frames N         quit after N frames\n" +
        "  --screenshot FILE  save the last frame drawn as a PNG\n" +
        "  --frame-stats FILE write each frame's time, allocation, collections and processor time to FILE\n" +
        "  --autodrive        the vehicle drives itself round the blocks where it starts (W held, turns at crossings)\n" +
        "  --crash            the vehicle drives at full throttle into the nearest building it can reach at speed;\n" +
        "                     the game ends 5 s after the hit\n" +
        "  --uncapped         no frame cap and no waiting for the screen's refresh\n" +
        "  --view NAME        camera view once driving: chase (default) or interior";

    private static readonly HashSet<string> Flags = ["-h", "--help", "--autodrive", "--crash", "--uncapped"];
    private static readonly HashSet<string> Valued = ["--scene", "--data-dir", "--frames", "--screenshot", "--frame-stats", "--view"];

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
            if (Flags.Contains(arg))
            {
                result = arg switch
                {
                    "--autodrive" => result with { AutoDrive = true },
                    "--crash" => result with { Crash = true },
                    "--uncapped" => result with { Uncapped = true },
                    _ => result with { Help = true },
                };
                continue;
            }
            if (!Valued.Contains(arg))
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
                case "--frame-stats": result = result with { FrameStats = value }; break;
                case "--view":
                    if (!Enum.TryParse<StartView>(value, ignoreCase: true, out var view) || !Enum.IsDefined(view) || char.IsDigit(value[0]))
                    {
                        error = $"--view needs chase or interior, not '{value}'";
                        return null;
                    }
                    result = result with { View = view };
                    break;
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
        if (result.AutoDrive && result.Crash)
        {
            error = "--autodrive and --crash cannot be used together";
            return null;
        }
        return result;
    }
}

/// <summary>The camera views a run can start in, in the order the camera key cycles through them.</summary>
public enum StartView { Chase, Interior }
