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
    private const int WheelsPerPart = 16;

    /// <summary>
    /// Parts the wheels' simulation is split into at most, the calling thread's among them; 1 keeps it all
    /// there. More than four gained nothing measurable and cost more on a busy machine.
    /// </summary>
    internal int MaxWheelParts { get; set; } = Math.Clamp(Environment.ProcessorCount, 1, 4);

    /// <summary>Wheel simulations spread over threads so far.</summary>
    internal long ParallelWheelRuns { get; private set; }

    private WheelWorkers? wheelWorkers;
    private Action<int>? simulatePart;
    private RayGrid.Scratch[] wheelScratch = Array.Empty<RayGrid.Scratch>();
    private bool[] wheelDone = Array.Empty<bool>();
    private WheelPush[] wheelPushes = Array.Empty<WheelPush>();
    private float partDt;
    private int partCount;

    private int WheelParts =>
        wheels.Count < ParallelWheelsFrom || !UseRayGrid ? 1 : Math.Clamp(wheels.Count / WheelsPerPart, 1, MaxWheelParts);

    /// <summary>At the start of a step: the workers wake while the step gets ready.</summary>
    private void WakeWheelWorkers()
    {
        int parts = WheelParts;
        if (parts < 2) return;
        if (wheelWorkers is null || wheelWorkers.MaxParts < parts)
        {
            wheelWorkers?.Dispose();
            wheelWorkers = new WheelWorkers(parts - 1);
        }
        wheelWorkers.WakeUp();
    }

    private void SimulateWheels(float dt, bool last)
    {
        if (wheelPushes.Length < wheels.Count) wheelPushes = new WheelPush[wheels.Count];
        int parts = WheelParts;
        if (parts < 2 || wheelWorkers is null || wheelWorkers.MaxParts < parts)
        {
            for (int i = 0; i < wheels.Count; i++) wheels[i].Simulate(this, dt, ref wheelPushes[i]);
            return;
        }
        rayGrid.Prepare(bodies);
        if (wheelScratch.Length < parts)
        {
            int had = wheelScratch.Length;
            Array.Resize(ref wheelScratch, parts);
            for (int i = had; i < parts; i++) wheelScratch[i] = new RayGrid.Scratch();
        }
        if (wheelDone.Length < wheels.Count) wheelDone = new bool[wheels.Count];
        partDt = dt;
        partCount = parts;
        wheelWorkers.Run(simulatePart ??= SimulatePart, parts);
        ParallelWheelRuns++;
        if (last) wheelWorkers.Rest();
        // A ray the grid could not take walks the physics index, which is for the calling thread only.
        for (int i = 0; i < wheels.Count; i++)
            if (!wheelDone[i]) wheels[i].Simulate(this, dt, ref wheelPushes[i]);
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

    private void SimulatePart(int part)
    {
        int count = wheels.Count;
        int start = (int)((long)count * part / partCount), end = (int)((long)count * (part + 1) / partCount);
        var scratch = wheelScratch[part];
        for (int i = start; i < end; i++) wheelDone[i] = wheels[i].Simulate(this, partDt, ref wheelPushes[i], scratch);
    }
}
