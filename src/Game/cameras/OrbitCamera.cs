using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Engine.UI;
using Haulage.Game;
using Haulage.Vehicle;

namespace Haulage.Cameras;

/// <summary>
/// Circles the camera round a target at a fixed distance; one finger (or the mouse) dragged over the world turns it.
/// Something fixed between the target and the camera pulls it in along its line of sight.
/// </summary>
public class OrbitCamera : Behaviour
{
    public static readonly StaticInstance<OrbitCamera> Instance = new();
    public static OrbitCamera? instance => Instance.Value;

    public Transform? target;
    public float distance = 20f;
    public float xSpeed = 50f;
    public float ySpeed = 20f;
    public float yMinLimit = 10f;
    public float yMaxLimit = 60f;
    public float x;
    public float y;

    private ChaseObstacles.Placement last;
    private bool placed;

    protected override void OnCreate() => Instance.ClaimNewest(this);

    protected override void OnStart()
    {
        var angles = Transform.EulerAngles;
        x = angles.Y;
        y = angles.X;
        if (GetComponent<RigidBody>() is { } body) body.Freeze |= BodyFreeze.RotationX | BodyFreeze.RotationY | BodyFreeze.RotationZ;
    }

    protected override void OnLateUpdate()
    {
        if (!target.Exists()) return;
        if (DragThisFrame() is { } drag)
        {
            x += drag.X * xSpeed * 0.02f;
            y -= drag.Y * ySpeed * 0.02f;
        }
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        var rotation = MathX.FromEuler(y, x, 0f);
        Transform.Rotation = rotation;
        var wanted = target!.Position + Vector3.Transform(new Vector3(0, 0, -distance), rotation);
        // A building between pulls the camera in along the same line, as the chase view does.
        last = ChaseObstacles.Place(PhysicsWorld.Of(Runtime), target, target.Position, wanted, last, !placed, Time.DeltaTime);
        placed = true;
        Transform.Position = last.Position;
    }

    /// <summary>
    /// The movement of the one real finger on the screen, when it moved over the world and is not steering.
    /// Contacts the key map makes are not fingers; the wheel guard reads the player's own vehicle, never a traffic car.
    /// </summary>
    private Vector2? DragThisFrame()
    {
        Pointer? finger = null;
        foreach (var p in Input.Pointers)
        {
            if (p.IsVirtual) continue;
            if (finger is not null) return null;
            finger = p;
        }
        if (finger is not { Phase: PointerPhase.Moved } touch || touch.DeltaPosition == Vector2.Zero) return null;
        if (UiSystem.Of(Runtime).IsPointerOverElement(touch.Id)) return null;
        var car = GameManager.instance?.playerIns?.GetComponent<CarController>();
        if (car is not null && car.steeringWheelIsTouching) return null;
        return touch.DeltaPosition;
    }

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}
