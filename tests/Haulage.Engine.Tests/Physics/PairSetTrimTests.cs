/*
 * Watches the number of slots in the physics world's pair set while scenes fill and empty, and
 * checks each time that a falling box still lands. The set is expected at 1024 slots when few
 * pairs are near and above that for a crowd. A box resting with its centre at 0.5 is the proof
 * that resizing lost no contact. The last test replaces the resize step with one that throws, to
 * show that the simulation carries on without it.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;

namespace Haulage.Engine.Tests.Physics;

/// <summary>The physics index's pair set is kept small while few pairs are near, and contacts are found all the same.</summary>
public class PairSetTrimTests
{
    private static int Slots(PhysicsWorld world) => world.PairSlots;

    [Fact]
    public void The_pair_set_shrinks_grows_with_a_crowd_and_shrinks_again_while_boxes_keep_landing()
    {
        var host = PhysicsScene.Host();
        using var entered = host.Enter();
        PhysicsScene.Ground();
        var world = PhysicsWorld.Of(host.Runtime);
        var lander = PhysicsScene.Box("Lander", new Vector3(0, 3, 0), Vector3.One, body: true);
        host.Step(PhysicsScene.Steps(2f));
        Assert.Equal(1024, Slots(world));
        Assert.Equal(0.5f, lander.Transform.Position.Y, 1);

        // A crowd of crates side by side on the ground: far more pairs than the small set holds.
        var crowd = new List<SceneObject>();
        // Nine hundred crates stand 5 cm apart, starting at x = 20 so that they keep clear of the
        // lander at the origin.
        for (int x = 0; x < 30; x++)
            for (int z = 0; z < 30; z++)
                crowd.Add(PhysicsScene.Box($"Crate{x}.{z}", new Vector3(20 + x * 1.05f, 0.5f, z * 1.05f), Vector3.One, body: true));
        host.Step(PhysicsScene.Steps(1f));
        Assert.True(Slots(world) > 1024, $"{Slots(world)} slots for the crowd");
        Assert.All(crowd, c => Assert.InRange(c.Transform.Position.Y, 0.4f, 0.6f));

        foreach (var c in crowd) host.Runtime.Destroy(c);
        // Raising the lander again forces a new contact to be found while the set goes back to its
        // small size; a box left resting would prove less.
        lander.Transform.Position = new Vector3(0, 3, 0);
        host.Step(PhysicsScene.Steps(2f));
        Assert.Equal(1024, Slots(world));
        Assert.Equal(0.5f, lander.Transform.Position.Y, 1);
    }

    [Fact]
    public void Colliders_standing_on_no_body_never_pair_with_each_other_but_a_body_lands_on_them()
    {
        var host = PhysicsScene.Host();
        using var entered = host.Enter();
        // Four hundred overlapping slabs, pairs by the tens of thousands among themselves.
        for (int i = 0; i < 400; i++)
            PhysicsScene.Box("Slab" + i, new Vector3(i * 0.05f, -0.5f, 0), new Vector3(20, 1, 20));
        var lander = PhysicsScene.Box("Lander", new Vector3(5, 3, 0), Vector3.One, body: true);
        host.Step(1);
        var world = PhysicsWorld.Of(host.Runtime);
        Assert.Equal(1024, Slots(world));
        host.Step(PhysicsScene.Steps(2f));
        Assert.Equal(0.5f, lander.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_failing_resize_switches_the_trim_off_with_one_warning_naming_the_library_version_and_contacts_go_on()
    {
        var host = PhysicsScene.Host();
        using var entered = host.Enter();
        var world = PhysicsWorld.Of(host.Runtime);
        int calls = 0;
        // Put in place before the first step, so the first attempt to trim already fails. The
        // counter shows later that it was tried once and not again over two seconds of steps.
        world.PairTrim.Resize = _ => { calls++; throw new InvalidOperationException("inside changed"); };
        PhysicsScene.Ground();
        var lander = PhysicsScene.Box("Lander", new Vector3(0, 3, 0), Vector3.One, body: true);
        host.Step(PhysicsScene.Steps(2f));
        Assert.Equal(1, calls);
        var warning = Assert.Single(host.Runtime.Log.Entries, e => e.Message.Contains("pair set"));
        Assert.Contains("Jitter2 2.", warning.Message);
        Assert.Contains("inside changed", warning.Message);
        Assert.Equal(0.5f, lander.Transform.Position.Y, 1);
    }
}
