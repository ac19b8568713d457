/*
 * Checks that contact begin and end events reach the right objects when one side is made of
 * several colliders. TwoParts builds such a body with a ContactLog on the body and on each part,
 * and the tests let things settle for a second before separating them. Separation comes from Lift,
 * which moves a crate away, or from deactivating or destroying one side. The logs are then
 * compared as exact ordered lists, so a missing, doubled or misnamed event fails.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;

namespace Haulage.Engine.Tests.Physics;

public class ContactExitTests
{
    /// <summary>Writes "object:begin:other" and "object:end:other".</summary>
    private sealed class ContactLog : Behaviour, ICollisionEnter, ICollisionExit
    {
        public readonly List<string> Events = new();

        public void OnCollisionEnter(Collision collision) => Events.Add($"{Name}:begin:{collision.Collider.Name}");

        public void OnCollisionExit(Collision collision) => Events.Add($"{Name}:end:{collision.Collider.Name}");
    }

    /// <summary>A body with two colliders on objects of their own, side by side, each with a log; the body's log first.</summary>
    private static List<ContactLog> TwoParts(SceneObject root, float mass)
    {
        var body = root.AddComponent<RigidBody>();
        body.Mass = mass;
        // The root has no collider of its own, so what this log hears comes from contacts of its
        // child parts.
        var logs = new List<ContactLog> { root.AddComponent<ContactLog>() };
        foreach (var (name, x) in new[] { ("Left", -0.6f), ("Right", 0.6f) })
        {
            // Each part is 1 m wide and centred 0.6 m off the middle, which leaves a 0.2 m gap, so
            // they are two separate contacts with whatever lies below or above.
            var part = root.CreateChild(name, new Vector3(x, 0, 0));
            part.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
            logs.Add(part.AddComponent<ContactLog>());
        }
        return logs;
    }

    /// <summary>
    /// Takes the crate out of reach in one move. Gravity is switched off and the velocity cleared
    /// so that it stays up; if it fell back, a second begin would spoil the expected lists.
    /// </summary>
    private static void Lift(SceneObject crate)
    {
        var body = crate.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        crate.Transform.Position = new Vector3(0, 6f, 0);
        body.Velocity = Vector3.Zero;
    }

    /// <summary>Every object that heard the begin hears the end, once, naming the same other collider.</summary>
    private static void BeganAndEnded(ContactLog log)
    {
        // The count is checked first, so a log with no events fails here and not on the index
        // below. The other collider's name is the third field of the first event, which holds as
        // long as object names contain no colon.
        Assert.Equal(2, log.Events.Count);
        string other = log.Events[0].Split(':')[2];
        Assert.Equal(new[] { $"{log.Name}:begin:{other}", $"{log.Name}:end:{other}" }, log.Events);
    }

    [Fact]
    public void A_crate_of_two_parts_lifted_off_the_ground_ends_its_contact_on_its_body_and_on_each_part_that_touched()
    {
        using var host = PhysicsScene.Host();
        using var entered = host.Enter();
        var groundLog = PhysicsScene.Ground().AddComponent<ContactLog>();
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0, 0.6f, 0);
        var logs = TwoParts(crate, 20f);
        host.Step(PhysicsScene.Steps(1f));
        // A full second of resting contact still gives one begin per log. That includes the body's
        // log, though two of its parts touch the ground.
        Assert.All(logs, l => Assert.Equal(new[] { $"{l.Name}:begin:Ground" }, l.Events));

        Lift(crate);
        host.Step(3);
        Assert.All(logs, l => Assert.Equal(new[] { $"{l.Name}:begin:Ground", $"{l.Name}:end:Ground" }, l.Events));
        // The other side hears it once, from one of the colliders that touched it.
        BeganAndEnded(groundLog);
        Assert.Contains(groundLog.Events[0].Split(':')[2], new[] { "Left", "Right" });
    }

    [Fact]
    public void A_crate_lifted_off_a_platform_of_two_parts_ends_its_contact_on_the_platform_and_on_each_part_it_touched()
    {
        using var host = PhysicsScene.Host();
        using var entered = host.Enter();
        var platform = new SceneObject("Platform");
        platform.Transform.Position = new Vector3(0, 0.5f, 0);
        var logs = TwoParts(platform, 100f);
        // No ground is laid in this scene, so the platform has to be kinematic to stay up under
        // the crate.
        platform.GetComponent<RigidBody>()!.IsKinematic = true;
        // The crate's underside starts at 1.05, just above the platform's top at 1.0, and its 2 m
        // width runs from −1 to 1, so it lands on both parts.
        var crate = PhysicsScene.Box("Crate", new Vector3(0, 1.55f, 0), new Vector3(2f, 1f, 1f), body: true, mass: 20f);
        var crateLog = crate.AddComponent<ContactLog>();
        host.Step(PhysicsScene.Steps(1f));
        Assert.All(logs, l => Assert.Equal(new[] { $"{l.Name}:begin:Crate" }, l.Events));

        Lift(crate);
        host.Step(3);
        Assert.All(logs, BeganAndEnded);
        BeganAndEnded(crateLog);
    }

    /// <summary>Whichever side leaves the world while touching (switched off or destroyed), the side that stays hears the end.</summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void The_side_that_stays_hears_the_end_when_the_other_leaves_the_world_while_touching(bool crateLeaves, bool destroyed)
    {
        using var host = PhysicsScene.Host();
        using var entered = host.Enter();
        var ground = PhysicsScene.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0, 0.6f, 0);
        var logs = TwoParts(crate, 20f);
        host.Step(PhysicsScene.Steps(1f));

        // The four rows cross who leaves with how. With the crate leaving, the ground's log must
        // get its end; with the ground leaving, the crate's body and both parts must each get
        // theirs.
        var leaving = crateLeaves ? crate : ground;
        if (destroyed) host.Runtime.Destroy(leaving);
        else leaving.SetActive(false);
        host.Step(3);
        if (crateLeaves) BeganAndEnded(groundLog);
        else Assert.All(logs, BeganAndEnded);
        // The side that left hears nothing more.
        Assert.All(crateLeaves ? logs : new List<ContactLog> { groundLog }, l => Assert.Single(l.Events));
    }
}
