using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Haulage.Engine.Physics;

/// <summary>
/// A uniform x–z grid over every shape of the world, for short rays (wheel probes, ground checks):
/// walking the physics index from its root costs a wheel ray more than the few shapes under it.
/// Static shapes are entered as their colliders are built and left as they are removed; moving
/// bodies, as bounding spheres, are refilled whenever a body may have moved. Static boxes and
/// triangles are cast in closed form, everything else by its own shape, so a hit is the one the
/// physics index would give.
/// </summary>
internal sealed class RayGrid
{
    private const float CellSize = 16f;
    /// <summary>Shapes wider than this many cells go in a list every ray tests.</summary>
    private const int LargeShapeCells = 1024;
    /// <summary>Rays crossing more cells than this go to the physics index.</summary>
    private const int MaxRayCells = 64;
    /// <summary>How far a body may move before the moving cells are filled again; its sphere is this much wider.</summary>
    private const float Slack = 1f;

    /// <summary>
    /// <see cref="Fast"/>: −1 for the shape's own cast, else an index into the boxes (even) or triangles (odd), times two.
    /// <see cref="Owner"/>: the shape's collider, found once here rather than by a type test every ray; null for a shape
    /// of no collider, which no query accepts. <see cref="Trigger"/>: the collider's flag when it was entered (a change
    /// builds it again), so a query passing triggers by reads nothing of it; <see cref="Host"/>: the static body it stands on.
    /// </summary>
    internal readonly record struct StaticEntry(JBoundingBox Box, RigidBodyShape Shape, Collider? Owner, int Fast, bool Trigger, JBody Host);
    private readonly record struct Moving(JVector Centre, float Radius, JBody Body);

    private readonly Dictionary<long, List<StaticEntry>> staticCells = new(new CellKeys());
    /// <summary>Apart from the static cells: refilled often, it stays small and in cache.</summary>
    private readonly BoxCells movingCells = new(CellSize, 16);
    private readonly List<StaticEntry> staticLarge = new();
    /// <summary>The static cells copied flat for the ray batches' sweeps.</summary>
    private readonly StaticBoxes flatStatics = new();
    private readonly List<BoxRay> boxes = new();
    private readonly List<TriangleRay> triangles = new();
    private readonly Stack<int> freeBoxes = new(), freeTriangles = new();
    private JBoundingBox staticBounds = Empty;
    /// <summary>The static and the moving bounds together, as every ray clips itself to them.</summary>
    private JBoundingBox allBounds = Empty;

    private readonly List<Moving> moving = new();
    /// <summary>The moving bodies' shapes where they stand now, by the same numbers as <see cref="moving"/>.</summary>
    private readonly MovingShapes movingShapes = new();
    private JBoundingBox movingBounds = Empty;
    private bool movingDirty = true;

    private static readonly JBoundingBox Empty = new(new JVector(float.MaxValue), new JVector(float.MinValue));

    /// <summary>What one ray writes while it walks the cells; rays cast at the same time each have their own.</summary>
    public sealed class Scratch
    {
        public readonly List<int> MovingFound = new();
        public readonly BoxCells.Marks Marks = new();
        /// <summary>The static cell this scratch's last ray looked up: a vehicle's wheels mostly ray into one cell in a row.</summary>
        internal long LastKey;
        internal List<StaticEntry>? LastCell;
        internal int LastVersion = -1;
        /// <summary>
        /// The moving bodies of the cell this scratch last collected for a wheel's ray: among many vehicles the cells are
        /// filled again every step, and a vehicle's other wheels, next in turn, ray into the same cell.
        /// </summary>
        internal readonly List<int> CellMoving = new();
        internal long CellMovingKey;
        internal int CellMovingVersion = -1;
    }

    /// <summary>Bumped whenever a static shape is entered or left, so nothing remembered from the cells is ever stale.</summary>
    private int staticVersion;
    /// <summary>Bumped whenever the moving cells are filled again: the bodies' numbers change with it.</summary>
    private int movingVersion;

