using System.Numerics;
using Haulage.City;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Game.Tests.Missions;
using Haulage.Vehicle;
using Xunit.Abstractions;

namespace Haulage.Game.Tests.World;

/// <summary>
/// The coach against the city's kerbs and lamp posts on the real map: a lamp post is as solid as it is drawn and
/// no thicker, and neither a post it brushes nor a kerb it runs up holds the coach once the player steers away.
/// </summary>
public class StreetFurnitureTests(ITestOutputHelper output)
{
    private static readonly CityLayout City = new();
    private const string LampCollider = "Street Lamp";

    /// <summary>The names of what the vehicle ran into.</summary>
    private sealed class Touches : Behaviour, ICollisionEnter
    {
        public HashSet<string> Names { get; } = new();
        public void OnCollisionEnter(Collision collision) => Names.Add(collision.Collider.SceneObject.Name);
    }

    /// <summary>A lamp east of a north-south street of the first city: the street's centre line is 8 m west of it.</summary>
    private static Vector3 Lamp() => City.Plots.First(p => p.Kind == PlotKind.StreetLamp && p.District == 0 && StreetWest(p.Center)).Center;

    private static bool StreetWest(Vector3 lamp) =>
        City.Roads.Any(r => r.A.X == r.B.X && MathF.Abs(r.A.X - (lamp.X - CityLayout.StreetWidth / 2 - CityLayout.LampFromKerb)) < 0.01f
            && lamp.Z > MathF.Min(r.A.Y, r.B.Y) && lamp.Z < MathF.Max(r.A.Y, r.B.Y));

    /// <summary>The coach at rest at a place, facing north turned right by <paramref name="yaw"/> degrees, its engine running.</summary>
    private static (GameFixture F, CarController Car, SceneObject Coach) CoachAt(Vector3 at, float yaw = 0)
    {
        var f = CameraRig.Driving(traffic: false);
        CoachRig.Park(f, at, MathX.FromEuler(0, yaw, 0));
        var car = f.PlayerCar();
        // The long move to the spot can leave the engine still starting, or stopped.
        if (!f.Host.StepUntil(() => car.engineRunning, 5 * 50))
        {
            f.Host.Input.Press(Key.I);
            f.Host.Step();
            f.Host.Input.Release(Key.I);
            Assert.True(f.Host.StepUntil(() => car.engineRunning, 5 * 50), "the engine never started");
        }
        return (f, car, f.Gm.playerIns!);
    }

    private static float Forward(GameFixture f, SceneObject coach) => Vector3.Dot(f.PlayerBody().Velocity, coach.Transform.Forward);

    private static float HalfLength(SceneObject coach) => coach.GetComponentsInChildren<BoxCollider>().First(c => !c.IsTrigger).Size.Z / 2;

    [Fact]
    public void Lamp_posts_and_tree_trunks_stop_a_ray_at_their_drawn_faces_and_not_beyond()
    {
        using var f = new GameFixture(Haulage.Content.GameScenes.PlayOne, traffic: false);
        var world = PhysicsWorld.Of(f.Runtime);
        var things = City.Plots.Where(p => p.Kind is PlotKind.StreetLamp or PlotKind.Tree).ToList();
        Assert.Contains(things, p => p.Kind == PlotKind.StreetLamp);
        foreach (var p in things)
        {
            // Square posts: a trunk drawn turned about the vertical is met a little further out on its diagonal.
            float half = p.Kind == PlotKind.StreetLamp ? CityLayout.LampSize.X / 2 : 0.25f;
            float reach = p.Kind == PlotKind.StreetLamp ? half : half * MathF.Sqrt(2);
            var at = p.Center + new Vector3(0, 1.2f, 0);
            Assert.True(world.Raycast(at - Vector3.UnitX * 3f, Vector3.UnitX, out var hit, 6f, options: QueryOptions.Solid), $"{p.Kind} at {p.Center} is not solid");
            Assert.InRange(hit.Distance, 3f - reach - 0.01f, 3f - half + 0.01f);
            // A ray passing just clear of the drawn post meets nothing.
            var beside = at + Vector3.UnitZ * (reach + 0.05f);
            Assert.False(world.Raycast(beside - Vector3.UnitX * 1.5f, Vector3.UnitX, out var past, 3f, options: QueryOptions.Solid),
                $"{p.Kind} at {p.Center} reaches out to {past.Collider?.SceneObject.Name}");
        }
    }

