using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.Settings;
using Haulage.Engine.UI.Immediate;
using Haulage.Engine.UI.Tweening;

namespace Haulage.Engine.UI;

/// <summary>Sets a runtime up for the interface: its systems, and the desktop key map when given.</summary>
public static class UserInterface
{
    public static KeyMapFilter? Install(Runtime runtime, IReadOnlyList<KeyMapEntry>? keyMap = null)
    {
        UiSystem.Of(runtime);
        TweenSystem.Of(runtime);
        ImmediateGui.Of(runtime);
        if (keyMap is null || keyMap.Count == 0) return null;
        var filter = new KeyMapFilter(runtime, keyMap);
        runtime.InputFilters.Add(filter.Apply);
        return filter;
    }

    /// <summary>Draws the widget tree with the immediate-mode draw list at its layer (over the tree when it marks none) onto a canvas.</summary>
    public static void Draw(Runtime runtime, ICanvas2D canvas)
    {
        if (runtime.FindSystem<UiSystem>() is { } ui) ui.Measure = canvas.MeasureText;
        UiRenderer.Draw(runtime, canvas, runtime.FindSystem<ImmediateGui>()?.DrawList);
        DrawPointer(runtime.Input, SoftwarePointer.Of(runtime), canvas);
    }

    /// <summary>The software pointer, over everything, its hot spot on the mouse (pointer positions are y-up).</summary>
    private static void DrawPointer(Input.InputState input, SoftwarePointer pointer, ICanvas2D canvas)
    {
        if (pointer.Image is not { } image) return;
        var at = new Vector2(input.MousePosition.X, input.ScreenHeight - input.MousePosition.Y) - pointer.HotSpot;
        canvas.DrawTexture(image, new ScreenRect(0, 0, image.Width, image.Height), new ScreenRect(at.X, at.Y, image.Width, image.Height), Color.White);
    }
}
