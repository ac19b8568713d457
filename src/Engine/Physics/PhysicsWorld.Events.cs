using Haulage.Engine.Core;

namespace Haulage.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Action> pendingExits = new();

    private void DispatchEvents()
    {
        if (pendingExits.Count > 0)
        {
            var exits = pendingExits.ToArray();
            pendingExits.Clear();
            foreach (var e in exits) e();
        }
        DispatchContacts();
        UpdateTriggers();
    }

    /// <summary>
    /// Calls every enabled component on the collider's object and, when different, on its body's
    /// object that takes callback <typeparamref name="T"/>. Checked per call: an earlier receiver may
    /// have destroyed or deactivated the rest.
    /// </summary>
    private void Deliver<T>(Collider self, string callback, Action<T> call) where T : class
    {
        var obj = self.SceneObject;
        DeliverTo(obj, callback, call);
        var bodyObj = self.AttachedRigidBody?.SceneObject;
        if (bodyObj is not null && bodyObj != obj) DeliverTo(bodyObj, callback, call);
    }

    private void DeliverTo<T>(SceneObject obj, string callback, Action<T> call) where T : class
    {
        if (obj.IsDestroyed || obj.Runtime is not { } rt) return;
        foreach (var c in obj.AllComponents.ToArray())
        {
            if (c is not T receiver || !c.IsActiveAndEnabled || obj.IsDestroyed) continue;
            rt.Guard(c, callback, () => call(receiver));
        }
    }
}
