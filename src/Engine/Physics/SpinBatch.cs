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
/// <see cref="TyreModel.IntegrateSpin"/> for eight wheels at a time, one in each lane. A wheel's sub-steps
/// are a chain of divisions, each waiting for the last; eight independent chains side by side keep the
/// processor busy. Every lane does the scalar operations in the scalar order (no fused multiply-adds, the
/// same divisions, branches as selections), so each wheel's result is the scalar one to the bit. Wheels go
/// into lanes in order of their sub-step count, so few lanes stand still while the others finish.
/// One per world: it keeps its own scratch.
/// </summary>
internal sealed class SpinBatch
{
    private const int Lanes = 8;
    private const int MostSteps = 64;
    private int[] steps = Array.Empty<int>(), order = Array.Empty<int>();
    private readonly int[] counts = new int[MostSteps + 2];

    public void Run(Span<SpinJob> jobs)
    {
        if (!Vector256.IsHardwareAccelerated)
        {
            // Without wide registers the lanes would run one after another anyway.
            foreach (ref var j in jobs)
                if (j.Active) j.Force = TyreModel.IntegrateSpin(ref j.Omega, j.Dt, j.Radius, j.Inertia, j.MotorTorque, j.BrakeTorque,
                    j.DampingRate, j.LongitudinalSpeed, j.Load, j.Forward);
            return;
        }
        if (steps.Length < jobs.Length) { steps = new int[jobs.Length]; order = new int[jobs.Length]; }
        Array.Clear(counts);
        for (int i = 0; i < jobs.Length; i++)
        {
            ref var j = ref jobs[i];
            int n = j.Active && j.Inertia > 0 && j.Radius > 0
                ? TyreModel.SubSteps(j.Dt, j.Radius, j.Inertia, TyreModel.SlipDivisor(j.LongitudinalSpeed), j.Load, j.Forward)
                : 0;
            steps[i] = n;
            counts[n + 1]++;
            // A wheel that is not integrated keeps its spin and has no tyre force.
            if (n == 0) j.Force = 0f;
        }
        for (int n = 1; n < counts.Length; n++) counts[n] += counts[n - 1];
        for (int i = 0; i < jobs.Length; i++) order[counts[steps[i]]++] = i;
        int first = counts[0];
        for (int start = first; start < jobs.Length; start += Lanes)
            RunLanes(jobs, order.AsSpan(start, Math.Min(Lanes, jobs.Length - start)));
    }

    // Per lane, the numbers the scalar loop holds fixed over its sub-steps: row f of the table, lane k at f * Lanes + k.
    private const int Omega = 0, Radius = 1, Speed = 2, Divisor = 3, Load = 4, Loaded = 5, Motor = 6, Damping = 7, H = 8, Inertia = 9, Stop = 10,
        Ex = 11, ExtremumValue = 12, AsymptoteSlip = 13, AsymptoteValue = 14, Stiffness = 15, EaseSpan = 16, EaseRise = 17, Rows = 18;

    /// <summary>The wheels <paramref name="lanes"/> names, each with at least one sub-step; empty lanes take none.</summary>
    private void RunLanes(Span<SpinJob> jobs, ReadOnlySpan<int> lanes)
    {
        Span<float> table = stackalloc float[Rows * Lanes];
        table.Clear();
        Span<int> laneSteps = stackalloc int[Lanes];
        laneSteps.Clear();
        int most = 0;
        for (int k = 0; k < lanes.Length; k++)
        {
            ref var j = ref jobs[lanes[k]];
            table[Omega * Lanes + k] = j.Omega;
            var c = j.Forward;
            float divisor = TyreModel.SlipDivisor(j.LongitudinalSpeed);
            int n = steps[lanes[k]];
            float step = j.Dt / n, extremum = MathF.Max(c.ExtremumSlip, 1e-4f);
            laneSteps[k] = n;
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
        var stepsV = Vector256.Create((ReadOnlySpan<int>)laneSteps);

        var sign = Vector256.Create(-0f);
        var infinity = Vector256.Create(0x7F800000);
        var three = Vector256.Create(3f);
        var two = Vector256.Create(2f);
        var sum = Vector256<float>.Zero;
        for (int i = 0; i < most; i++)
        {
            var active = Vector256.LessThan(Vector256.Create(i), stepsV).AsSingle();
            var slip = (omega * radius - speed) / divisorV;
            // The friction curve, each piece worked out and the right one kept.
            var s = Vector256.Abs(slip);
            var finite = Vector256.LessThan(s.AsInt32(), infinity).AsSingle();
            var rise = extremumValue * s / ex;
            var t = (s - ex) / easeSpan;
            t = t * t * (three - two * t);
            var ease = extremumValue + easeRise * t;
            var v = Vector256.ConditionalSelect(Vector256.LessThanOrEqual(s, ex), rise,
                Vector256.ConditionalSelect(Vector256.LessThan(s, asymptoteSlip), ease, asymptoteValue));
            var grip = finite & Vector256.ConditionalSelect(sign, slip, v * stiffness);
            var fx = loaded & (grip * load);
            var net = motor - fx * radius - damping * omega;
            var free = omega + h * net / inertia;
            var next = ~Vector256.LessThanOrEqual(Vector256.Abs(free), stop) & (free - Vector256.ConditionalSelect(sign, free, stop));
            omega = Vector256.ConditionalSelect(active, next, omega);
            sum = Vector256.ConditionalSelect(active, sum + fx, sum);
        }

        for (int k = 0; k < lanes.Length; k++)
        {
            ref var j = ref jobs[lanes[k]];
            j.Omega = omega.GetElement(k);
            j.Force = sum.GetElement(k) / laneSteps[k];
        }
    }

    private static Vector256<float> Row(ReadOnlySpan<float> table, int row) => Vector256.Create(table.Slice(row * Lanes, Lanes));
}
