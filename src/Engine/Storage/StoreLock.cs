using System.Globalization;
using System.Text;
using Haulage.Engine.Files;
using Microsoft.Win32.SafeHandles;

namespace Haulage.Engine.Storage;

/// <summary>
/// An advisory lock on "&lt;store&gt;.lock", held while the store lives and released by the system when the process
/// ends, however it ends, so a second program on the same file knows it is not alone and does not write. Stores of
/// one process on one file share the lock and take turns through its <see cref="Gate"/>.
/// </summary>
internal sealed class StoreLock : IDisposable
{
    public enum State { Ours, Busy, Unavailable }

    private sealed class Held(SafeFileHandle handle)
    {
        public readonly SafeFileHandle Handle = handle;
        public readonly object Gate = new();
        public int Users = 1;
    }

    private static readonly Dictionary<string, Held> HeldHere = new(StringComparer.Ordinal);
    private const int BusyRetries = 10, BusyRetryMs = 20;

    private readonly string path;
    private Held? held;

    private StoreLock(string path, Held? held, State state, string detail)
    {
        this.path = path;
        this.held = held;
        Status = state;
        Detail = detail;
        Gate = held?.Gate ?? new object();
    }

    public State Status { get; }

    /// <summary>Busy: who holds it ("process 123"). Unavailable: why it could not be taken.</summary>
    public string Detail { get; }

    /// <summary>Taken around each write, so stores of this process on one file never write at once.</summary>
    public object Gate { get; }

    /// <summary>Set when something not ours stood at the lock's name and was moved aside, for a warning.</summary>
    public string? SetAside { get; private init; }

    public static StoreLock Take(string path, DateTime utcNow)
    {
        lock (HeldHere)
        {
            if (HeldHere.TryGetValue(path, out var shared))
            {
                shared.Users++;
                return new StoreLock(path, shared, State.Ours, "");
            }
            string? setAside = null;
            var handle = OwnFile.OpenRegular(path, append: false, out var found);
            if (handle is null && found is Posix.Kind.Link or Posix.Kind.Folder or Posix.Kind.Other)
            {
                try { setAside = $"{path} {OwnFile.Describe(found)}, not a file of ours; moved aside to {OwnFile.SetAside(path, utcNow)}"; }
                catch (IOException ex) { return new StoreLock(path, null, State.Unavailable, ex.Message); }
                handle = OwnFile.OpenRegular(path, append: false, out found);
            }
            if (handle is null) return new StoreLock(path, null, State.Unavailable, $"{path} {OwnFile.Describe(found)}") { SetAside = setAside };

            if (Posix.Supported)
            {
                int errno = Posix.TryLock(handle);
                // A child process this one is starting shares every open file until it has started its program,
                // so a lock this process let go a moment ago can still read as held: a second game holds it for good.
                for (int i = 0; i < BusyRetries && errno == Posix.WouldBlock; i++)
                {
                    Thread.Sleep(BusyRetryMs);
                    errno = Posix.TryLock(handle);
                }
                if (errno != 0)
                {
                    handle.Dispose();
                    return errno == Posix.WouldBlock
                        ? new StoreLock(path, null, State.Busy, Holder(path)) { SetAside = setAside }
                        : new StoreLock(path, null, State.Unavailable, $"{path} cannot be locked: {Posix.Message(errno)}") { SetAside = setAside };
                }
                // Who holds it, for the message the next one shows; the lock stands even if this cannot be written.
                if (Posix.Truncate(handle) == 0)
                    Posix.WriteAll(handle, Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            }
            var held = new Held(handle);
            HeldHere[path] = held;
            return new StoreLock(path, held, State.Ours, "") { SetAside = setAside };
        }
    }

    private static string Holder(string path)
    {
        var read = RegularFile.Read(path, 64);
        string text = read.Status == FileReadStatus.Read ? Encoding.ASCII.GetString(read.Utf8.Span).Trim() : "";
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && pid > 0
            ? "process " + pid.ToString(CultureInfo.InvariantCulture)
            : "another process";
    }

    public void Dispose()
    {
        lock (HeldHere)
        {
            if (held is null) return;
            if (--held.Users == 0)
            {
                HeldHere.Remove(path);
                held.Handle.Dispose();
            }
            held = null;
        }
    }
}
