/*
 * Builds what surrounds the vehicle in a game scene, before GameSceneKit adds the vehicles
 * themselves. Build makes the sun and main camera, then takes one of two paths. The driving map
 * gets its follow cameras and the city, and returns early; the other scenes get a floor and a
 * stand, which Turntable marks and sets turning.
 */
using System.Numerics;
using Haulage.Cameras;
using Haulage.City;
using Haulage.Engine.Audio;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Garage;
using Haulage.World;

namespace Haulage.Content;

/// <summary>The 3D surroundings of each game scene: camera, sun, and the showroom floor or the city.</summary>
public static class Backdrops
{
    public static void Build(Runtime runtime, string scene, CityLayout? city)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<Light>().Type = LightType.Directional;

        var cameraObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObj.AddComponent<Camera>();
        cameraObj.AddComponent<AudioListener>();

        // Both tests must hold: the map's name without a layout falls through to the showroom,
        // framed as on the menu but without its circling camera.
        if (scene == GameScenes.PlayOne && city is not null)
        {
            camera.FieldOfView = 60f;
            // The boundary's inner faces are 1950 m apart (975 m each side of the centre), so from
            // one edge the opposite wall lies past this plane.
            camera.FarClipPlane = 1500f;
            // Buses and trucks are long and tall: the view sits further back and higher than a car's.
            var chase = cameraObj.AddComponent<ChaseCamera>();
            chase.distance = 17f;
            chase.height = 5.5f;
            chase.heightOffset = 2.2f;
            var views = cameraObj.AddComponent<CameraManager>();
            views.useOrbitCamera = true;
            views.showPreviewOnStart = true;
            views.ThisObject = cameraObj;
            cameraObj.AddComponent<OrbitCamera>();
            cameraObj.AddComponent<ZarnCarSelectionExample>();
            CityBuilder.Build(runtime, city);
            // The fog's end is copied into the camera here, so a later change to the fog needs
            // another call.
            FogDrawDistance.Apply(camera, RenderSystem.Of(runtime)!.Settings);
            return;
        }

        // The vehicle on show stands at the origin; the camera looks at it from the front and a little to the side.
        camera.FieldOfView = 45f;
        cameraObj.Transform.Position = scene == GameScenes.Garage ? new Vector3(-9, 4.2f, -14) : new Vector3(-11, 3.5f, -15);
        // Aiming 3.5 m beside the origin puts the vehicle off the picture's middle, to opposite
        // sides in garage and menu.
        cameraObj.Transform.LookAt(new Vector3(scene == GameScenes.Garage ? -3.5f : 3.5f, 1.8f, 0));
        var floor = new SceneObject("Floor");
        var floorColour = scene == GameScenes.Garage ? new Color(0.32f, 0.33f, 0.36f) : new Color(0.34f, 0.5f, 0.3f);
        floor.AddMesh(MeshBuilder.Plane(120, 120), new Material("Floor", floorColour), isStatic: true);
        var ground = new SceneObject("Floor Collider");
        // Half the box's 1 m height down, so its top is level with the drawn floor.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<Haulage.Engine.Physics.BoxCollider>().Size = new Vector3(120, 1, 120);
        var stand = new SceneObject("Stand");
        stand.Transform.Position = new Vector3(0, 0.02f, 0);
        stand.AddMesh(MeshBuilder.Cylinder(9f, 0.04f, 48), new Material("Stand", new Color(0.46f, 0.48f, 0.52f)));
        Turntable(stand);
        // On the menu the camera slowly circles the vehicle on show.
        if (scene == GameScenes.Home) cameraObj.AddComponent<PlayerTruckOrbiter>();
        if (scene == GameScenes.Garage)
        {
            var walls = new SceneObject("Garage Walls");
            var paint = new Material("Walls", new Color(0.62f, 0.64f, 0.68f));
            // Back and two sides only: the side behind the camera, towards negative z, stays open.
            foreach (var (pos, size) in new[] { (new Vector3(0, 6, 30), new Vector3(80, 12, 1)), (new Vector3(30, 6, 0), new Vector3(1, 12, 60)), (new Vector3(-30, 6, 0), new Vector3(1, 12, 60)) })
            {
                var wall = new SceneObject("Wall", walls.Transform);
                wall.Transform.Position = pos;
                wall.AddMesh(MeshBuilder.Box(size), paint, isStatic: true);
            }
        }
    }

    /// <summary>The stand turns slowly; marks round its rim show it turning.</summary>
    private static void Turntable(SceneObject stand)
    {
        var mark = new Material("Stand Mark", new Color(0.86f, 0.62f, 0.2f));
        for (int i = 0; i < 12; i++)
        {
            var m = new SceneObject("Mark", stand.Transform);
            float a = i * MathF.Tau / 12;
            // Place and yaw both step by 30 degrees, so each mark's long side points outward: mark
            // 3 lies at x = 8.3, z = 0, turned 90 degrees. Its outer end reaches 8.3 + 0.55 = 8.85
            // m, inside the 9 m rim.
            m.Transform.LocalPosition = new Vector3(MathF.Sin(a) * 8.3f, 0.03f, MathF.Cos(a) * 8.3f);
            m.Transform.LocalEulerAngles = new Vector3(0, i * 30f, 0);
            m.AddMesh(MeshBuilder.Box(new Vector3(0.5f, 0.03f, 1.1f)), mark);
        }
        var spin = stand.AddComponent<Rotator>();
        spin.yRotation = 1;
        spin.speed = 6;
    }
}
