using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Vehicle;

namespace Haulage.City;

/// <summary>The city's ground for vehicles that fell under it: how deep is too deep, and its roads to put them back on.</summary>
public sealed class CityGround : Behaviour, IRecoveryGround
{
    /// <summary>Deeper than this under the terrain, a vehicle has gone through it.</summary>
    public const float BelowGroundMargin = 3f;

    public CityLayout? City { get; set; }

    public bool IsBelowGround(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return true;
        if (Math.Abs(position.X) > CityLayout.MapHalfSize || Math.Abs(position.Z) > CityLayout.MapHalfSize) return true;
        return position.Y < CityBuilder.GroundHeight(new Vector2(position.X, position.Z)) - BelowGroundMargin;
    }

    public (Vector3 Position, float Yaw) NearestRoad(Vector3 position, Vector3 forward)
    {
        var city = City ?? throw new InvalidOperationException("CityGround has no city");
        var at = float.IsFinite(position.X) && float.IsFinite(position.Z) ? new Vector2(position.X, position.Z) : Vector2.Zero;
        var road = city.Roads.MinBy(r => r.DistanceTo(at))!;
        var point = road.NearestPoint(at);
        var dir = Vector2.Normalize(road.B - road.A);
        if (Vector2.Dot(dir, new Vector2(forward.X, forward.Z)) < 0) dir = -dir;
        return (new Vector3(point.X, 0, point.Y), MathF.Atan2(dir.X, dir.Y) * MathX.Rad2Deg);
    }
}
