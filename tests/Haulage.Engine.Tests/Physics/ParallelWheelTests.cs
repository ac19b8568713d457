/*
 * Runs the same scene twice, once with one wheel thread and once with several, and demands equal
 * results. Build makes both scenes from fixed formulas, so the thread count is the only setting
 * that differs. After three seconds the test first confirms that the runs were worth comparing:
 * the parallel path was used, the probe hit its target and a rig was moving. It then compares
 * bodies, wheels and ground hits pair by pair with exact equality, because any dependence on the
 * order of the work would show as a small difference.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;

namespace Haulage.Engine.Tests.Physics;

/// <summary>Wheels simulated on worker threads must give what the calling thread alone gives, bit for bit.</summary>
public class ParallelWheelTests
{
    private const int Rigs = 20;

    private sealed record Scene(HeadlessHost Host, PhysicsWorld World, List<TestRig> Rigs, WheelCollider Probe);

    /// <summary>
    /// Rigs driving and steering into ramps, a wall and each other, one on a loose slab it pushes as it
    /// drives, and a probe whose long sideways ray crosses too many cells for the grid.
    /// </summary>
    private static Scene Build(int wheelThreads)
    {
        var host = PhysicsScene.Host();
        using var entered = host.Enter();
        PhysicsScene.Ground();
        var ramp = PhysicsScene.Box("Ramp", new Vector3(0, 0.4f, 30), new Vector3(30, 1, 8));
        ramp.Transform.EulerAngles = new Vector3(-8, 0, 0);
        PhysicsScene.Box("Wall", new Vector3(0, 2, 55), new Vector3(60, 4, 1));
        PhysicsScene.Box("Far wall", new Vector3(150, 5, 150), new Vector3(10, 10, 10));
        PhysicsScene.Box("Slab", new Vector3(-60, 0.3f, 0), new Vector3(4, 0.4f, 8), body: true, mass: 3000f);

        var rigs = new List<TestRig>();
        for (int i = 0; i < Rigs; i++)
        {
            // Ten rigs to a row, 10 m apart, with the second row 12 m behind in z: rig 13 stands
            // at x = −15, z = 12. The index also sets heading (−30 to 29 degrees), torque (150 to
            // 310) and steering (−12 to 12), so the rigs meet the obstacles differently.
            var at = new Vector3(-45 + (i % 10) * 10, TestRig.RestHeight(1500f) + 0.05f, (i / 10) * 12);
            var rig = TestRig.Build(at, name: "Rig" + i);
            rig.Root.Transform.EulerAngles = new Vector3(0, (i * 37) % 60 - 30, 0);
            for (int w = 0; w < 4; w++) rig.Wheels[w].MotorTorque = 150f + 40f * (i % 5);
            rig.FrontLeft.SteerAngle = rig.FrontRight.SteerAngle = (i % 7) * 4f - 12f;
            rigs.Add(rig);
        }
        // The slab's top is at 0.3 + 0.2 = 0.5, and the rider starts 5 cm above its rest height on
        // it. Because the slab is free to move, the wheels act on a second body as well as their
        // own.
        var rider = TestRig.Build(new Vector3(-60, 0.5f + TestRig.RestHeight(800f) + 0.05f, 0), 800f, "Rider");
        foreach (var w in rider.Wheels) w.MotorTorque = 60f;
        rigs.Add(rider);

        var holder = new SceneObject("Probe");
        holder.Transform.Position = new Vector3(-250, 5, -250);
        holder.AddComponent<RigidBody>().IsKinematic = true;
        var probeObject = holder.CreateChild("Probe wheel");
        // Turns the wheel's up axis away from (1, 0, 1), so its suspension ray runs level along
        // that diagonal. From (−250, −250) it meets the far wall's corner at (145, 145) after
        // about 559 m, well within the 1500 m travel.
        probeObject.Transform.Rotation = MathX.FromToRotation(Vector3.UnitY, -Vector3.Normalize(new Vector3(1, 0, 1)));
        var probe = probeObject.AddComponent<WheelCollider>();
        probe.SuspensionDistance = 1500f;

        var world = PhysicsWorld.Of(host.Runtime);
        // Set before the caller takes the first step, so the whole run uses the chosen number of
        // threads.
        world.WheelThreads = wheelThreads;
        return new Scene(host, world, rigs, probe);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Parallel_wheels_give_the_poses_the_calling_thread_gives(int threads)
    {
        var alone = Build(1);
        var spread = Build(threads);
        alone.Host.Step(PhysicsScene.Steps(3f));
        spread.Host.Step(PhysicsScene.Steps(3f));

        // Without these two checks, a run that quietly stayed on one thread would make the
        // comparison pass while showing nothing.
        Assert.Equal(0, alone.World.ParallelWheelRuns);
        Assert.True(spread.World.ParallelWheelRuns > 0, "the wheels never ran in parallel");
        Assert.True(alone.Probe.TryGetGroundHit(out var probeHit) && probeHit.Collider?.Name == "Far wall", "the probe's long ray missed the far wall");
        Assert.Contains(alone.Rigs, r => r.Body.Velocity.Length() > 2f);

        for (int i = 0; i < alone.Rigs.Count; i++)
        {
            TestRig a = alone.Rigs[i], b = spread.Rigs[i];
            string name = a.Root.Name;
            // Vector equality is exact here, with no tolerance, and the name in the message tells
            // which rig drifted first.
            Assert.True(a.Root.Transform.Position == b.Root.Transform.Position, $"{name} position {a.Root.Transform.Position} against {b.Root.Transform.Position}");
            Assert.True(a.Root.Transform.Rotation == b.Root.Transform.Rotation, $"{name} rotation");
            Assert.True(a.Body.Velocity == b.Body.Velocity && a.Body.AngularVelocity == b.Body.AngularVelocity, $"{name} velocity");
            for (int w = 0; w < 4; w++)
            {
                WheelCollider wa = a.Wheels[w], wb = b.Wheels[w];
                Assert.True(wa.Rpm == wb.Rpm && wa.Compression == wb.Compression && wa.IsGrounded == wb.IsGrounded, $"{name} wheel {w}");
                wa.TryGetGroundHit(out var ha);
                wb.TryGetGroundHit(out var hb);
                Assert.True(ha.Force == hb.Force && ha.ForwardSlip == hb.ForwardSlip && ha.SidewaysSlip == hb.SidewaysSlip, $"{name} wheel {w} hit");
            }
        }
        spread.Probe.TryGetGroundHit(out var spreadProbe);
        Assert.True(probeHit.Point == spreadProbe.Point, "the probe's ray");
    }
}
