using System.Diagnostics;

namespace Haulage.Engine.Physics;

/// <summary>
/// Threads of one physics world that help the calling thread through a batch of small chunks. Each
/// chunk is taken by whichever thread comes first, the calling one among them, so a thread the machine
/// does not run just now only leaves its share to the others. Waking a sleeping thread costs here about
/// as much as a batch: so they are woken at the start of a step, spin while it runs and sleep again when
/// told to rest. The calling thread rouses only the first; each thread that wakes or finds work rouses
/// two more. A thread idle for a while ends and is started again when wanted: a world dropped without
/// being disposed leaves none behind.
/// </summary>
internal sealed class WheelWorkers : IDisposable
{
    /// <summary>How long a woken thread spins for work before it sleeps again.</summary>
    private const double SpinMicros = 1000;
    private const int IdleExitMillis = 2000;

    /// <summary>One batch; a thread that comes late finds nothing left in it and leaves it alone.</summary>
    private sealed class Batch(Action<int, int> chunk, int count)
    {
        public readonly int Count = count;
        public int Next, Done;
        public Exception? Failure;

        /// <summary>Takes chunks until none is left; <paramref name="thread"/> 0 is the calling one.</summary>
        public void Help(int thread)
        {
            while (true)
            {
                int i = Interlocked.Increment(ref Next) - 1;
                if (i >= Count) return;
                try { chunk(i, thread); }
                catch (Exception ex) { Failure ??= ex; }
                Interlocked.Increment(ref Done);
            }
        }
    }

    private readonly object gate = new();
    private readonly SemaphoreSlim[] wake;
    private readonly int[] sleeping;
    private readonly bool[] alive;
    private Batch? current;
    private long generation;
    private volatile bool resting = true;
    private volatile bool disposed;

    /// <param name="threads">Threads besides the calling one.</param>
    public WheelWorkers(int threads)
    {
        wake = new SemaphoreSlim[threads + 1];
        sleeping = new int[threads + 1];
        alive = new bool[threads + 1];
        for (int i = 1; i <= threads; i++) wake[i] = new SemaphoreSlim(0);
    }

    /// <summary>The threads that may run a chunk, the calling one included; chunks are told theirs, from 0.</summary>
    public int Threads => wake.Length;

    /// <summary>Work is coming: the threads start spinning, so the first batch does not wait for them to wake.</summary>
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

    /// <summary>Runs <paramref name="chunk"/>(i, thread) once for each i below <paramref name="count"/> and returns when all are done.</summary>
    public void For(int count, Action<int, int> chunk)
    {
        var batch = new Batch(chunk, count);
        lock (gate)
        {
            if (disposed) throw new ObjectDisposedException(nameof(WheelWorkers));
            resting = false;
            StartEnded(generation);
            Volatile.Write(ref current, batch);
            // Posted before any thread is roused: a thread that looks after being roused finds it.
            Volatile.Write(ref generation, generation + 1);
        }
        Interlocked.MemoryBarrier();
        Rouse(1);
        batch.Help(0);
        // Only chunks already taken are waited for.
        var spin = new SpinWait();
        while (Volatile.Read(ref batch.Done) < count) spin.SpinOnce(sleep1Threshold: -1);
        if (batch.Failure is { } ex) throw new AggregateException(ex);
    }

    /// <summary>Starts the threads that ended, as having seen batch <paramref name="seen"/>; under the gate.</summary>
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
        while (AwaitWork(ref seen, index)) Volatile.Read(ref current)?.Help(index);
    }

    /// <summary>Spins for the next batch, sleeping when told to rest or after a while; false when the thread is to end.</summary>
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
            // Marked before the last look: a rouser either sees the mark or this look sees its batch.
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
                    // A batch posted meanwhile still finds this thread.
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
