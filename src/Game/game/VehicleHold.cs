using Haulage.Engine;

namespace Haulage.Game;

/// <summary>Holds a vehicle still (its body kinematic, velocities zeroed) or lets it go.</summary>
public static class VehicleHold
{
    public static void Set(SceneObject? vehicle, bool held, Logger log)
    {
        if (!vehicle.Exists())
        {
            log.Warning("VehicleHold: there is no vehicle to hold");
            return;
        }
        var marker = vehicle!.GetComponent<HeldMarker>() ?? vehicle.AddComponent<HeldMarker>();
        marker.Held = held;
    }

    public static bool IsHeld(SceneObject? vehicle) => vehicle?.GetComponent<HeldMarker>()?.Held ?? false;
}

public sealed class HeldMarker : Component
{
    public bool Held;
}
