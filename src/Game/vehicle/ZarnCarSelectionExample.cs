using System.Numerics;
using Haulage.Engine;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Rendering;
using Haulage.World;

namespace Haulage.Vehicle;

/// <summary>
/// The vehicle selector on the main camera: keeps its vehicles parked while the camera glides to the one on
/// show, and hands that one to the player on select (input on, engine started, the camera manager's chase
/// view); back parks it again. The game manager puts the player's vehicle into entry 0.
/// </summary>
public class ZarnCarSelectionExample : Behaviour
{
    public static readonly StaticInstance<ZarnCarSelectionExample> Instance = new();
    public static ZarnCarSelectionExample? instance => Instance.Value;

    public CarController?[] vehicles = new CarController?[1];
    public SceneObject?[] objects = Array.Empty<SceneObject?>();
    public SceneObject? activeObject;
    public int activeObjectIdx;
    public Camera? mainCamera;
    public bool selectScreen = true;
    public Vector3 cameraOffset = new(0, 1, 0);

    protected override void OnCreate()
    {
        CollectVehicles();
        Instance.ClaimNewest(this);
    }

    /// <summary>Takes the listed vehicles again and parks every one of them.</summary>
    public void CollectVehicles()
    {
        objects = vehicles.Select(v => v.Exists() ? v!.SceneObject : null).ToArray();
        foreach (var car in vehicles)
        {
            if (!car.Exists()) continue;
            car!.canControl = false;
            car.runEngineAtAwake = false;
            car.engineRunning = false;
        }
        mainCamera = Camera.Main;
    }

    /// <summary>Select while the showcase is on, back while driving; the orbit view is switched off either way.</summary>
    public virtual void SelectClick()
    {
        CollectVehicles();
        if (selectScreen) Select();
        else Back();
        if (GetComponent<OrbitCamera>() is { } orbit) orbit.Enabled = false;
    }

    /// <summary>
    /// Starts driving however often it is called: from the showcase it selects; while already driving it hands
    /// the same vehicle over again without parking it, so a second start (the preview's end) never stops it.
    /// </summary>
    public void StartDriving()
    {
        if (selectScreen) SelectClick();
        else Select();
    }

    private void Select()
    {
        selectScreen = false;
        var car = Shown;
        if (car is null)
        {
            Log.Warning("ZarnCarSelectionExample: there is no vehicle to select");
            return;
        }
        car.canControl = true;
        // Collecting stops the engine, so a select from the showcase always starts it; a repeat keeps it running.
        if (!car.engineRunning) car.KillOrStartEngine();
        var manager = GetComponent<CameraManager>();
        if (manager is not null)
        {
            manager.Enabled = true;
            manager.target = car.Transform;
        }
        if (GetComponent<ChaseCamera>() is { } chase) chase.playerCar = car.Transform;
        if (manager is null) return;
        manager.cameraChangeCount = 7;
        manager.ChangeCamera();
    }

    private void Back()
    {
        selectScreen = true;
        var car = Shown;
        if (car is null) return;
        car.canControl = false;
        car.engineRunning = false;
    }

    private CarController? Shown =>
        activeObjectIdx >= 0 && activeObjectIdx < objects.Length ? objects[activeObjectIdx]?.GetComponent<CarController>() : null;

    /// <summary>While the showcase is on, the camera glides to 15 m in front of the vehicle on show.</summary>
    protected override void OnUpdate()
    {
        if (!selectScreen || activeObjectIdx < 0 || activeObjectIdx >= objects.Length || !objects[activeObjectIdx].Exists()) return;
        var wanted = objects[activeObjectIdx]!.Transform.Position - Transform.Forward * 15f + cameraOffset;
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, MathX.Clamp01(Time.DeltaTime * 5f));
    }
}
