using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Haulage.Engine.Tests.Storage;

/// <summary>Finds and runs the Haulage.StoreStress child, built beside this project.</summary>
internal static class StoreChild
{
    public static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        // The runtime lives in <root>/shared/Microsoft.NETCore.App/<version>/.
        string root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        string candidate = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(candidate) ? candidate : "dotnet";
    }

    /// <summary>The child is built beside this project with the same configuration and framework folders.</summary>
    public static string Locate()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        for (var d = here; d?.Parent is not null; d = d.Parent)
        {
            string sibling = Path.Combine(d.Parent.FullName, "Haulage.StoreStress");
            if (d.Name != "Haulage.Engine.Tests" || !Directory.Exists(sibling)) continue;
            string dll = Path.Combine(sibling, Path.GetRelativePath(d.FullName, here.FullName), "Haulage.StoreStress.dll");
            if (File.Exists(dll)) return dll;
            Assert.Fail($"{dll} is not built");
        }
        Assert.Fail($"cannot find Haulage.StoreStress from {here.FullName}");
        return "";
    }

    /// <summary>Runs the child's "--once" mode as this user; returns what it printed.</summary>
    public static string RunOnce(string storePath, string key, int value) =>
        Run([DotnetHost(), Locate(), "--once", storePath, key, value.ToString(System.Globalization.CultureInfo.InvariantCulture)], out _, mustSucceed: true);

    /// <summary>Starts the child's writing loop on a store file, its output read by the caller.</summary>
    public static Process StartWriter(string storePath)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Locate());
        start.ArgumentList.Add(storePath);
        return Process.Start(start)!;
    }

    /// <summary>
    /// Runs the child's "--once" mode as a user without rights over the test's files. Root reads everything,
    /// so as root the child runs in a fresh user namespace, where it is nobody, or, where namespaces are not
    /// allowed (some containers), with its user and group switched to nobody. Returns what it printed.
    /// </summary>
    public static string RunOnceAsOtherUser(string storePath, string key, int value)
    {
        string[] child = [DotnetHost(), Locate(), "--once", storePath, key, value.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        if (!Environment.IsPrivilegedProcess) return Run(child, out _, mustSucceed: true);
        string output = Run(["unshare", "--user", .. child], out int code, mustSucceed: false);
        return code == 0 ? output : Run(["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups", .. child], out _, mustSucceed: true);
    }

    private static string Run(string[] command, out int exitCode, bool mustSucceed)
    {
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in command.Skip(1)) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the child did not finish");
        exitCode = process.ExitCode;
        if (mustSucceed) Assert.True(exitCode == 0, $"{command[0]} exited with {exitCode}: {stderr.Result}");
        return stdout;
    }
}
