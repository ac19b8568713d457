using Haulage.Engine.Physics;

namespace Haulage.Engine.Core;

public abstract partial class Component
{
    /// <summary>A collider started to overlap a trigger (this side or the other is the trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Once per physics step after the enter, while the pair still overlaps.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>Two bodies (or a body and a static collider) started to touch.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
}
