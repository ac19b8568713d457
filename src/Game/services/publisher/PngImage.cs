/*
 * Turns the bytes of a PNG file into an RGBA texture. Decode wraps DecodeOrThrow and turns the
 * exceptions that damaged data raises into a null texture with a reason. DecodeOrThrow walks the
 * chunks, gathers the compressed data, inflates it, has Unfilter restore the bytes in place, then
 * expands each pixel to four bytes. A refusal gives null and a short error text.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Haulage.Engine.Rendering;

namespace Haulage.Services.Publisher;

/// <summary>
/// Reads a downloaded PNG picture into a texture: the signature is checked first and the size is read
/// from the header before anything is inflated, so a file that is not a picture, or is too large, costs
/// nothing. 8-bit grey, grey with alpha, RGB, RGBA and palette pictures, not interlaced.
/// </summary>
public static class PngImage
{
    public const int MaxSide = 2048;
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static bool LooksLikePng(ReadOnlySpan<byte> bytes) => bytes.Length >= 8 && bytes[..8].SequenceEqual(Signature);

    /// <summary>The texture, or null with the reason.</summary>
    public static Texture? Decode(byte[] bytes, string name, out string? error)
    {
        // Corrupt compressed data or an unknown filter surfaces as an exception deep in the
        // decoding, so it is caught here and callers need only test for null.
        try { return DecodeOrThrow(bytes, name, out error); }
        catch (Exception ex) when (ex is InvalidDataException or IOException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            error = "damaged picture";
            return null;
        }
    }

    private static Texture? DecodeOrThrow(byte[] bytes, string name, out string? error)
    {
        error = null;
        if (!LooksLikePng(bytes)) { error = "not a PNG picture"; return null; }
        int pos = 8, width = 0, height = 0, colourType = -1;
        byte[]? palette = null, alpha = null;
        // One compressed stream may be split over several IDAT chunks, so their bodies are joined
        // here before inflating.
        var data = new MemoryStream();
        // A chunk is 4 bytes of length, 4 of type, the body and a 4-byte checksum, hence 12 bytes
        // besides the body.
        while (pos + 12 <= bytes.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            // The sum is done in long because a huge length would overflow int and slip past the
            // bounds check.
            if (length < 0 || pos + 12 + (long)length > bytes.Length) { error = "damaged picture"; return null; }
            var type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var body = bytes.AsSpan(pos + 8, length);
            pos += 12 + length;
            switch (type)
            {
                case "IHDR":
                    if (length < 13) { error = "damaged picture"; return null; }
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    colourType = body[9];
                    // Bounding both sides here keeps the later buffer sizes within int: at most
                    // (2048 * 4 + 1) * 2048 = 16,779,264 bytes.
                    if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) { error = $"picture larger than {MaxSide}x{MaxSide}"; return null; }
                    if (body[8] != 8 || body[12] != 0 || colourType is not (0 or 2 or 3 or 4 or 6)) { error = "unsupported PNG format"; return null; }
                    break;
                case "PLTE": palette = body.ToArray(); break;
                case "tRNS": alpha = body.ToArray(); break;
                case "IDAT":
                    if (width == 0) { error = "damaged picture"; return null; }
                    data.Write(body);
                    break;
                // Moving the position to the end stops the loop, so bytes after IEND are ignored.
                case "IEND": pos = bytes.Length; break;
            }
        }
        if (width == 0 || data.Length == 0 || (colourType == 3 && palette is null)) { error = "damaged picture"; return null; }
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = width * channels;
        // Each row carries one leading filter byte, hence stride + 1.
        var raw = new byte[(stride + 1) * height];
        data.Position = 0;
        using (var inflate = new ZLibStream(data, CompressionMode.Decompress))
        {
            // Read may return fewer bytes than asked for, so it repeats until the buffer is full
            // or the stream ends; a short stream is refused below.
            int got = 0, n;
            while (got < raw.Length && (n = inflate.Read(raw, got, raw.Length - got)) > 0) got += n;
            if (got < raw.Length) { error = "damaged picture"; return null; }
        }
        Unfilter(raw, stride, height, channels);
        var texture = new Texture(name, width, height);
        var px = texture.Pixels;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // The extra 1 skips the row's filter byte. For RGB with width 2, pixel (1, 1) has
                // s = 1 * 7 + 1 + 3 = 11 and d = (2 + 1) * 4 = 12.
                int s = y * (stride + 1) + 1 + x * channels, d = (y * width + x) * 4;
                switch (colourType)
                {
                    case 0: px[d] = px[d + 1] = px[d + 2] = raw[s]; px[d + 3] = 255; break;
                    case 4: px[d] = px[d + 1] = px[d + 2] = raw[s]; px[d + 3] = raw[s + 1]; break;
                    case 2: px[d] = raw[s]; px[d + 1] = raw[s + 1]; px[d + 2] = raw[s + 2]; px[d + 3] = 255; break;
                    case 6: Buffer.BlockCopy(raw, s, px, d, 4); break;
                    case 3:
                        int i = raw[s];
                        // Tests the entry's last byte: index 5 uses bytes 15 to 17, so the palette
                        // needs at least 18.
                        if (i * 3 + 2 >= palette!.Length) { error = "damaged picture"; return null; }
                        px[d] = palette[i * 3]; px[d + 1] = palette[i * 3 + 1]; px[d + 2] = palette[i * 3 + 2];
                        // The alpha table may be shorter than the palette; entries past its end
                        // are opaque.
                        px[d + 3] = alpha is not null && i < alpha.Length ? alpha[i] : (byte)255;
                        break;
                }
            }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// Works in place from top to bottom and left to right, because each byte is predicted from
    /// neighbours that must already be restored. With 8-bit samples, bpp equals the channel count.
    /// </summary>
    private static void Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1), prev = row - (stride + 1);
            byte filter = raw[row];
            if (filter > 4) throw new InvalidDataException("unknown PNG filter");
            for (int i = 0; i < stride; i++)
            {
                int at = row + 1 + i;
                // a is the same channel one pixel to the left, b the byte above and c the one
                // above-left; neighbours outside the picture count as 0.
                int a = i >= bpp ? raw[at - bpp] : 0;
                int b = y > 0 ? raw[prev + 1 + i] : 0;
                int c = y > 0 && i >= bpp ? raw[prev + 1 + i - bpp] : 0;
                // The sum wraps modulo 256, as the format requires: 200 + 100 gives 44.
                raw[at] = (byte)(raw[at] + filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                });
            }
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
