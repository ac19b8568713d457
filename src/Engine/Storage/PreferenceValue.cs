/*
 * Holds an int, a float or a string beside a kind tag, leaving the unused fields at zero or null.
 * The Of methods set tag and payload together, and PreferenceMap.Set uses Equals to decide whether
 * a write makes the map dirty.
 */
namespace Haulage.Engine.Storage;

/// <summary>
/// Int is 0, so default(PreferenceValue) reads as the whole number 0; callers of a Try method must
/// check its result, not the value.
/// </summary>
internal enum PreferenceKind : byte { Int, Float, String }

/// <summary>One stored value with its type, so a read of another type can fall back to its default.</summary>
internal readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    private readonly int intValue;
    private readonly float floatValue;
    private readonly string? text;

    private PreferenceValue(PreferenceKind kind, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        this.intValue = intValue;
        this.floatValue = floatValue;
        this.text = text;
    }

    public PreferenceKind Kind { get; }
    /// <summary>
    /// The payload getters do not check Kind: Int on a value made by OfFloat(0.75f) gives 0, so
    /// compare Kind first.
    /// </summary>
    public int Int => intValue;
    public float Float => floatValue;
    public string Text => text ?? "";

    public static PreferenceValue OfInt(int value) => new(PreferenceKind.Int, value, 0f, null);
    public static PreferenceValue OfFloat(float value) => new(PreferenceKind.Float, 0, value, null);
    public static PreferenceValue OfString(string value) => new(PreferenceKind.String, 0, 0f, value);

    // Floats compare by bits: NaN rewritten as NaN is unchanged, 0 and -0 are different values.
    public bool Equals(PreferenceValue other) => Kind == other.Kind && Kind switch
    {
        PreferenceKind.Int => intValue == other.intValue,
        PreferenceKind.Float => BitConverter.SingleToInt32Bits(floatValue) == BitConverter.SingleToInt32Bits(other.floatValue),
        _ => string.Equals(text, other.text, StringComparison.Ordinal),
    };

    public override bool Equals(object? obj) => obj is PreferenceValue other && Equals(other);

    /// <summary>
    /// Hashes the same kind and bits that Equals compares, so equal values hash alike; change the
    /// two together.
    /// </summary>
    public override int GetHashCode() => Kind switch
    {
        PreferenceKind.Int => HashCode.Combine(Kind, intValue),
        PreferenceKind.Float => HashCode.Combine(Kind, BitConverter.SingleToInt32Bits(floatValue)),
        _ => HashCode.Combine(Kind, text),
    };
}
