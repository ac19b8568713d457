using System.Diagnostics;

namespace Haulage.Tests.Shared;

/// <summary>
/// Things a user can put where a file is expected: a named pipe, a link to an endless device, a folder.
/// Reads are run under a time limit so a reader that blocks fails the test instead of hanging the run.
/// </summary>
public static class SpecialEntries
{
    public const string Pipe = "pipe", EndlessDevice = "link to /dev/zero", RandomDevice = "link to /dev/urandom", Folder = "folder";

    public static readonly string[] All = [Pipe, EndlessDevice, RandomDevice, Folder];

    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case Pipe: MakeFifo(path); break;
            case EndlessDevice: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case RandomDevice: File.CreateSymbolicLink(path, "/dev/urandom"); break;
            default: Directory.CreateDirectory(path); break;
        }
    }

    /// <summary>A real FIFO, made by the system's mkfifo.</summary>
    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>What <paramref name="path"/> is now, to check it was left alone.</summary>
    public static string Describe(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is { } target) return "link to " + target;
        if (Directory.Exists(path)) return "folder";
        return info.Exists ? "entry of " + info.Length + " bytes" : "missing";
    }

    /// <summary>Runs <paramref name="read"/>, failing if it does not return within a few seconds (a reader blocked on a pipe).</summary>
    public static T Within<T>(Func<T> read, int seconds = 10)
    {
        var task = Task.Factory.StartNew(read, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), $"the read did not return within {seconds} s");
        return task.Result;
    }
}
