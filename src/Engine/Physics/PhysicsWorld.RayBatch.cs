using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Jitter2.LinearMath;

namespace Haulage.Engine.Physics;

/// <summary>One ray of a batch: from an origin along a direction, at most a distance.</summary>
public readonly record struct RayQuery(Vector3 Origin, Vector3 Direction, float MaxDistance);

/// <summary>
/// Short rays cast together, as a vehicle's fan of obstacle rays: the ray grid is read once for the box
/// round them all. A ray with no shape by it is not cast; one with only moving bodies by it is tested
/// against just those; only a ray by the static world walks the grid on its own.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Longer rays are cast on their own: the box round the batch would span too many cells.</summary>
    private const float BatchRayReach = 64f;
    /// <summary>Bounds are widened by this, metres, so rounding never drops a grazing hit.</summary>
    private const float BatchPad = 0.05f;

    /// <summary>A shape the batch's filter lets through, where it stands, and which rays of the batch pass by its bounds (ray i in bit i).</summary>
    private readonly record struct NearShape(MovingShapes.Placed Placed, uint Rays);

    /// <summary>The ray grid's numbers of the moving bodies near a batch.</summary>
    private readonly List<int> batchMovers = new();
    private readonly List<NearShape> batchNear = new();

    /// <summary>
    /// The nearest hit of each ray, as <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryOptions)"/>
    /// gives it with the same mask and options; returns one bit per ray that hit (ray i in bit i), at most 32 rays.
    /// </summary>
    public uint RaycastBatch(ReadOnlySpan<RayQuery> rays, Span<RaycastHit> hits, int layerMask = Layers.Everything, QueryOptions options = default)
    {
        if (rays.Length > 32) throw new ArgumentOutOfRangeException(nameof(rays), rays.Length, "at most 32 rays in a batch");
        if (hits.Length < rays.Length) throw new ArgumentException("one hit per ray", nameof(hits));
        Span<JBoundingBox> segments = stackalloc JBoundingBox[rays.Length];
        Span<Vector3> inverse = stackalloc Vector3[rays.Length];
        for (int i = 0; i < rays.Length; i++)
        {
            segments[i] = Segment(rays[i]);
            inverse[i] = Vector3.One / MathX.NormalizeOrZero(rays[i].Direction);
        }
        bool sieve = NearShapes(rays, segments, inverse, layerMask, options, out uint byStatic, out uint byMoving);
        uint found = 0;
        for (int i = 0; i < rays.Length; i++)
        {
            var r = rays[i];
            uint bit = 1u << i;
            hits[i] = default;
            bool hit = !sieve || (byStatic & bit) != 0 ? Raycast(r.Origin, r.Direction, out hits[i], r.MaxDistance, layerMask, options)
                : (byMoving & bit) != 0 && CastMoving(r, bit, out hits[i]);
            if (hit) found |= bit;
        }
        return found;
    }

    /// <summary>
    /// Tells the rays by static shapes the filter lets through, and lists in <see cref="batchNear"/> the moving shapes it
    /// lets through that the other rays pass by, with those rays; false when the grid cannot tell, and every ray is cast on its own.
    /// </summary>
    private bool NearShapes(ReadOnlySpan<RayQuery> rays, ReadOnlySpan<JBoundingBox> segments, ReadOnlySpan<Vector3> inverse, int layerMask, QueryOptions options,
        out uint byStatic, out uint byMoving)
    {
        byStatic = byMoving = 0;
        batchNear.Clear();
        if (!UseRayGrid || rays.Length == 0) return false;
        var all = segments[0];
        for (int i = 0; i < rays.Length; i++)
        {
            var r = rays[i];
            if (!IsFinite(r.Origin) || !IsFinite(r.Direction) || !(r.MaxDistance <= BatchRayReach)) return false;
            all = JBoundingBox.CreateMerged(all, segments[i]);
        }
        var filter = new QueryFilter(layerMask, options);
        var sieve = new RaySieve(rays, segments, inverse);
        batchMovers.Clear();
        if (!rayGrid.QueryBatch(all, bodies, sieve, filter, BatchPad, out byStatic, batchMovers)) return false;
        // A ray by a static shape is cast on its own: the moving bodies matter only to the others.
        uint open = sieve.All & ~byStatic;
        var own = options.SkipSubtree;
        foreach (int i in batchMovers)
        {
            // The caller's own body, passed by whole: its colliders all lie under its object.
            if (own is not null && rayGrid.MovingObject(i) == own) continue;
            ref readonly var body = ref rayGrid.MovingBody(i);
            var shapes = rayGrid.MovingShapesOf(i);
            // A moving body's shapes stay within its ray radius of where it is now: the box round that spares a body of
            // many shapes the test of each. A shape's own box lies inside it, so a ray passing the one passes the other.
            uint reach = body.RayRadius >= 0 && shapes.Length > 1 ? sieve.Meeting(Padded(body.Position, body.RayRadius + BatchPad), open) : open;
            if (reach == 0) continue;
            foreach (ref readonly var p in shapes)
            {
                // A moving body's sphere takes in far more than the shape where it stands now: among traffic most
                // rays passing a vehicle's sphere miss its box, and a ray cast against the vehicle costs a support-point search.
                uint near = sieve.Meeting(Padded(p.Box), reach);
                // The filter walks the collider's parents: only for shapes a ray passes by.
                if (near == 0 || p.Owner is not { } owner || !filter.Accepts(owner, p.Shape)) continue;
                byMoving |= near;
                batchNear.Add(new NearShape(p, near));
            }
        }
        return true;
    }

    /// <summary>A box a little wider, so rounding never drops a grazing hit.</summary>
    private static JBoundingBox Padded(in JBoundingBox box)
    {
        var pad = new JVector(BatchPad);
        return new JBoundingBox(box.Min - pad, box.Max + pad);
    }

    private static JBoundingBox Padded(in JVector centre, float radius)
    {
        var r = new JVector(radius);
        return new JBoundingBox(centre - r, centre + r);
    }

    /// <summary>
    /// A ray with only moving bodies by it, tested against their shapes as the grid tests moving shapes:
    /// no static shape's box reaches the ray, so none could be the nearest hit.
    /// </summary>
    private bool CastMoving(in RayQuery r, uint bit, out RaycastHit hit)
    {
        hit = default;
        var dir = MathX.NormalizeOrZero(r.Direction);
        if (dir == Vector3.Zero || !(r.MaxDistance > 0)) return false;
        JVector o = r.Origin.ToJ(), d = dir.ToJ();
        float lambda = r.MaxDistance;
        Collider? best = null;
        JVector normal = default;
        foreach (var n in batchNear)
        {
            if ((n.Rays & bit) == 0) continue;
            if (!MovingShapes.Cast(n.Placed, r.Origin, dir, o, d, out JVector nn, out float l) || !(l < lambda) || !QueryFilter.UsableRayHit(nn)) continue;
            best = n.Placed.Owner;
            normal = nn;
            lambda = l;
        }
        if (best is null) return false;
        hit = new RaycastHit(r.Origin + dir * lambda, MathX.NormalizeOrZero(normal.ToV()), lambda, best);
        return true;
    }

    /// <summary>The box round a ray from its origin to its full length, a little wider.</summary>
    private static JBoundingBox Segment(in RayQuery r)
    {
        float length = float.IsFinite(r.MaxDistance) ? Math.Max(r.MaxDistance, 0f) : 0f;
        var end = r.Origin + MathX.NormalizeOrZero(r.Direction) * length;
        var pad = new Vector3(BatchPad);
        return new JBoundingBox((Vector3.Min(r.Origin, end) - pad).ToJ(), (Vector3.Max(r.Origin, end) + pad).ToJ());
    }
}
