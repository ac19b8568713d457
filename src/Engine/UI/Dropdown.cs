using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI;

/// <summary>
/// A caption showing the chosen option; a tap opens the list over everything else, a tap on an
/// option chooses it, a tap anywhere else closes the list. The change notification carries the dropdown.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int value;

    public Dropdown() => RaycastTarget = true;

    public List<string> Options { get; } = new();
    public UiEvent<Dropdown> OnValueChanged { get; } = new();
    public bool IsOpen { get; private set; }

    public float FontSize { get; set; } = 22f;
    public Color BoxColor { get; set; } = new(0.15f, 0.17f, 0.2f, 0.95f);
    public Color ListColor { get; set; } = new(0.1f, 0.12f, 0.15f, 0.98f);
    public Color HighlightColor { get; set; } = new(0.25f, 0.45f, 0.75f);
    public Color TextColor { get; set; } = Color.White;
    public Sprite? BoxSprite { get; set; }

    /// <summary>Index of the chosen option, clamped to the list (0 when it is empty).</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public string? SelectedText => value < Options.Count ? Options[value] : null;

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    private void Set(int v, bool notify)
    {
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        if (v == value) return;
        value = v;
        if (notify) OnValueChanged.Invoke(this);
    }

    public void Show()
    {
        if (!IsInteractable || Options.Count == 0) return;
        IsOpen = true;
    }

    public void Hide() => IsOpen = false;

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsOpen)
        {
            Show();
            return;
        }
        int index = OptionAt(e.Position);
        IsOpen = false;
        if (index >= 0) Value = index;
    }

    protected internal override void OnDisable()
    {
        IsOpen = false;
        base.OnDisable();
    }

    /// <summary>The option under a screen point while the list is open, else −1.</summary>
    public int OptionAt(Vector2 screen)
    {
        var local = Vector2.Transform(screen, RectTransform.ScreenToLocal);
        for (int i = 0; i < Options.Count; i++)
            if (OptionRect(i).Contains(local)) return i;
        return -1;
    }

    private UiRect OptionRect(int i)
    {
        var r = RectTransform.Rect;
        return new UiRect(r.X, r.Y - (i + 1) * r.Height, r.Width, r.Height);
    }

    protected internal override void Draw(UiDrawContext context)
    {
        var rt = RectTransform;
        var r = rt.Rect;
        var tint = DrawColor;
        if (BoxSprite is null) context.FillRect(rt, r, BoxColor * tint);
        else context.DrawSprite(rt, BoxSprite, r, BoxColor * tint, sliced: true);
        var pad = r.Height * 0.3f;
        context.DrawText(rt, SelectedText ?? "", new Vector2(r.X + pad, r.Center.Y + FontSize / 2), FontSize, TextColor * tint);
        // The arrow: a small square that narrows in three steps.
        float s = r.Height * 0.3f;
        for (int k = 0; k < 3; k++)
        {
            float w = s * (1f - k / 3f);
            context.FillRect(rt, new UiRect(r.XMax - pad - s / 2 - w / 2, r.Center.Y + s / 3 - k * s / 3, w, s / 3), TextColor * tint);
        }
    }

    protected internal override void DrawOverlay(UiDrawContext context)
    {
        if (!IsOpen) return;
        var rt = RectTransform;
        var hover = context.Ui.MousePosition;
        int hovered = OptionAt(hover);
        for (int i = 0; i < Options.Count; i++)
        {
            var o = OptionRect(i);
            context.FillRect(rt, o, i == hovered || i == value ? HighlightColor : ListColor);
            float pad = o.Height * 0.3f;
            context.DrawText(rt, Options[i], new Vector2(o.X + pad, o.Center.Y + FontSize / 2), FontSize, TextColor);
        }
    }
}
