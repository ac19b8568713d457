namespace Haulage.Engine.Physics;

/// <summary>
/// The wheels' simulation, spread over worker threads when there are many: each wheel only reads the
/// bodies and the ray grid and writes its own state, so the result is the same on any number of threads.
/// The workers never touch the scene or the runtime; pushing stays on the calling thread, in wheel order.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Below this many wheels the hand-over costs more than it saves.</summary>
    private const int ParallelWheelsFrom = 64;
    /// <summary>Small, so a thread the machine stops for a while holds up little.</summary>
    private const int WheelsPerChunk = 8;

    /// <summary>
    /// Threads the wheels' simulation may use, the calling one among them; 1 keeps it all there. More
    /// than four gained nothing measurable and cost more on a busy machine. Many worlds stepped at once (tests
    /// in parallel) set 1: each helper spins while its world steps, on cores the other worlds need.
    /// </summary>
    public int WheelThreads { get; set; } = Math.Clamp(Environment.ProcessorCount, 1, 4);

    /// <summary>Wheel simulations spread over threads so far.</summary>
    internal long ParallelWheelRuns { get; private set; }

    private WheelWorkers? wheelWorkers;
    private Action<int, int>? simulateChunk;
    private RayGrid.Scratch[] wheelScratch = Array.Empty<RayGrid.Scratch>();
    private bool[] wheelDone = Array.Empty<bool>();
    private WheelPush[] wheelPushes = Array.Empty<WheelPush>();
    private float chunkDt;

    private bool WheelsInParallel => WheelThreads > 1 && wheels.Count >= ParallelWheelsFrom && UseRayGrid;

    /// <summary>At the start of a step: the workers wake while the step gets ready.</summary>
    private void WakeWheelWorkers()
    {
        if (!WheelsInParallel) return;
        if (wheelWorkers is null || wheelWorkers.Threads != WheelThreads)
        {
            wheelWorkers?.Dispose();
            wheelWorkers = new WheelWorkers(WheelThreads - 1);
            wheelScratch = new RayGrid.Scratch[WheelThreads];
            for (int i = 0; i < wheelScratch.Length; i++) wheelScratch[i] = new RayGrid.Scratch();
        }
        wheelWorkers.WakeUp();
    }

    private void SimulateWheels(float dt, bool last)
    {
        if (wheelPushes.Length < wheels.Count) wheelPushes = new WheelPush[wheels.Count];
        if (!WheelsInParallel || wheelWorkers is null || wheelWorkers.Threads != WheelThreads)
        {
            for (int i = 0; i < wheels.Count; i++) wheels[i].Simulate(this, dt, ref wheelPushes[i]);
            return;
        }
        rayGrid.Prepare(bodies);
        if (wheelDone.Length < wheels.Count) wheelDone = new bool[wheels.Count];
        chunkDt = dt;
        wheelWorkers.For((wheels.Count + WheelsPerChunk - 1) / WheelsPerChunk, simulateChunk ??= SimulateChunk);
        ParallelWheelRuns++;
        if (last) wheelWorkers.Rest();
        // A ray the grid could not take walks the physics index, which is for the calling thread only.
        for (int i = 0; i < wheels.Count; i++)
            if (!wheelDone[i]) wheels[i].Simulate(this, dt, ref wheelPushes[i]);
    }

    private void SimulateChunk(int chunk, int thread)
    {
        int start = chunk * WheelsPerChunk, end = Math.Min(start + WheelsPerChunk, wheels.Count);
        var scratch = wheelScratch[thread];
        for (int i = start; i < end; i++) wheelDone[i] = wheels[i].Simulate(this, chunkDt, ref wheelPushes[i], scratch);
    }

    /// <summary>In wheel order, on the calling thread: pushes on one body add up the same way every run.</summary>
    private void PushWheels(float dt)
    {
        for (int i = 0; i < wheels.Count; i++)
        {
            wheelPushes[i].Apply(dt);
            wheelPushes[i] = default;
        }
    }
}
