/*
 * Tests how a vehicle gets its four wheel colliders from its wheel models, how the models are then
 * placed on the ground, and when a wheel counts as available. Each test starts from Rig, which
 * builds a small vehicle 5 m up in a headless scene and returns the host with the controller.
 * CreateWheelColliders runs while the vehicle is still inactive; the tests then step the host and
 * read the results through the controller's wheel fields. The models, the controller's wheel
 * fields and the expected values share one order: front left, front right, rear left, rear right.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Logging;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>Wheel colliders made from wheel models, and wheel models placed through the real ground rays.</summary>
public class WheelColliderBuilderTests
{
    private static readonly (string Name, Vector3 At)[] Models =
    {
        ("FL", new(-0.9f, 0.4f, 1.6f)), ("FR", new(0.9f, 0.4f, 1.6f)), ("RL", new(-0.9f, 0.4f, -1.6f)), ("RR", new(0.9f, 0.4f, -1.6f)),
    };

    /// <summary>A vehicle root with four wheel models (radius 0.4 as drawn), held still by a kinematic body.</summary>
    private static (HeadlessHost Host, CarController Car) Rig(float scaleY = 1f, bool withFrontLeft = true, Action<SceneObject>? scenery = null)
    {
        // Assigned inside the scene callback, which runs while the host is constructed; the return
        // statement must therefore create the host before it reads this variable, as the tuple's
        // order does.
        CarController car = null!;
        var scenes = new SceneList().Add("rig", _ =>
        {
            scenery?.Invoke(new SceneObject("Scenery"));
            var root = new SceneObject("Rig Vehicle");
            // Kept inactive while it is put together, so the controller wakes with its gears,
            // wheel models and colliders already in place.
            root.SetActive(false);
            root.Transform.Position = new Vector3(0, 5f, 0);
            // The turn gives the builder something to undo: one test expects no rotation
            // afterwards, and the ground test places its scenery by unrotated wheel offsets.
            root.Transform.EulerAngles = new Vector3(0, 30f, 0);
            root.Transform.LocalScale = new Vector3(1f, scaleY, 1f);
            root.AddComponent<RigidBody>().IsKinematic = true;
            car = root.AddComponent<CarController>();
            car.runEngineAtAwake = false;
            car.gearSpeed = [20, 40, 60, 80, 100, 120];
            // One flat curve for each of the six gears above; the two arrays have to stay equally
            // long.
            car.engineTorqueCurve = Enumerable.Range(0, 6).Select(_ => FloatCurve.Constant(1f)).ToArray();
            var wheels = new SceneObject("Wheels", root.Transform);
            var mesh = MeshBuilder.Cylinder(0.4f, 0.3f);
            var models = Models.Select(m =>
            {
                var model = new SceneObject(m.Name, wheels.Transform);
                model.Transform.LocalPosition = m.At;
                var tyre = new SceneObject("Tyre", model.Transform);
                // A quarter turn stands the cylinder up like a wheel, so its drawn height is 2 ×
                // 0.4 = 0.8 and the radius expected from it is 0.4.
                tyre.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
                tyre.AddMesh(mesh, null);
                return model.Transform;
            }).ToArray();
            if (withFrontLeft) car.FrontLeftWheelTransform = models[0];
            (car.FrontRightWheelTransform, car.RearLeftWheelTransform, car.RearRightWheelTransform) = (models[1], models[2], models[3]);
            // Needs the model fields set above, because the colliders are made from them.
            car.CreateWheelColliders();
            // A collider of the vehicle's own under the front left wheel.
            var own = new SceneObject("Own Step", root.Transform);
            // The box is 0.2 thick and centred at −0.1, so its top lies level with the vehicle's
            // origin, 0.4 below the centre of the wheel model.
            own.Transform.LocalPosition = Models[0].At with { Y = -0.1f };
            own.AddComponent<BoxCollider>().Size = new Vector3(1, 0.2f, 1);
            root.SetActive(true);
        });
        return (new HeadlessHost(scenes, new HeadlessHostOptions { FrameTime = 0.02f, StartScene = "rig" }), car);
    }

    [Fact]
    public void Each_model_gets_a_collider_with_the_wheel_settings_in_front_left_to_rear_right_order()
    {
        var (host, car) = Rig(scaleY: 2f);
        host.Step();
        Assert.Equal(Quaternion.Identity, car.Transform.Rotation);
        var holder = car.Transform.Find(WheelColliderSettings.HolderName)!;
        Assert.Equal(Vector3.One, holder.LocalScale);
        var wheels = new[] { car.FrontLeftWheelCollider, car.FrontRightWheelCollider, car.RearLeftWheelCollider, car.RearRightWheelCollider }
            .Select(w => ((WheelColliderAdapter)w!).Collider).ToArray();
        for (int i = 0; i < 4; i++)
        {
            var wc = wheels[i];
            Assert.Equal(Models[i].Name, wc.Name);
            Assert.Same(holder, wc.Transform.Parent);
            Assert.Equal(WheelColliderSettings.WheelTag, wc.SceneObject.Tag);
            // The collider sits above its model by 0.125, half the suspension distance of 0.25: a
            // model at height 0.4 gets its collider at 0.525.
            Assert.True(Vector3.Distance(Models[i].At + new Vector3(0, 0.125f, 0), wc.Transform.LocalPosition) < 1e-4f, $"{wc.Name} at {wc.Transform.LocalPosition}");
            Assert.Equal(0.4f, wc.Radius, 3); // half the drawn height, without the vehicle's ×2 on y
            Assert.Equal(new SuspensionSpring(30000f, 2000f, 0.5f), wc.Suspension);
            Assert.Equal(0.25f, wc.SuspensionDistance);
            Assert.Equal(0.25f, wc.ForceAppPointDistance);
            Assert.Equal(125f, wc.Mass);
            Assert.Equal(new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.75f, 1.75f), wc.ForwardFriction);
            Assert.Equal(new WheelFrictionCurve(0.25f, 1f, 0.5f, 1f, 2f), wc.SidewaysFriction);
        }
        Assert.Equal(WheelColliderSettings.Forward, car.forwardFriction);
        Assert.Equal(WheelColliderSettings.Sideways, car.sidewaysFriction);
        Assert.Equal(4, car.allWheelColliders.Length);
    }

    [Fact]
    public void Without_the_front_left_model_it_says_so_and_builds_nothing()
    {
        var (host, car) = Rig(withFrontLeft: false);
        host.Step();
        Assert.True(host.Log.Contains(LogLevel.Error, "You haven't choose your Wheel Transforms"));
        // The other three models are assigned, yet neither the holder nor the front right collider
        // may exist: a missing front left model stops the whole build, not just its own wheel.
        Assert.Null(car.Transform.Find(WheelColliderSettings.HolderName));
        Assert.Null(car.FrontRightWheelCollider);
        Assert.False(car.IsDrivable);
    }

    [Fact]
    public void Wheel_models_find_solid_ground_but_not_the_vehicle_itself_nor_trigger_volumes()
    {
        // The rig stands 5 m up (turned straight by the builder): under FL a box of its own, under FR a trigger, under RL a ledge.
        Vector3 Under(int i) => new Vector3(0, 5f, 0) + (Models[i].At with { Y = 0 });
        var (host, car) = Rig(scenery: s =>
        {
            var trigger = new SceneObject("Job Marker", s.Transform);
            trigger.Transform.Position = Under(1) + new Vector3(0, -0.1f, 0);
            var volume = trigger.AddComponent<BoxCollider>();
            volume.Size = new Vector3(1, 0.2f, 1);
            volume.IsTrigger = true;
            // The ledge has the same size and height as the trigger and the vehicle's own box,
            // with its top at 5 m, so only the kind of collider can explain a different result.
            var ledge = new SceneObject("Ledge", s.Transform);
            ledge.Transform.Position = Under(2) + new Vector3(0, -0.1f, 0);
            ledge.AddComponent<BoxCollider>().Size = new Vector3(1, 0.2f, 1);
            // The models are posed only for a vehicle that was drawn.
            var viewer = new SceneObject("Viewer", s.Transform);
            viewer.Transform.Position = new Vector3(0, 8f, -12f);
            viewer.Transform.LookAt(new Vector3(0, 5f, 0));
            viewer.AddComponent<Camera>();
        });
        // Steps and drawn frames alternate, so the later steps pose a vehicle that has already
        // been drawn.
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            RenderSystem.Of(host.Runtime)!.RenderFrame();
        }

        float Drop(Transform model, IVehicleWheel wc) => wc.Transform.Position.Y - model.Position.Y;
        // A drop of 0.25 is the full suspension distance, the pose of a wheel that found no
        // ground. Had the ray stopped at the vehicle's own box, the model would stand at 5.4 like
        // the rear left one.
        Assert.Equal(0.25f, Drop(car.FrontLeftWheelTransform!, car.FrontLeftWheelCollider!), 3);
        Assert.Equal(0.25f, Drop(car.FrontRightWheelTransform!, car.FrontRightWheelCollider!), 3);
        // Ledge top at 5 m plus the radius of 0.4: this wheel rests on solid ground instead of
        // hanging at full drop.
        Assert.Equal(5f + 0.4f, car.RearLeftWheelTransform!.Position.Y, 3);
        Assert.Equal(0.25f, Drop(car.RearRightWheelTransform!, car.RearRightWheelCollider!), 3);
    }

    [Theory]
    [InlineData("collider switched off")]
    [InlineData("its object deactivated")]
    [InlineData("the holder deactivated")]
    [InlineData("destroyed")]
    public void A_wheel_is_available_only_while_its_collider_is_on_and_active(string change)
    {
        var (host, car) = Rig();
        host.Step();
        var wheel = car.FrontRightWheelCollider!;
        var collider = ((WheelColliderAdapter)wheel).Collider;
        var holder = collider.Transform.Parent!.SceneObject;
        Assert.True(wheel.IsAvailable);
        // Each arm makes its change at once and hands back the action that reverses it. A string
        // that matches no named arm destroys the wheel, so a new case needs an arm of its own.
        Action undo = change switch
        {
            "collider switched off" => Toggle(v => collider.Enabled = v),
            "its object deactivated" => Toggle(collider.SceneObject.SetActive),
            "the holder deactivated" => Toggle(holder.SetActive),
            _ => Destroyed(),
        };
        // No step runs between the change and this check, so availability must follow the
        // collider's present state and not one remembered from the last step.
        Assert.False(wheel.IsAvailable);
        undo();
        // Switching back on restores the wheel in the three reversible cases; after destruction
        // the undo does nothing and the wheel stays unavailable.
        Assert.Equal(change != "destroyed", wheel.IsAvailable);

        Action Toggle(Action<bool> set)
        {
            set(false);
            return () => set(true);
        }
        Action Destroyed()
        {
            host.Runtime.Destroy(collider.SceneObject);
            return () => { };
        }
    }
}

