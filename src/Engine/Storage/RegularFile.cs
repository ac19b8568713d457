using System.Globalization;
using System.Runtime.InteropServices;
using Haulage.Engine.Files;
using Microsoft.Win32.SafeHandles;

namespace Haulage.Engine.Storage;

/// <summary>
/// Reads a whole file that the user may have replaced by anything: only a regular file is read, at most a given
/// size, and nothing waits on a pipe or streams from a device. A link is followed to what it points at.
/// </summary>
public static class RegularFile
{
    public static FileReadResult Read(string path, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfEqual(maxBytes, int.MaxValue);
        // The system calls would stop at the NUL and open another file.
        if (path.Contains('\0')) return FileReadResult.Of(FileReadStatus.Failed, "is not a valid file name");
        try
        {
            return Posix.OpenRegular(path) is { } opened ? FromPosix(opened, maxBytes) : ReadPortably(path, maxBytes);
        }
        catch (UnauthorizedAccessException)
        {
            return FileReadResult.Of(FileReadStatus.Denied, "cannot be read: permission denied");
        }
        catch (IOException ex)
        {
            return FileReadResult.Of(FileReadStatus.Failed, "cannot be read: " + ex.Message);
        }
    }

    private static FileReadResult FromPosix((SafeFileHandle? Handle, Posix.Kind Kind, long Size, int Errno) opened, int maxBytes)
    {
        if (opened.Handle is not { } handle) return Refused(opened.Kind, opened.Errno);
        using (handle)
        {
            if (opened.Size > maxBytes) return TooLarge(maxBytes);
            return ReadUpTo(handle, maxBytes);
        }
    }

    /// <summary>Where the Linux calls are missing: the managed checks, which cannot tell a pipe from a file before opening.</summary>
    private static FileReadResult ReadPortably(string path, int maxBytes)
    {
        var info = new FileInfo(path);
        if (Directory.Exists(path)) return Refused(Posix.Kind.Folder, 0);
        if (!info.Exists) return Refused(Posix.Kind.Missing, 0);
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (RandomAccessUnsupported(handle)) return Refused(Posix.Kind.Other, 0);
        return ReadUpTo(handle, maxBytes);
    }

    private static bool RandomAccessUnsupported(SafeFileHandle handle)
    {
        try { RandomAccess.GetLength(handle); return false; }
        catch (NotSupportedException) { return true; }
    }

    /// <summary>One byte past the cap is asked for, so a file that grows while read is still caught.</summary>
    private static FileReadResult ReadUpTo(SafeFileHandle handle, int maxBytes)
    {
        // The size is a hint only: the file may change under us.
        var buffer = new byte[(int)Math.Clamp(RandomAccess.GetLength(handle) + 1, 1, (long)maxBytes + 1)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) return TooLarge(maxBytes);
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)maxBytes + 1));
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) return TooLarge(maxBytes);
        Array.Resize(ref buffer, total);
        return new FileReadResult(FileReadStatus.Read, buffer, "");
    }

    private static FileReadResult TooLarge(int maxBytes) =>
        FileReadResult.Of(FileReadStatus.TooLarge, $"is larger than {maxBytes.ToString(CultureInfo.InvariantCulture)} bytes");

    private static FileReadResult Refused(Posix.Kind kind, int errno) => kind switch
    {
        Posix.Kind.Missing => FileReadResult.Of(FileReadStatus.Missing, "does not exist"),
        Posix.Kind.Folder => FileReadResult.Of(FileReadStatus.Folder, "is a folder, not a file"),
        Posix.Kind.Other => FileReadResult.Of(FileReadStatus.NotRegular, "is not a regular file (a pipe, a device or a socket)"),
        Posix.Kind.Denied => FileReadResult.Of(FileReadStatus.Denied, "cannot be read: permission denied"),
        _ => FileReadResult.Of(FileReadStatus.Failed, "cannot be read: " + Marshal.GetPInvokeErrorMessage(errno)),
    };
}
