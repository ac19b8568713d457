using System.Buffers;
using Haulage.Engine.Core;

namespace Haulage.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Exits owed to the side that stayed, by a collider that left the world: (who hears it, who left).</summary>
    private List<(Collider Hearer, Collider Gone)> pendingExits = new();
    private List<(Collider Hearer, Collider Gone)> exitsWalked = new();

    private void DispatchEvents()
    {
        if (pendingExits.Count > 0)
        {
            // Exits owed while these are heard wait for the next step.
            (exitsWalked, pendingExits) = (pendingExits, exitsWalked);
            foreach (var (hearer, gone) in exitsWalked) Deliver(hearer, nameof(ITriggerExit.OnTriggerExit), gone, ExitCall);
            exitsWalked.Clear();
        }
        DispatchContacts();
        UpdateTriggers();
    }

    /// <summary>
    /// Calls every enabled component on the collider's object and, when different, on its body's
    /// object that takes the callback (<typeparamref name="TReceiver"/>). Checked per call: an earlier receiver
    /// may have destroyed or deactivated the rest.
    /// </summary>
    private static void Deliver<TReceiver, TState>(Collider self, string callback, TState state, Action<TReceiver, TState> call) where TReceiver : class
    {
        var obj = self.SceneObject;
        DeliverTo(obj, callback, state, call);
        var bodyObj = self.AttachedRigidBody?.SceneObject;
        if (bodyObj is not null && bodyObj != obj) DeliverTo(bodyObj, callback, state, call);
    }

    private static void DeliverTo<TReceiver, TState>(SceneObject obj, string callback, TState state, Action<TReceiver, TState> call) where TReceiver : class
    {
        if (obj.IsDestroyed || obj.Runtime is not { } rt) return;
        var components = obj.AllComponents;
        int first = 0, end = components.Count;
        while (first < end && components[first] is not TReceiver) first++;
        if (first == end) return;
        // A copy from the first receiver on, since receivers may add or remove components; pooled, since triggers stay every step.
        int count = end - first;
        var copy = ArrayPool<Component>.Shared.Rent(count);
        try
        {
            for (int i = 0; i < count; i++) copy[i] = components[first + i];
            for (int i = 0; i < count; i++)
            {
                var c = copy[i];
                if (c is not TReceiver receiver || !c.IsActiveAndEnabled || obj.IsDestroyed) continue;
                rt.Guard(c, callback, (call, state, receiver), static (_, s) => s.call(s.receiver, s.state));
            }
        }
        finally
        {
            Array.Clear(copy, 0, count);
            ArrayPool<Component>.Shared.Return(copy);
        }
    }
}
