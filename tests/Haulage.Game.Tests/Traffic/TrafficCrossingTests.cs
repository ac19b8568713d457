using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Traffic;

namespace Haulage.Game.Tests.Traffic;

/// <summary>
/// Two traffic cars whose ways over a crossing meet, coming up to it together: whichever arrives first, by a car's
/// length or by a hair, they take turns. Neither touches the other, both keep to their loops and both get across.
/// </summary>
public sealed class TrafficCrossingTests
{
    /// <summary>How far before the crossing the first car starts, metres: clear of the crossing before it.</summary>
    private const float Approach = 70f;

    /// <summary>Metres the second car starts farther back: a car's length or two either way, none, and a tenth of a millimetre.</summary>
    private static readonly float[] Lags = { -8f, -3f, 0f, 1e-4f, 3f, 8f };

    public static TheoryData<float, float, string, string, float> Meetings()
    {
        var data = new TheoryData<float, float, string, string, float>();
        // One turns left from the north across one going straight over from the east; one goes straight over from
        // the east across one going straight on from the north.
        foreach (var (x, z, first, second) in new[] { (500f, -700f, "Inner streets", "Inner streets back"), (-500f, 600f, "Districts clockwise", "Inner streets back") })
            foreach (float lag in Lags) data.Add(x, z, first, second, lag);
        return data;
    }

    [Theory, MemberData(nameof(Meetings))]
    public void TwoCarsWhoseWaysMeetAtACrossingTakeTurns(float x, float z, string first, string second, float lag) =>
        Meet(new Vector2(x, z), first, second, lag).Check();

    /// <summary>Ways over a crossing at the origin whose lanes end 6.5 m out, 3 m right of the centre lines; named by heading in.</summary>
    private static readonly Dictionary<string, CrossingWay> Ways = new()
    {
        ["north straight"] = new(new(3, -6.5f), new(3, 6.5f)),
        ["north left"] = new(new(3, -6.5f), new(-6.5f, 3)),
        ["north right"] = new(new(3, -6.5f), new(6.5f, -3)),
        ["south straight"] = new(new(-3, 6.5f), new(-3, -6.5f)),
        ["south right"] = new(new(-3, 6.5f), new(-6.5f, 3)),
        ["east straight"] = new(new(-6.5f, -3), new(6.5f, -3)),
        ["west left"] = new(new(6.5f, 3), new(-3, -6.5f)),
    };

    [Theory]
    [InlineData("north straight", "east straight", true)]
    [InlineData("north straight", "south straight", false)]
    [InlineData("north left", "south straight", true)]
    // Into the same lane out.
    [InlineData("north right", "east straight", true)]
    [InlineData("north left", "south right", true)]
    [InlineData("north right", "south right", false)]
    // A left turn swings out wide of the line between its lane ends, into the way of one turning right beside it.
    [InlineData("north right", "west left", true)]
    // From the same lane the cars queue: the rays keep their gap.
    [InlineData("north straight", "north left", false)]
    public void WaysMeetWhenTheyCrossOrLeadIntoTheSameLane(string a, string b, bool meet)
    {
        Assert.Equal(meet, CrossingRules.Meet(Ways[a], Ways[b]));
        Assert.Equal(meet, CrossingRules.Meet(Ways[b], Ways[a]));
    }

    /// <summary>Of two cars whose ways meet, one in the crossing or too near to stop goes; else the one due first, then the older.</summary>
    [Theory]
    [InlineData(false, 10f, 0, true, 12f, 1, true)]
    [InlineData(true, 10f, 0, true, 12f, 1, false)]
    [InlineData(false, 12f, 0, false, 10f, 1, true)]
    [InlineData(false, 10f, 0, false, 12f, 1, false)]
    [InlineData(false, 10f, 1, false, 10f, 0, true)]
    [InlineData(false, 10f, 0, false, 10f, 1, false)]
    public void ACarThatCanStopWaitsForOneCommittedOrDueFirst(bool committed, float due, int order, bool otherCommitted, float otherDue, int otherOrder, bool waits)
    {
        var mine = new CrossingClaim(0, Ways["north straight"], committed, due, order);
        var theirs = new CrossingClaim(0, Ways["east straight"], otherCommitted, otherDue, otherOrder);
        Assert.Equal(waits, CrossingRules.WaitsFor(mine, theirs));
        Assert.False(CrossingRules.WaitsFor(mine, theirs with { Crossing = 1 }), "a claim on another crossing holds nobody up");
    }

