using System.Numerics;
using Haulage.Cameras;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.World;

namespace Haulage.Content;

/// <summary>
/// The sandbox's own view tools: a sky chooser, a free look camera (V switches between it and the chase
/// view; the right mouse button turns it), an oblique view on J, a vane that turns slowly to the coach's
/// heading, and the scene reload, which answer only with the development keys on.
/// </summary>
public static class SandboxViews
{
    public const Key SwitchKey = Key.V;
    public const Key ObliqueKey = Key.J;
    /// <summary>A gentle skew: the picture's centre slides right and up, as a shifted lens shows it.</summary>
    public const float ObliqueSideways = 0.25f, ObliqueUp = 0.15f;

    public static readonly SkyLook[] Skies =
    {
        new("Day", new Color(0.45f, 0.62f, 0.85f), new Color(0.72f, 0.8f, 0.88f)),
        new("Dusk", new Color(0.32f, 0.26f, 0.45f), new Color(0.93f, 0.6f, 0.42f)),
        new("Overcast", new Color(0.55f, 0.58f, 0.62f), new Color(0.7f, 0.72f, 0.74f)),
    };

    public static void Build(Sandbox.Parts parts)
    {
        var canvas = Ui.Canvas("Sandbox Canvas");
        var dropdown = Ui.Dropdown("Sky", canvas, Ui.TopLeft, new Vector2(20, -20), new Vector2(220, 40), Skies.Select(s => s.Name).ToArray());
        var changer = dropdown.SceneObject.AddComponent<SkyboxChanger>();
        changer.Skyboxes.AddRange(Skies);
        dropdown.OnValueChanged.AddListener(_ => changer.ChangeSkybox());

        var look = new SceneObject("Look Camera") { Tag = Camera.MainCameraTag };
        // Ahead of the coach, looking in at the driver.
        look.Transform.Position = parts.Vehicle.Transform.Position + new Vector3(-0.6f, 2.5f, 9);
        look.Transform.LookAt(parts.Vehicle.Transform.Position + new Vector3(-0.6f, 1.9f, 4.6f));
        var lookCamera = look.AddComponent<Camera>();
        lookCamera.FieldOfView = 60f;
        lookCamera.Enabled = false;
        look.AddComponent<LookCamera>();
        parts.Views.Look = lookCamera;

        var keys = new SceneObject("Sandbox Keys");
        keys.AddComponent<ResetObjectInput>();
        var views = keys.AddComponent<ViewSwitch>();
        views.Views = parts.Views;

        var oblique = parts.Camera.SceneObject.AddComponent<CameraObliqueness>();
        oblique.horizOblValue = ObliqueSideways;
        oblique.vertOblValue = ObliqueUp;
        oblique.LateUpCall = true;
        oblique.Enabled = false;
        keys.AddComponent<ObliqueSwitch>().Oblique = oblique;

        Vane(parts.Vehicle.Transform);
    }

    /// <summary>A post by the start whose arrow turns, a little each frame, to the way the coach faces.</summary>
    private static void Vane(Transform coach)
    {
        var post = new SceneObject("Vane Post");
        // The box stands on its centre: half its height up.
        post.Transform.Position = coach.Position + new Vector3(-8, 1.5f, 4);
        post.AddMesh(MeshBuilder.Box(new Vector3(0.15f, 3f, 0.15f)), new Material("Vane Post", new Color(0.3f, 0.3f, 0.32f)));
        var arrow = new SceneObject("Vane", post.Transform);
        arrow.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        var orange = new Material("Vane Arrow", new Color(0.9f, 0.45f, 0.1f));
        arrow.AddMesh(MeshBuilder.Box(new Vector3(0.12f, 0.3f, 1.6f)), orange);
        var tip = new SceneObject("Vane Tip", arrow.Transform);
        tip.Transform.LocalPosition = new Vector3(0, 0, 0.9f);
        tip.AddMesh(MeshBuilder.Box(new Vector3(0.45f, 0.3f, 0.3f)), orange);
        var turn = arrow.AddComponent<SmoothRotation>();
        turn.point1 = arrow.Transform;
        turn.point2 = coach;
        turn.speed = 1.5f;
    }

    /// <summary>J skews the chase view and puts it straight again.</summary>
    internal sealed class ObliqueSwitch : Behaviour
    {
        public CameraObliqueness? Oblique;

        protected override void OnUpdate()
        {
            if (!Input.GetKeyDown(ObliqueKey) || Oblique is null) return;
            Oblique.Enabled = !Oblique.Enabled;
            if (Oblique.Enabled) Oblique.SetObliqueness(Oblique.horizOblValue, Oblique.vertOblValue);
            else Oblique.GetComponent<Camera>()?.ResetProjectionMatrix();
        }
    }

    /// <summary>Switches the picture to the look camera and back.</summary>
    internal sealed class ViewSwitch : Behaviour
    {
        public SandboxViewChoice? Views;

        protected override void OnUpdate()
        {
            if (Input.GetKeyDown(SwitchKey) && Views is not null) Views.Toggle(Views.Look);
        }
    }
}
