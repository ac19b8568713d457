using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Haulage.Engine.Physics;

/// <summary>
/// Pushes on one body in a row (its wheels', one after another), added to its velocities held here and
/// written back once: the same sums in the same order as pushing one at a time, without reading the
/// body's velocities, orientation and inertia again for every push.
/// </summary>
internal struct BodyPushes
{
    private JBody? body;
    private bool dynamic;
    private Vector3 v, w, inverseMass, position;
    private Quaternion q, inverse;
    private Jitter2.LinearMath.JSymmetricMatrix inertia;

    public readonly JBody? Body => body;

    /// <summary>Writes the held velocities back and starts on <paramref name="next"/>.</summary>
    public void Open(JBody next)
    {
        Close();
        body = next;
        dynamic = next.MotionType == MotionType.Dynamic;
        if (!dynamic) return;
        v = next.Velocity.ToV();
        w = next.AngularVelocity.ToV();
        inverseMass = next.Data.InverseMassVector.ToV();
        position = next.Position.ToV();
        q = next.Orientation.ToQ();
        inverse = Quaternion.Inverse(q);
        inertia = next.InverseInertia;
    }

    /// <summary>As <see cref="PhysicsWorld.PushAt"/>.</summary>
    public void Add(Vector3 force, Vector3 point, float dt)
    {
        if (!dynamic) return;
        v += force * inverseMass * dt;
        w += ApplyInverseInertia(Vector3.Cross(point - position, force)) * dt;
    }

    public void Close()
    {
        if (body is not null && dynamic)
        {
            body.Velocity = v.ToJ();
            body.AngularVelocity = w.ToJ();
        }
        body = null;
    }

    private readonly Vector3 ApplyInverseInertia(Vector3 worldVector) => InverseInertiaTimes(inertia, q, inverse, worldVector);

    /// <summary>World inverse inertia times a world vector, from the body's inverse inertia, rotation and its inverse.</summary>
    public static Vector3 InverseInertiaTimes(in Jitter2.LinearMath.JSymmetricMatrix m, Quaternion q, Quaternion inverse, Vector3 worldVector)
    {
        if (worldVector == Vector3.Zero) return Vector3.Zero;
        var local = Vector3.Transform(worldVector, inverse);
        var r = new Vector3(
            m.M11 * local.X + m.M12 * local.Y + m.M13 * local.Z,
            m.M12 * local.X + m.M22 * local.Y + m.M23 * local.Z,
            m.M13 * local.X + m.M23 * local.Y + m.M33 * local.Z);
        return Vector3.Transform(r, q);
    }
}
