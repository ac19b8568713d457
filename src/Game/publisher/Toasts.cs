using System.Collections.Concurrent;
using Haulage.Engine.Core;

namespace Haulage.Publisher;

/// <summary>
/// Short messages over the game, one at a time for <see cref="LongSeconds"/> of real time (they show
/// while paused too), queued. Any thread may add one; the frame's thread shows them.
/// </summary>
public sealed class Toasts : IRuntimeSystem
{
    public const float LongSeconds = 3.5f;

    private readonly ConcurrentQueue<string> waiting = new();
    private Runtime? runtime;
    private double shownUntil;

    /// <summary>The message showing now, or null.</summary>
    public string? Current { get; private set; }

    public void Show(string text)
    {
        if (!string.IsNullOrWhiteSpace(text)) waiting.Enqueue(text);
    }

    /// <summary>Takes a message down early when what it asked for is done, so it does not linger over what follows.</summary>
    public void Withdraw(string text)
    {
        if (Current == text) shownUntil = 0;
    }

    public void FrameStart()
    {
        double now = runtime?.Time.UnscaledTime ?? 0;
        if (Current is not null && now < shownUntil - GameTime.DueTolerance) return;
        Current = null;
        if (waiting.TryDequeue(out var next))
        {
            Current = next;
            shownUntil = now + LongSeconds;
        }
    }

    public static Toasts Of(Runtime runtime)
    {
        var queue = runtime.GetSystem<Toasts>();
        queue.runtime = runtime;
        return queue;
    }
}
