using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Game;

namespace Haulage.Cameras;

/// <summary>
/// The default driving view: trails the player's vehicle, turns after it with speed-dependent damping,
/// sinks a little when slow, widens its field of view with speed, rolls when the vehicle slides,
/// and swings to the front when the vehicle reverses quickly. Something fixed and solid between the vehicle
/// and the camera (a building, a rise of the ground) pulls the camera in along its line of sight.
/// </summary>
public class ChaseCamera : Behaviour
{
    public static readonly StaticInstance<ChaseCamera> Instance = new();
    public static ChaseCamera? instance => Instance.Value;

    public Transform? playerCar;
    public RigidBody? playerRigid;
    public Camera? cam;
    public float distance = 6f;
    public float height = 2f;
    public float heightOffset = 0.75f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public bool useSmoothRotation = true;
    public float minimumFOV = 50f;
    public float maximumFOV = 70f;
    public float tiltAngle;

    /// <summary>
    /// A vehicle that moved further than this since the last placement was put somewhere else (a restart,
    /// another city): there the eased follow would show it from a stale side, or from under a hill.
    /// </summary>
    public const float TeleportDistance = 60f;

    /// <summary>
    /// The yaw rate of a swing back behind the vehicle that the camera owes the player: after another view, or
    /// once the vehicle no longer reverses fast. The speed-given damping is 0 at rest, so without it a view left
    /// at the side by the passenger view, or half-way round by a reverse that ended in a stop, would stay there.
    /// A vehicle that merely turns at rest still leaves the camera where it is.
    /// </summary>
    public const float SwingDamping = 3f;

    /// <summary>A swing is done this close to the wanted angle, in degrees.</summary>
    private const float SwingDoneAngle = 0.25f;

    private Vector3? lastCarPosition;
    private ChaseObstacles.Placement last;
    private bool swinging;
    private bool? lastFront;

    protected override void OnCreate() => Instance.ClaimNewest(this);

    /// <summary>Back from another view: the camera swings round behind from where that view left it.</summary>
    protected override void OnEnable() => swinging = true;

    protected override void OnStart()
    {
        // The player's own vehicle, never a traffic car that happens to come first.
        playerCar ??= GameManager.instance?.playerIns?.Transform;
        if (playerCar is null) return;
        playerRigid = playerCar.SceneObject.GetComponent<RigidBody>();
        cam = GetComponent<Camera>();
        var manager = GetComponent<CameraManager>();
        if (manager is not null) manager.target = playerCar;
    }

    protected override void OnUpdate()
    {
        FollowPlayer();
        if (!playerCar.Exists()) return;
        if (playerRigid is null || playerRigid.IsDestroyed || playerRigid.SceneObject != playerCar!.SceneObject)
            playerRigid = playerCar!.SceneObject.GetComponent<RigidBody>();
        if (playerRigid is null) return;
        float lateral = playerCar!.InverseTransformDirection(playerRigid.Velocity).X;
        tiltAngle = MathX.Lerp(tiltAngle, Math.Clamp(-lateral, -35f, 35f), 2f * Time.DeltaTime);
        cam ??= GetComponent<Camera>();
        if (cam is not null) cam.FieldOfView = MathX.Lerp(minimumFOV, maximumFOV, playerRigid.Velocity.Length() * 3f / 150f);
    }

    protected override void OnLateUpdate()
    {
        if (!playerCar.Exists() || playerRigid is null) return;
        var car = playerCar!;
        var velocity = playerRigid.Velocity;
        float forward = Vector3.Dot(velocity, MathX.RotateVector(playerRigid.Rotation, Vector3.UnitZ));
        float speed = velocity.Length();

        float wantedAngle = car.EulerAngles.Y;
        float wantedHeight = car.Position.Y + height;
        float currentAngle = Transform.EulerAngles.Y;
        // Pulled in, the camera stands lower than the height it eases: the easing goes on from the latter.
        float currentHeight = last.HeightAt(Transform.Position);

        if (useSmoothRotation) rotationDamping = MathX.Lerp(0f, 3f, speed * 3f / 40f);
        bool front = forward * 3f < -10f;
        if (front) wantedAngle += 180f;
        // The swing to the front keeps the speed-given rate; the one back behind must end even if the vehicle stops.
        if (lastFront == true && !front) swinging = true;
        lastFront = front;
        float drop = MathX.Lerp(-1f, 0f, speed * 3f / 20f);

        // The first placement, or a vehicle put far away, is taken behind it at once: with no damping at rest
        // the view would otherwise never swing round. Back from another view, it swings round from where it is.
        bool jump = lastCarPosition is not { } seen || Vector3.Distance(seen, car.Position) > TeleportDistance;
        lastCarPosition = car.Position;
        float damping = swinging ? Math.Max(rotationDamping, SwingDamping) : rotationDamping;
        currentAngle = jump ? wantedAngle : MathX.LerpAngle(currentAngle, wantedAngle, damping * Time.DeltaTime);
        if (jump || MathF.Abs(MathX.DeltaAngle(currentAngle, wantedAngle)) < SwingDoneAngle) swinging = false;
        currentHeight = jump ? wantedHeight + drop : MathX.Lerp(currentHeight, wantedHeight + drop, heightDamping * Time.DeltaTime);

        float a = currentAngle * MathX.Deg2Rad;
        var position = car.Position - distance * new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
        var lookAt = car.Position + new Vector3(0, heightOffset, 0);
        // Nearer than half the follow distance the line of sight ends in the vehicle's own body.
        last = ChaseObstacles.Place(PhysicsWorld.Of(Runtime), car, lookAt, position with { Y = currentHeight }, last, jump, Time.DeltaTime, insideReach: distance / 2f);
        Transform.Position = last.Position;
        Transform.LookAt(lookAt, Vector3.UnitY);
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y, Math.Clamp(tiltAngle, -10f, 10f));
    }

    /// <summary>A vehicle switched off (the player changed vehicles) gives way to the game manager's player vehicle.</summary>
    private void FollowPlayer()
    {
        if (playerCar.Exists() && playerCar!.SceneObject.ActiveInHierarchy) return;
        if (GameManager.instance?.playerIns is { } player && player.Exists() && player.ActiveInHierarchy) playerCar = player.Transform;
    }

    public void SetConfig(string name, float dis, float newHeight, float newHOffset)
    {
        bool match = playerCar.Exists() && playerCar!.SceneObject.Name == name;
        distance = match ? dis : 16f;
        height = match ? newHeight : 6f;
        heightOffset = match ? newHOffset : 0f;
    }
}