    [Fact]
    public void Driven_head_on_into_a_lamp_post_the_coach_crashes_and_stops_there()
    {
        var lamp = Lamp();
        var (f, car, coach) = CoachAt(lamp - Vector3.UnitZ * 36f);
        using (f)
        {
            int dents = car.DentCount;
            f.Host.Input.Press(Key.W);
            float nose = lamp.Z - CityLayout.LampSize.Z / 2 - HalfLength(coach);
            Assert.True(f.Host.StepUntil(() => coach.Transform.Position.Z > nose - 0.5f, 20 * 50), $"never reached the lamp: at {coach.Transform.Position}");
            f.Host.StepSeconds(2f);
            output.WriteLine($"stopped at z {coach.Transform.Position.Z:0.00}, the nose meets the post at {nose:0.00}");
            Assert.True(car.DentCount > dents, "the hit left no dent");
            Assert.True(MathF.Abs(Forward(f, coach)) < 0.5f, $"still moving at {Forward(f, coach):0.0} m/s with W held");
            Assert.InRange(coach.Transform.Position.Z, nose - 1f, nose + 0.3f);

            // Nose against the post, a turn of the wheel cannot swing it clear: backing away does.
            f.Host.Input.Release(Key.W).Press(Key.S);
            f.Host.StepSeconds(3f);
            Assert.True(coach.Transform.Position.Z < nose - 2f, $"S for 3 s backed off only to z {coach.Transform.Position.Z:0.00}");
        }
    }

    /// <summary>
    /// Driving with W held up a kerb at a slant, or onto a post beside the coach's right side, then steering away with
    /// W still held: the coach comes free and drives on, as a player expects. (Nose-on against a post it stops, as
    /// above, and backs away with S.) Offsets are of the coach's centre from the lamp, across and along; the slant turns
    /// the coach that far to the right, towards the pavement.
    /// </summary>
    [Theory]
    [InlineData("up the kerb", -4.5f, -70f, 5f, false)]
    [InlineData("onto a post beside it", -1.8f, -3f, 8f, true)]
    [InlineData("onto a post beside its front wheels, steeper", -1.8f, -4.5f, 20f, true)]
    public void Held_up_a_kerb_or_against_a_post_at_its_side_with_W_steering_away_frees_the_coach(string what, float across, float along, float slant, bool post)
    {
        var lamp = Lamp();
        var (f, _, coach) = CoachAt(lamp + new Vector3(across, 0, along), slant);
        using (f)
        {
            var input = f.Host.Input;
            var touches = coach.AddComponent<Touches>();
            input.Press(Key.W);
            f.Host.StepSeconds(7f);
            Assert.Equal(post, touches.Names.Contains(LampCollider));
            var held = coach.Transform.Position;
            output.WriteLine($"{what}: after 7 s with W at {held} at {Forward(f, coach):0.0} m/s");

            // The pavement is on the right: steer left, W still held.
            input.Press(Key.A);
            f.Host.StepSeconds(3f);
            input.Release(Key.A);
            f.Host.StepSeconds(1f);
            var freed = coach.Transform.Position;
            output.WriteLine($"{what}: 4 s later at {freed} at {Forward(f, coach):0.0} m/s");
            Assert.True(Vector3.Distance(held, freed) > 8f, $"{what}: moved only {Vector3.Distance(held, freed):0.0} m in 4 s of steering away");
            Assert.True(Forward(f, coach) > 2f, $"{what}: {Forward(f, coach):0.0} m/s after steering away with W held");
        }
    }
}
