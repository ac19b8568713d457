using System.Numerics;
using Haulage.Engine.Navigation;

namespace Haulage.World.City;

/// <summary>
/// The way a job is driven on the lanes: from the job point, in the direction it faces, to the pick-up,
/// then to the drop-off in whichever lane reaches it sooner. Its length sets the time a job allows.
/// </summary>
public static class JobRoute
{
    /// <summary>An unhurried pace through the city, in m/s (30 km/h), and the minute added on top.</summary>
    public const float PlannedSpeed = 30f / 3.6f, MarginSeconds = 60f;

    /// <summary>Lane centres lie this far either side of a street's centre line.</summary>
    private const float LaneSide = CityLayout.StreetWidth / 4;

    /// <summary>The route's two legs, to the pick-up and on to the drop-off; empty when a leg cannot be driven on the lanes.</summary>
    public static List<List<Vector3>> Plan(NavGraph lanes, Vector3 jobPoint, Vector3 heading, Vector3 pickUp, Vector3 drop)
    {
        var first = Leg(lanes, jobPoint, heading, pickUp);
        if (first.Count == 0) return new();
        var second = Leg(lanes, first[^1], first.Count > 1 ? first[^1] - first[^2] : heading, drop);
        return second.Count == 0 ? new() : new() { first, second };
    }

    /// <summary>Seconds a job allows for a route: at the planned pace plus the margin, rounded up to ten.</summary>
    public static float Allowance(float metres) => MathF.Ceiling((metres / PlannedSpeed + MarginSeconds) / 10f) * 10f;

    /// <summary>The place itself and a lane's width to either side of it, across the lane nearest it.</summary>
    private static Vector3[] Across(NavGraph lanes, Vector3 place)
    {
        if (!lanes.Nearest(place, float.PositiveInfinity, CityNavigation.LaneMask, out var near)) return new[] { Vector3.Zero };
        var (a, b) = lanes.Edge(near.Edge);
        var along = lanes.NodePosition(b) - lanes.NodePosition(a);
        var across = Vector3.Normalize(new Vector3(along.Z, 0, -along.X)) * LaneSide;
        return new[] { Vector3.Zero, across, -across };
    }

    public static float Length(IReadOnlyList<Vector3> corners)
    {
        float sum = 0;
        for (int i = 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
        return sum;
    }

    public static float Length(IEnumerable<IReadOnlyList<Vector3>> legs) => legs.Sum(Length);

    /// <summary>
    /// The shortest way on the lanes from a place, setting off along <paramref name="heading"/>, to either lane
    /// beside another (a place on a centre line has one lane each way); empty when there is none.
    /// </summary>
    public static List<Vector3> Leg(NavGraph lanes, Vector3 from, Vector3 heading, Vector3 to)
    {
        List<Vector3> best = new();
        float bestLength = float.PositiveInfinity;
        var corners = new List<Vector3>();
        foreach (var side in Across(lanes, to))
        {
            if (lanes.FindPath(from, to + side, CityNavigation.LaneMask, corners, heading: heading) != PathStatus.Complete) continue;
            float length = Length(corners);
            if (length < bestLength - 0.5f)
            {
                bestLength = length;
                best = new List<Vector3>(corners);
            }
        }
        return best;
    }
}
