using Haulage.Engine.Logging;
using Raylib_cs;

namespace Haulage.Desktop;

internal static class Screenshot
{
    /// <summary>Saves the frame being drawn to a PNG at the given path (the window library's own call keeps only the file name).</summary>
    /// <returns>False when no file was written; the reason is logged. A missing folder is not made.</returns>
    public static bool Save(string path, Logger log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (LaunchOptions.ScreenshotProblem(full) is { } problem)
            {
                log.Error($"Screenshot could not be written: {problem}");
                return false;
            }
            // Draw what is still batched, or the overlay drawn last would be missing from the file.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) log.Info($"Screenshot saved to {full}");
            else log.Error($"Screenshot could not be written to {full}");
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Screenshot could not be written to {path}: {ex.Message}");
            return false;
        }
    }
}
