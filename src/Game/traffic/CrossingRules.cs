using System.Numerics;

namespace Haulage.Traffic;

/// <summary>A crossing the traffic takes turns at: its centre on the ground and the radius of its box, lane ends included.</summary>
public readonly record struct Crossing(Vector2 Center, float Radius);

/// <summary>A car's way over a crossing on the ground: where its lane enters the box and where it leaves.</summary>
public readonly record struct CrossingWay(Vector2 Entry, Vector2 Exit);

/// <summary>
/// What a traffic car tells the others about the crossing ahead: its way over it, whether it is in it or too near
/// to stop before it, when it was to be there as it first looked (game seconds, kept, so two cars slowing for each
/// other do not swap turns) and a tie-break.
/// </summary>
public readonly record struct CrossingClaim(int Crossing, CrossingWay Way, bool Committed, float Arrival, int Order);

/// <summary>
/// Taking turns at crossings. Cars crossing from the side are outside the obstacle rays until they are in front,
/// too late to brake: so each car says which way it crosses, and one that can still stop waits for any car whose
/// way meets its own and that is in the crossing, committed to it, or due there first.
/// </summary>
public static class CrossingRules
{
    /// <summary>How far before a crossing's box, metres, a car looks: farther than it needs to stop from its top speed.</summary>
    public const float LookAhead = 45f;
    /// <summary>Where the car's centre stands to wait, metres short of the box: its nose just clear of it.</summary>
    public const float StopShort = 4.5f;
    /// <summary>
    /// Ways closer than this, metres, meet: a car's width and what a turning car strays from the straight line between
    /// its lane ends (a left turn swings out by 3 m or more). Opposite lanes going straight lie half a road apart.
    /// </summary>
    public const float Clearance = 4.5f;
    /// <summary>Ways that enter this close together are the same lane: the cars queue, and the rays keep the gap.</summary>
    public const float SameLane = 2f;
    /// <summary>How far past its exit, metres, a car still holds its claim: its tail is still in the box.</summary>
    public const float ClearBehind = 3f;
    /// <summary>Braking, m/s², past which a car does not try to stop before the crossing and goes on.</summary>
    public const float CommitDeceleration = AIDriving.FollowDeceleration * 1.2f;
    /// <summary>Braking, m/s², from which a car waiting at a crossing brakes rather than rolls up to where it waits.</summary>
    public const float BrakeFrom = 2f;

    /// <summary>The radius of a crossing's box from half the width of its widest road: lane ends lie a lane's offset aside of it.</summary>
    public static float Radius(float setback) => setback * 1.2f + 0.5f;

    /// <summary>
    /// The car's way over a crossing from its path: the first leg whose both ends lie in the box (the lane that arrives
    /// and the lane that leaves); null when the path does not cross it.
    /// </summary>
    public static CrossingWay? WayOver(IReadOnlyList<Vector3> corners, Crossing crossing)
    {
        float r2 = crossing.Radius * crossing.Radius;
        for (int i = 0; i + 1 < corners.Count; i++)
        {
            var a = Flat(corners[i]);
            var b = Flat(corners[i + 1]);
            if (Vector2.DistanceSquared(a, crossing.Center) <= r2 && Vector2.DistanceSquared(b, crossing.Center) <= r2 && a != b)
                return new CrossingWay(a, b);
        }
        return null;
    }

    /// <summary>Whether two ways over the same crossing meet: they cross or come within a car's width, unless they enter by the same lane.</summary>
    public static bool Meet(CrossingWay a, CrossingWay b)
    {
        if (Vector2.Distance(a.Entry, b.Entry) < SameLane) return false;
        return SegmentDistance(a.Entry, a.Exit, b.Entry, b.Exit) < Clearance;
    }

    /// <summary>Whether a car that can still stop waits for another's claim on the same crossing.</summary>
    public static bool WaitsFor(in CrossingClaim mine, in CrossingClaim theirs)
    {
        if (mine.Committed || mine.Crossing != theirs.Crossing || !Meet(mine.Way, theirs.Way)) return false;
        if (theirs.Committed) return true;
        return theirs.Arrival < mine.Arrival || (theirs.Arrival == mine.Arrival && theirs.Order < mine.Order);
    }

    /// <summary>Whether a car <paramref name="toStop"/> metres from where it would wait, at a speed in m/s, is too near to stop there.</summary>
    public static bool TooNearToStop(float toStop, float speed) => toStop <= 0 || speed * speed / (2 * toStop) > CommitDeceleration;

    /// <summary>
    /// Gas allowed and brake wanted to stand still <paramref name="room"/> metres on from a speed in m/s: the brake
    /// for the deceleration needed once that is more than gentle, else a roll up that eases off near the end.
    /// </summary>
    public static (float Gas, float Brake) StopWithin(float room, float speed)
    {
        if (room <= 0.5f) return (0, 1);
        float needed = speed * speed / (2 * room);
        if (needed >= BrakeFrom) return (0, Math.Clamp(needed / AIDriving.FollowDeceleration, 0, 1));
        return (Math.Clamp(room / 20f, 0.2f, 1f), 0);
    }

    /// <summary>When, game seconds, a car <paramref name="toEntry"/> metres from a crossing at a speed in m/s is there.</summary>
    public static float Arrival(float now, float toEntry, float speed) => now + MathF.Max(toEntry, 0) / MathF.Max(speed, 1f);

    /// <summary>Shortest distance between two segments on the ground.</summary>
    public static float SegmentDistance(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        if (Cross(a0, a1, b0, b1)) return 0;
        return MathF.Min(MathF.Min(PointToSegment(a0, b0, b1), PointToSegment(a1, b0, b1)),
            MathF.Min(PointToSegment(b0, a0, a1), PointToSegment(b1, a0, a1)));
    }

    private static bool Cross(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        float d1 = Side(b0, b1, a0), d2 = Side(b0, b1, a1), d3 = Side(a0, a1, b0), d4 = Side(a0, a1, b1);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    private static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static float PointToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
