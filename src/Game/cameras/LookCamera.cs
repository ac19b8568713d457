using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Physics;
using Haulage.Services;

namespace Haulage.Cameras;

/// <summary>A free look: turns with the mouse while the right button is held; with the development keys on, U lifts it high above its parent.</summary>
public class LookCamera : Behaviour
{
    public const float PitchLimit = 89.5f;
    public static readonly Vector3 LiftedPosition = new(0, 3500, 0);

    public float mouseSensitivityX = 5f;
    public float mouseSensitivityY = 5f;
    public float rotY;

    protected override void OnStart()
    {
        if (GetComponent<RigidBody>() is { } body) body.Freeze |= BodyFreeze.RotationX | BodyFreeze.RotationY | BodyFreeze.RotationZ;
    }

    protected override void OnUpdate()
    {
        if (Input.GetKey(Key.MouseRight))
        {
            rotY = Math.Clamp(rotY + Input.GetAxis("Mouse Y") * mouseSensitivityY, -PitchLimit, PitchLimit);
            float yaw = Transform.LocalEulerAngles.Y + Input.GetAxis("Mouse X") * mouseSensitivityX;
            Transform.LocalEulerAngles = new Vector3(-rotY, yaw, 0);
        }
        if (Input.GetKey(Key.U) && DevelopmentKeys.Of(Runtime).Enabled) Transform.LocalPosition = LiftedPosition;
    }
}
