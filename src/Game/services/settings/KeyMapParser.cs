/*
 * Turns the JSON key list into key map entries, or gives a reason for refusing it. Parse walks the
 * array and checks for repeated keys, TryEntry checks one object, and TryName checks one value.
 * The first fault ends the reading, and Parse puts the entry's zero-based index in front of the
 * reason.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using Haulage.Engine.Logging;
using Haulage.Engine.Settings;

namespace Haulage.Services.Settings;

/// <summary>
/// Reads the "keyMap" setting: an array of <c>{"key": "W", "click": "GoOn", "hold": "gas"}</c>.
/// Any fault rejects the whole map, so a half-read map never leaves the player without a key they expect.
/// </summary>
internal static class KeyMapParser
{
    private static readonly string[] Fields = ["key", "click", "hold"];

    /// <summary>
    /// The map stays null until every entry has passed. An empty array is accepted and gives an
    /// empty map.
    /// </summary>
    public static bool Parse(JsonElement e, [MaybeNullWhen(false)] out IReadOnlyList<KeyMapEntry> map, out string reason)
    {
        map = null;
        if (e.ValueKind != JsonValueKind.Array)
        {
            reason = $"{SettingParsers.Describe(e)} is not a list of key entries";
            return false;
        }

        var entries = new List<KeyMapEntry>();
        // Key names are compared without case, so "w" after "W" counts as a repeat and rejects the
        // map.
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        int index = 0;
        foreach (var item in e.EnumerateArray())
        {
            string at = "entry " + index.ToString(CultureInfo.InvariantCulture);
            if (!TryEntry(item, out var entry, out reason))
            {
                reason = $"{at}: {reason}";
                return false;
            }
            if (!seen.Add(entry.Key))
            {
                reason = $"{at}: key '{LogText.Outside(entry.Key)}' is mapped twice";
                return false;
            }
            entries.Add(entry);
            index++;
        }
        map = entries;
        reason = "";
        return true;
    }

    private static bool TryEntry(JsonElement item, [MaybeNullWhen(false)] out KeyMapEntry entry, out string reason)
    {
        entry = null;
        if (item.ValueKind != JsonValueKind.Object)
        {
            reason = $"{SettingParsers.Describe(item)} is not an object";
            return false;
        }

        string? key = null, click = null, hold = null;
        foreach (var property in item.EnumerateObject())
        {
            // Yields the lower-case spelling from Fields whatever case the file uses, so the
            // comparisons with "key" and the switch below can be exact.
            string? field = Array.Find(Fields, f => string.Equals(f, property.Name, StringComparison.OrdinalIgnoreCase));
            if (field is null)
            {
                reason = $"unknown field '{LogText.Outside(property.Name)}'";
                return false;
            }
            // Null is allowed for click and hold, where it means the same as leaving the field
            // out, but not for key.
            if (!TryName(property.Value, allowNull: field != "key", out string? name))
            {
                reason = $"'{field}' must be a non-empty string{(field == "key" ? "" : " or null")}";
                return false;
            }
            switch (field)
            {
                case "key": key = name; break;
                case "click": click = name; break;
                default: hold = name; break;
            }
        }

        if (key is null)
        {
            reason = "has no 'key'";
            return false;
        }
        // An entry needs at least one action; one with only a hold, such as A for "left", is
        // complete.
        if (click is null && hold is null)
        {
            reason = $"key '{LogText.Outside(key)}' has neither 'click' nor 'hold'";
            return false;
        }
        entry = new KeyMapEntry(key, click, hold);
        reason = "";
        return true;
    }

    /// <summary>
    /// Accepts null only where allowed, and then returns true with a null name. Strings are trimmed
    /// first, so " W " becomes "W" and a blank string is refused.
    /// </summary>
    private static bool TryName(JsonElement value, bool allowNull, out string? name)
    {
        name = null;
        if (value.ValueKind == JsonValueKind.Null) return allowNull;
        if (value.ValueKind != JsonValueKind.String) return false;
        name = value.GetString()!.Trim();
        return name.Length > 0;
    }
}
