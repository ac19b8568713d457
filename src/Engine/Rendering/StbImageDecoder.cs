using StbImageSharp;

namespace Haulage.Engine.Rendering;

/// <summary>
/// PNG, JPEG, BMP, TGA and GIF pictures through the served stb port. The header is read first, so a
/// picture too large costs nothing; stateless, so one decoder serves every thread.
/// </summary>
public sealed class StbImageDecoder : IImageDecoder
{
    public static readonly IImageDecoder Shared = new StbImageDecoder();

    public Texture? Decode(byte[] bytes, string name, int maxSide, out string? reason)
    {
        reason = null;
        try
        {
            if (ImageInfo.FromStream(new MemoryStream(bytes, writable: false)) is not { } info) { reason = "unreadable picture"; return null; }
            if (info.Width <= 0 || info.Height <= 0 || info.Width > maxSide || info.Height > maxSide)
            {
                reason = $"picture larger than {maxSide}x{maxSide}";
                return null;
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != info.Width || image.Height != info.Height || image.Data.Length != image.Width * image.Height * 4)
            {
                reason = "damaged picture";
                return null;
            }
            var texture = new Texture(name, image.Width, image.Height);
            image.Data.CopyTo(texture.Pixels, 0);
            texture.MarkChanged();
            return texture;
        }
        // The port reports damaged data as InvalidOperationException, and may run past its tables on
        // crafted data: any failure of a decode of outside bytes is a damaged picture.
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            reason = "damaged picture";
            return null;
        }
    }
}
