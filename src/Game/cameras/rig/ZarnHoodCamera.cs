using System.Collections;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;

namespace Haulage.Cameras.Rig;

/// <summary>The hood-view mount of a vehicle; switching its body's interpolation off for one physics step stops the view shaking.</summary>
public sealed class ZarnHoodCamera : Behaviour
{
    protected override void OnStart() => FixShake();

    public void FixShake() => StartRoutine(nameof(FixShakeDelayed));

    private IEnumerator FixShakeDelayed()
    {
        if (GetComponent<RigidBody>() is null) yield return null;
        yield return WaitNextPhysicsStep.Instance;
        if (GetComponent<RigidBody>() is { } body) body.Interpolation = BodyInterpolation.None;
        yield return WaitNextPhysicsStep.Instance;
        if (GetComponent<RigidBody>() is { } again) again.Interpolation = BodyInterpolation.Interpolate;
    }
}

/// <summary>Marks the wheel-view point of a vehicle.</summary>
public sealed class ZarnWheelCamera : Behaviour { }
