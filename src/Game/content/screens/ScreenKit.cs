using System.Numerics;
using Haulage.Content.Sprites;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Engine.UI.Tweening;

namespace Haulage.Content.Screens;

/// <summary>Small builders for the game's screens, in the palette's colours.</summary>
public static class ScreenKit
{
    public static Panel Section(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null) =>
        Ui.Panel(name, parent, anchor, position, size, color ?? Palette.Panel);

    /// <summary>
    /// A full-screen layer with a centred card, for dialogs. The layer catches every pointer that misses
    /// the card, so only the topmost page takes input; without a shade it does so unseen.
    /// </summary>
    public static (RectTransform Layer, Panel Card) Dialog(Component parent, string name, Vector2 size, string title, bool shade = true, bool blocks = true)
    {
        var layer = Ui.Fill(name, parent);
        if (shade || blocks) layer.SceneObject.AddComponent<Image>().Color = shade ? Palette.Shade : Color.Clear;
        var card = Section(layer, "Card", Ui.Center, Vector2.Zero, size);
        Title(card, title);
        return (layer, card);
    }

    public static Label Title(Component parent, string text, float size = 34) =>
        Ui.Label("Title", parent, text, size, Ui.Top, new Vector2(0, -14), new Vector2(600, 48), color: Palette.Accent);

    public static Label Text(Component parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box,
        TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null) =>
        Ui.Label(name, parent, text, size, anchor, position, box, alignment, color ?? Palette.Text);

    public static Button Action(Component parent, string name, string text, Vector2 anchor, Vector2 position, Action onClick,
        Color? color = null, float width = 200, float height = 56, float fontSize = 24) =>
        Ui.Button(name, parent, text, anchor, position, new Vector2(width, height), onClick, color ?? Palette.Action, fontSize);

    /// <summary>A page tween: the element grows in from slightly smaller, in real time (menus also animate while paused).</summary>
    public static TweenScale PopIn(Component element, float duration = 0.25f)
    {
        var tween = element.SceneObject.AddComponent<TweenScale>();
        tween.From = new Vector3(0.85f, 0.85f, 1);
        tween.To = Vector3.One;
        tween.Duration = duration;
        tween.Curve = Easing.BackOut;
        tween.IgnoreTimeScale = true;
        return tween;
    }

    /// <summary>
    /// The driving HUD's page tween: it fades rather than grows, so drawn back (while passengers board) it only
    /// dims in place; scaled, its controls would slide under the notice and the cards that keep their size.
    /// </summary>
    public static TweenAlpha DimIn(Component element, float dimmed = 0.45f, float duration = 0.25f)
    {
        if (element.GetComponent<CanvasGroup>() is null) element.SceneObject.AddComponent<CanvasGroup>();
        var tween = element.SceneObject.AddComponent<TweenAlpha>();
        tween.From = dimmed;
        tween.To = 1;
        tween.Duration = duration;
        tween.IgnoreTimeScale = true;
        return tween;
    }

    public static Button Arrow(Component parent, string name, bool left, Vector2 anchor, Vector2 position, Action onClick)
    {
        var button = Ui.IconButton(name, parent, UiSprites.Get(left ? "arrow_left" : "arrow_right"), anchor, position, 72, Palette.Action);
        button.OnClick.AddListener(onClick);
        return button;
    }
}
