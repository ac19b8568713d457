/*
 * Assembles ready-made widgets for code that builds a scene. Most builders start from Element,
 * which makes the object and its placement, then add the widget component and fill in its sprites,
 * text and sizes; Button, IconButton and ScrollView stack further on Image, Panel and Fill.
 * Nothing is kept here between calls: the skin is looked up from the current runtime each time a
 * builder needs a sprite. A widget therefore keeps the sprites of the skin in force when it was
 * built, so an application sets its skin before building.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI;

/// <summary>
/// Builders for scene code: each makes an object with its element and widget, placed by a single
/// anchor point, an anchored position and a size (interface units), under a parent element.
/// </summary>
public static class Ui
{
    /// <summary>
    /// Anchor points are fractions of the parent's rectangle with y up, so the top edge is y = 1
    /// and the bottom edge y = 0.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 Bottom = new(0.5f, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);

    /// <summary>
    /// Button and IconButton fall back to this for their background image when the caller passes no
    /// colour.
    /// </summary>
    public static readonly Color ButtonColor = new(0.22f, 0.45f, 0.8f);
    /// <summary>
    /// Label falls back to this; the captions that Button and Toggle build keep the colour the
    /// Label component starts with.
    /// </summary>
    public static readonly Color TextColor = Color.White;

    /// <summary>The skin of the runtime being built (the plain one outside any).</summary>
    private static UiSkin Skin => Runtime.Current is { } rt ? UiSystem.Of(rt).Skin : UiSkin.Plain;

    /// <summary>A root canvas over the whole screen.</summary>
    public static UiCanvas Canvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        // UiCanvas looks for a RectTransform when it is enabled and adds one if it finds none, so
        // this one has to come first.
        obj.AddComponent<RectTransform>().Stretch();
        var canvas = obj.AddComponent<UiCanvas>();
        // Setting this after the canvas is added is fine, because the order is sorted afresh for
        // each draw and hit test; canvases with equal values stay in registration order.
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element anchored at one point of its parent; the pivot is the anchor point.</summary>
    public static RectTransform Element(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent.Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.Anchor = anchor;
        // With pivot and anchor equal, the position is the gap between matching points: TopRight
        // with (-10, -10) puts the element's top-right corner 10 units in from the parent's on
        // both axes.
        rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>An element filling its parent, less the insets.</summary>
    public static RectTransform Fill(string name, Component parent, float inset = 0)
    {
        var obj = new SceneObject(name, parent.Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.Stretch(inset, inset, inset, inset);
        return rt;
    }

    public static Image Image(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite = null, Color? color = null)
    {
        var rt = Element(name, parent, anchor, position, size);
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        // A null sprite fails the pattern, so the image keeps its default type, as does a sprite
        // without a border.
        if (sprite is { Border: var b } && b != Vector4.Zero) image.Type = ImageType.Sliced;
        return image;
    }

    public static Panel Panel(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var rt = Element(name, parent, anchor, position, size);
        var panel = rt.SceneObject.AddComponent<Panel>();
        panel.Sprite = Skin.Panel;
        panel.Type = ImageType.Sliced;
        // Without a colour the panel keeps its component's own default, unlike Image, which is set
        // to white.
        if (color is { } c) panel.Color = c;
        return panel;
    }

    public static Label Label(string name, Component parent, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null)
    {
        var rt = Element(name, parent, anchor, position, size);
        var label = rt.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? TextColor;
        return label;
    }

    /// <summary>A rounded button with a centred label child named "Text".</summary>
    public static Button Button(string name, Component parent, string text, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, Color? color = null, float fontSize = 24)
    {
        var image = Image(name, parent, anchor, position, size, Skin.Panel, color ?? ButtonColor);
        var button = image.SceneObject.AddComponent<Button>();
        // An empty text makes no child at all, so a later search for "Text" finds nothing and the
        // font size goes unused.
        if (text.Length > 0)
        {
            // A press landing on the label still works the button, since pointer dispatch climbs
            // from the hit object through its parents to find a handler.
            var label = Fill("Text", image, 4).SceneObject.AddComponent<Label>();
            label.Text = text;
            label.FontSize = fontSize;
        }
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round button showing an icon sprite.</summary>
    public static Button IconButton(string name, Component parent, Sprite? icon, Vector2 anchor, Vector2 position, float size, Color? color = null)
    {
        var image = Image(name, parent, anchor, position, new Vector2(size), Skin.Round, color ?? ButtonColor);
        var button = image.SceneObject.AddComponent<Button>();
        // The inset is a fifth of the size on each side, leaving three fifths for the icon: a
        // button of 100 gets an inset of 20 and a 60 by 60 icon area.
        var glyph = Fill("Icon", image, size * 0.2f).SceneObject.AddComponent<Image>();
        glyph.Sprite = icon;
        glyph.PreserveAspect = true;
        // Hit testing skips the icon, so the object found under the pointer is the one carrying
        // the Button.
        glyph.RaycastTarget = false;
        return button;
    }

    public static Slider Slider(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, float min = 0, float max = 1, float value = 0)
    {
        var rt = Element(name, parent, anchor, position, size);
        var slider = rt.SceneObject.AddComponent<Slider>();
        slider.TrackSprite = Skin.Small;
        slider.FillSprite = Skin.Small;
        slider.HandleSprite = Skin.Knob;
        slider.MinValue = min;
        slider.MaxValue = max;
        // The range is in place before the starting value, which is set without raising a change
        // notification.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A box with its caption to the right, as a child label named "Text".</summary>
    public static Toggle Toggle(string name, Component parent, string text, Vector2 anchor, Vector2 position, Vector2 size, bool isOn = false)
    {
        var rt = Element(name, parent, anchor, position, size);
        var toggle = rt.SceneObject.AddComponent<Toggle>();
        toggle.BoxSprite = Skin.Small;
        toggle.CheckSprite = Skin.Check;
        toggle.SetIsOnWithoutNotify(isOn);
        // The caption starts after a square of the widget's height plus a gap of 10 and takes the
        // remaining width. A 200 by 40 toggle gives a caption at x = 50, 150 wide, with font size
        // 24. The width must exceed the height by more than 10 for the caption to have any room.
        var label = Element("Text", rt, Left, new Vector2(size.Y + 10, 0), new Vector2(size.X - size.Y - 10, size.Y)).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size.Y * 0.6f;
        label.Alignment = TextAlignment.MiddleLeft;
        return toggle;
    }

    public static Dropdown Dropdown(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, params string[] options)
    {
        var rt = Element(name, parent, anchor, position, size);
        var dropdown = rt.SceneObject.AddComponent<Dropdown>();
        dropdown.Options.AddRange(options);
        dropdown.BoxSprite = Skin.Small;
        // Text size follows the box height: a dropdown 40 high gets size 20.
        dropdown.FontSize = size.Y * 0.5f;
        return dropdown;
    }

    /// <summary>A scroll view (background, masked viewport) and its content element, anchored at the top.</summary>
    public static (ScrollView View, RectTransform Content) ScrollView(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, float contentHeight)
    {
        var background = Panel(name, parent, anchor, position, size);
        var view = background.SceneObject.AddComponent<ScrollView>();
        var viewport = Fill("Viewport", background, 6);
        // The mask clips both drawing and hit testing, so content scrolled out of the viewport is
        // neither seen nor pressed.
        viewport.SceneObject.AddComponent<RectMask>();
        var content = Element("Content", viewport, Top, Vector2.Zero, new Vector2(0, contentHeight));
        // Spreading the anchors over the viewport's top edge makes the content follow its width,
        // and the zero width given above adds nothing to it. In a view 300 wide, the inset of 6
        // leaves the viewport and content 288 wide. The height stays at contentHeight and is not
        // worked out from the children.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        view.Viewport = viewport;
        view.Content = content;
        return (view, content);
    }
}
