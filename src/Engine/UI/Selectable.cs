using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI;

/// <summary>Tints a selectable's target graphic shows in each state (multiplied with its colour).</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Color.White, new Color(0.92f, 0.92f, 0.92f), new Color(0.7f, 0.7f, 0.7f), new Color(0.7f, 0.7f, 0.7f, 0.5f));
}

/// <summary>
/// A control the player works with pointers: an interactable flag (with the groups above it),
/// colour states on a target graphic, and a press notification carrying the pressed flag.
/// Several pointers may hold it at once; it is released when the last one lets go.
/// </summary>
public abstract class Selectable : Graphic, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly HashSet<int> pressing = new();
    private bool hovered;

    protected Selectable() => RaycastTarget = false;

    public bool Interactable { get; set; } = true;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic that shows the colour states; by default the first other graphic on the object.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Raised with true when the first pointer presses it and false when the last one lets go.</summary>
    public UiEvent<bool> PressChanged { get; } = new();

    public bool IsPressed => pressing.Count > 0;
    public bool IsHovered => hovered;

    /// <summary>Interactable itself, switched on, active, and not locked by a group.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.EffectOn(SceneObject).Interactable;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable) return;
        if (pressing.Add(e.PointerId) && pressing.Count == 1) PressChanged.Invoke(true);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (pressing.Remove(e.PointerId) && pressing.Count == 0) PressChanged.Invoke(false);
    }

    public void OnPointerEnter(PointerEventData e) => hovered = true;
    public void OnPointerExit(PointerEventData e) => hovered = false;

    protected internal override void OnEnable() => UiSystem.Of(Runtime).Register(this);

    protected internal override void OnDisable()
    {
        SceneObject.Runtime?.FindSystem<UiSystem>()?.Unregister(this);
        hovered = false;
        if (pressing.Count == 0) return;
        pressing.Clear();
        PressChanged.Invoke(false);
        RefreshTint();
    }

    internal Graphic? ResolvedTarget
    {
        get
        {
            if (TargetGraphic.Exists()) return TargetGraphic;
            foreach (var c in SceneObject.AllComponents)
                if (c is Graphic g && c is not Selectable && !c.IsDestroyed) return g;
            return this;
        }
    }

    internal void RefreshTint()
    {
        var target = ResolvedTarget;
        if (target is null) return;
        target.StateTint = !IsInteractable ? Colors.Disabled : IsPressed ? Colors.Pressed : hovered ? Colors.Highlighted : Colors.Normal;
    }

    protected internal override void Draw(UiDrawContext context) { }
}

/// <summary>A push button: click listeners can be added and removed at any time, also while a click runs.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable) OnClick.Invoke();
    }

    /// <summary>Clicks it from code, as a tap would (only when interactable).</summary>
    public void Click()
    {
        if (IsInteractable) OnClick.Invoke();
    }
}