    /// <summary>How far around a wheel's ray its remembered statics reach: a vehicle keeps them for a few steps.</summary>
    private const float NearbyMargin = 2f;

    /// <summary>
    /// What one repeated short ray (a wheel's) found in its cell: the statics near it, in the order the cell's walk
    /// meets them, and the moving bodies the cell lists. Kept while the ray stays inside one cell and within
    /// <see cref="NearbyMargin"/> of where they were found, and nothing was entered, left or refilled since;
    /// a ray that tests only these meets the same shapes in the same order as the walk, so it hits the same.
    /// </summary>
    public sealed class Nearby
    {
        internal long StaticCell, MovingCell;
        internal JBoundingBox Region;
        internal readonly List<StaticEntry> Statics = new();
        internal readonly List<int> Moving = new();
        internal int StaticVersion = -1, MovingVersion = -1;
    }

    /// <summary>
    /// What one repeated box query (a trigger's on a moving body) found: the statics within <see cref="NearbyMargin"/>
    /// of its box, kept while the box stays within that and nothing was entered or left since, and the moving bodies
    /// its cells list, kept while it covers the same cells and nothing was refilled since.
    /// </summary>
    public sealed class NearBox
    {
        internal JBoundingBox Region;
        internal readonly List<StaticEntry> Statics = new();
        internal int StaticVersion = -1, MovingVersion = -1;
        internal int X0, Z0, X1, Z1;
        internal readonly List<int> Moving = new();
    }

    /// <summary>The scratch of the rays and queries of the calling thread.</summary>
    public Scratch Own { get; } = new();

    /// <summary>A body was placed, added, removed or reshaped.</summary>
    public void MovingChanged()
    {
        movingDirty = true;
        movingShapes.PosesChanged();
    }

    /// <summary>Fills the moving cells if a body may have moved: after it, rays only read the grid.</summary>
    public void Prepare(IReadOnlyList<RigidBody> bodies)
    {
        if (movingDirty) RefillMoving(bodies);
    }

    /// <summary>After a world step: the cells are filled again once some body has left its slack.</summary>
    public void BodiesStepped()
    {
        movingShapes.PosesChanged();
        if (movingDirty) return;
        foreach (ref readonly var m in CollectionsMarshal.AsSpan(moving))
            if ((m.Body.Position - m.Centre).LengthSquared() > Slack * Slack)
            {
                movingDirty = true;
                return;
            }
    }

