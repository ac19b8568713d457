using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;

namespace Haulage.Engine.Tests.Physics;

/// <summary>
/// The physics index hands its pairs over in the order of a hash that every process seeds anew, so two
/// runs of one drive meet their contacts in different orders. Here the order is changed within one
/// process by the size of the index's pair set: the drive must come out the same to the bit.
/// </summary>
public class RepeatTests
{
    /// <summary>A queue of crates, each of two parts, shoved along the ground into one another, with one more dropped on top.</summary>
    private static List<string> Drive(bool smallPairSet)
    {
        using var host = PhysicsScene.Host();
        using var entered = host.Enter();
        var world = PhysicsWorld.Of(host.Runtime);
        // Left alone, the set is trimmed to a small table after the first step; kept big, its order is another.
        if (!smallPairSet) world.PairTrim.Resize = _ => { };
        PhysicsScene.Ground();
        var log = new List<string>();
        var crates = new List<RigidBody>();
        for (int i = 0; i < 8; i++) crates.Add(Crate($"Crate{i}", new Vector3(i * 1.02f, 0.5f, 0.1f * (i % 3)), log));
        crates.Add(Crate("Topper", new Vector3(3.5f, 1.8f, 0f), log));
        for (int f = 0; f < PhysicsScene.Steps(3f); f++)
        {
            crates[0].AddForce(new Vector3(900f, 0f, 40f));
            crates[^2].AddForce(new Vector3(-700f, 0f, 0f));
            host.Step();
            foreach (var c in crates) log.Add($"{f} {c.Name} {Bits(c.Transform.Position)} {Bits(c.Velocity)}");
        }
        Assert.True(log.Count(e => e.Contains(":hit:")) >= 8, "the crates met");
        return log;
    }

    private static RigidBody Crate(string name, Vector3 at, List<string> log)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var body = o.AddComponent<RigidBody>();
        body.Mass = 40f;
        foreach (var (part, z) in new[] { ("Front", -0.25f), ("Back", 0.25f) })
            o.CreateChild(part, new Vector3(0, 0, z)).AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.5f);
        o.AddComponent<ContactWriter>().Lines = log;
        return body;
    }

    private sealed class ContactWriter : Behaviour, ICollisionEnter, ICollisionExit
    {
        public List<string> Lines = null!;

        public void OnCollisionEnter(Collision c) =>
            Lines.Add($"{Name}:hit:{c.Collider.Name}/{c.Collider.SceneObject.Transform.Parent?.SceneObject.Name} {c.ContactCount} {Bits(c.GetContact(0).Point)} {Bits(c.RelativeVelocity)}");

        public void OnCollisionExit(Collision c) => Lines.Add($"{Name}:end:{c.Collider.Name}");
    }

    private static string Bits(Vector3 v) =>
        $"{BitConverter.SingleToInt32Bits(v.X):X8}{BitConverter.SingleToInt32Bits(v.Y):X8}{BitConverter.SingleToInt32Bits(v.Z):X8}";

    [Fact]
    public void Crates_shoved_into_a_queue_move_and_report_their_contacts_the_same_to_the_bit_whatever_order_the_index_keeps_its_pairs_in()
    {
        var small = Drive(smallPairSet: true);
        var big = Drive(smallPairSet: false);
        int first = Enumerable.Range(0, Math.Min(small.Count, big.Count)).FirstOrDefault(i => small[i] != big[i], -1);
        Assert.True(first < 0 && small.Count == big.Count, first < 0 ? "lengths differ" : $"first difference:\n{small[first]}\n{big[first]}");
    }
}
