using Haulage.Engine.Input;

namespace Haulage.Engine.Core;

public sealed partial class Runtime
{
    /// <summary>
    /// One frame: input and clock, pending starts, physics steps, per-frame callbacks, routines,
    /// late callbacks, end of frame (a requested scene load, then the store flush when a value changed).
    /// </summary>
    public void Frame(float unscaledDeltaSeconds, InputSnapshot input)
    {
        using var entered = Enter();
        foreach (var filter in InputFilters) input = filter(input);
        Input.BeginFrame(input, unscaledDeltaSeconds);
        Time.BeginFrame(unscaledDeltaSeconds);
        ForEachSystem(nameof(IRuntimeSystem.FrameStart), s => s.FrameStart());

        RunPendingStarts();

        int steps = Time.TakePhysicsSteps();
        for (int i = 0; i < steps; i++) PhysicsStep();

        ForEachSystem(nameof(IRuntimeSystem.BeforeUpdate), s => s.BeforeUpdate());
        UpdatesDone = false;
        ForEachComponent(updaters, nameof(Component.OnUpdate), static c => c.OnUpdate());
        UpdatesDone = true;
        RunRoutines(physicsPhase: false);
        RunInvocations();
        ForEachSystem(nameof(IRuntimeSystem.AfterUpdate), s => s.AfterUpdate());
        ForEachComponent(lateUpdaters, nameof(Component.OnLateUpdate), static c => c.OnLateUpdate());
        ForEachSystem(nameof(IRuntimeSystem.AfterLateUpdate), s => s.AfterLateUpdate());
        ForEachSystem(nameof(IRuntimeSystem.EndOfFrame), s => s.EndOfFrame());

        RunPendingSceneLoad();
        FlushPrefs();
        CompactIfNeeded();
    }

    /// <summary>Saves the store if a value changed; the host also calls this on quit.</summary>
    public void FlushPrefs()
    {
        if (!Prefs.IsDirty) return;
        try { Prefs.Flush(); }
        catch (Exception ex)
        {
            // The store reports its own failures; this only keeps a faulty store from stopping the game.
            Log.Warning($"saving preferences failed: {ex.Message}");
        }
    }

    private void PhysicsStep()
    {
        Time.InPhysicsStep = true;
        try
        {
            Time.AdvancePhysicsTime();
            ForEachComponent(physicsSteppers, nameof(Component.OnPhysicsStep), static c => c.OnPhysicsStep());
            float step = Time.FixedDeltaTime;
            foreach (var s in systems.Snapshot()) Guard(s, nameof(IRuntimeSystem.PhysicsStep), step, static (s, step) => s.PhysicsStep(step));
            ForEachSystem(nameof(IRuntimeSystem.AfterPhysicsStep), s => s.AfterPhysicsStep());
            RunRoutines(physicsPhase: true);
        }
        finally { Time.InPhysicsStep = false; }
    }

    private void RunPendingStarts()
    {
        if (pendingStarts.Count == 0) return;
        // Components enabled while these start wait for the next frame.
        var batch = pendingStarts;
        pendingStarts = new List<Component>();
        foreach (var c in batch)
        {
            c.StartQueued = false;
            if (c.IsDestroyed || c.Started || !c.EnabledNotified) continue;
            c.Started = true;
            Guard(c, nameof(Component.OnStart), c.OnStart);
        }
    }

    // Only components with work of that kind are walked: most of a scene's components have none.
    private readonly OrderedRegistry<Component> updaters = new(), lateUpdaters = new(), physicsSteppers = new();

    private void RegisterFrameWork(Component c)
    {
        var work = FrameWorkOf.For(c.GetType());
        if (work.HasFlag(FrameWork.Update)) updaters.Add(c);
        if (work.HasFlag(FrameWork.LateUpdate)) lateUpdaters.Add(c);
        if (work.HasFlag(FrameWork.PhysicsStep)) physicsSteppers.Add(c);
    }

    private void UnregisterFrameWork(Component c)
    {
        updaters.Remove(c);
        lateUpdaters.Remove(c);
        physicsSteppers.Remove(c);
    }

    /// <summary>
    /// A component with nothing to do per frame for now leaves the per-frame walk, so that waiting costs it
    /// nothing a frame; it comes back when it has work again.
    /// </summary>
    internal void LeaveUpdates(Component c) => updaters.Remove(c);

    internal void RejoinUpdates(Component c)
    {
        if (c.Registered && !c.IsDestroyed && FrameWorkOf.For(c.GetType()).HasFlag(FrameWork.Update)) updaters.Add(c);
    }

    internal bool InUpdateWalk(Component c) => updaters.Contains(c);

    /// <summary>False from the start of a frame until its per-frame callbacks have all run.</summary>
    internal bool UpdatesDone { get; private set; } = true;

    private void ForEachComponent(OrderedRegistry<Component> registry, string callback, Action<Component> call)
    {
        var members = registry.Snapshot();
        for (int i = 0; i < members.Length; i++)
        {
            var c = members[i];
            // Checked per call: an earlier callback may have destroyed, disabled or deactivated it.
            if (!c.Started || !c.EnabledNotified || c.IsDestroyed) continue;
            // The guard written out: a call per component would cost the frame a tenth of its time.
            try { call(c); }
            catch (Exception ex) { Fail(callback, c, ex); }
        }
    }

    private void ForEachSystem(string hook, Action<IRuntimeSystem> call)
    {
        foreach (var s in systems.Snapshot()) Guard(s, hook, call);
    }
}
