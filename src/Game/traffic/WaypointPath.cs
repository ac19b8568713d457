using Haulage.Engine.Core;

namespace Haulage.Traffic;

/// <summary>A traffic route: waypoints in driving order, as a loop (after the last comes the first).</summary>
public sealed class WaypointPath : Behaviour
{
    public List<Transform> waypoints = new();
}
