using System.Collections;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Rendering;
using Haulage.Game;
using Haulage.Passengers;

namespace Haulage.Cameras;

/// <summary>
/// Decides which view of the player's vehicle the map's main camera shows: the view cycle (chase, interior,
/// cockpit, wheel, orbit), the coach's passenger view, the preview show over the city and the start of
/// driving when the map opens. It only switches the chase and orbit cameras and places the camera.
/// Split over CameraManager.*.cs: the views here, the show and the passenger view beside.
/// </summary>
public partial class CameraManager : Behaviour
{
    public static readonly StaticInstance<CameraManager> Instance = new();
    public static CameraManager? instance => Instance.Value;

    public const Key ChangeKey = Key.C;
    public const float InteriorFieldOfView = 80f, MarkerFieldOfView = 60f;
    /// <summary>Views 0..6; any index of 7 or more advances to the chase view.</summary>
    public const int ViewCount = 7;
    public const int ChaseView = 0, InteriorView = 1, CockpitView = 3, WheelView = 4, OrbitView = 6;

    public ChaseCamera? carCamera;
    public OrbitCamera? orbitScript;
    public CockpitCameraPoint? cockpitCamera;
    public WheelCameraPoint? wheelCamera;
    public bool useOrbitCamera;
    public SceneObject? ThisObject;
    public float dist = 25f;
    public float height = 5f;
    public int cameraChangeCount;
    /// <summary>The vehicle the views look at.</summary>
    public Transform? target;
    public bool PreviewOn = true;
    /// <summary>Set by the scene: a map start with "Preview" = 1 plays the preview show.</summary>
    public bool showPreviewOnStart;

    private readonly HashSet<(int, string)> warned = new();
    private bool showPending;

    private static GameManager? Gm => GameManager.instance;

    protected override void OnCreate() => Instance.ClaimNewest(this);

    protected override void OnStart()
    {
        cameraChangeCount = 0;
        carCamera = GetComponent<ChaseCamera>();
        target = carCamera?.playerCar;
        orbitScript = GetComponent<OrbitCamera>() ?? SceneObject.AddComponent<OrbitCamera>();
        var gm = Gm;
        if (PreviewOn && gm is not null)
        {
            // Without the key (a map opened directly) there is no show, but driving still starts.
            if (!Prefs.HasKey(PrefKeys.Preview))
            {
                gm.ShowPreview = 0;
                Prefs.SetInt(PrefKeys.Preview, 0);
            }
            else gm.ShowPreview = Prefs.GetInt(PrefKeys.Preview);
        }
        StartRoutine(ONStartCheckPlayerEninge());
        // Started after this frame's work, when every start has run and the chosen vehicle is active and known.
        showPending = showPreviewOnStart && gm?.ShowPreview == 1;
    }

    /// <summary>After a second the player's vehicle is found and handed over; a running show hands it over itself when it ends.</summary>
    public IEnumerator ONStartCheckPlayerEninge()
    {
        yield return new WaitSeconds(1f);
        var gm = Gm;
        if (gm is null) yield break;
        gm.PlayerUpdate();
        if (!ShowRunning) gm.PlayGame();
        yield return new WaitSeconds(1.1f);
        gm.CheckControls();
    }

    /// <summary>The key is read after all per-frame work; during the show the camera belongs to the show.</summary>
    protected override void OnLateUpdate()
    {
        if (showPending)
        {
            showPending = false;
            StartShow();
        }
        if (Input.GetKeyDown(ChangeKey) && !ShowRunning) ChangeCamera();
    }

    /// <summary>Advances to the next view the vehicle has; views it lacks are passed over.</summary>
    public void ChangeCamera()
    {
        for (int pass = 0; pass < ViewCount; pass++)
            if (Advance()) return;
    }

    /// <summary>One step of the cycle; false when the view it reached is not available.</summary>
    private bool Advance()
    {
        FollowPlayer();
        if (!target.Exists() || !target!.SceneObject.ActiveInHierarchy) return true;
        var view = VehicleView();
        ShowMirrors(view, false);
        cameraChangeCount = cameraChangeCount + 1 >= ViewCount ? 0 : cameraChangeCount + 1;
        var gm = Gm;
        if (gm is not null)
        {
            gm.CameraCount = 0;
            gm.CheckCamView();
        }
        TakePreset();
        if (useOrbitCamera && orbitScript is not null)
        {
            orbitScript.target = gm?.playerIns?.Transform ?? target;
            orbitScript.distance = dist;
        }
        cockpitCamera = target.SceneObject.GetComponentInChildren<CockpitCameraPoint>() ?? cockpitCamera;
        wheelCamera = target.SceneObject.GetComponentInChildren<WheelCameraPoint>() ?? wheelCamera;
        return ApplyView(cameraChangeCount, view);
    }

