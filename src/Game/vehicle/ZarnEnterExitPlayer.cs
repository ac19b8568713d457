using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI.Immediate;

namespace Haulage.Vehicle;

/// <summary>On the walking character: looks ahead for something within reach, prompts, and on E asks it to take the character in.</summary>
public class ZarnEnterExitPlayer : Behaviour, IOnGui
{
    public const string Prompt = "Press ''E'' key to Get In";

    public float maxRayDistance = 2f;
    public bool showGui;
    private long shownFrame = -1;

    // Shown again this frame by a vehicle's E: the same key press must not put the character back in.
    protected override void OnEnable() => shownFrame = Time.FrameCount;

    protected override void OnUpdate()
    {
        if (Time.FrameCount == shownFrame) return;
        bool hit = PhysicsWorld.Of(Runtime).Raycast(Transform.Position, Transform.Forward, out var h, maxRayDistance,
            Layers.Everything, QueryOptions.SolidExcept(SceneObject));
        showGui = hit;
        if (!hit || !Input.GetKeyDown(Key.E)) return;
        // The nearest ancestor with a receiver, so a vehicle under a grouping object can still be entered.
        var target = h.SceneObject;
        var receiver = target.GetComponentInParent<VehicleEnterExit>()?.SceneObject ?? target.Transform.Root.SceneObject;
        receiver.SendMessage("Act", SceneObject, requireReceiver: false);
    }

    public void OnGui(Gui gui)
    {
        if (!showGui) return;
        float w = gui.ScreenWidth, h = gui.ScreenHeight;
        gui.Label(new ScreenRect(w + w / -1.7f, h + h / -1.4f, 800, 100), Prompt);
    }
}
