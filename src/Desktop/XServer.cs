using System.Runtime.InteropServices;

namespace Haulage.Desktop;

/// <summary>What an X server said when asked for a connection.</summary>
public enum XAnswer { Accepted, Refused, Silent, NoClientLibrary }

/// <summary>
/// Asks the X server itself, the way the window library will: opens a display connection. The client library is
/// loaded by hand, so a system without it gets a message, not a crash; a server that takes the connection and then
/// says nothing is given up on after a while.
/// </summary>
public static class XServer
{
    public const string ClientLibrary = "libX11.so.6";

    /// <summary>Asks and hangs up at once.</summary>
    public static XAnswer Ask(string display, TimeSpan patience)
    {
        var answer = Ask(display, patience, out var connection);
        connection?.Dispose();
        return answer;
    }

    /// <summary>
    /// Asks and keeps the connection open for the caller to close once its window is made: an X server whose last
    /// client leaves resets, and turns away whoever connects meanwhile (the window library, a moment later).
    /// </summary>
    public static unsafe XAnswer Ask(string display, TimeSpan patience, out IDisposable? connection)
    {
        connection = null;
        if (!NativeLibrary.TryLoad(ClientLibrary, out var library)) return XAnswer.NoClientLibrary;
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
            return XAnswer.NoClientLibrary;
        var openDisplay = (delegate* unmanaged<byte*, nint>)open;
        byte[] name = [.. System.Text.Encoding.UTF8.GetBytes(display), 0];

        // A server that accepts and never replies would hold the call for ever: it runs on its own thread.
        var asked = Task.Factory.StartNew(() =>
        {
            fixed (byte* p = name) return openDisplay(p);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (!asked.Wait(patience)) return XAnswer.Silent;
        if (asked.Result == 0) return XAnswer.Refused;
        connection = new Connection(asked.Result, close);
        return XAnswer.Accepted;
    }

    private sealed unsafe class Connection(nint display, nint close) : IDisposable
    {
        private nint display = display;

        public void Dispose()
        {
            if (display == 0) return;
            ((delegate* unmanaged<nint, int>)close)(display);
            display = 0;
        }
    }
}