    private bool ApplyView(int index, BusDoorPassengerView? view)
    {
        switch (index)
        {
            case ChaseView:
                ActivateViewObjects(view);
                UseChase();
                return true;
            case InteriorView:
                if (view?.InView is not { } eye || !eye.Exists())
                {
                    WarnOnce("InView", "has no interior view");
                    return false;
                }
                Switch(chase: false, orbit: false);
                Transform.SetParent(target, worldPositionStays: true);
                ShowMirrors(view, true);
                Transform.SetPositionAndRotation(eye.Position, eye.Rotation);
                SetFieldOfView(InteriorFieldOfView);
                if (Gm is { } gm)
                {
                    gm.CameraCount = 6;
                    gm.CheckCamView();
                }
                return true;
            case CockpitView:
                return MarkerView(view, cockpitCamera);
            case WheelView:
                return MarkerView(view, wheelCamera);
            case OrbitView:
                ActivateViewObjects(view);
                if (!useOrbitCamera) return false;
                Switch(chase: false, orbit: true);
                Transform.SetParent(null, worldPositionStays: true);
                return true;
            default:
                return false;
        }
    }

    private bool MarkerView(BusDoorPassengerView? view, Behaviour? marker)
    {
        ActivateViewObjects(view);
        Switch(chase: false, orbit: false);
        Transform.SetParent(target, worldPositionStays: true);
        if (!marker.Exists()) return false;
        Transform.SetLocalPositionAndRotation(marker!.Transform.LocalPosition, marker.Transform.LocalRotation);
        SetFieldOfView(MarkerFieldOfView);
        return true;
    }

    /// <summary>
    /// Takes the camera off a vehicle that is about to be switched off or destroyed and goes back to the chase
    /// view, so the camera and its behaviours are never taken down with the vehicle.
    /// </summary>
    public void LeaveVehicle()
    {
        if (Transform.Parent is null && carCamera is { Enabled: true }) return;
        cameraChangeCount = ChaseView;
        ShowMirrors(VehicleView(), false);
        UseChase();
        if (Gm is { } gm)
        {
            gm.CameraCount = 0;
            gm.CheckCamView();
        }
    }

    private void UseChase()
    {
        Switch(chase: true, orbit: false);
        Transform.SetParent(null, worldPositionStays: true);
    }

    /// <summary>The views always follow the player's own vehicle once the game manager knows it.</summary>
    private void FollowPlayer()
    {
        if (Gm?.playerIns is { } player && player.Exists() && player.ActiveInHierarchy) target = player.Transform;
    }

    private void Switch(bool chase, bool orbit)
    {
        if (orbitScript is not null) orbitScript.Enabled = orbit;
        if (carCamera is not null) carCamera.Enabled = chase;
    }

    private void TakePreset()
    {
        var preset = target.Exists() ? target!.SceneObject.GetComponent<ChaseCameraPreset>() : null;
        if (preset is null) return;
        dist = preset.distance;
        height = preset.height;
        if (carCamera is null) return;
        carCamera.distance = dist;
        carCamera.height = height;
    }

    private void ActivateViewObjects(BusDoorPassengerView? view)
    {
        if (ThisObject.Exists()) ThisObject!.SetActive(true);
        if (view?.InView is { } eye && eye.Exists()) eye.SceneObject.SetActive(true);
    }

    private void ShowMirrors(BusDoorPassengerView? view, bool show)
    {
        if (view is null) return;
        if (view.MirrorObject.Exists()) view.MirrorObject!.SetActive(show);
        else WarnOnce("MirrorObject", "has no mirrors");
    }

    private void SetFieldOfView(float degrees)
    {
        if (GetComponent<Camera>() is { } camera) camera.FieldOfView = degrees;
    }

    private BusDoorPassengerView? VehicleView()
    {
        if (!target.Exists()) return null;
        var view = target!.SceneObject.GetComponent<BusDoorPassengerView>();
        if (view is null) WarnOnce(nameof(BusDoorPassengerView), "has no BusDoorPassengerView");
        return view;
    }

    /// <summary>A vehicle without one of the views is told once, not every press.</summary>
    private void WarnOnce(string part, string message)
    {
        var vehicle = target?.SceneObject;
        if (vehicle is null || !warned.Add((vehicle.InstanceId, part))) return;
        Log.Warning($"CameraManager: '{vehicle.Name}' {message}; that view is skipped");
    }
}
