using System.Text;
using Haulage.Engine.Files;
using Microsoft.Win32.SafeHandles;

namespace Haulage.Engine.Logging;

/// <summary>Severity, lowest first, so a threshold is one comparison.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// Lines to standard error and, when a path is given, a log file. The last <see cref="KeptEntries"/> lines are kept
/// in <see cref="Entries"/>; only those at <see cref="OutputLevel"/> or above are written out, so debug lines stay out
/// of the log by default. The file is opened once and each line reaches it as it is written. It is only ever a
/// regular file: a link, a pipe or a folder at its name is moved aside with a warning, and where no file can be had
/// the log goes on without one, saying so once. Secrets given to <see cref="Redact"/> never reach a line.
/// </summary>
public sealed class Logger : IDisposable
{
    /// <summary>Enough for any test to read a run back; a long session keeps only its tail in memory.</summary>
    public const int KeptEntries = 5000;

    private readonly Queue<LogEntry> entries = new();
    private readonly string? filePath;
    private readonly bool toStdErr;
    private readonly object gate = new();
    private readonly List<string> secrets = new();
    private SafeFileHandle? file;
    private byte[] lineBytes = new byte[256];

    public Logger(string? filePath = null, bool toStdErr = true, LogLevel outputLevel = LogLevel.Info)
    {
        this.filePath = filePath;
        this.toStdErr = toStdErr;
        OutputLevel = outputLevel;
        if (filePath is not null) OpenFile(System.IO.Path.GetFullPath(filePath));
    }

    /// <summary>The lowest level written to standard error and the file; lower lines are only kept in <see cref="Entries"/>.</summary>
    public LogLevel OutputLevel { get; set; }

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public event Action<LogEntry>? Logged;

    /// <summary>The last <see cref="KeptEntries"/> lines, oldest first.</summary>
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
        lock (gate)
        {
            foreach (var e in entries)
                if (e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    /// <summary>From now on, this text (and its address-escaped form) is replaced in every line, whoever writes it.</summary>
    public void Redact(string? secret)
    {
        if (string.IsNullOrEmpty(secret)) return;
        lock (gate)
        {
            foreach (var form in new[] { secret, Uri.EscapeDataString(secret), LogText.Outside(secret) })
                if (form.Length > 0 && !secrets.Contains(form)) secrets.Add(form);
            // Longest first, so a form that holds another is replaced whole.
            secrets.Sort((a, b) => b.Length.CompareTo(a.Length));
        }
    }

    public void Write(LogLevel level, string message)
    {
        LogEntry entry;
        lock (gate)
        {
            entry = new LogEntry(level, Redacted(message ?? ""));
            if (entries.Count == KeptEntries) entries.Dequeue();
            entries.Enqueue(entry);
            if (level >= OutputLevel) WriteOut(level, entry.Message);
        }
        Logged?.Invoke(entry);
    }

    /// <summary>Closes the file; later lines go to standard error and memory only.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private string Redacted(string message)
    {
        foreach (var secret in secrets)
            if (message.Contains(secret, StringComparison.Ordinal)) message = message.Replace(secret, "(secret)", StringComparison.Ordinal);
        return message;
    }

    private void OpenFile(string path)
    {
        string? setAside = null;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            file = OwnFile.OpenRegular(path, append: true, out var found);
            if (file is null && found is Posix.Kind.Link or Posix.Kind.Folder or Posix.Kind.Other)
            {
                setAside = $"log file {path} {OwnFile.Describe(found)}, not a file of ours; moved aside to {OwnFile.SetAside(path, DateTime.UtcNow)}";
                file = OwnFile.OpenRegular(path, append: true, out found);
            }
            if (file is null) FileUnusable(path, OwnFile.Describe(found));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            FileUnusable(path, ex.Message);
        }
        if (setAside is not null) Warning(setAside);
    }

    private void FileUnusable(string path, string why)
    {
        file = null;
        // Nothing else to write it to but standard error and memory.
        Warning($"log file {path} {why}; logging without a file");
    }

    private void WriteOut(LogLevel level, string message)
    {
        var line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {Label(level)} {message}";
        if (toStdErr) Console.Error.WriteLine(line);
        if (file is null) return;
        int length = Encoding.UTF8.GetMaxByteCount(line.Length + 1);
        if (lineBytes.Length < length) lineBytes = new byte[Math.Max(length, lineBytes.Length * 2)];
        int n = Encoding.UTF8.GetBytes(line, lineBytes);
        lineBytes[n++] = (byte)'\n';
        try { OwnFile.Append(file, lineBytes.AsSpan(0, n)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A log file we cannot write must not take the game down; say so once.
            file.Dispose();
            file = null;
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
        ["debug"] = LogLevel.Debug,
        ["info"] = LogLevel.Info,
        ["warning"] = LogLevel.Warning,
        ["warn"] = LogLevel.Warning,
        ["error"] = LogLevel.Error,
    };

    /// <summary>Reads a level's name (debug, info, warning or warn, error; any case) for a setting.</summary>
    public static bool TryParseLevel(string text, out LogLevel level) => LevelNames.TryGetValue(text.Trim(), out level);
}
