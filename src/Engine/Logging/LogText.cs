using System.Globalization;
using System.Text;

namespace Haulage.Engine.Logging;

/// <summary>
/// Text from outside the program (addresses, file contents, names read from settings) made fit for one log line:
/// control characters escaped so nothing can forge a line, and cut after <see cref="MaxChars"/> characters.
/// </summary>
public static class LogText
{
    public const int MaxChars = 200;

    public static string Outside(string? text)
    {
        if (text is null) return "(none)";
        int keep = Math.Min(text.Length, MaxChars);
        // Never split a surrogate pair at the cut.
        if (keep < text.Length && keep > 0 && char.IsHighSurrogate(text[keep - 1])) keep--;
        var sb = new StringBuilder(keep + 16);
        for (int i = 0; i < keep; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085')
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        if (keep < text.Length)
            sb.Append("… (").Append((text.Length - keep).ToString(CultureInfo.InvariantCulture)).Append(" more characters)");
        return sb.ToString();
    }
}
