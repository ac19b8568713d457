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
    private readonly record struct Held(object Car, CrossingClaim Claim, long Frame);

    private readonly List<Crossing> crossings = new();
    /// <summary>The claims on each crossing, so a car looks only at those on its own.</summary>
    private readonly List<List<Held>> held = new();
    private readonly Dictionary<object, int> holding = new();
    private int nextOrder;

    public static TrafficCrossings Of(Runtime runtime) => runtime.Local<TrafficCrossings>();

    public IReadOnlyList<Crossing> Crossings => crossings;

    /// <summary>The crossings of a lane graph: where two or more lanes arrive (a lane's free end is none).</summary>
    public void Set(IEnumerable<Junction> junctions)
    {
        crossings.Clear();
        held.Clear();
        holding.Clear();
        foreach (var j in junctions)
            if (j.Incoming.Count >= 2)
            {
                crossings.Add(new Crossing(j.Center, CrossingRules.Radius(j.Setback)));
                held.Add(new List<Held>());
            }
    }

    /// <summary>A tie-break number for a car, the same for its life.</summary>
    public int NextOrder() => nextOrder++;

    /// <summary>The crossings within a distance of a point, nearest first, into a list the caller keeps (no garbage: every car, every step).</summary>
    public void Near(Vector2 at, float within, List<int> into)
    {
        into.Clear();
        for (int i = 0; i < crossings.Count; i++)
        {
            var c = crossings[i];
            float reach = within + c.Radius;
            float d = Vector2.DistanceSquared(c.Center, at);
            if (d > reach * reach) continue;
            int k = into.Count;
            while (k > 0 && Vector2.DistanceSquared(crossings[into[k - 1]].Center, at) > d) k--;
            into.Insert(k, i);
        }
    }

    public void Claim(object car, in CrossingClaim claim, long frame)
    {
        if (holding.TryGetValue(car, out int was) && was != claim.Crossing) Release(car);
        var list = held[claim.Crossing];
        holding[car] = claim.Crossing;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Car == car)
            {
                list[i] = new Held(car, claim, frame);
                return;
            }
        list.Add(new Held(car, claim, frame));
    }

    public void Release(object car)
    {
        if (!holding.Remove(car, out int was)) return;
        var list = held[was];
        for (int i = 0; i < list.Count; i++)
            if (list[i].Car == car)
            {
                list.RemoveAt(i);
                return;
            }
    }

    /// <summary>Whether a claim waits for any other car's claim on its crossing of this frame or the last (a car that stopped driving says nothing).</summary>
    public bool MustWait(object car, in CrossingClaim mine, long frame)
    {
        foreach (var h in held[mine.Crossing])
            if (h.Car != car && h.Frame >= frame - 1 && CrossingRules.WaitsFor(mine, h.Claim)) return true;
        return false;
    }
}
