using Haulage.Engine.Core;
using Haulage.Engine.UI.Tweening;

namespace Haulage.World;

/// <summary>Picks a figure's animation clip by number: after every frame's work the animator's "AnimeNum" takes <see cref="ClipNum"/>.</summary>
public class AnimatorClipPlayer : Behaviour
{
    public const string ClipParameter = "AnimeNum";

    public Animator? animator;
    public int ClipNum;

    protected override void OnStart() => animator ??= GetComponent<Animator>();

    protected override void OnLateUpdate() => animator?.SetInteger(ClipParameter, ClipNum);
}
