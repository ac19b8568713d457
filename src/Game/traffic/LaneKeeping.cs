using System.Numerics;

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

    /// <summary>Signed distance from a point to the nearest leg of a path on the ground plane: positive on the right of it; 0 without a leg.</summary>
    public static float SideOffset(IReadOnlyList<Vector3> corners, Vector3 p)
    {
        float best = float.PositiveInfinity, side = 0f;
        var q = new Vector2(p.X, p.Z);
        for (int i = 1; i < corners.Count; i++)
        {
            var a = new Vector2(corners[i - 1].X, corners[i - 1].Z);
            var ab = new Vector2(corners[i].X, corners[i].Z) - a;
            float len2 = ab.LengthSquared();
            if (len2 < 1e-6f) continue;
            var aq = q - a;
            float t = Math.Clamp(Vector2.Dot(aq, ab) / len2, 0, 1);
            float d = Vector2.Distance(aq, ab * t);
            if (d >= best) continue;
            best = d;
            // Positive turns run clockwise seen from above: the right of (x, z) is (z, −x).
            side = MathF.Sign(aq.X * ab.Y - aq.Y * ab.X) * d;
        }
        return side;
    }

    /// <summary>The obstacle correction and whether it alone steers, less any that takes the car further from its line than its reach that side.</summary>
    public static (float Steer, bool IgnoreWaypoint) Keep(float steer, bool ignoreWaypoint, float side) =>
        (side > RightReach && steer > 0) || (side < -LeftReach && steer < 0) ? (0f, false) : (steer, ignoreWaypoint);
}
