using System.Numerics;
using Haulage.City;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Vehicle;
using Haulage.Vehicle.Scene;

namespace Haulage.Traffic.Scene;

/// <summary>The shape of one small traffic car model, metres; the car's origin is on the ground under its centre.</summary>
public sealed record TrafficCarModel(string Name, float Length, float Width, float BodyHeight, float CabinHeight, float CabinLength,
    float CabinShift, float Wheelbase, float WheelRadius, float Mass);

/// <summary>
/// Light cars for the traffic: a few box-built models in a few paints. The meshes and materials are
/// made once per map and shared by every car, so the renderer draws them in batches.
/// </summary>
public sealed class TrafficCars
{
    public const string NamePrefix = "Traffic Car";

    public static readonly TrafficCarModel[] Models =
    {
        new("Saloon", 4.4f, 1.8f, 0.75f, 0.6f, 2.2f, -0.2f, 2.7f, 0.32f, 1250f),
        new("Hatchback", 3.9f, 1.75f, 0.75f, 0.65f, 2.1f, -0.45f, 2.5f, 0.31f, 1100f),
        new("Van", 4.8f, 1.95f, 0.9f, 1.0f, 3.6f, -0.5f, 3.0f, 0.34f, 1700f),
        new("Estate", 4.6f, 1.8f, 0.75f, 0.62f, 3.0f, -0.6f, 2.75f, 0.32f, 1350f),
    };

    public static readonly Color[] Paints =
    {
        Color.FromBytes(200, 30, 35), Color.FromBytes(30, 80, 170), Color.FromBytes(235, 235, 230), Color.FromBytes(40, 40, 45),
        Color.FromBytes(220, 170, 40), Color.FromBytes(60, 130, 80), Color.FromBytes(150, 155, 165), Color.FromBytes(120, 60, 130),
    };

    private readonly Dictionary<TrafficCarModel, (Mesh Paint, Mesh Trim)> bodies = new();
    private readonly Material[] paints = Paints.Select((c, i) => new Material("Traffic paint " + i, c)).ToArray();
    private readonly Material trim = new("Traffic trim");
    private readonly Material wheels = new("Traffic wheels");
    private readonly Mesh wheelMesh = new PartWriter()
        .CylinderX(Vector3.Zero, 1f, 0.22f, Color.FromBytes(20, 20, 22), 12)
        .CylinderX(Vector3.Zero, 0.6f, 0.24f, Color.FromBytes(150, 150, 155), 8)
        .Build("Traffic wheel");
    private readonly Mesh lampMesh = MeshBuilder.Box(new Vector3(0.32f, 0.14f, 0.04f), "Traffic lamp");
    private readonly Material headLamp = Material.Emissive("Traffic head lamp", new Color(1f, 0.96f, 0.82f));
    private readonly Material brakeLamp = Material.Emissive("Traffic brake lamp", new Color(0.95f, 0.08f, 0.06f));
    private readonly Material reverseLamp = Material.Emissive("Traffic reverse lamp", new Color(0.95f, 0.95f, 0.9f));

    /// <summary>A traffic car of a model and paint, placed, driven by its traffic driver along a route.</summary>
    public SceneObject Build(int number, TrafficCarModel model, int paint, Vector3 position, float yaw, WaypointPath route, int startWaypoint)
    {
        var root = new SceneObject($"{NamePrefix} {number}");
        var (paintMesh, trimMesh) = Body(model);
        var look = new SceneObject("Chassis", root.Transform);
        look.AddMesh(paintMesh, paints[((paint % paints.Length) + paints.Length) % paints.Length]);
        var trimObj = new SceneObject("Trim", look.Transform);
        trimObj.AddMesh(trimMesh, trim);

        var hull = new SceneObject("Body", root.Transform);
        hull.Transform.LocalPosition = new Vector3(0, model.WheelRadius + model.BodyHeight / 2 + 0.05f, 0);
        hull.AddComponent<BoxCollider>().Size = new Vector3(model.Width, model.BodyHeight + model.CabinHeight * 0.6f, model.Length);

        var com = new SceneObject("COM", root.Transform);
        com.Transform.LocalPosition = new Vector3(0, model.WheelRadius + 0.15f, 0);
        var body = root.AddComponent<RigidBody>();
        body.Mass = model.Mass;
        body.CenterOfMass = com.Transform.LocalPosition;

        var car = root.AddComponent<CarController>();
        car.COM = com.Transform;
        car.chassis = look;
        Wheels(model, root, car);
        car.Configure(Settings(model));
        car.runEngineAtAwake = true;
        car.mobileController = false;
        car.dashBoard = false;
        car.useDamage = false;
        Lamps(model, look.Transform, car);
        VehicleFeel.EquipEngine(car, EngineSound.Car);

        var ai = root.AddComponent<ZarnAICarController>();
        ai.MywaypointsContainer = route;
        ai.StartWaypoint = startWaypoint;
        ai.limitSpeed = true;
        ai.maximumSpeed = 50f;
        // Lamp posts and trees stand off the lanes: steering away from them would only push the car out of its lane.
        ai.obstacleLayers = Layers.Everything & ~(1 << CityBuilder.SmallPropsLayer);

        // Wholly past the fog's far end a car is all fog colour: left out there, as the city's details are.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.FogZone = FogZone.InsideFogEnd;
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return root;
    }

