using System.Numerics;

namespace Haulage.Garage;

/// <summary>Where a camera of a given rotation stands so that a set of points just fills a given part of its view.</summary>
public static class RigFraming
{
    private const int Rounds = 16;

    /// <summary>
    /// The camera's position. <paramref name="roomMin"/> and <paramref name="roomMax"/> are the part of the view
    /// to fill, as viewport fractions from the bottom left; the points end up inside it, touching it on one axis.
    /// </summary>
    public static Vector3 Place(ReadOnlySpan<Vector3> points, Quaternion rotation, float verticalFovDegrees, float aspect, Vector2 roomMin, Vector2 roomMax)
    {
        if (points.IsEmpty) return Vector3.Zero;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float tan = MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        // In view-plane units (-1…1 on both axes).
        var mid = roomMin + roomMax - Vector2.One;
        var half = Vector2.Max(roomMax - roomMin, new Vector2(0.01f));

        var lo = points[0];
        var hi = points[0];
        foreach (var p in points) { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
        var centre = (lo + hi) / 2;
        float radius = MathF.Max(0.5f, Vector3.Distance(lo, hi) / 2);
        // Starts where the points' sphere would fit, so every point is well in front.
        float distance = radius / (tan * MathF.Min(half.Y, half.X * aspect)) + radius;
        var shift = Vector2.Zero;

        for (int round = 0; round < Rounds; round++)
        {
            var eye = centre - forward * distance + right * shift.X + up * shift.Y;
            var (min, max) = Extent(points, eye, forward, right, up, tan, aspect);
            var seen = (min + max) / 2;
            float scale = MathF.Max((max.X - min.X) / (2 * half.X), (max.Y - min.Y) / (2 * half.Y));
            shift += new Vector2((seen.X - mid.X) * tan * aspect, (seen.Y - mid.Y) * tan) * distance;
            // Nearer points grow faster than the centre as the camera closes in: never come in by more than half.
            distance *= MathF.Max(0.5f, scale);
        }
        return centre - forward * distance + right * shift.X + up * shift.Y;
    }

    private static (Vector2 Min, Vector2 Max) Extent(ReadOnlySpan<Vector3> points, Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float tan, float aspect)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            var d = p - eye;
            float depth = MathF.Max(0.01f, Vector3.Dot(d, forward));
            var at = new Vector2(Vector3.Dot(d, right) / (depth * tan * aspect), Vector3.Dot(d, up) / (depth * tan));
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }
        return (min, max);
    }
}
