using System.Numerics;

namespace Haulage.Vehicle;

/// <summary>
/// What the world tells a vehicle that has left the ground it can drive on: whether a point is
/// under the ground, and the road to put it back on. The city provides one; without one a vehicle
/// is never moved this way.
/// </summary>
public interface IRecoveryGround
{
    /// <summary>Deeper under the ground than any vehicle sinks into it, or off the map.</summary>
    bool IsBelowGround(Vector3 position);

    /// <summary>The nearest point on a road's centre line (at road height), and the yaw in degrees along it nearer <paramref name="forward"/>.</summary>
    (Vector3 Position, float Yaw) NearestRoad(Vector3 position, Vector3 forward);
}
