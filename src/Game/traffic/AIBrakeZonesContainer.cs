using Haulage.Engine.Core;

namespace Haulage.Traffic;

/// <summary>Lists the brake zones of the map (box triggers with a <see cref="TargetSpeedMarker"/>); nothing reads it while driving.</summary>
public sealed class AIBrakeZonesContainer : Behaviour
{
    public List<Transform> brakeZones = new();
}
