using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Haulage.Engine.Files;

/// <summary>
/// The few Linux calls .NET does not offer: the type of a file before opening it (with or without following a
/// link), opens that cannot block on a pipe or go through a link, hard links, renames, advisory locks and a sync of
/// a folder. Everything returns null or false where it is not supported, so callers fall back.
/// </summary>
internal static class Posix
{
    private const string Libc = "libc.so.6";
    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000, AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    public const int ReadOnly = 0, WriteOnly = 1, ReadWrite = 2;
    public const int Create = 0x40, Exclusive = 0x80, Append = 0x400, NonBlocking = 0x800, NoFollow = 0x20000, CloseOnExec = 0x80000;
    private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000, LinkType = 0xA000;
    public const int NoEntry = 2, Interrupted = 4, NoDevice = 6, Denied = 13, Exists = 17, NotAFolder = 20, IsAFolder = 21,
        NotPermitted = 1, WouldBlock = 11, NoSuchCall = 38, TooManyLinks = 40;
    private const int LockExclusive = 2, LockNonBlocking = 4;

    public enum Kind { Missing, Regular, Folder, Other, Denied, Failed, Link }

    /// <summary>Linux with the GNU C library; elsewhere (another system, a musl-based distribution) callers take the portable path.</summary>
    public static bool Supported { get; } = OperatingSystem.IsLinux() && NativeLibrary.TryLoad(Libc, out _);

    /// <summary>A file's kind and size as the kernel sees it, following links; null where unsupported.</summary>
    public static (Kind Kind, long Size, int Errno)? Stat(string path) => StatAt(AtFdCwd, path, 0);

    /// <summary>What stands at the path itself: a link is reported as a link, never followed.</summary>
    public static (Kind Kind, long Size, int Errno)? LinkStat(string path) => StatAt(AtFdCwd, path, AtSymlinkNoFollow);

    /// <summary>The kind of an open file.</summary>
    public static (Kind Kind, long Size, int Errno)? Stat(SafeFileHandle handle)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return StatAt((int)handle.DangerousGetHandle(), "", AtEmptyPath);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>
    /// Opens a regular file for reading. Anything else is never opened (opening a device can have effects); the open
    /// cannot block on a pipe swapped in meanwhile, and the handle's kind is checked again after it.
    /// </summary>
    public static (SafeFileHandle? Handle, Kind Kind, long Size, int Errno)? OpenRegular(string path)
    {
        if (Stat(path) is not { } before) return null;
        if (before.Kind != Kind.Regular) return (null, before.Kind, 0, before.Errno);
        if (Open(path, ReadOnly | NonBlocking | CloseOnExec, 0) is not { } opened) return null;
        if (opened.Handle is not { } handle) return (null, KindOfErrno(opened.Errno), 0, opened.Errno);
        var stat = Stat(handle);
        if (stat is not { Kind: Kind.Regular } s)
        {
            handle.Dispose();
            return stat is null ? null : (null, stat.Value.Kind, 0, stat.Value.Errno);
        }
        return (handle, Kind.Regular, s.Size, 0);
    }

