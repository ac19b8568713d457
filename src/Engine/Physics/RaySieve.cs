using System.Numerics;
using Jitter2.LinearMath;

namespace Haulage.Engine.Physics;

/// <summary>
/// The rays of a batch as a box test needs them: each ray's own box and one over each part of its unit direction.
/// Tells which rays pass through a box, ray i in bit i.
/// </summary>
internal readonly ref struct RaySieve
{
    public readonly ReadOnlySpan<RayQuery> Rays;
    public readonly ReadOnlySpan<JBoundingBox> Segments;
    public readonly ReadOnlySpan<Vector3> Inverse;

    public RaySieve(ReadOnlySpan<RayQuery> rays, ReadOnlySpan<JBoundingBox> segments, ReadOnlySpan<Vector3> inverse)
    {
        Rays = rays;
        Segments = segments;
        Inverse = inverse;
    }

    /// <summary>Every ray of the batch, one bit each.</summary>
    public uint All => Rays.Length >= 32 ? ~0u : (1u << Rays.Length) - 1;

    /// <summary>Which of the rays in <paramref name="among"/> pass through the box (ray i in bit i).</summary>
    public uint Meeting(in JBoundingBox box, uint among)
    {
        uint near = 0;
        for (int i = 0; i < Rays.Length; i++)
            if ((among & (1u << i)) != 0 && BoxOverlap.Of(box, Segments[i]) && Meets(Rays[i], Inverse[i], box)) near |= 1u << i;
        return near;
    }

    /// <summary>
    /// Whether the ray over its full length passes through the box, by slabs (<paramref name="inverse"/> is one over
    /// each part of its unit direction): a slanting ray's own box takes in far more.
    /// </summary>
    private static bool Meets(in RayQuery r, Vector3 inverse, in JBoundingBox box)
    {
        float t0 = 0f, t1 = Math.Max(r.MaxDistance, 0f);
        return Slab(r.Origin.X, inverse.X, box.Min.X, box.Max.X, ref t0, ref t1)
               && Slab(r.Origin.Y, inverse.Y, box.Min.Y, box.Max.Y, ref t0, ref t1)
               && Slab(r.Origin.Z, inverse.Z, box.Min.Z, box.Max.Z, ref t0, ref t1);
    }

    private static bool Slab(float o, float inverse, float min, float max, ref float t0, ref float t1)
    {
        // Parallel to the slab: inside it all along, or never.
        if (!float.IsFinite(inverse)) return o >= min && o <= max;
        float a = (min - o) * inverse, b = (max - o) * inverse;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }
}
