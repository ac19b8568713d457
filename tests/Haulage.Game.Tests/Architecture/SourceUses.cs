using System.Text.RegularExpressions;

namespace Haulage.Game.Tests.Architecture;

/// <summary>
/// The source side of the namespace table: a file that names a namespace in a using or a qualified
/// name, which the compiled code misses when all it takes is a constant.
/// </summary>
internal static partial class SourceUses
{
    private static readonly Lazy<string> Root = new(() =>
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Haulage.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("no Haulage.slnx above the test's folder");
    });

    /// <summary>The files under <paramref name="folder"/> (from the repository root) in a namespace of group <paramref name="from"/> that name <paramref name="target"/>.</summary>
    public static List<string> Naming(string folder, Func<string, string?> group, string from, string target)
    {
        var names = new Regex(@"(?<![\w.])" + Regex.Escape(target) + @"(?![\w])");
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Root.Value, folder), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            var code = LineComment().Replace(File.ReadAllText(file), "");
            if (Namespace().Match(code) is not { Success: true } ns || group(ns.Groups[1].Value) != from) continue;
            if (names.IsMatch(code)) found.Add(Path.GetRelativePath(Root.Value, file));
        }
        return found;
    }

    /// <summary>How often each file under <paramref name="folder"/> (from the repository root) holds <paramref name="text"/> outside line comments; files without it are left out.</summary>
    public static Dictionary<string, int> Counting(string folder, string text)
    {
        var found = new Dictionary<string, int>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Root.Value, folder), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            var code = LineComment().Replace(File.ReadAllText(file), "");
            int n = Regex.Count(code, Regex.Escape(text));
            if (n > 0) found[Path.GetRelativePath(Root.Value, file).Replace(Path.DirectorySeparatorChar, '/')] = n;
        }
        return found;
    }

    [GeneratedRegex(@"//.*$", RegexOptions.Multiline)]
    private static partial Regex LineComment();

    [GeneratedRegex(@"^namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex Namespace();
}
