using System.Buffers;
using System.Globalization;
using Haulage.Engine.Files;
using Haulage.Engine.Logging;

namespace Haulage.Engine.Storage;

/// <summary>
/// The store backed by one JSON file. Values live in memory; <see cref="Flush"/> writes a new temp file beside the real
/// one, syncs it to disk, keeps the previous file as <c>&lt;name&gt;.bak</c>, renames the temp over the file and syncs
/// the folder, so a kill or a power loss at any moment leaves either the old file or the new one. Every file it writes
/// is one it created itself, new and exclusive, never through a link; anything else found at its own names is moved
/// aside with a warning. A corrupt file is moved aside; a file that is there but not ours to replace (unreadable,
/// newer, a folder, a pipe or a device) is left alone and nothing is saved over it while this store lives. While it
/// lives the store holds a lock on <c>&lt;name&gt;.lock</c>: a second program on the same file is told so and does not
/// write. Meant for the main thread.
/// </summary>
public sealed class FilePreferenceStore : PreferenceStoreBase, IDisposable
{
    /// <summary>Far beyond any real store; a file larger than this is not one of ours.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Set-aside copies kept per file: enough to recover from, never filling the disk.</summary>
    public const int KeptCorruptFiles = 3;

    private const string CorruptInfix = ".corrupt-";

    private readonly Logger log;
    private readonly Func<DateTime> utcNow;
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private readonly StoreLock storeLock;
    private bool lastFlushFailed;
    private bool lastBackupFailed;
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
        storeLock = TakeLock();
        Load();
    }

    public string Path { get; }
    public string BackupPath => Path + ".bak";
    public string LockPath => Path + ".lock";

    /// <summary>True when the file found at start is kept as it is, or another program holds it: values stay in memory and are never written.</summary>
    public bool SavingBlocked { get; private set; }

    /// <summary>True when another running program holds this store's file; this one reads it and never writes.</summary>
    public bool HeldElsewhere => storeLock.Status == StoreLock.State.Busy;

    private string Folder => System.IO.Path.GetDirectoryName(Path)!;
    private string TempPath => Path + ".tmp";
    private string BackupTempPath => BackupPath + ".tmp";

    /// <summary>Writes the file if dirty. A failure is logged, the values stay in memory and dirty for the next try.</summary>
    public override void Flush()
    {
        if (!map.IsDirty || SavingBlocked) return;
        buffer.ResetWrittenCount();
        PreferenceFileFormat.Write(buffer, map.SortedEntries());
        lock (storeLock.Gate)
        {
            bool created = false;
            try
            {
                // The folder may have gone while the game ran.
                Directory.CreateDirectory(Folder);
                WarnSetAside(OwnFile.Clear(TempPath, utcNow()));
                created = true;
                OwnFile.WriteNew(TempPath, buffer.WrittenSpan, sync: true);
                // A link in place of the store was read through, but the save becomes a file of ours beside it.
                if (OwnFile.KindAt(Path) == Posix.Kind.Link) WarnSetAside(OwnFile.ClearUnlessRegular(Path, utcNow()));
                KeepBackup();
                // rename(2): readers see the old file or the new one, never a mix.
                OwnFile.Move(TempPath, Path);
                created = false;
                // The new name is only durable once the folder is; where that cannot be done the rename still stands.
                Posix.SyncFolder(Folder);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (created) OwnFile.TryRemove(TempPath);
                // A full disk fails every frame: say it once per run of failures, not sixty times a second.
                if (!lastFlushFailed) log.Warning($"preferences: could not save {Path}: {ex.Message}; values kept in memory");
                lastFlushFailed = true;
                return;
            }
        }
        if (lastFlushFailed) log.Info($"preferences: saved {Path} again");
        lastFlushFailed = false;
        map.MarkClean();
    }

    /// <summary>Releases the lock on the store's file; values are not flushed.</summary>
    public void Dispose() => storeLock.Dispose();

    /// <summary>
    /// Best effort: the previous file gets a second name, <c>.bak.tmp</c> (a hard link, or a new copy where links are
    /// not supported), which is renamed over the backup, so the real file exists at every moment and a kill leaves the
    /// previous backup whole. A failure is warned about once and the save goes on without it.
    /// </summary>
    private void KeepBackup()
    {
        if (backupKept || OwnFile.KindAt(Path) != Posix.Kind.Regular) return;
        bool created = false;
        try
        {
            WarnSetAside(OwnFile.Clear(BackupTempPath, utcNow()));
            created = true;
            SecondName(Path, BackupTempPath);
            WarnSetAside(OwnFile.ClearUnlessRegular(BackupPath, utcNow()));
            OwnFile.Move(BackupTempPath, BackupPath);
            created = false;
            lastBackupFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (created) OwnFile.TryRemove(BackupTempPath);
            if (!lastBackupFailed) log.Warning($"preferences: could not keep the backup {BackupPath}: {ex.Message}; saving without it");
            lastBackupFailed = true;
        }
    }

    private static void SecondName(string file, string newName)
    {
        if (Posix.Supported && Posix.HardLink(file, newName) == 0) return;
        var read = RegularFile.Read(file, MaxFileBytes);
        if (read.Status != FileReadStatus.Read) throw new IOException($"{file} {read.Problem}");
        OwnFile.WriteNew(newName, read.Bytes, sync: false);
    }

    private void WarnSetAside(string? what)
    {
        if (what is not null) log.Warning("preferences: " + what);
    }

    private StoreLock TakeLock()
    {
        var taken = StoreLock.Take(LockPath, utcNow());
        WarnSetAside(taken.SetAside);
        switch (taken.Status)
        {
            case StoreLock.State.Busy:
                SavingBlocked = true;
                log.Warning($"preferences: another game ({taken.Detail}) is running on {Path}; this one plays on without saving, and what changes in it is lost when it quits");
                break;
            case StoreLock.State.Unavailable:
                log.Info($"preferences: no lock on {Path} ({taken.Detail}); saving without one");
                break;
        }
        return taken;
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
        if (HeldElsewhere)
        {
            log.Warning($"preferences: {file} {reason}; left as it is while another game holds it");
            return;
        }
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
