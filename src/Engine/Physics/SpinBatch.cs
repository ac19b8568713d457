using System.Runtime.Intrinsics;

namespace Haulage.Engine.Physics;

/// <summary>One wheel's spin integration for a world step: what <see cref="TyreModel.IntegrateSpin"/> takes, and its results.</summary>
internal struct WheelSpin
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

    public void Run(Span<WheelSpin> spins)
    {
        if (!Vector256.IsHardwareAccelerated)
        {
            // Without wide registers the lanes would run one after another anyway.
            foreach (ref var j in spins)
                if (j.Active) j.Force = TyreModel.IntegrateSpin(ref j.Omega, j.Dt, j.Radius, j.Inertia, j.MotorTorque, j.BrakeTorque,
                    j.DampingRate, j.LongitudinalSpeed, j.Load, j.Forward);
            return;
        }
        if (steps.Length < spins.Length) { steps = new int[spins.Length]; order = new int[spins.Length]; }
        Array.Clear(counts);
        for (int i = 0; i < spins.Length; i++)
        {
            ref var j = ref spins[i];
            int n = j.Active && j.Inertia > 0 && j.Radius > 0
                ? TyreModel.SubSteps(j.Dt, j.Radius, j.Inertia, TyreModel.SlipDivisor(j.LongitudinalSpeed), j.Load, j.Forward)
                : 0;
            steps[i] = n;
            counts[n + 1]++;
            // A wheel that is not integrated keeps its spin and has no tyre force.
            if (n == 0) j.Force = 0f;
        }
        for (int n = 1; n < counts.Length; n++) counts[n] += counts[n - 1];
        for (int i = 0; i < spins.Length; i++) order[counts[steps[i]]++] = i;
        int first = counts[0];
        // Two batches side by side: one batch's chain alone leaves the processor waiting on its divisions.
        for (int start = first; start < spins.Length; start += 2 * Lanes)
        {
            int mid = Math.Min(start + Lanes, spins.Length), end = Math.Min(start + 2 * Lanes, spins.Length);
            var a = new Batch(spins, order.AsSpan(start, mid - start), steps);
            var b = new Batch(spins, order.AsSpan(mid, end - mid), steps);
            int most = Math.Max(a.Most, b.Most);
            for (int i = 0; i < most; i++)
            {
                a.Step(i);
                b.Step(i);
            }
            a.Store(spins, order.AsSpan(start, mid - start));
            b.Store(spins, order.AsSpan(mid, end - mid));
        }
    }

    /// <summary>Up to eight wheels in the lanes of wide registers; lanes without a wheel take no sub-steps.</summary>
    private struct Batch
    {
        // Per lane, the numbers the scalar loop holds fixed over its sub-steps: row f of the table, lane k at f * Lanes + k.
        private const int Omega = 0, Radius = 1, Speed = 2, Divisor = 3, Load = 4, Loaded = 5, Motor = 6, Damping = 7, H = 8, Inertia = 9, Stop = 10,
            Ex = 11, ExtremumValue = 12, AsymptoteSlip = 13, AsymptoteValue = 14, Stiffness = 15, EaseSpan = 16, EaseRise = 17, Rows = 18;

        private Vector256<float> omega, sum, radius, speed, divisor, load, loaded, motor, damping, h, inertia, stop,
            ex, extremumValue, asymptoteSlip, asymptoteValue, stiffness, easeSpan, easeRise;
        private Vector256<int> laneSteps;
        public readonly int Most;

        /// <summary>The wheels <paramref name="lanes"/> names, each with at least one sub-step.</summary>
        public Batch(Span<WheelSpin> spins, ReadOnlySpan<int> lanes, int[] steps)
        {
            Span<float> table = stackalloc float[Rows * Lanes];
            table.Clear();
            Span<int> counts = stackalloc int[Lanes];
            counts.Clear();
            int most = 0;
            for (int k = 0; k < lanes.Length; k++)
            {
                ref var j = ref spins[lanes[k]];
                var c = j.Forward;
                int n = steps[lanes[k]];
                float step = j.Dt / n, extremum = MathF.Max(c.ExtremumSlip, 1e-4f);
                counts[k] = n;
                most = Math.Max(most, n);
                table[Omega * Lanes + k] = j.Omega;
                table[Radius * Lanes + k] = j.Radius;
                table[Speed * Lanes + k] = j.LongitudinalSpeed;
                table[Divisor * Lanes + k] = TyreModel.SlipDivisor(j.LongitudinalSpeed);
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
            Most = most;
            omega = Row(table, Omega);
            sum = Vector256<float>.Zero;
            radius = Row(table, Radius);
            speed = Row(table, Speed);
            divisor = Row(table, Divisor);
            load = Row(table, Load);
            loaded = Row(table, Loaded);
            motor = Row(table, Motor);
            damping = Row(table, Damping);
            h = Row(table, H);
            inertia = Row(table, Inertia);
            stop = Row(table, Stop);
            ex = Row(table, Ex);
            extremumValue = Row(table, ExtremumValue);
            asymptoteSlip = Row(table, AsymptoteSlip);
            asymptoteValue = Row(table, AsymptoteValue);
            stiffness = Row(table, Stiffness);
            easeSpan = Row(table, EaseSpan);
            easeRise = Row(table, EaseRise);
            laneSteps = Vector256.Create((ReadOnlySpan<int>)counts);
        }

        /// <summary>Sub-step <paramref name="i"/> in every lane that has that many.</summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public void Step(int i)
        {
            var sign = Vector256.Create(-0f);
            var active = Vector256.LessThan(Vector256.Create(i), laneSteps).AsSingle();
            var slip = (omega * radius - speed) / divisor;
            // The friction curve, each piece worked out and the right one kept.
            var s = Vector256.Abs(slip);
            var finite = Vector256.LessThan(s.AsInt32(), Vector256.Create(0x7F800000)).AsSingle();
            // A piece no lane is on is not worked out: its division is a good part of a sub-step.
            var low = Vector256.LessThanOrEqual(s, ex);
            var easing = Vector256.AndNot(Vector256.LessThan(s, asymptoteSlip), low);
            var v = asymptoteValue;
            if (easing != Vector256<float>.Zero)
            {
                var t = (s - ex) / easeSpan;
                t = t * t * (Vector256.Create(3f) - Vector256.Create(2f) * t);
                v = Vector256.ConditionalSelect(easing, extremumValue + easeRise * t, v);
            }
            if (low != Vector256<float>.Zero) v = Vector256.ConditionalSelect(low, extremumValue * s / ex, v);
            var grip = finite & Vector256.ConditionalSelect(sign, slip, v * stiffness);
            var fx = loaded & (grip * load);
            var net = motor - fx * radius - damping * omega;
            var free = omega + h * net / inertia;
            var next = ~Vector256.LessThanOrEqual(Vector256.Abs(free), stop) & (free - Vector256.ConditionalSelect(sign, free, stop));
            omega = Vector256.ConditionalSelect(active, next, omega);
            sum = Vector256.ConditionalSelect(active, sum + fx, sum);
        }

        public readonly void Store(Span<WheelSpin> spins, ReadOnlySpan<int> lanes)
        {
            for (int k = 0; k < lanes.Length; k++)
            {
                ref var j = ref spins[lanes[k]];
                j.Omega = omega.GetElement(k);
                j.Force = sum.GetElement(k) / laneSteps.GetElement(k);
            }
        }

        private static Vector256<float> Row(ReadOnlySpan<float> table, int row) => Vector256.Create(table.Slice(row * Lanes, Lanes));
    }
}
