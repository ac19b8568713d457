using System.Numerics;

namespace Haulage.Engine.Navigation;

/// <summary>A point's place beside a path of corners, on the ground plane (x, z).</summary>
public readonly record struct PathPlace(int Leg, float T, float Distance, float Side)
{
    /// <summary>No leg: a path of fewer than two corners, or only of zero-length legs.</summary>
    public bool None => Leg == 0;

    /// <summary>The point of the path nearest, on its leg at <see cref="T"/>.</summary>
    public Vector3 On(IReadOnlyList<Vector3> corners) => Vector3.Lerp(corners[Leg - 1], corners[Leg], T);
}

/// <summary>Where a point lies beside the legs of a path: what a mover following corners asks to rejoin or keep to it.</summary>
public static class PathLegs
{
    /// <summary>
    /// The leg nearest <paramref name="p"/> on the ground, among those ending at corners <paramref name="firstEnd"/> onwards:
    /// its end corner's index (1 for the first leg), the fraction along it, the distance and the signed distance, positive on
    /// the right of the leg. Zero-length legs are passed over; the first of equally near legs stands.
    /// </summary>
    public static PathPlace Nearest(IReadOnlyList<Vector3> corners, Vector3 p, int firstEnd = 1)
    {
        float best = float.PositiveInfinity, side = 0f, bestT = 0f;
        int bestLeg = 0;
        var q = new Vector2(p.X, p.Z);
        for (int i = Math.Max(firstEnd, 1); i < corners.Count; i++)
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
            bestLeg = i;
            bestT = t;
            // Positive turns run clockwise seen from above: the right of (x, z) is (z, −x).
            side = MathF.Sign(aq.X * ab.Y - aq.Y * ab.X) * d;
        }
        return new PathPlace(bestLeg, bestT, best, side);
    }
}
