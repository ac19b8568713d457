/*
 * Checks that a rig loses speed but keeps rolling once the gas is let go. One test drives each rig
 * from TemplateGround up to speed on the keyboard, releases the key and compares the speeds over
 * the next six seconds. The other two call CoastDown directly, to pin the wheel damping that gives
 * the wanted deceleration and the inputs that must give none.
 */
using Haulage.Engine.Input;
using Haulage.Vehicle;
using Xunit.Abstractions;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>Letting go of the gas: every rig slows noticeably, as engine braking and rolling resistance do, and still rolls.</summary>
public class VehicleCoastingTests(ITestOutputHelper output)
{
    /// <summary>Every rig at three speeds: the speed figure the gas is let go at, and the least and most it loses a second over 6 s.</summary>
    public static IEnumerable<object[]> Cases() =>
        TemplateGround.AllRigs().SelectMany(r => new[] { (15f, 0.6f, 1.6f), (36f, 1f, 2.2f), (60f, 1.2f, 3f) }
            .Select(c => new[] { r[0], r[1], r[2], c.Item1, c.Item2, c.Item3 }));

    [Theory]
    [MemberData(nameof(Cases))]
    public void Let_go_it_slows_by_one_to_two_a_second_and_keeps_rolling(bool coach, int index, bool trailer, float from, float least, float most)
    {
        var t = new TemplateGround(coach, index);
        t.Start(trailer);
        t.Host.Input.Press(Key.W);
        Assert.True(t.Host.StepUntil(() => t.Car.speed >= from, 60 * 50), $"{t.Fleet.Name}: never reached {from}");
        t.Host.Input.Release(Key.W);
        float s0 = t.Car.speed;
        t.Host.StepSeconds(1f);
        float s1 = t.Car.speed;
        t.Host.StepSeconds(2f);
        float s3 = t.Car.speed;
        t.Host.StepSeconds(3f);
        float s6 = t.Car.speed;
        output.WriteLine($"{t.Fleet.Name} trailer={trailer} from {s0:0.0}: 1s {s1:0.0} 3s {s3:0.0} 6s {s6:0.0}");
        t.AssertFinite();
        Assert.True(s1 < s0 && s3 < s1 && s6 < s3, $"{t.Fleet.Name}: {s0:0.0} {s1:0.0} {s3:0.0} {s6:0.0} does not keep slowing");
        // The mean loss a second over the 6 s: let go at exactly 36, a rig must be down to between
        // 22.8 and 30.
        Assert.InRange((s0 - s6) / 6f, least, most);
        Assert.True(t.Car.lastVelocity > 0f, $"{t.Fleet.Name}: stopped or rolled back");
        Assert.True(t.Car.engineRunning, $"{t.Fleet.Name}: stalled while coasting");
        t.Host.Dispose();
    }

    /// <summary>
    /// Each row spoils one input and leaves the others sound; the rate must then be exactly 0, not
    /// NaN or infinity.
    /// </summary>
    [Theory]
    [InlineData(0f, 6, 0.5f, 5f)]
    [InlineData(11000f, 0, 0.5f, 5f)]
    [InlineData(11000f, 6, 0f, 5f)]
    [InlineData(11000f, 6, 0.5f, float.NaN)]
    [InlineData(float.NaN, 6, 0.5f, 5f)]
    public void Without_a_mass_wheels_radius_or_speed_there_is_no_coast_damping(float mass, int wheels, float radius, float speed) =>
        Assert.Equal(0f, CoastDown.DampingRate(mass, wheels, radius, speed));

    [Theory]
    [InlineData(5f)]
    [InlineData(-5f)]
    [InlineData(0.3f)]
    public void The_damping_slows_the_mass_by_the_deceleration_and_fades_at_rest(float speed)
    {
        const float mass = 11000f, radius = 0.5f;
        float rate = CoastDown.DampingRate(mass, 6, radius, speed);
        // Works back from the rate to a force: damping torque is rate times wheel spin (speed /
        // radius, so 10 rad/s at 5 m/s), and dividing by the radius again gives the force at the
        // ground, summed over six wheels.
        float force = 6 * rate * (MathF.Abs(speed) / radius) / radius;
        float want = mass * CoastDown.Deceleration(speed) * MathF.Min(1f, MathF.Abs(speed) / CoastDown.FadeSpeed);
        Assert.Equal(want, force, want * 1e-4f);
    }
}
