using Haulage.Engine.UI;

namespace Haulage.Engine.Logging;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Info, warning and error lines to standard error and, when a path is given, a log file.</summary>
public sealed class Logger
{
    private readonly List<LogEntry> entries = new();
    private readonly string? filePath;
    private readonly bool toStdErr;
    private readonly object gate = new();
    private bool fileFailed;

    public Logger(string? filePath = null, bool toStdErr = true)
    {
        this.filePath = filePath;
        this.toStdErr = toStdErr;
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

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public event Action<LogEntry>? Logged;

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (gate) return entries.ToArray(); }
    }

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
        var line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {Label(level)} {message}";
        lock (gate)
        {
            entries.Add(entry);
            if (toStdErr) Console.Error.WriteLine(line);
            if (filePath is not null && !fileFailed)
            {
                try { File.AppendAllText(filePath, line + Environment.NewLine); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    // A log file we cannot write must not take the game down; say so once.
                    fileFailed = true;
                    if (toStdErr) Console.Error.WriteLine($"WARN log file {filePath} is not writable: {ex.Message}");
                }
            }
        }
        Logged?.Invoke(entry);
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        _ => "ERROR",
    };
}
