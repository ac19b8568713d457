using System.Numerics;
using Haulage.City;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Game.Tests.Missions;
using Haulage.Game.Tests.Vehicle;
using Haulage.Trailers;
using Xunit.Abstractions;

namespace Haulage.Game.Tests.World;

/// <summary>
/// Turns at a block corner from the kerb lane, on the real map, driven as a player drives them: at a steady pace,
/// full lock held from a point near the corner until the vehicle has come round, then steered into the lane of the
/// street turned into. The corner is the city's tightest (its building stood about 5 m from both kerbs).
/// </summary>
public class CornerTurnTests(ITestOutputHelper output)
{
    /// <summary>Where the kerbs of the corner would meet: the block lies east and north, the vehicle comes west on the street south of it.</summary>
    internal static readonly Vector2 Corner = new(-594, -694);
    internal static readonly Vector2 Along = new(-1, 0);
    /// <summary>Right of the way in: north, the street a right turn takes.</summary>
    internal static readonly Vector2 Side = CityNavigation.RightOf(Along);
    internal const float Lane = CityLayout.StreetWidth / 4;

    /// <summary>Ground under a vehicle: touching these is driving.</summary>
    private static readonly HashSet<string> Ground = new() { "Road", "Pavement", "Terrain" };

    /// <summary>The truck's trailer hitched where the truck stands, as a job's pick-up hitches it, and settled behind it.</summary>
    private static Touches Hitch(GameFixture f)
    {
        var switcher = f.Gm.playerIns!.GetComponent<TrailerSwitcher>() ?? throw new InvalidOperationException("no trailer to hitch");
        switcher.GetTrailer(1);
        switcher.TrailerOn();
        f.Host.StepSeconds(2f);
        Assert.True(switcher.Trailer is { ActiveInHierarchy: true }, "the trailer is not hitched");
        return switcher.Trailer!.AddComponent<Touches>();
    }

    private sealed class Touches : Behaviour, ICollisionEnter
    {
        public HashSet<string> Names { get; } = new();
        public void OnCollisionEnter(Collision collision) => Names.Add(collision.Collider.SceneObject.Name);
    }

    public static IEnumerable<object[]> Turns()
    {
        var turns = new (string Name, bool Right, float Kmh, float Steer)[]
        {
            ("right, full lock with the front wheels at the kerb line", true, 10, 0),
            ("right, 6 m early", true, 10, -6),
            ("right, 6 m late", true, 10, 6),
            ("right at 20 km/h, 9 m early", true, 20, -9),
            ("left into the far lane", false, 10, 6),
            ("left at 20 km/h, late", false, 20, 12),
        };
        foreach (var (coach, index, trailer) in new[] { (true, 0, false), (true, 4, false), (false, 0, false), (false, 4, false), (false, 4, true) })
            foreach (var t in turns)
                yield return new object[] { coach, index, trailer, t.Name, t.Right, t.Kmh, t.Steer };
    }

    /// <param name="steer">Where the front wheels are, ahead of the crossing street's near kerb line, when full lock goes on.</param>
    [Theory]
    [MemberData(nameof(Turns))]
    public void From_the_kerb_lane_a_vehicle_comes_round_the_corner_without_stopping_or_touching_a_wall(bool coach, int index, bool trailer, string turn, bool right, float kmh, float steer)
    {
        using var f = new GameFixture(GameScenes.PlayOne, coachBusActive: coach, seed: p => p.SetInt(Haulage.Game.PrefKeys.ThisTruck, index), traffic: false);
        f.Host.StepSeconds(CameraRig.StartSeconds);
        var start = Corner - Side * Lane - Along * 60;
        CoachRig.Park(f, new Vector3(start.X, 0, start.Y), MathX.FromEuler(0, MathF.Atan2(Along.X, Along.Y) * MathX.Rad2Deg, 0));
        var car = f.PlayerCar();
        var vehicle = f.Gm.playerIns!;
        var input = f.Host.Input;
        if (!f.Host.StepUntil(() => car.engineRunning, 5 * 50)) f.Press(Key.I);
        Assert.True(f.Host.StepUntil(() => car.engineRunning, 5 * 50), "the engine never started");
        var touches = vehicle.AddComponent<Touches>();
        var towed = trailer ? Hitch(f) : null;
        string name = $"{vehicle.Name}{(trailer ? " with its trailer" : "")}, {turn}";

        var body = f.PlayerBody();
        float pace = kmh / 3.6f, slowest = float.MaxValue;
        float Forward() => Vector3.Dot(body.Velocity, vehicle.Transform.Forward);
        Vector2 At() => new(vehicle.Transform.Position.X, vehicle.Transform.Position.Z);
        void Drive()
        {
            if (Forward() < pace) input.Press(Key.W); else input.Release(Key.W);
            f.Host.Step();
        }

        float frontAxle = car.FrontLeftWheelTransform!.LocalPosition.Z;
        Assert.True(f.Host.StepUntil(() => { Drive(); return Vector2.Dot(At() - Corner, Along) + frontAxle >= steer; }, 60 * 50), $"{name}: never reached the corner");
        var heading = vehicle.Transform.Forward;
        var key = right ? Key.D : Key.A;
        input.Press(key);
        bool round = f.Host.StepUntil(() => { Drive(); slowest = MathF.Min(slowest, Forward()); return MathF.Abs(TemplateGround.Turned(heading, vehicle.Transform.Forward)) >= 80f; }, 12 * 50);
        input.Release(key);
        Assert.True(round, $"{name}: turned only {TemplateGround.Turned(heading, vehicle.Transform.Forward):0}° in 12 s; touched {string.Join(", ", touches.Names)}");

        // Into the lane of the street turned into: the kerb lane on the right, the far lane on the left.
        var goal = right ? Side : -Side;
        var lane = Corner + Along * (right ? Lane : CityLayout.StreetWidth - Lane);
        var goalRight = CityNavigation.RightOf(goal);
        float Off() => Vector2.Dot(At() - lane, goalRight);
        for (int i = 0; i < 6 * 50; i++)
        {
            float wrong = TemplateGround.Turned(new Vector3(goal.X, 0, goal.Y), vehicle.Transform.Forward) * MathX.Deg2Rad;
            float steering = -0.4f * Off() - 2.5f * wrong;
            input.Release(Key.A).Release(Key.D);
            if (MathF.Abs(steering) > 0.15f) input.Press(steering > 0 ? Key.D : Key.A);
            Drive();
            slowest = MathF.Min(slowest, Forward());
        }
        input.Release(Key.A).Release(Key.D);
        output.WriteLine($"{name}: slowest {slowest * 3.6f:0} km/h, {Off():0.0} m right of the lane at the end; touched {string.Join(", ", touches.Names)}");

        Assert.True(touches.Names.IsSubsetOf(Ground), $"{name}: touched {string.Join(", ", touches.Names.Except(Ground))}");
        if (towed is not null) Assert.True(towed.Names.IsSubsetOf(Ground), $"{name}: the trailer touched {string.Join(", ", towed.Names.Except(Ground))}");
        Assert.True(slowest > pace * 0.5f, $"{name}: slowed to {slowest * 3.6f:0} km/h");
        Assert.True(MathF.Abs(Off()) < 1.5f, $"{name}: ended {Off():0.0} m right of its lane");
    }
}
