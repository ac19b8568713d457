using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Physics;
using Haulage.Trailers;
using Xunit.Abstractions;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>A truck with its trailer hitched on the real physics: the trailer follows on its own wheels.</summary>
public class TrailerHitchTests(ITestOutputHelper output)
{
    [Fact]
    public void The_hitch_holds_through_a_right_angle_turn_at_30_and_the_trailer_stays_on_its_wheels()
    {
        var t = new TemplateGround(coach: false, index: 0);
        using var host = t.Host;
        host.StepSeconds(2.5f);
        var switcher = t.Root.GetComponent<TrailerSwitcher>()!;
        switcher.GetTrailer(1);
        switcher.TrailerOn();
        var trailer = switcher.Trailer!;
        var aligner = trailer.GetComponent<TrailerWheelAligner>()!;
        var joint = trailer.GetComponent<HitchJoint>()!;
        var fifthWheel = t.Root.Transform.InverseTransformPoint(trailer.Transform.TransformPoint(joint.Anchor));
        host.StepSeconds(1f);
        Assert.True(joint.IsJoined);
        Assert.All(aligner.wheelColliders, w => Assert.True(w!.IsGrounded, $"{w.Name} in the air at rest"));

        // Up to 30, then hold it there and steer right until the truck has turned a quarter.
        host.Input.Press(Key.W);
        Assert.True(host.StepUntil(() => t.Car.speed >= 30f, 50 * 30), $"only reached {t.Car.speed}");
        host.Input.Press(Key.D);
        float maxGap = 0f;
        int airborne = 0;
        bool turned = host.StepUntil(() =>
        {
            if (t.Car.speed > 32f) host.Input.Release(Key.W); else if (t.Car.speed < 28f) host.Input.Press(Key.W);
            maxGap = Math.Max(maxGap, HitchGap(t, trailer, joint, fifthWheel));
            airborne += aligner.wheelColliders.Count(w => !w!.IsGrounded);
            return Vector3.Dot(t.Root.Transform.Forward, Vector3.UnitX) > 0.99f;
        }, 50 * 40);
        output.WriteLine($"gap {maxGap:0.000} m, wheel-steps off the ground {airborne}, speed {t.Car.speed:0.0}");
        Assert.True(turned, "never turned a quarter");
        Assert.True(maxGap < 0.1f, $"the hitch opened by {maxGap} m");
        Assert.True(airborne < 6 * 25, $"trailer wheels left the ground for {airborne} wheel-steps");

        // Straight on again: the trailer comes in line behind the truck.
        host.Input.Release(Key.D);
        host.StepSeconds(6f);
        Assert.True(Vector3.Dot(trailer.Transform.Forward, t.Root.Transform.Forward) > 0.95f, "the trailer did not come into line");
        Assert.True(trailer.Transform.Position.Y < 0.3f && trailer.Transform.Up.Y > 0.98f, "the trailer is not upright on the road");
        t.AssertFinite();
    }

    /// <summary>
    /// Every truck pulls its trailer away on the flat, W held on the game's pedal, to 30 km/h within 15 s: a job's
    /// time is its route at 30 plus a minute, so each pull-away from a stop costs at most half that against the
    /// allowance. The automatic box only shifts up on the way, no hunting between gears.
    /// </summary>
    [Theory]
    [MemberData(nameof(Trucks))]
    public void Every_truck_pulls_its_trailer_away_to_30_on_the_flat_shifting_only_up(int index)
    {
        var t = new TemplateGround(coach: false, index: index, touch: true);
        using var host = t.Host;
        t.Start(trailer: true);
        host.Input.Press(Key.W);
        var gears = new List<int> { t.Car.currentGear };
        bool reached = host.StepUntil(() =>
        {
            if (t.Car.currentGear != gears[^1]) gears.Add(t.Car.currentGear);
            return t.Car.speed >= 30f;
        }, 50 * 15);
        output.WriteLine($"{t.Fleet.Name}: gears {string.Join(" ", gears)}, speed {t.Car.speed:0.0}");
        Assert.True(reached, $"{t.Fleet.Name} with its trailer only reached {t.Car.speed:0.0} in 15 s");
        Assert.True(gears.Zip(gears.Skip(1)).All(p => p.Second == p.First + 1), $"{t.Fleet.Name} changed gear {string.Join(" → ", gears)}");
        Assert.InRange(gears.Count - 1, 1, 3);
    }

    [Theory]
    [InlineData(false, 0f, 1500f)]
    [InlineData(true, 2.9f, 100f)]
    [InlineData(true, 3f, 1500f)]
    [InlineData(false, 2f, 1500f)]
    public void The_trailer_is_light_only_while_backing_up_slowly(bool reverseChosen, float speed, float mass) =>
        Assert.Equal(mass, TrailerWheelAligner.StepMass(reverseChosen, speed));

    [Fact]
    public void Each_step_the_trailer_takes_its_mass_from_the_direction_and_speed_and_its_wheels_the_throttle()
    {
        var t = new TemplateGround(coach: false, index: 0);
        using var host = t.Host;
        var marks = t.DirectionSwitch();
        host.StepSeconds(2.5f);
        t.Hitch();
        host.StepSeconds(1f);
        var body = t.TrailerBody!;
        var wheels = body.GetComponent<TrailerWheelAligner>()!.wheelColliders;
        Assert.Equal(TrailerWheelAligner.Mass, body.Mass);

        marks.GoBack();
        host.Step();
        Assert.Equal(TrailerWheelAligner.ReversingMass, body.Mass);
        host.Input.Press(Key.S);
        Assert.True(host.StepUntil(() => t.Car.speed >= 3.5f, 5 * 50), $"reversed only at {t.Car.speed}");
        host.Step();
        Assert.Equal(TrailerWheelAligner.Mass, body.Mass);

        host.Input.Release(Key.S).Press(Key.W);
        marks.GoOn();
        host.Step(30);
        Assert.Equal(TrailerWheelAligner.Mass, body.Mass);
        Assert.True(t.Car.gasInput > 0.5f, $"gas {t.Car.gasInput}");
        Assert.All(wheels, w => Assert.Equal(t.Car.gasInput, w!.MotorTorque));
    }

    public static IEnumerable<object[]> Trucks() => Enumerable.Range(0, Fleets.Trucks.Count).Select(i => new object[] { i });

    /// <summary>How far the trailer's kingpin has come from the truck's fifth wheel.</summary>
    private static float HitchGap(TemplateGround t, SceneObject trailer, HitchJoint joint, Vector3 fifthWheel) =>
        Vector3.Distance(trailer.Transform.TransformPoint(joint.Anchor), t.Root.Transform.TransformPoint(fifthWheel));
}
