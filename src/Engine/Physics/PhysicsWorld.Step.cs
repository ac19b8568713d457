using System.Numerics;
using Haulage.Engine.Core;
using Jitter2.Dynamics;

namespace Haulage.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Gameplay steps run so far.</summary>
    public long StepCount { get; private set; }

    void IRuntimeSystem.PhysicsStep(float deltaTime) => Step(deltaTime);

    void IRuntimeSystem.AfterPhysicsStep() => DispatchEvents();

    /// <summary>One gameplay step: teleports, then world steps of at most 0.01 s with forces and wheels recomputed in each.</summary>
    internal void Step(float step)
    {
        if (world.IsDisposed || !(step > 0)) return;
        StepCount++;
        SyncFromTransforms();
        foreach (var j in joints) j.EnsureBuilt(this);
        foreach (var wh in wheels) wh.BeginStep();
        BeginContactStep();

        int n = Math.Max(1, (int)MathF.Ceiling(step / WorldStep - 1e-3f));
        float dt = step / n;
        for (int i = 0; i < n; i++)
        {
            foreach (var rb in bodies) ApplyForces(rb, dt, first: i == 0);
            SimulateWheels(dt);
            PushWheels(dt);
            world.Step(dt, multiThread: false);
            pairTrim.Trim(world.DynamicTree, Log);
            rayGrid.BodiesStepped();
            foreach (var rb in bodies) ClampAngularVelocity(rb);
        }
        foreach (var rb in bodies) rb.ClearForces();
        WriteBack();
        foreach (var wh in wheels) wh.EndStep();
        EndContactStep();
    }

    private void SyncFromTransforms()
    {
        foreach (var rb in bodies)
        {
            if (rb.Transform.Version == rb.WrittenVersion) continue;
            PlaceBody(rb);
        }
        SyncMoved();
    }

    private void SyncCollider(Collider c)
    {
        long v = c.Transform.Version;
        if (v == c.SeenVersion) return;
        c.SeenVersion = v;
        if (Vector3.DistanceSquared(Vector3.Abs(c.Transform.LossyScale), c.PlacedScale) > 1e-10f) { Attach(c); return; }
        // A sleeping static body is not refitted where it stands: moving one builds it anew.
        if (c.OwnStaticBody is not null) Attach(c);
        else if (c.AttachedRigidBody is { } rb)
        {
            var (p, q) = RelativePose(rb.Transform, c.Transform);
            bool moved = Vector3.DistanceSquared(p, c.PlacedPosition) > 1e-10f
                         || MathF.Abs(Quaternion.Dot(q, c.PlacedRotation)) < 1f - 1e-7f;
            if (moved && !MoveOnBody(c, rb, p, q)) Attach(c);
        }
    }

    /// <summary>
    /// A collider that moved on its body (a leaning cab's door volume, say) has its shapes moved where
    /// they are: taking them off the body and building them again every step costs far more.
    /// </summary>
    private bool MoveOnBody(Collider c, RigidBody rb, Vector3 relPos, Quaternion relRot)
    {
        if (c.Shapes.Count == 0 || c.Host != rb.Body) return false;
        foreach (var s in c.Shapes)
            if (s is not ColliderShape) return false;
        foreach (var s in c.Shapes) ((ColliderShape)s).Place(relPos - rb.CenterOfMass, relRot);
        c.PlacedPosition = relPos;
        c.PlacedRotation = relRot;
        // Mass and inertia as a rebuild would leave them.
        if (c.IsTrigger) rayGrid.ShapesMoved(rb, c.Shapes);
        else UpdateMass(rb);
        return true;
    }

    /// <summary>Our forces, impulses and drag enter as velocity changes before the world step, so the solver sees them at once.</summary>
    private static void ApplyForces(RigidBody rb, float dt, bool first)
    {
        var b = rb.Body;
        if (b is null || b.MotionType != MotionType.Dynamic) return;
        float invMass = 1f / rb.Mass;
        var v = b.Velocity.ToV();
        var w = b.AngularVelocity.ToV();
        v += rb.Force * (invMass * dt);
        w += ApplyInverseInertia(b, rb.Torque) * dt + rb.AngularAcceleration * dt;
        if (first)
        {
            v += rb.Impulse * invMass;
            w += ApplyInverseInertia(b, rb.AngularImpulse) + rb.AngularVelocityChange;
        }
        v *= MathF.Max(0f, 1f - rb.Drag * dt);
        w *= MathF.Max(0f, 1f - rb.AngularDrag * dt);
        b.Velocity = v.ToJ();
        b.AngularVelocity = w.ToJ();
    }

    /// <summary>World inverse inertia times a world vector.</summary>
    internal static Vector3 ApplyInverseInertia(Jitter2.Dynamics.RigidBody b, Vector3 worldVector)
    {
        if (worldVector == Vector3.Zero) return Vector3.Zero;
        var q = b.Orientation.ToQ();
        return BodyPushes.InverseInertiaTimes(b.InverseInertia, q, Quaternion.Inverse(q), worldVector);
    }

    /// <summary>Adds a force at a point for <paramref name="dt"/> seconds straight to the body's velocity.</summary>
    internal static void PushAt(Jitter2.Dynamics.RigidBody b, Vector3 force, Vector3 point, float dt)
    {
        if (b.MotionType != MotionType.Dynamic) return;
        var v = b.Velocity.ToV() + force * b.Data.InverseMassVector.ToV() * dt;
        var w = b.AngularVelocity.ToV() + ApplyInverseInertia(b, Vector3.Cross(point - b.Position.ToV(), force)) * dt;
        b.Velocity = v.ToJ();
        b.AngularVelocity = w.ToJ();
    }

    private static void ClampAngularVelocity(RigidBody rb)
    {
        var b = rb.Body;
        if (b is null || b.MotionType != MotionType.Dynamic) return;
        var w = b.AngularVelocity.ToV();
        float max = rb.MaxAngularVelocity;
        float len2 = w.LengthSquared();
        if (len2 > max * max && len2 > 0) b.AngularVelocity = (w * (max / MathF.Sqrt(len2))).ToJ();
    }

    /// <summary>Poses go back to the transforms, parents before children, and the versions written are kept.</summary>
    private void WriteBack()
    {
        if (writeOrderDirty)
        {
            writeOrder.Clear();
            writeOrder.AddRange(bodies);
            foreach (var rb in writeOrder) rb.Depth = DepthOf(rb.Transform);
            writeOrder.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.PhysicsId.CompareTo(b.PhysicsId));
            writeOrderDirty = false;
        }
        // The colliders stay where they were on their bodies: this is not a move to look at.
        writingBack = true;
        try { WriteBodies(); }
        finally { writingBack = false; }
        foreach (var rb in bodies) rb.WrittenVersion = rb.Transform.Version;
    }

    private void WriteBodies()
    {
        foreach (var rb in writeOrder)
        {
            var b = rb.Body;
            if (b is null) continue;
            rb.PreviousPosition = rb.CurrentPosition;
            rb.PreviousRotation = rb.CurrentRotation;
            if (b.MotionType == MotionType.Dynamic)
            {
                var rot = b.Orientation.ToQ();
                var pos = b.Position.ToV() - Vector3.Transform(rb.CenterOfMass, rot);
                rb.Transform.SetPositionAndRotation(pos, rot);
            }
            rb.CurrentPosition = rb.Transform.Position;
            rb.CurrentRotation = rb.Transform.Rotation;
        }
    }

    private static int DepthOf(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    /// <summary>Hierarchy changed under a body (reparenting): recompute the write order.</summary>
    public void HierarchyChanged() => writeOrderDirty = true;
}
