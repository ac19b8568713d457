using System.Numerics;
using Haulage.Cameras.Rig;
using Haulage.Content;
using Haulage.Controls;
using Haulage.Engine.Audio;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Mirrors;

namespace Haulage.Cameras.Scene;

/// <summary>
/// The vehicle package's camera rig on the test ground: F1–F7 (or the buttons) choose its seven views, F8 goes back
/// to the sandbox's own chase view; the rig's change-camera key shows the rig and alternates its chase and hood
/// views; T lets the roadside cameras take over as the vehicle passes them; a roadside camera mirror stands beside the road.
/// </summary>
public static class SandboxCameras
{
    // The number keys choose the minimap here.
    public const Key TrackingKey = Key.T;
    public static readonly Key[] ModeKeys = { Key.F1, Key.F2, Key.F3, Key.F4, Key.F5, Key.F6, Key.F7 };
    public const Key ChaseKey = Key.F8;

    /// <summary>Roadside cameras beside the road ahead of the start, and how near the vehicle must come.</summary>
    public static readonly Vector3[] RoadsidePositions = { new(14, 4, 55), new(-14, 4, 125) };
    public const float RoadsideRange = 45f;
    /// <summary>The orbit circles the vehicle's origin, which sits on the road: kept above it, looking down.</summary>
    public const float OrbitLowestPitch = 20f;
    /// <summary>The view buttons stand in a column at the left, clear of the showcase's buttons at the bottom.</summary>
    public static readonly Vector2 ButtonSize = new(150, 38);
    public const float ButtonTop = 76f, ButtonStep = 44f;

    public static void Build(Sandbox.Parts parts)
    {
        var rigObj = new SceneObject("Vehicle Camera Rig");
        var pivot = new SceneObject("Pivot", rigObj.Transform);
        var camObj = new SceneObject("Rig Camera", pivot.Transform) { Tag = Camera.MainCameraTag };
        var rigCamera = camObj.AddComponent<Camera>();
        rigCamera.Depth = 1;
        rigCamera.Enabled = false;
        var rig = rigObj.AddComponent<ZarnCamera>();
        rig.pivot = pivot;
        rig.useTopCameraMode = rig.useOrbitCameraMode = rig.useCinematicCameraMode = true;
        rig.minOrbitY = OrbitLowestPitch;
        rig.playerCar = parts.Vehicle.Transform;

        var fixedCam = new SceneObject("Roadside Fixed Camera");
        fixedCam.Transform.Position = new Vector3(10, 3, 60);
        fixedCam.AddComponent<ZarnFixedCamera>();
        var cinematic = new SceneObject("Cinematic Camera");
        // Inactive until its own pivot is set, so it makes none of its own.
        cinematic.SetActive(false);
        cinematic.Transform.Position = parts.Vehicle.Transform.Position + new Vector3(0, 2.5f, 12);
        // Its pivot lifts the view to a person's height, looking a little down at the vehicle.
        var cinematicPivot = new SceneObject("Pivot", cinematic.Transform);
        cinematicPivot.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        cinematicPivot.Transform.LocalEulerAngles = new Vector3(8, 0, 0);
        cinematic.AddComponent<ZarnCinematicCamera>().pivot = cinematicPivot;
        cinematic.SetActive(true);

        var tracking = Roadside(parts);
        parts.Views.Rig = rigCamera;
        parts.Views.Tracking = tracking;
        RoadsideMirror();

        var canvas = Ui.Canvas("Camera Rig Canvas", 1);
        var label = Ui.Label("Rig View", canvas, "", 20, Ui.Top, new Vector2(0, -24), new Vector2(900, 32));
        var chooser = rigObj.AddComponent<RigChooser>();
        chooser.Rig = rig;
        chooser.Views = parts.Views;
        chooser.Tracking = tracking;
        chooser.Label = label;
        var names = Enum.GetNames<CameraMode>();
        for (int i = 0; i < names.Length; i++)
        {
            var mode = (CameraMode)i;
            Ui.Button(names[i], canvas, $"F{i + 1} {names[i]}", Ui.TopLeft, new Vector2(20, -ButtonTop - i * ButtonStep), ButtonSize, () => chooser.Choose(mode), fontSize: 18);
        }
        Ui.Button("Chase", canvas, "F8 CHASE", Ui.TopLeft, new Vector2(20, -ButtonTop - names.Length * ButtonStep), ButtonSize, chooser.Back, fontSize: 18);

        // Dragging across the middle of the picture turns the orbit view.
        var drag = Ui.Image("Orbit Drag Area", canvas, Ui.Center, Vector2.Zero, new Vector2(700, 320), color: new Color(1, 1, 1, 0));
        drag.SceneObject.AddComponent<EventTrigger>().Add(PointerEventKind.Drag, data => rig.OnDrag(data));
    }

