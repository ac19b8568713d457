using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Tests.Shared;

namespace Haulage.Game.Tests.Game;

/// <summary>What a player sees and touches on a game scene's interface: the drawn frame and the element under a point.</summary>
public static class ScreenLook
{
    public static RecordingCanvas Draw(Runtime runtime)
    {
        var canvas = new RecordingCanvas();
        UiRenderer.Draw(runtime, canvas);
        return canvas;
    }

    public static RectTransform Control(Runtime runtime, string name) =>
        UiSystem.Of(runtime).FindControl(name) ?? throw new Xunit.Sdk.XunitException($"no control '{name}' is showing");

    /// <summary>Whether a tap at the centre of the named control reaches that control.</summary>
    public static bool TakesTaps(Runtime runtime, string name)
    {
        var control = Control(runtime, name);
        var hit = UiSystem.Of(runtime).Raycast(control.ScreenCenter);
        return hit is not null && (hit == control.SceneObject || hit.Transform.IsChildOf(control.Transform));
    }

    /// <summary>How far, left to right, the frame draws in this colour inside the element's box (0 when it does not).</summary>
    public static float DrawnWidth(RecordingCanvas frame, RectTransform element, Color color)
    {
        var box = element.ScreenBounds;
        var parts = frame.Textures.Where(t => Near(t.Tint, color) && Inside(t.Dest, box, frame.Height))
            .Select(t => t.Dest).Concat(frame.Rects.Where(r => Near(r.Color, color) && Inside(r.Rect, box, frame.Height)).Select(r => r.Rect)).ToList();
        return parts.Count == 0 ? 0 : parts.Max(r => r.X + r.Width) - parts.Min(r => r.X);
    }

    /// <summary>Whether two boxes share more than an edge.</summary>
    public static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f && a.A > 0.05f;

    // Drawing is in screen pixels from the top left; element bounds are from the bottom left.
    private static bool Inside(ScreenRect r, UiRect box, int screenHeight)
    {
        var b = box.ToScreen(screenHeight);
        return r.X >= b.X - 1 && r.Right <= b.Right + 1 && r.Y >= b.Y - 1 && r.Bottom <= b.Bottom + 1;
    }
}
