using System.Numerics;
using Haulage.Cameras;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Rendering;
using Haulage.Vehicle;

namespace Haulage.Garage;

/// <summary>
/// What both vehicle showcases share on the main camera: the parked vehicles, the glide to the one on show,
/// and the hand-over (select) and parking again (back).
/// </summary>
public abstract class VehicleShowcase : Behaviour
{
    public SceneObject?[] objects = Array.Empty<SceneObject?>();
    public SceneObject? activeObject;
    public int activeObjectIdx;
    public Camera? mainCamera;
    public bool selectScreen = true;
    public Vector3 cameraOffset = new(0, 1, 0);

    /// <summary>Takes these vehicles as the showcase and parks every one of them.</summary>
    protected void Collect(IEnumerable<CarController?> cars)
    {
        var list = cars.ToArray();
        objects = list.Select(v => v.Exists() ? v!.SceneObject : null).ToArray();
        foreach (var car in list)
        {
            if (!car.Exists()) continue;
            car!.canControl = false;
            car.runEngineAtAwake = false;
            car.engineRunning = false;
        }
        mainCamera = Camera.Main;
    }

    /// <summary>
    /// Hands the vehicle on show to the player; while already driving it hands the same vehicle over again
    /// without parking it, so a second start never stops it.
    /// </summary>
    protected void Select()
    {
        selectScreen = false;
        var car = Shown;
        if (car is null)
        {
            Log.Warning($"{GetType().Name}: there is no vehicle to select");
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

    protected void Back()
    {
        selectScreen = true;
        var car = Shown;
        if (car is null) return;
        car.canControl = false;
        car.engineRunning = false;
    }

    public CarController? Shown =>
        activeObjectIdx >= 0 && activeObjectIdx < objects.Length ? objects[activeObjectIdx]?.GetComponent<CarController>() : null;

    /// <summary>While the showcase is on, the camera glides to 15 m in front of the vehicle on show.</summary>
    protected override void OnUpdate()
    {
        if (!selectScreen || activeObjectIdx < 0 || activeObjectIdx >= objects.Length || !objects[activeObjectIdx].Exists()) return;
        var wanted = objects[activeObjectIdx]!.Transform.Position - Transform.Forward * 15f + cameraOffset;
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, MathX.Clamp01(Time.DeltaTime * 5f));
    }
}
