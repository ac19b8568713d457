using Haulage.Engine.Physics;

namespace Haulage.Engine.Tests.Physics;

/// <summary>The batched spin integration against the one-wheel formula, to the bit.</summary>
public class SpinBatchTests
{
    private static readonly WheelFrictionCurve Forward = WheelFrictionCurve.DefaultForward;

    private static WheelSpin Spin(float omega, float speed, float load, float motor = 0f, float brake = 0f, float radius = 0.5f,
        float mass = 20f, WheelFrictionCurve? curve = null, bool active = true) => new()
        {
            Active = active,
            Omega = omega,
            Dt = 0.01f,
            Radius = radius,
            Inertia = 0.5f * mass * radius * radius,
            MotorTorque = motor,
            BrakeTorque = brake,
            DampingRate = 0.25f,
            LongitudinalSpeed = speed,
            Load = load,
            Forward = curve ?? Forward,
        };

    /// <summary>Wheels that take from 4 to 64 sub-steps, lock under a brake, spin up, sit in the air or hold a broken spin.</summary>
    public static TheoryData<string> Mixes => new() { "rolling", "braking", "airborne", "mixed", "odd", "broken", "all" };

    private static WheelSpin[] Of(string mix) => mix switch
    {
        "rolling" => new[] { Spin(40f, 20f, 4000f), Spin(39.5f, 20f, 3500f), Spin(40.2f, 20f, 4500f), Spin(41f, 20f, 3000f) },
        "braking" => new[] { Spin(2f, 1f, 5000f, brake: 3000f), Spin(-0.5f, -0.2f, 5000f, brake: 9000f), Spin(30f, 15f, 6000f, brake: 2000f), Spin(0f, 0f, 5000f, brake: 500f) },
        "airborne" => new[] { Spin(50f, 0f, 0f, motor: 300f), Spin(-10f, 0f, 0f), Spin(0f, 0f, 0f, brake: 100f), Spin(5f, 0f, 0f, motor: -80f) },
        // Lanes of one batch with very different sub-step counts (light load at speed against heavy load at rest).
        "mixed" => new[] { Spin(60f, 30f, 500f), Spin(0.1f, 0f, 60000f, motor: 2000f), Spin(20f, 0f, 8000f, motor: 900f),
            Spin(-3f, -1.5f, 20000f, curve: new WheelFrictionCurve(0.1f, 1.2f, 0.3f, 0.9f, 1.3f)) },
        // Not a whole batch, and a wheel that is not integrated, one without inertia and one without radius.
        "odd" => new[] { Spin(12f, 6f, 3000f), Spin(7f, 3f, 3000f, active: false), Spin(9f, 3f, 3000f, mass: 0f),
            Spin(9f, 3f, 3000f, radius: 0f), Spin(25f, 12f, 4000f, motor: 500f), Spin(1f, 0.4f, 200f) },
        "broken" => new[] { Spin(float.NaN, 5f, 3000f), Spin(float.PositiveInfinity, 5f, 3000f), Spin(3f, float.NaN, 3000f),
            Spin(3f, 1f, 3000f, curve: new WheelFrictionCurve(0.4f, 1f, 0.4f, 0.5f, 1f)) },
        // More wheels than one batch holds, the step counts out of order.
        "all" => new[] { "mixed", "odd", "rolling", "broken", "braking", "airborne" }.SelectMany(Of).ToArray(),
        _ => throw new ArgumentOutOfRangeException(nameof(mix)),
    };

    [Theory]
    [MemberData(nameof(Mixes))]
    public void Every_wheel_comes_out_as_if_integrated_alone(string mix)
    {
        var spins = Of(mix);
        var expected = spins.Select(j =>
        {
            float omega = j.Omega, force = 0f;
            if (j.Active)
                force = TyreModel.IntegrateSpin(ref omega, j.Dt, j.Radius, j.Inertia, j.MotorTorque, j.BrakeTorque, j.DampingRate,
                    j.LongitudinalSpeed, j.Load, j.Forward);
            return (Omega: Bits(omega), Force: Bits(force));
        }).ToArray();

        new SpinBatch().Run(spins);

        Assert.Equal(expected, spins.Select(j => (Omega: Bits(j.Omega), Force: Bits(j.Force))).ToArray());
    }

    [Fact]
    public void The_mixed_batch_really_mixes_step_counts()
    {
        // The lanes must differ in sub-steps, or the batch test above never has a lane standing still.
        var counts = Of("mixed").Select(j => TyreModel.SubSteps(j.Dt, j.Radius, j.Inertia, TyreModel.SlipDivisor(j.LongitudinalSpeed), j.Load, j.Forward)).ToArray();
        Assert.Contains(4, counts);
        Assert.Contains(64, counts);
    }

    private static int Bits(float v) => BitConverter.SingleToInt32Bits(v);
}
