using System.Diagnostics;

namespace Haulage.Engine.Physics;

/// <summary>
/// Threads of one physics world that take parts of a task off the calling thread. Waking a sleeping
/// thread costs here about as much as its part of the task: so they are woken at the start of a step,
/// spin while it runs and sleep again when told to rest. The calling thread rouses only the first; each
/// thread that wakes or finds work rouses two more, so the caller never waits on a row of wake-ups.
/// A thread idle for a while ends and is started again when wanted: a world dropped without being
/// disposed leaves none behind.
/// </summary>
internal sealed class WheelWorkers : IDisposable
{
    /// <summary>How long a woken thread spins for work before it sleeps again.</summary>
    private const double SpinMicros = 1000;
    private const int IdleExitMillis = 2000;

    private readonly object gate = new();
    private readonly SemaphoreSlim[] wake;
    private readonly int[] sleeping;
    private readonly bool[] alive;
    private Action<int> work = static _ => { };
    private int parts;
    private long generation;
    private volatile bool resting = true;
    private int pending;
    private volatile bool disposed;
    private Exception? failure;

    /// <param name="threads">Threads besides the calling one.</param>
    public WheelWorkers(int threads)
    {
        wake = new SemaphoreSlim[threads + 1];
        sleeping = new int[threads + 1];
        alive = new bool[threads + 1];
        for (int i = 1; i <= threads; i++) wake[i] = new SemaphoreSlim(0);
    }

    /// <summary>The most parts a task can be split into: the threads and the calling one.</summary>
    public int MaxParts => wake.Length;

    /// <summary>Work is coming: the threads start spinning, so the first hand-over does not wait for them to wake.</summary>
    public void WakeUp()
    {
        lock (gate)
        {
            if (disposed) return;
            resting = false;
            StartEnded(generation);
        }
        Interlocked.MemoryBarrier();
        Rouse(1);
    }

    /// <summary>No more work this step: spinning threads go back to sleep.</summary>
    public void Rest() => resting = true;

    /// <summary>Runs <paramref name="part"/>(0 … <paramref name="count"/> − 1), part 0 on the calling thread, and returns when all are done.</summary>
    public void Run(Action<int> part, int count)
    {
        count = Math.Clamp(count, 1, wake.Length);
        lock (gate)
        {
            if (disposed) throw new ObjectDisposedException(nameof(WheelWorkers));
            work = part;
            parts = count;
            failure = null;
            Volatile.Write(ref pending, count - 1);
            resting = false;
            StartEnded(generation);
            // Posted before any thread is roused: a thread that looks after being roused finds it.
            Volatile.Write(ref generation, generation + 1);
        }
        Interlocked.MemoryBarrier();
        Rouse(1);
        try { part(0); }
        finally
        {
            // Never returns while a thread still works on this task, not even when part 0 threw.
            var spin = new SpinWait();
            while (Volatile.Read(ref pending) > 0) spin.SpinOnce(sleep1Threshold: -1);
        }
        if (failure is { } ex) throw new AggregateException(ex);
    }

    /// <summary>Starts the threads that ended, as having seen task <paramref name="seen"/>; under the gate.</summary>
    private void StartEnded(long seen)
    {
        for (int i = 1; i < wake.Length; i++)
        {
            if (alive[i]) continue;
            alive[i] = true;
            int index = i;
            new Thread(() => Loop(index, seen)) { IsBackground = true, Name = "wheels " + i }.Start();
        }
    }

    private void Rouse(int i)
    {
        if (i < wake.Length && Interlocked.Exchange(ref sleeping[i], 0) == 1) wake[i].Release();
    }

    private void RouseChildren(int index)
    {
        Rouse(2 * index);
        Rouse(2 * index + 1);
    }

    private void Loop(int index, long seen)
    {
        while (AwaitWork(ref seen, index))
        {
            if (index >= Volatile.Read(ref parts)) continue;
            try { work(index); }
            catch (Exception ex) { failure = ex; }
            Interlocked.Decrement(ref pending);
        }
    }

    /// <summary>Spins for the next task, sleeping when told to rest or after a while; false when the thread is to end.</summary>
    private bool AwaitWork(ref long seen, int index)
    {
        long since = Stopwatch.GetTimestamp();
        while (true)
        {
            long g = Volatile.Read(ref generation);
            if (g != seen)
            {
                seen = g;
                RouseChildren(index);
                return true;
            }
            if (!resting && Stopwatch.GetElapsedTime(since).TotalMicroseconds < SpinMicros)
            {
                Thread.SpinWait(20);
                continue;
            }
            // Marked before the last look: a rouser either sees the mark or this look sees its task.
            Volatile.Write(ref sleeping[index], 1);
            Interlocked.MemoryBarrier();
            if (Volatile.Read(ref generation) != seen)
            {
                Volatile.Write(ref sleeping[index], 0);
                continue;
            }
            bool roused = wake[index].Wait(IdleExitMillis);
            Volatile.Write(ref sleeping[index], 0);
            if (!roused)
                lock (gate)
                {
                    // A task posted meanwhile still finds this thread.
                    if (disposed || Volatile.Read(ref generation) == seen) { alive[index] = false; return false; }
                }
            if (disposed) return false;
            RouseChildren(index);
            since = Stopwatch.GetTimestamp();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            for (int i = 1; i < wake.Length; i++) wake[i].Release();
        }
    }
}
