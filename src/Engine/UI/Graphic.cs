using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI;

/// <summary>
/// Something an element draws: a colour, whether it takes pointers, and a tint fade. Needs a
/// <see cref="RectTransform"/> on its object (one is added when missing).
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? rect;
    private (Color From, Color To, double Start, float Duration, bool Unscaled)? fade;
    private Color fadeTint = Color.White;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether this graphic catches pointers (and so blocks what lies beneath it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rect is not null && !rect.IsDestroyed ? rect : rect = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The colour-state tint a selectable sets (normal, highlighted, pressed, disabled).</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>
    /// Fades a tint over the colour to target in duration seconds (scaled unless ignoreTimeScale);
    /// without useAlpha the tint's alpha is left as it is.
    /// </summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        var current = CurrentFadeTint();
        if (!useAlpha) target = target.WithAlpha(current.A);
        if (!(duration > 0) || SceneObject.Runtime is null)
        {
            fade = null;
            fadeTint = target;
            return;
        }
        var time = SceneObject.Runtime.Time;
        fade = (current, target, ignoreTimeScale ? time.UnscaledTime : time.Time, duration, ignoreTimeScale);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(CurrentFadeTint().WithAlpha(alpha), duration, ignoreTimeScale, useAlpha: true);

    /// <summary>The colour it is drawn with before any group alpha.</summary>
    public Color DrawColor => Color * StateTint * CurrentFadeTint();

    public Color CurrentFadeTint()
    {
        if (fade is not { } f || SceneObject.Runtime is null) return fadeTint;
        var time = SceneObject.Runtime.Time;
        double now = f.Unscaled ? time.UnscaledTime : time.Time;
        float t = (float)((now - f.Start) / f.Duration);
        if (t >= 1f)
        {
            fade = null;
            return fadeTint = f.To;
        }
        return Color.Lerp(f.From, f.To, t);
    }

    /// <summary>Whether a screen point hits this graphic; the default is its rectangle.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => RectTransform.Contains(screenPoint);

    /// <summary>Draws this graphic through the context (already clipped and faded by its ancestors).</summary>
    protected internal abstract void Draw(UiDrawContext context);

    /// <summary>Drawn after the whole tree (an open dropdown list); null for most graphics.</summary>
    protected internal virtual void DrawOverlay(UiDrawContext context) { }
}
