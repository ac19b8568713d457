/*
 * Checks RandomSource for repeatable sequences, the bounds of its integer and float ranges, its
 * sphere and circle points and its Chance rate. The tests draw many values from a source with a
 * fixed seed, so even the statistical checks give the same result on every run. A change to the
 * generator or to how many numbers a method draws can therefore shift the values that later draws
 * see.
 */
using Haulage.Engine.Maths;

namespace Haulage.Engine.Tests.Maths;

public class RandomSourceTests
{
    [Theory]
    [InlineData(1, new uint[] { 1695105466, 1423115009, 634581793, 1068227753 })]
    [InlineData(-7, new uint[] { 1690931590, 1517505129 })]
    public void A_seed_gives_a_fixed_sequence_on_every_runtime(int seed, uint[] expected)
    {
        // Reference values from an independent xoshiro128** with SplitMix64 seeding.
        var random = new RandomSource(seed);
        // The expected array only sets how many numbers are drawn here; ToArray makes the draws
        // happen in order before the comparison.
        Assert.Equal(expected, expected.Select(_ => random.NextUInt()).ToArray());
    }

    [Fact]
    public void Same_seed_same_sequence_and_other_seeds_differ()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        var sa = Enumerable.Range(0, 20).Select(_ => a.Range(-50f, 50f)).ToArray();
        var sb = Enumerable.Range(0, 20).Select(_ => b.Range(-50f, 50f)).ToArray();
        var sc = Enumerable.Range(0, 20).Select(_ => c.Range(-50f, 50f)).ToArray();
        Assert.Equal(sa, sb);
        Assert.NotEqual(sa, sc);
    }

    /// <summary>
    /// The widest case has four values (-2 to 1), so 2000 draws leave practically no chance of
    /// missing one.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Int_range_excludes_its_maximum_and_reaches_every_value(int min, int maxExclusive)
    {
        var random = new RandomSource(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = random.Range(min, maxExclusive);
            Assert.InRange(v, min, maxExclusive - 1);
            seen.Add(v);
        }
        // Each draw was already checked to be in range, so as many distinct values as the range is
        // wide means that all of them came up.
        Assert.Equal(maxExclusive - min, seen.Count);
    }

    /// <summary>
    /// A maximum equal to or below the minimum leaves nothing to choose from; the minimum comes
    /// back and nothing is thrown.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 1)]
    public void Empty_int_range_gives_its_minimum(int min, int max) => Assert.Equal(min, new RandomSource(1).Range(min, max));

    [Fact]
    public void Int_range_spanning_all_ints_does_not_overflow()
    {
        var random = new RandomSource(3);
        // The width is 4,294,967,295, which does not fit an int: maximum minus minimum would wrap
        // to -1 and look like an empty range.
        for (var i = 0; i < 100; i++) Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void Float_draws_stay_in_range()
    {
        var random = new RandomSource(11);
        for (var i = 0; i < 5000; i++)
        {
            Assert.InRange(random.Value, 0f, 1f);
            Assert.InRange(random.Range(0.9f, 1.1f), 0.9f, 1.1f);
            // Float ends may come in reverse order, and the result still lies between them, unlike
            // the int range, which then gives its first argument.
            Assert.InRange(random.Range(5f, -5f), -5f, 5f);
            Assert.InRange(random.InsideUnitSphere.Length(), 0f, 1f);
            Assert.InRange(random.InsideUnitCircle.Length(), 0f, 1f);
            Assert.InRange(random.OnUnitSphere.Length(), 0.9999f, 1.0001f);
        }
    }

    [Fact]
    public void Chance_honours_its_ends_and_its_rate()
    {
        var random = new RandomSource(5);
        var hits = 0;
        for (var i = 0; i < 10000; i++)
        {
            Assert.True(random.Chance(1f));
            Assert.False(random.Chance(0f));
            if (random.Chance(0.25f)) hits++;
        }
        // About 2500 hits are expected with a standard deviation near 43, so the band of 200
        // either way is more than four deviations wide.
        Assert.InRange(hits, 2300, 2700);
    }
}
