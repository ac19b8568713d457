using System.Globalization;
using Microsoft.Win32.SafeHandles;

namespace Haulage.Engine.Files;

/// <summary>
/// The files a program keeps beside its data, in a folder where the user may have put anything: each is created by
/// the program itself (new and exclusive, never through a link) or checked to be a regular file before it is written,
/// and whatever else stands at one of its names is set aside, never written through and never waited on.
/// </summary>
internal static class OwnFile
{
    public const string SetAsideInfix = ".set-aside-";

    /// <summary>rw-rw-rw- less the umask, as any new file.</summary>
    private const int NewFileMode = 0x1B6;

    /// <summary>What stands at the path itself: a link is a link, whatever it points at.</summary>
    public static Posix.Kind KindAt(string path)
    {
        if (Posix.LinkStat(path) is { } stat) return stat.Kind;
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return Posix.Kind.Link;
        if (Directory.Exists(path)) return Posix.Kind.Folder;
        return info.Exists ? Posix.Kind.Regular : Posix.Kind.Missing;
    }

    public static string Describe(Posix.Kind kind) => kind switch
    {
        Posix.Kind.Link => "is a link",
        Posix.Kind.Folder => "is a folder",
        Posix.Kind.Other => "is a pipe, a device or a socket",
        Posix.Kind.Denied => "cannot be opened: permission denied",
        Posix.Kind.Missing => "does not exist",
        _ => "cannot be opened",
    };

    /// <summary>
    /// Frees a name for a new file of ours. A regular file there is a stale one of ours (a run stopped mid-write) and
    /// is removed; anything else is set aside. Returns what was set aside, for a warning, or null. Throws
    /// <see cref="IOException"/> when the name cannot be freed.
    /// </summary>
    public static string? Clear(string path, DateTime utcNow)
    {
        var kind = KindAt(path);
        if (kind == Posix.Kind.Missing) return null;
        if (kind == Posix.Kind.Regular)
        {
            Remove(path);
            return null;
        }
        return SetAsideWithReason(path, kind, utcNow);
    }

    /// <summary>Sets aside whatever stands at the path unless it is a regular file or nothing; the text for a warning, or null.</summary>
    public static string? ClearUnlessRegular(string path, DateTime utcNow)
    {
        var kind = KindAt(path);
        return kind is Posix.Kind.Missing or Posix.Kind.Regular ? null : SetAsideWithReason(path, kind, utcNow);
    }

    private static string SetAsideWithReason(string path, Posix.Kind kind, DateTime utcNow) =>
        $"{path} {Describe(kind)}, not a file of ours; moved aside to {SetAside(path, utcNow)}";

    /// <summary>
    /// Renames whatever stands at the path (a link itself, never what it points at) to a free name beside it,
    /// "&lt;name&gt;.set-aside-&lt;UTC stamp&gt;[-n]", and returns that name.
    /// </summary>
    public static string SetAside(string path, DateTime utcNow)
    {
        string stamp = utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + SetAsideInfix + stamp;
        for (int n = 2; KindAt(target) != Posix.Kind.Missing; n++)
            target = path + SetAsideInfix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        Move(path, target);
        return target;
    }

    /// <summary>Creates a new file holding the bytes, never through a link nor into a file already there; synced to disk when asked.</summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes, bool sync)
    {
        var opened = Posix.Open(path, Posix.WriteOnly | Posix.Create | Posix.Exclusive | Posix.NoFollow | Posix.NonBlocking | Posix.CloseOnExec, NewFileMode);
        if (opened is null)
        {
            using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
            stream.Write(bytes);
            if (sync) stream.Flush(flushToDisk: true);
            return;
        }
        if (opened.Value.Handle is not { } handle) throw Failure(path, "cannot be created", opened.Value.Errno);
        using (handle)
        {
            int errno = Posix.WriteAll(handle, bytes);
            if (errno == 0 && sync) errno = Posix.Sync(handle);
            if (errno != 0) throw Failure(path, "cannot be written", errno);
        }
    }

    /// <summary>
    /// Opens a file of ours to write into, made if missing: only a regular file, never a link, never waiting on a pipe.
    /// Null, with the problem, when something else stands there.
    /// </summary>
    public static SafeFileHandle? OpenRegular(string path, bool append, out Posix.Kind found)
    {
        int flags = (append ? Posix.WriteOnly | Posix.Append : Posix.ReadWrite) | Posix.Create | Posix.NoFollow | Posix.NonBlocking | Posix.CloseOnExec;
        var opened = Posix.Open(path, flags, NewFileMode);
        found = Posix.Kind.Regular;
        if (opened is null) return OpenPortably(path, append, out found);
        if (opened.Value.Handle is not { } handle)
        {
            // A pipe without a reader refuses a non-blocking writer; a link refuses no-follow.
            found = Posix.KindOfErrno(opened.Value.Errno);
            if (found == Posix.Kind.Failed && KindAt(path) is var there and not Posix.Kind.Missing and not Posix.Kind.Regular) found = there;
            return null;
        }
        if (Posix.Stat(handle) is { Kind: not Posix.Kind.Regular } stat)
        {
            handle.Dispose();
            found = stat.Kind;
            return null;
        }
        return handle;
    }

    private static SafeFileHandle? OpenPortably(string path, bool append, out Posix.Kind found)
    {
        found = KindAt(path);
        if (found is not (Posix.Kind.Missing or Posix.Kind.Regular)) return null;
        found = Posix.Kind.Regular;
        try
        {
            return File.OpenHandle(path, append ? FileMode.Append : FileMode.OpenOrCreate, append ? FileAccess.Write : FileAccess.ReadWrite, FileShare.ReadWrite);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            found = ex is UnauthorizedAccessException ? Posix.Kind.Denied : Posix.Kind.Failed;
            return null;
        }
    }

    /// <summary>Adds the bytes at the end of a file opened to append.</summary>
    public static void Append(SafeFileHandle handle, ReadOnlySpan<byte> bytes)
    {
        if (!Posix.Supported)
        {
            RandomAccess.Write(handle, bytes, RandomAccess.GetLength(handle));
            return;
        }
        int errno = Posix.WriteAll(handle, bytes);
        if (errno != 0) throw Failure("the file", "cannot be written", errno);
    }

    /// <summary>Renames, replacing what stands at the new name; a link there is replaced, never followed.</summary>
    public static void Move(string from, string to)
    {
        if (!Posix.Supported)
        {
            if (Directory.Exists(from)) Directory.Move(from, to);
            else File.Move(from, to, overwrite: true);
            return;
        }
        int errno = Posix.Rename(from, to);
        if (errno != 0) throw Failure(from, $"cannot be renamed to {to}", errno);
    }

    /// <summary>Removes a file's name (a link itself, never what it points at); a name already gone is fine.</summary>
    public static void Remove(string path)
    {
        if (!Posix.Supported)
        {
            File.Delete(path);
            return;
        }
        int errno = Posix.Unlink(path);
        if (errno is not (0 or Posix.NoEntry)) throw Failure(path, "cannot be removed", errno);
    }

    /// <summary>Removes a name, saying nothing if it cannot be.</summary>
    public static void TryRemove(string path)
    {
        try { Remove(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private static IOException Failure(string path, string what, int errno) => new($"{path} {what}: {Posix.Message(errno)}");
}
