using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;

namespace Haulage.Engine.Rendering;

public enum ParticleSpace { Local, World }

/// <summary>A burst of particles at a time into each cycle of the emitter.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle; positions are in the emitter's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Life => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>Emission switches and rates; switching emission off leaves a looping emitter playing.</summary>
public sealed class EmissionModule
{
    private readonly ParticleEmitter? owner;
    private bool enabled = true;

    public EmissionModule() { }

    internal EmissionModule(ParticleEmitter owner) => this.owner = owner;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (value) owner?.Wake();
        }
    }

    /// <summary>Particles per second.</summary>
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();
}

/// <summary>
/// Camera-facing particles simulated on the game clock. A looping emitter plays until stopped; a
/// non-looping one stops playing once its duration has passed and its last particle has died.
/// An emitter with nothing in the air and nothing to emit rests out of the per-frame work (most of a
/// vehicle's sparks and smoke wait so) until it is played, emits or is switched on again.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private Particle[] particles = new Particle[64];
    private int count;
    private float elapsed;
    private float emitDebt;
    private bool playing;
    private bool emitting;
    private RandomSource? random;
    private float duration = 5f;
    private bool looping = true;

    // Resting: out of the per-frame walk. A looping emitter playing with emission off still runs its cycle
    // clock; resting, it counts that clock from this game time and catches it up when it is next read or run.
    private bool resting;
    private bool clockBehind;
    private double clockFrom;

    public ParticleEmitter() => Emission = new EmissionModule(this);

    public float Duration
    {
        get => duration;
        set
        {
            CatchUpClock();
            duration = value;
            Wake();
        }
    }

    public bool Looping
    {
        get => looping;
        set
        {
            CatchUpClock();
            looping = value;
            Wake();
        }
    }

    public bool PlayOnAwake { get; set; } = true;
    public EmissionModule Emission { get; }
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;
    public int MaxParticles { get; set; } = 500;

    public float MinLifetime { get; set; } = 1f;
    public float MaxLifetime { get; set; } = 1.5f;
    public float MinSpeed { get; set; } = 1f;
    public float MaxSpeed { get; set; } = 2f;
    public float MinSize { get; set; } = 0.3f;
    public float MaxSize { get; set; } = 0.5f;
    /// <summary>Size multiplier at the end of life (1 at birth).</summary>
    public float EndSizeFactor { get; set; } = 2f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Colour multiplier over life, from start to end (alpha fades by default).</summary>
    public Color LifeColorStart { get; set; } = Color.White;
    public Color LifeColorEnd { get; set; } = Color.White.WithAlpha(0);
    /// <summary>Metres per second squared along world down.</summary>
    public float Gravity { get; set; }
    /// <summary>Emission cone around the local up axis (degrees from it) and the radius of its base.</summary>
    public float ConeAngle { get; set; } = 20f;
    public float ShapeRadius { get; set; } = 0.1f;

    public bool IsPlaying => playing;
    public bool IsEmitting => playing && emitting;
    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime
    {
        get
        {
            CatchUpClock();
            return elapsed;
        }
    }

    public void Play()
    {
        if (playing && emitting) return;
        playing = true;
        emitting = true;
        elapsed = 0;
        emitDebt = 0;
        clockBehind = false;
        Wake();
    }

    /// <summary>Stops emitting; the particles in the air live out their lives.</summary>
    public void Stop(bool clear = false)
    {
        CatchUpClock();
        clockBehind = false;
        playing = false;
        emitting = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) Spawn();
        if (count > 0) Wake();
    }

    /// <summary>Advances the simulation (the emitter does this itself every frame on the game clock).</summary>
    public void Simulate(float dt)
    {
        CatchUpClock();
        if (!(dt > 0) || !float.IsFinite(dt)) return;
        Age(dt);
        if (!playing) return;
        float before = elapsed;
        elapsed += dt;
        if (emitting)
        {
            float span = Looping ? dt : Math.Max(0, Math.Min(elapsed, Duration) - before);
            if (Emission.Enabled)
            {
                emitDebt += Math.Max(0, Emission.RateOverTime) * span;
                int n = (int)emitDebt;
                emitDebt -= n;
                Emit(n);
                EmitBursts(before, elapsed);
            }
            if (!Looping && elapsed >= Duration) emitting = false;
        }
        if (Looping && Duration > 0 && elapsed >= Duration) elapsed -= Duration * MathF.Floor(elapsed / Duration);
        if (!emitting && count == 0) playing = false;
    }

    private void EmitBursts(float from, float to)
    {
        foreach (var b in Emission.Bursts)
        {
            bool hit = Looping && Duration > 0
                ? CrossesCycleTime(from, to, b.Time, Duration)
                : b.Time >= from && b.Time < to || (from == 0 && b.Time <= 0);
            if (hit) Emit(b.Count);
        }
    }

    private static bool CrossesCycleTime(float from, float to, float t, float duration)
    {
        // The cycle clock wraps, so check the burst time in every cycle the step touched.
        for (float k = MathF.Floor(from / duration); k * duration <= to; k++)
        {
            float at = k * duration + t;
            if (at >= from && at < to || (from == 0 && at <= 0)) return true;
        }
        return false;
    }

    private void Age(float dt)
    {
        var g = new Vector3(0, -Gravity * dt, 0);
        if (SimulationSpace == ParticleSpace.Local && SceneObject is not null) g = Transform.InverseTransformDirection(g);
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Spawn()
    {
        if (count >= MaxParticles) return;
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(particles.Length * 2, Math.Max(MaxParticles, 1)));
        random ??= new RandomSource(SceneObject?.Runtime?.Random.Range(1, int.MaxValue) ?? 1);
        var r = random;
        float angle = ConeAngle * MathF.PI / 180f * MathF.Sqrt(r.NextFloat());
        float around = r.NextFloat() * MathF.Tau;
        var dir = new Vector3(MathF.Sin(angle) * MathF.Cos(around), MathF.Cos(angle), MathF.Sin(angle) * MathF.Sin(around));
        var offset = new Vector3(MathF.Cos(around), 0, MathF.Sin(around)) * ShapeRadius * MathF.Sqrt(r.NextFloat());
        var p = new Particle
        {
            Position = offset,
            Velocity = dir * r.Range(MinSpeed, MaxSpeed),
            Lifetime = Math.Max(1e-3f, r.Range(MinLifetime, MaxLifetime)),
            StartSize = r.Range(MinSize, MaxSize),
            StartColor = StartColor,
        };
        if (SimulationSpace == ParticleSpace.World && SceneObject is not null)
        {
            p.Position = Transform.TransformPoint(p.Position);
            p.Velocity = Transform.TransformDirection(p.Velocity);
        }
        particles[count++] = p;
    }

    public float SizeAt(in Particle p) => p.StartSize * MathX.Lerp(1f, EndSizeFactor, p.Life);

    public Color ColorAt(in Particle p) => p.StartColor * Color.Lerp(LifeColorStart, LifeColorEnd, p.Life);

    /// <summary>A particle's position in world space.</summary>
    public Vector3 WorldPosition(in Particle p) => SimulationSpace == ParticleSpace.Local ? Transform.TransformPoint(p.Position) : p.Position;

    public override Bounds Bounds
    {
        get
        {
            if (count == 0) return new Bounds(Transform.Position, default);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            float size = Math.Max(MaxSize, MaxSize * EndSizeFactor);
            for (int i = 0; i < count; i++)
            {
                var w = WorldPosition(particles[i]);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return Bounds.FromMinMax(min - new Vector3(size), max + new Vector3(size));
        }
    }

    protected internal override void OnStart()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnUpdate()
    {
        if (clockBehind)
        {
            // Back in the walk: the frames it sat out, up to this one, which it runs now.
            CatchUpClock();
            clockBehind = false;
        }
        Simulate(Time.DeltaTime);
        if (count == 0 && (!playing || emitting && looping && !Emission.Enabled)) Rest();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // A switched-off emitter's clock stood still; resting, it counts on from now.
        if (resting && playing) StartClock(ClockNow(Runtime));
    }

    protected internal override void OnDisable()
    {
        CatchUpClock();
        clockBehind = false;
        base.OnDisable();
    }

    private void Rest()
    {
        if (resting || SceneObject.Runtime is not { } runtime) return;
        resting = true;
        if (playing) StartClock(Time.Time);
        runtime.LeaveUpdates(this);
    }

    internal void Wake()
    {
        if (!resting) return;
        resting = false;
        SceneObject.Runtime?.RejoinUpdates(this);
    }

    private void StartClock(double from)
    {
        clockBehind = true;
        clockFrom = from;
    }

    /// <summary>Brings a resting cycle clock to where it would stand had the emitter run every frame.</summary>
    private void CatchUpClock()
    {
        if (!clockBehind || SceneObject?.Runtime is not { } runtime) return;
        double to = ClockNow(runtime);
        AdvanceClock(to - clockFrom);
        clockFrom = Math.Max(clockFrom, to);
    }

    /// <summary>The game time the clock would have counted to: this frame's included once its per-frame work has run.</summary>
    private static double ClockNow(Runtime runtime) =>
        runtime.UpdatesDone ? runtime.Time.Time : runtime.Time.Time - runtime.Time.FrameDeltaTime;

    /// <summary>What the frames sat out would have done: only the cycle clock ran (emission off, nothing in the air).</summary>
    private void AdvanceClock(double seconds)
    {
        if (!(seconds > 0)) return;
        if (looping && duration > 0) seconds %= duration;
        elapsed += (float)seconds;
        if (looping && duration > 0 && elapsed >= duration) elapsed -= duration * MathF.Floor(elapsed / duration);
    }
}