    private sealed record Outcome(List<string> Touches, float WorstOff, int Across, string Where)
    {
        public void Check()
        {
            Assert.True(Touches.Count == 0, $"the cars touched: {string.Join("; ", Touches)}");
            Assert.True(WorstOff <= 0f, $"a car was {WorstOff:0.0} m beyond a lane's width from its loop ({Where})");
            Assert.True(Across == 2, $"only {Across} of the two cars got across ({Where})");
        }
    }

    private static Outcome Meet(Vector2 crossing, string first, string second, float lag)
    {
        var cars = new List<(ZarnAICarController Ai, TrafficRoute Route, float Past)>();
        using var w = new TrafficWorld((w, rt) =>
        {
            int number = 1;
            foreach (var (name, back) in new[] { (first, Approach), (second, Approach + lag) })
            {
                var route = w.Route(name);
                float at = AlongThrough(route, crossing);
                var ai = w.CarOn(route, TrafficWorld.PathOf(route), at - back, number);
                // The same model for both, so that the lag alone decides who is there first.
                number += Haulage.Traffic.Scene.TrafficCars.Models.Length;
                ai.SceneObject.AddComponent<TouchRecorder>();
                cars.Add((ai, route, at + 25f));
            }
        });
        float narrowest = RouteDistance.Narrowest(w.City);
        float worst = float.NegativeInfinity;
        var progress = new float[cars.Count];
        for (int step = 0; step < 50 * 40 && progress.Where((p, i) => p < cars[i].Past).Any(); step++)
        {
            w.Host.Step();
            for (int i = 0; i < cars.Count; i++)
            {
                var (ai, route, _) = cars[i];
                var (off, lane) = RouteDistance.Off(route, w.City, ai.Transform.Position, narrowest);
                worst = MathF.Max(worst, off - lane);
                progress[i] = MathF.Max(progress[i], AlongNear(route, ai.Transform.Position, cars[i].Past - 120f));
            }
        }
        var touches = cars.SelectMany(c => c.Ai.GetComponent<TouchRecorder>()!.Touches.Select(t => $"{c.Ai.Name} {t}")).ToList();
        return new Outcome(touches, worst, progress.Where((p, i) => p >= cars[i].Past).Count(),
            string.Join(", ", cars.Select(c => $"{c.Ai.Name} at {c.Ai.Transform.Position}")));
    }

    /// <summary>Distance along a loop where it first runs through a crossing: the middle of its leg between two lane ends there.</summary>
    private static float AlongThrough(TrafficRoute route, Vector2 crossing)
    {
        for (int i = 1; i < route.Line.Count; i++)
            if (Vector2.Distance(Flat(route.Line[i - 1]), crossing) < 9f && Vector2.Distance(Flat(route.Line[i]), crossing) < 9f)
                return (route.Along[i - 1] + route.Along[i]) / 2;
        throw new InvalidOperationException($"{route.Name} does not run through {crossing}");
    }

    /// <summary>Distance along a loop of the point of its line nearest a position, looked for on a stretch from a distance along.</summary>
    private static float AlongNear(TrafficRoute route, Vector3 p, float from)
    {
        float best = float.PositiveInfinity, along = 0;
        for (int i = 1; i < route.Line.Count; i++)
        {
            if (route.Along[i] < from || route.Along[i - 1] > from + 200f) continue;
            var a = Flat(route.Line[i - 1]);
            var ab = Flat(route.Line[i]) - a;
            float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(Flat(p) - a, ab) / ab.LengthSquared(), 0, 1) : 0;
            float d = Vector2.Distance(Flat(p), a + ab * t);
            if (d < best)
            {
                best = d;
                along = route.Along[i - 1] + t * (route.Along[i] - route.Along[i - 1]);
            }
        }
        return along;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}

/// <summary>Notes every touch of another traffic car.</summary>
public sealed class TouchRecorder : Behaviour, ICollisionEnter
{
    public List<string> Touches { get; } = new();

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.GetComponent<ZarnAICarController>() is not null)
            Touches.Add($"touched {collision.SceneObject.Name} at {Transform.Position}, {collision.RelativeVelocity.Length():0.0} m/s");
    }
}
