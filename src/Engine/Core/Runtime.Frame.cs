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
        ForEachComponent(nameof(Component.OnUpdate), static c => c.OnUpdate());
        RunRoutines(physicsPhase: false);
        RunInvocations();
        ForEachSystem(nameof(IRuntimeSystem.AfterUpdate), s => s.AfterUpdate());
        ForEachComponent(nameof(Component.OnLateUpdate), static c => c.OnLateUpdate());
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
            ForEachComponent(nameof(Component.OnPhysicsStep), static c => c.OnPhysicsStep());
            float step = Time.FixedDeltaTime;
            ForEachSystem(nameof(IRuntimeSystem.PhysicsStep), s => s.PhysicsStep(step));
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

    private Component[] frameScratch = Array.Empty<Component>();

    private void ForEachComponent(string callback, Action<Component> call)
    {
        int n = components.Count;
        if (frameScratch.Length < n) frameScratch = new Component[Math.Max(n, frameScratch.Length * 2)];
        components.CopyTo(frameScratch);
        for (int i = 0; i < n; i++)
        {
            var c = frameScratch[i];
            frameScratch[i] = null!;
            // Checked per call: an earlier callback may have destroyed, disabled or deactivated it.
            if (!c.Started || !c.EnabledNotified || c.IsDestroyed) continue;
            try { call(c); }
            catch (Exception ex) { RecordFailure($"{callback} of {c.GetType().Name} on '{c.SceneObject.Name}'", ex); }
        }
    }

    private void ForEachSystem(string hook, Action<IRuntimeSystem> call)
    {
        foreach (var s in systemSnapshot)
        {
            try { call(s); }
            catch (Exception ex) { RecordFailure($"{hook} of {s.GetType().Name}", ex); }
        }
    }
}