    /// <summary>Roadside cameras (camera, listener, look-at) as children of the switcher.</summary>
    private static TrackingCameraSwitcher Roadside(Sandbox.Parts parts)
    {
        var obj = new SceneObject("Roadside Cameras");
        foreach (var (p, i) in RoadsidePositions.Select((p, i) => (p, i)))
        {
            var child = new SceneObject("Roadside Camera " + (i + 1), obj.Transform);
            child.Transform.Position = p;
            var camera = child.AddComponent<Camera>();
            camera.Depth = 2;
            child.AddComponent<AudioListener>();
            child.AddComponent<LookAtPlayer>();
            var post = new SceneObject("Camera Post " + (i + 1));
            post.Transform.Position = p with { Y = p.Y / 2 - 0.3f };
            post.AddMesh(MeshBuilder.Box(new Vector3(0.25f, p.Y - 0.6f, 0.25f)), new Material("Post", new Color(0.3f, 0.3f, 0.32f)), isStatic: true);
        }
        var switcher = obj.AddComponent<TrackingCameraSwitcher>();
        switcher.player = parts.Vehicle.Transform;
        switcher.mainCamera = parts.Camera;
        switcher.distanceLimit = RoadsideRange;
        return switcher;
    }

    /// <summary>A tall mirror of the camera kind by the start, facing the vehicle.</summary>
    private static void RoadsideMirror()
    {
        var frame = new SceneObject("Roadside Mirror");
        frame.Transform.Position = new Vector3(-9, 2.2f, 22);
        frame.Transform.EulerAngles = new Vector3(0, 150, 0);
        frame.AddComponent<MirrorReflectionSettings>().TextureSize = 256;
        var back = new SceneObject("Mirror Back", frame.Transform);
        back.Transform.LocalPosition = new Vector3(0, 0, -0.06f);
        back.AddMesh(MeshBuilder.Box(new Vector3(3.2f, 2.2f, 0.1f)), new Material("Mirror Frame", new Color(0.25f, 0.25f, 0.28f)));
        var surface = new SceneObject("Mirror Surface", frame.Transform) { Layer = MirrorPass.HiddenLayer };
        var material = new Material("Camera Mirror", new Color(0.95f, 0.95f, 0.97f)) { Shader = "mirror-camera", Unlit = true, DoubleSided = true };
        surface.AddMesh(MeshBuilder.Quad(3f, 2f), material);
        surface.AddComponent<MirrorScript>();
        var cameraObj = new SceneObject("Mirror Camera", frame.Transform);
        cameraObj.AddComponent<Camera>().Enabled = false;
        cameraObj.AddComponent<MirrorCameraScript>().MirrorObject = surface;
    }

    /// <summary>The function keys and buttons of the rig's views, its change-camera key, and the roadside cameras' switch.</summary>
    internal sealed class RigChooser : Behaviour
    {
        public ZarnCamera? Rig;
        public SandboxViewChoice? Views;
        public TrackingCameraSwitcher? Tracking;
        public Label? Label;

        private ZarnSettings? settings;

        public bool RigShown => Views is { Shown: { } shown } && shown == Views.Rig;

        protected override void OnUpdate()
        {
            for (int i = 0; i < ModeKeys.Length; i++)
                if (Input.GetKeyDown(ModeKeys[i])) Choose((CameraMode)i);
            if (Input.GetKeyDown(ChaseKey)) Back();
            // The rig switches its own view on this key; it is seen only when the rig draws the picture.
            settings ??= ZarnSettings.OrFallback(Runtime);
            if (Input.GetKeyDown(settings.changeCameraKB)) Views?.Show(Views.Rig);
            if (Input.GetKeyDown(TrackingKey) && Tracking is not null) Tracking.canTrackNow = !Tracking.canTrackNow;
            if (Label is not null && Rig is not null)
                Label.Text = ViewName() +
                             (Tracking is { canTrackNow: true } ? "   roadside cameras: on" : "   T: roadside cameras");
        }

        private string ViewName() => Views?.Shown switch
        {
            { } c when c == Views.Rig => $"Rig view: {Rig!.cameraMode}",
            { } c when c == Views.Look => "Look camera (V)",
            { } c when c == Views.WalkerEye => "On foot",
            _ => "Sandbox chase view",
        };

        public void Choose(CameraMode mode)
        {
            if (Rig is null || Views?.Rig is null) return;
            Views.Show(Views.Rig);
            Rig.ChangeCamera(mode);
        }

        /// <summary>Back to the sandbox's own view: the chase camera, or the driver's eye on foot.</summary>
        public void Back() => Views?.Show(null);
    }
}
