namespace Haulage.Engine.Physics;

// A component takes the physics callbacks it implements: one interface each, so a misspelt or
// mis-typed callback is a compile error, not a silent miss. The world dispatches after each step,
// to active and enabled components only.

/// <summary>A collider started to overlap a trigger (this side or the other is the trigger).</summary>
public interface ITriggerEnter { void OnTriggerEnter(Collider other); }

/// <summary>Once per physics step after the enter, while the pair still overlaps.</summary>
public interface ITriggerStay { void OnTriggerStay(Collider other); }

/// <summary>The pair separated, or the other side was disabled or destroyed.</summary>
public interface ITriggerExit { void OnTriggerExit(Collider other); }

/// <summary>Two bodies (or a body and a static collider) started to touch.</summary>
public interface ICollisionEnter { void OnCollisionEnter(Collision collision); }

/// <summary>Two bodies stopped touching.</summary>
public interface ICollisionExit { void OnCollisionExit(Collision collision); }
