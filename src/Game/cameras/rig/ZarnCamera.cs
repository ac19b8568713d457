using System.Numerics;
using Haulage.Controls;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;

namespace Haulage.Cameras.Rig;

/// <summary>
/// The vehicle package's camera rig: follows one vehicle in one of seven views, eases the field of view to each
/// view's target, slows time while its key is held, toggles chase and hood views with its key, orbits on a drag
/// and shakes when the vehicle hits something. The rig carries the follow motion, <see cref="pivot"/> the shake
/// and the top view's distance, and the camera below them the picture.
/// </summary>
public sealed partial class ZarnCamera : Behaviour
{
    public Transform? playerCar;
    public SceneObject? pivot;
    public CameraMode cameraMode = CameraMode.TPS;
    public bool useTopCameraMode;
    public bool useHoodCameraMode = true;
    public bool useWheelCameraMode = true;
    public bool useFixedCameraMode = true;
    public bool useOrbitCameraMode;
    public bool useCinematicCameraMode;
    public bool useOrthoForTopCamera = true;
    public Vector3 topCameraAngle = new(45, 45, 0);
    public float maximumZDistanceOffset = 10f;
    public float topCameraDistance = 100f;
    public float TPSDistance = 6f;
    public float TPSHeight = 5f;
    public float TPSHeightDamping = 5f;
    public float TPSRotationDamping = 3f;
    public float TPSMinimumFOV = 50f;
    public float TPSMaximumFOV = 60f;
    public float hoodCameraFOV = 65f;
    public float wheelCameraFOV = 60f;
    public float minimumOrtSize = 10f;
    public float maximumOrtSize = 20f;
    public float orbitCameraFOV = 50f;
    public float maximumTilt = 15f;
    public bool useSmoothOrbit;
    public bool useOnlyWhenHold;
    public float minOrbitY = -20f, maxOrbitY = 80f;
    public float orbitXSpeed = 10f, orbitYSpeed = 10f;

    public float targetFieldOfView = 60f;
    public int cameraSwitchCount;

    private RigidBody? playerRigid;
    private Camera? cam;
    private float distanceOffset;
    private Vector3 targetPosition, pastFollowerPosition, pastTargetPosition;
    private float tiltAngle;
    private ZarnHoodCamera? hoodCam;
    private ZarnWheelCamera? wheelCam;
    private ZarnFixedCamera? fixedCam;
    private ZarnCinematicCamera? cinematicCam;
    private float speed;
    private Vector3 collisionVector, collisionPos;
    private Quaternion collisionRot = Quaternion.Identity;
    private float index;
    private float orbitX, orbitY, smoothedOrbitX, smoothedOrbitY;
    private Vector3 orbitPosition;
    private Quaternion orbitRotation = Quaternion.Identity;
    private float orgTimeScale = 1f;
    private ZarnSettings? settings;
    private bool slowing;

    public Camera? Camera => cam;
    public float Speed => speed;
    public ZarnHoodCamera? HoodMount => hoodCam;

    public Transform? _playerCar
    {
        get => playerCar;
        set
        {
            playerCar = value;
            GetPlayerCar();
        }
    }

    public void SetPlayerCar(SceneObject player)
    {
        playerCar = player.Transform;
        GetPlayerCar();
    }

    private ZarnSettings Settings => settings ??= ZarnSettings.OrFallback(Runtime);

    protected override void OnCreate()
    {
        cam = GetComponentInChildren<Camera>(includeInactive: true);
        orgTimeScale = Time.TimeScale;
    }

    /// <summary>Binds the rig to <see cref="playerCar"/>: its chase settings, the chase view, its mounts and the scene's companions.</summary>
    public void GetPlayerCar()
    {
        if (!playerCar.Exists()) return;
        var car = playerCar!.SceneObject;
        if (car.GetComponent<ZarnCameraConfig>() is { } config)
        {
            TPSDistance = config.distance;
            TPSHeight = config.height;
        }
        cameraMode = CameraMode.TPS;
        ResetCamera();
        playerRigid = car.GetComponent<RigidBody>();
        hoodCam = car.GetComponentInChildren<ZarnHoodCamera>(includeInactive: true);
        wheelCam = car.GetComponentInChildren<ZarnWheelCamera>(includeInactive: true);
        fixedCam = FindObjectOfType<ZarnFixedCamera>();
        cinematicCam = FindObjectOfType<ZarnCinematicCamera>();
        Transform.SetPositionAndRotation(playerCar.Position, playerCar.Rotation * MathX.AngleAxis(10f, Vector3.UnitX));
    }

    protected override void OnUpdate()
    {
        if (!playerCar.Exists() || playerRigid is null)
        {
            GetPlayerCar();
            return;
        }
        float dt = Time.DeltaTime;
        float forward = playerCar!.InverseTransformDirection(playerRigid.Velocity).Z;
        speed = MathX.Lerp(speed, forward * 3.6f, dt * 3f);
        if (index > 0) index -= dt * 5f;
        if (cam is not null) cam.FieldOfView = MathX.Lerp(cam.FieldOfView, targetFieldOfView, dt * 5f);
        SlowMotion(Input.GetKey(Settings.slowMotionKB), Input.GetKeyUp(Settings.slowMotionKB));
    }

    /// <summary>
    /// While the key is held time runs at a fifth; on release it returns to the rig's start scale. A paused game
    /// (time scale 0) is left paused: the key neither starts nor ends a pause.
    /// </summary>
    public void SlowMotion(bool held, bool released)
    {
        if (held)
        {
            if (!slowing && Time.TimeScale == 0f) return;
            // Something else (a pause) changed the scale while slowed: it wins.
            if (slowing && Time.TimeScale != 0.2f)
            {
                slowing = false;
                return;
            }
            slowing = true;
            Time.TimeScale = 0.2f;
        }
        else if (released && slowing)
        {
            slowing = false;
            Time.TimeScale = orgTimeScale;
        }
    }

    protected override void OnLateUpdate()
    {
        if (!playerCar.Exists() || playerRigid is null || !playerCar!.SceneObject.ActiveInHierarchy) return;
        switch (cameraMode)
        {
            case CameraMode.TPS: TPS(); break;
            case CameraMode.FIXED: FIXED(); break;
            case CameraMode.CINEMATIC: CINEMATIC(); break;
            case CameraMode.TOP: TOP(); break;
            case CameraMode.ORBIT: ORBIT(); break;
        }
        if (Input.GetKeyDown(Settings.changeCameraKB)) ChangeCamera();
    }

    /// <summary>The change-camera key: chase, then hood (when the vehicle has a hood mount), then chase again.</summary>
    public void ChangeCamera()
    {
        cameraSwitchCount++;
        Log.Debug("cameraSwitchCount::==" + cameraSwitchCount);
        if (cameraSwitchCount >= 2)
        {
            cameraSwitchCount = 0;
            cameraMode = CameraMode.TPS;
        }
        if (cameraSwitchCount == 0) cameraMode = CameraMode.TPS;
        else if (cameraSwitchCount == 1)
        {
            if (useHoodCameraMode && hoodCam.Exists()) cameraMode = CameraMode.FPS;
            else
            {
                ChangeCamera();
                return;
            }
        }
        ResetCamera();
    }

    /// <summary>Any of the seven views, without the toggle's checks (a view whose mount is missing falls back to the chase view).</summary>
    public void ChangeCamera(CameraMode mode)
    {
        cameraMode = mode;
        ResetCamera();
    }

    public void FPS() { }
    public void WHEEL() { }
}
