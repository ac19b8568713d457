/*
 * Checks how sound sources become a gain and a pan, and how their playheads move. The first two
 * tests call the pure spatial function with plain numbers. The others build a scene through
 * SceneFixtureAudio, play sources, step the headless host and read EffectiveVolume, Pan or
 * PlaybackTime. Those values are read after a step because mixing and playback advance with the
 * host's frames. The fixture has already run one frame when a test receives it.
 */
using System.Numerics;
using Haulage.Engine.Audio;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Maths;

namespace Haulage.Engine.Tests.Audio;

public class AudioMixTests
{
    [Theory]
    // distance along listener's right, min distance, blend → gain, pan
    [InlineData(0f, 5f, 1f, 1f, 0f)]
    [InlineData(3f, 5f, 1f, 1f, 1f)]
    [InlineData(10f, 5f, 1f, 0.5f, 1f)]
    [InlineData(-20f, 5f, 1f, 0.25f, -1f)]
    [InlineData(20f, 5f, 0f, 1f, 0f)]
    [InlineData(20f, 5f, 0.5f, 0.625f, 0.5f)]
    public void Gain_falls_off_past_the_minimum_distance_and_pan_follows_the_side(float x, float min, float blend, float gain, float pan)
    {
        // Within the minimum distance the gain stays 1; past it the gain is minimum over distance,
        // and blend mixes that with a flat 1. At 20 units, minimum 5 and blend 0.5, the distance
        // gain is 0.25, so the result is halfway from 1 to 0.25, or 0.625, and the pan is halved
        // too.
        var (g, p) = AudioMix.Spatialize(new Vector3(x, 0, 0), Vector3.Zero, Vector3.UnitX, min, 500, blend);
        Assert.Equal(gain, g, 4);
        Assert.Equal(pan, p, 4);
    }

    [Fact]
    public void Gain_stops_falling_at_the_maximum_distance_and_bad_numbers_stay_safe()
    {
        // The distance counts as 100 at most, so a source 1000 away still has 5 / 100 = 0.05.
        Assert.Equal(0.05f, AudioMix.Spatialize(new Vector3(0, 0, 1000), Vector3.Zero, Vector3.UnitX, 5, 100, 1).Gain, 4);
        var (g, p) = AudioMix.Spatialize(new Vector3(float.NaN, 0, 0), Vector3.Zero, Vector3.UnitX, 5, 100, 1);
        Assert.True(float.IsFinite(g) && float.IsFinite(p));
    }

    private static (SceneFixtureAudio, AudioSource) Make(Vector3 sourceAt, Quaternion listenerRotation)
    {
        // The builder runs inside the fixture's constructor, so source is assigned before this
        // method returns it.
        AudioSource source = null!;
        var f = new SceneFixtureAudio(_ =>
        {
            var ears = new SceneObject("ears");
            ears.Transform.Rotation = listenerRotation;
            ears.AddComponent<AudioListener>();
            var obj = new SceneObject("horn");
            obj.Transform.Position = sourceAt;
            source = obj.AddComponent<AudioSource>();
            source.Clip = new AudioClip("beep", new float[AudioClip.DefaultSampleRate]); // 1 s
        });
        return (f, source);
    }

    [Fact]
    public void A_source_is_mixed_from_the_active_listener_turned_with_it()
    {
        // The listener faces backwards, so a sound at +x is on its left.
        var (f, source) = Make(new Vector3(10, 0, 0), MathX.FromEuler(0, 180, 0));
        // The expected 0.4 is the volume 0.8 times a distance gain of 0.5 at ten units.
        source.Volume = 0.8f;
        source.Play();
        f.Host.Step();
        Assert.Equal(0.4f, source.EffectiveVolume, 3);
        Assert.Equal(-1f, source.Pan, 3);
        source.Mute = true;
        f.Host.Step();
        Assert.Equal(0f, source.EffectiveVolume);
    }

