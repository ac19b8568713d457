/*
 * Tests wheel suspension, grip, drive, brakes and spin on a four-wheeled rig, along with the
 * friction curve and angle wrapping by themselves. Parked drops a rig onto the ground and lets it
 * settle; most rig tests start from it, change a wheel or the body, step the host and read back
 * contact hits, wheel speed and body velocity. AtSpeed follows Parked where the rig must be
 * rolling. Expected values come from the spring, the curve or the rolling radius, with tolerances
 * for the simulation.
 */
using System.Numerics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;

namespace Haulage.Engine.Tests.Physics;

public class WheelColliderTests
{
    private const float Mass = 1500f;

    private static (HeadlessHost Host, TestRig Rig) Parked()
    {
        var host = PhysicsScene.Host();
        using var entered = host.Enter();
        PhysicsScene.Ground();
        // Starts 5 cm above the rest height, so the springs have to find their balance during the
        // three seconds that follow.
        var rig = TestRig.Build(new Vector3(0, TestRig.RestHeight(Mass) + 0.05f, 0), Mass);
        host.Step(PhysicsScene.Steps(3f));
        return (host, rig);
    }

    private static void AtSpeed(HeadlessHost host, TestRig rig, float speed)
    {
        // Replaces the whole velocity at a stroke; the half second after it lets the wheels spin
        // up until they roll with the ground.
        rig.Body.Velocity = new Vector3(0, 0, speed);
        host.Step(PhysicsScene.Steps(0.5f));
    }

