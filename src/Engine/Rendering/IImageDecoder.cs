namespace Haulage.Engine.Rendering;

/// <summary>Reads encoded picture bytes (a download, a file) into a texture.</summary>
public interface IImageDecoder
{
    /// <summary>
    /// The texture, or null with the reason when the bytes are no picture, are damaged or are larger
    /// than <paramref name="maxSide"/> on a side. Never throws on bad bytes.
    /// </summary>
    Texture? Decode(byte[] bytes, string name, int maxSide, out string? reason);
}
