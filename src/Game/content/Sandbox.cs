using System.Numerics;
using Haulage.Cameras;
using Haulage.Cameras.Scene;
using Haulage.City;
using Haulage.Controls;
using Haulage.Engine.Audio;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Minimap.Scene;
using Haulage.Vehicle;
using Haulage.Vehicle.Scene;

namespace Haulage.Content;

/// <summary>
/// A flat test ground with one coach driven by the keyboard, outside the game's flow (--scene sandbox):
/// the home of the pieces the three game scenes never reach, such as the vehicle's own camera rigs.
/// </summary>
public static class Sandbox
{
    public const float GroundSize = 600f;

    /// <summary>What the scene holds, for the pieces built onto it.</summary>
    public sealed record Parts(SceneObject Vehicle, CarController Car, Camera Camera, SandboxViewChoice Views);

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

        CityBuilder.RegisterGroundMaterials(runtime.Resources);
        // Ahead of the start: grass, then sand, to feel the grip change (and lay marks) off the asphalt.
        Patch("Grass Patch", CityBuilder.GrassMaterial, new Vector3(0, 0, 72), new Color(0.36f, 0.55f, 0.27f));
        Patch("Sand Patch", CityBuilder.SandMaterial, new Vector3(0, 0, 252), new Color(0.77f, 0.69f, 0.5f));
        FeelKit.Skidmarks(runtime);
        Barrier(new Vector3(0, 0.75f, 150f));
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

        var views = new SceneObject("Sandbox Views").AddComponent<SandboxViewChoice>();
        views.Chase = camera;
        var parts = new Parts(vehicle, car, camera, views);
        // Pieces that live only here are built onto the parts, one call each.
        SandboxViews.Build(parts);
        SandboxMinimap.Build(parts);
        SandboxOnFoot.Build(parts);
        SandboxCameras.Build(parts);
        // Every view camera, whichever piece made it, leaves the minimaps' layer to the map cameras.
        foreach (var c in RenderSystem.Of(runtime)!.Cameras) c.CullingMask &= ~(1 << MiniMapRig.Layer);
    }

    public const float PatchSize = 60f;

    private static void Patch(string name, string material, Vector3 centre, Color color)
    {
        var patch = new SceneObject(name);
        patch.Transform.Position = centre + new Vector3(0, 0.005f, 0);
        patch.AddMesh(MeshBuilder.Plane(PatchSize, 2 * PatchSize), new Material(name, color), isStatic: true);
        var collider = new SceneObject(name + " Collider");
        collider.Transform.Position = centre + new Vector3(0, -0.495f, 0);
        var box = collider.AddComponent<BoxCollider>();
        box.Size = new Vector3(PatchSize, 1, 2 * PatchSize);
        box.SetMaterial(material);
    }

    /// <summary>A concrete barrier past the grass, to crash into (backing away shows the dented front).</summary>
    private static void Barrier(Vector3 centre)
    {
        var size = new Vector3(PatchSize, 1.5f, 1f);
        var barrier = new SceneObject("Crash Barrier");
        barrier.Transform.Position = centre;
        // Set at an angle, so a vehicle meets it with a corner first.
        barrier.Transform.EulerAngles = new Vector3(0, -12f, 0);
        barrier.AddMesh(MeshBuilder.Box(size), new Material("Concrete", new Color(0.7f, 0.7f, 0.68f)), isStatic: true);
        barrier.AddComponent<BoxCollider>().Size = size;
    }
}
