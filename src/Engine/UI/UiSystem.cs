using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Input;

namespace Haulage.Engine.UI;

/// <summary>
/// The interface of one runtime: its canvases, the screen size and text measure used for layout,
/// and pointer dispatch. Before the per-frame callbacks it turns the frame's pointers into
/// element events: down, up, click (released over the pressed element), begin drag (after
/// <see cref="DragThreshold"/> pixels), drag and end drag. Up, drag and end drag go to the element
/// that took the press (capture), wherever the pointer is by then; several pointers work at once.
/// </summary>
public sealed class UiSystem : IRuntimeSystem
{
    public const float DragThreshold = 10f;
    public static readonly Vector2 ReferenceSize = new(UiCanvas.DefaultReferenceWidth, UiCanvas.DefaultReferenceHeight);

    private readonly List<UiCanvas> canvases = new();
    private readonly List<Selectable> selectables = new();
    private readonly Dictionary<int, PointerEventData> presses = new();
    private readonly Dictionary<int, RectTransform> aims = new();
    private readonly List<Graphic> overlays = new();
    private Runtime? runtime;
    private SceneObject? hovered;
    private int nextSequence;
    private Vector2? screenOverride;

    /// <summary>The system of a runtime, made on first use.</summary>
    /// <summary>The sprites the <see cref="Ui"/> builders use.</summary>
    public UiSkin Skin { get; set; } = UiSkin.Plain;

    public static UiSystem Of(Runtime runtime)
    {
        var ui = runtime.GetSystem<UiSystem>();
        ui.runtime ??= runtime;
        return ui;
    }

    /// <summary>The screen size of a runtime's interface (the reference size when nothing is known).</summary>
    public static Vector2 ScreenSizeOf(Runtime? runtime)
    {
        if (runtime is null) return ReferenceSize;
        if (runtime.FindSystem<UiSystem>() is { } ui) return ui.ScreenSize;
        return FromInput(runtime.Input);
    }

    private static Vector2 FromInput(InputState input) =>
        input.ScreenWidth > 0 && input.ScreenHeight > 0 ? new Vector2(input.ScreenWidth, input.ScreenHeight) : ReferenceSize;

    /// <summary>Screen pixels; taken from the input each frame unless set.</summary>
    public Vector2 ScreenSize
    {
        get => screenOverride ?? (runtime is null ? ReferenceSize : FromInput(runtime.Input));
        set => screenOverride = value.X > 0 && value.Y > 0 ? value : null;
    }

    /// <summary>Measures text for layout; the desktop sets the real font's, headless runs keep the approximation.</summary>
    public TextMeasure Measure { get; set; } = TextMeasures.Approximate;

    /// <summary>The widget whose change notification is being raised right now (a slider, a toggle), else null.</summary>
    public object? Notifier { get; internal set; }

    /// <summary>Where the last pointer went down or up, screen pixels (the event camera's last touch point).</summary>
    public Vector2 LastTouchPoint { get; private set; }

    /// <summary>The last touch point in world space: for an interface over the screen, its pixels at z = 0.</summary>
    public Vector3 LastTouchWorldPoint => new(LastTouchPoint, 0);

    public Vector2 MousePosition => runtime?.Input.MousePosition ?? Vector2.Zero;

    public IReadOnlyList<UiCanvas> Canvases => canvases;

    internal void Register(UiCanvas canvas)
    {
        runtime ??= canvas.SceneObject.Runtime;
        if (canvases.Contains(canvas)) return;
        canvas.Sequence = nextSequence++;
        canvases.Add(canvas);
    }

    internal void Unregister(UiCanvas canvas) => canvases.Remove(canvas);

    internal void Register(Selectable s)
    {
        runtime ??= s.SceneObject.Runtime;
        if (!selectables.Contains(s)) selectables.Add(s);
    }

    internal void Unregister(Selectable s) => selectables.Remove(s);

    /// <summary>Canvases in drawing order (the last one is on top).</summary>
    public List<UiCanvas> CanvasesInDrawOrder()
    {
        var list = canvases.Where(c => c.IsActiveAndEnabled).ToList();
        list.Sort((a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence));
        return list;
    }

    public void BeforeUpdate()
    {
        if (runtime is null) return;
        var input = runtime.Input;
        foreach (var pointer in input.Pointers) Dispatch(pointer);
        UpdateHover(input.MousePosition);
        if (input.MouseScrollDelta != Vector2.Zero) Scroll(input.MousePosition, input.MouseScrollDelta);
    }

    public void AfterLateUpdate()
    {
        foreach (var s in selectables.ToArray())
            if (!s.IsDestroyed) s.RefreshTint();
    }

    public void SceneUnloading()
    {
        presses.Clear();
        aims.Clear();
        hovered = null;
    }

    // ---- pointer dispatch ----

