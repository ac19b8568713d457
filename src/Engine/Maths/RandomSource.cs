using System.Numerics;

namespace Haulage.Engine.Maths;

/// <summary>
/// Seedable random numbers (xoshiro128**, seeded through SplitMix64), so a seed gives the same
/// sequence on every platform and runtime version.
/// </summary>
public sealed class RandomSource
{
    private uint s0, s1, s2, s3;

    public RandomSource(int seed)
    {
        var x = (ulong)(uint)seed;
        var a = SplitMix64(ref x);
        var b = SplitMix64(ref x);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
        // SplitMix64 cannot give four zero words, but keep the state valid regardless.
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    /// <summary>Next 32 random bits.</summary>
    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform integer in [minInclusive, maxExclusive); an empty range gives minInclusive.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (uint)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)NextBelow(span));
    }

    /// <summary>Uniform float in [min, maxInclusive].</summary>
    public float Range(float min, float maxInclusive)
    {
        var v = min + (maxInclusive - min) * Value;
        return MathX.Clamp(v, MathF.Min(min, maxInclusive), MathF.Max(min, maxInclusive));
    }

    /// <summary>True with probability p; p ≤ 0 never, p ≥ 1 always.</summary>
    public bool Chance(float p) => p >= 1f || NextFloat() < p;

    /// <summary>Uniform point inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(NextSigned(), NextSigned(), NextSigned());
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    /// <summary>Uniform point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(NextSigned(), NextSigned());
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    /// <summary>Uniform point on the unit sphere.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            // Archimedes: z uniform in [−1, 1] and a uniform longitude cover the sphere evenly.
            var z = NextSigned();
            var angle = NextFloat() * 2f * MathF.PI;
            var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }

    private float NextSigned() => Value * 2f - 1f;

    // Lemire's multiply-and-reject: unbiased without a division on the common path.
    private uint NextBelow(uint bound)
    {
        var m = (ulong)NextUInt() * bound;
        var low = (uint)m;
        if (low < bound)
        {
            var threshold = (0u - bound) % bound;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * bound;
                low = (uint)m;
            }
        }
        return (uint)(m >> 32);
    }

    private static ulong SplitMix64(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
