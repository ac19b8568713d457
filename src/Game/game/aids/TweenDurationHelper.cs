using Haulage.Engine.Core;
using Haulage.Engine.UI;
using Haulage.Engine.UI.Tweening;

namespace Haulage.Game.Aids;

/// <summary>A slider that sets how long the tweens below it take: 2 s at the left, 0.5 s at the right.</summary>
public class TweenDurationHelper : Behaviour
{
    public const float SlowestSeconds = 2f, FastestSeconds = 0.5f;

    public static float DurationFor(float progress) => SlowestSeconds + (FastestSeconds - SlowestSeconds) * Math.Clamp(progress, 0f, 1f);

    /// <summary>Bound to a slider's change: reads the slider that is raising the notification.</summary>
    public void SetDurationToCurrentProgress()
    {
        if (UiSystem.Of(Runtime).Notifier is Slider slider) SetDurationToCurrentProgress(slider);
        else Log.Warning("SetDurationToCurrentProgress: no slider is raising a change");
    }

    public void SetDurationToCurrentProgress(Slider slider)
    {
        float duration = DurationFor(slider.NormalizedValue);
        foreach (var tween in SceneObject.GetComponentsInChildren<Tween>(includeInactive: true)) tween.Duration = duration;
    }
}
