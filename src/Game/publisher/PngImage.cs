using Haulage.Engine.Rendering;

namespace Haulage.Publisher;

/// <summary>
/// Reads a downloaded PNG picture into a texture: anything else is refused before decoding, and the
/// engine's decoder refuses a picture larger than <see cref="MaxSide"/> from its header alone.
/// </summary>
public static class PngImage
{
    public const int MaxSide = 2048;
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly IImageDecoder Decoder = StbImageDecoder.Shared;

    public static bool LooksLikePng(ReadOnlySpan<byte> bytes) => bytes.Length >= 8 && bytes[..8].SequenceEqual(Signature);

    /// <summary>The texture, or null with the reason.</summary>
    public static Texture? Decode(byte[] bytes, string name, out string? error)
    {
        if (!LooksLikePng(bytes)) { error = "not a PNG picture"; return null; }
        return Decoder.Decode(bytes, name, MaxSide, out error);
    }
}
