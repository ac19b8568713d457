namespace Haulage.Engine.Core;

/// <summary>
/// The frame clock. Frame time is scaled by <see cref="TimeScale"/>; physics steps of
/// <see cref="FixedDeltaTime"/> come from an accumulator on scaled time, capped per frame.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;
    private double accumulator;

    /// <summary>Timers due within this of now count as due, so float frame times do not make a wait one frame late.</summary>
    public const double DueTolerance = 1e-6;

    /// <summary>A long hitch is cut to this, so a stall does not turn into a burst of steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite value >= 0");
    }

    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = float.IsFinite(value) && value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the physics step must be > 0");
    }

    /// <summary>Scaled frame time; inside a physics step, the step.</summary>
    public float DeltaTime => InPhysicsStep ? fixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    /// <summary>Scaled time at the current physics step.</summary>
    public double PhysicsTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        unscaledDelta = Math.Min(unscaledDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        FrameDeltaTime = unscaledDelta * timeScale;
        Time += FrameDeltaTime;
        accumulator += FrameDeltaTime;
    }

    /// <summary>How many physics steps this frame runs; the remainder carries over unless the cap cut it.</summary>
    internal int TakePhysicsSteps()
    {
        if (timeScale == 0) return 0;
        // A tiny tolerance so that a frame of exactly one step in float arithmetic is one step.
        const double tolerance = 1e-6;
        int steps = (int)Math.Floor((accumulator + tolerance) / fixedDeltaTime);
        if (steps > MaxPhysicsStepsPerFrame)
        {
            steps = MaxPhysicsStepsPerFrame;
            accumulator = 0;
        }
        else
        {
            accumulator = Math.Max(0, accumulator - steps * (double)fixedDeltaTime);
        }
        return steps;
    }

    internal void AdvancePhysicsTime() => PhysicsTime += fixedDeltaTime;
}
