using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Vehicle;

namespace Haulage.Cameras.Rig;

/// <summary>A roadside camera that jumps ahead of the watched vehicle and watches it pass, zooming with the distance.</summary>
public sealed class ZarnFixedCamera : Behaviour
{
    public Transform? currentCar;
    public float maxDistance = 50f;
    public float minimumFOV = 20f;
    public float maximumFOV = 60f;
    public bool canTrackNow;
    public float updateInSeconds = 0.05f;

    /// <summary>
    /// Rays start this high above the vehicle's origin, which sits on the road: from there they meet the first
    /// edge of the ground ahead (a kerb, a patch of grass) and would lay the camera on the road.
    /// </summary>
    public const float RayHeight = 1.5f;

    private ZarnCamera? zarnCamera;
    private Vector3 targetPosition, smoothedPosition;
    private float distance;
    private float timer;

    protected override void OnStart() => zarnCamera = FindObjectOfType<ZarnCamera>();

    protected override void OnLateUpdate()
    {
        if (!canTrackNow) return;
        if (!RigWatch.Watched(Runtime, ref zarnCamera, ref currentCar)) return;
        float dt = Time.DeltaTime;
        var car = currentCar!;
        float speed = car.SceneObject.GetComponent<CarController>()?.speed ?? 0f;
        CheckCulling();
        targetPosition = car.Position + car.Forward * (speed * 0.05f);
        smoothedPosition = MathX.Lerp(smoothedPosition, targetPosition, dt * 5f);
        distance = Vector3.Distance(Transform.Position, car.Position);
        zarnCamera!.targetFieldOfView = ZarnCameraMath.FixedFieldOfView(distance, maxDistance, minimumFOV, maximumFOV);
        Transform.LookAt(smoothedPosition);
        Transform.Translate(-car.Forward * speed / 50f * dt, Space.Self);
    }

    /// <summary>Every few hundredths of a second: relocates when the view is blocked by anything but the vehicle or a trigger, or the vehicle is too far.</summary>
    public void CheckCulling()
    {
        timer += Time.DeltaTime;
        if (timer < updateInSeconds) return;
        timer = 0;
        var car = currentCar!;
        var world = PhysicsWorld.Of(Runtime);
        if (world.Linecast(RayOrigin(car), Transform.Position, Layers.Everything, QueryOptions.SolidExcept(car.Root.SceneObject))) ChangePosition();
        else if (distance >= maxDistance) ChangePosition();
    }

    private static Vector3 RayOrigin(Transform car) => car.Position + car.Up * RayHeight;

    /// <summary>Ahead of the vehicle, within 15° either side: against what a ray meets there, or over the open road.</summary>
    public void ChangePosition()
    {
        var car = currentCar!;
        float a = Random.Range(-15f, 15f);
        var d = MathX.RotateVector(MathX.AngleAxis(a, car.Up), car.Forward);
        var world = PhysicsWorld.Of(Runtime);
        if (world.Raycast(RayOrigin(car), d, out var hit, maxDistance, Layers.Everything, QueryOptions.SolidExcept(car.Root.SceneObject)))
        {
            Transform.Position = hit.Point;
            Transform.LookAt(car.Position + Vector3.UnitY * Math.Clamp(a, 0.5f, 5f));
            Transform.Translate(Vector3.UnitZ * 5f, Space.Self);
        }
        else
        {
            Transform.Position = car.Position + Vector3.UnitY * Math.Clamp(a, 0f, 5f);
            Transform.Translate(d * 0.9f * maxDistance, Space.World);
        }
    }
}
