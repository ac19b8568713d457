using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Haulage.Engine;
using Haulage.Engine.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;

namespace Haulage.Bench;

/// <summary>
/// One gameplay step with driving four-wheel rigs on a flat city of 2000 static boxes: through our
/// physics layer, and the same scene with bare Jitter calls and the same wheel ray casts.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    private const int Buildings = 2000;
    private const float Spacing = 24f;
    private static readonly int[] RigCounts = { 1, 10, 40, 100 };
    private static readonly Vector3[] WheelPlaces = { new(-0.8f, -0.1f, 1.4f), new(0.8f, -0.1f, 1.4f), new(-0.8f, -0.1f, -1.4f), new(0.8f, -0.1f, -1.4f) };

    public string Name => "physics";

    public void Run()
    {
        Console.WriteLine($"median gameplay step (two 0.01 s world steps) over {Buildings} static boxes");
        var results = new Dictionary<int, (double Ours, double Bare)>();
        foreach (int n in RigCounts)
        {
            double ours = MeasureOurs(n);
            double bare = MeasureBare(n);
            results[n] = (ours, bare);
            Console.WriteLine($"rigs={n} ours_ms={F(ours)} bare_ms={F(bare)} ratio={F(ours / bare)}");
        }
        var (o40, b40) = results[40];
        Console.WriteLine($"physics rigs=40 ours_ms={F(o40)} bare_ms={F(b40)} ratio={F(o40 / b40)}");
    }

    private static string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);

    private static IEnumerable<(Vector3 Position, Vector3 Size)> City()
    {
        int side = (int)Math.Ceiling(Math.Sqrt(Buildings));
        for (int i = 0; i < Buildings; i++)
        {
            int x = i % side, z = i / side;
            float h = 5f + (i * 37 % 16);
            yield return (new Vector3((x - side / 2) * Spacing, h / 2f, (z - side / 2) * Spacing), new Vector3(12f, h, 12f));
        }
    }

    /// <summary>Rigs sit on the streets between the blocks, spread along them.</summary>
    private static Vector3 RigStart(int i) => new((i % 10 - 5) * Spacing + Spacing / 2f, 0.6f, (i / 10 - 5) * Spacing * 2f);

    private static double MeasureOurs(int rigs)
    {
        var scenes = new SceneList().Add("city", _ =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(4000, 1, 4000);
            foreach (var (p, s) in City())
            {
                var b = new SceneObject("Block");
                b.Transform.Position = p;
                b.AddComponent<BoxCollider>().Size = s;
            }
            for (int i = 0; i < rigs; i++) BuildRig(RigStart(i));
        });
        var host = new HeadlessHost(scenes, new HeadlessHostOptions { StartScene = "city", FrameTime = 0.02f });
        host.Step(50);
        // One 0.02 s frame is one gameplay step, with the frame's own bookkeeping counted in.
        return Measure.MedianMicros(() => host.Step(), warmup: 20, samples: 200) / 1000.0;
    }

    private static void BuildRig(Vector3 position)
    {
        var root = new SceneObject("Rig");
        root.Transform.Position = position;
        var body = root.AddComponent<Haulage.Engine.Physics.RigidBody>();
        body.Mass = 1500f;
        root.CreateChild("Hull").AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4.2f);
        foreach (var p in WheelPlaces)
        {
            var w = root.CreateChild("Wheel", p).AddComponent<WheelCollider>();
            w.Radius = 0.35f;
            w.SuspensionDistance = 0.25f;
            w.Suspension = new SuspensionSpring(30000f, 2000f);
            w.ForceAppPointDistance = 0.25f;
            w.Mass = 125f;
            w.WheelDampingRate = 5f;
            w.ForwardFriction = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.75f, 1.75f);
            w.SidewaysFriction = new WheelFrictionCurve(0.25f, 1f, 0.5f, 1f, 2f);
            w.MotorTorque = 150f;
        }
    }

    private sealed class BareRig
    {
        public JBody Body = null!;
    }

    /// <summary>The same bodies and rays with plain Jitter calls and a bare spring per wheel.</summary>
    private static double MeasureBare(int rigs)
    {
        var world = new Jitter2.World { AllowDeactivation = false };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(4000, 1, 4000));
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        foreach (var (p, s) in City())
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(s.X, s.Y, s.Z));
            b.Position = new JVector(p.X, p.Y, p.Z);
            b.MotionType = MotionType.Static;
        }
        var list = new List<BareRig>();
        for (int i = 0; i < rigs; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1.8f, 0.6f, 4.2f));
            b.SetMassInertia(1500f);
            b.Damping = (0f, 0f);
            var p = RigStart(i);
            b.Position = new JVector(p.X, p.Y, p.Z);
            list.Add(new BareRig { Body = b });
        }
        JBody? skip = null;
        DynamicTree.RayCastFilterPre pre = proxy => proxy is RigidBodyShape s && s.RigidBody != skip;

        void Step()
        {
            for (int sub = 0; sub < 2; sub++)
            {
                foreach (var rig in list)
                {
                    var b = rig.Body;
                    skip = b;
                    var q = new Quaternion(b.Orientation.X, b.Orientation.Y, b.Orientation.Z, b.Orientation.W);
                    var pos = new Vector3(b.Position.X, b.Position.Y, b.Position.Z);
                    var up = Vector3.Transform(Vector3.UnitY, q);
                    foreach (var wp in WheelPlaces)
                    {
                        var top = pos + Vector3.Transform(wp, q);
                        if (!world.DynamicTree.RayCast(new JVector(top.X, top.Y, top.Z), new JVector(-up.X, -up.Y, -up.Z), 0.6f, pre, null,
                                out _, out _, out float lambda)) continue;
                        float compression = Math.Clamp(0.6f - lambda, 0f, 0.25f);
                        var f = up * (30000f * compression) + Vector3.Transform(Vector3.UnitZ, q) * 400f;
                        var force = new JVector(f.X, f.Y, f.Z);
                        var at = new JVector(top.X, top.Y - lambda, top.Z);
                        b.AddForce(force, at);
                    }
                }
                world.Step(0.01f, multiThread: false);
            }
        }

        for (int i = 0; i < 50; i++) Step();
        double ms = Measure.MedianMicros(Step, warmup: 20, samples: 200) / 1000.0;
        world.Dispose();
        return ms;
    }
}
