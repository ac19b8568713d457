using System.Numerics;
using Haulage.Engine.Physics;

namespace Haulage.Engine.Tests.Physics;

/// <summary>
/// A wheel's ray reuses what it found in its cell; whatever changes under it, it must hit exactly what the
/// plain walk of the cells hits, and what the physics index hits.
/// </summary>
public class WheelRayReuseTests
{
    public enum Change { None, StaticAdded, StaticRemoved, StaticMoved, BodyArrives, BodyLeaves }

    private const float Cell = 16f;

    /// <summary>Flat ground, kerbs across the cell borders at x = 16 and z = 0, a turned ramp, a crate and a rig.</summary>
    private static (Hosting.HeadlessHost Host, PhysicsWorld World, TestRig Rig) Scene()
    {
        var host = PhysicsScene.Host();
        using var entered = host.Enter();
        PhysicsScene.Ground();
        for (int i = 0; i < 8; i++)
            PhysicsScene.Box("Kerb" + i, new Vector3(2f + i * 4.5f, 0.05f + 0.04f * i, (i % 3 - 1) * 0.4f), new Vector3(1.2f + i * 0.2f, 0.2f, 0.9f));
        PhysicsScene.Box("Border", new Vector3(Cell, 0.1f, 0f), new Vector3(0.6f, 0.3f, 0.6f));
        var ramp = PhysicsScene.Box("Ramp", new Vector3(27f, 0.2f, 0.5f), new Vector3(3f, 0.2f, 2f));
        ramp.Transform.EulerAngles = new Vector3(8f, 25f, 3f);
        PhysicsScene.Box("Crate", new Vector3(-30f, 0.5f, 0f), new Vector3(1f, 1f, 1f), body: true);
        var rig = TestRig.Build(new Vector3(-20f, 1f, 0f));
        host.Step(5);
        return (host, PhysicsWorld.Of(host.Runtime), rig);
    }

    private static void Apply(Change change, Hosting.HeadlessHost host, float aheadX)
    {
        using (host.Enter())
        {
            var objects = host.Runtime.RootObjects();
            switch (change)
            {
                case Change.StaticAdded:
                    PhysicsScene.Box("Added", new Vector3(aheadX, 0.15f, 0.2f), new Vector3(2f, 0.3f, 2f));
                    break;
                case Change.StaticRemoved:
                    foreach (var o in objects.Where(o => o.Name.StartsWith("Kerb") || o.Name == "Border")) o.SetActive(false);
                    break;
                case Change.StaticMoved:
                    objects.First(o => o.Name == "Kerb7").Transform.Position = new Vector3(aheadX, 0.2f, 0f);
                    break;
                case Change.BodyArrives:
                    objects.First(o => o.Name == "Crate").Transform.Position = new Vector3(aheadX, 0.5f, 0.1f);
                    break;
                case Change.BodyLeaves:
                    objects.First(o => o.Name == "Crate").Transform.Position = new Vector3(-60f, 0.5f, 0f);
                    break;
            }
        }
        host.Step(1);
    }

    /// <summary>Ray origins walked along x across two cell borders, near the z border; some still stretches.</summary>
    public static IEnumerable<object[]> Cases()
    {
        foreach (var change in Enum.GetValues<Change>())
        {
            yield return [change, 0.37f, 0.3f, true];
            yield return [change, 0.11f, -0.5f, true];
        }
        // Rays that stay put, and rays straddling the z border all along, which only the plain walk takes.
        yield return [Change.StaticRemoved, 0f, 0.3f, true];
        yield return [Change.BodyArrives, 0f, 0.3f, true];
        yield return [Change.StaticAdded, 0.37f, -0.02f, false];
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_reused_wheel_ray_hits_what_the_plain_walk_and_the_index_hit(Change change, float stepX, float z, bool reuses)
    {
        var (host, world, rig) = Scene();
        // The crate starts on the walk for the change that takes it away.
        if (change == Change.BodyLeaves) Apply(Change.BodyArrives, host, 12f);
        var nearby = new RayGrid.Nearby();
        var dir = Vector3.Normalize(new Vector3(0.05f, -1f, 0.02f));
        int hits = 0;
        for (int i = 0; i < 110; i++)
        {
            float x = 9f + i * stepX;
            if (i == 40) Apply(change, host, x + 3f);
            using var entered = host.Enter();
            var origin = new Vector3(x, 2f, z);
            var filter = world.WheelFilterOf(0, rig.Body);
            bool reused = world.RaycastForWheel(origin, dir, 2.5f, filter, nearby, out var a);
            bool plain = world.RaycastForWheel(origin, dir, 2.5f, filter, null, out var b);
            world.UseRayGrid = false;
            bool index;
            RaycastHit c;
            try { index = world.RaycastForWheel(origin, dir, 2.5f, filter, null, out c); }
            finally { world.UseRayGrid = true; }
            string ray = $"ray {i} from {origin}";
            Assert.True(reused == plain && plain == index, $"{ray}: reused {reused}, plain {plain}, index {index}");
            if (!plain) continue;
            hits++;
            Assert.True(a.Collider == b.Collider && a.Distance == b.Distance && a.Normal == b.Normal,
                $"{ray}: reused {a.Collider.Name} {a.Distance} {a.Normal}, plain {b.Collider.Name} {b.Distance} {b.Normal}");
            Assert.True(b.Collider == c.Collider && MathF.Abs(b.Distance - c.Distance) < 1e-3f, $"{ray}: grid {b.Collider.Name} {b.Distance}, index {c.Collider.Name} {c.Distance}");
        }
        Assert.True(hits > 100, $"only {hits} rays hit anything");
        Assert.Equal(reuses, nearby.StaticVersion != -1);
    }
}
