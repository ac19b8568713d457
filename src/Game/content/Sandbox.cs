using System.Numerics;
using Haulage.Content.Vehicles;
using Haulage.Engine.Audio;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Vehicle;
using Haulage.Vehicle.Controls;
using Haulage.World;

namespace Haulage.Content;

/// <summary>
/// A flat test ground with one coach driven by the keyboard, outside the game's flow (--scene sandbox):
/// the home of the pieces the three game scenes never reach, such as the vehicle's own camera rigs.
/// </summary>
public static class Sandbox
{
    public const float GroundSize = 600f;

    /// <summary>What the scene holds, for the pieces built onto it.</summary>
    public sealed record Parts(SceneObject Vehicle, CarController Car, Camera Camera);

    public static void Build(Runtime runtime)
    {
        ZarnSettings.Register(runtime.Resources);
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<Light>().Type = LightType.Directional;

        var ground = new SceneObject("Ground");
        ground.AddMesh(MeshBuilder.Plane(GroundSize, GroundSize), new Material("Ground", new Color(0.4f, 0.42f, 0.38f)), isStatic: true);
        var collider = new SceneObject("Ground Collider");
        collider.Transform.Position = new Vector3(0, -0.5f, 0);
        collider.AddComponent<BoxCollider>().Size = new Vector3(GroundSize, 1, GroundSize);

        FeelKit.Skidmarks(runtime);
        var vehicle = VehicleTemplates.Build(Fleets.For(true)[0], 0, coachBusActive: true);
        vehicle.Transform.Position = new Vector3(0, 0.6f, 0);
        var car = vehicle.GetComponent<CarController>()!;
        car.mobileController = false;
        car.canControl = true;
        vehicle.SetActive(true);

        var cameraObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        cameraObj.AddComponent<AudioListener>();
        var chase = cameraObj.AddComponent<ChaseCamera>();
        chase.distance = 17f;
        chase.height = 5.5f;
        chase.heightOffset = 2.2f;
        chase.playerCar = vehicle.Transform;
        chase.playerRigid = vehicle.GetComponent<RigidBody>();

        var parts = new Parts(vehicle, car, camera);
        // Pieces that live only here are built onto the parts, one call each.
        _ = parts;
    }
}
