/*
 * Drives rigid bodies, a hitch and a terrain through a headless host and compares the resulting
 * poses, velocities and contact reports with values worked out by hand. A host has to be entered
 * before scene objects are created; after that, Step advances the simulation and the test reads
 * the components back. The single-body tests start from Floating, which takes gravity and angular
 * drag away so that only what the test applies can alter the motion. The others build their own
 * scenes of boxes, rigs or terrain. Tolerances follow the simulation: exact where nothing may
 * move, looser where contacts or whole step counts round the result.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;

namespace Haulage.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Gives a 2 kg unit crate that nothing pulls on. The entered scope ends when this returns,
    /// while the host stays alive for the caller, which steps it from outside the scope. Linear
    /// drag is left as it comes, so a test that depends on drag sets it itself.
    /// </summary>
    private static (HeadlessHost Host, RigidBody Body) Floating(Vector3 position = default)
    {
        var host = PhysicsScene.Host();
        using var entered = host.Enter();
        var box = PhysicsScene.Box("Crate", position, Vector3.One, body: true, mass: 2f);
        var rb = box.GetComponent<RigidBody>()!;
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        return (host, rb);
    }

    [Fact]
    public void A_moving_body_made_kinematic_stops_at_once_and_stays()
    {
        var (host, rb) = Floating();
        rb.Velocity = new Vector3(10, 0, 0);
        host.Step(5);
        // Both velocities are read straight after the switch, with no step between, so the setter
        // itself has to clear them.
        rb.IsKinematic = true;
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        var at = rb.Transform.Position;
        // This push has to be dropped, not stored up. If it were kept until the body is dynamic
        // again, 1000 N on 2 kg for 0.02 s would give 10 m/s and the last position check would
        // fail.
        rb.AddForce(new Vector3(1000, 0, 0));
        host.Step(10);
        Assert.Equal(at, rb.Transform.Position);
        rb.IsKinematic = false;
        host.Step(5);
        Assert.Equal(at, rb.Transform.Position);
    }

    [Theory]
    // mode, amount, expected x velocity after one 0.02 s step of a 2 kg body
    [InlineData(ForceMode.Force, 100f, 1f)]
    [InlineData(ForceMode.Acceleration, 50f, 1f)]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 1f, 1f)]
    public void Force_modes_change_the_velocity_as_their_units_say(ForceMode mode, float amount, float expected)
    {
        var (host, rb) = Floating();
        host.Step();
        // All four rows arrive at 1 m/s by different routes. Force: 100 N × 0.02 s / 2 kg.
        // Acceleration: 50 × 0.02 s, mass ignored. Impulse: 2 / 2 kg, time ignored.
        // VelocityChange: 1 as given.
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        host.Step();
        Assert.Equal(expected, rb.Velocity.X, 4);
        // One AddForce acts for one gameplay step only. A force left in place would bring the
        // Force row to 2 m/s here.
        host.Step();
        Assert.Equal(expected, rb.Velocity.X, 4);
    }

    [Fact]
    public void Drag_is_per_second_and_the_angular_speed_is_capped()
    {
        var (host, rb) = Floating();
        rb.Drag = 1f;
        rb.MaxAngularVelocity = 5f;
        rb.Velocity = new Vector3(10, 0, 0);
        rb.AngularVelocity = new Vector3(0, 50, 0);
        // Fifty steps of 0.02 s make one second, which leaves about 3.66 of the 10 m/s. The spin
        // is asked for at 50 rad/s and cut to 5; with angular drag at zero nothing lowers it
        // further, so the cap is read back unchanged.
        host.Step(50);
        // Two 0.01 s world steps per gameplay step: (1 − 0.01)^100 after one second.
        Assert.Equal(10f * MathF.Pow(0.99f, 100), rb.Velocity.X, 3);
        Assert.Equal(5f, rb.AngularVelocity.Length(), 3);
    }

    [Fact]
    public void Moving_the_centre_of_mass_keeps_the_pose_and_moves_the_pivot()
    {
        var (host, rb) = Floating(new Vector3(1, 2, 3));
        host.Step();
        // The centre is given in the body's own space. The crate is not turned, so (1, 2, 3) + (0,
        // 0, 1) puts it at (1, 2, 4) at once, before another step.
        rb.CenterOfMass = new Vector3(0, 0, 1);
        Assert.Equal(new Vector3(1, 2, 4), rb.WorldCenterOfMass);
        rb.AngularVelocity = new Vector3(0, 1, 0);
        // At 1 rad/s half a turn takes π seconds. The origin starts at −1 along z from the centre
        // and ends at +1, so it goes from z = 3 to z = 5 while the centre stays at 4. The origin
        // gets the wider tolerance because it sweeps the arc.
        host.Step(PhysicsScene.Steps(MathF.PI / 1f));
        // Half a turn about the new centre: the object's origin swings to the far side of it.
        Assert.Equal(new Vector3(1, 2, 5), rb.Transform.Position, new Vector3Comparer(0.05f));
        Assert.Equal(new Vector3(1, 2, 4), rb.WorldCenterOfMass, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void A_transform_moved_from_outside_teleports_the_body()
    {
        var (host, rb) = Floating();
        rb.Velocity = new Vector3(1, 0, 0);
        host.Step(2);
        // The new position must win over the pose the simulation held, and the velocity must
        // survive the jump: one step at 1 m/s adds 0.02 to the 100.
        rb.Transform.Position = new Vector3(100, 5, 0);
        host.Step();
        Assert.Equal(100.02f, rb.Transform.Position.X, 3);
        Assert.Equal(5f, rb.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_head_on_hit_reports_the_speed_from_before_the_impact()
    {
        using var host = PhysicsScene.Host();
        using var entered = host.Enter();
        var wall = PhysicsScene.Box("Wall", new Vector3(0, 0, 5), new Vector3(10, 10, 1)).AddComponent<EventLog>();
        var car = PhysicsScene.Box("Car", Vector3.Zero, new Vector3(1, 1, 2), body: true, mass: 1000f);
        var rb = car.GetComponent<RigidBody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 10);
        var log = car.AddComponent<EventLog>();
        // The car's nose is at z = 1 and the wall's near face at 4.5, so the 3.5 m gap closes in
        // about 0.35 s, some 18 steps. Thirty steps cover the impact and leave time for a wrongly
        // repeated begin event to show up.
        host.Step(30);
        Assert.Single(log.Collisions);
        var hit = log.Collisions[0];
        Assert.Equal("Wall", hit.Collider.Name);
        // The wall's velocity minus ours: about −10 along z, into the car.
        Assert.InRange(hit.RelativeVelocity.Z, -10.5f, -9f);
        Assert.True(hit.ContactCount >= 1);
        // Seen from the car, the normal points back out of the wall, towards −z, and the contact
        // lies near the face at 4.5. The wall's own report has the opposite sign, so its relative
        // velocity is positive.
        Assert.True(hit.GetContact(0).Normal.Z < -0.9f);
        Assert.InRange(hit.GetContact(0).Point.Z, 4.3f, 4.7f);
        Assert.Single(wall.Collisions);
        Assert.True(wall.Collisions[0].RelativeVelocity.Z > 9f);
    }

    [Fact]
    public void The_same_scripted_run_twice_gives_the_same_poses_bit_for_bit()
    {
        // Builds a fresh host and scene on each call, so the two runs share no scene objects and
        // any difference comes from the simulation itself.
        static List<(Vector3, Quaternion)> Run()
        {
            using var host = PhysicsScene.Host();
            using var entered = host.Enter();
            PhysicsScene.Ground();
            var rig = TestRig.Build(new Vector3(0, 1f, 0));
            PhysicsScene.Box("Crate", new Vector3(1, 3, 8), Vector3.One, body: true);
            var poses = new List<(Vector3, Quaternion)>();
            for (int i = 0; i < 200; i++)
            {
                // The script passes through phases so that many paths are exercised: drive torque
                // for steps 0 to 119, steering from step 61, and braking from step 151, with a
                // stretch of coasting between drive and brakes.
                foreach (var w in rig.Wheels) w.MotorTorque = i < 120 ? 400f : 0f;
                rig.FrontLeft.SteerAngle = rig.FrontRight.SteerAngle = i > 60 ? 20f : 0f;
                foreach (var w in rig.Wheels) w.BrakeTorque = i > 150 ? 3000f : 0f;
                host.Step();
                poses.Add((rig.Root.Transform.Position, rig.Root.Transform.Rotation));
            }
            return poses;
        }

        var a = Run();
        var b = Run();
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++)
        {
            // Comparing bits also tells 0 from −0, which float equality treats as the same. The
            // whole pose is then compared by value.
            Assert.Equal(BitConverter.SingleToInt32Bits(a[i].Item1.X), BitConverter.SingleToInt32Bits(b[i].Item1.X));
            Assert.Equal(a[i], b[i]);
        }
    }

    [Fact]
    public void A_hitch_keeps_the_trailer_at_the_anchor_and_mass_changes_at_run_time()
    {
        using var host = PhysicsScene.Host();
        using var entered = host.Enter();
        var truck = PhysicsScene.Box("Truck", new Vector3(0, 1, 0), new Vector3(2, 1, 4), body: true, mass: 3000f);
        var trailer = PhysicsScene.Box("Trailer", new Vector3(0, 1, -4.5f), new Vector3(2, 1, 4), body: true, mass: 1000f);
        var hitch = trailer.AddComponent<HitchJoint>();
        hitch.ConnectedBody = truck.GetComponent<RigidBody>();
        // The anchor is in the trailer's space: −4.5 + 2.25 = −2.25, the middle of the half-metre
        // gap between the two boxes. The same world point is −2.25 in the truck's space, which is
        // what the distance check below uses.
        hitch.Anchor = new Vector3(0, 0, 2.25f);
        truck.GetComponent<RigidBody>()!.UseGravity = false;
        trailer.GetComponent<RigidBody>()!.UseGravity = false;
        host.Step(20);
        Assert.True(hitch.IsJoined);
        truck.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 3);
        var trailerBody = trailer.GetComponent<RigidBody>()!;
        // The mass changes while the joint is already made, so the joint has to keep holding with
        // the new value.
        trailerBody.Mass = 500f;
        host.Step(50);
        Assert.Equal(500f, trailerBody.Mass);
        var anchorOnTrailer = trailer.Transform.TransformPoint(new Vector3(0, 0, 2.25f));
        var anchorOnTruck = truck.Transform.TransformPoint(new Vector3(0, 0, -2.25f));
        Assert.True(Vector3.Distance(anchorOnTrailer, anchorOnTruck) < 0.05f);
        // The trailer was at rest at −4.5 and only the truck was given speed, so passing −3 shows
        // that the pull went through the hitch.
        Assert.True(trailer.Transform.Position.Z > -3f, "the trailer was pulled along");
    }

    [Fact]
    public void Terrain_reads_weights_at_world_positions_and_carries_bodies()
    {
        using var host = PhysicsScene.Host();
        using var entered = host.Enter();
        var heights = new float[9, 9];
        var weights = new float[2, 2, 3];
        // The indices are x cell, z cell, layer. The terrain runs from −40 to 40 on both axes, so
        // each of the 2 × 2 cells is 40 m wide: x = 30 falls in cell 1 and z = −30 in cell 0,
        // which gives layer 1. The last query, z = 300, lies beyond the edge and takes the nearest
        // cell, layer 2.
        weights[0, 0, 0] = 1; weights[1, 0, 1] = 1; weights[0, 1, 2] = 1; weights[1, 1, 2] = 1;
        var obj = new SceneObject("Terrain");
        obj.Transform.Position = new Vector3(-40, 0, -40);
        var terrain = obj.AddComponent<TerrainCollider>();
        terrain.Data = new TerrainData(heights, new Vector2(80, 80), weights);
        Assert.True(terrain.IsTerrain);
        Assert.Equal(new[] { 1f, 0f, 0f }, terrain.WeightsAt(new Vector3(-30, 0, -30)));
        Assert.Equal(new[] { 0f, 1f, 0f }, terrain.WeightsAt(new Vector3(30, 0, -30)));
        Assert.Equal(new[] { 0f, 0f, 1f }, terrain.WeightsAt(new Vector3(30, 0, 300)));
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(3, 2, 3);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<RigidBody>();
        host.Step(100);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.True(PhysicsWorld.Of(host.Runtime).Raycast(new Vector3(12.5f, 5, 13.5f), -Vector3.UnitY, out var hit));
        Assert.Same(terrain, hit.Collider);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Equality within a tolerance is not transitive, so no finer hash could agree for every
        /// pair that counts as equal; the constant keeps the contract.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