    [Fact]
    public void Volume_is_clamped_and_pitch_zero_holds_the_playhead()
    {
        var (f, source) = Make(Vector3.Zero, Quaternion.Identity);
        source.Volume = 1.7f;
        Assert.Equal(1f, source.Volume);
        // Reads back the clamped 1, not 1.7, so the setter receives -4 and stops at 0.
        source.Volume -= 5f;
        Assert.Equal(0f, source.Volume);

        f.Host.FrameTime = 0.1f;
        source.Play();
        // Three frames of 0.1 s stay well inside the 1 s clip, so only the zero pitch can be what
        // holds the playhead afterwards.
        f.Host.Step(3);
        float at = source.PlaybackTime;
        source.Pitch = 0;
        f.Host.Step(5);
        Assert.Equal(at, source.PlaybackTime);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_clip_ends_unless_looping_a_clip_swap_stops_and_a_null_clip_is_a_no_op()
    {
        var (f, source) = Make(Vector3.Zero, Quaternion.Identity);
        f.Host.FrameTime = 0.1f;
        source.Play();
        // Eleven frames make 1.1 s, past the end of the 1 s clip; the 25 looping frames below make
        // 2.5 s and have to wrap.
        f.Host.Step(11);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        f.Host.Step(25);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackTime, 0f, 1f);

        source.Clip = new AudioClip("skid", new float[100]);
        Assert.False(source.IsPlaying);
        source.Clip = null;
        source.Play();
        Assert.False(source.IsPlaying);
    }

    /// <summary>Sources of different groups side by side in the list, and two equal group names that are different strings.</summary>
    [Fact]
    public void Every_source_in_a_mix_takes_its_own_group_s_volume()
    {
        // The fifth name equals "music" but is a separate string object, so comparing references
        // would miss it.
        var groups = new[] { "", "music", "music", "", new string("music".ToCharArray()), "horn" };
        var sources = new List<AudioSource>();
        var f = new SceneFixtureAudio(_ =>
        {
            foreach (var group in groups)
            {
                var source = new SceneObject("s" + sources.Count).AddComponent<AudioSource>();
                source.Clip = new AudioClip("loop", new float[AudioClip.DefaultSampleRate]);
                source.Loop = true;
                source.Group = group;
                sources.Add(source);
            }
        });
        var audio = AudioSystem.Of(f.Runtime)!;
        audio.SetGroupVolume("", 0.5f);
        audio.SetGroupVolume("music", 0.25f);
        foreach (var s in sources) s.Play();
        f.Host.Step();
        // The volume changes after a mixed frame, so a group volume remembered from that frame
        // would give 0.25 here.
        audio.SetGroupVolume("music", 0.75f);
        f.Host.Step();

        // No volume was set for "horn", so it stays at 1; the scene has no listener, and distance
        // plays no part.
        var want = new[] { 0.5f, 0.75f, 0.75f, 0.5f, 0.75f, 1f };
        Assert.Equal(want, sources.Select(s => MathF.Round(s.EffectiveVolume, 4)));
    }

    [Fact]
    public void Playback_runs_on_unscaled_time()
    {
        var (f, source) = Make(Vector3.Zero, Quaternion.Identity);
        f.Host.FrameTime = 0.1f;
        // Scaled time stands still, yet three frames of 0.1 s must still move the playhead 0.3 s.
        f.Runtime.Time.TimeScale = 0;
        source.Play();
        f.Host.Step(3);
        Assert.Equal(0.3f, source.PlaybackTime, 3);
    }
}

/// <summary>A stepped headless scene for audio tests.</summary>
internal sealed class SceneFixtureAudio
{
    public SceneFixtureAudio(Action<Runtime> build)
    {
        Host = new HeadlessHost(new SceneList().Add("test", rt => build(rt)), new HeadlessHostOptions { StartScene = "test" });
        // This first frame runs at the host's default frame time, since tests set FrameTime only
        // afterwards.
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
}
