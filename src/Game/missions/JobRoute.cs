using System.Numerics;
using Haulage.City;
using Haulage.Engine.Navigation;

namespace Haulage.Missions;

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
    /// <remarks>The first leg is the job point's own (see <see cref="Leg"/>), which all its city's jobs share.</remarks>
    public static List<List<Vector3>> Plan(NavGraph lanes, List<Vector3> toPickUp, Vector3 drop)
    {
        if (toPickUp.Count < 2) return new();
        var second = Leg(lanes, toPickUp[^1], toPickUp[^1] - toPickUp[^2], drop);
        return second.Count == 0 ? new() : new() { toPickUp, second };
    }

    /// <summary>Seconds a job allows for a route: at the planned pace plus the margin, rounded up to ten.</summary>
    public static float Allowance(float metres) => MathF.Ceiling((metres / PlannedSpeed + MarginSeconds) / 10f) * 10f;

    /// <summary>A lane's width to either side of a place, across the lane nearest it: on a centre line, the two lanes; in a lane, that lane and the line.</summary>
    private static Vector3[] Across(NavGraph lanes, Vector3 place)
    {
        if (!lanes.Nearest(place, CityLayout.StreetWidth, CityNavigation.LaneMask, out var near)) return new[] { Vector3.Zero };
        var (a, b) = lanes.Edge(near.Edge);
        var along = lanes.NodePosition(b) - lanes.NodePosition(a);
        var across = Vector3.Normalize(new Vector3(along.Z, 0, -along.X)) * LaneSide;
        return new[] { across, -across };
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
