/*
 * Compares batched raycasts with the same rays cast singly, and checks that batches notice shapes
 * that move, appear, vanish or turn into triggers. A batch returns a mask in which bit i says
 * whether ray i hit, and writes that ray's hit to slot i; the slot is read only when its bit is
 * set. The change tests cast many times before a change and again right after the next step, so
 * that anything the world remembers about standing shapes would show up as a wrong answer. One
 * test also compares both ways of casting with the plain physics index, reached by switching the
 * ray grid off.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;

namespace Haulage.Engine.Tests.Physics;

/// <summary>A batch of rays must give every ray the hit it gets cast on its own, however few it casts.</summary>
public class RayBatchTests
{
    /// <summary>Ground, walls, a turned kerb, a trigger, a rig and loose crates tumbling about, within 60 m.</summary>
    private static (Hosting.HeadlessHost Host, PhysicsWorld World, TestRig Rig) Scene()
    {
        var host = PhysicsScene.Host();
        using var entered = host.Enter();
        PhysicsScene.Ground(200f);
        PhysicsScene.Box("Wall", new Vector3(20, 3, -15), new Vector3(1, 6, 30));
        var kerb = PhysicsScene.Box("Kerb", new Vector3(-8, 0.1f, 4), new Vector3(0.4f, 0.3f, 40));
        kerb.Transform.EulerAngles = new Vector3(0, 25, 0);
        PhysicsScene.Box("Marker", new Vector3(-5, 1, -5), new Vector3(6, 2, 6), trigger: true);
        var rig = TestRig.Build(new Vector3(0, 1, 0));
        for (int i = 0; i < 10; i++)
        {
            var crate = PhysicsScene.Box("Crate" + i, new Vector3(-25 + i * 5, 1 + i % 3, 18 - i * 4), new Vector3(1.5f, 1, 2 + i % 2), body: true);
            crate.Transform.EulerAngles = new Vector3(0, i * 29, i * 3);
        }
        // Twenty steps are 0.4 s, so crates dropped from 2 or 3 m are still loose or falling when
        // the tests begin.
        host.Step(20);
        return (host, PhysicsWorld.Of(host.Runtime), rig);
    }

    public static TheoryData<float, bool, bool> Fans => new()
    {
        // The traffic's fan: 20 m ahead and 3 m to the sides, wheel height, its own body passed by.
        { 20f, true, true },
        { 3f, false, false },
        { 20f, true, false },
        // Too long to sieve: every ray is cast on its own.
        { 90f, true, true },
    };

    [Theory]
    [MemberData(nameof(Fans))]
    public void Every_ray_of_a_batch_hits_what_it_hits_alone(float length, bool skipTriggers, bool skipRig)
    {
        var (host, world, rig) = Scene();
        using var entered = host.Enter();
        // A fixed seed repeats the same fans on each run, so the fan and ray numbers in a failure
        // message can be found again.
        var random = new Random(11);
        var options = new QueryOptions(skipTriggers, skipRig ? rig.Root : null);
        Span<RayQuery> rays = stackalloc RayQuery[8];
        var hits = new RaycastHit[8];
        int hitCount = 0, missCount = 0;
        for (int fan = 0; fan < 400; fan++)
        {
            // Fans from all over the scene, the rig's own place among them, most of them level.
            var o = fan % 5 == 0 ? rig.Root.Transform.Position : new Vector3(random.NextSingle() * 60 - 30, random.NextSingle() * 2.5f, random.NextSingle() * 60 - 30);
            float heading = random.NextSingle() * MathF.Tau, tilt = fan % 4 == 0 ? random.NextSingle() * 0.4f - 0.2f : 0f;
            for (int i = 0; i < rays.Length; i++)
            {
                // The eight rays lie 0.45 rad apart around the heading, from -1.575 to +1.575,
                // which covers about half a circle.
                float a = heading + (i - 3.5f) * 0.45f;
                // Lengths grow from 0.3 to 1.0 of the row's length, 6 to 20 m for a 20 m row, so
                // one batch mixes short and long rays. A tilted direction is slightly longer than
                // one and is passed on as it is, to the batch and to the single cast alike.
                rays[i] = new RayQuery(o, new Vector3(MathF.Sin(a), tilt, MathF.Cos(a)), length * (0.3f + 0.1f * i));
            }
            uint found = world.RaycastBatch(rays, hits, Layers.Everything, options);
            for (int i = 0; i < rays.Length; i++)
            {
                var r = rays[i];
                // The single cast takes the same origin, direction, length, layers and options, so
                // a difference can come only from the batching.
                bool alone = world.Raycast(r.Origin, r.Direction, out var expected, r.MaxDistance, Layers.Everything, options);
                bool inBatch = (found & (1u << i)) != 0;
                string ray = $"fan {fan} ray {i} from {r.Origin} along {r.Direction}";
                Assert.True(alone == inBatch, $"{ray}: alone {(alone ? expected.Collider.Name : "none")}, in the batch {(inBatch ? hits[i].Collider.Name : "none")}");
                // A miss has nothing further to compare, since its slot in the hits is not part of
                // the answer.
                if (!alone) { missCount++; continue; }
                hitCount++;
                Assert.True(expected.Collider == hits[i].Collider, $"{ray}: alone {expected.Collider.Name}, in the batch {hits[i].Collider.Name}");
                Assert.Equal(expected.Distance, hits[i].Distance, 5);
                Assert.True(Vector3.Distance(expected.Point, hits[i].Point) < 1e-4f, $"{ray}: point {expected.Point} against {hits[i].Point}");
            }
        }
        // Both kinds in good number, or the table proves nothing.
        Assert.True(hitCount > 50 && missCount > 50, $"{hitCount} hits, {missCount} misses");
    }

    [Fact]
    public void A_body_moved_by_its_object_is_found_where_it_is_now()
    {
        var (host, world, _) = Scene();
        var crate = host.Runtime.RootObjects().First(o => o.Name == "Crate0");
        // Kinematic, so gravity does not pull the crate away from the place it is given before the
        // step.
        crate.GetComponent<RigidBody>()!.IsKinematic = true;
        crate.Transform.Position = new Vector3(40, 1, 40);
        host.Step(1);
        using var entered = host.Enter();
        // The first ray runs from z = 30 to 50 through the crate at z = 40; the second crosses an
        // empty corner. Only bit 0 may be set, so the mask must be 1.
        var rays = new[] { new RayQuery(new Vector3(40, 1, 30), Vector3.UnitZ, 20f), new RayQuery(new Vector3(-40, 1, -30), Vector3.UnitZ, 20f) };
        var hits = new RaycastHit[2];
        uint found = world.RaycastBatch(rays, hits, Layers.Everything, QueryOptions.Solid);
        Assert.Equal(1u, found);
        Assert.Equal("Crate0", hits[0].Collider.Name);
    }

    [Fact]
    public void A_wall_built_or_removed_after_many_batches_is_met_or_passed_at_once()
    {
        var (host, world, _) = Scene();
        var rays = new[] { new RayQuery(new Vector3(-40, 1, -40), Vector3.UnitX, 20f), new RayQuery(new Vector3(-40, 1, -40), Vector3.UnitZ, 20f) };
        var hits = new RaycastHit[2];
        // Returns the mask of the last batch only. It enters the host for each call because the
        // test steps the host between calls.
        uint Cast(int times)
        {
            using var entered = host.Enter();
            uint found = 0;
            for (int i = 0; i < times; i++) found = world.RaycastBatch(rays, hits, Layers.Everything, QueryOptions.Solid);
            return found;
        }
        // Long enough for the batches to settle on their copy of the standing shapes.
        Assert.Equal(0u, Cast(100));
        SceneObject wall;
        // The near face stands at x = -30.5, 9.5 m along the first ray, while the second ray
        // leaves along z and misses it. The expected mask therefore goes from 0 to 1.
        using (host.Enter()) wall = PhysicsScene.Box("NewWall", new Vector3(-30, 1, -40), new Vector3(1, 4, 4));
        host.Step(1);
        // One batch straight after the step would expose an outdated copy; the hundred that follow
        // check the answer again once the batches have had time to take a new one.
        Assert.Equal(1u, Cast(1));
        Assert.Equal("NewWall", hits[0].Collider.Name);
        Assert.Equal(1u, Cast(100));
        host.Runtime.Destroy(wall);
        host.Step(1);
        Assert.Equal(0u, Cast(1));
        Assert.Equal(0u, Cast(100));
    }

    /// <summary>The physics index's own hit of a ray, with the grid and the batches out of the way.</summary>
    private static bool IndexCast(PhysicsWorld world, in RayQuery r, QueryOptions options, out RaycastHit hit)
    {
        world.UseRayGrid = false;
        // The finally block turns the grid back on even if the cast throws; otherwise later casts
        // in the same world would bypass it and the comparison would prove nothing.
        try { return world.Raycast(r.Origin, r.Direction, out hit, r.MaxDistance, Layers.Everything, options); }
        finally { world.UseRayGrid = true; }
    }

    [Fact]
    public void A_body_tumbling_less_than_a_metre_a_step_is_met_where_it_stands_at_every_step()
    {
        var (host, world, _) = Scene();
        SceneObject crate;
        using (host.Enter())
        {
            // Starts 30 m up, so in the 60 steps (1.2 s) it falls about 7 m and stays clear of the
            // ground and the other crates.
            crate = PhysicsScene.Box("Tumbler", new Vector3(-30, 30, -30), new Vector3(2, 1, 3), body: true);
            crate.Transform.EulerAngles = new Vector3(10, 20, 30);
        }
        host.Step(1);
        var body = crate.GetComponent<RigidBody>()!;
        // About 6.3 m/s sideways is 0.13 m a step, and the fall adds to it, but the crate stays
        // well under a metre a step throughout.
        body.Velocity = new Vector3(6, 0, 2);
        body.AngularVelocity = new Vector3(1, 3, 0.5f);
        Span<RayQuery> rays = stackalloc RayQuery[7];
        var hits = new RaycastHit[7];
        int met = 0;
        for (int step = 0; step < 60; step++)
        {
            host.Step(1);
            using var entered = host.Enter();
            // A fan across the crate from 6 m away, some rays by its edges: each batch and each ray alone is cast
            // after the bodies moved a little, so nothing remembered of where they stood may be used.
            var at = body.WorldCenterOfMass;
            // The crate's half diagonal is about 1.87 m, so an origin 6 m off is outside it
            // however it has turned.
            var o = at + new Vector3(-6, 0.2f, 0);
            for (int i = 0; i < rays.Length; i++)
                rays[i] = new RayQuery(o, Vector3.Normalize(at - o + new Vector3(0, (i - 3) * 0.25f, (i - 3) * 0.6f)), 12f);
            uint found = world.RaycastBatch(rays, hits, Layers.Everything, QueryOptions.Solid);
            for (int i = 0; i < rays.Length; i++)
            {
                var r = rays[i];
                bool expected = IndexCast(world, r, QueryOptions.Solid, out var index);
                bool alone = world.Raycast(r.Origin, r.Direction, out var single, r.MaxDistance, Layers.Everything, QueryOptions.Solid);
                string ray = $"step {step} ray {i}";
                Assert.True(expected == ((found & (1u << i)) != 0) && expected == alone, $"{ray}: index {expected}, batch {(found & (1u << i)) != 0}, alone {alone}");
                if (!expected) continue;
                Assert.True(index.Collider == hits[i].Collider && index.Collider == single.Collider, $"{ray}: index {index.Collider.Name}, batch {hits[i].Collider.Name}, alone {single.Collider.Name}");
                Assert.Equal(index.Distance, hits[i].Distance, 3);
                Assert.Equal(index.Distance, single.Distance, 3);
                if (index.Collider.Name == "Tumbler") met++;
            }
        }
        // Guards against a fan that mostly misses: 60 steps of 7 rays make 420 casts, and more
        // than 100 must meet the tumbling crate.
        Assert.True(met > 100, $"the crate was met only {met} times");
    }

    [Fact]
    public void A_wall_made_a_trigger_after_many_batches_is_passed_by_rays_that_pass_triggers_by()
    {
        var (host, world, _) = Scene();
        // The wall fills x = 19.5 to 20.5, so these rays reach it from opposite sides after 5.5 m
        // each, and a mask of 3 means both hit.
        var rays = new[] { new RayQuery(new Vector3(14, 1, -12), Vector3.UnitX, 9f), new RayQuery(new Vector3(26, 1, -8), -Vector3.UnitX, 9f) };
        var hits = new RaycastHit[2];
        uint Cast(QueryOptions options, int times = 1)
        {
            using var entered = host.Enter();
            uint found = 0;
            for (int i = 0; i < times; i++) found = world.RaycastBatch(rays, hits, Layers.Everything, options);
            return found;
        }
        bool Down()
        {
            // A downward ray onto the wall's top, as a wheel's.
            using var entered = host.Enter();
            // The wall's top is at y = 6, 1 m below the start. The ray ends at y = 5, so once the
            // wall is passed by there is no ground in reach to hit instead.
            return world.Raycast(new Vector3(20, 7, -15), -Vector3.UnitY, 2f, Layers.Everything, QueryOptions.Solid);
        }
        // Long enough for the batches to settle on their copy of the standing shapes.
        Assert.Equal(3u, Cast(QueryOptions.Solid, 100));
        Assert.Equal("Wall", hits[0].Collider.Name);
        Assert.True(Down());
        var wall = host.Runtime.RootObjects().First(o => o.Name == "Wall").GetComponent<BoxCollider>()!;
        wall.IsTrigger = true;
        host.Step(1);
        foreach (int times in new[] { 1, 100 })
        {
            Assert.Equal(0u, Cast(QueryOptions.Solid, times));
            // Default options do not skip triggers, so the same wall must still be found; only
            // rays that ask for solid shapes may pass it.
            Assert.Equal(3u, Cast(default, times));
            Assert.False(Down());
        }
        wall.IsTrigger = false;
        host.Step(1);
        Assert.Equal(3u, Cast(QueryOptions.Solid));
    }

    [Fact]
    public void More_rays_than_bits_or_fewer_hits_than_rays_are_refused()
    {
        var host = PhysicsScene.Host();
        using var entered = host.Enter();
        var world = PhysicsWorld.Of(host.Runtime);
        // The mask is a uint with one bit for each ray, so 32 rays are the limit and 33 is the
        // smallest batch to refuse.
        var rays = new RayQuery[33];
        Assert.Throws<ArgumentOutOfRangeException>(() => world.RaycastBatch(rays, new RaycastHit[33]));
        Assert.Throws<ArgumentException>(() => world.RaycastBatch(rays.AsSpan(0, 4), new RaycastHit[3]));
    }
}
