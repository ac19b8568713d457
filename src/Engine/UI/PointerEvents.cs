using System.Numerics;
using Haulage.Engine.Core;

namespace Haulage.Engine.UI;

/// <summary>One pointer's event as an element receives it. Positions are screen pixels, origin bottom left.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Wheel notches for a scroll event.</summary>
    public Vector2 ScrollDelta { get; internal set; }
    public bool Dragging { get; internal set; }
    public int ClickCount { get; internal set; }
    /// <summary>The element that took the press (it gets up and click), null once a drag elsewhere took over.</summary>
    public SceneObject? PressTarget { get; internal set; }
    public SceneObject? DragTarget { get; internal set; }
    /// <summary>The topmost element under the pointer when the event was made.</summary>
    public SceneObject? Hovered { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    public bool Used { get; private set; }

    /// <summary>Marks the event consumed; later handlers on the same object can check it.</summary>
    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

public enum PointerEventKind { Down, Up, Click, Enter, Exit, BeginDrag, Drag, EndDrag, Scroll }
