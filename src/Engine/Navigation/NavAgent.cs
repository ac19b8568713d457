using System.Numerics;
using Haulage.Engine.Core;

namespace Haulage.Engine.Navigation;

/// <summary>
/// Follows a path over the runtime's navigation graph towards a destination at a speed. The path is
/// searched once per destination and followed from wherever the object is: an object moved from
/// outside picks up the path at its nearest segment, and one far off it searches again, from where the old
/// path runs nearest it (so does a new destination while it has a path). Without a graph,
/// or away from it, the path is a straight line to the destination. Avoidance is not modelled.
/// </summary>
public sealed class NavAgent : Behaviour
{
    public float Radius = 0.5f;
    public float Height = 2f;
    public float Speed = 3.5f;
    public int AvoidancePriority = 50;
    public int AreaMask = NavigationService.AllAreas;
    /// <summary>Move the object along the path each frame; off for an agent whose owner places it.</summary>
    public bool UpdatePosition = true;
    /// <summary>Turn the object to face where it walks.</summary>
    public bool UpdateRotation = true;
    /// <summary>A corner within this distance counts as passed, and the destination as reached.</summary>
    public float CornerReach = 0.5f;
    /// <summary>How far from the graph the start and the destination may be and still use it.</summary>
    public float SnapDistance = 20f;
    /// <summary>Farther than this from the path, the path is searched again.</summary>
    public float RepathDistance = 6f;
    /// <summary>Reach the nearest point when the destination cannot be reached, as opposed to having no path.</summary>
    public bool AcceptPartial = true;

    private readonly List<Vector3> corners = new();
    private int corner;

    public bool HasPath { get; private set; }
    /// <summary>The path is a straight line: there is no graph near the start or the destination.</summary>
    public bool IsFallback { get; private set; }
    public PathStatus Status { get; private set; }
    public Vector3 Destination { get; private set; }
    public IReadOnlyList<Vector3> Corners => corners;
    public Vector3 NextCorner => HasPath ? corners[corner] : Transform.Position;

    /// <summary>Towards the next corner on the ground plane, at <see cref="Speed"/>; zero without a path.</summary>
    public Vector3 DesiredVelocity
    {
        get
        {
            if (!Advance()) return Vector3.Zero;
            var to = corners[corner] - Transform.Position;
            to.Y = 0;
            float len = to.Length();
            return len > 1e-4f ? to / len * Speed : Vector3.Zero;
        }
    }

    /// <summary>Searches a path to a point; false (and no path) when there is none.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X + target.Y + target.Z)) return false;
        if (HasPath && Vector3.DistanceSquared(target, Destination) < 1e-4f) return true;
        return Search(target);
    }

    public void ResetPath()
    {
        HasPath = false;
        corners.Clear();
        corner = 0;
    }

    private bool Search(Vector3 target)
    {
        Destination = target;
        var from = Transform.Position;
        var heading = Transform.Forward;
        // A path searched again picks up the old one where it runs nearest, heading along it: an object knocked off its
        // way (a car turned across a crossing's mouth, or shoved beside the other lane) starts on its own way again, not
        // on whichever lane lies nearest, which may lead round a block.
        if (HasPath && !IsFallback && PathLegs.Nearest(corners, from, corner) is { None: false } place)
        {
            from = place.On(corners);
            heading = corners[place.Leg] - corners[place.Leg - 1];
        }
        corners.Clear();
        corner = 0;
        var graph = NavigationService.Of(Runtime).Graph;
        Status = graph?.FindPath(from, target, AreaMask, corners, SnapDistance, heading, AcceptPartial) ?? PathStatus.None;
        IsFallback = false;
        if (Status == PathStatus.None)
        {
            bool offGraph = graph is null || !graph.Nearest(from, SnapDistance, AreaMask, out _) || !graph.Nearest(target, SnapDistance, AreaMask, out _);
            if (!offGraph)
            {
                HasPath = false;
                return false;
            }
            IsFallback = true;
            Status = PathStatus.Complete;
            corners.Add(target);
        }
        HasPath = true;
        return true;
    }

    /// <summary>Moves the corner on to where the object is now; false when there is no path (or it just ended).</summary>
    private bool Advance()
    {
        if (!HasPath) return false;
        var pos = Transform.Position;
        // Pick up the path at the nearest of the next few segments.
        int best = corner;
        float bestDistance = float.PositiveInfinity;
        for (int i = corner; i < Math.Min(corners.Count, corner + 4); i++)
        {
            var a = i == 0 ? corners[0] : corners[i - 1];
            float d = DistanceToSegment(pos, a, corners[i]);
            if (d < bestDistance - 1e-3f)
            {
                bestDistance = d;
                best = i;
            }
        }
        if (bestDistance > RepathDistance && !IsFallback && Time.Time >= nextRepath)
        {
            nextRepath = Time.Time + 0.5;
            return Search(Destination) && Advance();
        }
        corner = best;
        while (corner < corners.Count - 1 && FlatDistance(pos, corners[corner]) <= CornerReach) corner++;
        if (corner == corners.Count - 1 && FlatDistance(pos, corners[corner]) <= CornerReach)
        {
            ResetPath();
            return false;
        }
        return true;
    }

    private double nextRepath;

    protected internal override void OnUpdate()
    {
        if (!UpdatePosition && !UpdateRotation) return;
        var v = DesiredVelocity;
        if (v == Vector3.Zero) return;
        if (UpdatePosition)
        {
            var target = corners[corner];
            var to = target - Transform.Position;
            float step = Speed * Time.DeltaTime;
            Transform.Position = to.Length() <= step ? target : Transform.Position + Vector3.Normalize(to) * step;
        }
        if (UpdateRotation) Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(v.X, v.Z));
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(ap, ab) / len2, 0, 1) : 0;
        return Vector2.Distance(ap, ab * t);
    }
}
