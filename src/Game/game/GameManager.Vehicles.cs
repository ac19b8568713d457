using Haulage.Cameras;
using Haulage.Engine.Core;
using Haulage.Garage;
using Haulage.Minimap;
using Haulage.Trailers;
using Haulage.Vehicle;

namespace Haulage.Game;

public partial class GameManager
{
    /// <summary>Activates the chosen vehicle, deactivating the others, and saves the choice.</summary>
    public void CurrentSelectTruck()
    {
        // A camera riding in the vehicle would be switched off with it.
        CameraManager.instance?.LeaveVehicle();
        foreach (var truck in playerTruck) truck?.SetActive(false);
        if (CurrentTruck < 0 || CurrentTruck >= playerTruck.Length)
        {
            if (playerTruck.Length > 0) Log.Warning($"Vehicle {CurrentTruck} is not in this scene; using vehicle 0");
            CurrentTruck = 0;
        }
        Prefs.SetInt(PrefKeys.ThisTruck, CurrentTruck);
        RememberOwnedTruck();
        if (playerTruck.Length > 0) playerTruck[CurrentTruck]?.SetActive(true);
        playerIns = FindWithTag("Player");

        if (!CoachBusActive)
        {
            var switcher = playerIns?.GetComponentInChildren<TrailerSwitcher>();
            if (switcher is null) Log.Warning("CurrentSelectTruck: the vehicle has no TrailerSwitcher");
            else switcher.GetTrailer(CurrentTrailer);
        }
        TruckFeaturesPanel.instance?.CurTruck();
    }

    /// <summary>Re-finds the player's vehicle and hands it to the minimap, chase camera and selector.</summary>
    public void PlayerUpdate()
    {
        playerIns = FindWithTag("Player");
        var minimap = MiniMapController.instance;
        if (minimap is not null) minimap.m_Target = playerIns;
        else if (InPlayOne) Log.Warning("PlayerUpdate: no MiniMapController in the scene");
        if (!InPlayOne) return;

        var chase = ChaseCamera.instance;
        if (chase is not null) chase.playerCar = playerIns?.Transform;
        else Log.Warning("PlayerUpdate: no ChaseCamera in the scene");

        var selector = ZarnCarSelectionExample.instance;
        if (selector is null) Log.Warning("PlayerUpdate: no ZarnCarSelectionExample in the scene");
        else if (selector.vehicles.Length > 0) selector.vehicles[0] = playerIns?.GetComponent<CarController>();
    }

    public void GetMapTartget()
    {
        var minimap = MiniMapController.instance;
        if (minimap is not null) minimap.m_Target = FindWithTag("Player");
    }

    /// <summary>Puts the vehicle back on the chosen start point; on the map it is held still for a second.</summary>
    public void SpawnOnStart()
    {
        // The chosen vehicle whenever there is one, not only when a vehicle was already known.
        if (CurrentTruck >= 0 && CurrentTruck < playerTruck.Length && playerTruck[CurrentTruck].Exists())
            playerIns = playerTruck[CurrentTruck];
        var start = ValidSpawnPoint(out _);
        if (start.Exists()) SpawnPoint = start;
        if (!playerIns.Exists() || !start.Exists())
        {
            Log.Warning("SpawnOnStart: no vehicle or no start point to place it on");
            return;
        }
        playerIns!.Transform.SetPositionAndRotation(start!.Transform.Position, start.Transform.Rotation);

        if (!InPlayOne) return;
        PlayerHolt();
        Time.TimeScale = 1;
        PanelSettings(PanelCode.Driving);
        Invoke(PlayerHoltGo, 1f);
    }

    public void RetryTransform() => SpawnOnStart();

    /// <summary>The player's vehicle stops and ignores forces.</summary>
    public void PlayerHolt() => VehicleHold.Set(playerIns, held: true, Log);

    /// <summary>The player's vehicle moves freely again.</summary>
    public void PlayerHoltGo() => VehicleHold.Set(playerIns, held: false, Log);

    public void HoltGo() => PlayerHoltGo();
}
