using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulage.Engine.Physics;

/// <summary>
/// Convex point clouds already worked out, by their exact points. Making one searches its surface for its volume
/// and centre (about a quarter of a millisecond), and a city repeats the same few kerb pieces hundreds of times, so
/// each distinct cloud is worked out once and the rest are copies sharing its points: the same shape to the bit.
/// </summary>
internal static class PointCloudCache
{
    /// <summary>Enough for every distinct piece of a scene; past it the cache starts again rather than grow (dented bodies make new clouds).</summary>
    private const int MaxClouds = 512;

    private static readonly Dictionary<Points, PointCloudShape> Made = new();
    private static readonly Lock Gate = new();

    /// <summary>A shape of its own (each body needs one) for these points; throws as the cloud does for a flat or empty set.</summary>
    public static PointCloudShape For(JVector[] points)
    {
        var key = new Points(points);
        lock (Gate)
        {
            if (Made.TryGetValue(key, out var made)) return made.Clone();
        }
        var shape = new PointCloudShape(points);
        lock (Gate)
        {
            if (Made.Count >= MaxClouds) Made.Clear();
            // The points are the caller's: the key keeps a copy, so a later change to them cannot alter what it matches.
            Made.TryAdd(new Points((JVector[])points.Clone()), shape);
        }
        return shape.Clone();
    }

    private readonly struct Points : IEquatable<Points>
    {
        private readonly JVector[] values;
        private readonly int hash;

        public Points(JVector[] values)
        {
            this.values = values;
            var h = new HashCode();
            h.AddBytes(Bytes(values));
            hash = h.ToHashCode();
        }

        private static ReadOnlySpan<byte> Bytes(JVector[] v) => MemoryMarshal.AsBytes(v.AsSpan());

        public bool Equals(Points other) => hash == other.hash && Bytes(values).SequenceEqual(Bytes(other.values));

        public override bool Equals(object? obj) => obj is Points p && Equals(p);

        public override int GetHashCode() => hash;
    }
}
