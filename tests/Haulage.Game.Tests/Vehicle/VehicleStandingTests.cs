/*
 * Runs each rig through standing, backing up and stopping a backwards roll, on the real physics.
 * Ready builds the ground and vehicle and hands back the GameManager whose GoOn and GoBack choose
 * the direction, while the pedals are the W and S keys on the host's input. The roll tests share
 * StepUntilTheRollEnds, which measures the time and distance of a stop. The last test repeats the
 * standing check in the driving scene, with the traffic switched off first. Distances are in
 * metres, and car.speed is a figure of 3 per m/s.
 */
using System.Numerics;
using Haulage.Engine.Input;
using Haulage.Engine.Maths;
using Haulage.Trailers;
using Haulage.Vehicle;
using Xunit.Abstractions;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>
/// Every template, and every truck with its trailer, on the real physics: standing with no pedal in
/// either direction, backing up, and the gas pedal while rolling backwards fast.
/// </summary>
public class VehicleStandingTests(ITestOutputHelper output)
{
    /// <summary>Off the world's axes, so a rig that only stays straight by symmetry with them shows it.</summary>
    private const float Heading = 23f;

    /// <summary>
    /// The caller owns the returned ground's host and disposes it, which the tests do with a using
    /// on t.Host.
    /// </summary>
    private static TemplateGround Ready(bool coach, int index, bool trailer, out GameManager marks)
    {
        var t = new TemplateGround(coach, index, Heading);
        marks = t.Start(trailer);
        return t;
    }

    private static string Name(TemplateGround t, bool trailer) => t.Fleet.Name + (trailer ? " with trailer" : "");

    /// <summary>
    /// Signed speed in m/s along the vehicle's nose: negative while it rolls back, and near zero
    /// when it slides purely sideways.
    /// </summary>
    private static float Forward(TemplateGround t) => Vector3.Dot(t.Body.Velocity, t.Root.Transform.Forward);

    /// <summary>Steps until the backwards roll has ended; how long it took and how far it went, or a failure after the limit.</summary>
    private static (float Seconds, float Metres) StepUntilTheRollEnds(TemplateGround t, string name, float limitSeconds)
    {
        var from = t.Root.Transform.Position;
        int frames = 0;
        // The roll counts as ended at 0.1 m/s backwards, since waiting for exactly zero could hang
        // on a tiny remainder. A limit of 6 s gives 300 frames; the message multiplies by 3 to
        // show the speed figure.
        Assert.True(t.Host.StepUntil(() => { frames++; return Forward(t) > -0.1f; }, (int)(limitSeconds * 50)), $"{name}: still rolling back at {Forward(t) * 3f}");
        return (frames * 0.02f, Vector3.Distance(from, t.Root.Transform.Position));
    }

    [Theory]
    [MemberData(nameof(TemplateGround.AllRigs), MemberType = typeof(TemplateGround))]
    public void At_rest_with_no_pedal_it_stays_put_for_a_minute_forward_and_reverse_chosen(bool coach, int index, bool trailer)
    {
        var t = Ready(coach, index, trailer, out var marks);
        using var host = t.Host;
        // Both directions run in one host, so R starts from wherever D left the rig, and start is
        // taken again for each.
        foreach (bool reverse in new[] { false, true })
        {
            if (reverse) marks.GoBack(); else marks.GoOn();
            var start = t.Root.Transform.Position;
            float fastest = 0f;
            for (int i = 0; i < 60 * 50; i++)
            {
                host.Step();
                // The distance compares only the two ends of the minute, so rocking back and forth
                // would pass it; the peak speed catches that. Its limit of 0.3 is 0.1 m/s.
                fastest = Math.Max(fastest, t.Car.speed);
            }
            float moved = Vector3.Distance(start, t.Root.Transform.Position);
            output.WriteLine($"{Name(t, trailer)} in {(reverse ? "R" : "D")}: moved {moved:0.0000} m in a minute, speed up to {fastest:0.000}");
            Assert.True(moved < 0.05f, $"{Name(t, trailer)} in {(reverse ? "R" : "D")}: moved {moved} m");
            Assert.True(fastest < 0.3f, $"{Name(t, trailer)}: rolled at {fastest}");
            Assert.True(t.Car.engineRunning, $"{Name(t, trailer)}: stalled");
            // Standing in reverse, the trailer is the light one that the truck can push back.
            if (trailer) Assert.Equal(reverse ? TrailerWheelAligner.ReversingMass : TrailerWheelAligner.Mass, t.TrailerBody!.Mass);
        }
        t.AssertFinite();
    }

