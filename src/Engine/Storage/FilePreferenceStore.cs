using System.Buffers;
using System.Globalization;
using Haulage.Engine.Logging;

namespace Haulage.Engine.Storage;

/// <summary>
/// The store backed by one JSON file. Values live in memory; <see cref="Flush"/> writes a temp file beside the real one,
/// syncs it to disk, keeps the previous file as <c>&lt;name&gt;.bak</c>, renames the temp over the file and syncs the
/// folder, so a kill or a power loss at any moment leaves either the old file or the new one. A corrupt file is moved
/// aside; a file that is there but not ours to replace (unreadable, newer, a folder, a pipe or a device) is left alone
/// and nothing is saved over it while this store lives. Meant for the main thread.
/// </summary>
public sealed class FilePreferenceStore : PreferenceStoreBase
{
    /// <summary>Far beyond any real store; a file larger than this is not one of ours.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Set-aside copies kept per file: enough to recover from, never filling the disk.</summary>
    public const int KeptCorruptFiles = 3;

    private const string CorruptInfix = ".corrupt-";

    private readonly Logger log;
    private readonly Func<DateTime> utcNow;
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private bool lastFlushFailed;
    private bool backupKept;

    /// <param name="path">The store file; a missing folder is created.</param>
    /// <param name="utcNow">Clock for the names of set-aside files; the system clock when null.</param>
    public FilePreferenceStore(string path, Logger log, Func<DateTime>? utcNow = null) : base(log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        Path = System.IO.Path.GetFullPath(path);
        this.log = log;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        EnsureFolder();
        Load();
    }

    public string Path { get; }
    public string BackupPath => Path + ".bak";

    /// <summary>True when the file found at start is kept as it is: values stay in memory and are never written.</summary>
    public bool SavingBlocked { get; private set; }

    private string Folder => System.IO.Path.GetDirectoryName(Path)!;
    private string TempPath => Path + ".tmp";

    /// <summary>Writes the file if dirty. A failure is logged, the values stay in memory and dirty for the next try.</summary>
    public override void Flush()
    {
        if (!map.IsDirty || SavingBlocked) return;
        buffer.ResetWrittenCount();
        PreferenceFileFormat.Write(buffer, map.SortedEntries());
        try
        {
            // The folder may have gone while the game ran.
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            KeepBackup();
            // rename(2): readers see the old file or the new one, never a mix.
            File.Move(TempPath, Path, overwrite: true);
            // The new name is only durable once the folder is; where that cannot be done the rename still stands.
            Posix.SyncFolder(Folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            // A full disk fails every frame: say it once per run of failures, not sixty times a second.
            if (!lastFlushFailed) log.Warning($"preferences: could not save {Path}: {ex.Message}; values kept in memory");
            lastFlushFailed = true;
            return;
        }
        if (lastFlushFailed) log.Info($"preferences: saved {Path} again");
        lastFlushFailed = false;
        map.MarkClean();
    }

    private void KeepBackup()
    {
        if (backupKept || !File.Exists(Path)) return;
        // Copy, not rename, so the real file exists at every moment; the copy goes through a temp name
        // so a kill mid-copy leaves the previous backup whole.
        string temp = BackupPath + ".tmp";
        File.Copy(Path, temp, overwrite: true);
        File.Move(temp, BackupPath, overwrite: true);
    }

    private void Load()
    {
        var outcome = TryLoadFile(Path, out string problem);
        if (outcome is LoadOutcome.Missing or LoadOutcome.Loaded) return;

        var backup = TryLoadFile(BackupPath, out string backupProblem);
        if (backup == LoadOutcome.Kept)
        {
            // Not ours to replace either: saves go on without a backup rather than over it.
            backupKept = true;
            log.Warning($"preferences: backup {BackupPath} {backupProblem}; not used, and left as it is");
        }
        bool restored = backup == LoadOutcome.Loaded;

        if (outcome == LoadOutcome.Kept)
        {
            SavingBlocked = true;
            string source = restored ? $"playing on the backup {BackupPath}" : "playing on the defaults";
            log.Warning($"preferences: {Path} {problem}; it is left as it is and nothing is saved over it this run; {source}");
        }
        else if (restored)
        {
            log.Warning($"preferences: restored from backup {BackupPath}");
            // Write the real file back at the next flush.
            map.MarkDirty();
        }
        else
        {
            log.Warning($"preferences: no usable backup for {Path}; starting from defaults");
        }
    }

    /// <summary>Kept: the file is there but not ours to replace. Corrupt: it was ours, is damaged, and was moved aside.</summary>
    private enum LoadOutcome { Missing, Loaded, Corrupt, Kept }

    private LoadOutcome TryLoadFile(string file, out string problem)
    {
        var read = RegularFile.Read(file, MaxFileBytes);
        problem = read.Problem;
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                return LoadOutcome.Missing;
            case FileReadStatus.TooLarge:
                SetAside(file, read.Problem);
                return LoadOutcome.Corrupt;
            case not FileReadStatus.Read:
                return LoadOutcome.Kept;
        }

        var skipped = new List<string>();
        switch (PreferenceFileFormat.TryParse(read.Utf8, out var entries, out string error, skipped))
        {
            case PreferenceFileFormat.Outcome.Newer:
                problem = $"was written by a newer version ({error})";
                return LoadOutcome.Kept;
            case PreferenceFileFormat.Outcome.Corrupt:
                SetAside(file, $"is corrupt ({error})");
                return LoadOutcome.Corrupt;
        }
        foreach (var key in skipped) log.Warning($"preferences: unreadable value for key '{LogText.Outside(key)}' in {file} ignored");
        map.Load(entries);
        return LoadOutcome.Loaded;
    }

    private void SetAside(string file, string reason)
    {
        string stamp = utcNow().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = file + CorruptInfix + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = file + CorruptInfix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(file, target);
            log.Warning($"preferences: {file} {reason}; moved aside to {target}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"preferences: {file} {reason}; could not move it aside: {ex.Message}");
            return;
        }
        PruneSetAside(file, target);
    }

    /// <summary>
    /// Deletes set-aside copies of a file beyond the newest few (by the stamp and count in their names);
    /// the copy just made is always among those kept.
    /// </summary>
    private void PruneSetAside(string file, string justMade)
    {
        string prefix = System.IO.Path.GetFileName(file) + CorruptInfix;
        string[] found;
        try { found = Directory.GetFiles(Folder, prefix + "*"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return; }

        var oldestFirst = found
            .Select(f => (File: f, Key: SetAsideOrder(System.IO.Path.GetFileName(f)[prefix.Length..])))
            .Where(f => f.Key is not null && f.File != justMade)
            .OrderBy(f => f.Key!.Value.Stamp, StringComparer.Ordinal).ThenBy(f => f.Key!.Value.Count)
            .Select(f => f.File)
            .ToList();
        foreach (var old in oldestFirst.Take(Math.Max(0, oldestFirst.Count - (KeptCorruptFiles - 1)))) TryDelete(old);
    }

    /// <summary>"20240301T101500Z" or "20240301T101500Z-3"; null for names this store did not make.</summary>
    private static (string Stamp, int Count)? SetAsideOrder(string suffix)
    {
        int dash = suffix.IndexOf('-');
        string stamp = dash < 0 ? suffix : suffix[..dash];
        int count = 1;
        if (stamp.Length != 16 || (dash >= 0 && !int.TryParse(suffix[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out count)))
            return null;
        return (stamp, count);
    }

    private void EnsureFolder()
    {
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"preferences: cannot create folder {Folder}: {ex.Message}");
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
