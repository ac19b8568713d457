using System.Numerics;
using Haulage.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Haulage.Engine.Physics;

/// <summary>
/// Contact begin and end per pair of bodies (a static collider counts as its own body). A pair begins
/// when its shapes really overlap, not at a predicted contact, and ends once no contact closer than
/// <see cref="ContactMargin"/> was seen in a whole step. The relative velocity is read in the narrow
/// phase, before the solver acts on the new contact.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A touching pair stays touching while its surfaces are within this distance.</summary>
    public const float ContactMargin = 0.02f;
    private const int MaxContactPoints = 8;

    private sealed class ContactPair
    {
        public int KeyA, KeyB;
        public bool Alive, Touching, Fresh;
        /// <summary>Its begin was delivered and its end not yet: an end is owed.</summary>
        public bool Heard;
        public Vector3 RelativeVelocity;
        /// <summary>In <see cref="PairPoint.Order"/>: the same first points whatever order the shapes' pairs were met in.</summary>
        public readonly List<PairPoint> Points = new();
    }

    /// <summary>A contact point, in order of the world step it was met in and of the ids of its two shapes.</summary>
    private readonly record struct PairPoint(Collider A, Collider B, Vector3 Point, Vector3 Normal, float Separation, (long Step, ulong Low, ulong High) Order);

    private readonly Dictionary<(int, int), ContactPair> pairs = new();
    private readonly List<ContactPair> pairOrder = new();
    private readonly List<ContactPair> begun = new();
    private readonly List<ContactPair> ended = new();
    private readonly List<ContactPair> contactsWalked = new();
    /// <summary>Ends owed to the side that stayed, by a body or static collider that left while touching: (pair, the key that left).</summary>
    private List<(ContactPair Pair, int Gone)> owedEnds = new();
    private List<(ContactPair Pair, int Gone)> owedWalked = new();
    /// <summary>The objects one contact callback has reached already.</summary>
    private readonly List<SceneObject> contactHeard = new(4);
    private readonly HashSet<(JBody, JBody)> ignoredPairs = new();
    private long worldSteps;
    private bool pairsAdded;

    internal void IgnorePair(JBody a, JBody b, bool ignore)
    {
        var key = a.RigidBodyId < b.RigidBodyId ? (a, b) : (b, a);
        if (ignore) ignoredPairs.Add(key);
        else ignoredPairs.Remove(key);
    }

    internal bool IsIgnoredPair(JBody? a, JBody? b)
    {
        if (ignoredPairs.Count == 0 || a is null || b is null) return false;
        return ignoredPairs.Contains(a.RigidBodyId < b.RigidBodyId ? (a, b) : (b, a));
    }

    private static int KeyOf(JBody b) => b.Tag switch
    {
        RigidBody rb => rb.PhysicsId,
        Collider c => c.PhysicsId,
        _ => 0,
    };

    private void BeginContactStep()
    {
        foreach (var p in pairOrder) { p.Alive = false; p.Fresh = false; }
    }

    internal void RecordContact(RigidBodyShape shapeA, RigidBodyShape shapeB, in JVector pointA, in JVector pointB, in JVector normal, float penetration)
    {
        if (penetration < -ContactMargin) return;
        if (shapeA is not IColliderProxy pa || shapeB is not IColliderProxy pb) return;
        var ba = shapeA.RigidBody;
        var bb = shapeB.RigidBody;
        int ka = KeyOf(ba), kb = KeyOf(bb);
        if (ka == 0 || kb == 0) return;
        bool swap = kb < ka;
        var key = swap ? (kb, ka) : (ka, kb);
        if (!pairs.TryGetValue(key, out var pair))
        {
            pair = new ContactPair { KeyA = key.Item1, KeyB = key.Item2 };
            pairs.Add(key, pair);
            pairOrder.Add(pair);
            pairsAdded = true;
        }
        pair.Alive = true;
        if (penetration < 0f) return;
        if (pair.Touching && !pair.Fresh) return;

        // The world meets its pairs in no fixed order: points are kept sorted, the first few of them.
        var order = (worldSteps, Math.Min(shapeA.ShapeId, shapeB.ShapeId), Math.Max(shapeA.ShapeId, shapeB.ShapeId));
        int at = pair.Points.Count;
        while (at > 0 && order.CompareTo(pair.Points[at - 1].Order) < 0) at--;
        if (at >= MaxContactPoints) return;

        // Stored from the lower key's side: normal from the other side into it.
        var ca = swap ? pb.Owner : pa.Owner;
        var cb = swap ? pa.Owner : pb.Owner;
        var point = (pointA.ToV() + pointB.ToV()) * 0.5f;
        // Jitter's normal pushes B along it: it points from A into B.
        var n = normal.ToV();
        var intoA = swap ? n : -n;
        pair.Touching = true;
        pair.Fresh = true;
        if (at == 0)
        {
            var lowBody = swap ? bb : ba;
            var highBody = swap ? ba : bb;
            pair.RelativeVelocity = PointVelocity(highBody, point) - PointVelocity(lowBody, point);
        }
        pair.Points.Insert(at, new PairPoint(ca, cb, point, intoA, -penetration, order));
        if (pair.Points.Count > MaxContactPoints) pair.Points.RemoveAt(MaxContactPoints);
    }

    private static Vector3 PointVelocity(JBody b, Vector3 point) =>
        b.Velocity.ToV() + Vector3.Cross(b.AngularVelocity.ToV(), point - b.Position.ToV());

    private void EndContactStep()
    {
        begun.Clear();
        ended.Clear();
        // Kept in key order, so begins and ends are told in the same order from run to run.
        if (pairsAdded) pairOrder.Sort(static (x, y) => x.KeyA != y.KeyA ? x.KeyA.CompareTo(y.KeyA) : x.KeyB.CompareTo(y.KeyB));
        pairsAdded = false;
        for (int i = 0; i < pairOrder.Count; i++)
        {
            var p = pairOrder[i];
            if (p.Fresh) begun.Add(p);
            else if (!p.Alive)
            {
                if (p.Touching) ended.Add(p);
                pairs.Remove((p.KeyA, p.KeyB));
                pairOrder.RemoveAt(i--);
            }
        }
    }

    /// <summary>A body or static collider left: its pairs go; the side that stays hears the end of a begin it heard.</summary>
    private void ForgetContacts(int key)
    {
        for (int i = pairOrder.Count - 1; i >= 0; i--)
        {
            var p = pairOrder[i];
            if (p.KeyA != key && p.KeyB != key) continue;
            if (p.Heard) owedEnds.Add((p, key));
            pairs.Remove((p.KeyA, p.KeyB));
            pairOrder.RemoveAt(i);
            begun.Remove(p);
            ended.Remove(p);
        }
    }

    private void DispatchContacts()
    {
        if (owedEnds.Count > 0)
        {
            // Ends owed while these are heard wait for the next step.
            (owedWalked, owedEnds) = (owedEnds, owedWalked);
            foreach (var (p, gone) in owedWalked) DeliverEnd(p, toA: p.KeyA != gone, toB: p.KeyB != gone);
            owedWalked.Clear();
        }
        if (begun.Count == 0 && ended.Count == 0) return;
        // Walked in copies: a receiver that removes a body drops its pairs from the lists at once.
        contactsWalked.Clear();
        contactsWalked.AddRange(begun);
        foreach (var p in contactsWalked)
        {
            if (p.Points.Count == 0) continue;
            p.Heard = true;
            var (pointsA, pointsB) = BothSides(p);
            var forA = new Collision(pointsA[0].OtherCollider, p.RelativeVelocity, pointsA);
            var forB = new Collision(pointsB[0].OtherCollider, -p.RelativeVelocity, pointsB);
            DeliverContact(pointsA, nameof(ICollisionEnter.OnCollisionEnter), forA, EnterContact);
            DeliverContact(pointsB, nameof(ICollisionEnter.OnCollisionEnter), forB, EnterContact);
        }
        contactsWalked.Clear();
        contactsWalked.AddRange(ended);
        foreach (var p in contactsWalked) DeliverEnd(p, toA: true, toB: true);
        contactsWalked.Clear();
        begun.Clear();
        ended.Clear();
    }

    /// <summary>The end of a pair whose begin was heard: every object that heard the begin hears the end, once.</summary>
    private void DeliverEnd(ContactPair p, bool toA, bool toB)
    {
        if (!p.Heard || p.Points.Count == 0) return;
        p.Heard = false;
        var (pointsA, pointsB) = BothSides(p);
        if (toA) DeliverContact(pointsA, nameof(ICollisionExit.OnCollisionExit), new Collision(pointsA[0].OtherCollider, Vector3.Zero, Array.Empty<ContactPoint>()), ExitContact);
        if (toB) DeliverContact(pointsB, nameof(ICollisionExit.OnCollisionExit), new Collision(pointsB[0].OtherCollider, Vector3.Zero, Array.Empty<ContactPoint>()), ExitContact);
    }

    /// <summary>The pair's contact points as each side sees them: its own collider first, the normal into it.</summary>
    private static (ContactPoint[] A, ContactPoint[] B) BothSides(ContactPair p)
    {
        var pointsA = new ContactPoint[p.Points.Count];
        var pointsB = new ContactPoint[p.Points.Count];
        for (int i = 0; i < pointsA.Length; i++)
        {
            var (a, b, pt, n, sep, _) = p.Points[i];
            pointsA[i] = new ContactPoint(pt, n, a, b, sep);
            pointsB[i] = new ContactPoint(pt, -n, b, a, sep);
        }
        return (pointsA, pointsB);
    }

    /// <summary>To the receiving side's body object and each of its colliders' objects, once each.</summary>
    private static readonly Action<ICollisionEnter, Collision> EnterContact = static (c, collision) => c.OnCollisionEnter(collision);
    private static readonly Action<ICollisionExit, Collision> ExitContact = static (c, collision) => c.OnCollisionExit(collision);

    private void DeliverContact<TReceiver>(ReadOnlySpan<ContactPoint> points, string callback, Collision collision, Action<TReceiver, Collision> call) where TReceiver : class
    {
        var seen = contactHeard;
        seen.Clear();
        foreach (var cp in points)
        {
            var own = cp.ThisCollider;
            if (own.IsDestroyed) continue;
            var bodyObj = own.AttachedRigidBody?.SceneObject;
            if (bodyObj is not null && !seen.Contains(bodyObj)) { seen.Add(bodyObj); DeliverTo(bodyObj, callback, collision, call); }
            if (!seen.Contains(own.SceneObject)) { seen.Add(own.SceneObject); DeliverTo(own.SceneObject, callback, collision, call); }
        }
        seen.Clear();
    }
}
