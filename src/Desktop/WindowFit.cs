namespace Haulage.Desktop;

/// <summary>The window's size on a given screen: the chosen size, made smaller (its shape kept) where the screen is smaller.</summary>
public static class WindowFit
{
    /// <summary>A screen of unknown size (0 or less) leaves the chosen size as it is.</summary>
    public static (int Width, int Height) Within(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight)) return (width, height);
        float scale = Math.Min((float)screenWidth / width, (float)screenHeight / height);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }
}
