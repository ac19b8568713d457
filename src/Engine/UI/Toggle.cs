/*
 * An on/off control and the group that keeps its members exclusive. Clicks and code both go
 * through Set, which stores the new state and then has the group switch the other members off.
 * Those members report their change before the toggle that caused it does.
 */
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI;

/// <summary>An on/off box; in a group, turning one on turns the others off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    public Toggle() => RaycastTarget = true;

    public UiEvent<Toggle> OnValueChanged { get; } = new();

    public Color BoxColor { get; set; } = new(0.15f, 0.17f, 0.2f, 0.95f);
    public Color CheckColor { get; set; } = new(0.3f, 0.8f, 0.4f);
    public Sprite? BoxSprite { get; set; }
    public Sprite? CheckSprite { get; set; }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Members.Remove(this);
            group = value;
            group?.Members.Add(this);
            // Joining while on switches the others off; joining while off changes nobody.
            if (isOn) group?.TurnedOn(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        // Unless AllowSwitchOff is set, the only member that is on refuses to go off, so clicking
        // it again does nothing.
        if (!value && group is { AllowSwitchOff: false } && group.Members.Count(m => m.isOn) == 1) return;
        isOn = value;
        // Runs even when notify is false, so the other members still raise their events.
        if (value) group?.TurnedOn(this);
        if (notify) OnValueChanged.Invoke(this);
    }

    // Told through its own notification, as a click would.
    internal void TurnOffByGroup()
    {
        // Writes the field directly, bypassing the last-one-on check and the group call in Set.
        isOn = false;
        OnValueChanged.Invoke(this);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable) IsOn = !isOn;
    }

    protected internal override void Draw(UiDrawContext context)
    {
        var rt = RectTransform;
        var r = rt.Rect;
        float side = Math.Min(r.Width, r.Height);
        var box = new UiRect(r.X, r.Center.Y - side / 2, side, side);
        var tint = DrawColor;
        if (BoxSprite is null) context.FillRect(rt, box, BoxColor * tint);
        else context.DrawSprite(rt, BoxSprite, box, BoxColor * tint, sliced: true);
        if (!isOn) return;
        float inset = side * 0.2f;
        // For a side of 20 the inset is 4, leaving a check of 12.
        var check = new UiRect(box.X + inset, box.Y + inset, side - 2 * inset, side - 2 * inset);
        if (CheckSprite is null) context.FillRect(rt, check, CheckColor * tint);
        else context.DrawSprite(rt, CheckSprite, check, CheckColor * tint);
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    internal readonly List<Toggle> Members = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => Members;

    internal void TurnedOn(Toggle on)
    {
        // Iterates over a copy because listeners run inside the loop and may change the
        // membership, which would break enumeration of the list itself.
        foreach (var t in Members.ToArray())
            if (t != on && t.IsOn) t.TurnOffByGroup();
    }
}
