using Haulage.Engine.Core;
using Haulage.Engine.UI.Tweening;

namespace Haulage.Vehicle;

/// <summary>The driver figure's left-foot placement target; set per template, read by nothing yet.</summary>
public class DriverFootIK : Behaviour
{
    public float leftFootPositionWeight;
    public float leftFootRotationWeight;
    public Transform? leftFootObj;
    public Animator? animator;

    protected override void OnStart() => animator ??= GetComponentInParent<Animator>();
}
