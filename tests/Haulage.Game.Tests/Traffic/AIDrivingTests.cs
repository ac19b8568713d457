using System.Numerics;
using Haulage.Traffic;


namespace Haulage.Game.Tests.Traffic;

public sealed class AIDrivingTests
{
    /// <summary>speed, n, obstacle steer, ignore, reversing, changing gear, zone speed, follow gas, follow brake → steer, motor, brake.</summary>
    public static TheoryData<string, AISituation, AIDecision> Cases => new()
    {
        { "standing, on route", new(0, 0.3f, 0, false, false, false), new(0.3f, 1, 0) },
        { "30 km/h, way off to the right", new(30, 1, 0, false, false, false), new(1, 0.5f, 0.25f) },
        { "30 km/h, way off to the left", new(30, -1, 0, false, false, false), new(-1, 0.5f, 0.25f) },
        { "obstacle ahead right, waypoint ignored", new(40, 0.2f, -0.75f, true, false, false), new(-0.75f, 0.425f, 0.1875f) },
        { "reversing steers the other way", new(5, 0.4f, 0.2f, false, true, false), new(-0.6f, 1, 0) },
        { "changing gear: no gas", new(40, 0, 0, false, false, true), new(0, 0, 0) },
        { "zone 50 at 25 km/h", new(25, 0, 0, false, false, false, ZoneSpeed: 50), new(0, 0.5f, 0) },
        { "zone 50 at 75 km/h", new(75, 0, 0, false, false, false, ZoneSpeed: 50), new(0, 0, 0.5f) },
        { "two zones: the slower (20) at 30 km/h", new(30, 0, 0, false, false, false, ZoneSpeed: 20), new(0, 0, 0.5f) },
        { "vehicle close ahead", new(20, 0, 0, false, false, false, FollowGas: 0, FollowBrake: 1), new(0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheDriverChoosesSteeringGasAndBrakeFromWhatItKnows(string situation, AISituation s, AIDecision expected)
    {
        var d = AIDriving.Decide(s);
        Assert.True(Near(d.Steer, expected.Steer) && Near(d.Motor, expected.Motor) && Near(d.Brake, expected.Brake), $"{situation}: {d}");
    }

    [Theory]
    [InlineData(0f, false, 1f, 0f)]
    [InlineData(90f, false, 1f, 0f)]
    [InlineData(95f, false, 0.5f, 0f)]
    [InlineData(100f, false, 0f, 0f)]
    [InlineData(10f, true, 0f, 1f)]
    public void TheSpeedLimitFadesTheGasAndReversingUsesTheBrakeAsThrottle(float speed, bool reversing, float gas, float brake)
    {
        var (g, b) = AIDriving.VehicleInputs(1f, 0f, speed, reversing, limitSpeed: true, maximumSpeed: 100f);
        Assert.Equal(gas, g, 3);
        Assert.Equal(brake, b, 3);
    }

    [Fact]
    public void RaysSteerAwayFromObstaclesMoreStronglyCloseUp()
    {
        var tightRight = AIDriving.Rays.Single(r => r.Angle == 7f);
        Assert.Equal((-0.5f, false), AIDriving.Correction(AIDriving.RayContribution(tightRight, 10, 20), true));
        Assert.Equal((-0.75f, true), AIDriving.Correction(AIDriving.RayContribution(tightRight, 5, 20), true));
        Assert.Equal((0f, false), AIDriving.Correction(0.9f, anyCounted: false));
        var wideLeft = AIDriving.Rays.Single(r => r.Angle == -25f);
        Assert.Equal(0.25f, AIDriving.RayContribution(wideLeft, 10, 20), 3);
    }

    [Fact]
    public void AStuckCarBacksUpFromTheFourthToTheSixthSecondUnlessItIsWaitingBehindAVehicle()
    {
        float t = 0;
        bool reversing = false;
        var timeline = new List<(float, bool)>();
        for (int i = 1; i <= 350; i++)
        {
            (t, reversing) = AIDriving.Recover(t, reversing, speed: 3, forwardVelocity: 0, dt: 0.02f, waiting: false);
            if (i % 50 == 5) timeline.Add((MathF.Floor(i * 0.02f), reversing)); // a tenth past each second
        }
        Assert.Equal(new[] { (0f, false), (1f, false), (2f, false), (3f, false), (4f, true), (5f, true), (6f, false) }, timeline);

        // Backing up at 20, between the speeds that count and that end it: it still stops at 6 s.
        (t, reversing) = (4f, true);
        for (int i = 0; i < 101 && reversing; i++) (t, reversing) = AIDriving.Recover(t, reversing, speed: 20, forwardVelocity: -6, dt: 0.02f, waiting: false);
        Assert.False(reversing, "the car kept backing up");

        // Fast enough again: forward at once.
        Assert.Equal((0f, false), AIDriving.Recover(4.5f, true, speed: 26, forwardVelocity: -7, dt: 0.02f, waiting: false));
        // Queued behind a vehicle: no time counts.
        Assert.Equal((2f, false), AIDriving.Recover(2f, false, speed: 0, forwardVelocity: 0, dt: 0.02f, waiting: true));
    }

    /// <summary>The agent's direction in the car's frame (x to the right, z ahead) and the navigator input it gives.</summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.4f, 0.9165f, 0.6f)]
    [InlineData(-1f, 0f, -1f)]
    // Behind the car (turned round by a knock): full lock to the way's side, not the weak pull of its sideways part.
    [InlineData(0.2f, -0.98f, 1f)]
    [InlineData(-0.1f, -0.995f, -1f)]
    [InlineData(0f, -1f, 1f)]
    [InlineData(0f, 0f, 0f)]
    public void TheCarSteersTowardsTheAgentsWayAndTurnsRoundToOneBehindIt(float x, float z, float expected) =>
        Assert.Equal(expected, AIDriving.NavigatorInput(new Vector3(x, 0, z)), 4);

    [Theory]
    [InlineData(40f, 50f, 1f, 0f)]
    [InlineData(5f, 20f, 0f, 1f)]
    [InlineData(float.PositiveInfinity, 50f, 1f, 0f)]
    public void AVehicleAheadHoldsTheCarBack(float distance, float speed, float gas, float brake)
    {
        var (g, b) = AIDriving.Follow(distance, speed, stopDistance: 6f);
        Assert.Equal(gas, g, 3);
        Assert.Equal(brake, b, 3);
        var (nearG, nearB) = AIDriving.Follow(10f, 15f, 6f);
        Assert.InRange(nearG, 0.01f, 0.99f);
        Assert.InRange(nearB, 0.01f, 0.99f);
        // Fast and close: full brake.
        Assert.Equal(1f, AIDriving.Follow(12f, 50f, 6f).Brake);
    }

    [Theory]
    [InlineData(0f, 0f, true, HoldBack.Follow)]       // standing still
    [InlineData(0f, 10f, true, HoldBack.Follow)]      // going our way
    [InlineData(0f, -10f, true, HoldBack.Follow)]     // coming at us
    [InlineData(-10f, 0f, true, HoldBack.GiveWay)]    // crossing from our right
    [InlineData(10f, 0f, true, HoldBack.None)]        // crossing from our left: it gives way to us
    [InlineData(10f, 0f, false, HoldBack.Follow)]     // not traffic (the player's vehicle): always
    public void OfTwoTrafficCarsCrossingTheOneOnTheRightGoesFirst(float vx, float vz, bool traffic, HoldBack expected)
    {
        Assert.Equal(expected, AIDriving.HoldsBackFor(System.Numerics.Vector3.UnitZ, new(vx, 0, vz), traffic));
        // And the other car sees it the other way round.
        if (expected is HoldBack.GiveWay or HoldBack.None && traffic)
            Assert.Equal(expected == HoldBack.GiveWay ? HoldBack.None : HoldBack.GiveWay, AIDriving.HoldsBackFor(new(vx, 0, 0), new(0, 0, 10), true));
    }

    /// <summary>A path north then east; the car at (x, z) with an obstacle correction → the correction kept.</summary>
    [Theory]
    // Beside the northward leg: east of it is its right.
    [InlineData(0.5f, 10f, 0.8f, 0.8f)]
    [InlineData(1.5f, 10f, 0.8f, 0f)]
    [InlineData(1.5f, 10f, -0.8f, -0.8f)]
    [InlineData(-2.5f, 10f, -0.8f, -0.8f)]
    [InlineData(-3.5f, 10f, -0.8f, 0f)]
    [InlineData(-3.5f, 10f, 0.8f, 0.8f)]
    // Beside the eastward leg: south of it is its right.
    [InlineData(40f, 18f, 0.8f, 0f)]
    [InlineData(40f, 22f, 0.8f, 0.8f)]
    public void AnObstacleCorrectionNeverTakesACarFurtherThanItsReachFromItsPath(float x, float z, float steer, float kept)
    {
        var path = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 20), new Vector3(50, 0, 20) };
        var (s, ignore) = LaneKeeping.Keep(steer, true, LaneKeeping.SideOffset(path, new Vector3(x, 0, z)));
        Assert.Equal(kept, s);
        Assert.Equal(kept != 0, ignore);
    }

    /// <summary>A path north then east round a corner at (0, 20); from (x, z) the way back to it → the point on it headed for.</summary>
    [Theory]
    // Backed out south-west of the corner: to the line just short of the corner, not across the corner to the far end.
    [InlineData(-5f, 12f, 0f, 18f)]
    // Beside the northward leg: 6 m up it from level with the car.
    [InlineData(3f, 5f, 0f, 11f)]
    // Level with the corner: round it.
    [InlineData(-2f, 20f, 6f, 20f)]
    // Near the end: the end.
    [InlineData(48f, 23f, 50f, 20f)]
    public void ACarBackedOutHeadsForItsLineAShortWayAheadOfIt(float x, float z, float tx, float tz)
    {
        var path = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 20), new Vector3(50, 0, 20) };
        var at = new Vector3(x, 0, z);
        var way = LaneKeeping.BackToLine(path, at);
        var expected = Vector3.Normalize(new Vector3(tx, 0, tz) - at);
        Assert.True(Vector3.Distance(way, expected) < 1e-3f, $"heads {way}, not {expected}");
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-3f;
}
