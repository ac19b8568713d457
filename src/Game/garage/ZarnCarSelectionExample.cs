using Haulage.Cameras;
using Haulage.Engine.Core;
using Haulage.Vehicle;

namespace Haulage.Garage;

/// <summary>
/// The vehicle selector on the main camera: keeps its vehicles parked while the camera glides to the one on
/// show, and hands that one to the player on select (input on, engine started, the camera manager's chase
/// view); back parks it again. The game manager puts the player's vehicle into entry 0.
/// </summary>
public class ZarnCarSelectionExample : VehicleShowcase
{
    public static readonly StaticInstance<ZarnCarSelectionExample> Instance = new();
    public static ZarnCarSelectionExample? instance => Instance.Value;

    public CarController?[] vehicles = new CarController?[1];

    protected override void OnCreate()
    {
        CollectVehicles();
        Instance.ClaimNewest(this);
    }

    /// <summary>Takes the listed vehicles again and parks every one of them.</summary>
    public void CollectVehicles() => Collect(vehicles);

    /// <summary>Select while the showcase is on, back while driving; the orbit view is switched off either way.</summary>
    public virtual void SelectClick()
    {
        CollectVehicles();
        if (selectScreen) Select();
        else Back();
        if (GetComponent<OrbitCamera>() is { } orbit) orbit.Enabled = false;
    }

    /// <summary>Starts driving however often it is called: from the showcase it selects; while driving it hands over again.</summary>
    public void StartDriving()
    {
        if (selectScreen) SelectClick();
        else Select();
    }
}
