namespace Haulage.Vehicle;

/// <summary>Resource names of the pictures the vehicle draws itself; the content that builds the controls registers them.</summary>
public static class VehicleArt
{
    /// <summary>The drawn steering wheel of the touch controls.</summary>
    public const string SteeringWheel = "game_wheel";
}
