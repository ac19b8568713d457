/*
 * Compares one 0.02 s step of driven rigs in the engine's physics with the same step written in
 * bare Jitter calls. For each rig count Run alternates MeasureOurs, which steps a headless host
 * with rigs from BuildRig, and MeasureBare, which steps a Jitter world that BareCity fills from
 * the colliders of such a host. Both sides run 50 steps to settle and then go through
 * Measure.Timed with the same counts. The ratio only means something while mass, hull, wheel
 * places, start points and step length agree on both sides, so change them together.
 */
using System.Globalization;
using System.Numerics;
using Haulage.City;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Haulage.Bench;

/// <summary>
/// One gameplay step (two 0.01 s world steps) of four-wheel rigs driving on the real city's colliders and
/// terrain: through our physics layer, and as the same bodies in the same state (statics asleep) with bare
/// Jitter calls making the same queries (a ground ray and a trigger box query per wheel per world step).
/// Both sides run on the calling thread alone. Each side prints its median wall time and its processor
/// time per step (the whole process, every thread).
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    private const int Runs = 3;
    private static readonly int[] RigCounts = { 1, 10, 40 };
    /// <summary>
    /// Offsets from the body's centre in its own axes, with +Z forward; both sides use them, so
    /// their wheel queries fall in the same places.
    /// </summary>
    private static readonly Vector3[] WheelPlaces = { new(-0.8f, -0.1f, 1.4f), new(0.8f, -0.1f, 1.4f), new(-0.8f, -0.1f, -1.4f), new(0.8f, -0.1f, -1.4f) };

    public string Name => "physics";

    public void Run()
    {
        var city = new CityLayout();
        // One list long enough for the largest count; smaller counts use its first entries. Raised
        // by 0.6, a wheel place at -0.1 starts 0.5 above ground level with the start point, within
        // the wheel's 0.6 reach.
        var starts = VehiclesBench.Places(city).Take(RigCounts.Max()).Select(p => p.Position + new Vector3(0, 0.6f, 0)).ToList();
        Console.WriteLine("median gameplay step (two 0.01 s world steps) on the real city's colliders and terrain");
        string last = "";
        foreach (int n in RigCounts)
        {
            var ours = new List<(double MedianMicros, double MeanMicros, double CpuMicros)>();
            var bare = new List<(double MedianMicros, double MeanMicros, double CpuMicros)>();
            // Alternated, so a change in the machine's load falls on both sides alike.
            for (int run = 0; run < Runs; run++)
            {
                ours.Add(MeasureOurs(starts.Take(n).ToList()));
                bare.Add(MeasureBare(starts.Take(n).ToList()));
            }
            // Microseconds to milliseconds, each the middle of three runs. A ratio above 1 means
            // our layer is the slower: 2.4 ms against 2.0 ms gives 1.2.
            double oursMs = Median(ours.Select(o => o.MedianMicros)) / 1000, bareMs = Median(bare.Select(b => b.MedianMicros)) / 1000;
            double oursCpu = Median(ours.Select(o => o.CpuMicros)) / 1000, bareCpu = Median(bare.Select(b => b.CpuMicros)) / 1000;
            last = $"rigs={n} ours_ms={F(oursMs)} bare_ms={F(bareMs)} ours_cpu_ms={F(oursCpu)} bare_cpu_ms={F(bareCpu)} ratio={F(oursMs / bareMs)} " +
                   $"cpu_ratio={F(oursCpu / bareCpu)} compares=\"our layer vs bare Jitter, one thread each, same bodies and queries\"";
            Console.WriteLine(last);
        }
        // Repeats the figures of the last entry in RigCounts, so the order of that array decides
        // which count the summary line reports.
        Console.WriteLine($"physics {last} runs={Runs}");
    }

    private static string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>
    /// The extra builder runs after the city within the same scene build. The caller owns the host
    /// and must dispose of it.
    /// </summary>
    private static HeadlessHost CityHost(Action<Runtime> more) =>
        new(new SceneList().Add("city", rt =>
        {
            CityBuilder.Build(rt, new CityLayout());
            more(rt);
        }), new HeadlessHostOptions { StartScene = "city", FrameTime = 0.02f });

    private static (double MedianMicros, double MeanMicros, double CpuMicros) MeasureOurs(List<Vector3> starts)
    {
        using var host = CityHost(_ =>
        {
            foreach (var s in starts) BuildRig(s);
        });
        // One second of driving, so the rigs drop onto their wheels before anything is timed.
        host.Step(50);
        // One 0.02 s frame is one gameplay step, with the frame's own bookkeeping counted in.
        return Measure.Timed(() => host.Step(), warmup: 20, samples: 200);
    }

    private static void BuildRig(Vector3 position)
    {
        var root = new SceneObject("Rig");
        root.Transform.Position = position;
        // Written in full because Jitter2.Dynamics has a RigidBody too, which this code calls
        // JBody.
        var body = root.AddComponent<Haulage.Engine.Physics.RigidBody>();
        body.Mass = 1500f;
        root.CreateChild("Hull").AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4.2f);
        foreach (var p in WheelPlaces)
        {
            var w = root.CreateChild("Wheel", p).AddComponent<WheelCollider>();
            // Radius and suspension travel add up to 0.35 + 0.25 = 0.6, the ray length MeasureBare
            // uses.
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

    /// <summary>The city's static colliders copied into a bare world: boxes and terrain triangles, asleep as ours are.</summary>
    private static Jitter2.World BareCity()
    {
        // Deactivation is off so the rigs stay awake while timed; the static bodies are put to
        // sleep by hand below.
        var world = new Jitter2.World { AllowDeactivation = false };
        using var host = CityHost(_ => { });
        foreach (var box in host.Runtime.FindObjectsOfType<BoxCollider>())
        {
            var t = box.Transform;
            // Abs keeps a mirrored, negative scale from giving a negative size, and the 0.01 floor
            // below gives a flat box some volume: 14 × 0 × 2 becomes 14 × 0.01 × 2.
            var s = Vector3.Abs(box.Size * t.LossyScale);
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(Math.Max(s.X, 0.01f), Math.Max(s.Y, 0.01f), Math.Max(s.Z, 0.01f)));
            // Jitter's box is centred on its body, so the body goes to the collider's centre in
            // world space, not to the object's own position.
            b.Position = J(t.TransformPoint(box.Center));
            var q = t.Rotation;
            b.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
            b.MotionType = MotionType.Static;
            world.ForceSleepIsland(b.Island);
        }
        foreach (var terrain in host.Runtime.FindObjectsOfType<TerrainCollider>())
        {
            var data = terrain.Data!;
            var (verts, tris) = data.BuildMesh();
            // The terrain's position is added to each vertex because the body itself stays at the
            // origin.
            var mesh = new TriangleMesh(verts.Select(v => J(v + terrain.Transform.Position)).ToArray(), tris, true);
            var b = world.CreateRigidBody();
            // One shape per triangle. Preserve skips working out mass from the shapes: a triangle
            // has no volume to derive it from.
            b.AddShapes(Enumerable.Range(0, mesh.Indices.Length).Select(i => new TriangleShape(mesh, i)), MassInertiaUpdateMode.Preserve);
            b.MotionType = MotionType.Static;
            world.ForceSleepIsland(b.Island);
        }
        return world;
    }

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>The same bodies and queries with plain Jitter calls and a bare spring per wheel.</summary>
    private static (double MedianMicros, double MeanMicros, double CpuMicros) MeasureBare(List<Vector3> starts)
    {
        var world = BareCity();
        var rigs = new List<JBody>();
        foreach (var p in starts)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1.8f, 0.6f, 4.2f));
            // After AddShape, which derives a mass from the box and would replace this one.
            b.SetMassInertia(1500f);
            b.Damping = (0f, 0f);
            b.Position = J(p);
            rigs.Add(b);
        }
        JBody? skip = null;
        // The filter reads skip at call time, so one delegate serves all rigs. Rays start inside
        // the rig's own hull (0.8 of 0.9 to the side, 1.4 of 2.1 along), which must not count as
        // ground.
        DynamicTree.RayCastFilterPre pre = proxy => proxy is RigidBodyShape s && s.RigidBody != skip;
        var found = new List<IDynamicTreeProxy>();

        void Step()
        {
            // Two 0.01 s world steps make one gameplay step. Forces last for a single world step,
            // so they are worked out again for each.
            for (int sub = 0; sub < 2; sub++)
            {
                foreach (var b in rigs)
                {
                    skip = b;
                    var q = new Quaternion(b.Orientation.X, b.Orientation.Y, b.Orientation.Z, b.Orientation.W);
                    var pos = new Vector3(b.Position.X, b.Position.Y, b.Position.Z);
                    var up = Vector3.Transform(Vector3.UnitY, q);
                    foreach (var wp in WheelPlaces)
                    {
                        var top = pos + Vector3.Transform(wp, q);
                        found.Clear();
                        // The result is not used; the query is here for its cost, matching the
                        // trigger box query per wheel on our side.
                        world.DynamicTree.Query(found, new JBoundingBox(J(top - new Vector3(0.35f)), J(top + new Vector3(0.35f))));
                        if (!world.DynamicTree.RayCast(J(top), J(-up), 0.6f, pre, null, out _, out _, out float lambda)) continue;
                        // The direction has unit length, so lambda is the distance to the hit. At
                        // 0.5 the spring is compressed by 0.1 and pushes with 3000; at 0.35 or
                        // less it stays at its full 0.25 and 7500. A wheel whose ray hits nothing
                        // gets no force.
                        float compression = Math.Clamp(0.6f - lambda, 0f, 0.25f);
                        var f = up * (30000f * compression) + Vector3.Transform(Vector3.UnitZ, q) * 400f;
                        b.AddForce(J(f), new JVector(top.X, top.Y - lambda, top.Z));
                    }
                }
                world.Step(0.01f, multiThread: false);
            }
        }

        for (int i = 0; i < 50; i++) Step();
        var timed = Measure.Timed(Step, warmup: 20, samples: 200);
        // Jitter keeps its simulation data in unmanaged memory, so each run's world is released
        // before the next is built.
        world.Dispose();
        return timed;
    }
}
