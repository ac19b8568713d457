using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;

namespace Haulage.Game.Tests.Missions;

public static class TestVehicleRig
{
    /// <summary>A box body tagged "mainTruck" on some wheels tagged "WheelObj", resting on the ground.</summary>
    /// <param name="bodyTagged">False leaves the body untagged: to a bay it is then a vehicle whose body sticks out.</param>
    public static SceneObject Build(Vector3 at, int wheels, bool bodyTagged = true)
    {
        var root = new SceneObject("Rig");
        root.Transform.Position = at;
        var body = root.AddComponent<RigidBody>();
        body.Mass = 1500;
        var hull = new SceneObject("Hull", root.Transform) { Tag = bodyTagged ? "mainTruck" : "Untagged" };
        hull.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4.2f);
        var places = new[] { new Vector3(-0.8f, -0.1f, 1.4f), new Vector3(0.8f, -0.1f, 1.4f), new Vector3(-0.8f, -0.1f, -1.4f), new Vector3(0.8f, -0.1f, -1.4f) };
        for (int i = 0; i < 4; i++)
        {
            var w = new SceneObject("Wheel" + i, root.Transform) { Tag = i < wheels ? "WheelObj" : "Untagged" };
            w.Transform.LocalPosition = places[i];
            var wc = w.AddComponent<WheelCollider>();
            wc.Radius = 0.35f;
            wc.SuspensionDistance = 0.25f;
            wc.Suspension = new SuspensionSpring(30000, 2000, 0.5f);
        }
        return root;
    }

}
