using Haulage.Engine.Logging;

namespace Haulage.Publisher;

public sealed record CatalogueEntry(string Title, string StoreId, string Description);

/// <summary>
/// The catalogue text: records of three lines (title, store id, description), read by position so
/// titles, ids and descriptions stay aligned. A record without a title is skipped, an id that is not
/// a store package id is left empty (opening it is refused), a trailing partial record is dropped.
/// </summary>
public static class MoreGamesCatalogue
{
    public const string ContentsError = "contents has error.";

    public static IReadOnlyList<CatalogueEntry> Parse(string? text, Logger log)
    {
        var lines = (text ?? "").Replace("\r\n", "\n").Replace('\r', '\n').Split('\n').Select(l => l.Trim()).ToArray();
        // A final line feed ends the last record; it starts no new one.
        int n = lines.Length;
        while (n > 0 && lines[n - 1].Length == 0) n--;
        var entries = new List<CatalogueEntry>();
        if (n < 3)
        {
            for (int i = 0; i < n; i++)
                if (lines[i].Length > 0) log.Error(ContentsError);
            return entries;
        }
        int whole = n / 3 * 3;
        for (int i = 0; i < whole; i += 3)
        {
            string title = lines[i], id = lines[i + 1], description = lines[i + 2];
            if (title.Length == 0)
            {
                log.Warning($"catalogue record at line {i + 1} has no title; skipped");
                continue;
            }
            if (!id.Contains("com.", StringComparison.Ordinal) || !StoreLinks.IsPackageId(id))
            {
                log.Warning($"catalogue record '{LogText.Outside(title)}' has no valid store id; it cannot be opened");
                id = "";
            }
            entries.Add(new CatalogueEntry(title, id, description));
        }
        if (whole < n) log.Error(ContentsError);
        return entries;
    }
}
