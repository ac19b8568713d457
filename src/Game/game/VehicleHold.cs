/*
 * Freezes or frees a vehicle through its rigid body's kinematic flag and stores nothing itself, so
 * IsHeld reads that same flag back.
 */
using Haulage.Engine.Core;
using Haulage.Engine.Logging;
using Haulage.Engine.Physics;

namespace Haulage.Game;

/// <summary>Holds a vehicle still (its body kinematic, which also zeroes its velocities) or lets it go.</summary>
public static class VehicleHold
{
    public static void Set(SceneObject? vehicle, bool held, Logger log)
    {
        if (!vehicle.Exists())
        {
            log.Warning("VehicleHold: there is no vehicle to hold");
            return;
        }
        // Inactive children count too, so a switched-off vehicle can still be held or let go.
        var body = vehicle!.GetComponentInChildren<RigidBody>(includeInactive: true);
        if (body is null)
        {
            log.Warning($"VehicleHold: '{vehicle.Name}' has no rigid body");
            return;
        }
        body.IsKinematic = held;
    }

    /// <summary>
    /// A missing vehicle or body reads as not held, without a warning.
    /// </summary>
    public static bool IsHeld(SceneObject? vehicle) =>
        vehicle?.GetComponentInChildren<RigidBody>(includeInactive: true)?.IsKinematic ?? false;
}
