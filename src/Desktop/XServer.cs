using System.Runtime.InteropServices;

namespace Haulage.Desktop;

/// <summary>What an X server said when asked for a connection.</summary>
public enum XAnswer { Accepted, Refused, Silent, NoClientLibrary }

/// <summary>
/// Asks the X server itself, the way the window library will: opens a display connection and closes it again. The
/// client library is loaded by hand, so a system without it gets a message, not a crash; a server that takes the
/// connection and then says nothing is given up on after a while.
/// </summary>
public static class XServer
{
    public const string ClientLibrary = "libX11.so.6";

    public static unsafe XAnswer Ask(string display, TimeSpan patience)
    {
        if (!NativeLibrary.TryLoad(ClientLibrary, out var library)) return XAnswer.NoClientLibrary;
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
            return XAnswer.NoClientLibrary;
        var openDisplay = (delegate* unmanaged<byte*, nint>)open;
        var closeDisplay = (delegate* unmanaged<nint, int>)close;
        byte[] name = [.. System.Text.Encoding.UTF8.GetBytes(display), 0];

        // A server that accepts and never replies would hold the call for ever: it runs on its own thread.
        var asked = Task.Factory.StartNew(() =>
        {
            fixed (byte* p = name)
            {
                nint connection = openDisplay(p);
                if (connection == 0) return false;
                closeDisplay(connection);
                return true;
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (!asked.Wait(patience)) return XAnswer.Silent;
        return asked.Result ? XAnswer.Accepted : XAnswer.Refused;
    }
}