    [Theory]
    [MemberData(nameof(TemplateGround.AllRigs), MemberType = typeof(TemplateGround))]
    public void Reversing_keeps_its_heading_and_a_hitched_trailer_follows_in_line(bool coach, int index, bool trailer)
    {
        var t = Ready(coach, index, trailer, out var marks);
        using var host = t.Host;
        // The heading is kept from before the move, so the travel below is split along the line
        // the rig should have followed and not along where it ends up facing.
        var heading = t.Root.Transform.Forward;
        var start = t.Root.Transform.Position;
        marks.GoBack();
        host.Input.Press(Key.S);
        float worstTrailer = 0f;
        for (int i = 0; i < 8 * 50; i++)
        {
            host.Step();
            // Without a trailer TrailerBody is null and the worst angle stays 0, so the trailer
            // check below passes by itself. With one, the peak is kept, as a swing that
            // straightens out again would be missed at the end.
            if (t.TrailerBody is { } body) worstTrailer = Math.Max(worstTrailer, Angle(t.Root.Transform.Forward, body.Transform.Forward));
        }
        var travel = t.Root.Transform.Position - start;
        float back = -Vector3.Dot(travel, heading);
        // Up crossed with the heading points to the vehicle's right, for example +X when it faces
        // +Z, so a positive value is a drift to the right.
        float aside = Vector3.Dot(travel, Vector3.Cross(Vector3.UnitY, heading));
        float turned = Angle(heading, t.Root.Transform.Forward);
        output.WriteLine($"{Name(t, trailer)}: backed {back:0.0} m, {aside:0.000} m aside, turned {turned:0.00}°, trailer off line by up to {worstTrailer:0.00}°");
        Assert.True(back > 12f, $"{Name(t, trailer)}: backed only {back} m");
        Assert.True(Math.Abs(aside) < 0.2f, $"{Name(t, trailer)}: drifted {aside} m aside");
        Assert.True(turned < 1f, $"{Name(t, trailer)}: turned {turned}°");
        Assert.True(worstTrailer < 1f, $"{Name(t, trailer)}: trailer swung {worstTrailer}°");
        t.AssertFinite();
    }

    [Theory]
    [MemberData(nameof(TemplateGround.AllRigs), MemberType = typeof(TemplateGround))]
    public void Gas_while_rolling_back_at_20_first_brakes_to_a_stop_then_drives_forwards(bool coach, int index, bool trailer)
    {
        var t = Ready(coach, index, trailer, out var marks);
        using var host = t.Host;
        // Rolling back at a speed figure of 24 in D, as down a ramp; its wheels spin up with it.
        var back = -t.Root.Transform.Forward * (24f / 3f);
        t.Body.Velocity = back;
        // The trailer gets the same velocity as the truck; left standing, it would drag on the
        // hitch and slow the roll before W is pressed.
        if (t.TrailerBody is { } trailerBody) trailerBody.Velocity = back;
        host.Step(5);
        // Guards the setup: after 0.1 s the roll must still be above a figure of 20, about 6.7
        // m/s, or the braking distance would be measured from too slow a start.
        Assert.True(Forward(t) * -3f > 20f, $"{Name(t, trailer)}: rolls back at only {Forward(t) * -3f}");
        float v0 = -Forward(t);

        host.Input.Press(Key.W);
        var (seconds, rolled) = StepUntilTheRollEnds(t, Name(t, trailer), 6f);
        output.WriteLine($"{Name(t, trailer)}: stopped from {v0:0.0} m/s in {seconds:0.00} s over {rolled:0.0} m");
        // At least 2.5 m/s² of braking, trailer unbraked.
        Assert.True(rolled < v0 * v0 / (2f * 2.5f), $"{Name(t, trailer)}: rolled {rolled} m");
        // W is still held from before the stop, so the same press must first brake and then drive
        // off.
        host.StepSeconds(4f);
        Assert.True(Forward(t) > 1f, $"{Name(t, trailer)}: does not drive forwards after stopping ({Forward(t)} m/s)");
        t.AssertFinite();
    }

