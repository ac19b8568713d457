using System.Numerics;
using Haulage.Engine.Core;

namespace Haulage.Engine.Physics;

/// <summary>One point of a contact, seen from the receiving side.</summary>
public readonly record struct ContactPoint(
    Vector3 Point,
    /// <summary>Unit normal pointing from the other collider into this one (the way this side is pushed).</summary>
    Vector3 Normal,
    Collider ThisCollider,
    Collider OtherCollider,
    /// <summary>Signed distance between the surfaces; negative while they overlap.</summary>
    float Separation);

/// <summary>
/// A contact between two bodies (or a body and a static collider) as one side sees it.
/// <see cref="RelativeVelocity"/> is the other side's velocity at the contact minus this side's,
/// taken before the solver resolved the impact.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] contacts;

    internal Collision(Collider collider, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        this.contacts = contacts;
    }

    /// <summary>The other side's collider (of the first contact point).</summary>
    public Collider Collider { get; }
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
    public SceneObject SceneObject => RigidBody?.SceneObject ?? Collider.SceneObject;
    public Transform Transform => SceneObject.Transform;
    public Vector3 RelativeVelocity { get; }
    public IReadOnlyList<ContactPoint> Contacts => contacts;
    public int ContactCount => contacts.Length;
    public ContactPoint GetContact(int index) => contacts[index];
}
