/*
 * Puts triggers over crates, rigs and other triggers in a headless physics host and checks the
 * events each side hears. An EventLog on one object of the pair records strings of the form
 * owner:kind:other, such as "A:enter:B". Each test builds its scene while the host is entered,
 * steps it to a known state, makes a change between steps or inside a callback, then steps again
 * and compares the log. Events are expected from a step, not from the change itself, so the host
 * must be stepped before each check.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;

namespace Haulage.Engine.Tests.Physics;

/// <summary>
/// Triggers with no body stand still between builds, and what they meet is kept from step to step:
/// moving, adding, removing or re-layering one must still give the enters and exits a fresh look would.
/// </summary>
public class StandingTriggerTests
{
    /// <summary>
    /// The zone is 6 m wide, so at this distance it reaches from x = 37 to 43 and is clear of what
    /// Place puts at the origin.
    /// </summary>
    private const float Away = 40f;

    /// <summary>What stands at the origin for a bodiless trigger to be moved over and off again.</summary>
    public static TheoryData<string, string[]> Standing() => new()
    {
        { "crate", new[] { "Crate" } },
        { "rig", new[] { "FL", "FR", "Hull", "RL", "RR" } },
        { "trigger", new[] { "Post" } },
    };

    /// <summary>
    /// The object names made here must match the name lists in Standing, which the theory compares
    /// with the logged names.
    /// </summary>
    private static void Place(string what)
    {
        switch (what)
        {
            case "crate":
                // Kinematic, because nothing lies under the crate to hold it at y = 1 while the
                // zone comes and goes.
                PhysicsScene.Box("Crate", new Vector3(0, 1, 0), Vector3.One, body: true).GetComponent<RigidBody>()!.IsKinematic = true;
                break;
            case "rig":
                PhysicsScene.Ground();
                TestRig.Build(new Vector3(0, TestRig.RestHeight(1500f), 0));
                break;
            default:
                PhysicsScene.Box("Post", new Vector3(0, 1, 0), new Vector3(1, 2, 1), trigger: true);
                break;
        }
    }

    /// <summary>
    /// "Zone:enter:Hull" yields "Hull". The names are sorted because the order among several others
    /// met in one step is not under test, but repeats are kept, so a second enter for the same
    /// object breaks the comparison.
    /// </summary>
    private static string[] Others(EventLog log, string kind) =>
        log.Events.Where(e => e.Split(':')[1] == kind).Select(e => e.Split(':')[2]).Order().ToArray();

    [Theory]
    [MemberData(nameof(Standing))]
    public void A_bodiless_trigger_moved_over_what_stands_still_enters_it_and_moved_off_exits(string what, string[] met)
    {
        using var host = PhysicsScene.Host();
        using var entered = host.Enter();
        Place(what);
        var zone = PhysicsScene.Box("Zone", new Vector3(Away, 1, 0), new Vector3(6, 3, 8), trigger: true);
        var log = zone.AddComponent<EventLog>();
        host.Step(5);
        Assert.Empty(log.Events);

        zone.Transform.Position = new Vector3(0, 1, 0);
        host.Step(3);
        // Three steps have passed, so a pair entered anew on a later step would show up here as a
        // repeated name.
        Assert.Equal(met, Others(log, "enter"));
        Assert.Empty(Others(log, "exit"));

        zone.Transform.Position = new Vector3(-Away, 1, 0);
        host.Step(2);
        Assert.Equal(met, Others(log, "exit"));
        // Compared once more after leaving: the move off must not have added an enter.
        Assert.Equal(met, Others(log, "enter"));
    }

    [Fact]
    public void Two_bodiless_triggers_part_when_their_layers_stop_meeting_and_meet_again_when_they_may()
    {
        using var host = PhysicsScene.Host();
        using var entered = host.Enter();
        var a = PhysicsScene.Box("A", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        // B covers x from 0 to 2 and A from -1 to 1, so they overlap by a metre throughout and
        // layers alone decide whether they meet.
        var b = PhysicsScene.Box("B", new Vector3(1, 0, 0), new Vector3(2, 2, 2), trigger: true);
        a.Layer = 3;
        b.Layer = 4;
        var log = a.AddComponent<EventLog>();
        var world = PhysicsWorld.Of(host.Runtime);
        host.Step(2);
        // The step that enters gives no stay; the stay comes with the second step.
        Assert.Equal(new[] { "A:enter:B", "A:stay:B" }, log.Events);

        world.IgnoreLayerCollision(3, 4);
        host.Step(2);
        // Two steps add one event: the exit is given once and the parted pair is then silent.
        Assert.Equal(new[] { "A:enter:B", "A:stay:B", "A:exit:B" }, log.Events);

        world.IgnoreLayerCollision(3, 4, ignore: false);
        host.Step(1);
        Assert.Equal("A:enter:B", log.Events[^1]);
        // A layer of its own that meets nothing: parted again.
        b.Layer = 5;
        world.IgnoreLayerCollision(3, 5);
        host.Step(1);
        Assert.Equal("A:exit:B", log.Events[^1]);
    }

    [Fact]
    public void A_crate_moved_from_one_trigger_into_another_in_one_step_hears_the_exit_before_the_enter()
    {
        using var host = PhysicsScene.Host();
        using var entered = host.Enter();
        // The one it enters was made first, so a walk in registration order alone would meet it first.
        PhysicsScene.Box("Second", new Vector3(20, 1, 0), new Vector3(3, 3, 3), trigger: true);
        PhysicsScene.Box("First", new Vector3(0, 1, 0), new Vector3(3, 3, 3), trigger: true);
        var crate = PhysicsScene.Box("Crate", new Vector3(0, 1, 0), Vector3.One, body: true);
        crate.GetComponent<RigidBody>()!.IsKinematic = true;
        var log = crate.AddComponent<EventLog>();
        host.Step(2);
        // At x = 0 the crate is inside First, which ends at 1.5, and at 20 inside Second, which
        // starts at 18.5. One write carries it across, so a single step owes both events.
        crate.Transform.Position = new Vector3(20, 1, 0);
        int before = log.Events.Count;
        host.Step(1);
        Assert.Equal(new[] { "Crate:exit:First", "Crate:enter:Second" }, log.Events.Skip(before));
    }

    [Fact]
    public void A_trigger_made_by_a_receiver_over_a_crate_enters_it_on_the_next_step_and_one_destroyed_by_a_receiver_exits_it()
    {
        using var host = PhysicsScene.Host();
        using var entered = host.Enter();
        var crate = PhysicsScene.Box("Crate", new Vector3(0, 1, 0), Vector3.One, body: true);
        crate.GetComponent<RigidBody>()!.IsKinematic = true;
        var crateLog = crate.AddComponent<EventLog>();
        var bell = PhysicsScene.Box("Bell", new Vector3(0, 1, 0), new Vector3(3, 3, 3), trigger: true).AddComponent<EventLog>();
        SceneObject? made = null;
        // Made overlaps Bell too, so Bell can hear a further enter for it; ??= keeps that from
        // building a second one.
        bell.OnEnter = (_, _) => made ??= PhysicsScene.Box("Made", new Vector3(0, 1, 0), new Vector3(4, 4, 4), trigger: true);
        host.Step(1);
        // Made was created while this step's events were being delivered, so the crate must not
        // hear of it yet.
        Assert.Equal(new[] { "Crate:enter:Bell" }, crateLog.Events);
        host.Step(1);
        Assert.Contains("Crate:enter:Made", crateLog.Events);

        bell.OnEnter = null;
        int before = crateLog.Events.Count;
        var remover = bell.SceneObject.AddComponent<StayAction>();
        remover.Action = () => host.Runtime.Destroy(made);
        host.Step(3);
        var since = crateLog.Events.Skip(before).Where(e => e.EndsWith(":Made")).ToList();
        Assert.Single(since, "Crate:exit:Made");
        // Stays may come before the exit, but nothing from Made may follow it.
        Assert.Equal("Crate:exit:Made", since[^1]);
    }

    /// <summary>Runs its action once, on its first stay.</summary>
    private sealed class StayAction : Behaviour, ITriggerStay
    {
        public Action? Action;

        public void OnTriggerStay(Collider other)
        {
            // The field is cleared before the call, so a stay that arrives during the action or
            // afterwards finds null and does nothing.
            var a = Action;
            Action = null;
            a?.Invoke();
        }
    }
}
