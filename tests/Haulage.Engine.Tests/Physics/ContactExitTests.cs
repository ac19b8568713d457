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

    [Fact]
    public void A_crate_lifted_off_the_ground_ends_its_contact_once_on_its_body_and_on_the_ground()
    {
        using var host = PhysicsScene.Host();
        using var entered = host.Enter();
        var ground = PhysicsScene.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0, 0.6f, 0);
        crate.AddComponent<RigidBody>().Mass = 20f;
        var logs = new List<ContactLog> { crate.AddComponent<ContactLog>() };
        // Two colliders on objects of their own, both resting on the ground.
        foreach (var (name, x) in new[] { ("Left", -0.6f), ("Right", 0.6f) })
        {
            var part = crate.CreateChild(name, new Vector3(x, 0, 0));
            part.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
            logs.Add(part.AddComponent<ContactLog>());
        }
        host.Step(PhysicsScene.Steps(1f));
        Assert.All(logs, l => Assert.Equal(new[] { $"{l.Name}:begin:Ground" }, l.Events));

        var body = crate.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        crate.Transform.Position = new Vector3(0, 6f, 0);
        body.Velocity = Vector3.Zero;
        host.Step(3);
        Assert.Equal(new[] { "Crate:begin:Ground", "Crate:end:Ground" }, logs[0].Events);
        // The end reaches one of the colliders' objects besides the body's, each once.
        Assert.Equal(1, logs.Skip(1).Sum(l => l.Events.Count(e => e.Contains(":end:"))));
        // The other side hears it once too, from one of the colliders that touched it.
        Assert.Equal(2, groundLog.Events.Count);
        string other = groundLog.Events[0].Split(':')[2];
        Assert.Contains(other, new[] { "Left", "Right" });
        Assert.Equal(new[] { $"Ground:begin:{other}", $"Ground:end:{other}" }, groundLog.Events);
    }
}
