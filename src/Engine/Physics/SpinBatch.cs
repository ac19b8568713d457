using System.Runtime.Intrinsics;

namespace Haulage.Engine.Physics;

/// <summary>One wheel's spin integration for a world step: what <see cref="TyreModel.IntegrateSpin"/> takes, and its results.</summary>
internal struct SpinJob
{
    public bool Active;
    public float Omega, Dt, Radius, Inertia, MotorTorque, BrakeTorque, DampingRate, LongitudinalSpeed, Load;
    public WheelFrictionCurve Forward;
    /// <summary>The mean longitudinal tyre force, as <see cref="TyreModel.IntegrateSpin"/> returns it.</summary>
    public float Force;
}

/// <summary>
/// <see cref="TyreModel.IntegrateSpin"/> for four wheels at a time, one in each lane. A wheel's sub-steps
/// are a chain of divisions, each waiting for the last; four independent chains side by side keep the
/// processor busy. Every lane does the scalar operations in the scalar order (no fused multiply-adds, the
/// same divisions, branches as selections), so each wheel's result is the scalar one to the bit; a lane
/// whose wheel needs fewer sub-steps than the others stands still for the rest.
/// </summary>
internal static class SpinBatch
{
    private const int Lanes = 4;

    public static void Run(Span<SpinJob> jobs)
    {
        for (int start = 0; start < jobs.Length; start += Lanes)
            RunLanes(jobs.Slice(start, Math.Min(Lanes, jobs.Length - start)));
    }

    // Per lane, the numbers the scalar loop holds fixed over its sub-steps: row f of the table, lane k at f * Lanes + k.
    private const int Omega = 0, Radius = 1, Speed = 2, Divisor = 3, Load = 4, Loaded = 5, Motor = 6, Damping = 7, H = 8, Inertia = 9, Stop = 10,
        Ex = 11, ExtremumValue = 12, AsymptoteSlip = 13, AsymptoteValue = 14, Stiffness = 15, EaseSpan = 16, EaseRise = 17, Rows = 18;

    private static void RunLanes(Span<SpinJob> jobs)
    {
        Span<float> table = stackalloc float[Rows * Lanes];
        table.Clear();
        Span<int> steps = stackalloc int[Lanes];
        steps.Clear();
        int most = 0;
        for (int k = 0; k < jobs.Length; k++)
        {
            ref var j = ref jobs[k];
            table[Omega * Lanes + k] = j.Omega;
            // A wheel that is not integrated takes no sub-steps and keeps its spin.
            if (!j.Active || !(j.Inertia > 0) || !(j.Radius > 0)) continue;
            var c = j.Forward;
            float divisor = TyreModel.SlipDivisor(j.LongitudinalSpeed);
            int n = TyreModel.SubSteps(j.Dt, j.Radius, j.Inertia, divisor, j.Load, c);
            float step = j.Dt / n, extremum = MathF.Max(c.ExtremumSlip, 1e-4f);
            steps[k] = n;
            most = Math.Max(most, n);
            table[Radius * Lanes + k] = j.Radius;
            table[Speed * Lanes + k] = j.LongitudinalSpeed;
            table[Divisor * Lanes + k] = divisor;
            table[Load * Lanes + k] = j.Load;
            table[Loaded * Lanes + k] = j.Load > 0 ? BitConverter.Int32BitsToSingle(-1) : 0f;
            table[Motor * Lanes + k] = j.MotorTorque;
            table[Damping * Lanes + k] = j.DampingRate;
            table[H * Lanes + k] = step;
            table[Inertia * Lanes + k] = j.Inertia;
            table[Stop * Lanes + k] = step * MathF.Max(0f, j.BrakeTorque) / j.Inertia;
            table[Ex * Lanes + k] = extremum;
            table[ExtremumValue * Lanes + k] = c.ExtremumValue;
            table[AsymptoteSlip * Lanes + k] = c.AsymptoteSlip;
            table[AsymptoteValue * Lanes + k] = c.AsymptoteValue;
            table[Stiffness * Lanes + k] = c.Stiffness;
            table[EaseSpan * Lanes + k] = c.AsymptoteSlip - extremum;
            table[EaseRise * Lanes + k] = c.AsymptoteValue - c.ExtremumValue;
        }

        var omega = Row(table, Omega);
        var radius = Row(table, Radius);
        var speed = Row(table, Speed);
        var divisorV = Row(table, Divisor);
        var load = Row(table, Load);
        var loaded = Row(table, Loaded);
        var motor = Row(table, Motor);
        var damping = Row(table, Damping);
        var h = Row(table, H);
        var inertia = Row(table, Inertia);
        var stop = Row(table, Stop);
        var ex = Row(table, Ex);
        var extremumValue = Row(table, ExtremumValue);
        var asymptoteSlip = Row(table, AsymptoteSlip);
        var asymptoteValue = Row(table, AsymptoteValue);
        var stiffness = Row(table, Stiffness);
        var easeSpan = Row(table, EaseSpan);
        var easeRise = Row(table, EaseRise);
        var stepsV = Vector128.Create((ReadOnlySpan<int>)steps);

        var sign = Vector128.Create(-0f);
        var infinity = Vector128.Create(0x7F800000);
        var three = Vector128.Create(3f);
        var two = Vector128.Create(2f);
        var sum = Vector128<float>.Zero;
        for (int i = 0; i < most; i++)
        {
            var active = Vector128.LessThan(Vector128.Create(i), stepsV).AsSingle();
            var slip = (omega * radius - speed) / divisorV;
            // The friction curve, each piece worked out and the right one kept.
            var s = Vector128.Abs(slip);
            var finite = Vector128.LessThan(s.AsInt32(), infinity).AsSingle();
            var rise = extremumValue * s / ex;
            var t = (s - ex) / easeSpan;
            t = t * t * (three - two * t);
            var ease = extremumValue + easeRise * t;
            var v = Vector128.ConditionalSelect(Vector128.LessThanOrEqual(s, ex), rise,
                Vector128.ConditionalSelect(Vector128.LessThan(s, asymptoteSlip), ease, asymptoteValue));
            var grip = finite & Vector128.ConditionalSelect(sign, slip, v * stiffness);
            var fx = loaded & (grip * load);
            var net = motor - fx * radius - damping * omega;
            var free = omega + h * net / inertia;
            var next = ~Vector128.LessThanOrEqual(Vector128.Abs(free), stop) & (free - Vector128.ConditionalSelect(sign, free, stop));
            omega = Vector128.ConditionalSelect(active, next, omega);
            sum = Vector128.ConditionalSelect(active, sum + fx, sum);
        }

        for (int k = 0; k < jobs.Length; k++)
        {
            ref var j = ref jobs[k];
            j.Omega = omega.GetElement(k);
            j.Force = steps[k] > 0 ? sum.GetElement(k) / steps[k] : 0f;
        }
    }

    private static Vector128<float> Row(ReadOnlySpan<float> table, int row) => Vector128.Create(table.Slice(row * Lanes, Lanes));
}
