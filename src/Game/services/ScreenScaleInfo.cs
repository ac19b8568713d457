using Haulage.Engine.Core;
using Haulage.Engine.Logging;

namespace Haulage.Services;

/// <summary>
/// Screen metrics against the 1280 × 720 landscape reference. Kept per game (runtime), so that
/// games side by side each see their own screen; outside any game they read as the reference.
/// </summary>
public static class ScreenScaleInfo
{
    /// <summary>One game's metrics; read them through <see cref="In"/> where the game is known.</summary>
    public sealed class Metrics
    {
        public float adjustScaleX { get; internal set; } = 1;
        public float adjustScaleY { get; internal set; } = 1;
        public float height { get; internal set; } = 720;
        public float ui_Scale { get; internal set; } = 1;
        public float scaleX { get; internal set; } = 1;
        public float scaleY { get; internal set; } = 1;
        public float width { get; internal set; } = 1280;

        /// <summary>Exact comparison, as the adaptor expects: 1920 × 1080 is not standard.</summary>
        public bool IsStandardScreen() => width == fullscreenWidth && height == fullscreenHeight;
    }

    private sealed class Holder { public Metrics Value = new(); }

    private static readonly Metrics Reference = new();

    // The class-wide metrics name no game, so they read the ambient one (here only); code that knows its game uses In.
    private static Metrics M => Runtime.Current is { } rt ? In(rt) : Reference;

    /// <summary>The metrics of the named game.</summary>
    public static Metrics In(Runtime runtime) => runtime.Local<Holder>().Value;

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

    /// <summary>As <see cref="Init(Runtime, int, int, Logger?)"/>, for the current game; outside every game it throws.</summary>
    public static void Init(int screenWidth, int screenHeight, Logger? log = null) =>
        Init(Runtime.RequireCurrent("The screen metrics"), screenWidth, screenHeight, log);

    /// <summary>
    /// Reads a screen size; the metrics always describe landscape. A screen with no size yet
    /// (headless, or a window not open) counts as the reference, since dividing by it gives no numbers.
    /// </summary>
    public static void Init(Runtime runtime, int screenWidth, int screenHeight, Logger? log = null)
    {
        var m = new Metrics();
        if (screenWidth > 0 && screenHeight > 0)
        {
            m.width = Math.Max(screenWidth, screenHeight);
            m.height = Math.Min(screenWidth, screenHeight);
            m.scaleX = m.width / fullscreenWidth;
            m.scaleY = m.height / fullscreenHeight;
            m.ui_Scale = m.height / ui_Scale_Height;
            m.adjustScaleX = m.scaleX / m.ui_Scale;
            m.adjustScaleY = m.scaleY / m.ui_Scale;
        }
        else log?.Warning($"ScreenScaleInfo: screen size {screenWidth} x {screenHeight} is not usable; using 1280 x 720");
        runtime.Local<Holder>().Value = m;
    }

    /// <summary>Exact comparison, as the adaptor expects: 1920 × 1080 is not standard.</summary>
    public static bool IsStandardScreen() => M.IsStandardScreen();
}
