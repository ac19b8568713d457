/*
 * Checks the game's sound clips by reading their samples through GameClips. One theory takes its
 * names from GameClips.Names, so a newly listed clip is tested without a change here. The loop
 * theory has its own list, and a new looping clip must be added to it by hand.
 */
using Haulage.Content.Sounds;

namespace Haulage.Game.Tests.Content;

public class ClipSynthTests
{
    public static TheoryData<string> Names => new(GameClips.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_short_audible_and_within_range(string name)
    {
        var clip = GameClips.Get(name)!;
        Assert.InRange(clip.Length, 0.2f, 10f);
        float peak = 0;
        foreach (var s in clip.Samples)
        {
            Assert.True(float.IsFinite(s));
            peak = Math.Max(peak, Math.Abs(s));
        }
        Assert.InRange(peak, 0.3f, 1f);
        Assert.Same(clip, GameClips.Get(name)); // made once
    }

    [Theory]
    [InlineData("engine-idle")]
    [InlineData("engine-load")]
    [InlineData("wind")]
    [InlineData("brake")]
    [InlineData("skid-asphalt")]
    [InlineData("skid-grass")]
    [InlineData("skid-sand")]
    [InlineData("horn")]
    public void Loops_wrap_without_a_jump(string name)
    {
        var s = GameClips.Get(name)!.Samples;
        // The step across the wrap is no bigger than the steps inside the clip.
        float wrap = Math.Abs(s[0] - s[^1]);
        float largest = 0;
        for (int i = 1; i < s.Length; i++) largest = Math.Max(largest, Math.Abs(s[i] - s[i - 1]));
        // A clip that ends at 0.30, starts at 0.10 and never steps more than 0.05 inside fails, as
        // 0.20 is above 0.0501. The small allowance absorbs float rounding.
        Assert.True(wrap <= largest + 1e-4f, $"wrap step {wrap} above the largest inner step {largest}");
    }

    [Fact]
    public void Crash_variants_differ_and_unknown_names_give_none()
    {
        Assert.NotEqual(GameClips.Get("crash-0")!.SampleCount, GameClips.Get("crash-3")!.SampleCount);
        Assert.Null(GameClips.Get("no such clip"));
    }
}
