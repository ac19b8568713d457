using System.Numerics;
using Haulage.Cameras.Scene;
using Haulage.Content;
using Haulage.Controls;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Trailers;
using Haulage.Trailers.Scene;
using Haulage.World;

namespace Haulage.Vehicle.Scene;

/// <summary>
/// Builds the drivable vehicle of a fleet entry, kept inactive (the game manager activates the
/// chosen one). Layout: the root "Player" with the rigid body and controller; "Body" holding the
/// hull colliders ("mainTruck", so the root is the hull's grandparent); "Chassis" with everything
/// drawn; "Wheels" with the wheel models; "Wheel Colliders" ("WheelObj"); the centre-of-mass
/// marker "COM"; the camera poses (<see cref="CabViews"/>); on trucks "Trailers" with the trailer switcher.
/// </summary>
public static class VehicleTemplates
{
    public const string PlayerTag = "Player";
    public const string HullTag = "mainTruck";

    public static SceneObject Build(FleetVehicle v, int index, bool coachBusActive) =>
        Build(VehicleDesigns.For(v, index, coachBusActive));

    public static SceneObject Build(VehicleDesign d)
    {
        var root = new SceneObject(d.Fleet.Name) { Tag = PlayerTag };
        root.SetActive(false);
        var looks = new VehicleLooks(d.Fleet);

        var chassis = new SceneObject("Chassis", root.Transform);
        var rig = d.Kind == VehicleKind.Coach ? CoachBody.Build(d, chassis.Transform, looks) : TruckBody.Build(d, chassis.Transform, looks);

        var hullHolder = new SceneObject("Body", root.Transform);
        foreach (var (name, centre, size) in rig.Hulls)
        {
            var hull = new SceneObject(name, hullHolder.Transform) { Tag = HullTag };
            hull.Transform.LocalPosition = centre;
            hull.AddComponent<BoxCollider>().Size = size;
        }

        var com = new SceneObject("COM", root.Transform);
        com.Transform.LocalPosition = new Vector3(0, d.CentreOfMassHeight, d.AxleZ.Average());
        var body = root.AddComponent<RigidBody>();
        body.Mass = d.Mass;
        body.CenterOfMass = com.Transform.LocalPosition;

        var car = root.AddComponent<CarController>();
        Wheels(d, root, car, looks);
        var engine = EngineSound.Diesel;
        car.Configure(VehicleTuning.For(d, engine));
        car.runEngineAtAwake = true;
        // Player templates drive by the on-screen controls when the settings asset says Mobile.
        car.mobileController = SettingsOf(root)?.controllerType == ControllerType.Mobile;
        car.COM = com.Transform;
        car.chassis = chassis;
        car.SteeringWheel = rig.SteeringWheel;
        car.headLights = rig.HeadLights.ToArray();
        car.brakeLights = rig.BrakeLights.ToArray();
        car.reverseLights = rig.ReverseLights.ToArray();
        VehicleFeel.Equip(car, root, chassis, d, engine, player: true);
        var indicators = new SceneObject("Indicators", chassis.Transform);
        foreach (var lamp in rig.Indicators) lamp.Transform.SetParent(indicators.Transform, worldPositionStays: true);
        // The game's indicator buttons blink these.
        var blinkers = indicators.AddComponent<IndicatorLights>();
        blinkers.LightLeft = rig.Indicators.Where(l => l.Name.EndsWith("Left", StringComparison.Ordinal)).Select(l => (SceneObject?)l).ToArray();
        blinkers.LightRight = rig.Indicators.Where(l => l.Name.EndsWith("Right", StringComparison.Ordinal)).Select(l => (SceneObject?)l).ToArray();

        CabViews.Build(d, root, chassis.Transform, rig);
        Cockpit.Build(root, car, chassis.Transform, rig.SteeringWheel, looks.Body);

        if (d.Kind == VehicleKind.Truck && rig.Hitch is { } hitch)
        {
            // Hidden until a job's pick-up hitches it, so the truck counts only its own wheels.
            var trailers = new SceneObject("Trailers", root.Transform);
            var trailer = new SceneObject("Trailer", trailers.Transform);
            trailer.Transform.LocalPosition = hitch with { Y = 0 };
            trailer.SetActive(false);
            var switcher = root.AddComponent<TrailerSwitcher>();
            switcher.Trailer = trailer;
            TrailerModels.Equip(switcher, trailer.Transform, looks);
            TrailerModels.Hitch(trailer, body, hitch.Y);
        }
        return root;
    }

    /// <summary>
    /// Links the player vehicles' light-pass flash to the scene's control set, as a template does by
    /// hand: the vehicle takes its other pedals from the set by itself, but never this one.
    /// </summary>
    public static void LinkLightPass(IEnumerable<SceneObject?> vehicles, ZarnMobileButtons? controls)
    {
        var button = controls?.LightPass?.GetComponent<ZarnUIPedalButton>();
        if (button is null) return;
        foreach (var vehicle in vehicles)
            if (vehicle?.GetComponent<CarController>() is { } car) car.lightPassUI = button;
    }

    /// <summary>Wheel models on every axle and their colliders made from them; the settings give them their suspension.</summary>
    private static void Wheels(VehicleDesign d, SceneObject root, CarController car, VehicleLooks looks)
    {
        var models = new SceneObject("Wheels", root.Transform).Transform;
        float r = d.WheelRadius;
        var front = VehicleParts.WheelMesh(r, dual: false, "Front Wheel");
        var rear = VehicleParts.WheelMesh(r, dual: true, "Rear Wheel");
        Transform Model(string name, float x, float z, Mesh mesh) => VehicleParts.WheelModel(models, name, new Vector3(x, r, z), mesh, looks.Wheels);

        car.FrontLeftWheelTransform = Model("FL Wheel", -d.FrontTrack, d.FrontAxleZ, front);
        car.FrontRightWheelTransform = Model("FR Wheel", d.FrontTrack, d.FrontAxleZ, front);
        car.RearLeftWheelTransform = Model("RL Wheel", -d.RearTrack, d.RearAxleZ, rear);
        car.RearRightWheelTransform = Model("RR Wheel", d.RearTrack, d.RearAxleZ, rear);
        car.ExtraRearWheelsTransform = d.ExtraAxleZ
            .SelectMany((z, i) => new[] { Model($"Extra L{i + 1} Wheel", -d.RearTrack, z, rear), Model($"Extra R{i + 1} Wheel", d.RearTrack, z, rear) })
            .ToArray();
        car.CreateWheelColliders();
        car.CreateExtraRearWheelColliders();
    }

    private static ZarnSettings? SettingsOf(SceneObject root) => root.Runtime is { } rt ? ZarnSettings.For(rt) : null;
}
