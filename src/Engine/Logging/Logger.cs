namespace Haulage.Engine.Logging;

/// <summary>Severity, lowest first, so a threshold is one comparison.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// Lines to standard error and, when a path is given, a log file. Every line is kept in <see cref="Entries"/>;
/// only those at <see cref="OutputLevel"/> or above are written out, so debug lines stay out of the log by default.
/// </summary>
public sealed class Logger
{
    private readonly List<LogEntry> entries = new();
    private readonly string? filePath;
    private readonly bool toStdErr;
    private readonly object gate = new();
    private bool fileFailed;

    public Logger(string? filePath = null, bool toStdErr = true, LogLevel outputLevel = LogLevel.Info)
    {
        this.filePath = filePath;
        this.toStdErr = toStdErr;
        OutputLevel = outputLevel;
        if (filePath is not null)
        {
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(filePath));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                fileFailed = true;
            }
        }
    }

    /// <summary>The lowest level written to standard error and the file; lower lines are only kept in <see cref="Entries"/>.</summary>
    public LogLevel OutputLevel { get; set; }

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public event Action<LogEntry>? Logged;

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (gate) return entries.ToArray(); }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public bool Contains(LogLevel level, string fragment)
    {
        lock (gate) return entries.Exists(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (gate)
        {
            entries.Add(entry);
            if (level >= OutputLevel) WriteOut(level, message);
        }
        Logged?.Invoke(entry);
    }

    private void WriteOut(LogLevel level, string message)
    {
        var line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {Label(level)} {message}";
        if (toStdErr) Console.Error.WriteLine(line);
        if (filePath is null || fileFailed) return;
        try { File.AppendAllText(filePath, line + Environment.NewLine); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A log file we cannot write must not take the game down; say so once.
            fileFailed = true;
            if (toStdErr) Console.Error.WriteLine($"WARN log file {filePath} is not writable: {ex.Message}");
        }
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        _ => "ERROR",
    };

    private static readonly Dictionary<string, LogLevel> LevelNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["debug"] = LogLevel.Debug, ["info"] = LogLevel.Info,
        ["warning"] = LogLevel.Warning, ["warn"] = LogLevel.Warning, ["error"] = LogLevel.Error,
    };

    /// <summary>Reads a level's name (debug, info, warning or warn, error; any case) for a setting.</summary>
    public static bool TryParseLevel(string text, out LogLevel level) => LevelNames.TryGetValue(text.Trim(), out level);
}
