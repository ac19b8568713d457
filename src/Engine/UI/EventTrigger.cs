using Haulage.Engine.Core;

namespace Haulage.Engine.UI;

/// <summary>
/// A dispatcher for handlers added in code: an appendable list of (event kind, handler) entries,
/// each run in order for every event of its kind that reaches this object.
/// </summary>
public sealed class EventTrigger : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public readonly record struct Entry(PointerEventKind Kind, Action<PointerEventData> Handler);

    private readonly List<Entry> entries = new();
    private readonly HashSet<PointerEventKind> kinds = new();

    public IReadOnlyList<Entry> Entries => entries;

    public void Add(PointerEventKind kind, Action<PointerEventData> handler)
    {
        entries.Add(new Entry(kind, handler));
        kinds.Add(kind);
    }

    public void Clear()
    {
        entries.Clear();
        kinds.Clear();
    }

    /// <summary>Whether any entry listens for this kind; a trigger with no drag entry does not take drags.</summary>
    public bool Handles(PointerEventKind kind) => kinds.Contains(kind);

    private void Run(PointerEventKind kind, PointerEventData e)
    {
        foreach (var entry in entries.ToArray())
            if (entry.Kind == kind) entry.Handler(e);
    }

    public void OnPointerDown(PointerEventData e) => Run(PointerEventKind.Down, e);
    public void OnPointerUp(PointerEventData e) => Run(PointerEventKind.Up, e);
    public void OnPointerClick(PointerEventData e) => Run(PointerEventKind.Click, e);
    public void OnPointerEnter(PointerEventData e) => Run(PointerEventKind.Enter, e);
    public void OnPointerExit(PointerEventData e) => Run(PointerEventKind.Exit, e);
    public void OnBeginDrag(PointerEventData e) => Run(PointerEventKind.BeginDrag, e);
    public void OnDrag(PointerEventData e) => Run(PointerEventKind.Drag, e);
    public void OnEndDrag(PointerEventData e) => Run(PointerEventKind.EndDrag, e);
    public void OnScroll(PointerEventData e) => Run(PointerEventKind.Scroll, e);
}
