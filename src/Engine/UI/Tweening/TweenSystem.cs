using Haulage.Engine.Core;

namespace Haulage.Engine.UI.Tweening;

/// <summary>
/// Advances the runtime's tweens and animator stand-ins once a frame, in the after-update hook:
/// after every per-frame callback, routine and invocation has asked for a play, and before the
/// late callbacks, so late work and the drawn frame see this frame's values.
/// </summary>
public sealed class TweenSystem : IRuntimeSystem
{
    private readonly List<Tween> tweens = new();
    private readonly List<Animator> animators = new();

    public static TweenSystem Of(Runtime runtime) => runtime.GetSystem<TweenSystem>();

    internal void Register(Tween t)
    {
        if (!tweens.Contains(t)) tweens.Add(t);
    }

    internal void Unregister(Tween t) => tweens.Remove(t);

    internal void Register(Animator a)
    {
        if (!animators.Contains(a)) animators.Add(a);
    }

    internal void Unregister(Animator a) => animators.Remove(a);

    public void AfterUpdate()
    {
        foreach (var t in tweens.ToArray())
        {
            if (!t.IsActiveAndEnabled) continue;
            try { t.Advance(); }
            catch (Exception ex) { t.SceneObject.Runtime?.RecordFailure($"tween {t}", ex); }
        }
        foreach (var a in animators.ToArray())
        {
            if (!a.IsActiveAndEnabled) continue;
            try { a.Advance(); }
            catch (Exception ex) { a.SceneObject.Runtime?.RecordFailure($"animator {a}", ex); }
        }
    }
}
