/*
 * Keeps a runtime's time-based work: routines, named delayed or repeating calls, and delayed
 * destroys. Stopping or cancelling only marks an entry, and the frame's walks drop marked entries
 * once they finish, so callbacks can start or stop work while a walk is under way. RunRoutines
 * serves both the physics steps and the per-frame phase; RunInvocations follows the latter and
 * also carries out the destroys that have come due.
 */
using System.Collections;

namespace Haulage.Engine.Core;

public sealed partial class Runtime
{
    private readonly List<Routine> routines = new();
    private readonly List<Invocation> invocations = new();
    private readonly List<(SceneObject Obj, double Due)> delayedDestroys = new();
    // Copies walked while the lists may change under the calls; reused so a frame allocates none.
    private readonly List<Routine> routinesWalked = new();
    private readonly List<Invocation> invocationsWalked = new();

    /// <summary>Starts a routine owned by a component; its first step runs now.</summary>
    public Routine StartRoutine(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine cannot start: '{owner.SceneObject.Name}' is inactive or destroyed");
            // The caller gets a finished routine rather than null, so another routine that yields
            // it is not held up for good.
            routine.Stop();
            return routine;
        }
        // Listed before its first step, so code run by that step can already stop it through its
        // owner.
        routines.Add(routine);
        Guard(owner, "routine", () => routine.Step(Time));
        return routine;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.Stop();
    }

    public void Invoke(Component owner, string name, Action action, float delaySeconds, float repeatSeconds = 0)
    {
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy) return;
        // Due in scaled time, with a negative delay counted as zero. A call added from inside
        // another invocation waits for the next walk.
        invocations.Add(new Invocation { Owner = owner, Name = name, Action = action, DueTime = Time.Time + Math.Max(0, delaySeconds), RepeatInterval = repeatSeconds });
    }

    public void CancelInvoke(Component owner, string? name = null)
    {
        foreach (var i in invocations)
            if (i.Owner == owner && (name is null || i.Name == name)) i.Cancelled = true;
    }

    public bool IsInvoking(Component owner, string? name = null) =>
        invocations.Any(i => !i.Cancelled && i.Owner == owner && (name is null || i.Name == name));

    /// <summary>Deactivation and destruction end a component's routines and pending invocations.</summary>
    private void StopOwnedWork(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.Stop();
        foreach (var i in invocations)
            if (i.Owner == owner) i.Cancelled = true;
    }

    private void RunRoutines(bool physicsPhase)
    {
        if (routines.Count == 0) return;
        routinesWalked.Clear();
        routinesWalked.AddRange(routines);
        foreach (var r in routinesWalked)
        {
            if (r.IsDone || (physicsPhase && !r.WaitsForPhysics)) continue;
            // Checked at each turn, since a routine earlier in this walk may have destroyed or
            // deactivated the owner.
            if (r.Owner.IsDestroyed || !r.Owner.SceneObject.ActiveInHierarchy) { r.Stop(); continue; }
            try { r.Poll(Time, physicsPhase); }
            catch (Exception ex) { Fail("routine", r.Owner, ex); }
        }
        routinesWalked.Clear();
        // Filters the live list rather than replacing it with the copy, so routines started during
        // the walk stay.
        routines.RemoveAll(static r => r.IsDone);
    }

    private void RunInvocations()
    {
        if (invocations.Count > 0)
        {
            invocationsWalked.Clear();
            invocationsWalked.AddRange(invocations);
            foreach (var i in invocationsWalked)
            {
                if (i.Cancelled || Time.Time < i.DueTime - GameTime.DueTolerance) continue;
                if (i.Owner.IsDestroyed || !i.Owner.SceneObject.ActiveInHierarchy) { i.Cancelled = true; continue; }
                // The next due time counts from the last due time, not from now, so lateness does
                // not add up: due at 1.0 with interval 0.5 but run at 1.2, it is next due at 1.5.
                // Both branches come before the call, so an action can cancel its own repetition,
                // and a one-shot no longer counts as pending while it runs.
                if (i.RepeatInterval > 0) i.DueTime += i.RepeatInterval;
                else i.Cancelled = true;
                Guard(i.Owner, i.Name, i.Action);
            }
            invocationsWalked.Clear();
            invocations.RemoveAll(static i => i.Cancelled);
        }
        if (delayedDestroys.Count > 0)
        {
            double now = Time.Time + GameTime.DueTolerance;
            if (delayedDestroys.Exists(d => now >= d.Due || d.Obj.IsDestroyed))
            {
                // Due entries are copied out and removed before any Destroy, because the callbacks
                // it runs may schedule further destroys and change the list.
                var due = delayedDestroys.Where(d => now >= d.Due).ToList();
                delayedDestroys.RemoveAll(d => now >= d.Due || d.Obj.IsDestroyed);
                foreach (var d in due) Destroy(d.Obj);
            }
        }
    }
}
