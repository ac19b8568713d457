/*
 * Checks the scalar functions of MathX, with a few vector versions: interpolation, angle
 * differences, stepping towards a target, wrapping, rounding, near-equality and damping. Most
 * tests are tables whose rows pin one edge each, such as reversed ends, equal ends, ties or a zero
 * length. Where a test compares without a precision argument, the exact value is part of the
 * contract. The SmoothDamp tests differ in that the velocity is passed by ref and carried from one
 * call to the next.
 */
using Haulage.Engine.Maths;

namespace Haulage.Engine.Tests.Maths;

public class ScalarMathTests
{
    [Theory]
    [InlineData(0f, 10f, 0.5f, 5f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(10f, 0f, 1.5f, 0f)]
    public void Lerp_clamps_its_fraction(float a, float b, float t, float expected)
        => Assert.Equal(expected, MathX.Lerp(a, b, t), 5);

    [Fact]
    public void Lerp_of_vectors_clamps_too()
    {
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), MathX.Lerp(System.Numerics.Vector3.Zero, new(1, 2, 3), 40f));
        // The unclamped version runs on past the end, 10 * 1.5 = 15, where Lerp would stop at 10.
        Assert.Equal(15f, MathX.LerpUnclamped(0f, 10f, 1.5f), 5);
    }

    /// <summary>
    /// Reversed ends work too: (2.5 - 10) / (0 - 10) = 0.75. Equal ends would divide by zero, so
    /// they give 0 wherever the value lies.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(0f, 10f, -3f, 0f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)]
    [InlineData(3f, 3f, 7f, 0f)]
    public void InverseLerp_is_clamped_and_equal_ends_give_zero(float a, float b, float v, float expected)
        => Assert.Equal(expected, MathX.InverseLerp(a, b, v), 5);

    /// <summary>
    /// From 350 to 10 the shortest delta is +20, so halfway is 350 + 10 = 360, left unwrapped. From
    /// -720 to 90 the difference of 810 shrinks to 90, which gives -630.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]   // across 0 the short way, not back through 180
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 270f, 1f, -90f)]
    [InlineData(0f, 90f, 2f, 90f)]        // clamped
    [InlineData(-720f, 90f, 1f, -630f)]   // not wrapped, only the shortest delta added
    public void LerpAngle_takes_the_shorter_way(float a, float b, float t, float expected)
        => Assert.Equal(expected, MathX.LerpAngle(a, b, t), 3);

    /// <summary>
    /// A half turn is the same distance either way and always reads as +180, so its sign does not
    /// depend on how it was written. At 181 the short way flips to -179.
    /// </summary>
    [Theory]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 181f, -179f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 720f, 0f)]
    [InlineData(0f, -1e-7f, 0f)]
    public void DeltaAngle_lies_in_minus_180_exclusive_to_180(float current, float target, float expected)
        => Assert.Equal(expected, MathX.DeltaAngle(current, target), 3);

    /// <summary>
    /// Compared exactly: from 0.9 only 0.1 is left, less than the step of 0.3, so the target itself
    /// is returned and not a sum close to it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.3f, 0.3f)]
    [InlineData(0.9f, 1f, 0.3f, 1f)]
    [InlineData(1f, 0f, 0.25f, 0.75f)]
    [InlineData(0.1f, 0.1f, 0f, 0.1f)]
    public void MoveTowards_steps_and_snaps_exactly(float current, float target, float maxDelta, float expected)
        => Assert.Equal(expected, MathX.MoveTowards(current, target, maxDelta));

    [Fact]
    public void MoveTowards_vector_snaps_exactly_and_otherwise_steps_maxDelta()
    {
        var target = new System.Numerics.Vector3(0.1f, 0.2f, 0.3f);
        // Only about 0.0001 is left, well under the step of 0.01, so all three components must
        // equal the target exactly.
        Assert.Equal(target, MathX.MoveTowards(new System.Numerics.Vector3(0.1f, 0.2f, 0.2999f), target, 0.01f));
        var step = MathX.MoveTowards(System.Numerics.Vector3.Zero, new(10, 0, 0), 2f);
        Assert.Equal(new System.Numerics.Vector3(2, 0, 0), step);
    }

    /// <summary>
    /// A step of 30 covers the 20 degrees left and lands on the target as given, 10 and not 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngle_turns_the_shorter_way(float current, float target, float maxDelta, float expected)
        => Assert.Equal(expected, MathX.MoveTowardsAngle(current, target, maxDelta), 3);

    /// <summary>
    /// As a float, 360 - 1e-7 rounds to 360, which lies outside the range, so it has to become 0. A
    /// zero length gives 0 where a plain division would give NaN.
    /// </summary>
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(-1e-7f, 360f, 0f)]   // rounding must not give 360
    [InlineData(5f, 0f, 0f)]
    public void Repeat_wraps_into_zero_to_length(float t, float length, float expected)
        => Assert.Equal(expected, MathX.Repeat(t, length), 3);

    /// <summary>
    /// With length 2 the value rises for 2 and falls for 2, so 3 gives 4 - 3 = 1. Negative input
    /// mirrors: -0.5 wraps to 3.5 and gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 0.5f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(-0.5f, 2f, 0.5f)]
    public void PingPong_bounces(float t, float length, float expected)
        => Assert.Equal(expected, MathX.PingPong(t, length), 4);

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.4f, 2)]
    public void RoundToInt_ties_go_to_even(float value, int expected) => Assert.Equal(expected, MathX.RoundToInt(value));

    /// <summary>
    /// Differs from RoundToInt on ties: 2.5 gives 3 here and 2 there, so the two cannot be swapped.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3)]
    [InlineData(-2.5f, -3)]
    [InlineData(0.5f, 1)]
    [InlineData(2.4f, 2)]
    public void RoundHalfAwayFromZero_float(float value, int expected)
        => Assert.Equal(expected, MathX.RoundHalfAwayFromZero(value));

    /// <summary>
    /// Attributes cannot hold decimals, so the values come as strings and are parsed with the
    /// invariant culture. 1.005 is exact as a decimal; as a double it lies slightly below and would
    /// round to 1.00.
    /// </summary>
    [Theory]
    [InlineData("2.5", 0, "3")]
    [InlineData("-2.5", 0, "-3")]
    [InlineData("1.005", 2, "1.01")]
    public void RoundHalfAwayFromZero_decimal(string value, int decimals, string expected)
        => Assert.Equal(decimal.Parse(expected, System.Globalization.CultureInfo.InvariantCulture),
            MathX.RoundHalfAwayFromZero(decimal.Parse(value, System.Globalization.CultureInfo.InvariantCulture), decimals));

    /// <summary>
    /// A gap of 0.0005 at 1000 is a relative 5e-7 and passes, while 0.00001 at 1 is a relative 1e-5
    /// and fails, although it is the smaller gap.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000f, 1000.0005f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 1e-8f, false)]      // near zero only all-but-exact equality counts
    [InlineData(0f, -0f, true)]
    public void Approximately_is_relative(float a, float b, bool expected) => Assert.Equal(expected, MathX.Approximately(a, b));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.1f, -1f)]
    public void Sign_of_zero_is_one(float value, float expected) => Assert.Equal(expected, MathX.Sign(value));

    [Fact]
    public void SmoothStep_eases_between_the_ends()
    {
        Assert.Equal(0.5f, MathX.SmoothStep(0f, 1f, 0.5f), 5);
        // Follows from 3t² - 2t³ at t = 0.25: 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(0.15625f, MathX.SmoothStep(0f, 1f, 0.25f), 5);
        Assert.Equal(10f, MathX.SmoothStep(0f, 10f, 3f), 5);
    }

    [Fact]
    public void SmoothDamp_approaches_without_overshoot_and_honours_max_speed()
    {
        float x = 0f, v = 0f;
        var previous = x;
        // 300 frames at 60 per second are 5 s, over sixteen times the smoothing time, so the value
        // has settled by the end. Each frame may neither go back nor pass 10.
        for (var i = 0; i < 300; i++)
        {
            x = MathX.SmoothDamp(x, 10f, ref v, 0.3f, float.PositiveInfinity, 1f / 60f);
            Assert.True(x >= previous && x <= 10f, $"frame {i}: {x}");
            previous = x;
        }
        Assert.Equal(10f, x, 3);

        float y = 0f, w = 0f;
        // At no more than 5 per second, 0.1 s allows a move of 0.5, however far away the target
        // is.
        y = MathX.SmoothDamp(y, 1000f, ref w, 1f, 5f, 0.1f);
        Assert.True(y <= 0.5f + 1e-4f, $"moved {y} in 0.1 s at 5 m/s max");
    }

    [Fact]
    public void SmoothDamp_with_zero_dt_changes_nothing_and_stays_finite()
    {
        float v = 2f;
        // A velocity worked out by dividing by the time step would be NaN here, so with no time
        // passing both the value and the velocity of 2 must stay. The second call also has a
        // smoothing time of 0.
        Assert.Equal(3f, MathX.SmoothDamp(3f, 3f, ref v, 0.2f, float.PositiveInfinity, 0f));
        Assert.Equal(2f, v);
        Assert.Equal(1f, MathX.SmoothDamp(1f, 5f, ref v, 0f, float.PositiveInfinity, 0f));
        Assert.True(float.IsFinite(v));
    }
}
