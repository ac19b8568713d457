using System.Numerics;
using Haulage.Cameras;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI.Immediate;
using Haulage.Garage;
using Haulage.Vehicle;
using Haulage.Vehicle.Scene;
using Haulage.World;

namespace Haulage.Content;

/// <summary>
/// The sandbox's people and showcase: two more vehicles parked beside the coach, each one enterable; a
/// walking driver who starts beside the coach (E gets in and out); the vehicle showcase on the main
/// camera. Tab switches between walking and the showcase.
/// </summary>
public static class SandboxOnFoot
{
    public const float Spacing = 30f;

    public static void Build(Sandbox.Parts parts)
    {
        var cars = new List<CarController> { parts.Car };
        var extra = new[] { VehicleTemplates.Build(Fleets.For(true)[1], 1, coachBusActive: true), VehicleTemplates.Build(Fleets.For(false)[0], 0, coachBusActive: false) };
        for (int i = 0; i < extra.Length; i++)
        {
            extra[i].Transform.Position = parts.Vehicle.Transform.Position + new Vector3(Spacing * (i + 1), 0, 0);
            var car = extra[i].GetComponent<CarController>()!;
            car.mobileController = false;
            extra[i].SetActive(true);
            cars.Add(car);
        }
        foreach (var car in cars) car.SceneObject.AddComponent<VehicleEnterExit>();
        // The coach's driver gets out on its left, facing it.
        var getOut = new SceneObject("Get Out Position", parts.Vehicle.Transform);
        getOut.Transform.LocalPosition = new Vector3(-3f, 1f, 0f);
        getOut.Transform.LocalEulerAngles = new Vector3(0, 90f, 0);
        parts.Vehicle.GetComponent<VehicleEnterExit>()!.getOutPosition = getOut.Transform;

        var walker = Walker(parts.Vehicle.Transform.Position + new Vector3(-5f, 1f, 0f));
        parts.Views.Walker = walker;
        parts.Views.WalkerEye = walker.GetComponentInChildren<Camera>(includeInactive: true);
        var selector = parts.Camera.SceneObject.AddComponent<ObjectShowcaseSelector>();
        selector.Enabled = false;
        var modes = new SceneObject("Sandbox Modes").AddComponent<SandboxModes>();
        modes.Walker = walker;
        modes.Seat = parts.Vehicle;
        modes.Showcase = selector;
        modes.Camera = parts.Camera;
    }

    /// <summary>A walking driver facing the vehicle at its side, with a camera at eye height.</summary>
    public static SceneObject Walker(Vector3 at)
    {
        var walker = new SceneObject("Walking Driver");
        walker.Transform.Position = at;
        walker.Transform.Rotation = Engine.Maths.MathX.FromEuler(0f, 90f, 0f);
        var body = walker.AddComponent<RigidBody>();
        body.Mass = 80f;
        body.Freeze = BodyFreeze.RotationX | BodyFreeze.RotationY | BodyFreeze.RotationZ;
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        var eye = new SceneObject("Eye", walker.Transform) { Tag = Camera.MainCameraTag };
        eye.Transform.LocalPosition = new Vector3(0, 0.65f, 0);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        walker.AddComponent<WalkingCharacter>().eye = eye.Transform;
        walker.AddComponent<ZarnEnterExitPlayer>();
        return walker;
    }

    /// <summary>Tab between walking and the showcase; only from the showcase's own screen or on foot.</summary>
    internal sealed class SandboxModes : Behaviour, IOnGui
    {
        public const string Hint = "E: get in or out   Tab: showcase or on foot";

        public SceneObject? Walker;
        public ObjectShowcaseSelector? Showcase;
        public Camera? Camera;
        /// <summary>The vehicle the driver sits in when the sandbox opens.</summary>
        public SceneObject? Seat;

        protected override void OnStart()
        {
            if (Walker is not null) Seat?.SendMessage("Act", Walker, requireReceiver: false);
        }

        protected override void OnUpdate()
        {
            if (Showcase is null || Walker is null || Camera is null) return;
            bool showing = Showcase.Enabled;
            var chase = Camera.GetComponent<ChaseCamera>();
            if (showing && Showcase.selectScreen && chase is not null)
            {
                // The chase view waits for a selection; the glide moves the camera meanwhile.
                chase.Enabled = true;
                chase.playerCar = null;
            }
            if (!Input.GetKeyDown(Engine.Input.Key.Tab)) return;
            if (showing && Showcase.selectScreen)
            {
                Showcase.Enabled = false;
                Camera.Enabled = false;
                Walker.SetActive(true);
            }
            else if (!showing && Walker.ActiveSelf)
            {
                Walker.SetActive(false);
                Camera.Enabled = true;
                // Facing the vehicles' fronts, so the glide stops in front of the windscreen.
                Camera.Transform.Rotation = Engine.Maths.MathX.FromEuler(8f, 180f, 0f);
                Showcase.Enabled = true;
            }
        }

        public void OnGui(Gui gui) => gui.Label(new ScreenRect(20, gui.ScreenHeight - 30, 240, 30), Hint);
    }
}
