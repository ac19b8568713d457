/*
 * Casts the same rays with the ray grid on and off and demands the same collider, distance and
 * normal, taking the physics index as the reference. The grid is a switch on the world, so Cast
 * sets it for one ray and always leaves it on afterwards. One test sends thousands of seeded
 * random rays through a mixed scene, the other moves and disables objects and checks that the grid
 * follows.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;

namespace Haulage.Engine.Tests.Physics;

/// <summary>The ray grid must give every ray the hit the physics index gives it.</summary>
public class RayGridTests
{
    /// <summary>Hilly terrain, turned and tilted boxes, a trigger, a rig and loose bodies, all within 60 m.</summary>
    private static (Hosting.HeadlessHost Host, PhysicsWorld World, TestRig Rig) Scene()
    {
        var host = PhysicsScene.Host();
        using var entered = host.Enter();
        int n = 33;
        var heights = new float[n, n];
        for (int x = 0; x < n; x++)
            for (int z = 0; z < n; z++)
                heights[x, z] = x < 10 && z < 10 ? 0.5f : 0.5f + 2f * MathF.Sin(x * 0.4f) * MathF.Cos(z * 0.3f);
        var terrain = new SceneObject("Terrain");
        terrain.Transform.Position = new Vector3(-40, -1, -40);
        // With the object at y = -1 the flat corner lies at -0.5 and the hills run between about
        // -2.5 and 1.5, so the terrain offers both level and sloping faces to compare.
        terrain.AddComponent<TerrainCollider>().Data = new TerrainData(heights, new Vector2(80, 80));
        var road = PhysicsScene.Box("Road", new Vector3(5, 0.2f, 3), new Vector3(6, 1, 50));
        road.Transform.EulerAngles = new Vector3(0, 33, 0);
        var ramp = PhysicsScene.Box("Ramp", new Vector3(-12, 1, 8), new Vector3(5, 0.5f, 9));
        ramp.Transform.EulerAngles = new Vector3(12, -20, 7);
        PhysicsScene.Box("Wall", new Vector3(20, 3, -15), new Vector3(1, 6, 30));
        PhysicsScene.Box("Marker", new Vector3(-5, 2, -5), new Vector3(4, 4, 4), trigger: true);
        var rig = TestRig.Build(new Vector3(0, 3, 0));
        for (int i = 0; i < 6; i++)
        {
            var crate = PhysicsScene.Box("Crate" + i, new Vector3(-20 + i * 8, 6 + i, 15 - i * 5), new Vector3(1 + i * 0.3f, 1, 2), body: true);
            crate.Transform.EulerAngles = new Vector3(i * 17, i * 29, i * 11);
        }
        host.Step(30);
        return (host, PhysicsWorld.Of(host.Runtime), rig);
    }

    /// <summary>
    /// Returns null for a miss, which lets AssertSame compare hits and misses alike. The distance
    /// limit applies with the grid on or off, and it matters for the row of infinite length.
    /// </summary>
    private static RaycastHit? Cast(PhysicsWorld world, bool grid, Vector3 o, Vector3 d, float length, QueryOptions options)
    {
        world.UseRayGrid = grid;
        try
        {
            // Far beyond the scene the index's general box cast sometimes reports a phantom hit; nothing is there.
            return world.Raycast(o, d, out var hit, length, Layers.Everything, options) && hit.Distance < 1000f ? hit : null;
        }
        finally { world.UseRayGrid = true; }
    }

    private static void AssertSame(RaycastHit? expected, RaycastHit? actual, string ray)
    {
        // Presence is compared first, because the collider, distance and normal exist only when
        // both casts hit; two misses count as equal and end the check.
        Assert.True(expected.HasValue == actual.HasValue, $"{ray}: index {expected?.Collider.Name ?? "none"} {expected?.Distance} {expected?.Point} {expected?.Normal}, grid {actual?.Collider.Name ?? "none"}");
        if (expected is not { } e || actual is not { } a) return;
        Assert.True(e.Collider == a.Collider, $"{ray}: index {e.Collider.Name}, grid {a.Collider.Name}");
        Assert.True(MathF.Abs(e.Distance - a.Distance) < 1e-3f, $"{ray}: distance {e.Distance} against {a.Distance}");
        // Normals are compared by direction with a small tolerance; a dot product of 0.9999 allows
        // a turn of about 0.8 degrees.
        Assert.True(Vector3.Dot(e.Normal, a.Normal) > 0.9999f, $"{ray}: normal {e.Normal} against {a.Normal}");
    }

    [Theory]
    [InlineData(1.5f, false, false)]
    [InlineData(1.5f, true, true)]
    [InlineData(12f, true, false)]
    [InlineData(float.PositiveInfinity, false, true)]
    public void Random_rays_hit_what_the_physics_index_hits(float length, bool skipTriggers, bool skipRig)
    {
        var (host, world, rig) = Scene();
        using var entered = host.Enter();
        var random = new Random(7);
        var options = new QueryOptions(skipTriggers, skipRig ? rig.Root : null);
        int hits = 0;
        for (int i = 0; i < 3000; i++)
        {
            // The start height depends on the ray length: 1.5 m rays start between y = -1 and 0.5,
            // longer ones between -1 and 7. Short rays thus begin near enough to the ground to hit
            // something.
            var o = new Vector3(random.NextSingle() * 70 - 35, random.NextSingle() * MathF.Min(length, 8f) - 1, random.NextSingle() * 70 - 35);
            // Mostly downwards, as ground probes are, some any way at all.
            var d = i % 3 == 0
                ? new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1)
                : new Vector3(random.NextSingle() * 0.4f - 0.2f, -1, random.NextSingle() * 0.4f - 0.2f);
            // A direction close to zero points nowhere useful, so it is dropped. Its numbers are
            // already drawn by then, which leaves the sequence for later rays unchanged.
            if (d.LengthSquared() < 1e-3f) continue;
            var expected = Cast(world, false, o, d, length, options);
            AssertSame(expected, Cast(world, true, o, d, length, options), $"ray {i} from {o} along {d}");
            if (expected.HasValue) hits++;
        }
        // At least about one ray in five must hit, or the comparison would consist mainly of two
        // misses agreeing.
        Assert.True(hits > 600, $"only {hits} rays hit anything");
    }

    [Fact]
    public void Moved_static_colliders_and_bodies_are_found_where_they_are_now()
    {
        var (host, world, rig) = Scene();
        var wall = host.Runtime.RootObjects().First(o => o.Name == "Wall");
        var probe = new Vector3(30, 10, 30);
        // This cast goes through the grid while the wall is still at its old place, so a position
        // remembered from here would be caught after the move.
        Assert.NotEqual("Wall", Cast(world, true, probe, -Vector3.UnitY, 20f, QueryOptions.Solid)?.Collider.Name);
        // The wall now covers z = 15 to 45 with its top at y = 6, so the probe from y = 10 must
        // meet it; the old spot must show bare terrain.
        wall.Transform.Position = new Vector3(30, 3, 30);
        rig.Root.Transform.Position = new Vector3(-30, 8, -30);
        host.Step(1);
        using var entered = host.Enter();
        Assert.Equal("Wall", Cast(world, true, probe, -Vector3.UnitY, 20f, QueryOptions.Solid)?.Collider.Name);
        Assert.Equal("Terrain", Cast(world, true, new Vector3(20, 10, -15), -Vector3.UnitY, 20f, QueryOptions.Solid)?.Collider.Name);
        // Reads the rig's position after the step, since its body may have moved on from where it
        // was put.
        var onRig = Cast(world, true, rig.Root.Transform.Position + Vector3.UnitY * 5, -Vector3.UnitY, 20f, QueryOptions.Solid);
        Assert.Equal("Hull", onRig?.Collider.Name);
        // A collider switched off leaves the grid with it.
        wall.SetActive(false);
        // No step comes between switching the wall off and this cast, so the grid has to drop the
        // collider at once and not at the next step.
        Assert.NotEqual("Wall", Cast(world, true, probe, -Vector3.UnitY, 20f, QueryOptions.Solid)?.Collider.Name);
    }
}