    private void Dispatch(Pointer pointer)
    {
        switch (pointer.Phase)
        {
            case PointerPhase.Began:
                Press(pointer);
                break;
            case PointerPhase.Moved:
            case PointerPhase.Stationary:
                if (presses.TryGetValue(pointer.Id, out var e)) Move(e, pointer);
                break;
            case PointerPhase.Ended:
            case PointerPhase.Canceled:
                if (presses.Remove(pointer.Id, out var ended)) Release(ended, pointer, pointer.Phase == PointerPhase.Ended);
                aims.Remove(pointer.Id);
                break;
        }
    }

    /// <summary>
    /// The next press of this pointer goes to this control, whatever is drawn over it: a key bound to a
    /// control by name works it as long as it shows, also under the full map or a page laid over the HUD.
    /// An open drop-down still takes the press, and a control whose groups let pointers through gets none.
    /// The aim lasts until the pointer is let go.
    /// </summary>
    public void Aim(int pointerId, RectTransform control) => aims[pointerId] = control;

    private SceneObject? AimedAt(int pointerId)
    {
        if (!aims.TryGetValue(pointerId, out var control)) return null;
        var obj = control.SceneObject;
        if (!Alive(obj) || !CanvasGroup.EffectOn(obj).BlocksPointers) return null;
        foreach (var _ in OpenModals(CanvasesInDrawOrder())) return null;
        return obj;
    }

    private void Press(Pointer pointer)
    {
        LastTouchPoint = pointer.Position;
        var hit = AimedAt(pointer.Id) ?? Raycast(pointer.Position);
        var e = new PointerEventData
        {
            PointerId = pointer.Id,
            Position = pointer.Position,
            PressPosition = pointer.Position,
            Hovered = hit,
            EligibleForClick = true,
            ClickCount = pointer.TapCount,
        };
        presses[pointer.Id] = e;
        var pressTarget = HandlerObject<IPointerDownHandler>(hit, PointerEventKind.Down);
        if (pressTarget is not null) Execute<IPointerDownHandler>(pressTarget, PointerEventKind.Down, e, h => h.OnPointerDown(e));
        e.PressTarget = pressTarget ?? HandlerObject<IPointerClickHandler>(hit, PointerEventKind.Click);
        e.DragTarget = HandlerObject<IDragHandler>(hit, PointerEventKind.Drag);
    }

    private void Move(PointerEventData e, Pointer pointer)
    {
        e.Delta = pointer.DeltaPosition;
        e.Position = pointer.Position;
        if (e.DragTarget is { } drag && !Alive(drag)) e.DragTarget = null;
        if (e.DragTarget is null) return;

        if (!e.Dragging && Vector2.Distance(e.PressPosition, e.Position) >= DragThreshold)
        {
            e.Dragging = true;
            Execute<IBeginDragHandler>(e.DragTarget, PointerEventKind.BeginDrag, e, h => h.OnBeginDrag(e));
            // A drag taken by another element (a scroll view under a button) ends the press without a click.
            if (e.PressTarget is { } press && press != e.DragTarget)
            {
                Execute<IPointerUpHandler>(press, PointerEventKind.Up, e, h => h.OnPointerUp(e));
                e.PressTarget = null;
                e.EligibleForClick = false;
            }
        }
        if (e.Dragging && e.Delta != Vector2.Zero && e.DragTarget is { } target)
            Execute<IDragHandler>(target, PointerEventKind.Drag, e, h => h.OnDrag(e));
    }

    private void Release(PointerEventData e, Pointer pointer, bool ended)
    {
        LastTouchPoint = pointer.Position;
        e.Delta = pointer.DeltaPosition;
        e.Position = pointer.Position;
        var over = AimedAt(pointer.Id) ?? Raycast(pointer.Position);
        e.Hovered = over;
        if (e.PressTarget is { } press)
        {
            Execute<IPointerUpHandler>(press, PointerEventKind.Up, e, h => h.OnPointerUp(e));
            if (ended && e.EligibleForClick && HandlerObject<IPointerClickHandler>(over, PointerEventKind.Click) == press)
                Execute<IPointerClickHandler>(press, PointerEventKind.Click, e, h => h.OnPointerClick(e));
        }
        if (e.Dragging && e.DragTarget is { } drag)
            Execute<IEndDragHandler>(drag, PointerEventKind.EndDrag, e, h => h.OnEndDrag(e));
        e.Dragging = false;
    }

    private void UpdateHover(Vector2 mouse)
    {
        var hit = Raycast(mouse);
        if (hovered is { } old && !Alive(old)) hovered = null;
        if (hit == hovered) return;
        var e = new PointerEventData { PointerId = -1, Position = mouse, Hovered = hit };
        // Enter and exit go to every object between the old and the new element and their common ancestor.
        var oldChain = Chain(hovered);
        var newChain = Chain(hit);
        foreach (var obj in oldChain.Where(o => !newChain.Contains(o)))
            Execute<IPointerExitHandler>(obj, PointerEventKind.Exit, e, h => h.OnPointerExit(e));
        foreach (var obj in newChain.Where(o => !oldChain.Contains(o)))
            Execute<IPointerEnterHandler>(obj, PointerEventKind.Enter, e, h => h.OnPointerEnter(e));
        hovered = hit;
    }

