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

    /// <summary>
    /// Runs the child's "--once" mode as a user without rights over the test's files: root reads everything,
    /// so as root the child runs in a fresh user namespace, where it is nobody. Returns what it printed.
    /// </summary>
    public static string RunOnceAsOtherUser(string storePath, string key, int value)
    {
        bool root = Environment.IsPrivilegedProcess;
        var start = new ProcessStartInfo(root ? "unshare" : DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (root)
        {
            start.ArgumentList.Add("--user");
            start.ArgumentList.Add(DotnetHost());
        }
        foreach (var arg in new[] { Locate(), "--once", storePath, key, value.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the child did not finish");
        Assert.True(process.ExitCode == 0, $"child exited with {process.ExitCode}: {stderr.Result}");
        return stdout;
    }
}
