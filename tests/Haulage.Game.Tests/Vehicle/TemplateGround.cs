using System.Numerics;
using Haulage.City;
using Haulage.Content;
using Haulage.Controls.Scene;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Input;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Services.Settings;
using Haulage.Trailers;
using Haulage.Vehicle;
using Haulage.Vehicle.Scene;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>One vehicle template, activated on a wide flat asphalt ground, stepped at 50 frames per second.</summary>
public sealed class TemplateGround
{
    public const float StartZ = -1400f;

    public HeadlessHost Host { get; }
    public SceneObject Root { get; private set; } = null!;
    public CarController Car { get; private set; } = null!;
    public RigidBody Body { get; private set; } = null!;
    public FleetVehicle Fleet { get; }

    /// <param name="surface">The ground's physics material.</param>
    /// <param name="props">Builds more of the scene (kerbs, walls) before the vehicle is placed.</param>
    /// <param name="touch">
    /// Drive as the game ships: the on-screen controls with the desktop key map, so keys hold the pedal and
    /// the steering arrows; otherwise the keyboard mode reads the named axes.
    /// </param>
    public TemplateGround(bool coach, int index, float yaw = 0f, string surface = CityBuilder.AsphaltMaterial, Action? props = null, bool touch = false)
    {
        Fleet = Fleets.For(coach)[index];
        var scenes = new SceneList().Add("ground", rt =>
        {
            CityBuilder.RegisterGroundMaterials(rt.Resources);
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            var box = ground.AddComponent<BoxCollider>();
            box.Size = new Vector3(3200f, 1f, 3200f);
            box.SetMaterial(surface);
            props?.Invoke();
            if (touch)
            {
                UserInterface.Install(rt, GameSettings.DefaultKeyMap);
                TouchControlsScreen.Build(Ui.Canvas("Canvas"));
            }

            Root = VehicleTemplates.Build(Fleet, index, coach);
            Root.Transform.Position = new Vector3(0, 0.3f, StartZ);
            Root.Transform.EulerAngles = new Vector3(0, yaw, 0);
            Root.SetActive(true);
            Car = Root.GetComponent<CarController>()!;
            Body = Root.GetComponent<RigidBody>()!;
        });
        Host = new HeadlessHost(scenes, new HeadlessHostOptions { FrameTime = 0.02f, StartScene = "ground", RandomSeed = 3 + index });
    }

    public static IEnumerable<object[]> All() =>
        new[] { true, false }.SelectMany(coach => Enumerable.Range(0, Fleets.For(coach).Count).Select(i => new object[] { coach, i }));

    /// <summary>Every template alone, and every truck again with its trailer hitched.</summary>
    public static IEnumerable<object[]> AllRigs() =>
        All().Select(r => new[] { r[0], r[1], false })
            .Concat(Enumerable.Range(0, Fleets.For(false).Count).Select(i => new object[] { false, i, true }));

    /// <summary>The trailer's body once <see cref="Hitch"/> has shown it; null on a coach or an unhitched truck.</summary>
    public RigidBody? TrailerBody => Root.GetComponent<TrailerSwitcher>()?.Trailer is { ActiveInHierarchy: true } t ? t.GetComponent<RigidBody>() : null;

    /// <summary>Hitches the truck's trailer with the second cargo, as a job's pick-up does.</summary>
    public void Hitch()
    {
        var switcher = Root.GetComponent<TrailerSwitcher>() ?? throw new InvalidOperationException($"{Fleet.Name} has no trailer");
        switcher.GetTrailer(1);
        switcher.TrailerOn();
    }

    /// <summary>
    /// A game manager holding only the direction switch's two marks, showing forward (the trailer's
    /// mass follows the marks); it starts with the next frame.
    /// </summary>
    public GameManager DirectionSwitch()
    {
        using (Host.Runtime.Enter())
        {
            var gm = new SceneObject("GM").AddComponent<GameManager>();
            gm.GFI = new SceneObject("GFI");
            gm.GBI = new SceneObject("GBI");
            gm.GoOn();
            return gm;
        }
    }

    /// <summary>
    /// The direction switch showing forward, the engine started and, when asked, the trailer hitched and
    /// settled behind: what every driving test of a rig begins with.
    /// </summary>
    public GameManager Start(bool trailer)
    {
        var marks = DirectionSwitch();
        Host.StepSeconds(2.5f);
        Assert.True(Car.engineRunning, $"{Fleet.Name}: engine did not start");
        if (trailer)
        {
            Hitch();
            Host.StepSeconds(2f);
        }
        return marks;
    }

    /// <summary>Speed along the vehicle's own forward direction, m/s.</summary>
    public float Forward => Vector3.Dot(Body.Velocity, Root.Transform.Forward);

    /// <summary>One frame with W held below the speed and let go above it, as a player keeps a pace.</summary>
    public void Keep(float metresPerSecond)
    {
        if (Forward < metresPerSecond) Host.Input.Press(Key.W); else Host.Input.Release(Key.W);
        Host.Step();
    }

    /// <summary>The signed turn from one heading to another about the vertical, degrees (positive to the right).</summary>
    public static float Turned(Vector3 from, Vector3 to) =>
        MathF.Atan2(Vector3.Dot(Vector3.Cross(from, to), Vector3.UnitY), Vector3.Dot(from, to)) * MathX.Rad2Deg;

    /// <summary>Roll about the forward axis and pitch about the side axis, in degrees, signed.</summary>
    public (float Roll, float Pitch) Tilt()
    {
        var up = Root.Transform.Up;
        var fwd = Root.Transform.Forward;
        var right = Root.Transform.Right;
        return (MathF.Asin(Math.Clamp(Vector3.Dot(right, Vector3.UnitY), -1, 1)) * MathX.Rad2Deg,
            MathF.Asin(Math.Clamp(Vector3.Dot(fwd, Vector3.UnitY), -1, 1)) * MathX.Rad2Deg);
    }

    /// <summary>A frame after a camera drew the vehicle: its wheel models and driver are posed only while drawn.</summary>
    public void StepDrawn()
    {
        var viewer = Host.Runtime.RootObjects().FirstOrDefault(o => o.Name == "Viewer");
        if (viewer is null)
        {
            // A camera starts with the next frame.
            using (Host.Runtime.Enter())
            {
                viewer = new SceneObject("Viewer");
                viewer.AddComponent<Camera>();
            }
            Host.Step();
        }
        var at = Root.Transform.Position;
        viewer.Transform.Position = at + new Vector3(0, 6f, -20f);
        viewer.Transform.LookAt(at);
        RenderSystem.Of(Host.Runtime)!.RenderFrame();
        Host.Step();
    }

    public IEnumerable<WheelCollider> Wheels => Root.GetComponentsInChildren<WheelCollider>();

    public void AssertFinite()
    {
        var c = Car;
        Assert.True(float.IsFinite(c.speed) && float.IsFinite(c.engineRPM) && float.IsFinite(c.clutchInput) && float.IsFinite(c.acceleration),
            $"{Fleet.Name}: NaN in the drivetrain");
        var p = Root.Transform.Position;
        var q = Root.Transform.Rotation;
        Assert.True(float.IsFinite(p.X + p.Y + p.Z + q.X + q.Y + q.Z + q.W), $"{Fleet.Name}: NaN in the pose");
        foreach (var w in Wheels) Assert.True(float.IsFinite(w.Rpm), $"{Fleet.Name}: NaN wheel spin");
    }
}
