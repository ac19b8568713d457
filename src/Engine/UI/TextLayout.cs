using System.Numerics;

namespace Haulage.Engine.UI;

/// <summary>Width and height of one line of text at a size in pixels.</summary>
public delegate Vector2 TextMeasure(string text, float size);

public static class TextMeasures
{
    /// <summary>
    /// A deterministic stand-in for the font when none is loaded (headless): every character is
    /// about half the size wide, a space a little less, and the line is the size high.
    /// </summary>
    public static Vector2 Approximate(string text, float size)
    {
        float w = 0;
        foreach (char c in text) w += c == ' ' ? 0.3f : char.IsUpper(c) || char.IsDigit(c) ? 0.6f : 0.5f;
        return new Vector2(w * size, size);
    }
}

/// <summary>One laid-out line: its text, where it starts in the whole text, and its width.</summary>
public readonly record struct TextLine(string Text, int Start, float Width);

/// <summary>Breaks text into lines at '\n' and, when a width is given, at spaces (greedy; a long word stays whole).</summary>
public static class TextLayout
{
    public static List<TextLine> Lines(string text, float size, float maxWidth, TextMeasure measure)
    {
        var lines = new List<TextLine>();
        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            Wrap(text, start, end, size, maxWidth, measure, lines);
            if (nl < 0) break;
            start = nl + 1;
        }
        return lines;
    }

    private static void Wrap(string text, int start, int end, float size, float maxWidth, TextMeasure measure, List<TextLine> into)
    {
        string whole = text[start..end].TrimEnd('\r');
        float wholeWidth = measure(whole, size).X;
        if (!(maxWidth > 0) || wholeWidth <= maxWidth || !whole.Contains(' '))
        {
            into.Add(new TextLine(whole, start, wholeWidth));
            return;
        }

        int lineStart = 0;
        int lastBreak = -1;
        for (int i = 0; i <= whole.Length; i++)
        {
            if (i < whole.Length && whole[i] != ' ') continue;
            string candidate = whole[lineStart..i];
            if (measure(candidate, size).X > maxWidth && lastBreak > lineStart)
            {
                string line = whole[lineStart..lastBreak];
                into.Add(new TextLine(line, start + lineStart, measure(line, size).X));
                lineStart = lastBreak + 1;
            }
            lastBreak = i;
        }
        string rest = whole[Math.Min(lineStart, whole.Length)..];
        into.Add(new TextLine(rest, start + lineStart, measure(rest, size).X));
    }
}

/// <summary>A link in a label's text: the characters it covers in the plain text, and its address.</summary>
public readonly record struct LinkSpan(int Start, int Length, string Address);

/// <summary>Reads <c>&lt;link="address"&gt;text&lt;/link&gt;</c> markup into plain text and link spans.</summary>
public static class LinkMarkup
{
    public static (string Plain, List<LinkSpan> Links) Parse(string text)
    {
        var links = new List<LinkSpan>();
        var plain = new System.Text.StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf("<link=", i, StringComparison.OrdinalIgnoreCase);
            if (open < 0) break;
            int openEnd = text.IndexOf('>', open);
            int close = openEnd < 0 ? -1 : text.IndexOf("</link>", openEnd, StringComparison.OrdinalIgnoreCase);
            if (close < 0) break; // unbalanced: the rest shows as it is
            plain.Append(text, i, open - i);
            string address = text[(open + 6)..openEnd].Trim().Trim('"', '\'');
            int spanStart = plain.Length;
            plain.Append(text, openEnd + 1, close - openEnd - 1);
            links.Add(new LinkSpan(spanStart, plain.Length - spanStart, address));
            i = close + 7;
        }
        plain.Append(text, i, text.Length - i);
        return (plain.ToString(), links);
    }
}