    [Theory]
    [MemberData(nameof(TemplateGround.AllRigs), MemberType = typeof(TemplateGround))]
    public void Letting_go_of_reverse_at_full_pace_stops_the_roll_at_once_and_W_right_after_S_drives_forwards(bool coach, int index, bool trailer)
    {
        var t = Ready(coach, index, trailer, out var marks);
        using var host = t.Host;
        // Brings the rig to a steady reverse with S held, and is used for both halves of the test.
        // The pace check matters because a stop from a crawl would prove nothing: with a limit of
        // 10 the figure must exceed 8. The caller has to release S.
        void BackUp()
        {
            marks.GoBack();
            host.Input.Press(Key.S);
            host.StepSeconds(6f);
            Assert.True(t.Car.reversing && t.Car.speed > t.Car.Settings.ReverseSpeedLimit * 0.8f, $"{Name(t, trailer)}: backs up at only {t.Car.speed}");
        }

        BackUp();
        host.Input.Release(Key.S);
        // The helper waits up to 3 s although 1.5 s is required, so a stop in between is reported
        // with its time and distance.
        var (seconds, rolled) = StepUntilTheRollEnds(t, Name(t, trailer) + " with S let go", 3f);
        output.WriteLine($"{Name(t, trailer)}: S let go, stopped in {seconds:0.00} s over {rolled:0.00} m");
        Assert.True(seconds < 1.5f && rolled < 3f, $"{Name(t, trailer)}: took {seconds} s and {rolled} m to stop");
        // GoBack is still the last direction chosen here, so reversing must have ended through the
        // released pedal alone.
        Assert.False(t.Car.reversing);
        // It then stands, the engine back at idle rather than held up by wheels still turning.
        var stood = t.Root.Transform.Position;
        host.StepSeconds(3f);
        Assert.True(Vector3.Distance(stood, t.Root.Transform.Position) < 0.05f, $"{Name(t, trailer)}: crept on after stopping");
        Assert.True(t.Car.engineRPM < t.Car.minEngineRPM * 1.3f, $"{Name(t, trailer)}: revs at {t.Car.engineRPM} standing");

        BackUp();
        // The key swap and GoOn come with no step between them, so the next frame already sees W
        // held and forward chosen.
        host.Input.Release(Key.S).Press(Key.W);
        marks.GoOn();
        (seconds, _) = StepUntilTheRollEnds(t, Name(t, trailer) + " with W right after S", 3f);
        Assert.True(seconds < 1.5f, $"{Name(t, trailer)}: W took {seconds} s to stop the roll");
        host.StepSeconds(3f);
        Assert.True(Forward(t) > 1f && !t.Car.reversing, $"{Name(t, trailer)}: does not drive forwards after W ({Forward(t)} m/s)");
        t.AssertFinite();
    }

    /// <summary>The reported case in the game itself: a truck with its trailer in the pedal mode stands still in D and in R.</summary>
    [Fact, RunsLong(4)]
    public void In_the_driving_scene_a_rig_with_its_trailer_stands_still_forward_and_reverse_chosen()
    {
        // The fixture loads the whole scene with the truck as the player's vehicle, unlike the
        // bare ground of the other tests.
        using var f = new GameFixture(Haulage.Content.GameScenes.PlayOne, coachBusActive: false);
        f.Host.StepSeconds(3f);
        var gm = f.Gm;
        var car = gm.playerIns!.GetComponent<CarController>()!;
        Assert.True(car.mobileController && car.engineRunning);
        // The start point is a lane's width from a traffic route: passing cars would nudge a trailer hitched there.
        foreach (var traffic in f.Runtime.FindObjectsOfType<CarController>().Where(c => c.AIController)) traffic.SceneObject.SetActive(false);
        gm.playerIns.GetComponent<TrailerSwitcher>()!.TrailerOn();
        // The trailer settles for 2 s before the first position is taken, so its hitching does not
        // count as movement.
        f.Host.StepSeconds(2f);
        foreach (bool reverse in new[] { false, true })
        {
            if (reverse) gm.GoBack(); else gm.GoOn();
            var start = car.Transform.Position;
            f.Host.StepSeconds(60f);
            float moved = Vector3.Distance(start, car.Transform.Position);
            output.WriteLine($"{(reverse ? "R" : "D")}: moved {moved:0.0000} m");
            Assert.True(moved < 0.05f, $"{(reverse ? "R" : "D")}: moved {moved} m in a minute");
        }
    }

    /// <summary>
    /// Unsigned angle in degrees, 0 to 180, between two directions seen from above, so pitch is
    /// ignored. The clamp is needed because rounding can push the dot product just past 1, where
    /// Acos gives NaN. Neither direction may be vertical, as it would flatten to zero length.
    /// </summary>
    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a with { Y = 0 }), Vector3.Normalize(b with { Y = 0 })), -1f, 1f)) * MathX.Rad2Deg;
}
