using Haulage.Engine.Core;

namespace Haulage.Engine.UI.Tweening;

/// <summary>
/// Advances the runtime's tweens and animator stand-ins once a frame, in the after-update hook:
/// after every per-frame callback, routine and invocation has asked for a play, and before the
/// late callbacks, so late work and the drawn frame see this frame's values.
/// </summary>
public sealed class TweenSystem : IRuntimeSystem
{
    private readonly OrderedRegistry<Tween> tweens = new();
    private readonly OrderedRegistry<Animator> animators = new();

    public static TweenSystem Of(Runtime runtime) => runtime.GetSystem<TweenSystem>();

    internal void Register(Tween t) => tweens.Add(t);

    internal void Unregister(Tween t) => tweens.Remove(t);

    internal void Register(Animator a) => animators.Add(a);

    internal void Unregister(Animator a) => animators.Remove(a);

    public void AfterUpdate()
    {
        foreach (var t in tweens.Snapshot())
            if (t.IsActiveAndEnabled) Runtime.Guard(t.SceneObject.Runtime, t, "tween", static t => t.Advance());
        foreach (var a in animators.Snapshot())
            if (a.IsActiveAndEnabled) Runtime.Guard(a.SceneObject.Runtime, a, "animator", static a => a.Advance());
    }
}
