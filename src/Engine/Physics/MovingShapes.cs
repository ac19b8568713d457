using Haulage.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Haulage.Engine.Physics;

/// <summary>
/// The ray grid's moving bodies where they stand now, in flat arrays by the grid's body number: each body's place
/// and reach, and each of its shapes' box and slab cast, worked out once per pose rather than by every ray that
/// passes by (among 300 cars a body is passed by several vehicles' rays a step, and its shapes and the engine's
/// body data lie apart in memory). A body is filled the first time it is asked for after the poses changed.
/// </summary>
internal sealed class MovingShapes
{
    /// <summary>A body as the rays read it: its reference point and ray reach.</summary>
    public readonly record struct Body(JVector Position, float RayRadius);

    /// <summary>A shape where its body stands: its box, and the box cast by slabs when <see cref="Slabs"/>; its collider, null for none.</summary>
    public readonly record struct Placed(RigidBodyShape Shape, Collider? Owner, JBoundingBox Box, BoxRay Ray, bool Slabs);

    private Body[] bodies = Array.Empty<Body>();
    private SceneObject?[] objects = Array.Empty<SceneObject?>();
    private int[] filled = Array.Empty<int>();
    private int[] starts = new int[1];
    private Placed[] placed = Array.Empty<Placed>();
    private int count;
    /// <summary>Bumped whenever any body may have moved or its shapes moved on it: every body is filled again.</summary>
    private int stamp = 1;

    /// <summary>Some body moved, turned or was reshaped.</summary>
    public void PosesChanged()
    {
        if (++stamp != 0) return;
        Array.Clear(filled);
        stamp = 1;
    }

    /// <summary>The grid's bodies, in its numbering, were listed afresh.</summary>
    public void Reset<T>(List<T> moving, Func<T, JBody> host)
    {
        count = moving.Count;
        if (filled.Length < count)
        {
            filled = new int[Math.Max(count, filled.Length * 2)];
            bodies = new Body[filled.Length];
            objects = new SceneObject?[filled.Length];
        }
        if (starts.Length < count + 1) starts = new int[Math.Max(count + 1, starts.Length * 2)];
        Array.Clear(filled, 0, count);
        int total = 0;
        for (int i = 0; i < count; i++)
        {
            var b = host(moving[i]);
            starts[i] = total;
            total += b.Shapes.Count;
            objects[i] = (b.Tag as RigidBody)?.SceneObject;
        }
        starts[count] = total;
        if (placed.Length < total) placed = new Placed[Math.Max(total, placed.Length * 2)];
        PosesChanged();
    }

    /// <summary>The object of body <paramref name="i"/>'s component, known without filling it.</summary>
    public SceneObject? ObjectOf(int i) => objects[i];

    /// <summary>Body <paramref name="i"/> of the grid where it stands now.</summary>
    public ref readonly Body Of(int i, JBody host)
    {
        if (filled[i] != stamp) Fill(i, host);
        return ref bodies[i];
    }

    /// <summary>Body <paramref name="i"/>'s shapes where it stands now, in the order of its shape list.</summary>
    public ReadOnlySpan<Placed> ShapesOf(int i, JBody host)
    {
        if (filled[i] != stamp) Fill(i, host);
        return placed.AsSpan(starts[i], starts[i + 1] - starts[i]);
    }

    private void Fill(int i, JBody host)
    {
        var orientation = host.Orientation;
        var position = host.Position;
        var shapes = host.Shapes;
        int at = starts[i];
        for (int k = 0; k < shapes.Count; k++)
        {
            var shape = shapes[k];
            shape.CalculateBoundingBox(orientation, position, out var box);
            bool slabs = BoxRay.TryMake(shape, orientation, position, out var ray);
            placed[at + k] = new Placed(shape, (shape as IColliderProxy)?.Owner, box, ray, slabs);
        }
        var rb = host.Tag as RigidBody;
        bodies[i] = new Body(position, rb?.RayRadius ?? -1f);
        // Written last: a ray on another thread that sees the stamp sees the body filled.
        Volatile.Write(ref filled[i], stamp);
    }

    /// <summary>A moving shape cast from where it stands: by slabs for a box, else by its own cast.</summary>
    public static bool Cast(in Placed p, System.Numerics.Vector3 origin, System.Numerics.Vector3 dir, in JVector o, in JVector d,
        out JVector normal, out float lambda)
    {
        if (p.Slabs)
        {
            bool hit = p.Ray.Cast(origin, dir, out var n, out lambda);
            normal = new JVector(n.X, n.Y, n.Z);
            return hit;
        }
        return p.Shape.RayCast(o, d, out normal, out lambda);
    }
}
