/*
 * Turns an address into a started opener process: the policy check comes first, the platform picks
 * the program, and a start that fails becomes a logged false, not an exception.
 */
using System.Diagnostics;
using Haulage.Engine.Logging;
using Haulage.Services;

namespace Haulage.Desktop.Services;

/// <summary>Hands checked http(s) addresses to the desktop's opener as one argument, never through a shell.</summary>
internal sealed class DesktopAddressOpener(Logger log) : IAddressOpener
{
    public bool Open(string address)
    {
        var uri = AddressPolicy.Check(address, log);
        if (uri is null) return false;
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            // True means only that the opener started: its exit is not awaited, and disposing
            // releases the handle without ending the process.
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Could not open {LogText.Outside(uri.AbsoluteUri)}: {ex.Message}");
            return false;
        }
    }
}
