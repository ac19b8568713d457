/*
 * Checks painting on the pixel array of small textures: filling, clipping, change counting and
 * giving up the pixels. Expected results come from painting pixel by pixel with SetPixel or from
 * bytes written out by hand.
 */
using Haulage.Engine.Rendering;

namespace Haulage.Engine.Tests.Rendering;

public class TextureTests
{
    [Theory]
    [InlineData(1, 2, 3, 2)]
    [InlineData(-2, -1, 4, 3)] // clipped at the top left
    [InlineData(4, 3, 9, 9)]   // clipped at the bottom right
    [InlineData(2, 2, 0, 3)]   // empty
    [InlineData(7, 0, 2, 2)]   // wholly outside
    public void A_filled_rectangle_paints_what_pixel_by_pixel_painting_paints(int x, int y, int width, int height)
    {
        var colour = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        var filled = new Texture("filled", 6, 5);
        var painted = new Texture("painted", 6, 5);
        filled.FillRect(x, y, width, height, colour);
        // SetPixel ignores coordinates outside the 6 by 5 picture, so this loop clips by itself.
        // For (-2, -1, 4, 3) only x 0 to 1 and y 0 to 1 are painted.
        for (int py = y; py < y + height; py++)
            for (int px = x; px < x + width; px++) painted.SetPixel(px, py, colour);
        Assert.Equal(painted.Pixels, filled.Pixels);
    }

    [Fact]
    public void Fill_paints_every_pixel_and_counts_one_change()
    {
        var texture = new Texture("t", 3, 2);
        texture.Fill(Color.FromBytes(10, 20, 30, 40));
        Assert.Equal(Enumerable.Repeat(new byte[] { 10, 20, 30, 40 }, 6).SelectMany(b => b), texture.Pixels);
        // The whole fill is one change, not one for each of its six pixels.
        Assert.Equal(1, texture.Version);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 2 * 2 * 4)]
    public void Only_a_picture_marked_for_the_gpu_alone_gives_up_its_pixels_and_painting_it_afterwards_is_harmless(bool gpuOnly, int pixelsLeft)
    {
        var texture = new Texture("t", 2, 2) { GpuOnly = gpuOnly };
        texture.Fill(Color.White);
        texture.DropPixels();
        Assert.Equal(pixelsLeft, texture.Pixels.Length);
        // With the pixels gone, both writes must do nothing rather than throw, and reading gives
        // the default colour. The size is kept apart from the pixel array and survives.
        texture.SetPixel(1, 1, Color.Black);
        texture.FillRect(0, 0, 2, 2, Color.Black);
        Assert.Equal(gpuOnly ? default : Color.Black, texture.GetPixel(1, 1));
        Assert.Equal((2, 2), (texture.Width, texture.Height));
    }
}