    /// <summary>open(2) itself: a handle, or the error number; null where unsupported.</summary>
    public static (SafeFileHandle? Handle, int Errno)? Open(string path, int flags, int mode)
    {
        if (!Supported) return null;
        int fd;
        try { fd = open(path, flags, mode); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
        if (fd < 0) return (null, Marshal.GetLastPInvokeError());
        return (new SafeFileHandle(fd, ownsHandle: true), 0);
    }

    /// <summary>Writes all of the bytes at the file's position (the end, for a file opened to append); the error number or 0.</summary>
    public static int WriteAll(SafeFileHandle handle, ReadOnlySpan<byte> bytes)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            int fd = (int)handle.DangerousGetHandle();
            int done = 0;
            while (done < bytes.Length)
            {
                nint n = write(fd, in bytes[done], bytes.Length - done);
                if (n < 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    if (errno == Interrupted) continue;
                    return errno;
                }
                done += (int)n;
            }
            return 0;
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    public static int Sync(SafeFileHandle handle) => WithFd(handle, fd => fsync(fd) == 0 ? 0 : Marshal.GetLastPInvokeError());

    public static int Truncate(SafeFileHandle handle) => WithFd(handle, fd => ftruncate(fd, 0) == 0 ? 0 : Marshal.GetLastPInvokeError());

    /// <summary>Takes an exclusive advisory lock without waiting; 0, or the error number (<see cref="WouldBlock"/> when another holds it).</summary>
    public static int TryLock(SafeFileHandle handle) => WithFd(handle, fd => flock(fd, LockExclusive | LockNonBlocking) == 0 ? 0 : Marshal.GetLastPInvokeError());

    /// <summary>A second name for a file; the new name must be free and a link at the old one is linked itself, not followed.</summary>
    public static int HardLink(string existing, string newName) => link(existing, newName) == 0 ? 0 : Marshal.GetLastPInvokeError();

    /// <summary>rename(2): replaces what stands at the new name (a link there is replaced, never followed).</summary>
    public static int Rename(string from, string to) => rename(from, to) == 0 ? 0 : Marshal.GetLastPInvokeError();

    /// <summary>unlink(2): removes a name; a link is removed itself.</summary>
    public static int Unlink(string path) => unlink(path) == 0 ? 0 : Marshal.GetLastPInvokeError();

    public static string Message(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    /// <summary>Flushes a folder's entries to disk, so a rename in it survives a power loss. False where unsupported.</summary>
    public static bool SyncFolder(string folder)
    {
        if (Open(folder, ReadOnly | CloseOnExec, 0) is not { Handle: { } handle }) return false;
        using (handle) return Sync(handle) == 0;
    }

    private static int WithFd(SafeFileHandle handle, Func<int, int> call)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return call((int)handle.DangerousGetHandle());
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    private static (Kind Kind, long Size, int Errno)? StatAt(int dirFd, string path, int flags)
    {
        if (!Supported) return null;
        var buffer = new byte[256];
        int rc;
        try { rc = statx(dirFd, path, flags, StatxType | StatxSize, buffer); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
        if (rc != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // No statx in this kernel: let the caller use the portable path.
            if (errno == NoSuchCall) return null;
            return (KindOfErrno(errno), 0, errno);
        }
        // struct statx: stx_mode is a 16-bit field at byte 28, stx_size a 64-bit one at byte 40, on every architecture.
        int mode = BitConverter.ToUInt16(buffer, 28);
        long size = (long)BitConverter.ToUInt64(buffer, 40);
        var kind = (mode & TypeMask) switch
        {
            RegularType => Kind.Regular,
            DirectoryType => Kind.Folder,
            LinkType => Kind.Link,
            _ => Kind.Other,
        };
        return (kind, size, 0);
    }

    public static Kind KindOfErrno(int errno) => errno switch
    {
        NoEntry or NotAFolder => Kind.Missing,
        Denied or NotPermitted => Kind.Denied,
        IsAFolder => Kind.Folder,
        TooManyLinks => Kind.Link,
        NoDevice => Kind.Other,
        _ => Kind.Failed,
    };

    [DllImport(Libc, SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport(Libc, SetLastError = true)]
    private static extern int statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport(Libc, SetLastError = true)]
    private static extern nint write(int fd, in byte buffer, nint count);

    [DllImport(Libc, SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport(Libc, SetLastError = true)]
    private static extern int ftruncate(int fd, long length);

    [DllImport(Libc, SetLastError = true)]
    private static extern int flock(int fd, int operation);

    [DllImport(Libc, SetLastError = true)]
    private static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string newName);

    [DllImport(Libc, SetLastError = true)]
    private static extern int rename([MarshalAs(UnmanagedType.LPUTF8Str)] string from, [MarshalAs(UnmanagedType.LPUTF8Str)] string to);

    [DllImport(Libc, SetLastError = true)]
    private static extern int unlink([MarshalAs(UnmanagedType.LPUTF8Str)] string path);
}
