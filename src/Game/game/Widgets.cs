using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.UI;

namespace Haulage.Game;

/// <summary>
/// The widget operations the game performs on its texts, images, buttons and sliders, each
/// tolerant of a missing widget (a scene may lack it). An object without the widget keeps the
/// value in a <see cref="WidgetState"/>, so logic works the same on a bare object.
/// </summary>
public static class Widgets
{
    public static void SetText(SceneObject? obj, string text)
    {
        if (!obj.Exists()) return;
        if (obj!.GetComponent<Label>() is { } label) label.Text = text;
        else State(obj).Text = text;
    }

    public static string GetText(SceneObject? obj) =>
        !obj.Exists() ? "" : obj!.GetComponent<Label>()?.Text ?? State(obj).Text;

    /// <summary>Switches an image on or off (lit or dark).</summary>
    public static void SetImageOn(SceneObject? obj, bool on)
    {
        if (!obj.Exists()) return;
        if (obj!.GetComponent<Image>() is { } image) image.Enabled = on;
        else State(obj).ImageOn = on;
    }

    public static bool IsImageOn(SceneObject? obj) =>
        obj.Exists() && (obj!.GetComponent<Image>() is { } image ? image.Enabled : State(obj).ImageOn);

    public static void SetSprite(SceneObject? obj, string spriteName)
    {
        if (!obj.Exists()) return;
        if (obj!.GetComponent<Image>() is { } image && obj.Runtime is { } runtime) image.Sprite = UiSystem.Of(runtime).Skin.Named(spriteName);
        State(obj).Sprite = spriteName;
    }

    public static string GetSprite(SceneObject? obj) => obj.Exists() ? State(obj!).Sprite : "";

    public static void SetInteractable(SceneObject? obj, bool on)
    {
        if (!obj.Exists()) return;
        if (obj!.GetComponent<Selectable>() is { } control) control.Interactable = on;
        else State(obj).Interactable = on;
    }

    public static bool IsInteractable(SceneObject? obj) =>
        obj.Exists() && (obj!.GetComponent<Selectable>() is { } control ? control.Interactable : State(obj).Interactable);

    public static void SetAnchors(SceneObject? obj, Vector2 min, Vector2 max)
    {
        if (!obj.Exists()) return;
        if (obj!.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchorMin = min;
            rect.AnchorMax = max;
            return;
        }
        var s = State(obj);
        s.AnchorMin = min;
        s.AnchorMax = max;
    }

    public static (Vector2 Min, Vector2 Max) GetAnchors(SceneObject? obj)
    {
        if (!obj.Exists()) return (Vector2.Zero, Vector2.One);
        if (obj!.GetComponent<RectTransform>() is { } rect) return (rect.AnchorMin, rect.AnchorMax);
        return (State(obj).AnchorMin, State(obj).AnchorMax);
    }

    public static float GetSliderValue(SceneObject? obj) =>
        !obj.Exists() ? 0f : obj!.GetComponent<Slider>()?.Value ?? State(obj).Value;

    /// <summary>Sets a slider's value, kept within its range.</summary>
    public static void SetSliderValue(SceneObject? obj, float value)
    {
        if (!obj.Exists()) return;
        if (obj!.GetComponent<Slider>() is { } slider) { slider.Value = value; return; }
        var s = State(obj);
        s.Value = Math.Clamp(value, s.MinValue, s.MaxValue);
    }

    public static float GetSliderMax(SceneObject? obj) =>
        !obj.Exists() ? 1f : obj!.GetComponent<Slider>()?.MaxValue ?? State(obj).MaxValue;

    public static void SetSliderMax(SceneObject? obj, float max)
    {
        if (!obj.Exists()) return;
        if (obj!.GetComponent<Slider>() is { } slider) { slider.MaxValue = max; return; }
        var s = State(obj);
        s.MaxValue = max;
        s.Value = Math.Clamp(s.Value, s.MinValue, s.MaxValue);
    }

    /// <summary>Shows or hides a panel by its own active flag.</summary>
    public static void Show(SceneObject? obj, bool on)
    {
        if (obj.Exists()) obj!.SetActive(on);
    }

    public static bool Showing(SceneObject? obj) => obj.Exists() && obj!.ActiveSelf;

    private static WidgetState State(SceneObject obj) => obj.GetComponent<WidgetState>() ?? obj.AddComponent<WidgetState>();
}

/// <summary>What a bare object (one without the widget) shows, as the game sets it.</summary>
public sealed class WidgetState : Component
{
    public string Text = "";
    public bool ImageOn = true;
    public bool Interactable = true;
    public Vector2 AnchorMin = Vector2.Zero;
    public Vector2 AnchorMax = Vector2.One;
    public string Sprite = "";
    public float Value;
    public float MinValue;
    public float MaxValue = 1f;
}
