using System.Numerics;
using Haulage.Engine.Core;

namespace Haulage.Engine.UI;

/// <summary>
/// Scrolls a content element inside a viewport by dragging or with the mouse wheel, kept within
/// bounds. Put a <see cref="RectMask"/> on the viewport so the content is cut at its edges.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content { get; set; }
    /// <summary>The visible area; the view's own element when unset.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    /// <summary>Interface units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public UiEvent<ScrollView> OnValueChanged { get; } = new();

    public bool IsDragging { get; private set; }

    private RectTransform ViewRect => Viewport.Exists() ? Viewport! : GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public void OnBeginDrag(PointerEventData e) => IsDragging = true;

    public void OnDrag(PointerEventData e)
    {
        if (Content is null) return;
        float k = ViewRect.ScaleFactor;
        MoveBy(e.Delta / (k > 0 ? k : 1f));
    }

    public void OnEndDrag(PointerEventData e) => IsDragging = false;

    public void OnScroll(PointerEventData e)
    {
        // Wheel up shows what is above: the content moves down.
        var d = e.ScrollDelta * ScrollSensitivity;
        MoveBy(Vertical ? new Vector2(0, -d.Y) : new Vector2(-d.Y, 0));
    }

    /// <summary>0 at the top (or left), 1 at the bottom (or right).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (lo, hi) = Limits();
            var p = Content?.AnchoredPosition ?? Vector2.Zero;
            return new Vector2(hi.X == lo.X ? 0 : (p.X - lo.X) / (hi.X - lo.X), hi.Y == lo.Y ? 0 : (p.Y - lo.Y) / (hi.Y - lo.Y));
        }
    }

    public void MoveBy(Vector2 delta)
    {
        if (Content is null) return;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var (lo, hi) = Limits();
        var before = Content.AnchoredPosition;
        var p = before + delta;
        Content.AnchoredPosition = new Vector2(Math.Clamp(p.X, lo.X, hi.X), Math.Clamp(p.Y, lo.Y, hi.Y));
        if (Content.AnchoredPosition != before) OnValueChanged.Invoke(this);
    }

    /// <summary>The anchored positions between which the content still covers the viewport.</summary>
    private (Vector2 Lo, Vector2 Hi) Limits()
    {
        if (Content is null) return (Vector2.Zero, Vector2.Zero);
        var view = ViewRect.Size;
        var size = Content.Size;
        var p = Content.AnchoredPosition;
        // How far the content's edges are from the viewport's, in the viewport's units.
        var corners = Content.GetWorldCorners();
        var toView = ViewRect.ScreenToLocal;
        var min = Vector2.Transform(corners[0], toView);
        var max = Vector2.Transform(corners[2], toView);
        var vr = ViewRect.Rect;
        float spareX = Math.Max(0, size.X - view.X), spareY = Math.Max(0, size.Y - view.Y);
        // Horizontal: left edge between the viewport's left and left − spare.
        float loX = p.X - (min.X - vr.X) - spareX, hiX = p.X - (min.X - vr.X);
        // Vertical: top edge between the viewport's top and top + spare.
        float loY = p.Y - (max.Y - vr.YMax), hiY = p.Y - (max.Y - vr.YMax) + spareY;
        return (new Vector2(loX, loY), new Vector2(hiX, hiY));
    }
}
