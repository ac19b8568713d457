/*
 * Exercises trigger events between bodies, bodiless colliders and whole rigs, and the placing of
 * colliders moved on their body. EventLog components record each event as owner:kind:other, and
 * their Count method filters by kind and, if given, by the other object's name. The Crossing
 * helper supplies a trigger and a crate for the tests about one pair; the others build their own
 * scenes. Each test alternates a change with a number of host steps, because the events under test
 * are delivered by the steps.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;

namespace Haulage.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A trigger at the origin and a gravity-free box gliding along x through it.</summary>
    private static (HeadlessHost Host, EventLog Trigger, EventLog Box, SceneObject BoxObject) Crossing(float speed = 5f, float startX = -4f)
    {
        var host = PhysicsScene.Host();
        // This scope ends when the helper returns, while the host itself is left open for the
        // caller to step.
        using var entered = host.Enter();
        var trigger = PhysicsScene.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        // With the defaults the crate's half width of 0.25 makes it touch the zone at x = -1.25
        // and leave at 1.25. From -4 at 5 m/s that is about 0.55 s and 1.05 s into the run, well
        // within the two seconds stepped by the crossing test.
        var box = PhysicsScene.Box("Crate", new Vector3(startX, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), body: true);
        var rb = box.GetComponent<RigidBody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(speed, 0, 0);
        return (host, trigger.AddComponent<EventLog>(), box.AddComponent<EventLog>(), box);
    }

    [Fact]
    public void A_box_driven_through_gives_one_enter_a_stay_each_step_and_one_exit()
    {
        var (host, trigger, box, _) = Crossing();
        var perStep = new List<int>();
        for (int i = 0; i < PhysicsScene.Steps(2f); i++)
        {
            int before = trigger.Events.Count;
            host.Step();
            // Events are counted per step, so a step that gave two events or none can be told from
            // an even run with the same total.
            perStep.Add(trigger.Events.Count - before);
        }
        var kinds = trigger.Events.Select(e => e.Split(':')[1]).ToList();
        Assert.Equal("enter", kinds[0]);
        Assert.Equal("exit", kinds[^1]);
        Assert.Equal(1, kinds.Count(k => k == "enter"));
        Assert.Equal(1, kinds.Count(k => k == "exit"));
        Assert.True(kinds.Count(k => k == "stay") > 5);
        // One event per step from the enter to the exit, no step skipped.
        int first = perStep.IndexOf(1), last = perStep.LastIndexOf(1);
        // For counts 0, 0, 1, 1, 1, 0 first is 2 and last is 4, so three entries are checked. A
        // zero or a two between them fails.
        Assert.All(perStep.Skip(first).Take(last - first + 1), n => Assert.Equal(1, n));
        Assert.All(trigger.Events, e => Assert.EndsWith(":Crate", e));
        // The other side hears the mirror image.
        Assert.Equal(kinds, box.Events.Select(e => e.Split(':')[1]));
    }

    [Fact]
    public void Deactivating_the_trigger_drops_the_pair_silently_and_reactivating_enters_again()
    {
        // No speed and a start at the origin: the crate sits inside the zone from the first step.
        var (host, trigger, box, boxObj) = Crossing(speed: 0f, startX: 0f);
        host.Step(3);
        Assert.Equal(1, box.Count("enter"));
        trigger.SceneObject.SetActive(false);
        host.Step(3);
        Assert.Equal(0, box.Count("exit"));
        Assert.Equal(0, trigger.Count("exit"));
        // Taken after three steps with the trigger off, so the next two steps must add no stay at
        // all.
        int staysWhileOff = box.Count("stay");
        host.Step(2);
        Assert.Equal(staysWhileOff, box.Count("stay"));
        trigger.SceneObject.SetActive(true);
        host.Step(2);
        // A second enter with no exit before it: switching the trigger's object off forgets the
        // pair instead of ending it.
        Assert.Equal(2, box.Count("enter"));
        Assert.Equal(2, trigger.Count("enter"));
        Assert.Equal(0, box.Count("exit"));
        Assert.NotNull(boxObj);
    }

    [Fact]
    public void Destroying_the_box_inside_gives_the_trigger_an_exit()
    {
        var (host, trigger, _, boxObj) = Crossing(speed: 0f, startX: 0f);
        host.Step(3);
        host.Runtime.Destroy(boxObj);
        host.Step(2);
        Assert.Equal(1, trigger.Count("enter"));
        Assert.Equal(1, trigger.Count("exit"));
        // The exit still names the crate, though the crate was destroyed before the step that
        // reported it.
        Assert.EndsWith(":exit:Crate", trigger.Events[^1]);
    }

    [Fact]
    public void Disabling_the_collider_inside_gives_an_exit_and_enabling_a_new_enter()
    {
        var (host, trigger, _, boxObj) = Crossing(speed: 0f, startX: 0f);
        host.Step(2);
        var collider = boxObj.GetComponent<BoxCollider>()!;
        collider.Enabled = false;
        host.Step(2);
        collider.Enabled = true;
        host.Step(2);
        Assert.Equal(2, trigger.Count("enter"));
        // Disabling the collider inside does end the pair with an exit, unlike deactivating the
        // trigger's own object.
        Assert.Equal(1, trigger.Count("exit"));
    }

    [Fact]
    public void Two_triggers_without_bodies_see_each_other_but_a_static_trigger_ignores_static_ground()
    {
        using var host = PhysicsScene.Host();
        using var entered = host.Enter();
        PhysicsScene.Ground();
        var stop = PhysicsScene.Box("Stop", new Vector3(0, 0.5f, 0), new Vector3(4, 2, 4), trigger: true).AddComponent<EventLog>();
        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(0, 1f, 0);
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        host.Step(2);
        // The whole log is compared, so one event from the ground would fail the test as surely as
        // a missing one from the walker.
        Assert.Equal(new[] { "Stop:enter:Walker", "Stop:stay:Walker" }, stop.Events);
    }

    [Fact]
    public void A_receiver_destroying_another_receiver_mid_dispatch_is_tolerated()
    {
        var (host, trigger, box, boxObj) = Crossing(speed: 0f, startX: 0f);
        // Runs inside the delivery of the enter, while the crate's own log is still waiting for
        // its side of the same pair.
        trigger.OnEnter = (_, other) => host.Runtime.Destroy(other.SceneObject);
        host.Step(3);
        Assert.Equal(1, trigger.Count("enter"));
        // The box was destroyed before its own enter was delivered.
        Assert.Empty(box.Events);
        Assert.True(boxObj.IsDestroyed);
        // The trigger heard the enter, so it is owed the exit even though the crate heard nothing.
        Assert.Equal(1, trigger.Count("exit"));
    }

    [Fact]
    public void A_parked_rig_gives_four_wheel_enters_and_one_body_enter_then_exits_when_it_leaves()
    {
        using var host = PhysicsScene.Host();
        using var entered = host.Enter();
        PhysicsScene.Ground();
        var rig = TestRig.Build(new Vector3(0, TestRig.RestHeight(1500f), 0));
        var zone = PhysicsScene.Box("JobPoint", new Vector3(0, 1, 0), new Vector3(8, 3, 8), trigger: true).AddComponent<EventLog>();
        host.Step(10);
        bool Wheel(string n) => n is "FL" or "FR" or "RL" or "RR";
        Assert.Equal(4, zone.Count("enter", Wheel));
        Assert.Equal(1, zone.Count("enter", n => n == "Hull"));
        // Four wheels and one hull make up the whole count, which also shows that the ground gave
        // no enter.
        Assert.Equal(5, zone.Count("enter"));
        // The rig's body object hears its colliders' enters too.
        Assert.Equal(0, zone.Count("exit"));

        // Writing the root's position carries the hull and wheels 50 m off at once, far beyond the
        // zone's edge at x = 4.
        rig.Root.Transform.Position = new Vector3(50, TestRig.RestHeight(1500f), 0);
        host.Step(2);
        Assert.Equal(4, zone.Count("exit", Wheel));
        Assert.Equal(5, zone.Count("exit"));
    }

    [Fact]
    public void A_solid_box_made_a_trigger_while_running_reports_the_body_inside_it()
    {
        using var host = PhysicsScene.Host();
        using var entered = host.Enter();
        var gate = PhysicsScene.Box("Gate", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        var log = gate.AddComponent<EventLog>();
        var cart = PhysicsScene.Box("Cart", new Vector3(0, 1, 0), new Vector3(1, 1, 1), body: true);
        cart.GetComponent<RigidBody>()!.IsKinematic = true;
        host.Step(3);
        // A solid box reports no trigger events, although the cart has been inside it for three
        // steps.
        Assert.Equal(0, log.Count("enter"));
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        // Neither object moves between the steps, so the changed flag alone must make the standing
        // overlap count as an enter.
        host.Step(1);
        Assert.Equal(1, log.Count("enter", n => n == "Cart"));
    }

    /// <summary>
    /// A trigger on a body glides over posts spread across several grid cells, and over a thin one built a metre
    /// ahead of it on the way: what it remembers near it from step to step never hides a post it comes to.
    /// </summary>
    [Fact]
    public void A_trigger_on_a_moving_body_meets_every_post_it_passes_including_one_built_close_to_it()
    {
        using var host = PhysicsScene.Host();
        using var entered = host.Enter();
        var sled = PhysicsScene.Box("Sled", new Vector3(-2, 0, 0), new Vector3(1, 1, 1), trigger: true, body: true);
        var rb = sled.GetComponent<RigidBody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(10, 0, 0);
        // A whole float prints without decimals, so 19f gives the name "Post19" expected below.
        foreach (float x in new[] { 19f, 36f, 60f })
            PhysicsScene.Box($"Post{x}", new Vector3(x, 0, 0), new Vector3(0.5f, 2, 0.5f));
        var log = sled.AddComponent<EventLog>();
        // Half a second on, the sled stands at x = 3; it has passed the new post before it is 2 m further on.
        host.Step(PhysicsScene.Steps(0.5f));
        // The post's near face is at x = 3.85 and the sled's front at 3.5. At 10 m/s that gap is
        // closed in a few hundredths of a second, so the new post must be noticed almost at once.
        PhysicsScene.Box("Late", new Vector3(3.9f, 0, 0), new Vector3(0.1f, 2, 0.5f));
        // Seven seconds at 10 m/s bring the sled from x = 3 to about 73, past the last post at 60.
        host.Step(PhysicsScene.Steps(7f));
        string[] posts = { "Late", "Post19", "Post36", "Post60" };
        // Not sorted here: the posts must be entered in the order in which the sled reaches them.
        Assert.Equal(posts, log.Events.Where(e => e.Contains(":enter:")).Select(e => e.Split(':')[2]));
        Assert.Equal(posts, log.Events.Where(e => e.Contains(":exit:")).Select(e => e.Split(':')[2]));
    }

    [Fact]
    public void A_trigger_carried_by_a_rig_meets_the_wheels_of_the_rig_behind_and_never_its_own()
    {
        using var host = PhysicsScene.Host();
        using var entered = host.Enter();
        PhysicsScene.Ground();
        float y = TestRig.RestHeight(1500f);
        var carrier = TestRig.Build(new Vector3(0, y, 0), name: "Carrier");
        TestRig.Build(new Vector3(0, y, 5.5f), name: "Follower");
        // Over the carrier's front wheels and the follower's rear wheels and hull front.
        var zone = carrier.Root.CreateChild("Zone", new Vector3(0, 0.5f, 2.5f));
        // Centred 2.5 m ahead of the carrier and 5 m long, the zone covers z from 0 to 5 and stops
        // short of the follower's centre at 5.5.
        zone.AddComponent<BoxCollider>().Size = new Vector3(3, 2, 5);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var log = zone.AddComponent<EventLog>();
        host.Step(10);
        // Both rigs use the same wheel names. The follower's front wheels lie beyond the zone, so
        // FL or FR here could come from the carrier alone, and a second Hull would be the
        // carrier's own.
        Assert.Equal(new[] { "Hull", "RL", "RR" }, log.Events.Where(e => e.Contains(":enter:")).Select(e => e.Split(':')[2]).Order());
    }
}

public class MovedOnBodyTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_collider_moved_and_turned_on_its_body_by_code_is_met_where_it_now_is(bool trigger, bool byItsParent)
    {
        var host = PhysicsScene.Host();
        using var entered = host.Enter();
        var carrier = PhysicsScene.Box("Carrier", new Vector3(0, 10, 0), new Vector3(1, 1, 1), body: true);
        var rb = carrier.GetComponent<RigidBody>()!;
        rb.UseGravity = false;
        // Held kinematic at y = 10, the carrier stays put, so whatever the marker meets is due to
        // the part's local movement.
        rb.IsKinematic = true;
        var part = carrier.CreateChild("Part", new Vector3(0, 0, 0));
        // Moved itself, or through a holder between it and the body, as a cab carries its door volume.
        var moved = part;
        // The variable moved still refers to the holder, while part becomes its child and receives
        // the collider.
        if (byItsParent) part = part.CreateChild("Held part");
        var box = part.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 0.2f, 0.5f);
        box.IsTrigger = trigger;
        // The marker takes the opposite role, so one of the two is a trigger in each case and the
        // meeting is reported either way.
        var marker = PhysicsScene.Box("Marker", new Vector3(6, 10, 0), new Vector3(0.5f, 0.5f, 0.5f), trigger: !trigger);
        var log = marker.AddComponent<EventLog>();
        var world = PhysicsWorld.Of(host.Runtime);
        // The part is itself a trigger in half the cases, and the rays below must hit it then too.
        var options = new QueryOptions(SkipTriggers: false);
        host.Step(2);
        // The 4 m long part ends at x = 2, while the marker begins at 5.75.
        Assert.Equal(0, log.Count("enter"));
        // Slid out along x and turned a quarter about y, step by step as a leaning cab moves its parts.
        for (int i = 1; i <= 10; i++)
        {
            // The tenth pass ends at x = 6 with an angle of ten twentieths of pi, a quarter turn,
            // right over the marker.
            moved.Transform.LocalPosition = new Vector3(0.6f * i, 0, 0);
            moved.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 20 * i);
            host.Step();
        }
        // Contact lasts over several steps of sliding and turning, yet the pair must not be
        // entered again.
        Assert.Equal(1, log.Count("enter"));
        // Turned a quarter, the long side now lies along z.
        Assert.True(world.Raycast(new Vector3(6, 12, 1.5f), -Vector3.UnitY, out var hit, 5f, Layers.Everything, options));
        Assert.Same(box, hit.Collider);
        // The part is 0.2 m thick and centred at y = 10, so its top is at 10.1, which is 1.9 m
        // below the ray's start.
        Assert.Equal(1.9f, hit.Distance, 3);
        // Left unturned, the part would reach from x = 4 to 8 and be hit at 7.5. A hit on
        // something else is allowed; what must not be found there is this box.
        Assert.False(world.Raycast(new Vector3(7.5f, 12, 0), -Vector3.UnitY, out var miss, 5f, Layers.Everything, options) && miss.Collider == box);
    }
}
