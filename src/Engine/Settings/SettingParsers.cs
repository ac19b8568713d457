/*
 * Turns raw text or JSON elements into typed setting values, or into a reason that says why not.
 * The text rules do the real checking; JsonString and JsonSwitch hand a JSON string on to them, so
 * a word means the same in the file and in the environment. IntInRange and JsonIntInRange build
 * parsers that remember their bounds and share InRange. A caller must test the returned bool
 * before using the value, since a refused one may still be filled in, and must treat the reason as
 * quoting the input.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using Haulage.Engine.Logging;

namespace Haulage.Engine.Settings;

/// <summary>Reads one setting from text or JSON; false with a reason the warning can show.</summary>
public delegate bool SettingParser<in TInput, TValue>(TInput input, [MaybeNullWhen(false)] out TValue value, out string reason);

/// <summary>Value rules for settings, each in one place for the file and the environment alike.</summary>
public static class SettingParsers
{
    /// <summary>
    /// The comparer is what makes "ON" and "on" equal; Lookup itself does nothing about case.
    /// </summary>
    private static readonly Dictionary<string, bool> Switches = new(StringComparer.OrdinalIgnoreCase)
    {
        ["on"] = true,
        ["true"] = true,
        ["1"] = true,
        ["off"] = false,
        ["false"] = false,
        ["0"] = false,
    };

    public static bool Switch(string text, out bool on, out string reason) =>
        Lookup(Switches, text, "a switch (on, off, true, false, 1 or 0)", out on, out reason);

    public static SettingParser<string, int> IntInRange(int min, int max) =>
        (string text, out int value, out string reason) =>
        {
            // Overflow fails here too, so "3000000000" is reported as not a whole number rather
            // than as out of range. The invariant culture keeps the result the same on every
            // machine; " 12 " gives 12, while "1,000" and "1.5" are refused.
            if (!int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
            {
                reason = $"'{LogText.Outside(text)}' is not a whole number";
                return false;
            }
            return InRange(value, min, max, out reason);
        };

    public static bool LogLevelName(string text, out LogLevel level, out string reason)
    {
        bool ok = Logger.TryParseLevel(text, out level);
        reason = ok ? "" : $"'{LogText.Outside(text)}' is not a log level (debug, info, warning or error)";
        return ok;
    }

    /// <summary>
    /// Accepts everything and does not trim, so blanks around a value are kept.
    /// </summary>
    public static bool Text(string text, [MaybeNullWhen(false)] out string value, out string reason)
    {
        value = text;
        reason = "";
        return true;
    }

    public static SettingParser<JsonElement, int> JsonIntInRange(int min, int max) =>
        (JsonElement e, out int value, out string reason) =>
        {
            // The kind is tested first because TryGetInt32 throws on an element that is not a
            // number. It returns false for 1.5 or for a number beyond 32 bits.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out value))
            {
                // Needed because the test above can stop before TryGetInt32 has assigned the
                // value.
                value = 0;
                reason = $"{Describe(e)} is not a whole number";
                return false;
            }
            return InRange(value, min, max, out reason);
        };

    /// <summary>A JSON true or false, or one of the switch words.</summary>
    public static bool JsonSwitch(JsonElement e, out bool on, out string reason)
    {
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            on = e.ValueKind == JsonValueKind.True;
            reason = "";
            return true;
        }
        // Only strings reach the word table: "1" in quotes turns a switch on, but a bare 1 falls
        // through and is refused.
        if (e.ValueKind == JsonValueKind.String) return Switch(e.GetString()!, out on, out reason);
        on = false;
        reason = $"{Describe(e)} is not true or false";
        return false;
    }

    /// <summary>Lifts a text rule to a JSON string value.</summary>
    public static SettingParser<JsonElement, T> JsonString<T>(SettingParser<string, T> parse) =>
        (JsonElement e, [MaybeNullWhen(false)] out T value, out string reason) =>
        {
            if (e.ValueKind == JsonValueKind.String) return parse(e.GetString()!, out value, out reason);
            value = default;
            reason = $"{Describe(e)} is not a string";
            return false;
        };

    /// <summary>How a bad JSON value is named in a warning: its kind, and its text when short.</summary>
    public static string Describe(JsonElement e)
    {
        // Raw text keeps the quotes of a string, and they count towards the 40. A longer value is
        // named by kind alone, such as "array", to keep the warning short.
        string raw = e.GetRawText();
        return raw.Length <= 40 ? raw : e.ValueKind.ToString().ToLowerInvariant();
    }

    private static bool InRange(int value, int min, int max, out string reason)
    {
        // Both ends are allowed: with 1..10, 10 passes and 11 gives "11 is outside 1..10".
        bool ok = value >= min && value <= max;
        reason = ok ? "" : $"{value.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}";
        return ok;
    }

    /// <summary>A word from a table of words, ignoring case and surrounding blanks.</summary>
    public static bool Lookup(Dictionary<string, bool> table, string text, string what, out bool value, out string reason)
    {
        if (table.TryGetValue(text.Trim(), out value))
        {
            reason = "";
            return true;
        }
        reason = $"'{LogText.Outside(text)}' is not {what}";
        return false;
    }
}
