/*
 * Backs each template up on S, swaps to W, and checks the reverse pace, the stop and the drive
 * away. The one theory is a single run in stages, each starting from the motion the last one left,
 * so their order matters. Speeds come in two scales: car.speed is the game's figure, while
 * Forward() is in m/s and negative when backing.
 */
using System.Numerics;
using Haulage.Engine.Input;
using Xunit.Abstractions;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>Backing up to park, and the gas pedal while rolling backwards, for every template on the real physics.</summary>
public class VehicleReverseTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(TemplateGround.All), MemberType = typeof(TemplateGround))]
    public void Reversing_keeps_a_parking_pace_and_gas_stops_the_roll_before_driving_forwards(bool coach, int index)
    {
        var t = new TemplateGround(coach, index);
        var car = t.Car;
        t.Host.StepSeconds(2.5f);
        Assert.True(car.engineRunning, $"{t.Fleet.Name}: engine did not start");
        float Forward() => Vector3.Dot(t.Body.Velocity, t.Root.Transform.Forward);

        t.Host.Input.Press(Key.S);
        float top = 0f;
        for (int i = 0; i < 8 * 50; i++)
        {
            t.Host.Step();
            t.AssertFinite();
            top = Math.Max(top, car.speed);
        }
        output.WriteLine($"{t.Fleet.Name}: reverses at up to {top:0.0} (limit {car.Settings.ReverseSpeedLimit})");
        Assert.True(car.reversing && Forward() < -1f, $"{t.Fleet.Name}: not backing up");
        Assert.InRange(car.Settings.ReverseSpeedLimit, 8f, 15f);
        // With a limit of 10 the peak must lie between 8 and 12, so both a crawl and an overshoot
        // fail.
        Assert.InRange(top, car.Settings.ReverseSpeedLimit * 0.8f, car.Settings.ReverseSpeedLimit + 2f);

        t.Host.Input.Release(Key.S).Press(Key.W);
        var from = t.Root.Transform.Position;
        int frames = 0;
        // The 10 s cap is wider than the 2 s asserted below, so a slow stop still gets its time
        // and distance written out.
        Assert.True(t.Host.StepUntil(() => { frames++; return Forward() > -0.1f; }, 10 * 50), $"{t.Fleet.Name}: still rolling back at {Forward()} m/s");
        float rolled = Vector3.Distance(from, t.Root.Transform.Position);
        output.WriteLine($"{t.Fleet.Name}: gas stopped the roll in {frames * 0.02f:0.00}s over {rolled:0.00} m");
        Assert.True(frames * 0.02f < 2f, $"{t.Fleet.Name}: took {frames * 0.02f}s to stop");
        Assert.True(rolled < 3f, $"{t.Fleet.Name}: rolled {rolled} m on after the gas");

        t.Host.StepSeconds(4f);
        Assert.True(Forward() > 1f, $"{t.Fleet.Name}: does not drive forwards after stopping ({Forward()} m/s)");
    }
}