    [Fact]
    public void Rests_with_the_compression_the_spring_predicts()
    {
        var (_, rig) = Parked();
        // Each wheel carries a quarter of the weight: 1500 × 9.81 / 4 is about 3679 N, and over a
        // spring rate of 30000 that gives about 0.123 m.
        float expected = Mass * 9.81f / 4f / 30000f;
        foreach (var w in rig.Wheels)
        {
            Assert.True(w.TryGetGroundHit(out var hit));
            Assert.Equal(expected, w.Compression, 3);
            Assert.Equal(Mass * 9.81f / 4f, hit.Force, 0.02f * Mass * 9.81f / 4f);
            Assert.Equal(0f, hit.ForwardSlip, 2);
            Assert.Equal(0f, hit.SidewaysSlip, 2);
        }
        Assert.True(rig.Body.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void A_body_tilted_on_its_springs_stands_still_on_free_wheels()
    {
        var (host, rig) = Parked();
        // Weight towards the back squats the rear: the body sits nose-up, its wheels' axes lean back.
        rig.Body.CenterOfMass = new Vector3(0, 0, -0.7f);
        host.Step(PhysicsScene.Steps(3f));
        // The dot product of a unit forward vector with up is the sine of the pitch, so a raised
        // nose gives a positive angle.
        float pitch = MathF.Asin(Vector3.Dot(rig.Root.Transform.Forward, Vector3.UnitY)) * 180f / MathF.PI;
        Assert.True(pitch > 1f, $"pitch {pitch}°");
        var start = rig.Root.Transform.Position;
        host.Step(PhysicsScene.Steps(30f));
        float moved = Vector3.Distance(start, rig.Root.Transform.Position);
        Assert.True(moved < 0.02f, $"rolled {moved} m");
    }

    [Fact]
    public void Motor_torque_accelerates_and_rpm_matches_ground_speed()
    {
        var (host, rig) = Parked();
        foreach (var w in rig.Wheels) w.MotorTorque = 300f;
        host.Step(PhysicsScene.Steps(3f));
        float v = rig.ForwardSpeed;
        Assert.True(v > 5f, $"speed {v}");
        foreach (var w in rig.Wheels)
        {
            // Revolutions per minute become radians per second, and times the radius the speed of
            // the tread, comparable with the ground speed.
            float surface = w.Rpm * 2f * MathF.PI / 60f * w.Radius;
            // A driven wheel has to turn a little faster than the ground passes, so the ratio may
            // not fall below one.
            Assert.InRange(surface / v, 1.0f, 1.1f);
        }
    }

    [Fact]
    public void Full_brake_at_speed_locks_the_wheels()
    {
        var (host, rig) = Parked();
        AtSpeed(host, rig, 15f);
        float before = rig.ForwardSpeed;
        Assert.True(before > 10f);
        // Checked before braking: the wheels roll freely, which shows that the lock below comes
        // from the brake.
        foreach (var w in rig.Wheels) Assert.InRange(w.Rpm * 2f * MathF.PI / 60f * w.Radius / before, 0.97f, 1.03f);
        foreach (var w in rig.Wheels) w.BrakeTorque = 4000f;
        host.Step(PhysicsScene.Steps(0.2f));
        foreach (var w in rig.Wheels)
        {
            // Exactly zero is required, since a locked wheel stands still and does not creep.
            Assert.Equal(0f, w.Rpm);
            Assert.True(w.TryGetGroundHit(out var hit));
            // Negative slip means that the tread moves slower than the ground beneath it.
            Assert.True(hit.ForwardSlip < -0.4f, $"forward slip {hit.ForwardSlip}");
        }
        Assert.True(rig.ForwardSpeed < before - 1f);
    }

    [Fact]
    public void A_hard_turn_at_speed_passes_the_sideways_extremum()
    {
        var (host, rig) = Parked();
        AtSpeed(host, rig, 15f);
        float peak = 0;
        rig.FrontLeft.SteerAngle = rig.FrontRight.SteerAngle = 30f;
        for (int i = 0; i < PhysicsScene.Steps(0.4f); i++)
        {
            host.Step();
            // The peak is kept over all wheels and steps because the greatest slip may last just a
            // moment; wheels off the ground are left out.
            foreach (var w in rig.Wheels)
                if (w.TryGetGroundHit(out var hit)) peak = MathF.Max(peak, MathF.Abs(hit.SidewaysSlip));
        }
        Assert.True(peak > 0.25f, $"peak sideways slip {peak}");
        // Positive steer turns right: the rig yaws to +x.
        Assert.True(rig.Body.AngularVelocity.Y > 0.1f, $"yaw rate {rig.Body.AngularVelocity.Y}");
    }

    [Fact]
    public void A_third_of_the_stiffness_gives_a_third_of_the_peak_lateral_grip()
    {
        float Peak(float stiffnessScale)
        {
            var (host, rig) = Parked();
            foreach (var w in rig.Wheels)
            {
                var c = w.SidewaysFriction;
                // Copies the curve with the stiffness changed, so the slip points and values are
                // the same in both runs.
                w.SidewaysFriction = c with { Stiffness = c.Stiffness * stiffnessScale };
            }
            rig.Body.Velocity = new Vector3(3f, 0, 0);
            float peak = 0, last = rig.Body.Velocity.X;
            for (int i = 0; i < 5; i++)
            {
                host.Step();
                float vx = rig.Body.Velocity.X;
                // The speed lost in one step over the step length of 0.02 s: a drop from 3 to 2.8
                // m/s counts as 10 m/s². The divisor must agree with the host's step.
                peak = MathF.Max(peak, (last - vx) / 0.02f);
                last = vx;
            }
            return peak;
        }

        float full = Peak(1f), third = Peak(1f / 3f);
        Assert.InRange(full / third, 2.6f, 3.4f);
    }

    [Fact]
    public void Off_the_ground_every_contact_value_is_zero()
    {
        using var host = PhysicsScene.Host();
        using var entered = host.Enter();
        var rig = TestRig.Build(new Vector3(0, 20f, 0), Mass);
        // One wheel is driven in the air so that the last check can show it spinning up without
        // any contact.
        rig.Wheels[0].MotorTorque = 200f;
        host.Step(5);
        foreach (var w in rig.Wheels)
        {
            Assert.False(w.IsGrounded);
            Assert.False(w.TryGetGroundHit(out var hit));
            Assert.Equal(default, hit);
            w.GetWorldPose(out var centre, out _);
            // Hangs at full droop below its top.
            Assert.Equal(w.Transform.Position.Y - w.SuspensionDistance, centre.Y, 3);
        }
        Assert.True(rig.Wheels[0].Rpm > 0f);
    }

    [Theory]
    // extremum slip/value, asymptote slip/value, stiffness; slip → grip
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0.875f)]
    [InlineData(0.4f, 1.75f)]
    [InlineData(-0.4f, -1.75f)]
    [InlineData(0.8f, 1.3125f)]
    [InlineData(3f, 1.3125f)]
    public void Friction_curve_rises_to_the_extremum_and_settles_on_the_asymptote(float slip, float grip)
    {
        // At the extremum the grip is 1 × 1.75, and from slip 0.8 on it is 0.75 × 1.75 = 1.3125.
        // Half the extremum slip gives half its grip, and the sign follows the slip.
        var forward = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.75f, 1.75f);
        Assert.Equal(grip, forward.Evaluate(slip), 4);
    }

    [Fact]
    public void Friction_curve_is_monotonic_between_extremum_and_asymptote()
    {
        var c = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.75f, 1f);
        float prev = c.Evaluate(0.4f);
        for (float s = 0.41f; s <= 0.8f; s += 0.01f)
        {
            float v = c.Evaluate(s);
            // The small allowance covers float rounding between neighbouring samples.
            Assert.True(v <= prev + 1e-6f);
            prev = v;
        }
        Assert.Equal(0f, c.Evaluate(float.NaN));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1e-30f)]
    [InlineData(1.5f)]
    [InlineData(-3.1f)]
    [InlineData(6.2831850f)]
    [InlineData(6.2831855f)]
    [InlineData(-6.2831855f)]
    [InlineData(12.566370f)]
    [InlineData(12.566371f)]
    [InlineData(-12.566371f)]
    [InlineData(13f)]
    [InlineData(-1000.25f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Spin_angle_wraps_as_the_remainder_does_to_the_bit(float angle)
    {
        float expected = angle % (2f * MathF.PI);
        // Bits are compared because float equality is too lenient: the remainder of -6.2831855 is
        // negative zero, which equals zero but has another bit pattern.
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(WheelCollider.WrapAngle(angle)));
    }
}
