using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>A wheel whose readings the test sets and whose commands it reads back.</summary>
public sealed class FakeWheel : Behaviour, IVehicleWheel
{
    public float Rpm { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float SuspensionDistance { get; set; } = 0.25f;
    public float MotorTorque { get; set; }
    public float BrakeTorque { get; set; }
    public float SteerAngle { get; set; }
    public float WheelDampingRate { get; set; }
    public WheelGroundHit? Ground { get; set; }
    /// <summary>What the tyre reports standing on; null for a wheel that cannot tell.</summary>
    public GroundProbeHit? Surface { get; set; }

    public bool IsAvailable => !IsDestroyed && SceneObject.ActiveInHierarchy;

    public bool TryGetGroundHit(out WheelGroundHit hit)
    {
        hit = Ground ?? default;
        return Ground is not null;
    }

    public bool TryGetGroundSurface(out GroundProbeHit surface)
    {
        surface = Surface ?? default;
        return Surface is not null;
    }
}

/// <summary>A rigid body that never moves by itself and records what was pushed on it.</summary>
public sealed class FakeBody : Behaviour, IVehicleBody
{
    public Vector3 Velocity { get; set; }
    public bool IsKinematic { get; set; }
    public float LinearDamping { get; set; }
    public float AngularDamping { get; set; }
    public float MaxAngularVelocity { get; set; }
    public List<(Vector3 Force, Vector3 Point)> Forces { get; } = new();
    public List<Vector3> Torques { get; } = new();

    public void AddForceAtPosition(Vector3 worldForce, Vector3 worldPoint) => Forces.Add((worldForce, worldPoint));
    public void AddRelativeTorque(Vector3 bodyTorque) => Torques.Add(bodyTorque);
}

/// <summary>A ground query that answers with one fixed hit, or none.</summary>
public sealed class FakeGround : IGroundQuery
{
    public GroundProbeHit? Hit;
    public int Casts;

    public bool Cast(Vector3 origin, Vector3 direction, float maxDistance, SceneObject vehicle, out GroundProbeHit hit)
    {
        Casts++;
        hit = Hit ?? default;
        return Hit is not null;
    }
}

/// <summary>
/// One vehicle on fake wheels in an otherwise empty scene, stepped headless at 50 frames per second
/// (one physics step per frame).
/// </summary>
public sealed class VehicleRig
{
    public HeadlessHost Host { get; }
    public CarController Car { get; private set; } = null!;
    public FakeBody Body { get; private set; } = null!;
    public FakeWheel FL { get; private set; } = null!;
    public FakeWheel FR { get; private set; } = null!;
    public FakeWheel RL { get; private set; } = null!;
    public FakeWheel RR { get; private set; } = null!;
    public FakeGround Ground { get; } = new();

    public VehicleRig(Action<CarController>? tune = null, bool withWheels = true, int seed = 7)
    {
        var scenes = new SceneList().Add("test", _ =>
        {
            var root = new SceneObject("Test Vehicle");
            Body = root.AddComponent<FakeBody>();
            Car = root.AddComponent<CarController>();
            Car.runEngineAtAwake = false;
            Car.gearSpeed = [20, 40, 60, 80, 100, 120];
            Car.engineTorqueCurve = Enumerable.Range(0, 6).Select(_ => FloatCurve.Constant(1f)).ToArray();
            Car.groundQuery = Ground;
            if (withWheels)
            {
                FL = Wheel(root, "FL", new Vector3(-0.8f, 0, 1.5f));
                FR = Wheel(root, "FR", new Vector3(0.8f, 0, 1.5f));
                RL = Wheel(root, "RL", new Vector3(-0.8f, 0, -1.5f));
                RR = Wheel(root, "RR", new Vector3(0.8f, 0, -1.5f));
                (Car.FrontLeftWheelCollider, Car.FrontRightWheelCollider, Car.RearLeftWheelCollider, Car.RearRightWheelCollider) = (FL, FR, RL, RR);
            }
            tune?.Invoke(Car);
        });
        Host = new HeadlessHost(scenes, new HeadlessHostOptions { FrameTime = 0.02f, RandomSeed = seed, StartScene = "test" });
    }

    private static FakeWheel Wheel(SceneObject root, string name, Vector3 at)
    {
        var obj = new SceneObject(name, root.Transform);
        obj.Transform.LocalPosition = at;
        return obj.AddComponent<FakeWheel>();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Puts the body at a speed figure, rolling forwards, with the wheels turning to match.</summary>
    public void Roll(float speedFigure)
    {
        Body.Velocity = Car.Transform.Forward * (speedFigure / 3f);
        float rpm = speedFigure * 3.25f / 0.5f; // front wheel speed reads the same figure
        foreach (var w in new[] { FL, FR, RL, RR }) w.Rpm = rpm;
    }
}
