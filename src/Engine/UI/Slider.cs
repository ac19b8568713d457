/*
 * Holds a number within a range, lets a pointer set it by position, and draws it as track, fill
 * and handle. Writes from code and from pointers end in Set, which rejects, clamps, rounds and
 * stores, then raises the change event if asked. The pointer handlers turn a screen position into
 * a fraction along Direction and hand it to NormalizedValue. Draw reads that fraction back, so
 * both paths must treat Direction and FillsRemainder alike.
 */
using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum, always clamped, set by code or by the player pressing and
/// dragging along it. Display-only sliders show a value and ignore pointers. The change notification
/// carries the slider, so one listener can serve several.
/// </summary>
public sealed class Slider : Selectable, IBeginDragHandler, IDragHandler
{
    private float min;
    private float max = 1f;
    private float value;

    /// <summary>
    /// The Selectable constructor runs first and clears RaycastTarget, so it is switched on again
    /// here.
    /// </summary>
    public Slider() => RaycastTarget = true;

    public UiEvent<Slider> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    /// <summary>
    /// Read when a value is set: switching it on leaves the stored value unrounded until the next
    /// write.
    /// </summary>
    public bool WholeNumbers { get; set; }
    /// <summary>Shows the value only: pointers do not move it (and it draws no handle).</summary>
    public bool DisplayOnly { get; set; }
    /// <summary>The fill shows what is left above the value (a value that counts what is used up).</summary>
    public bool FillsRemainder { get; set; }

    public Color TrackColor { get; set; } = new(0.15f, 0.17f, 0.2f, 0.9f);
    public Color FillColor { get; set; } = new(0.25f, 0.7f, 0.35f);
    public Color HandleColor { get; set; } = Color.White;
    public Sprite? TrackSprite { get; set; }
    public Sprite? FillSprite { get; set; }
    public Sprite? HandleSprite { get; set; }

    public float MinValue
    {
        get => min;
        // Runs the held value through Set again so that it fits the new bound. With range 0..1 and
        // value 0, a minimum of 5 gives the span 1..5 and value 1; a maximum of 10 then moves it
        // to 5, so listeners hear twice.
        set { if (float.IsFinite(value)) { min = value; Set(this.value, notify: true); } }
    }

    public float MaxValue
    {
        get => max;
        set { if (float.IsFinite(value)) { max = value; Set(this.value, notify: true); } }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal bounds would divide by zero, so they read as 0. Reversed bounds work: from 10 to
        // 0, a value of 4 gives 0.6.
        get => max == min ? 0f : (value - min) / (max - min);
        set => Value = min + (max - min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) return;
        // Math.Clamp throws when its lower bound exceeds the upper, so the bounds are sorted
        // first.
        float lo = Math.Min(min, max), hi = Math.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        // Halves round to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (WholeNumbers) v = MathF.Round(v);
        // Compared after clamping and rounding, so a drag that stays on the same step raises
        // nothing.
        if (v == value) return;
        value = v;
        if (notify) OnValueChanged.Invoke(this);
    }

    private bool Accepts => !DisplayOnly && IsInteractable;

    public override void OnPointerDown(PointerEventData e)
    {
        // The press is recorded and PressChanged raised before Accepts is read, so a listener that
        // disables the slider also stops the jump.
        base.OnPointerDown(e);
        if (Accepts) SetFromScreen(e.Position);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (Accepts) SetFromScreen(e.Position);
    }

    private void SetFromScreen(Vector2 screen)
    {
        var local = Vector2.Transform(screen, RectTransform.ScreenToLocal);
        var r = RectTransform.Rect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => (local.X - r.X) / r.Width,
            SliderDirection.RightToLeft => (r.XMax - local.X) / r.Width,
            SliderDirection.BottomToTop => (local.Y - r.Y) / r.Height,
            _ => (r.YMax - local.Y) / r.Height,
        };
        // A rect with no length gives infinity or NaN, which is dropped; a drag past either end is
        // clamped by NormalizedValue. With FillsRemainder, a press at 0.25 stores 0.75, which puts
        // the fill's edge back under the pointer.
        if (float.IsFinite(t)) NormalizedValue = FillsRemainder ? 1 - t : t;
    }

    protected internal override void Draw(UiDrawContext context)
    {
        var rt = RectTransform;
        var r = rt.Rect;
        var tint = DrawColor;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float t = Math.Clamp(FillsRemainder ? 1 - NormalizedValue : NormalizedValue, 0f, 1f);

        // The track is a centred band 40% as thick as the rect: 8 for a height of 20.
        var track = horizontal ? r with { Y = r.Center.Y - r.Height * 0.2f, Height = r.Height * 0.4f } : r with { X = r.Center.X - r.Width * 0.2f, Width = r.Width * 0.4f };
        if (DisplayOnly) track = r;
        Part(context, rt, TrackSprite, track, TrackColor * tint);

        var fill = Direction switch
        {
            SliderDirection.LeftToRight => track with { Width = track.Width * t },
            SliderDirection.RightToLeft => track with { X = track.XMax - track.Width * t, Width = track.Width * t },
            SliderDirection.BottomToTop => track with { Height = track.Height * t },
            _ => track with { Y = track.YMax - track.Height * t, Height = track.Height * t },
        };
        Part(context, rt, FillSprite, fill, FillColor * tint);

        if (DisplayOnly) return;
        float knob = horizontal ? r.Height : r.Width;
        // The handle is centred on the fill's moving edge, so it follows FillsRemainder without a
        // case of its own.
        var at = Direction switch
        {
            SliderDirection.LeftToRight => new Vector2(fill.XMax, r.Center.Y),
            SliderDirection.RightToLeft => new Vector2(fill.X, r.Center.Y),
            SliderDirection.BottomToTop => new Vector2(r.Center.X, fill.YMax),
            _ => new Vector2(r.Center.X, fill.Y),
        };
        Part(context, rt, HandleSprite, new UiRect(at.X - knob / 2, at.Y - knob / 2, knob, knob), HandleColor * tint);
    }

    private static void Part(UiDrawContext context, RectTransform rt, Sprite? sprite, UiRect rect, Color color)
    {
        if (sprite is null) context.FillRect(rt, rect, color);
        else context.DrawSprite(rt, sprite, rect, color, sliced: true);
    }
}
