using System.Buffers;
using System.Globalization;
using Haulage.Engine.Logging;

namespace Haulage.Engine.Storage;

/// <summary>
/// The store backed by one JSON file. Values live in memory; <see cref="Flush"/> writes a temp file beside the real one,
/// syncs it to disk, keeps the previous file as <c>&lt;name&gt;.bak</c> and renames the temp over the file, so a kill
/// at any moment leaves either the old file or the new one. Meant for the main thread.
/// </summary>
public sealed class FilePreferenceStore : PreferenceStoreBase
{
    private readonly Logger log;
    private readonly Func<DateTime> utcNow;
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private bool lastFlushFailed;

    /// <param name="path">The store file; a missing folder is created.</param>
    /// <param name="utcNow">Clock for the names of set-aside files; the system clock when null.</param>
    public FilePreferenceStore(string path, Logger log, Func<DateTime>? utcNow = null)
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
    private string Folder => System.IO.Path.GetDirectoryName(Path)!;
    private string TempPath => Path + ".tmp";


    /// <summary>Writes the file if dirty. A failure is logged, the values stay in memory and dirty for the next try.</summary>
    public override void Flush()
    {
        if (!map.IsDirty) return;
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
        if (!File.Exists(Path)) return;
        // Copy, not rename, so the real file exists at every moment; the copy goes through a temp name
        // so a kill mid-copy leaves the previous backup whole.
        string temp = BackupPath + ".tmp";
        File.Copy(Path, temp, overwrite: true);
        File.Move(temp, BackupPath, overwrite: true);
    }

    private void Load()
    {
        var outcome = TryLoadFile(Path);
        if (outcome != LoadOutcome.Corrupt) return;

        outcome = TryLoadFile(BackupPath);
        if (outcome == LoadOutcome.Loaded)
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

    private enum LoadOutcome { Missing, Loaded, Corrupt }

    private LoadOutcome TryLoadFile(string file)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(file)) return LoadOutcome.Missing;
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SetAside(file, $"cannot be read ({ex.Message})");
            return LoadOutcome.Corrupt;
        }

        var skipped = new List<string>();
        if (!PreferenceFileFormat.TryParse(bytes, out var entries, out string error, skipped))
        {
            SetAside(file, $"is corrupt ({error})");
            return LoadOutcome.Corrupt;
        }
        foreach (var key in skipped) log.Warning($"preferences: unreadable value for key '{key}' in {file} ignored");
        map.Load(entries);
        return LoadOutcome.Loaded;
    }

    private void SetAside(string file, string reason)
    {
        string stamp = utcNow().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = file + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = file + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(file, target);
            log.Warning($"preferences: {file} {reason}; moved aside to {target}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"preferences: {file} {reason}; could not move it aside: {ex.Message}");
        }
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
