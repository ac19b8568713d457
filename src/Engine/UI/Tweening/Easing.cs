namespace Haulage.Engine.UI.Tweening;

/// <summary>Curves a tween can take: each maps 0..1 to 0..1 (back-out overshoots a little on the way).</summary>
public static class Easing
{
    public static readonly Func<float, float> Linear = t => t;
    public static readonly Func<float, float> EaseIn = t => t * t;
    public static readonly Func<float, float> EaseOut = t => 1f - (1f - t) * (1f - t);
    public static readonly Func<float, float> EaseInOut = t => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
    public static readonly Func<float, float> SmoothStep = t => t * t * (3f - 2f * t);

    public static readonly Func<float, float> BackOut = t =>
    {
        const float s = 1.70158f;
        float u = t - 1f;
        return 1f + u * u * ((s + 1f) * u + s);
    };
}
