using System.Numerics;
using Haulage.Engine;

namespace Haulage.Game;

/// <summary>
/// The few widget operations the game core performs on its texts, images and buttons,
/// each tolerant of a missing widget (a scene may lack it).
/// </summary>
public static class Widgets
{
    public static void SetText(SceneObject? obj, string text)
    {
        if (obj.Exists()) State(obj!).Text = text;
    }

    public static string GetText(SceneObject? obj) => obj.Exists() ? State(obj!).Text : "";

    public static void SetImageOn(SceneObject? obj, bool on)
    {
        if (obj.Exists()) State(obj!).ImageOn = on;
    }

    public static bool IsImageOn(SceneObject? obj) => obj.Exists() && State(obj!).ImageOn;

    public static void SetInteractable(SceneObject? obj, bool on)
    {
        if (obj.Exists()) State(obj!).Interactable = on;
    }

    public static bool IsInteractable(SceneObject? obj) => obj.Exists() && State(obj!).Interactable;

    public static void SetAnchors(SceneObject? obj, Vector2 min, Vector2 max)
    {
        if (!obj.Exists()) return;
        var s = State(obj!);
        s.AnchorMin = min;
        s.AnchorMax = max;
    }

    public static (Vector2 Min, Vector2 Max) GetAnchors(SceneObject? obj) =>
        obj.Exists() ? (State(obj!).AnchorMin, State(obj!).AnchorMax) : (Vector2.Zero, Vector2.One);

    /// <summary>Swaps an image's sprite, by name.</summary>
    public static void SetSprite(SceneObject? obj, string spriteName)
    {
        if (obj.Exists()) State(obj!).Sprite = spriteName;
    }

    public static string GetSprite(SceneObject? obj) => obj.Exists() ? State(obj!).Sprite : "";

    public static float GetSliderValue(SceneObject? obj) => obj.Exists() ? State(obj!).Value : 0f;

    /// <summary>Sets a slider's value, kept within 0…its maximum.</summary>
    public static void SetSliderValue(SceneObject? obj, float value)
    {
        if (!obj.Exists()) return;
        var s = State(obj!);
        s.Value = Math.Clamp(value, s.MinValue, s.MaxValue);
    }

    public static float GetSliderMax(SceneObject? obj) => obj.Exists() ? State(obj!).MaxValue : 1f;

    public static void SetSliderMax(SceneObject? obj, float max)
    {
        if (!obj.Exists()) return;
        var s = State(obj!);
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

/// <summary>What a widget shows, as the game core sets it.</summary>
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
