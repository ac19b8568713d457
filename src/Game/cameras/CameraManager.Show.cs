using System.Collections;
using Haulage.Engine.Core;
using Haulage.Engine.UI.Tweening;
using Haulage.Game;
using Haulage.Garage;
using Haulage.Missions;

namespace Haulage.Cameras;

// The preview show: the camera visits the current city's camera points between fades, then driving starts.
public partial class CameraManager
{
    public const float ShowLeadIn = 0.5f, PointHold = 2f, FadeHold = 1.5f;

    /// <summary>A show is playing; the camera belongs to it until it ends.</summary>
    public bool ShowRunning { get; private set; }

    public void StartShow()
    {
        if (ShowRunning)
        {
            Log.Info("CameraManager: a preview show is already running");
            return;
        }
        var gm = Gm;
        if (gm is null)
        {
            Log.Warning("StartShow: no GameManager in the scene");
            return;
        }
        ShowRunning = true;
        Fade(Navigator?.FadePanel);
        if (target is null) Log.Info("Target None");
        if (!gm.playerIns.Exists()) gm.playerIns = FindWithTag("Player");
        target = gm.playerIns?.Transform;
        if (carCamera is not null) carCamera.playerCar = target;
        if (GetComponent<ZarnCarSelectionExample>() is { } selector)
        {
            selector.Enabled = false;
            // Parked while the camera is away: nobody drives blind; the show's end hands the vehicle over.
            if (selector.selectScreen) selector.CollectVehicles();
        }
        TakePreset();
        Switch(chase: false, orbit: false);
        Transform.SetParent(null, worldPositionStays: true);
        PlaceAt(StartPose(gm));
        gm.CameraCount = 1;
        gm.StartCameraUI();
        StartRoutine(GetDiffView());
    }

    public IEnumerator GetDiffView()
    {
        var gm = Gm!;
        int city = MissionCatalog.instance?._currentCityNo ?? 0;
        var points = CityPoints(gm, city);
        yield return new WaitSeconds(ShowLeadIn);
        gm.PanelSettings(PanelCode.Preview);
        for (int i = 1; i < points.Length; i++)
        {
            // Only the shown point stays on (the first city's list is the one switched off).
            foreach (var p in gm.T1) if (p.Exists()) p!.SceneObject.SetActive(false);
            yield return new WaitSeconds(PointHold);
            Fade(Navigator?.FadePanelReverce);
            yield return new WaitSeconds(FadeHold);
            Fade(Navigator?.FadePanel);
            if (points[i] is { } point && point.Exists())
            {
                point.SceneObject.SetActive(true);
                PlaceAt(point);
            }
        }
        yield return new WaitSeconds(PointHold);
        Fade(Navigator?.FadePanelReverce, OnFinished_1);
        yield return new WaitSeconds(FadeHold);
        Fade(Navigator?.FadePanel, OnFinished_2);
        EndShow(gm);
    }

    private void EndShow(GameManager gm)
    {
        gm.CameraCount = 7;
        cameraChangeCount = 1;
        gm.StartCameraUI();
        carCamera = GetComponent<ChaseCamera>();
        target = carCamera?.playerCar ?? target;
        TakePreset();
        PlaceAt(StartPose(gm));
        Enabled = true;
        if (carCamera is not null) carCamera.Enabled = true;
        if (GetComponent<ZarnCarSelectionExample>() is { } selector) selector.Enabled = true;
        ShowRunning = false;
        ChangeCamera();
        gm.PlayGame();
        gm.PlayerUpdate();
        gm.CheckControls();
    }

    /// <summary>The camera points of a city: T1..T4 for cities 0..3, none for any other.</summary>
    public static Transform?[] CityPoints(GameManager gm, int city) => city switch
    {
        0 => gm.T1,
        1 => gm.T2,
        2 => gm.T3,
        3 => gm.T4,
        _ => Array.Empty<Transform?>(),
    };

    /// <summary>How long a show with this many camera points lasts, from its start to driving.</summary>
    public static float ShowSeconds(int points) =>
        ShowLeadIn + (PointHold + FadeHold) * Math.Max(points - 1, 0) + PointHold + FadeHold;

    public void OnFinished_1() => Unhook(Navigator?.FadePanelReverce, OnFinished_1);

    public void OnFinished_2() => Unhook(Navigator?.FadePanel, OnFinished_2);

    private static void Unhook(Tween? fade, Action handler)
    {
        if (fade is null) return;
        fade.SceneObject.SetActive(false);
        fade.OnFinished.RemoveListener(handler);
    }

    /// <summary>Shows the fade's layer and plays it from its start, optionally telling when it is done.</summary>
    private static void Fade(Tween? fade, Action? onFinished = null)
    {
        if (fade is null) return;
        fade.SceneObject.SetActive(true);
        fade.ResetToBeginning();
        if (onFinished is not null) fade.OnFinished.AddListener(onFinished);
        fade.PlayForward();
    }

    private static Transform? Point(Transform?[] points, int i) => i < points.Length ? points[i] : null;

    /// <summary>Where the show begins and driving takes over: the current city's first point, else the first city's.</summary>
    private static Transform? StartPose(GameManager gm) =>
        Point(CityPoints(gm, MissionCatalog.instance?._currentCityNo ?? 0), 0) ?? Point(gm.T1, 0);

    private void PlaceAt(Transform? point)
    {
        if (point.Exists()) Transform.SetPositionAndRotation(point!.Position, point.Rotation);
    }

    private static MenuNavigator? Navigator => MenuNavigator.instance;
}
