using System.Numerics;
using Haulage.Engine.Core;

namespace Haulage.Vehicle;

/// <summary>What a downward ground probe found: where, and what the surface is made of.</summary>
public readonly record struct GroundProbeHit(Vector3 Point, string? MaterialName, bool IsTerrain);

/// <summary>
/// Rays the vehicle casts at the ground. Implementations skip trigger volumes and the vehicle's own
/// subtree, so job markers and the vehicle's body never count as ground.
/// </summary>
public interface IGroundQuery
{
    bool Cast(Vector3 origin, Vector3 direction, float maxDistance, SceneObject vehicle, out GroundProbeHit hit);
}
