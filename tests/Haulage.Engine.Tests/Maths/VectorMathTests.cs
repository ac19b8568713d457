/*
 * Checks the vector functions of MathX: normalizing, angles, projection onto a plane, clamping of
 * length and reflection. The emphasis is on input with no usable direction, such as zero, tiny,
 * infinite or NaN vectors, for which the functions return a defined value so that NaN does not
 * spread to callers. The remaining cases pin the size and sign of ordinary results.
 */
using System.Numerics;
using Haulage.Engine.Maths;

namespace Haulage.Engine.Tests.Maths;

public class VectorMathTests
{
    /// <summary>
    /// The cut-off lies between lengths 9e-6 and 2e-5: below it the result is zero, above it a full
    /// unit vector.
    /// </summary>
    public static TheoryData<Vector3, Vector3> NormalizeCases => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new(1e-6f, 0, 0), Vector3.Zero },
        { new(9e-6f, 0, 0), Vector3.Zero },
        { new(2e-5f, 0, 0), Vector3.UnitX },
        { new(0, 3, 4), new(0, 0.6f, 0.8f) },
        { new(float.NaN, 0, 0), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(NormalizeCases))]
    public void NormalizeOrZero_gives_zero_for_tiny_vectors_never_NaN(Vector3 v, Vector3 expected)
    {
        var n = MathX.NormalizeOrZero(v);
        // Any comparison with NaN is false, so a NaN result fails here too.
        Assert.True(Vector3.Distance(expected, n) < 1e-5f, $"{v} → {n}");
    }

    /// <summary>
    /// The second case has length of about 7e-6, under the cut-off. An infinite component would
    /// give infinity over infinity, so it counts as having no direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(5e-6f, -5e-6f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 0f, 0f, 0f)]
    [InlineData(-3f, 4f, -0.6f, 0.8f)]
    public void NormalizeOrZero_2d(float x, float y, float ex, float ey)
        => Assert.True(Vector2.Distance(new Vector2(ex, ey), MathX.NormalizeOrZero(new Vector2(x, y))) < 1e-5f);

    /// <summary>
    /// For the last pair the cosine differs from 1 by only 5e-7, a few float steps, so an angle
    /// taken from its arccosine would miss the four decimals checked.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> AngleCases => new()
    {
        { Vector3.UnitZ, Vector3.UnitX, 90f },
        { Vector3.UnitZ, -Vector3.UnitZ, 180f },
        { Vector3.UnitZ, new(0, 0, 5), 0f },
        { Vector3.Zero, Vector3.UnitX, 0f },
        { Vector3.UnitX, Vector3.Zero, 0f },
        { Vector3.UnitZ, new(0.001f, 0, 1), 0.0572958f },   // small angles stay accurate
    };

    [Theory]
    [MemberData(nameof(AngleCases))]
    public void Angle_is_unsigned_degrees_and_zero_for_zero_vectors(Vector3 from, Vector3 to, float expected)
        => Assert.Equal(expected, MathX.Angle(from, to), 4);

    [Fact]
    public void Angle_2d_handles_a_point_on_the_centre()
    {
        Assert.Equal(0f, MathX.Angle(Vector2.Zero, Vector2.UnitY));
        // The point lies 90 + 45 degrees round from up, and the 2D angle carries no sign for the
        // side.
        Assert.Equal(135f, MathX.Angle(Vector2.UnitY, new Vector2(-1, -1)), 4);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 90f)]     // forward to right about up: clockwise from above
    [InlineData(-1f, 0f, 0f, -90f)]
    [InlineData(0f, 0f, -1f, 180f)]
    public void SignedAngle_is_positive_turning_forward_to_right_about_up(float x, float y, float z, float expected)
        => Assert.Equal(expected, MathX.SignedAngle(Vector3.UnitZ, new Vector3(x, y, z), Vector3.UnitY), 4);

    [Fact]
    public void ProjectOnPlane_and_ClampMagnitude()
    {
        // The normal has length 2, so its length must be divided out: 7 * 2 / 4 = 3.5 normals,
        // which removes exactly the height of 7.
        Assert.Equal(new Vector3(3, 0, 4), MathX.ProjectOnPlane(new Vector3(3, 7, 4), new Vector3(0, 2, 0)));
        // A zero normal defines no plane, so the vector comes back unchanged.
        Assert.Equal(new Vector3(3, 7, 4), MathX.ProjectOnPlane(new Vector3(3, 7, 4), Vector3.Zero));
        Assert.Equal(new Vector3(0, 0.6f, 0.8f), MathX.ClampMagnitude(new Vector3(0, 3, 4), 1f));
        // Length 0.5 is already under the limit of 1; clamping only shortens and never stretches.
        Assert.Equal(new Vector3(0, 0.3f, 0.4f), MathX.ClampMagnitude(new Vector3(0, 0.3f, 0.4f), 1f));
        Assert.Equal(new Vector3(1, 1, 0), MathX.Reflect(new Vector3(1, -1, 0), Vector3.UnitY));
    }
}
