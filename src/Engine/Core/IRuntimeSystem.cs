namespace Haulage.Engine.Core;

/// <summary>
/// An engine service that takes part in the frame (physics, UI events, immediate-mode pass, audio).
/// Every hook is optional. Systems run in the order they were added.
/// </summary>
public interface IRuntimeSystem
{
    /// <summary>After input and time were read, before pending starts.</summary>
    void FrameStart() { }
    /// <summary>Inside a gameplay step, after every component's physics-step callback.</summary>
    void PhysicsStep(float deltaTime) { }
    /// <summary>After the step itself: contacts and triggers are dispatched here.</summary>
    void AfterPhysicsStep() { }
    /// <summary>Before the per-frame callbacks (pointer events to widgets).</summary>
    void BeforeUpdate() { }
    /// <summary>After the per-frame routines, before the late callbacks.</summary>
    void AfterUpdate() { }
    /// <summary>After all late work (tweens, immediate-mode interface).</summary>
    void AfterLateUpdate() { }
    /// <summary>Last thing in the frame, before a pending scene load.</summary>
    void EndOfFrame() { }
    /// <summary>Before a scene's objects are torn down.</summary>
    void SceneUnloading() { }
    /// <summary>After a new scene was built and created.</summary>
    void SceneLoaded() { }
}
