using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;

namespace Haulage.World;

/// <summary>
/// A person on foot: a capsule body that stays upright, W/A/S/D to walk (Shift to run), the mouse
/// (or the arrow keys) to look about; its camera is a child at eye height.
/// </summary>
public class WalkingCharacter : Behaviour
{
    public float walkSpeed = 3f;
    public float runSpeed = 6f;
    public float turnDegreesPerPixel = 0.2f;
    public float keyTurnDegrees = 90f;
    public Transform? eye;
    public float pitch;

    private RigidBody? body;

    protected override void OnStart() => body = GetComponent<RigidBody>();

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        // A pointer that jumps (the window taking focus) is not a look.
        var look = Input.MouseDelta.Length() > 60f ? System.Numerics.Vector2.Zero : Input.MouseDelta;
        float yawTurn = look.X * turnDegreesPerPixel;
        if (Input.GetKey(Key.Left)) yawTurn -= keyTurnDegrees * dt;
        if (Input.GetKey(Key.Right)) yawTurn += keyTurnDegrees * dt;
        if (yawTurn != 0f && float.IsFinite(yawTurn))
            Transform.Rotation = MathX.AngleAxis(yawTurn, Vector3.UnitY) * Transform.Rotation;
        pitch = MathX.Clamp(pitch + look.Y * turnDegreesPerPixel, -60f, 60f);
        if (eye is not null) eye.LocalRotation = MathX.FromEuler(pitch, 0f, 0f);

        float forward = (Input.GetKey(Key.W) || Input.GetKey(Key.Up) ? 1f : 0f) - (Input.GetKey(Key.S) || Input.GetKey(Key.Down) ? 1f : 0f);
        float side = (Input.GetKey(Key.D) ? 1f : 0f) - (Input.GetKey(Key.A) ? 1f : 0f);
        var move = MathX.NormalizeOrZero(Transform.Forward * forward + Transform.Right * side)
            * (Input.GetKey(Key.LeftShift) ? runSpeed : walkSpeed);
        if (body is null) Transform.Position += move * dt;
        else body.Velocity = new Vector3(move.X, body.Velocity.Y, move.Z);
    }
}
