using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Haulage.Engine.Storage;

/// <summary>
/// The store's JSON: <c>{"format":1,"values":{"cash":{"int":120},"volume":{"float":0.75},"name":{"string":"Ann"}}}</c>.
/// Each value carries its type, so a float 1 stays a float and an int stays an int.
/// </summary>
internal static class PreferenceFileFormat
{
    public const int Version = 1;

    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is never served to a browser; keep player text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static void Write(IBufferWriter<byte> output, IEnumerable<KeyValuePair<string, PreferenceValue>> entries)
    {
        using var writer = new Utf8JsonWriter(output, WriterOptions);
        writer.WriteStartObject();
        writer.WriteNumber("format", Version);
        writer.WriteStartObject("values");
        foreach (var (key, value) in entries)
        {
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumber(IntTag, value.Int);
                    break;
                case PreferenceKind.Float when float.IsFinite(value.Float):
                    // Shortest round-trip form: reads back to the same bits.
                    writer.WriteNumber(FloatTag, value.Float);
                    break;
                case PreferenceKind.Float:
                    // JSON has no NaN or infinities.
                    writer.WriteString(FloatTag, value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString(StringTag, value.Text);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    public enum Outcome { Read, Corrupt, Newer }

    /// <summary>
    /// Reads a whole file. Corrupt with a reason when the file is not ours or is cut short (the caller sets it aside);
    /// Newer when a later version of the program wrote it (the caller leaves it alone). Single entries that cannot
    /// be read are skipped and named in <paramref name="skipped"/>.
    /// </summary>
    public static Outcome TryParse(ReadOnlyMemory<byte> bytes, out List<KeyValuePair<string, PreferenceValue>> entries,
        out string error, List<string> skipped)
    {
        entries = new();
        error = "";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return Outcome.Corrupt;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"top level is {root.ValueKind}, not an object";
                return Outcome.Corrupt;
            }
            // Only a number up to ours is a format this version reads; "99" as a text is no more ours than 99.
            if (root.TryGetProperty("format", out var format)
                && (format.ValueKind != JsonValueKind.Number || !format.TryGetDouble(out double version) || version > Version))
            {
                error = $"format {Logging.LogText.Outside(format.GetRawText())} is newer than this version reads ({Version.ToString(CultureInfo.InvariantCulture)})";
                return Outcome.Newer;
            }
            if (!root.TryGetProperty("values", out var values)) return Outcome.Read;
            if (values.ValueKind != JsonValueKind.Object)
            {
                error = $"\"values\" is {values.ValueKind}, not an object";
                return Outcome.Corrupt;
            }
            foreach (var property in values.EnumerateObject())
            {
                if (TryReadValue(property.Value, out var value)) entries.Add(new(property.Name, value));
                else skipped.Add(property.Name);
            }
            return Outcome.Read;
        }
    }

    private static bool TryReadValue(JsonElement element, out PreferenceValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object) return false;
        using var properties = element.EnumerateObject();
        if (!properties.MoveNext()) return false;
        var tagged = properties.Current;
        if (properties.MoveNext()) return false;

        var v = tagged.Value;
        switch (tagged.Name)
        {
            case IntTag when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                value = PreferenceValue.OfInt(i);
                return true;
            case FloatTag when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f):
                value = PreferenceValue.OfFloat(f);
                return true;
            case FloatTag when v.ValueKind == JsonValueKind.String && TryParseNonFinite(v.GetString()!, out float nf):
                value = PreferenceValue.OfFloat(nf);
                return true;
            case StringTag when v.ValueKind == JsonValueKind.String:
                value = PreferenceValue.OfString(v.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static bool TryParseNonFinite(string text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return !float.IsFinite(value);
    }
}
