/*
 * Turns short lines of text into a texture of square dots, looking each character up in a table of
 * 5 × 7 patterns. Paint sizes the board from the longest line and the number of lines, fills it,
 * then centres each line and has Dot stamp the inked cells. Layout is counted in dots and becomes
 * pixels only in the texture's size and in Dot. A caller can ask CanLetter first, since Paint
 * reports nothing when a character has no pattern.
 */
using Haulage.Engine.Rendering;

namespace Haulage.Content.Sprites;

/// <summary>
/// Road-sign lettering in a 5 × 7 dot font, painted into a texture for the signs over the job points
/// and drop-offs. Only the capitals, digits-free, that the signs use; anything else is a gap.
/// </summary>
public static class SignLettering
{
    private const int GlyphWidth = 5, GlyphHeight = 7, Gap = 1, LineGap = 3, Margin = 3;

    /// <summary>
    /// Seven rows from the top, five characters each, '1' for ink. Paint indexes them by
    /// GlyphHeight and GlyphWidth, so a shorter row would throw. Keys are capitals, because both
    /// readers convert their text to upper case before the lookup.
    /// </summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = ["01110", "10001", "10001", "11111", "10001", "10001", "10001"],
        ['B'] = ["11110", "10001", "10001", "11110", "10001", "10001", "11110"],
        ['C'] = ["01110", "10001", "10000", "10000", "10000", "10001", "01110"],
        ['D'] = ["11100", "10010", "10001", "10001", "10001", "10010", "11100"],
        ['E'] = ["11111", "10000", "10000", "11110", "10000", "10000", "11111"],
        ['F'] = ["11111", "10000", "10000", "11110", "10000", "10000", "10000"],
        ['G'] = ["01110", "10001", "10000", "10111", "10001", "10001", "01111"],
        ['H'] = ["10001", "10001", "10001", "11111", "10001", "10001", "10001"],
        ['I'] = ["01110", "00100", "00100", "00100", "00100", "00100", "01110"],
        ['J'] = ["00111", "00010", "00010", "00010", "00010", "10010", "01100"],
        ['K'] = ["10001", "10010", "10100", "11000", "10100", "10010", "10001"],
        ['L'] = ["10000", "10000", "10000", "10000", "10000", "10000", "11111"],
        ['N'] = ["10001", "11001", "10101", "10011", "10001", "10001", "10001"],
        ['O'] = ["01110", "10001", "10001", "10001", "10001", "10001", "01110"],
        ['P'] = ["11110", "10001", "10001", "11110", "10000", "10000", "10000"],
        ['R'] = ["11110", "10001", "10001", "11110", "10100", "10010", "10001"],
        ['S'] = ["01111", "10000", "10000", "01110", "00001", "00001", "11110"],
        ['T'] = ["11111", "00100", "00100", "00100", "00100", "00100", "00100"],
        ['U'] = ["10001", "10001", "10001", "10001", "10001", "10001", "01110"],
        ['V'] = ["10001", "10001", "10001", "10001", "10001", "01010", "00100"],
        ['W'] = ["10001", "10001", "10001", "10101", "10101", "10101", "01010"],
        ['-'] = ["00000", "00000", "00000", "11111", "00000", "00000", "00000"],
    };

    /// <summary>Whether every letter of a text has a glyph (a space always has).</summary>
    public static bool CanLetter(string text) => text.All(ch => ch == ' ' || Glyphs.ContainsKey(char.ToUpperInvariant(ch)));

    /// <summary>Centred lines of capitals on a plain board, <paramref name="dot"/> pixels a dot.</summary>
    public static Texture Paint(string name, IReadOnlyList<string> lines, Color board, Color ink, int dot = 6)
    {
        // No gap follows the last letter, so one Gap comes off: five letters need 5 * 6 - 1 + 6 =
        // 35 columns, or 210 pixels at 6 a dot. An empty list makes Max throw.
        int columns = lines.Max(l => l.Length) * (GlyphWidth + Gap) - Gap + 2 * Margin;
        int rows = lines.Count * (GlyphHeight + LineGap) - LineGap + 2 * Margin;
        var texture = new Texture(name, columns * dot, rows * dot);
        texture.Fill(board);
        for (int l = 0; l < lines.Count; l++)
        {
            string text = lines[l].ToUpperInvariant();
            // Beside a five-letter line, a three-letter one is 17 dots wide and starts at 3 + (29
            // - 17) / 2 = 9. Widths differ by multiples of 6, so the halving is exact.
            int left = Margin + (columns - 2 * Margin - (text.Length * (GlyphWidth + Gap) - Gap)) / 2;
            int top = Margin + l * (GlyphHeight + LineGap);
            for (int c = 0; c < text.Length; c++)
            {
                // The skipped character still takes up its cell, because the column is worked out
                // from c.
                if (!Glyphs.TryGetValue(text[c], out var glyph)) continue;
                for (int y = 0; y < GlyphHeight; y++)
                    for (int x = 0; x < GlyphWidth; x++)
                        if (glyph[y][x] == '1') Dot(texture, left + c * (GlyphWidth + Gap) + x, top + y, dot, ink);
            }
        }
        texture.MarkChanged();
        return texture;
    }

    private static void Dot(Texture texture, int column, int row, int dot, Color ink) => texture.FillRect(column * dot, row * dot, dot, dot, ink);
}
