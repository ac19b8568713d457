/*
 * Turns key text into a Key through one lookup table, built once when the class initialises and
 * only read afterwards. Build fills it from the enum names, then the digits, then the aliases.
 * TryParse tidies its input and looks it up there, so a new spelling needs only an alias entry.
 */
using System.Collections.Frozen;

namespace Haulage.Engine.Input;

/// <summary>Reads key names from settings and key maps: enum names and the usual aliases, any case.</summary>
public static class KeyNames
{
    /// <summary>
    /// Must stay above ByName: static initialisers run in textual order, and Build would otherwise
    /// find this array null.
    /// </summary>
    private static readonly (string Alias, Key Key)[] Aliases =
    [
        ("UpArrow", Key.Up), ("DownArrow", Key.Down), ("LeftArrow", Key.Left), ("RightArrow", Key.Right),
        ("Esc", Key.Escape), ("Return", Key.Enter), ("Back", Key.Backspace), ("Spacebar", Key.Space),
        ("Shift", Key.LeftShift), ("Ctrl", Key.LeftControl), ("Control", Key.LeftControl), ("Alt", Key.LeftAlt),
        ("LeftCtrl", Key.LeftControl), ("RightCtrl", Key.RightControl),
        ("Del", Key.Delete), ("Ins", Key.Insert), ("PgUp", Key.PageUp), ("PgDn", Key.PageDown),
        ("Equals", Key.Equal), ("BackQuote", Key.Grave), ("Quote", Key.Apostrophe),
        ("-", Key.Minus), ("=", Key.Equal), (",", Key.Comma), (".", Key.Period), ("/", Key.Slash),
        ("\\", Key.Backslash), (";", Key.Semicolon), ("'", Key.Apostrophe), ("[", Key.LeftBracket),
        ("]", Key.RightBracket), ("`", Key.Grave),
        ("KeypadAdd", Key.KeypadPlus), ("KeypadSubtract", Key.KeypadMinus), ("[+]", Key.KeypadPlus), ("[-]", Key.KeypadMinus),
        ("Mouse0", Key.MouseLeft), ("Mouse1", Key.MouseRight), ("Mouse2", Key.MouseMiddle),
    ];

    private static readonly FrozenDictionary<string, Key> ByName = Build();

    /// <summary>
    /// Case-insensitive; spaces and underscores inside a name are ignored ("left shift", "Up_Arrow").
    /// Digits read as the number row ("0" and "Alpha0" are D0); "None" and numbers beyond 9 do not parse.
    /// </summary>
    public static bool TryParse(string? text, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var trimmed = text.Trim();
        // "Up_Arrow" becomes "UpArrow" and matches an alias, so an alias containing a space or
        // underscore could not be reached.
        var name = trimmed.Length > 1 ? trimmed.Replace(" ", "").Replace("_", "") : trimmed;
        // A miss sets key to the enum's zero value, None.
        return ByName.TryGetValue(name, out key);
    }

    private static FrozenDictionary<string, Key> Build()
    {
        var map = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None) map[key.ToString()] = key;
        for (var d = 0; d <= 9; d++)
        {
            var digit = d.ToString(System.Globalization.CultureInfo.InvariantCulture);
            map[digit] = Key.D0 + d;
            map["Alpha" + digit] = Key.D0 + d;
        }
        // Runs last and assigns by indexer, so an alias equal to an earlier name replaces it
        // without an error.
        foreach (var (alias, key) in Aliases) map[alias] = key;
        // The comparer is passed again because freezing does not carry it over; without it "esc"
        // would miss "Esc".
        return map.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);
    }
}
