using Haulage.Engine.Core;

namespace Haulage.Engine.UI.Tweening;

public enum TweenStyle { Once, Loop, PingPong }

/// <summary>
/// Moves one value of its object from a start to an end over a duration, forward or backward.
/// Tweens advance after the per-frame callbacks and routines (before the late callbacks), on scaled
/// frame time unless <see cref="IgnoreTimeScale"/>. A play-once tween that reaches its end raises
/// <see cref="OnFinished"/>; one played backward to its start raises <see cref="OnRewound"/>.
/// Listeners may attach and detach while these run.
/// </summary>
public abstract class Tween : Component
{
    private float duration = 1f;
    private float delay;
    private float progress;
    private float delayLeft;
    private int direction = 1;

    public float Duration
    {
        get => duration;
        set => duration = float.IsFinite(value) && value >= 0 ? value : duration;
    }

    /// <summary>Seconds each play waits before the value starts to move.</summary>
    public float Delay
    {
        get => delay;
        set => delay = float.IsFinite(value) && value >= 0 ? value : delay;
    }

    public Func<float, float> Curve { get; set; } = Easing.Linear;
    public TweenStyle Style { get; set; } = TweenStyle.Once;
    public bool IgnoreTimeScale { get; set; }
    /// <summary>Plays forward when the component first starts.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Set where a scene wires a completion reaction into the tween (a plain flag; listeners are separate).</summary>
    public bool HasCompletion { get; set; }

    public UiEvent OnFinished { get; } = new();
    public UiEvent OnRewound { get; } = new();

    public bool IsPlaying { get; private set; }
    public bool IsForward => direction > 0;

    /// <summary>Where the tween stands, 0 at the start and 1 at the end (before the curve).</summary>
    public float Progress
    {
        get => progress;
        set
        {
            if (!float.IsFinite(value)) return;
            progress = Math.Clamp(value, 0f, 1f);
            Sample();
        }
    }

    public void PlayForward() => Play(forward: true);
    public void PlayBackward() => Play(forward: false);

    public void Play(bool forward)
    {
        direction = forward ? 1 : -1;
        delayLeft = delay;
        IsPlaying = true;
    }

    /// <summary>Back to the start, showing the start value; stops.</summary>
    public void ResetToBeginning()
    {
        IsPlaying = false;
        direction = 1;
        Progress = 0f;
    }

    /// <summary>Alias of <see cref="ResetToBeginning"/>: jumps to the start without raising events.</summary>
    public void Rewind() => ResetToBeginning();

    /// <summary>From the start, forward.</summary>
    public void Restart()
    {
        ResetToBeginning();
        PlayForward();
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Shows the value for the current progress.</summary>
    public void Sample() => Apply(Curve(progress));

    /// <summary>Writes the value for a curved fraction (0 start, 1 end) into the object.</summary>
    protected abstract void Apply(float t);

    protected internal override void OnEnable() => TweenSystem.Of(Runtime).Register(this);
    protected internal override void OnDisable() => SceneObject.Runtime?.FindSystem<TweenSystem>()?.Unregister(this);

    protected internal override void OnStart()
    {
        if (PlayOnStart) PlayForward();
    }

    internal void Advance()
    {
        if (!IsPlaying) return;
        float dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.FrameDeltaTime;
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return;
            dt = -delayLeft;
            delayLeft = 0;
        }
        float step = duration > 0 ? dt / duration : 1f;
        progress += direction * step;

        switch (Style)
        {
            case TweenStyle.Loop:
                if (progress > 1f || progress < 0f) progress -= MathF.Floor(progress);
                Sample();
                return;
            case TweenStyle.PingPong:
                if (progress > 1f) { progress = 2f - progress; direction = -1; }
                else if (progress < 0f) { progress = -progress; direction = 1; }
                progress = Math.Clamp(progress, 0f, 1f);
                Sample();
                return;
        }

        if (progress >= 1f && direction > 0)
        {
            progress = 1f;
            IsPlaying = false;
            Sample();
            OnFinished.Invoke();
        }
        else if (progress <= 0f && direction < 0)
        {
            progress = 0f;
            IsPlaying = false;
            Sample();
            OnRewound.Invoke();
        }
        else Sample();
    }
}

public static class TweenExtensions
{
    /// <summary>Activates the tween's object when it is inactive, then plays forward.</summary>
    public static void BringIn(this Tween tween)
    {
        if (!tween.SceneObject.ActiveSelf) tween.SceneObject.SetActive(true);
        tween.PlayForward();
    }
}
