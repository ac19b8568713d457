using System.Collections.Concurrent;

namespace Haulage.Engine.Core;

/// <summary>
/// Work handed to the frame from other threads (a network's notifications, a finished download): any
/// thread may post, and the actions run on the frame's thread at the start of the next frame.
/// </summary>
public sealed class MainThreadDispatcher : IRuntimeSystem
{
    private readonly ConcurrentQueue<Action> pending = new();

    public void Post(Action action) => pending.Enqueue(action);

    public int PendingCount => pending.Count;

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next frame.</summary>
    public void RunPending()
    {
        for (int n = pending.Count; n > 0 && pending.TryDequeue(out var action); n--) action();
    }

    public void FrameStart() => RunPending();

    public static MainThreadDispatcher Of(Runtime runtime) => runtime.GetSystem<MainThreadDispatcher>();
}