    private void Scroll(Vector2 mouse, Vector2 delta)
    {
        var hit = Raycast(mouse);
        var target = HandlerObject<IScrollHandler>(hit, PointerEventKind.Scroll);
        if (target is null) return;
        var e = new PointerEventData { PointerId = -1, Position = mouse, ScrollDelta = delta, Hovered = hit };
        Execute<IScrollHandler>(target, PointerEventKind.Scroll, e, h => h.OnScroll(e));
    }

    private static List<SceneObject> Chain(SceneObject? obj)
    {
        var list = new List<SceneObject>();
        for (var t = obj?.Transform; t is not null; t = t.Parent) list.Add(t.SceneObject);
        return list;
    }

    private static bool Alive(SceneObject obj) => !obj.IsDestroyed && obj.ActiveInHierarchy;

    /// <summary>The object, from hit upwards, with a live, switched-on handler of that kind.</summary>
    private static SceneObject? HandlerObject<T>(SceneObject? hit, PointerEventKind kind) where T : class
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.AllComponents)
                if (c is T && Handles(c, kind)) return t.SceneObject;
        }
        return null;
    }

    private static bool Handles(Component c, PointerEventKind kind) =>
        !c.IsDestroyed && c.IsActiveAndEnabled && (c is not EventTrigger trigger || trigger.Handles(kind));

    private void Execute<T>(SceneObject target, PointerEventKind kind, PointerEventData e, Action<T> call) where T : class
    {
        if (!Alive(target)) return;
        foreach (var c in target.AllComponents.ToArray())
        {
            if (c is not T handler || !Handles(c, kind)) continue;
            Runtime.Guard(runtime ?? Runtime.Current, handler, kind.ToString(), call);
        }
    }

    // ---- hit testing ----

    /// <summary>The topmost element under a screen point that catches pointers, or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        var order = CanvasesInDrawOrder();
        foreach (var open in OpenModals(order)) return open.SceneObject;
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(order[i].SceneObject, screenPoint, passThrough: false);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Whether a screen point is over any element that catches pointers.</summary>
    public bool IsOverElement(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>Whether the pointer with this id (or, for −1, the mouse) is over an element.</summary>
    public bool IsPointerOverElement(int pointerId = -1)
    {
        if (runtime is null) return false;
        if (pointerId < 0) return IsOverElement(runtime.Input.MousePosition);
        return runtime.Input.TryGetPointerById(pointerId, out var p) && IsOverElement(p.Position);
    }

    /// <summary>Whether any pointer down this frame (or the mouse) is over an element.</summary>
    public bool IsPointerOverAnyElement()
    {
        if (runtime is null) return false;
        foreach (var p in runtime.Input.Pointers)
            if (IsOverElement(p.Position)) return true;
        return IsOverElement(runtime.Input.MousePosition);
    }

    private static IEnumerable<Dropdown> OpenModals(List<UiCanvas> order)
    {
        for (int i = order.Count - 1; i >= 0; i--)
            foreach (var d in order[i].SceneObject.GetComponentsInChildren<Dropdown>())
                if (d.IsOpen && d.IsActiveAndEnabled) yield return d;
    }

    private static SceneObject? RaycastNode(SceneObject obj, Vector2 point, bool passThrough)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        var group = obj.GetComponent<CanvasGroup>();
        if (group is { Enabled: true })
            passThrough = group.IgnoreParentGroups ? group.PassesPointers : passThrough || group.PassesPointers;

        bool clipped = false;
        foreach (var c in obj.AllComponents)
        {
            if (c.IsDestroyed || !c.Enabled) continue;
            if (c is RectMask rm && !rm.Contains(point)) clipped = true;
            else if (c is SpriteMask sm && !sm.Contains(point)) clipped = true;
        }
        if (!clipped)
        {
            var children = obj.Transform.Children;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var hit = RaycastNode(children[i].SceneObject, point, passThrough);
                if (hit is not null) return hit;
            }
        }
        if (passThrough) return null;
        foreach (var c in obj.AllComponents)
            if (c is Graphic { RaycastTarget: true } g && !g.IsDestroyed && g.Enabled && g.HitTest(point)) return obj;
        return null;
    }

    // ---- lookup ----

    /// <summary>
    /// The element of an active object with this name, searching the topmost canvas first (the key map
    /// finds its controls this way); null when none is showing.
    /// </summary>
    public RectTransform? FindControl(string name)
    {
        var order = CanvasesInDrawOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var found = Find(order[i].SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static RectTransform? Find(SceneObject obj, string name)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        if (obj.Name == name && obj.GetComponent<RectTransform>() is { } rt) return rt;
        foreach (var child in obj.Transform.Children)
        {
            var found = Find(child.SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    internal List<Graphic> Overlays => overlays;
}
