/*
 * Checks particle emitters by stepping a headless scene frame by frame and comparing particle
 * counts, play state and clock values with figures worked out from the frame time. Make builds a
 * scene with one emitter whose particles live one second, while tests that need other emitters
 * build their own SceneFixture. Emitters are configured inside the build callback, before the
 * fixture's first frame. That first frame has already run when a test begins, so a FrameTime set
 * in the test applies only from the second frame on, and sums of time have to count the first.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.Tests.Rendering;

public class ParticleTests
{
    private static (SceneFixture, ParticleEmitter) Make(Action<ParticleEmitter> setup)
    {
        // Assigned inside the build callback, which runs while the fixture is being constructed,
        // so it is set before the return.
        ParticleEmitter emitter = null!;
        using var f = new SceneFixture(_ =>
        {
            emitter = new SceneObject("fx").AddComponent<ParticleEmitter>();
            // Equal bounds take the randomness out of the lifetime. They are set before setup
            // runs, so a test can still override them.
            emitter.MinLifetime = emitter.MaxLifetime = 1f;
            setup(emitter);
        });
        return (f, emitter);
    }

    [Fact]
    public void Rate_over_time_and_lifetime_run_on_the_game_clock()
    {
        // With a one second life the count levels off at rate times lifetime, 15 × 1 = 15. The
        // range below allows one fewer for a particle that falls just on a frame boundary.
        var (f, e) = Make(e => e.Emission.RateOverTime = 15);
        f.Host.FrameTime = 0.02f;
        f.Host.Step(49); // 1 s in all, with the first step
        Assert.InRange(e.ParticleCount, 14, 15);
        f.Runtime.Time.TimeScale = 0;
        f.Host.Step(100);
        Assert.InRange(e.ParticleCount, 14, 15); // paused game, paused smoke
        f.Runtime.Time.TimeScale = 1;
        e.Emission.Enabled = false;
        // 51 frames of 0.02 s are 1.02 s, just longer than the last particle can live.
        f.Host.Step(51);
        Assert.Equal(0, e.ParticleCount);
        Assert.True(e.IsPlaying, "a looping emitter keeps playing with emission off");
    }

    [Fact]
    public void A_non_looping_burst_stops_playing_after_its_duration_and_last_particle()
    {
        var (f, e) = Make(e =>
        {
            e.Looping = false;
            e.Duration = 0.5f;
            e.Emission.RateOverTime = 0;
            e.Emission.Bursts.Add(new ParticleBurst(0, 8));
            e.MinLifetime = e.MaxLifetime = 0.8f;
        });
        f.Host.FrameTime = 0.1f;
        Assert.True(e.IsPlaying);
        f.Host.Step(1);
        Assert.Equal(8, e.ParticleCount);
        // Six frames of 0.1 s have now passed since the frame time was set, beyond the 0.5 s
        // duration but short of the 0.8 s life, so only the live particles keep the emitter
        // playing.
        f.Host.Step(5);
        Assert.True(e.IsPlaying, "particles still alive");
        f.Host.Step(3);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
        e.Play();
        f.Host.Step(1);
        Assert.Equal(8, e.ParticleCount); // the pool can fire it again
    }

    [Fact]
    public void Local_space_particles_move_with_their_emitter_and_world_ones_stay()
    {
        ParticleEmitter local = null!, world = null!;
        using var f = new SceneFixture(_ =>
        {
            foreach (var (name, space) in new[] { ("local", ParticleSpace.Local), ("world", ParticleSpace.World) })
            {
                var e = new SceneObject(name).AddComponent<ParticleEmitter>();
                e.SimulationSpace = space;
                e.PlayOnAwake = false;
                // Zero speed and zero radius leave each particle exactly at the emitter's origin,
                // so positions can be compared without a tolerance.
                e.MinSpeed = e.MaxSpeed = 0;
                e.ShapeRadius = 0;
                if (space == ParticleSpace.Local) local = e; else world = e;
            }
        });
        // Emit comes before the move: the world particle keeps the origin it was born at, while
        // the local one is carried along to x = 5. Emitting by hand does not start playback.
        local.Emit(1);
        world.Emit(1);
        local.Transform.Position = world.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(new Vector3(5, 0, 0), local.WorldPosition(local.Particles[0]));
        Assert.Equal(Vector3.Zero, world.WorldPosition(world.Particles[0]));
        Assert.False(local.IsPlaying);
    }

    [Fact]
    public void A_resting_emitter_leaves_the_frame_walk_and_works_again_when_played_or_switched_on()
    {
        ParticleEmitter spark = null!, smoke = null!;
        using var f = new SceneFixture(_ =>
        {
            spark = new SceneObject("spark").AddComponent<ParticleEmitter>();
            spark.PlayOnAwake = false;
            spark.Looping = false;
            spark.Duration = 0.1f;
            spark.Emission.RateOverTime = 0;
            spark.Emission.Bursts.Add(new ParticleBurst(0, 5));
            spark.MinLifetime = spark.MaxLifetime = 0.2f;
            smoke = new SceneObject("smoke").AddComponent<ParticleEmitter>();
            smoke.Emission.Enabled = false;
            smoke.Emission.RateOverTime = 50;
        });
        f.Host.FrameTime = 0.02f;
        f.Host.Step(2);
        // Tells whether the runtime still visits the emitter each frame. An emitter can be playing
        // and yet be out of the walk, as smoke is below.
        bool Walked(ParticleEmitter e) => f.Runtime.InUpdateWalk(e);
        Assert.False(Walked(spark), "never played, nothing in the air");
        Assert.False(Walked(smoke), "playing with emission off, nothing in the air");
        Assert.True(smoke.IsPlaying);

        spark.Play();
        f.Host.Step(1);
        Assert.Equal(5, spark.ParticleCount);
        Assert.True(Walked(spark));
        // 20 frames are 0.4 s, longer than the 0.1 s duration and the 0.2 s life together.
        f.Host.Step(20);
        Assert.Equal(0, spark.ParticleCount);
        Assert.False(spark.IsPlaying);
        Assert.False(Walked(spark), "done again");
        spark.Play();
        f.Host.Step(1);
        Assert.Equal(5, spark.ParticleCount); // the pool fires it again
        f.Host.Step(20);
        Assert.False(Walked(spark));
        spark.Emit(2);
        f.Host.Step(20);
        Assert.Equal(0, spark.ParticleCount); // particles handed to a resting emitter live out their lives

        smoke.Emission.Enabled = true;
        // One second at 50 per second gives 50 particles, less one at most for rounding. Switching
        // emission on is enough to bring the emitter back into the walk; Play is not called.
        f.Host.Step(50);
        Assert.InRange(smoke.ParticleCount, 49, 50);
        Assert.True(Walked(smoke));
    }

    [Fact]
    public void A_looping_emitter_keeps_its_cycle_clock_while_it_rests()
    {
        ParticleEmitter resting = null!;
        using var f = new SceneFixture(_ =>
        {
            resting = new SceneObject("resting").AddComponent<ParticleEmitter>();
            resting.Duration = 0.7f;
            resting.Emission.Enabled = false;
        });
        // The same emitter stepped by hand every frame, outside any runtime, never rests.
        var walked = new SceneObject((Runtime?)null, "walked").AddComponent<ParticleEmitter>();
        walked.Duration = 0.7f;
        walked.Emission.Enabled = false;
        walked.Play();
        walked.Simulate(f.Runtime.Time.FrameDeltaTime); // the fixture's first frame
        // Uneven frame lengths make a clock that merely counts frames drift. The first round alone
        // lasts 37 × 0.02 = 0.74 s, more than one 0.7 s cycle.
        foreach (float frame in new[] { 0.02f, 0.05f, 0.013f })
        {
            f.Host.FrameTime = frame;
            for (int i = 0; i < 37; i++)
            {
                f.Host.Step();
                walked.Simulate(frame);
            }
            Assert.Equal(walked.PlaybackTime, resting.PlaybackTime, 4);
        }
        resting.Emission.Enabled = walked.Emission.Enabled = true;
        resting.Emission.Bursts.Add(new ParticleBurst(0.5f, 3));
        walked.Emission.Bursts.Add(new ParticleBurst(0.5f, 3));
        // The host still runs at 0.013 s, the last value of the loop above, so both emitters get
        // equal steps. 60 of them last 0.78 s, longer than a cycle, so the burst at 0.5 s is
        // passed wherever the clocks stood, and the counts match in each frame only if both fire
        // together.
        for (int i = 0; i < 60; i++)
        {
            f.Host.Step();
            walked.Simulate(0.013f);
            Assert.Equal(walked.ParticleCount, resting.ParticleCount);
        }
    }
}

