using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.UI.Tweening;

namespace Haulage.Vehicle;

/// <summary>
/// The procedural driver in the cab, posed from the driver animator's parameters after the frame's
/// work: the hands hold the wheel's rim as it turns, the head looks into the turn (and back when
/// reversing), the body braces on danger and the right hand goes to the gear lever while shifting.
/// </summary>
public class DriverFigure : Behaviour
{
    public const float BlendRate = 8f;

    public ZarnDriverAnimator? feed;
    public Animator? animator;
    /// <summary>The figure is posed only while its vehicle is drawn; the blends run on regardless.</summary>
    public CarController? vehicle;
    public Transform? steeringWheel;
    public Transform? torso, head, leftHand, rightHand, leftArm, rightArm;
    /// <summary>Shoulders in the torso's space, grips in the wheel's, the lever in the figure's.</summary>
    public Vector3 leftShoulder, rightShoulder, leftGrip, rightGrip, gearLever;

    public float Look { get; private set; }
    public float Brace { get; private set; }
    public float Shift { get; private set; }
    public float Back { get; private set; }

    protected override void OnStart()
    {
        animator ??= GetComponentInParent<Animator>();
        feed ??= GetComponentInParent<ZarnDriverAnimator>();
        vehicle ??= GetComponentInParent<CarController>();
    }

    protected override void OnLateUpdate()
    {
        if (animator is null || feed is null) return;
        float k = MathX.Clamp01(Time.DeltaTime * BlendRate);
        Look = MathX.LerpUnclamped(Look, MathX.Clamp(animator.GetFloat(feed.driverSteeringParameter), -1f, 1f), k);
        Brace = MathX.LerpUnclamped(Brace, animator.GetBool(feed.driverDangerParameter) ? 1f : 0f, k);
        Shift = MathX.LerpUnclamped(Shift, animator.GetBool(feed.driverShiftingGearParameter) ? 1f : 0f, k);
        Back = MathX.LerpUnclamped(Back, animator.GetBool(feed.driverReversingParameter) ? 1f : 0f, k);
        if (vehicle is null || vehicle.IsDrawn) Pose();
    }

    private void Pose()
    {
        if (torso is not null) torso.LocalRotation = MathX.FromEuler(-12f * Brace, 18f * Back, -5f * Look);
        if (head is not null) head.LocalRotation = MathX.FromEuler(8f * Brace, 30f * Look * (1f - Back) + 100f * Back, 0f);
        if (steeringWheel is null) return;
        var left = steeringWheel.TransformPoint(leftGrip);
        var right = Vector3.Lerp(steeringWheel.TransformPoint(rightGrip), Transform.TransformPoint(gearLever), Shift);
        Limb(leftHand, leftArm, leftShoulder, left);
        Limb(rightHand, rightArm, rightShoulder, right);
    }

    /// <summary>A hand at its target and a straight arm from the shoulder to it.</summary>
    private void Limb(Transform? hand, Transform? arm, Vector3 shoulder, Vector3 target)
    {
        if (hand is not null) hand.Position = target;
        if (arm is null || torso is null) return;
        var from = torso.TransformPoint(shoulder);
        var along = target - from;
        float length = along.Length();
        if (length < 1e-4f) return;
        arm.Position = (from + target) / 2;
        arm.Rotation = MathX.LookRotation(along / length, Transform.Up);
        arm.LocalScale = new Vector3(1f, 1f, length);
    }
}
