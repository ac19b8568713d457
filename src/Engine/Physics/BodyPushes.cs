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
    /// <summary>The body's inverse inertia turned into the world (R·I⁻¹·Rᵀ), made once for all its pushes: the rows of a symmetric matrix.</summary>
    private Vector3 worldInertiaX, worldInertiaY, worldInertiaZ;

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
        (worldInertiaX, worldInertiaY, worldInertiaZ) = WorldInverseInertia(next.InverseInertia, next.Orientation.ToQ());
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

    private readonly Vector3 ApplyInverseInertia(Vector3 worldVector) => worldVector == Vector3.Zero
        ? Vector3.Zero
        : new Vector3(Vector3.Dot(worldInertiaX, worldVector), Vector3.Dot(worldInertiaY, worldVector), Vector3.Dot(worldInertiaZ, worldVector));

    /// <summary>R·M·Rᵀ for the rotation of <paramref name="q"/>, by rows.</summary>
    private static (Vector3 X, Vector3 Y, Vector3 Z) WorldInverseInertia(in Jitter2.LinearMath.JSymmetricMatrix m, Quaternion q)
    {
        // The rotation's columns are the body's axes in the world.
        var ax = Rotations.AxisX(q);
        var ay = Rotations.AxisY(q);
        var az = Rotations.AxisZ(q);
        // M·Rᵀ by columns: column j is M times row j of R.
        var r0 = new Vector3(ax.X, ay.X, az.X);
        var r1 = new Vector3(ax.Y, ay.Y, az.Y);
        var r2 = new Vector3(ax.Z, ay.Z, az.Z);
        var m0 = new Vector3(m.M11, m.M12, m.M13);
        var m1 = new Vector3(m.M12, m.M22, m.M23);
        var m2 = new Vector3(m.M13, m.M23, m.M33);
        var c0 = new Vector3(Vector3.Dot(m0, r0), Vector3.Dot(m1, r0), Vector3.Dot(m2, r0));
        var c1 = new Vector3(Vector3.Dot(m0, r1), Vector3.Dot(m1, r1), Vector3.Dot(m2, r1));
        var c2 = new Vector3(Vector3.Dot(m0, r2), Vector3.Dot(m1, r2), Vector3.Dot(m2, r2));
        // Row i of R·(M·Rᵀ): row i of R against each column.
        return (new Vector3(Vector3.Dot(r0, c0), Vector3.Dot(r0, c1), Vector3.Dot(r0, c2)),
            new Vector3(Vector3.Dot(r1, c0), Vector3.Dot(r1, c1), Vector3.Dot(r1, c2)),
            new Vector3(Vector3.Dot(r2, c0), Vector3.Dot(r2, c1), Vector3.Dot(r2, c2)));
    }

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
