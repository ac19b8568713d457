/*
 * Drives each template on the real physics with the keyboard and holds the results to ranges that
 * suit a heavy vehicle. Each theory builds its own TemplateGround, lets the vehicle settle and its
 * engine start, then steps frame by frame while keeping the extremes, so a short jolt is caught as
 * well as the end state. AssertFinite runs inside the loops to fail on the frame where the physics
 * breaks down. One frame is 0.02 s, and a speed figure of 3 is 1 m/s.
 */
using System.Numerics;
using Haulage.Engine.Input;
using Haulage.Engine.Maths;
using Xunit.Abstractions;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>Every template of both fleets on the real physics: at rest, flat out, in a turn, and braking.</summary>
public class VehicleTemplateDrivingTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(TemplateGround.All), MemberType = typeof(TemplateGround))]
    public void Full_throttle_from_rest_shifts_up_then_brakes_to_a_stop(bool coach, int index)
    {
        var t = new TemplateGround(coach, index);
        var car = t.Car;
        t.Host.StepSeconds(2.5f);
        Assert.True(car.engineRunning, $"{t.Fleet.Name}: engine did not start");

        t.Host.Input.Press(Key.W);
        // Holds the gear at rest and then each change, so the list is the order of shifts and not
        // one entry per frame.
        var gears = new List<int> { car.currentGear };
        float top = 0f, at30 = float.NaN;
        // Stops at 92% of top speed, as the last few percent come slowly, or after 90 s. With a
        // maxspeed of 100 it ends at 92, inside the 90 to 105 asserted below.
        for (int i = 0; i < 90 * 50 && top < car.maxspeed * 0.92f; i++)
        {
            t.Host.Step();
            t.AssertFinite();
            if (car.currentGear != gears[^1]) gears.Add(car.currentGear);
            top = Math.Max(top, car.speed);
            // NaN marks that 30 has not been reached yet, so only the first crossing is stored. If
            // it never comes, the NaN fails the range check below.
            if (float.IsNaN(at30) && car.speed >= 30f) at30 = i * 0.02f;
        }
        float driven = (float)t.Host.Time.Time;
        output.WriteLine($"{t.Fleet.Name}: top {top:0.0} of {car.maxspeed} after {driven:0.0}s, 30 at {at30:0.0}s, gears {string.Join(",", gears)}, rpm {car.engineRPM:0}");
        Assert.InRange(top, car.maxspeed * 0.9f, car.maxspeed * 1.05f);
        Assert.InRange(at30, 3f, 20f);
        // The list must read 0, 1, 2 and so on, which rules out a skipped gear and any shift down
        // on the way up.
        Assert.Equal(Enumerable.Range(0, gears.Count), gears);
        Assert.True(gears[^1] >= car.totalGears - 2, $"{t.Fleet.Name}: only reached gear {gears[^1]} of {car.totalGears}");
        // A dot product of 0.98 allows about 11° away from +Z, the heading it started with.
        Assert.True(Vector3.Dot(t.Root.Transform.Forward, Vector3.UnitZ) > 0.98f, $"{t.Fleet.Name}: drifted off its heading");

        t.Host.Input.Release(Key.W).Press(Key.S);
        int frames = 0;
        Assert.True(t.Host.StepUntil(() => { t.AssertFinite(); frames++; return car.speed < 2f; }, 30 * 50), $"{t.Fleet.Name}: still at {car.speed}");
        float metres = top / 3f;
        output.WriteLine($"{t.Fleet.Name}: braked from {top:0} in {frames * 0.02f:0.0}s, engine {(car.engineRunning ? "running" : "stalled")}");
        // Dividing the speed in m/s by 9 and by 3 bounds the average braking in m/s². From a
        // figure of 90, which is 30 m/s, the stop must take between 3.3 and 10 s.
        Assert.InRange(frames * 0.02f, metres / 9f, metres / 3f);
        // S is let go near standstill because holding it on would back the vehicle up; the
        // handbrake finishes the stop.
        t.Host.Input.Release(Key.S).Press(Key.Space);
        t.Host.StepSeconds(3f);
        t.AssertFinite();
        Assert.True(car.speed < 0.5f, $"{t.Fleet.Name}: stopped at {car.speed}");
        Assert.True(car.engineRunning, $"{t.Fleet.Name}: stalled while braking");
        Assert.InRange(t.Root.Transform.Position.Y, -0.15f, 0.15f);
    }

    [Theory]
    [MemberData(nameof(TemplateGround.All), MemberType = typeof(TemplateGround))]
    public void At_rest_it_sits_level_on_its_wheels_without_drift_or_jitter(bool coach, int index)
    {
        var t = new TemplateGround(coach, index);
        t.Host.StepSeconds(4f);
        Assert.True(t.Car.engineRunning);
        var start = t.Root.Transform.Position;
        // The extremes start at the far ends, so the first frame sets both low and high.
        float low = float.MaxValue, high = float.MinValue, maxSpeed = 0f, maxTilt = 0f;
        for (int i = 0; i < 6 * 50; i++)
        {
            t.Host.Step();
            t.AssertFinite();
            float y = t.Root.Transform.Position.Y;
            (low, high) = (Math.Min(low, y), Math.Max(high, y));
            maxSpeed = Math.Max(maxSpeed, t.Body.Velocity.Length());
            var (roll, pitch) = t.Tilt();
            maxTilt = Math.Max(maxTilt, Math.Max(Math.Abs(roll), Math.Abs(pitch)));
        }
        var drift = t.Root.Transform.Position - start;
        output.WriteLine($"{t.Fleet.Name}: height {low:0.0000}..{high:0.0000}, drift {drift.Length():0.0000}, speed {maxSpeed:0.0000}, tilt {maxTilt:0.00}");
        Assert.True(high - low < 0.002f, $"{t.Fleet.Name}: body bobs by {high - low}");
        Assert.InRange(low, -0.06f, 0.06f); // springs at about half travel: the tyres touch the ground
        Assert.True(drift.Length() < 0.01f, $"{t.Fleet.Name}: drifted {drift.Length()} m");
        Assert.True(maxSpeed < 0.01f, $"{t.Fleet.Name}: moves at {maxSpeed} m/s");
        Assert.True(maxTilt < 0.5f, $"{t.Fleet.Name}: leans {maxTilt}°");
        Assert.All(t.Wheels, w => Assert.True(w.IsGrounded, $"{t.Fleet.Name}: {w.Name} in the air"));
        // The wheel models are compared only after a drawn step, which IsDrawn confirms. The
        // ground is at height 0, so a model's centre must sit one wheel radius up, within 2 cm.
        t.StepDrawn();
        Assert.True(t.Car.IsDrawn);
        foreach (var model in new[] { t.Car.FrontLeftWheelTransform!, t.Car.RearRightWheelTransform! }.Concat(t.Car.ExtraRearWheelsTransform))
            Assert.InRange(model.Position.Y, t.Car.FrontLeftWheelCollider!.Radius - 0.02f, t.Car.FrontLeftWheelCollider!.Radius + 0.02f);
    }

    [Theory]
    [MemberData(nameof(TemplateGround.All), MemberType = typeof(TemplateGround))]
    public void Full_lock_at_town_and_road_speed_turns_without_lifting_a_wheel(bool coach, int index)
    {
        // Each speed gets a fresh ground, so the second turn does not start from the lean and
        // heading of the first.
        foreach (float target in new[] { 30f, 60f })
        {
            var t = new TemplateGround(coach, index);
            var car = t.Car;
            t.Host.StepSeconds(2.5f);
            t.Host.Input.Press(Key.W);
            Assert.True(t.Host.StepUntil(() => car.speed >= target, 60 * 50));
            t.Host.Input.Release(Key.W).Press(Key.D);
            var heading = t.Root.Transform.Forward;
            float maxRoll = 0f;
            bool right = false;
            for (int i = 0; i < 4 * 50; i++)
            {
                t.Host.Step();
                // The side is read after about half a second, while the turn is still small; past
                // 180° the sign of the cross product would flip. Turning from +Z towards +X gives
                // a positive Y, which is right.
                if (i == 25) right = Vector3.Dot(Vector3.Cross(heading, t.Root.Transform.Forward), Vector3.UnitY) > 0;
                t.AssertFinite();
                maxRoll = Math.Max(maxRoll, Math.Abs(t.Tilt().Roll));
                Assert.All(t.Wheels, w => Assert.True(w.IsGrounded, $"{t.Fleet.Name} at {target}: {w.Name} lifted"));
            }
            // Acos gives at most 180°, so a turn of 200° would read as 160°, still well over the
            // 30° required.
            float turned = MathF.Acos(Math.Clamp(Vector3.Dot(heading, t.Root.Transform.Forward), -1, 1)) * MathX.Rad2Deg;
            output.WriteLine($"{t.Fleet.Name} at {target}: turned {turned:0}° in 4 s, roll up to {maxRoll:0.0}°, now {car.speed:0}");
            Assert.True(maxRoll < 8f, $"{t.Fleet.Name} at {target}: rolled {maxRoll}°");
            Assert.True(turned > 30f, $"{t.Fleet.Name} at {target}: turned only {turned}°");
            Assert.True(right, $"{t.Fleet.Name}: D turns right");
        }
    }
}
