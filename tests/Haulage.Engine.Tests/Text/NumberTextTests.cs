/*
 * Pins the text NumberText gives for floats and whole numbers, one theory per formatting rule,
 * with literal inputs and expected strings and no shared state.
 */
using Haulage.Engine.Text;

namespace Haulage.Engine.Tests.Text;

public class NumberTextTests
{
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f, "1")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(1e-7f, "1E-07")]
    [InlineData(16777216f, "16777216")]
    public void Shortest_round_trips_the_float_itself(float value, string text)
    {
        Assert.Equal(text, NumberText.Shortest(value));
        Assert.Equal(value, float.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Halves tell the two roundings apart: 2.5 goes to the even 2 or away from zero to 3, while
    /// 3.5 gives 4 both ways. Plain rounding would turn -0.4 into minus zero, yet the text must be
    /// 0, and NaN is written as 0 too.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "2", "3")]
    [InlineData(3.5f, "4", "4")]
    [InlineData(-2.5f, "-2", "-3")]
    [InlineData(-0.4f, "0", "0")]
    [InlineData(12.5f, "12", "13")]
    [InlineData(float.NaN, "0", "0")]
    public void Whole_numbers_round_ties_as_named_and_never_show_minus_zero(float value, string even, string away)
    {
        Assert.Equal(even, NumberText.WholeEven(value));
        Assert.Equal(away, NumberText.WholeAwayFromZero(value));
    }

    /// <summary>
    /// Fractions of a second are dropped, so 59.99 stays 00:59. Minutes run on past 59 (6000 / 60 =
    /// 100), and negative time shows as 00:00.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(75f, "01:15")]
    [InlineData(6000f, "100:00")]
    [InlineData(-5f, "00:00")]
    public void Minutes_and_seconds_are_zero_padded(float seconds, string text) =>
        Assert.Equal(text, NumberText.MinutesSeconds(seconds));

    [Theory]
    [InlineData(7, 3, "007")]
    [InlineData(1234, 3, "1234")]
    [InlineData(-7, 3, "-007")]
    public void Padding_fills_with_zeros(long value, int digits, string text) => Assert.Equal(text, NumberText.Padded(value, digits));
}
