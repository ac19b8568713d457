using Haulage.Engine.Core;
using Haulage.Engine.Logging;

namespace Haulage.Services;

/// <summary>
/// Screen metrics against the 1280 × 720 landscape reference. Kept per game (runtime), so that
/// games side by side each see their own screen; outside any game they read as the reference.
/// </summary>
public static class ScreenScaleInfo
{
    private sealed class Metrics
    {
        public float adjustScaleX = 1, adjustScaleY = 1, height = 720, ui_Scale = 1, scaleX = 1, scaleY = 1, width = 1280;
    }

    private sealed class Holder { public Metrics Value = new(); }

    private static readonly Metrics Reference = new();
    private static Metrics M => Runtime.Current?.Local<Holder>().Value ?? Reference;

    private static void Set(Metrics m) => Runtime.RequireCurrent("The screen metrics").Local<Holder>().Value = m;

    public const float fullscreenHeight = 720;
    public const float fullscreenWidth = 1280;
    public const float ui_Scale_Height = 720;

    public static float adjustScaleX => M.adjustScaleX;
    public static float adjustScaleY => M.adjustScaleY;
    public static float height => M.height;
    public static float width => M.width;
    public static float ui_Scale => M.ui_Scale;
    public static float scaleX => M.scaleX;
    public static float scaleY => M.scaleY;

    /// <summary>
    /// Reads a screen size; the metrics always describe landscape. A screen with no size yet
    /// (headless, or a window not open) counts as the reference, since dividing by it gives no numbers.
    /// </summary>
    public static void Init(int screenWidth, int screenHeight, Haulage.Engine.Logging.Logger? log = null)
    {
        var m = new Metrics();
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            log?.Warning($"ScreenScaleInfo: screen size {screenWidth} x {screenHeight} is not usable; using 1280 x 720");
            Set(m);
            return;
        }
        m.width = Math.Max(screenWidth, screenHeight);
        m.height = Math.Min(screenWidth, screenHeight);
        m.scaleX = m.width / fullscreenWidth;
        m.scaleY = m.height / fullscreenHeight;
        m.ui_Scale = m.height / ui_Scale_Height;
        m.adjustScaleX = m.scaleX / m.ui_Scale;
        m.adjustScaleY = m.scaleY / m.ui_Scale;
        Set(m);
    }

    /// <summary>Exact comparison, as the adaptor expects: 1920 × 1080 is not standard.</summary>
    public static bool IsStandardScreen() => M.width == fullscreenWidth && M.height == fullscreenHeight;
}
