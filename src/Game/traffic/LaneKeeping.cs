using System.Numerics;
using Haulage.Engine.Navigation;

namespace Haulage.Traffic;

/// <summary>
/// Keeps a traffic car that steers round an obstacle within reach of its path, the lane line its navigator found.
/// The kerbs stop a car but lie below its obstacle rays, so past a reach to one side an obstacle correction that
/// steers it further that way is dropped: the path steers it back, and braking keeps the gap instead.
/// </summary>
public static class LaneKeeping
{
    /// <summary>
    /// How far, metres, the car may stray from its line to pass an obstacle: to the left across the other lane; to
    /// the right, where the kerb is half a lane away, no more than that less half the car's width.
    /// </summary>
    public const float LeftReach = 3f, RightReach = 1f;
    /// <summary>How far ahead along the line, metres, from the point nearest it a car that backed out heads for.</summary>
    public const float Rejoin = 6f;

    /// <summary>Signed distance from a point to the nearest leg of a path on the ground plane: positive on the right of it; 0 without a leg.</summary>
    public static float SideOffset(IReadOnlyList<Vector3> corners, Vector3 p) => PathLegs.Nearest(corners, p).Side;

    /// <summary>
    /// The way back to the line for a car that backed out from where it was stuck (a kerb's corner ahead of it): the
    /// direction, on the ground plane, to the line <see cref="Rejoin"/> metres ahead of the point nearest it, rather than
    /// straight to the next corner, which may lie across the kerb; zero without a leg.
    /// </summary>
    public static Vector3 BackToLine(IReadOnlyList<Vector3> corners, Vector3 at)
    {
        var place = PathLegs.Nearest(corners, at);
        if (place.None) return Vector3.Zero;
        int leg = place.Leg;
        var on = place.On(corners);
        float ahead = Rejoin;
        for (int i = leg; i < corners.Count && ahead > 0; i++)
        {
            float d = Vector3.Distance(on, corners[i]);
            var next = d >= ahead ? on + (corners[i] - on) * (ahead / d) : corners[i];
            ahead -= d;
            on = next;
        }
        var to = new Vector3(on.X - at.X, 0, on.Z - at.Z);
        return to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : Vector3.Zero;
    }

    /// <summary>The obstacle correction and whether it alone steers, less any that takes the car further from its line than its reach that side.</summary>
    public static (float Steer, bool IgnoreWaypoint) Keep(float steer, bool ignoreWaypoint, float side) =>
        (side > RightReach && steer > 0) || (side < -LeftReach && steer < 0) ? (0f, false) : (steer, ignoreWaypoint);
}
