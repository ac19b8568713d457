/*
 * Keeps the game's bodies, colliders, wheels and joints in step with a Jitter world. Registering a
 * body makes its Jitter body, then draws in the colliders below it; registering a collider other
 * than a wheel runs Attach, which puts its shapes on the nearest registered body above it or on a
 * static body of its own. Detach undoes that and also opens each Attach, so a collider's shapes
 * sit in one place at a time. When a moving body gains or loses shapes, UpdateMass finds its
 * centre of mass again, then its inertia. The ray grid and the trigger lists are told of these
 * changes as they happen.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Haulage.Engine.Physics;

/// <summary>
/// The physics of one runtime: bodies, colliders, wheels and joints register here from their
/// enable callbacks. Each 0.02 s gameplay step runs two 0.01 s world steps; triggers and contacts are
/// dispatched after it. Everything is iterated in registration order, so a run repeats bit for bit.
/// </summary>
public sealed partial class PhysicsWorld : IRuntimeSystem, IDisposable
{
    /// <summary>The world step; Jitter advises at most 1/60 s.</summary>
    public const float WorldStep = 0.01f;
    private const float DefaultFriction = 0.6f;

    private readonly World world;
    private readonly PhysicsFilters filters;
    private readonly List<RigidBody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<WheelCollider> wheels = new();
    private readonly List<HitchJoint> joints = new();
    /// <summary>
    /// One mask per layer: bit b of entry a is set while the two layers collide. Each pair is
    /// stored twice, under a and under b, and the two must agree because LayersCollide reads only
    /// one of them.
    /// </summary>
    private readonly uint[] layerCollisions = new uint[Layers.Count];
    private Runtime? runtime;
    /// <summary>
    /// Starts at 1 because a PhysicsId of 0 means none has been given yet. Bodies and colliders
    /// draw from the same count, and keep their number when they leave and come back.
    /// </summary>
    private int nextId = 1;
    private bool writeOrderDirty = true;
    private readonly List<RigidBody> writeOrder = new();
    private readonly RayGrid rayGrid = new();
    private readonly PairSetTrim pairTrim;
    internal PairSetTrim PairTrim => pairTrim;

    public PhysicsWorld()
    {
        world = new World
        {
            AllowDeactivation = false,
            Gravity = new JVector(0f, -9.81f, 0f),
            // The index hands its pairs over in the order of a hash seeded anew in every process, and the
            // regular solver meets contacts in the order they were found: this one sorts them by shape.
            SolveMode = SolveMode.Deterministic,
        };
        world.PreStep += _ => worldSteps++;
        Array.Fill(layerCollisions, uint.MaxValue);
        // Is handed the narrow-phase filter the world came with, so this must run before that
        // property is overwritten below.
        filters = new PhysicsFilters(this, world.NarrowPhaseFilter);
        world.BroadPhaseFilter = filters;
        world.DynamicTree.Filter = PhysicsFilters.MayPair;
        world.NarrowPhaseFilter = filters;
        pairTrim = new PairSetTrim(world.DynamicTree);
        InitQueries();
    }

    /// <summary>The physics of a runtime, made on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime)
    {
        var w = runtime.GetSystem<PhysicsWorld>();
        // Set on the first call only. Until then Log is null and warnings go nowhere.
        w.runtime ??= runtime;
        return w;
    }

    internal Haulage.Engine.Logging.Logger? Log => runtime?.Log;
    internal World JitterWorld => world;
    /// <summary>Slots of the physics index's set of potential pairs, which the narrow phase walks each world step.</summary>
    internal int PairSlots => world.DynamicTree.HashSetInfo.TotalSize;

    public Vector3 Gravity
    {
        get => world.Gravity.ToV();
        set => world.Gravity = value.ToJ();
    }

    public IReadOnlyList<RigidBody> Bodies => bodies;
    public IReadOnlyList<WheelCollider> Wheels => wheels;

    // ---- layer filtering ----

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (a is < 0 or >= Layers.Count || b is < 0 or >= Layers.Count)
        {
            Log?.Warning($"layer collision {a}/{b} is outside 0..31");
            return;
        }
        // Both entries change together. Ignoring 3 and 5 clears bit 5 of entry 3 and bit 3 of
        // entry 5, so the answer is the same whichever layer is asked first.
        if (ignore) { layerCollisions[a] &= ~(1u << b); layerCollisions[b] &= ~(1u << a); }
        else { layerCollisions[a] |= 1u << b; layerCollisions[b] |= 1u << a; }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => !LayersCollide(a, b);

    /// <summary>
    /// Both layers must be 0..31: nothing is checked here, and a shift by 32 wraps round to bit 0.
    /// </summary>
    internal bool LayersCollide(int a, int b) => (layerCollisions[a] & (1u << b)) != 0;

    // ---- registration ----

    internal void Add(RigidBody rb)
    {
        if (rb.Body is not null) return;
        rb.World = this;
        if (rb.PhysicsId == 0) rb.PhysicsId = nextId++;
        var b = world.CreateRigidBody();
        b.Tag = rb;
        b.Damping = (0f, 0f);
        b.AffectedByGravity = rb.UseGravity;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AllowedMotion = ToAllowedMotion(rb.Freeze);
        b.Friction = DefaultFriction;
        // Must be set before the loop below, since FindBody passes over a body whose Body is null
        // and no collider would be drawn in.
        rb.Body = b;
        PlaceBody(rb);
        bodies.Add(rb);
        rayGrid.MovingChanged();
        writeOrderDirty = true;
        // Colliders below that had no nearer body move onto this one.
        foreach (var c in rb.SceneObject.GetComponentsInChildren<Collider>())
            if (c.World == this && FindBody(c) == rb && c.AttachedRigidBody != rb) Attach(c);
        // Needed even when no collider was drawn in: a body without solid shapes gets its stand-by
        // inertia here.
        UpdateMass(rb);
        // Applied after UpdateMass, because moving the centre of mass adds a share of the spin to
        // the velocity and would alter the value asked for. A kinematic body is not given it.
        var (v, w) = rb.TakePendingVelocity();
        if (!rb.IsKinematic) { b.Velocity = v.ToJ(); b.AngularVelocity = w.ToJ(); }
    }

    internal void Remove(RigidBody rb)
    {
        if (rb.Body is null) return;
        // Joints are released while the Jitter body still exists. They stay in the joint list
        // until they are removed themselves.
        foreach (var j in joints) if (j.Uses(rb)) j.Release();
        var body = rb.Body;
        // rb.Body is still set during this loop, because Detach compares it with the collider's
        // host before taking the shapes off. FindBody would therefore find the leaving body again,
        // hence the except. Surviving colliders go to the next body up, or become static if there
        // is none.
        foreach (var c in colliders.ToArray())
        {
            if (c.AttachedRigidBody != rb) continue;
            if (c.SceneObject.IsDestroyed || c.IsDestroyed) Detach(c);
            else Attach(c, except: rb);
        }
        foreach (var wh in wheels)
            if (wh.AttachedRigidBody == rb) wh.AttachedRigidBody = wh.SceneObject.IsDestroyed ? null : FindBody(wh, except: rb);
        ForgetContacts(rb.PhysicsId);
        rb.Body = null;
        world.Remove(body);
        bodies.Remove(rb);
        rayGrid.MovingChanged();
        writeOrderDirty = true;
        rb.World = null;
    }

    internal void Add(Collider c)
    {
        if (c.World == this) return;
        c.World = this;
        if (c.PhysicsId == 0) c.PhysicsId = nextId++;
        // Wheels have a list of their own and no shapes are built for them here; they only need to
        // know their body.
        if (c is WheelCollider wheel)
        {
            wheels.Add(wheel);
            wheel.AttachedRigidBody = FindBody(wheel);
            return;
        }
        // The collider's place in the list, kept true by RemoveFromList. SyncMoved sorts by it to
        // work in registration order.
        c.ListIndex = colliders.Count;
        colliders.Add(c);
        Attach(c);
    }

    internal void Remove(Collider c, bool destroyed)
    {
        if (c.World != this) return;
        ColliderLeavesTriggers(c, destroyed);
        if (c is WheelCollider wheel)
        {
            wheels.Remove(wheel);
            wheel.AttachedRigidBody = null;
        }
        else
        {
            // Asked before Detach, which clears OwnStaticBody. Contacts of a collider on a moving
            // body go under the body's id, and are forgotten when that body leaves.
            if (c.OwnStaticBody is not null) ForgetContacts(c.PhysicsId);
            Detach(c);
            RemoveFromList(c);
        }
        c.World = null;
        Unwatch(c);
    }

    private void RemoveFromList(Collider c)
    {
        // The stored index is tried first and the list searched only if it does not fit. Removal
        // keeps the order, so all later colliders move down one: taking index 2 out of five
        // renumbers the last two as 2 and 3.
        int i = c.ListIndex < colliders.Count && colliders[c.ListIndex] == c ? c.ListIndex : colliders.IndexOf(c);
        if (i < 0) return;
        colliders.RemoveAt(i);
        for (int j = i; j < colliders.Count; j++) colliders[j].ListIndex = j;
    }

    internal void Rebuild(Collider c)
    {
        if (c.World != this || c is WheelCollider) return;
        Attach(c);
    }

    internal static void MaterialChanged(Collider c)
    {
        if (c.Host is not null) ApplyMaterial(c.Host, c);
    }

    /// <summary>The nearest registered body on the collider's object or its ancestors.</summary>
    internal static RigidBody? FindBody(Collider c, RigidBody? except = null)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            foreach (var comp in t.SceneObject.AllComponents)
                if (comp is RigidBody rb && rb.Body is not null && rb != except && !rb.IsDestroyed) return rb;
        return null;
    }

    /// <summary>(Re)builds a collider's shapes on its body or on a static body of its own.</summary>
    private void Attach(Collider c, RigidBody? except = null)
    {
        Detach(c);
        var rb = FindBody(c, except);
        c.AttachedRigidBody = rb;
        // A mirrored object has a negative scale; its shapes are built at the plain size, so -2
        // counts as 2.
        var scale = Vector3.Abs(c.Transform.LossyScale);
        c.PlacedScale = scale;
        c.SeenVersion = c.Transform.Version;
        try
        {
            if (rb is not null)
            {
                var (relPos, relRot) = RelativePose(rb.Transform, c.Transform);
                c.PlacedPosition = relPos;
                c.PlacedRotation = relRot;
                // Shapes are placed from the body's reference point, which is its centre of mass
                // and not the object's origin. A collider 1 m above the origin, with the centre at
                // 0.4 m, is built at 0.6 m.
                c.BuildShapes(relPos - rb.CenterOfMass, relRot, scale, onMovingBody: true, c.Shapes);
                if (c.Shapes.Count == 0) return;
                // Preserve keeps Jitter from working out the mass itself; UpdateMass does so
                // below, leaving triggers out.
                rb.Body!.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
                c.Host = rb.Body;
                ApplyMaterial(rb.Body, c);
                UpdateMass(rb);
            }
            else
            {
                // Built without an offset or turn, because the static body itself takes the
                // collider's world pose.
                c.BuildShapes(Vector3.Zero, Quaternion.Identity, scale, onMovingBody: false, c.Shapes);
                if (c.Shapes.Count == 0) return;
                var sb = world.CreateRigidBody();
                sb.Tag = c;
                sb.MotionType = MotionType.Static;
                sb.Position = c.Transform.Position.ToJ();
                sb.Orientation = c.Transform.Rotation.ToJ();
                sb.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
                c.OwnStaticBody = sb;
                c.Host = sb;
                ApplyMaterial(sb, c);
                rayGrid.AddStatic(c, sb);
                // Static bodies never move by themselves: asleep, their shapes are not refitted every step.
                world.ForceSleepIsland(sb.Island);
            }
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            // The collider stays registered without shapes or host, and is still watched, as is
            // one that built no shapes.
            Log?.Warning($"collider on '{c.Name}' could not be built: {ex.Message}");
            c.Shapes.Clear();
            c.Host = null;
        }
        finally { Watch(c); }
    }

    private void Detach(Collider c)
    {
        // Every build and every leaving passes here: the triggers' lists are made again.
        triggersDirty = true;
        // Read before the field is cleared below, since the old body's mass is worked out again at
        // the end.
        var rb = c.AttachedRigidBody;
        // Only shapes on a shared moving body are taken off one by one; a static body of the
        // collider's own is removed whole.
        if (c.Host is not null && c.Shapes.Count > 0 && c.OwnStaticBody is null && rb?.Body == c.Host)
            c.Host.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        if (c.OwnStaticBody is not null)
        {
            rayGrid.RemoveStatic(c, c.OwnStaticBody);
            world.Remove(c.OwnStaticBody);
            c.OwnStaticBody = null;
        }
        bool hadShapes = c.Shapes.Count > 0;
        c.Shapes.Clear();
        c.Host = null;
        c.AttachedRigidBody = null;
        if (hadShapes && rb?.Body is not null) UpdateMass(rb);
    }

    private static void ApplyMaterial(JBody host, Collider c)
    {
        // A trigger must not change how the body it sits on slides or bounces.
        if (c.IsTrigger) return;
        // Jitter keeps one friction per body: a body takes its latest solid collider's material.
        host.Friction = c.Material?.Friction ?? DefaultFriction;
        host.Restitution = c.Material?.Bounce ?? 0f;
    }

    internal static (Vector3 Position, Quaternion Rotation) RelativePose(Transform parent, Transform child)
    {
        // The offset is in world units, so the parent's scale is already in it and is not divided
        // out. With the parent turned 90 degrees about Y, a child 5 m along world Z comes out at
        // (-5, 0, 0).
        var inv = Quaternion.Inverse(parent.Rotation);
        return (Vector3.Transform(child.Position - parent.Position, inv), Quaternion.Normalize(inv * child.Rotation));
    }

    // ---- mass and centre of mass ----

    internal void UpdateMass(RigidBody rb)
    {
        var b = rb.Body;
        if (b is null) return;
        // A centre set by hand is left alone. Otherwise it follows the solid shapes, and a change
        // below a millionth of a metre (1e-12 squared) is taken as rounding.
        if (!rb.CenterOfMassSet)
        {
            var auto = ShapeCentre(rb);
            if (Vector3.DistanceSquared(auto, rb.CenterOfMass) > 1e-12f) ShiftCenterOfMass(rb, auto);
        }
        // Comes after the shift, since the inertia is summed about the reference point the shift
        // has just moved.
        ComputeUnitInertia(rb);
        ApplyMass(rb);
        ShapesMoved(rb);
    }

    /// <summary>The body's shapes changed or moved about its reference point.</summary>
    private void ShapesMoved(RigidBody rb)
    {
        rb.RayRadius = -1f;
        rayGrid.MovingChanged();
    }

    private static IEnumerable<ColliderShape> SolidShapes(JBody b)
    {
        foreach (var s in b.Shapes)
            if (s is ColliderShape cs && !cs.Owner.IsTrigger) yield return cs;
    }

    /// <summary>Volume-weighted centre of the solid shapes, in the object's frame.</summary>
    private static Vector3 ShapeCentre(RigidBody rb)
    {
        float total = 0;
        var sum = Vector3.Zero;
        foreach (var s in SolidShapes(rb.Body!))
        {
            s.CalculateMassInertia(out _, out JVector com, out float m);
            total += m;
            // Each shape's centre is measured from the body's present reference point; adding
            // CenterOfMass brings it back to the object's frame. With the reference at height 1, a
            // mass of 1 at -0.5 and one of 3 at +0.5 give (0.5 + 4.5) / 4 = 1.25.
            sum += (com.ToV() + rb.CenterOfMass) * m;
        }
        return total > 0 ? sum / total : Vector3.Zero;
    }

    private static void ComputeUnitInertia(RigidBody rb)
    {
        float total = 0;
        JSymmetricMatrix sum = default;
        foreach (var s in SolidShapes(rb.Body!))
        {
            s.CalculateMassInertia(out JSymmetricMatrix inertia, out _, out float m);
            total += m;
            sum = new JSymmetricMatrix(sum.M11 + inertia.M11, sum.M12 + inertia.M12, sum.M13 + inertia.M13,
                sum.M22 + inertia.M22, sum.M23 + inertia.M23, sum.M33 + inertia.M33);
        }
        // Written as a negated test so that a NaN on the diagonal also falls through to the
        // sphere.
        if (total <= 0 || !(sum.M11 > 0 && sum.M22 > 0 && sum.M33 > 0))
        {
            // No solid shape: a solid sphere of half a metre.
            total = 1f;
            // Two fifths of mass times radius squared: 0.4 x 1 x 0.25 = 0.1.
            sum = new JSymmetricMatrix(0.1f, 0, 0, 0.1f, 0, 0.1f);
        }
        rb.UnitInertia = sum;
        rb.UnitMass = total;
    }

    private static void ApplyMass(RigidBody rb)
    {
        // Inertia grows in step with mass for the same shapes. If they sum to 8 and the body is to
        // weigh 1200, each term is multiplied by 150. UnitMass is above zero here thanks to the
        // sphere.
        float k = rb.Mass / rb.UnitMass;
        var i = rb.UnitInertia;
        var scaled = new JSymmetricMatrix(i.M11 * k, i.M12 * k, i.M13 * k, i.M22 * k, i.M23 * k, i.M33 * k);
        try { rb.Body!.SetMassInertia(scaled, rb.Mass, false); }
        catch (ArgumentException ex) { rb.World?.Log?.Warning($"rigid body on '{rb.Name}': {ex.Message}"); }
    }

    internal void MoveCenterOfMass(RigidBody rb, Vector3 com)
    {
        // Not registered yet: the value is only stored, and PlaceBody uses it when the body is
        // added.
        if (rb.Body is null) { rb.SetCenterOfMassField(com); return; }
        ShiftCenterOfMass(rb, com);
        ComputeUnitInertia(rb);
        ApplyMass(rb);
        ShapesMoved(rb);
    }

    /// <summary>The object keeps its pose: the body's reference point moves and the shapes move the other way.</summary>
    private static void ShiftCenterOfMass(RigidBody rb, Vector3 com)
    {
        var b = rb.Body!;
        var delta = com - rb.CenterOfMass;
        if (delta == Vector3.Zero) return;
        // A shift of 0.5 m up lowers each shape by 0.5 m in the body's frame while the body rises
        // by as much, so nothing moves in the world.
        foreach (var s in b.Shapes)
            if (s is ColliderShape cs) cs.Translation = (cs.Translation.ToV() - delta).ToJ();
        ref var data = ref b.Data;
        // The shift is in the object's frame and must be turned into the world's before it is
        // added to the position.
        var worldDelta = Vector3.Transform(delta, data.Orientation.ToQ());
        data.Position = (data.Position.ToV() + worldDelta).ToJ();
        // The new reference point moves with the spin as well.
        data.Velocity = (data.Velocity.ToV() + Vector3.Cross(data.AngularVelocity.ToV(), worldDelta)).ToJ();
        rb.SetCenterOfMassField(com);
    }

    internal static MotionAxes ToAllowedMotion(BodyFreeze f)
    {
        // Starts with every axis free and takes away the frozen ones: freezing RotationX and
        // RotationZ leaves all three moves and the turn about Y.
        var m = MotionAxes.All;
        if ((f & BodyFreeze.PositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((f & BodyFreeze.PositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((f & BodyFreeze.PositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((f & BodyFreeze.RotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((f & BodyFreeze.RotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((f & BodyFreeze.RotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>Puts the body where its object is (a teleport: saved contacts are dropped).</summary>
    private void PlaceBody(RigidBody rb)
    {
        rayGrid.MovingChanged();
        var b = rb.Body!;
        var rot = rb.Transform.Rotation;
        var pos = rb.Transform.Position;
        b.Orientation = rot.ToJ();
        // Jitter's position is the centre of mass: an unturned object at height 2 with its centre
        // 0.5 up puts the body at 2.5.
        b.Position = (pos + Vector3.Transform(rb.CenterOfMass, rot)).ToJ();
        b.ClearContactCache();
        // Both poses are set alike, so no movement is left between the old place and the new one.
        rb.PreviousPosition = rb.CurrentPosition = pos;
        rb.PreviousRotation = rb.CurrentRotation = rot;
        rb.WrittenVersion = rb.Transform.Version;
    }

    // ---- frame hooks ----

    public void Dispose()
    {
        world.Dispose();
    }

    internal void Add(HitchJoint j)
    {
        // A joint added twice is listed once, so a single Remove takes it out.
        if (!joints.Contains(j)) joints.Add(j);
    }

    internal void Remove(HitchJoint j)
    {
        j.Release();
        joints.Remove(j);
    }
}
