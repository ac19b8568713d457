/*
 * Moves a strip of three pages through a repeating cycle driven by one clock, time. OnUpdate
 * advances the clock, chooses the page by its value, eases distance towards that page's offset and
 * finally calls Place to move the strip. The offsets are PageDistance, 0 and -PageDistance for
 * pages 0, 1 and 2. The page number is also written to the page state that UISdkInterstitial keeps
 * for the runtime, so it must change together with the dots.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;

namespace Haulage.Publisher;

/// <summary>A smoother driver for a three-page strip: a 10-second cycle with damped slides; the black dot marks the page.</summary>
public sealed class ScrollViewController : Behaviour
{
    public const float SmoothSeconds = 0.3f;
    public const float FirstSlideSeconds = 1f, SecondSlideSeconds = 5f, CycleSeconds = 10f;

    public RectTransform? content;
    public float distance;
    public Vector3 contentVec;
    /// <summary>The smoothing's velocity.</summary>
    public float bounceFri;
    public float time;
    public Image? dot1, dot2, dot3;

    private static readonly Color Black = new(0, 0, 0, 1);

    protected override void OnStart()
    {
        distance = UISdkInterstitial.PageDistance;
        UISdkInterstitial.PageIn(Runtime).Index = 0;
        Place();
        Dots(Black, Color.White, Color.White);
    }

    protected override void OnUpdate()
    {
        time += Time.FrameDeltaTime;
        float dt = Time.FrameDeltaTime;
        // The distance test ends this slide once the strip has gone past the middle. While
        // distance is still 0 or more after five seconds, both slides run in a frame, and the
        // second one's dots and index win because it comes later.
        if (time > FirstSlideSeconds && distance >= 0)
        {
            distance = MathX.SmoothDamp(distance, 0, ref bounceFri, SmoothSeconds, dt);
            Dots(Color.White, Black, Color.White);
            UISdkInterstitial.PageIn(Runtime).Index = 1;
        }
        if (time > SecondSlideSeconds && time < CycleSeconds)
        {
            distance = MathX.SmoothDamp(distance, -UISdkInterstitial.PageDistance, ref bounceFri, SmoothSeconds, dt);
            Dots(Color.White, Color.White, Black);
            UISdkInterstitial.PageIn(Runtime).Index = 2;
        }
        // The strip jumps back to the first page without a slide; at 10.02 seconds, for example,
        // the clock restarts from 0, dropping the 0.02.
        if (time > CycleSeconds)
        {
            distance = UISdkInterstitial.PageDistance;
            Dots(Black, Color.White, Color.White);
            time = 0;
            UISdkInterstitial.PageIn(Runtime).Index = 0;
        }
        Place();
    }

    private void Place()
    {
        contentVec = new Vector3(distance, 0, 0);
        if (content is not null) content.AnchoredPosition = new Vector2(distance, 0);
    }

    private void Dots(Color a, Color b, Color c)
    {
        if (dot1 is not null) dot1.Color = a;
        if (dot2 is not null) dot2.Color = b;
        if (dot3 is not null) dot3.Color = c;
    }
}
