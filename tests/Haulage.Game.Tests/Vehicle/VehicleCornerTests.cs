using System.Numerics;
using Haulage.City;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Physics;
using Xunit.Abstractions;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>
/// What a newcomer on the keyboard needs of the steering, on the real physics for every template and rig:
/// round a city corner at town speed on any ground, and off a pavement it has run onto against a wall.
/// </summary>
public class VehicleCornerTests(ITestOutputHelper output)
{
    public static IEnumerable<object[]> RigsOnGrounds() =>
        TemplateGround.AllRigs().SelectMany(r => new[] { CityBuilder.AsphaltMaterial, CityBuilder.SandMaterial, CityBuilder.GrassMaterial }
            .Select(g => new[] { r[0], r[1], r[2], g }));

    private static TemplateGround Ready(TemplateGround t, bool trailer)
    {
        t.Start(trailer);
        return t;
    }

    private static string Name(TemplateGround t, bool trailer) => t.Fleet.Name + (trailer ? " with trailer" : "");

    /// <summary>
    /// How far ahead and aside a turn from the kerb lane into the crossing street may take to come round: a
    /// turning circle much wider than one and a half streets runs the inner wheels over the corner's kerb or
    /// the nose over the far one, whenever the player starts to steer.
    /// </summary>
    private const float Corner = 1.5f * CityLayout.StreetWidth;

    /// <summary>Full lock at 20 km/h from a straight run, until the vehicle has turned through a right angle.</summary>
    [Theory]
    [MemberData(nameof(RigsOnGrounds))]
    public void At_20_kmh_full_lock_turns_through_a_right_angle_inside_a_city_crossing(bool coach, int index, bool trailer, string ground)
    {
        var t = Ready(new TemplateGround(coach, index, surface: ground), trailer);
        using var host = t.Host;
        const float pace = 20f / 3.6f;
        Assert.True(host.StepUntil(() => { t.Keep(pace); return t.Forward >= pace; }, 30 * 50), $"{Name(t, trailer)}: never reached 20 km/h");
        for (int i = 0; i < 50; i++) t.Keep(pace);

        var heading = t.Root.Transform.Forward;
        var start = t.Root.Transform.Position;
        host.Input.Press(Key.A);
        int frames = 0;
        Assert.True(host.StepUntil(() => { t.Keep(pace); frames++; return TemplateGround.Turned(heading, t.Root.Transform.Forward) <= -90f; }, 10 * 50),
            $"{Name(t, trailer)} on {ground}: turned only {TemplateGround.Turned(heading, t.Root.Transform.Forward):0}° in 10 s");
        var moved = t.Root.Transform.Position - start;
        float advance = Vector3.Dot(moved, heading);
        float aside = Math.Abs(Vector3.Dot(moved, Vector3.Cross(Vector3.UnitY, heading)));
        output.WriteLine($"{Name(t, trailer)} on {ground}: 90° after {advance:0.0} m ahead and {aside:0.0} m aside in {frames * 0.02f:0.0} s");
        Assert.True(advance <= Corner && aside <= Corner, $"{Name(t, trailer)} on {ground}: needs {advance:0.0} m ahead and {aside:0.0} m aside to turn, a corner gives {Corner}");
        Assert.True(t.Forward > pace * 0.6f, $"{Name(t, trailer)} on {ground}: bogged down to {t.Forward * 3.6f:0} km/h in the turn");
        t.AssertFinite();
    }

    private const float KerbX = 6f, PavementHeight = 0.15f, WallX = 9f;

    /// <summary>A street along z with a pavement on its right (a kerb of the city's height) and a building 3 m behind the kerb.</summary>
    private static void KerbAndWall()
    {
        float z = TemplateGround.StartZ + 100f;
        var pavement = new SceneObject("Pavement");
        pavement.Transform.Position = new Vector3(KerbX + 15f, PavementHeight / 2, z);
        pavement.AddComponent<BoxCollider>().Size = new Vector3(30f, PavementHeight, 400f);
        var building = new SceneObject("Building");
        building.Transform.Position = new Vector3(WallX + 10f, 10f, z);
        building.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 400f);
    }

    /// <summary>The vehicle's own wheels (not a trailer's) and what each stands on.</summary>
    private static List<(WheelCollider Wheel, string? On)> OwnWheels(TemplateGround t) =>
        t.Wheels.Where(w => w.Transform.Parent?.Parent == t.Root.Transform)
            .Select(w => (w, w.TryGetGroundHit(out var hit) ? hit.Collider?.SceneObject.Name : null)).ToList();

    /// <summary>
    /// Run up the kerb at 15 km/h at 30° and held against the building until it stands there; then S with the wheel
    /// turned to swing the nose away (D: the wall is on the right) backs it off the pavement, and W drives on.
    /// </summary>
    [Theory]
    [MemberData(nameof(TemplateGround.AllRigs), MemberType = typeof(TemplateGround))]
    public void Run_up_a_pavement_against_a_wall_it_backs_off_with_keys_in_a_few_seconds(bool coach, int index, bool trailer)
    {
        var t = Ready(new TemplateGround(coach, index, props: KerbAndWall), trailer);
        using var host = t.Host;
        var input = host.Input;
        input.Press(Key.W);
        Assert.True(host.StepUntil(() => t.Forward > 15f / 3.6f, 20 * 50));
        var along = t.Root.Transform.Forward;
        input.Press(Key.D);
        Assert.True(host.StepUntil(() => TemplateGround.Turned(along, t.Root.Transform.Forward) >= 30f, 5 * 50));
        input.Release(Key.D);
        host.StepSeconds(4f);
        input.Release(Key.W);
        host.StepSeconds(1f);
        Assert.True(OwnWheels(t).Any(w => w.On == "Pavement"), $"{Name(t, trailer)}: never ran up the pavement");
        Assert.True(Math.Abs(t.Forward) < 0.3f, $"{Name(t, trailer)}: still moving at {t.Forward} m/s");
        float nose = t.Root.Transform.Position.X;

        input.Press(Key.S).Press(Key.D);
        int frames = 0;
        bool Free() => OwnWheels(t).All(w => w.On == "Ground") && t.Root.Transform.Position.X < nose - 1f;
        Assert.True(host.StepUntil(() => { frames++; return Free(); }, 4 * 50),
            $"{Name(t, trailer)}: after 4 s of S and D still at x {t.Root.Transform.Position.X:0.0} on {string.Join(", ", OwnWheels(t).Select(w => w.On ?? "air"))}");
        output.WriteLine($"{Name(t, trailer)}: off the pavement {frames * 0.02f:0.0} s after S and D");

        input.Release(Key.S).Release(Key.D);
        host.StepSeconds(0.5f);
        input.Press(Key.W);
        host.StepSeconds(3f);
        Assert.True(t.Forward > 1.5f, $"{Name(t, trailer)}: W after backing off leaves it at {t.Forward} m/s");
        t.AssertFinite();
    }
}
