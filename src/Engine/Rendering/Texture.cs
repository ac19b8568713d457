namespace Haulage.Engine.Rendering;

/// <summary>
/// A picture made in code (RGBA, 8 bits a channel, row 0 at the top). The back-end uploads it
/// on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public class Texture
{
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}' must have a positive size");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA bytes, row-major from the top row; empty once dropped after upload (<see cref="GpuOnly"/>).</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>
    /// A finished picture that only the GPU reads: a back-end may drop <see cref="Pixels"/> once it holds its
    /// own copy, and then keeps that copy for good (a large generated picture is not held twice).
    /// </summary>
    public bool GpuOnly { get; set; }

    /// <summary>Called by a back-end that holds the picture on the GPU for good; a no-op unless <see cref="GpuOnly"/>.</summary>
    public void DropPixels()
    {
        if (GpuOnly) Pixels = [];
    }
    public int Version { get; private set; }
    public bool Smooth { get; set; } = true;
    public bool Repeat { get; set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || Pixels.Length == 0) return;
        var (r, g, b, a) = c.ToBytes();
        int i = (y * Width + x) * 4;
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        if (Pixels.Length == 0) return default;
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        FillRect(0, 0, Width, Height, c);
        MarkChanged();
    }

    /// <summary>Paints a rectangle in one colour, clipped to the picture (what per-pixel painting of boards and dots costs most).</summary>
    public void FillRect(int x, int y, int width, int height, Color c)
    {
        int x0 = Math.Max(x, 0), y0 = Math.Max(y, 0);
        int x1 = (int)Math.Min((long)x + width, Width), y1 = (int)Math.Min((long)y + height, Height);
        if (x0 >= x1 || y0 >= y1 || Pixels.Length == 0) return;
        var (r, g, b, a) = c.ToBytes();
        uint rgba = BitConverter.IsLittleEndian ? (uint)(r | g << 8 | b << 16 | a << 24) : (uint)(r << 24 | g << 16 | b << 8 | a);
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(Pixels.AsSpan());
        for (int row = y0; row < y1; row++) pixels.Slice(row * Width + x0, x1 - x0).Fill(rgba);
    }

    /// <summary>Call after editing <see cref="Pixels"/> so the back-end re-uploads.</summary>
    public void MarkChanged() => Version++;
}

/// <summary>A texture a camera draws into; its pixels live on the GPU, not in <see cref="Texture.Pixels"/>.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(string name, int width, int height) : base(name, width, height) { }

    /// <summary>Set false to free it; the back-end releases the GPU side.</summary>
    public bool IsCreated { get; set; } = true;
}
