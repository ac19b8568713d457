using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Haulage.Engine.Storage;

/// <summary>
/// The few Linux calls .NET does not offer: the type of a file before opening it, an open that cannot block on a
/// pipe, and a sync of a folder. Everything returns null or false where it is not supported, so callers fall back.
/// </summary>
internal static class Posix
{
    private const string Libc = "libc.so.6";
    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int ReadOnly = 0, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;
    private const int NoEntry = 2, NotAFolder = 20, Denied = 13, NotPermitted = 1, NoSuchCall = 38;

    public enum Kind { Missing, Regular, Folder, Other, Denied, Failed }

    /// <summary>A file's kind and size as the kernel sees it, following links; null where unsupported.</summary>
    public static (Kind Kind, long Size, int Errno)? Stat(string path) => StatAt(AtFdCwd, path, 0);

    /// <summary>
    /// Opens a regular file for reading. Anything else is never opened (opening a device can have effects); the open
    /// cannot block on a pipe swapped in meanwhile, and the handle's kind is checked again after it.
    /// </summary>
    public static (SafeFileHandle? Handle, Kind Kind, long Size, int Errno)? OpenRegular(string path)
    {
        if (Stat(path) is not { } before) return null;
        if (before.Kind != Kind.Regular) return (null, before.Kind, 0, before.Errno);
        int fd;
        try { fd = open(path, ReadOnly | NonBlocking | CloseOnExec); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return (null, KindOfErrno(errno), 0, errno);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var stat = StatAt(fd, "", AtEmptyPath);
        if (stat is not { Kind: Kind.Regular } s)
        {
            handle.Dispose();
            return stat is null ? null : (null, stat.Value.Kind, 0, stat.Value.Errno);
        }
        return (handle, Kind.Regular, s.Size, 0);
    }

    /// <summary>Flushes a folder's entries to disk, so a rename in it survives a power loss. False where unsupported.</summary>
    public static bool SyncFolder(string folder)
    {
        if (!Supported) return false;
        try
        {
            int fd = open(folder, ReadOnly | CloseOnExec);
            if (fd < 0) return false;
            bool ok = fsync(fd) == 0;
            close(fd);
            return ok;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    private static bool Supported => OperatingSystem.IsLinux();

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
            _ => Kind.Other,
        };
        return (kind, size, 0);
    }

    private static Kind KindOfErrno(int errno) => errno switch
    {
        NoEntry or NotAFolder => Kind.Missing,
        Denied or NotPermitted => Kind.Denied,
        _ => Kind.Failed,
    };

    [DllImport(Libc, SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport(Libc, SetLastError = true)]
    private static extern int statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport(Libc, SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport(Libc, SetLastError = true)]
    private static extern int close(int fd);
}
