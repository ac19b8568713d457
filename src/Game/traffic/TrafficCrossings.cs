using System.Numerics;
using Haulage.City;
using Haulage.Engine.Core;

namespace Haulage.Traffic;

/// <summary>
/// The map's crossings and what each traffic car says this frame about the one ahead of it (<see cref="CrossingRules"/>).
/// One per runtime; without crossings the traffic only has its rays.
/// </summary>
public sealed class TrafficCrossings
{
    private readonly List<Crossing> crossings = new();
    private readonly Dictionary<object, (CrossingClaim Claim, long Frame)> claims = new();
    private int nextOrder;

    public static TrafficCrossings Of(Runtime runtime) => runtime.Local<TrafficCrossings>();

    public IReadOnlyList<Crossing> Crossings => crossings;

    /// <summary>The crossings of a lane graph: where two or more lanes arrive (a lane's free end is none).</summary>
    public void Set(IEnumerable<Junction> junctions)
    {
        crossings.Clear();
        claims.Clear();
        foreach (var j in junctions)
            if (j.Incoming.Count >= 2) crossings.Add(new Crossing(j.Center, CrossingRules.Radius(j.Setback)));
    }

    /// <summary>A tie-break number for a car, the same for its life.</summary>
    public int NextOrder() => nextOrder++;

    /// <summary>The crossings within a distance of a point, nearest first, into a list the caller keeps.</summary>
    public void Near(Vector2 at, float within, List<int> into)
    {
        into.Clear();
        for (int i = 0; i < crossings.Count; i++)
        {
            var c = crossings[i];
            float reach = within + c.Radius;
            if (Vector2.DistanceSquared(c.Center, at) <= reach * reach) into.Add(i);
        }
        if (into.Count > 1) into.Sort((a, b) => Vector2.DistanceSquared(crossings[a].Center, at).CompareTo(Vector2.DistanceSquared(crossings[b].Center, at)));
    }

    public void Claim(object car, in CrossingClaim claim, long frame) => claims[car] = (claim, frame);

    public void Release(object car) => claims.Remove(car);

    /// <summary>Whether a claim waits for any other car's claim of this frame or the last.</summary>
    public bool MustWait(object car, in CrossingClaim mine, long frame)
    {
        foreach (var (other, (claim, at)) in claims)
            if (other != car && at >= frame - 1 && CrossingRules.WaitsFor(mine, claim)) return true;
        return false;
    }
}
