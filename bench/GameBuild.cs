namespace Haulage.Bench;

/// <summary>Where the game's executable is, for the benches that start the game as a player does.</summary>
public static class GameBuild
{
    /// <summary>
    /// The game's own Release build, as `dotnet run -c Release --project src/Desktop` starts it (compiled ahead of
    /// time); the copy beside the bench only where that is not found.
    /// </summary>
    public static string Path()
    {
        string exe = OperatingSystem.IsWindows() ? "Haulage.exe" : "Haulage";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = System.IO.Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", exe);
            if (File.Exists(candidate)) return candidate;
        }
        return System.IO.Path.Combine(AppContext.BaseDirectory, exe);
    }

    /// <summary>Resident set of a running process in megabytes (Linux), 0 where it cannot be read.</summary>
    public static double ResidentMb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        return 0;
    }
}
