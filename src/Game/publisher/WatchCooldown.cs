using System.Globalization;

namespace Haulage.Publisher;

/// <summary>
/// The rewarded-video cooldown date as saved under "watchVideoTime": written as round-trip UTC text,
/// read tolerantly (older culture-dependent text too). Unreadable text counts as now; a date further
/// ahead than one cooldown (an edited file, a clock set back) is pulled in to now + cooldown.
/// </summary>
public static class WatchCooldown
{
    public static string Format(DateTime utc) => utc.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture);

    public static DateTime Parse(string? text, DateTime nowUtc, double cooldownSeconds)
    {
        if (string.IsNullOrWhiteSpace(text)) return nowUtc;
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at)
            && !DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out at))
            return nowUtc;
        // Text without a zone is the old form, written in local time.
        if (at.Kind != DateTimeKind.Utc) at = at.ToUniversalTime();
        var latest = nowUtc.AddSeconds(cooldownSeconds);
        return at > latest ? latest : at;
    }

    /// <summary>
    /// The time left as minutes and seconds ("07:05"). Once over, both parts go negative ("-01:-05" a minute
    /// and five seconds after). Minutes count on past an hour, so a full cooldown reads "60:00", not "00:00".
    /// </summary>
    public static string Remaining(DateTime nextUtc, DateTime nowUtc)
    {
        long seconds = (long)Math.Truncate((nextUtc - nowUtc).TotalSeconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", seconds / 60, seconds % 60);
    }
}
