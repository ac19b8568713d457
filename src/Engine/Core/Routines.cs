using System.Collections;

namespace Haulage.Engine.Core;

/// <summary>Resume after this many scaled seconds (stands still while the time scale is 0).</summary>
public sealed record WaitSeconds(float Seconds);

/// <summary>Resume after this many real seconds, whatever the time scale.</summary>
public sealed record WaitSecondsUnscaled(float Seconds);

/// <summary>Resume right after the next physics step.</summary>
public sealed class WaitNextPhysicsStep
{
    public static readonly WaitNextPhysicsStep Instance = new();
}

public sealed record WaitUntil(Func<bool> Condition);

/// <summary>
/// A time-sliced routine. Its first step runs when it is started; it stops with its owner.
/// Yield null for one frame, a wait record, another routine or a nested enumerator.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private object? wait;
    private double resumeAt;
    private long lastStepFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    internal bool WaitsForPhysics => !IsDone && wait is WaitNextPhysicsStep;

    internal void Stop()
    {
        IsDone = true;
        stack.Clear();
    }

    /// <summary>Resumes if its wait is over; a wait always lasts past the frame of the step that asked for it.</summary>
    internal void Poll(GameTime time, bool physicsPhase)
    {
        if (IsDone) return;
        bool ready = wait switch
        {
            WaitNextPhysicsStep => physicsPhase,
            _ when physicsPhase => false,
            _ when time.FrameCount <= lastStepFrame => false,
            null => true,
            WaitSeconds => time.Time >= resumeAt - GameTime.DueTolerance,
            WaitSecondsUnscaled => time.UnscaledTime >= resumeAt - GameTime.DueTolerance,
            WaitUntil w => w.Condition(),
            Routine r => r.IsDone,
            _ => true,
        };
        if (ready) Step(time);
    }

    internal void Step(GameTime time)
    {
        lastStepFrame = time.FrameCount;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool more = top.MoveNext();
            if (IsDone) return; // stopped from inside its own step
            if (!more)
            {
                stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            wait = yielded;
            resumeAt = yielded switch
            {
                WaitSeconds s => time.Time + s.Seconds,
                WaitSecondsUnscaled u => time.UnscaledTime + u.Seconds,
                _ => 0,
            };
            return;
        }
        IsDone = true;
    }
}

internal sealed class Invocation
{
    public required Component Owner;
    public required string Name;
    public required Action Action;
    public double DueTime;
    public float RepeatInterval;
    public bool Cancelled;
}
