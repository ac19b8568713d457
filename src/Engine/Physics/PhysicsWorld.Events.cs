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
    /// object. Checked per call: an earlier receiver may have destroyed or deactivated the rest.
    /// </summary>
    private void Deliver(Collider self, string callback, Action<Component> call)
    {
        var obj = self.SceneObject;
        DeliverTo(obj, callback, call);
        var bodyObj = self.AttachedRigidBody?.SceneObject;
        if (bodyObj is not null && bodyObj != obj) DeliverTo(bodyObj, callback, call);
    }

    private void DeliverTo(SceneObject obj, string callback, Action<Component> call)
    {
        if (obj.IsDestroyed || obj.Runtime is not { } rt) return;
        foreach (var c in obj.AllComponents.ToArray())
        {
            if (!c.IsActiveAndEnabled || obj.IsDestroyed) continue;
            rt.Guard(c, callback, () => call(c));
        }
    }
}