    public void AddStatic(Collider c, JBody host)
    {
        foreach (var s in c.Shapes)
        {
            s.CalculateBoundingBox(host.Orientation, host.Position, out var box);
            var entry = new StaticEntry(box, s, (s as IColliderProxy)?.Owner, FastCast(s, host), c.IsTrigger, host);
            staticVersion++;
            staticBounds = JBoundingBox.CreateMerged(staticBounds, box);
            allBounds = JBoundingBox.CreateMerged(staticBounds, movingBounds);
            if (!CellRange(box, LargeShapeCells, out int x0, out int z0, out int x1, out int z1))
            {
                staticLarge.Add(entry);
                continue;
            }
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    long key = Key(x, z);
                    if (!staticCells.TryGetValue(key, out var list)) staticCells[key] = list = new List<StaticEntry>(4);
                    list.Add(entry);
                }
        }
    }

    private int FastCast(RigidBodyShape s, JBody host)
    {
        if (BoxRay.TryMake(s, host.Orientation, host.Position, out var box)) return 2 * Store(boxes, freeBoxes, box);
        if (TriangleRay.TryMake(s, host.Orientation, host.Position, out var tri)) return 2 * Store(triangles, freeTriangles, tri) + 1;
        return -1;
    }

    private static int Store<T>(List<T> list, Stack<int> free, T value)
    {
        if (free.TryPop(out int i)) { list[i] = value; return i; }
        list.Add(value);
        return list.Count - 1;
    }

    private void Release(int fast)
    {
        if (fast < 0) return;
        if ((fast & 1) == 0) freeBoxes.Push(fast >> 1);
        else freeTriangles.Push(fast >> 1);
    }

    /// <summary>Call before the collider's shapes are cleared; its boxes are found as they were entered.</summary>
    public void RemoveStatic(Collider c, JBody host)
    {
        foreach (var s in c.Shapes)
        {
            staticVersion++;
            s.CalculateBoundingBox(host.Orientation, host.Position, out var box);
            int fast = -1;
            if (!CellRange(box, LargeShapeCells, out int x0, out int z0, out int x1, out int z1))
                RemoveShape(staticLarge, s, ref fast);
            else
                for (int x = x0; x <= x1; x++)
                    for (int z = z0; z <= z1; z++)
                        if (staticCells.TryGetValue(Key(x, z), out var list)) RemoveShape(list, s, ref fast);
            Release(fast);
        }
    }

    private static void RemoveShape(List<StaticEntry> list, RigidBodyShape s, ref int fast)
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].Shape == s) { fast = list[i].Fast; list.RemoveAt(i); return; }
    }

    /// <summary>One ray's state while it walks the cells; it refers to the caller's filter rather than copying it.</summary>
    private ref struct Ray
    {
        public JVector Origin, Dir;
        public Vector3 O, D;
        public JBoundingBox Segment;
        public float Lambda;
        public Collider? Hit;
        public JVector Normal;
        public ref readonly QueryFilter Filter;
        public Core.Transform? SkipSubtree;
    }

    /// <summary>
    /// The nearest hit with λ below <paramref name="maxLambda"/> that passes the filter, as the physics
    /// index's own ray cast gives it. False in <paramref name="handled"/> when the ray crosses too many
    /// cells for the grid. Call <see cref="Prepare"/> first; then rays on several threads, each with its
    /// own <paramref name="scratch"/>, may run at once. A ray cast again and again from nearly the same place
    /// passes its own <paramref name="nearby"/>, which it then reuses and refreshes.
    /// </summary>
    public bool RayCast(in JVector origin, in JVector dir, float maxLambda, in QueryFilter filter, Scratch scratch,
        out bool handled, out Collider? collider, out JVector normal, out float lambda, Nearby? nearby = null)
    {
        collider = null;
        normal = default;
        lambda = maxLambda;
        handled = true;
        // A ray that starts and ends inside the world's bounds (a wheel's) is its own clipped part: the slabs would give 0 and its length.
        float t0 = 0f, t1 = maxLambda;
        if (!(Contains(allBounds, origin) && Contains(allBounds, origin + maxLambda * dir))
            && !Clip(allBounds, origin, dir, maxLambda, out t0, out t1)) return false;
        var a = origin + t0 * dir;
        var b = origin + t1 * dir;
        var ray = new Ray
        {
            Origin = origin,
            Dir = dir,
            O = new Vector3(origin.X, origin.Y, origin.Z),
            D = new Vector3(dir.X, dir.Y, dir.Z),
            Segment = new JBoundingBox(JVector.Min(a, b), JVector.Max(a, b)),
            Lambda = maxLambda,
            Filter = ref filter,
            SkipSubtree = filter.SkipSubtree,
        };
        if (!CellRange(ray.Segment, MaxRayCells, out int x0, out int z0, out int x1, out int z1))
        {
            handled = false;
            return false;
        }

        if (nearby is not null && x0 == x1 && z0 == z1) CastNearby(nearby, Key(x0, z0), ref ray, scratch);
        else
        {
            foreach (ref readonly var e in CollectionsMarshal.AsSpan(staticLarge)) TestStatic(e, ref ray);
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                    if (StaticCell(Key(x, z), scratch) is { } statics)
                        foreach (ref readonly var e in CollectionsMarshal.AsSpan(statics)) TestStatic(e, ref ray);
            var found = scratch.MovingFound;
            found.Clear();
            movingCells.Collect(ray.Segment, found, scratch.Marks);
            foreach (int i in CollectionsMarshal.AsSpan(found)) TestMoving(i, ref ray);
        }
        collider = ray.Hit;
        normal = ray.Normal;
        lambda = ray.Lambda;
        return ray.Hit is not null;
    }

    /// <summary>The walk of one cell, <paramref name="key"/>, over what <paramref name="n"/> remembers, refreshed first where it is stale.</summary>
    private void CastNearby(Nearby n, long key, ref Ray ray, Scratch scratch)
    {
        if (n.StaticVersion != staticVersion || n.StaticCell != key || !Inside(ray.Segment, n.Region))
        {
            var m = new JVector(NearbyMargin);
            var region = new JBoundingBox(ray.Segment.Min - m, ray.Segment.Max + m);
            n.Statics.Clear();
            foreach (ref readonly var e in CollectionsMarshal.AsSpan(staticLarge))
                if (BoxOverlap.Of(e.Box, region)) n.Statics.Add(e);
            if (StaticCell(key, scratch) is { } statics)
                foreach (ref readonly var e in CollectionsMarshal.AsSpan(statics))
                    if (BoxOverlap.Of(e.Box, region)) n.Statics.Add(e);
            n.Region = region;
            n.StaticCell = key;
            n.StaticVersion = staticVersion;
        }
        foreach (ref readonly var e in CollectionsMarshal.AsSpan(n.Statics)) TestStatic(e, ref ray);
        // Any box within one cell collects the same bodies: those listed everywhere, then the cell's own.
        if (n.MovingVersion != movingVersion || n.MovingCell != key)
        {
            n.Moving.Clear();
            if (scratch.CellMovingVersion == movingVersion && scratch.CellMovingKey == key) n.Moving.AddRange(CollectionsMarshal.AsSpan(scratch.CellMoving));
            else
            {
                movingCells.Collect(ray.Segment, n.Moving, scratch.Marks);
                scratch.CellMoving.Clear();
                scratch.CellMoving.AddRange(CollectionsMarshal.AsSpan(n.Moving));
                (scratch.CellMovingKey, scratch.CellMovingVersion) = (key, movingVersion);
            }
            n.MovingCell = key;
            n.MovingVersion = movingVersion;
        }
        foreach (int i in CollectionsMarshal.AsSpan(n.Moving)) TestMoving(i, ref ray);
    }

    private static bool Contains(in JBoundingBox box, in JVector p) =>
        p.X >= box.Min.X && p.Y >= box.Min.Y && p.Z >= box.Min.Z && p.X <= box.Max.X && p.Y <= box.Max.Y && p.Z <= box.Max.Z;

    private static bool Inside(in JBoundingBox inner, in JBoundingBox outer) =>
        inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Min.Z >= outer.Min.Z
        && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y && inner.Max.Z <= outer.Max.Z;

    /// <summary>The statics of a cell, or null; the scratch remembers the last cell it was asked for.</summary>
    private List<StaticEntry>? StaticCell(long key, Scratch scratch)
    {
        if (scratch.LastVersion == staticVersion && scratch.LastKey == key) return scratch.LastCell;
        staticCells.TryGetValue(key, out var list);
        scratch.LastKey = key;
        scratch.LastCell = list;
        scratch.LastVersion = staticVersion;
        return list;
    }

    /// <summary>
    /// Every shape whose box may overlap <paramref name="box"/> (a superset, as the physics index's own query
    /// gives, some more than once); false when the box spans too many cells for the grid.
    /// </summary>
    public bool Query(in JBoundingBox box, IReadOnlyList<RigidBody> bodies, List<IDynamicTreeProxy> into)
    {
        if (!CellRange(box, MaxRayCells, out int x0, out int z0, out int x1, out int z1)) return false;
        if (movingDirty) RefillMoving(bodies);
        foreach (ref readonly var e in CollectionsMarshal.AsSpan(staticLarge))
            if (BoxOverlap.Of(e.Box, box)) into.Add(e.Shape);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (staticCells.TryGetValue(Key(x, z), out var statics))
                    foreach (ref readonly var e in CollectionsMarshal.AsSpan(statics))
                        if (BoxOverlap.Of(e.Box, box)) into.Add(e.Shape);
        var found = Own.MovingFound;
        found.Clear();
        movingCells.Collect(box, found, Own.Marks);
        foreach (int i in CollectionsMarshal.AsSpan(found))
        {
            var m = moving[i];
            var r = new JVector(m.Radius);
            if (!BoxOverlap.Of(new JBoundingBox(m.Centre - r, m.Centre + r), box)) continue;
            foreach (var s in m.Body.Shapes) into.Add(s);
        }
        return true;
    }

    /// <summary>
    /// For a batch of short rays within <paramref name="box"/>: which rays pass by a static shape the filter lets through
    /// (its box widened by <paramref name="pad"/>) in <paramref name="byStatic"/>, and, unless every ray does, each moving
    /// body whose sphere reaches the box, once, by its number, in <paramref name="movers"/>; false when the box spans too many cells.
    /// A ray already by a static is not tested again: it is cast against the whole world anyway.
    /// </summary>
    public bool QueryBatch(in JBoundingBox box, IReadOnlyList<RigidBody> bodies, in RaySieve sieve, in QueryFilter filter, float pad,
        out uint byStatic, List<int> movers)
    {
        byStatic = 0;
        if (!CellRange(box, MaxRayCells, out int x0, out int z0, out int x1, out int z1)) return false;
        if (movingDirty) RefillMoving(bodies);
        uint all = sieve.All;
        foreach (ref readonly var e in CollectionsMarshal.AsSpan(staticLarge)) SieveStatic(e, box, sieve, filter, pad, ref byStatic);
        if (flatStatics.Ready(staticVersion, staticCells))
            for (int x = x0; x <= x1 && byStatic != all; x++)
                for (int z = z0; z <= z1 && byStatic != all; z++)
                    foreach (ref readonly var e in flatStatics.Cell(x, z))
                    {
                        uint near = RaysBy(e.Box, box, sieve, pad, ~byStatic);
                        if (near != 0 && Accepted(filter, e.Trigger, flatStatics.Owner(e.Index), flatStatics.Shape(e.Index))) byStatic |= near;
                        if (byStatic == all) break;
                    }
        else
            for (int x = x0; x <= x1 && byStatic != all; x++)
                for (int z = z0; z <= z1 && byStatic != all; z++)
                    if (staticCells.TryGetValue(Key(x, z), out var statics))
                        foreach (ref readonly var e in CollectionsMarshal.AsSpan(statics))
                        {
                            SieveStatic(e, box, sieve, filter, pad, ref byStatic);
                            if (byStatic == all) break;
                        }
        if (byStatic == all) return true;
        var found = Own.MovingFound;
        found.Clear();
        movingCells.Collect(box, found, Own.Marks);
        foreach (int i in CollectionsMarshal.AsSpan(found))
        {
            ref readonly var m = ref CollectionsMarshal.AsSpan(moving)[i];
            // The body is within its slack of the centre, so its shapes lie in this box. Which rays pass it the caller
            // asks of its sphere where it stands now, which lies inside: asking here as well only doubled the sieve.
            var r = new JVector(m.Radius + pad);
            if (BoxOverlap.Of(new JBoundingBox(m.Centre - r, m.Centre + r), box)) movers.Add(i);
        }
        return true;
    }

    private static void SieveStatic(in StaticEntry e, in JBoundingBox box, in RaySieve sieve, in QueryFilter filter, float pad, ref uint byStatic)
    {
        uint near = RaysBy(e.Box, box, sieve, pad, ~byStatic);
        if (near != 0 && Accepted(filter, e.Trigger, e.Owner, e.Shape)) byStatic |= near;
    }

    /// <summary>Which rays of <paramref name="among"/> pass a static shape's box widened by <paramref name="pad"/>, if the box reaches the batch's.</summary>
    private static uint RaysBy(in JBoundingBox shapeBox, in JBoundingBox box, in RaySieve sieve, float pad, uint among)
    {
        if (!BoxOverlap.Of(shapeBox, box)) return 0;
        var p = new JVector(pad);
        return sieve.Meeting(new JBoundingBox(shapeBox.Min - p, shapeBox.Max + p), among);
    }

    /// <summary>The filter walks the collider's parents: asked only for shapes that would add a ray, and not for a trigger it passes by.</summary>
    private static bool Accepted(in QueryFilter filter, bool trigger, Collider? owner, RigidBodyShape shape) =>
        owner is not null && !filter.PassesBy(trigger) && filter.Accepts(owner, shape);

    /// <summary>
    /// As <see cref="Query(in JBoundingBox, IReadOnlyList{RigidBody}, List{IDynamicTreeProxy})"/> for a box asked about
    /// again and again from nearly the same place, through what <paramref name="near"/> remembers, with no shape of
    /// <paramref name="skip"/>: every other shape the plain query gives, each static once.
    /// </summary>
    public bool Query(in JBoundingBox box, IReadOnlyList<RigidBody> bodies, List<IDynamicTreeProxy> into, NearBox near, JBody? skip)
    {
        if (!CellRange(box, MaxRayCells, out int x0, out int z0, out int x1, out int z1)) return false;
        if (movingDirty) RefillMoving(bodies);
        if ((near.StaticVersion != staticVersion || !Inside(box, near.Region)) && !RefreshStatics(near, box)) return Query(box, bodies, into);
        foreach (ref readonly var e in CollectionsMarshal.AsSpan(near.Statics))
            if (BoxOverlap.Of(e.Box, box)) into.Add(e.Shape);
        // Any box over the same cells collects the same bodies.
        if (near.MovingVersion != movingVersion || near.X0 != x0 || near.Z0 != z0 || near.X1 != x1 || near.Z1 != z1)
        {
            near.Moving.Clear();
            movingCells.Collect(box, near.Moving, Own.Marks);
            (near.X0, near.Z0, near.X1, near.Z1, near.MovingVersion) = (x0, z0, x1, z1, movingVersion);
        }
        foreach (int i in CollectionsMarshal.AsSpan(near.Moving))
        {
            var m = moving[i];
            if (m.Body == skip) continue;
            var r = new JVector(m.Radius);
            if (!BoxOverlap.Of(new JBoundingBox(m.Centre - r, m.Centre + r), box)) continue;
            foreach (var s in m.Body.Shapes) into.Add(s);
        }
        return true;
    }

    /// <summary>The statics near <paramref name="box"/>, each once; false when the wider region spans too many cells for the grid.</summary>
    private bool RefreshStatics(NearBox near, in JBoundingBox box)
    {
        var m = new JVector(NearbyMargin);
        var region = new JBoundingBox(box.Min - m, box.Max + m);
        if (!CellRange(region, MaxRayCells, out int x0, out int z0, out int x1, out int z1)) return false;
        near.Statics.Clear();
        foreach (ref readonly var e in CollectionsMarshal.AsSpan(staticLarge))
            if (BoxOverlap.Of(e.Box, region)) near.Statics.Add(e);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (staticCells.TryGetValue(Key(x, z), out var statics))
                    foreach (ref readonly var e in CollectionsMarshal.AsSpan(statics))
                        if (BoxOverlap.Of(e.Box, region) && !Listed(near.Statics, e.Shape)) near.Statics.Add(e);
        near.Region = region;
        near.StaticVersion = staticVersion;
        return true;
    }

    private static bool Listed(List<StaticEntry> list, RigidBodyShape shape)
    {
        foreach (ref readonly var e in CollectionsMarshal.AsSpan(list))
            if (e.Shape == shape) return true;
        return false;
    }

    /// <summary>How far (in λ) past the nearest hit a shape's box top must lie for a downward ray to pass the shape by.</summary>
    private const float BelowMargin = 1e-3f;

    private void TestStatic(in StaticEntry e, ref Ray ray)
    {
        if (e.Owner is not { } owner || ray.Filter.PassesBy(e.Trigger) || !BoxOverlap.Of(e.Box, ray.Segment)) return;
        // A downward ray (a wheel's) reaches the top of this shape's box only past its nearest hit so far: the shape
        // cannot be nearer. The margin, far above the casts' rounding, keeps every hit the full test would take.
        if (ray.Dir.Y < 0f && ray.Origin.Y - e.Box.Max.Y > (ray.Lambda + BelowMargin) * -ray.Dir.Y) return;
        if (e.Fast < 0)
        {
            TestShape(e.Shape, owner, ref ray);
            return;
        }
        bool hit = (e.Fast & 1) == 0
            ? CollectionsMarshal.AsSpan(boxes)[e.Fast >> 1].Cast(ray.O, ray.D, out var n, out float l)
            : CollectionsMarshal.AsSpan(triangles)[e.Fast >> 1].Cast(ray.O, ray.D, out n, out l);
        // The closed-form casts are cheaper than the filter, so the filter comes second; it reads nothing of the shape.
        if (!hit || !(l < ray.Lambda) || !ray.Filter.AcceptsStanding(owner, e.Trigger, e.Host)) return;
        Take(ref ray, owner, new JVector(n.X, n.Y, n.Z), l);
    }

    private void TestMoving(int i, ref Ray ray)
    {
        var m = moving[i];
        if (m.Body == ray.Filter.SkipBody) return;
        if (!SphereHit(m.Centre, m.Radius, ray.Origin, ray.Dir, ray.Lambda)) return;
        // A body inside the skipped subtree has all its colliders there.
        if (ray.SkipSubtree is { } skip && m.Body.Tag is RigidBody rb && rb.Transform.IsChildOf(skip)) return;
        foreach (ref readonly var p in movingShapes.ShapesOf(i, m.Body))
        {
            if (p.Owner is not { } owner || !ray.Filter.Accepts(owner, p.Shape)) continue;
            if (!MovingShapes.Cast(p, ray.O, ray.D, ray.Origin, ray.Dir, out JVector n, out float l) || !(l < ray.Lambda)) continue;
            Take(ref ray, owner, n, l);
        }
    }

    /// <summary>The object of moving body <paramref name="i"/>'s component.</summary>
    public Core.SceneObject? MovingObject(int i) => movingShapes.ObjectOf(i);

    /// <summary>Moving body <paramref name="i"/> (as <see cref="QueryBatch"/> lists it) where it stands now.</summary>
    public ref readonly MovingShapes.Body MovingBody(int i) => ref movingShapes.Of(i, moving[i].Body);

    /// <summary>Moving body <paramref name="i"/>'s shapes where it stands now, in the order of its shape list.</summary>
    public ReadOnlySpan<MovingShapes.Placed> MovingShapesOf(int i) => movingShapes.ShapesOf(i, moving[i].Body);

    private static void TestShape(RigidBodyShape s, Collider owner, ref Ray ray)
    {
        if (!ray.Filter.Accepts(owner, s)) return;
        if (!s.RayCast(ray.Origin, ray.Dir, out JVector n, out float l) || !(l < ray.Lambda)) return;
        Take(ref ray, owner, n, l);
    }

    private static void Take(ref Ray ray, Collider owner, in JVector n, float l)
    {
        if (!QueryFilter.UsableRayHit(n)) return;
        ray.Hit = owner;
        ray.Normal = n;
        ray.Lambda = l;
    }

    private void RefillMoving(IReadOnlyList<RigidBody> bodies)
    {
        movingCells.Clear();
        moving.Clear();
        movingVersion++;
        movingBounds = Empty;
        foreach (var rb in bodies)
        {
            var b = rb.Body;
            if (b is null || b.Shapes.Count == 0) continue;
            if (rb.RayRadius < 0) rb.RayRadius = BoundingRadius(b);
            var c = b.Position;
            float r = rb.RayRadius + Slack;
            var box = new JBoundingBox(c - new JVector(r), c + new JVector(r));
            movingBounds = JBoundingBox.CreateMerged(movingBounds, box);
            movingCells.Add(box, moving.Count);
            moving.Add(new Moving(c, r, b));
        }
        allBounds = JBoundingBox.CreateMerged(staticBounds, movingBounds);
        // Laid out now, so rays on several threads only read the cells.
        movingCells.LayOut();
        movingShapes.Reset(moving, static m => m.Body);
        movingDirty = false;
    }

    /// <summary>Some of a body's shapes moved on it: its sphere only ever grows until it is measured again.</summary>
    public void ShapesMoved(RigidBody rb, List<RigidBodyShape> shapes)
    {
        movingShapes.PosesChanged();
        if (rb.RayRadius < 0f) { movingDirty = true; return; }
        float reach = 0f;
        foreach (var s in shapes) reach = MathF.Max(reach, Reach(s));
        if (reach <= rb.RayRadius) return;
        rb.RayRadius = reach;
        movingDirty = true;
    }

    /// <summary>How far any of the body's shapes reaches from its reference point.</summary>
    private static float BoundingRadius(JBody b)
    {
        float r = 0f;
        foreach (var s in b.Shapes) r = MathF.Max(r, Reach(s));
        return r;
    }

    private static float Reach(RigidBodyShape s)
    {
        s.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
        var far = JVector.Max(JVector.Abs(box.Min), JVector.Abs(box.Max));
        // A hair over, so rounding never loses a grazing hit.
        return far.Length() * 1.001f + 1e-3f;
    }

    private static bool SphereHit(in JVector centre, float radius, in JVector origin, in JVector dir, float maxLambda)
    {
        var m = origin - centre;
        float c = JVector.Dot(m, m) - radius * radius;
        if (c <= 0f) return true;
        float bq = JVector.Dot(m, dir);
        if (bq > 0f) return false;
        float a = JVector.Dot(dir, dir);
        float disc = bq * bq - a * c;
        if (disc < 0f) return false;
        return (-bq - MathF.Sqrt(disc)) <= maxLambda * a;
    }

    /// <summary>The part of the ray inside a box, as λ from <paramref name="t0"/> to <paramref name="t1"/>.</summary>
    private static bool Clip(in JBoundingBox box, in JVector o, in JVector d, float maxLambda, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = maxLambda;
        return Slab(o.X, d.X, box.Min.X, box.Max.X, ref t0, ref t1)
               && Slab(o.Y, d.Y, box.Min.Y, box.Max.Y, ref t0, ref t1)
               && Slab(o.Z, d.Z, box.Min.Z, box.Max.Z, ref t0, ref t1);
    }

    private static bool Slab(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        float inv = 1f / d;
        float a = (min - o) * inv, b = (max - o) * inv;
        if (a > b) (a, b) = (b, a);
        // Widened a little: the clip only bounds the search, the shapes decide the hit.
        float pad = 1e-4f * MathF.Max(1f, MathF.Abs(b - a));
        t0 = MathF.Max(t0, a - pad);
        t1 = MathF.Min(t1, b + pad);
        t0 = MathF.Max(t0, 0f);
        return t0 <= t1;
    }


    private static bool CellRange(in JBoundingBox box, int maxCells, out int x0, out int z0, out int x1, out int z1) =>
        CellKeys.Range(box, CellSize, maxCells, out x0, out z0, out x1, out z1);

    private static long Key(int x, int z) => CellKeys.Key(x, z);
}