    private (Mesh, Mesh) Body(TrafficCarModel m)
    {
        if (bodies.TryGetValue(m, out var made)) return made;
        float floor = m.WheelRadius + 0.05f;
        var paint = new PartWriter()
            .Rounded(new Vector3(0, floor + m.BodyHeight / 2, 0), new Vector3(m.Width, m.BodyHeight, m.Length), 0.12f, Color.White)
            .Rounded(new Vector3(0, floor + m.BodyHeight + m.CabinHeight / 2, m.CabinShift), new Vector3(m.Width * 0.9f, m.CabinHeight, m.CabinLength), 0.1f, Color.White);
        var dark = Color.FromBytes(25, 28, 32);
        var glass = Color.FromBytes(40, 55, 70);
        float top = floor + m.BodyHeight;
        var t = new PartWriter()
            // Windows round the cabin, a little proud of it.
            .Box(new Vector3(0, top + m.CabinHeight * 0.5f, m.CabinShift), new Vector3(m.Width * 0.92f, m.CabinHeight * 0.62f, m.CabinLength * 0.9f), glass)
            .Box(new Vector3(0, top + m.CabinHeight * 0.5f, m.CabinShift + m.CabinLength / 2), new Vector3(m.Width * 0.8f, m.CabinHeight * 0.7f, 0.04f), glass)
            .Box(new Vector3(0, floor + 0.12f, m.Length / 2), new Vector3(m.Width * 1.01f, 0.22f, 0.12f), dark)
            .Box(new Vector3(0, floor + 0.12f, -m.Length / 2), new Vector3(m.Width * 1.01f, 0.22f, 0.12f), dark);
        made = (paint.Build(m.Name + " paint"), t.Build(m.Name + " trim"));
        bodies[m] = made;
        return made;
    }

    /// <summary>
    /// Wheel models, their colliders made from them and then put directly under the car, as the traffic driver reads them.
    /// The colliders lose the player's wheel tag: a job bay counts the player's wheels, and a car standing in one is not a stop of the player's.
    /// </summary>
    private void Wheels(TrafficCarModel m, SceneObject root, CarController car)
    {
        var models = new SceneObject("Wheels", root.Transform).Transform;
        float x = m.Width / 2 - 0.18f, z = m.Wheelbase / 2;
        Transform Wheel(string name, float wx, float wz)
        {
            var obj = new SceneObject(name, models);
            obj.Transform.LocalPosition = new Vector3(wx, m.WheelRadius, wz);
            var look = new SceneObject("Tyre", obj.Transform);
            look.Transform.LocalScale = new Vector3(1, m.WheelRadius, m.WheelRadius);
            look.AddMesh(wheelMesh, wheels);
            return obj.Transform;
        }
        car.FrontLeftWheelTransform = Wheel("FL Wheel", -x, z);
        car.FrontRightWheelTransform = Wheel("FR Wheel", x, z);
        car.RearLeftWheelTransform = Wheel("RL Wheel", -x, -z);
        car.RearRightWheelTransform = Wheel("RR Wheel", x, -z);
        car.CreateWheelColliders();
        var holder = root.Transform.Find(WheelColliderSettings.HolderName);
        if (holder is not null)
            foreach (var wheel in holder.Children.ToArray())
            {
                wheel.SetParent(root.Transform, worldPositionStays: true);
                wheel.SceneObject.Tag = SceneObject.Untagged;
            }
    }

    /// <summary>A light front-wheel-drive car: quick off the line, hard on the brakes.</summary>
    public static VehicleSettings Settings(TrafficCarModel m)
    {
        const float maxspeed = 140f;
        const int gears = 5;
        var suspension = VehicleTuning.Suspension(m.Mass, 4, WheelColliderSettings.SuspensionDistance, 0.35f);
        var gearSpeed = VehicleTuning.GearSpeeds(maxspeed, gears);
        return new VehicleSettings
        {
            Drive = WheelType.FWD,
            MaxSpeed = maxspeed,
            Gears = gears,
            GearSpeed = gearSpeed,
            TorqueCurves = VehicleTuning.TorqueCurves(gearSpeed, maxspeed),
            EngineTorque = VehicleTuning.EngineTorque(m.Mass, 3f, m.WheelRadius, 2),
            BrakeTorque = VehicleTuning.BrakeTorque(m.Mass, 7f, m.WheelRadius),
            SteerAngle = 38f,
            HighSpeedSteerAngle = 10f,
            HighSpeedSteerAngleAtSpeed = 80f,
            Suspension = suspension,
            AntiRoll = VehicleTuning.AntiRoll(suspension.Spring, WheelColliderSettings.SuspensionDistance),
        }.WithEngineSound(EngineSound.Car);
    }

    private void Lamps(TrafficCarModel m, Transform parent, CarController car)
    {
        float y = m.WheelRadius + 0.05f + m.BodyHeight * 0.6f, x = m.Width / 2 - 0.3f, front = m.Length / 2 + 0.01f;
        SceneObject Lamp(string name, float lx, float lz, Material material, bool on)
        {
            var obj = new SceneObject(name, parent);
            obj.Transform.LocalPosition = new Vector3(lx, y, lz);
            obj.AddMesh(lampMesh, material);
            obj.SetActive(on);
            return obj;
        }
        car.headLights = new[] { Lamp("Head Lamp Left", -x, front, headLamp, false), Lamp("Head Lamp Right", x, front, headLamp, false) };
        car.brakeLights = new[] { Lamp("Brake Lamp Left", -x, -front, brakeLamp, true), Lamp("Brake Lamp Right", x, -front, brakeLamp, true) };
        car.reverseLights = new[] { Lamp("Reverse Lamp", 0, -front, reverseLamp, false) };
    }
}
