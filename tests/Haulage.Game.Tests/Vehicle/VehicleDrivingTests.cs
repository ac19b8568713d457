/*
 * Builds a small scene in code, a flat slab and one vehicle with four wheel colliders, and steps
 * it headlessly to check driving behaviour from key presses alone. Each test gets its own host and
 * car from FlatGround, lets 2.5 s pass so the engine is running, then presses keys and reads the
 * car's state. Frames last 0.02 s, so 50 steps make one second in the loops and time limits.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Input;
using Haulage.Engine.Physics;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>A plain four-wheel vehicle on the real physics, on flat ground, driven by the keyboard.</summary>
public class VehicleDrivingTests
{
    /// <summary>
    /// The car is created inside the scene callback and captured, so it is only set once the host
    /// has built its start scene; the tuple is therefore made after the host.
    /// </summary>
    private static (HeadlessHost Host, CarController Car) FlatGround()
    {
        CarController car = null!;
        var scenes = new SceneList().Add("flat", _ =>
        {
            // A slab 1 m thick centred at -0.5 puts the driving surface at y = 0.
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);

            var root = new SceneObject("Test Truck") { Tag = "Player" };
            // Starting at z = -800 leaves 1800 m of ground ahead and 200 m behind. The wheel
            // centres sit at 0.6 - 0.1 = 0.5, so with radius 0.35 the tyres begin 0.15 m up and
            // drop onto the slab.
            root.Transform.Position = new Vector3(0, 0.6f, -800f);
            var body = root.AddComponent<RigidBody>();
            body.Mass = 1500f;
            var hull = root.CreateChild("Hull", new Vector3(0, 0.4f, 0));
            hull.Tag = "mainTruck";
            hull.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.8f, 4.2f);
            var holder = root.CreateChild("Wheel Colliders");
            var wheels = new List<WheelCollider>();
            foreach (var (name, x, z) in new[] { ("FL", -0.8f, 1.4f), ("FR", 0.8f, 1.4f), ("RL", -0.8f, -1.4f), ("RR", 0.8f, -1.4f) })
            {
                var w = holder.CreateChild(name, new Vector3(x, -0.1f, z));
                w.Tag = "WheelObj";
                var wc = w.AddComponent<WheelCollider>();
                wc.Radius = 0.35f;
                WheelColliderSettings.ApplyTo(wc);
                wheels.Add(wc);
            }
            car = root.AddComponent<CarController>();
            // The indices follow the order of the tuples above: FL, FR, RL, RR.
            car.FrontLeftWheelCollider = WheelColliderAdapter.For(wheels[0]);
            car.FrontRightWheelCollider = WheelColliderAdapter.For(wheels[1]);
            car.RearLeftWheelCollider = WheelColliderAdapter.For(wheels[2]);
            car.RearRightWheelCollider = WheelColliderAdapter.For(wheels[3]);
            car.gearSpeed = [20, 40, 60, 80, 100, 120];
            car.maxspeed = 120f;
            // One curve for each of the six entries in gearSpeed; keep the two lengths equal.
            car.engineTorqueCurve = Enumerable.Range(0, 6).Select(_ => new FloatCurve((0f, 1f), (1f, 0.6f))).ToArray();
        });
        var host = new HeadlessHost(scenes, new HeadlessHostOptions { FrameTime = 0.02f, StartScene = "flat" });
        return (host, car);
    }

    [Fact]
    public void Full_throttle_from_rest_then_brake_to_a_stop()
    {
        var (host, car) = FlatGround();
        host.StepSeconds(2.5f); // engine start
        Assert.True(car.engineRunning);
        Assert.True(car.speed < 0.5f, $"creeps at rest: {car.speed}");

        host.Input.Press(Key.W);
        int topGear = 0;
        float topSpeed = 0;
        for (int i = 0; i < 12 * 50; i++)
        {
            host.Step();
            AssertFinite(car);
            topGear = Math.Max(topGear, car.currentGear);
            topSpeed = Math.Max(topSpeed, car.speed);
        }
        Assert.True(topGear >= 2, $"reached gear {topGear}");
        Assert.InRange(topSpeed, 40f, 125f);
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitZ) > 0.95f, "kept its heading");

        // S brakes only while the car rolls forwards; held at rest it would reverse, so Space
        // takes over below 3.
        host.Input.Release(Key.W).Press(Key.S);
        Assert.True(host.StepUntil(() => { AssertFinite(car); return car.speed < 3f; }, 30 * 50), $"still at {car.speed}");
        host.Input.Release(Key.S).Press(Key.Space);
        host.StepSeconds(3f);
        AssertFinite(car);
        Assert.True(car.speed < 0.5f, $"stopped at {car.speed}");
        Assert.True(car.Transform.Position.Y is > 0.2f and < 1.5f, $"height {car.Transform.Position.Y}");
    }

    [Fact]
    public void Holding_the_brake_at_rest_drives_backwards()
    {
        var (host, car) = FlatGround();
        host.StepSeconds(2.5f);
        host.Input.Press(Key.S);
        host.StepSeconds(4f);
        Assert.True(car.reversing);
        // The dot product gives the direction of travel: negative means backwards along the car's
        // own nose.
        Assert.True(Vector3.Dot(car.rigid!.Velocity, car.Transform.Forward) < -1f);
        Assert.True(car.speed < 36f);
    }

    private static void AssertFinite(CarController car)
    {
        Assert.True(float.IsFinite(car.speed) && float.IsFinite(car.engineRPM) && float.IsFinite(car.clutchInput), "NaN in the drivetrain");
        var p = car.Transform.Position;
        // One check covers the three coordinates, since a NaN or infinity in any of them makes the
        // sum non-finite.
        Assert.True(float.IsFinite(p.X + p.Y + p.Z), "NaN in the pose");
    }
}
