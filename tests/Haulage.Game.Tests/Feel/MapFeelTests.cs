/*
 * Runs whole game scenes through GameFixture and checks what the player feels and hears: wheel
 * grip on each ground, slider volumes, the horn and the music player. A test loads a scene,
 * changes something through the game manager, a widget or a transform, steps the host, then reads
 * the result from live components and saved preferences. The step matters, because surfaces,
 * stiffness and the horns of older sound managers are refreshed while the host runs. TerrainSpot
 * gives the ground tests a place where a single surface lies under the whole vehicle.
 */
using System.Numerics;
using Haulage.City;
using Haulage.Content;
using Haulage.Engine.Audio;
using Haulage.Engine.Logging;
using Haulage.Engine.Physics;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Feel;

/// <summary>Grip, sounds and volumes on the real map and screens.</summary>
public class MapFeelTests
{
    /// <summary>
    /// Needs a scene that has already set playerIns; the null-forgiving marks turn a missing player
    /// or controller into an exception at the first use.
    /// </summary>
    private static CarController Car(GameFixture f) => f.Gm.playerIns!.GetComponent<CarController>()!;

    /// <summary>A flat terrain spot off the road whose weights say the surface, clear of buildings for the vehicle's length.</summary>
    private static Vector3 TerrainSpot(GameFixture f, GroundMaterial surface)
    {
        var city = new CityLayout();
        var physics = PhysicsWorld.Of(f.Runtime);
        // Walks a fixed grid and returns the first point that passes, so the same map gives the
        // same spot. The cheap tests on weights, road and plots come first, and rays are cast only
        // for points that survive them.
        for (float x = -900; x < 900; x += 23)
            for (float z = -900; z < 900; z += 29)
            {
                // Away from the roads and the depots' yards, where kerbs and fences stand.
                if (Surface(new Vector2(x, z)) != surface || city.OnRoad(new Vector2(x, z), 20)
                    || city.Plots.Any(pl => Vector2.Distance(new(pl.Center.X, pl.Center.Z), new(x, z)) < 170)) continue;
                bool clear = true;
                // Probes 7 by 7 points, 4 apart, around the candidate. Each ray falls from height
                // 30 to -30, and its first solid hit must be terrain, within 0.02 of the centre's
                // height and of the wanted surface. A roof, a slope or a patch of other ground
                // therefore rejects the spot, and the loop conditions stop at the first failure.
                for (float dx = -12; dx <= 12 && clear; dx += 4)
                    for (float dz = -12; dz <= 12 && clear; dz += 4)
                    {
                        var p = new Vector2(x + dx, z + dz);
                        clear = physics.Raycast(new Vector3(p.X, 30, p.Y), -Vector3.UnitY, out var hit, 60f, options: QueryOptions.Solid) && hit.Collider.IsTerrain
                            && MathF.Abs(hit.Point.Y - CityBuilder.GroundHeight(new Vector2(x, z))) < 0.02f && Surface(p) == surface;
                    }
                if (clear) return new Vector3(x, CityBuilder.GroundHeight(new Vector2(x, z)) + 0.4f, z);
            }
        throw new Xunit.Sdk.XunitException($"no clear {surface} spot");

        // Only x and z vary here, the height passed is 0. A null result equals no surface, so a
        // point without a clear material is skipped.
        static GroundMaterial? Surface(Vector2 p) => GroundSurface.FromTerrainWeights(TerrainTextureDetector.GetTextureMix(new Vector3(p.X, 0, p.Y)));
    }

    [Fact]
    public void Grip_eases_by_the_terrain_weights_under_each_wheel_off_the_road()
    {
        // Off the road on a quiet city: the ground alone sets the grip.
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        var car = Car(f);
        Assert.True(car.UseTerrainSplatMapForGroundPhysic);
        var body = f.Gm.playerIns!.GetComponent<RigidBody>()!;
        var wheels = car.GetComponentsInChildren<ZarnWheelCollider>();
        Assert.NotEmpty(wheels);
        // The divider is what the default stiffness is divided by: a wheel with a default of 1.5
        // must read 0.5 on grass and 0.75 on sand.
        foreach (var (surface, divider) in new[] { (GroundMaterial.Grass, 3f), (GroundMaterial.Sand, 2f) })
        {
            var spot = TerrainSpot(f, surface);
            // TerrainSpot returns a point 0.4 above the ground; taking 0.3 off leaves a drop of
            // 0.1, which the three seconds of stepping let settle before the wheels are read.
            Haulage.Game.Tests.Missions.CoachRig.Park(f, spot with { Y = spot.Y - 0.3f }, System.Numerics.Quaternion.Identity);
            f.Host.StepSeconds(3f);
            Assert.All(wheels, w =>
            {
                Assert.Equal(surface, w.Surface);
                Near(w.defForwardStiffness / divider, w.wheelCollider!.ForwardFriction.Stiffness);
                Near(w.defSidewaysStiffness / divider, w.wheelCollider.SidewaysFriction.Stiffness);
            });
            Assert.Equal(surface, car._groundMaterial);
        }
        // Back on the road the grip returns in full.
        f.Gm.playerIns!.Transform.Position = new CityLayout().StartPoints[0].Position + new Vector3(0, 0.4f, 0);
        // Clears any speed left from the terrain spots, so the vehicle stays by the start point
        // while the wheels pick up the asphalt.
        body.Velocity = Vector3.Zero;
        f.Host.StepSeconds(2f);
        Assert.All(wheels, w => Assert.Equal(GroundMaterial.Asphalt, w.Surface));
        Assert.All(wheels, w => Near(w.defSidewaysStiffness, w.wheelCollider!.SidewaysFriction.Stiffness));

        static void Near(float want, float got) => Assert.InRange(got, want - 0.01f, want + 0.01f);
    }

    [Fact]
    public void The_terrain_mix_is_real_off_the_road()
    {
        using var f = new GameFixture(GameScenes.PlayOne);
        var spot = TerrainSpot(f, GroundMaterial.Sand);
        // Sand is layer 1 of the mix. An exact weight of 1 means no other layer is blended in at
        // this spot, so the main texture must be the same index.
        Assert.Equal(1f, TerrainTextureDetector.GetTextureMix(spot)[1]);
        Assert.Equal(1, TerrainTextureDetector.GetMainTexture(spot));
    }

    [Fact]
    public void The_volume_sliders_apply_at_once_to_horn_music_and_every_effect_and_are_saved()
    {
        using var f = new GameFixture(GameScenes.PlayOne, seed: p => p.SetFloat(PrefKeys.LastMusicValue, 0.6f));
        var sounds = f.Gm.playerIns!.GetComponent<SoundManager>()!;
        Assert.Same(sounds, SoundManager.instance);
        Assert.Equal(0.6f, Widgets.GetSliderValue(f.Gm.MusicSlider));
        Assert.Equal(1f, Widgets.GetSliderValue(f.Gm.EffectSlider));
        // The effects volume was not seeded, so its slider starts at 1, and after one step that
        // default must be in the preferences as well.
        f.Host.Step();
        Assert.Equal(1f, f.Prefs.GetFloat(PrefKeys.LastEffectValue));

        // Paused, so no physics step runs: the slider itself applies the volume.
        f.Host.Time.TimeScale = 0f;
        Widgets.SetSliderValue(f.Gm.MusicSlider, 0.3f);
        Widgets.SetSliderValue(f.Gm.EffectSlider, 0.5f);
        Assert.Equal(0.3f, sounds.BGMusic!.Volume);
        Assert.Equal(0.3f, f.Prefs.GetFloat(PrefKeys.LastMusicValue));
        Assert.Equal(0.5f, sounds.Horn!.Volume);
        Assert.Equal(0.5f, f.Prefs.GetFloat(PrefKeys.LastEffectValue));
        f.Host.Step();
        var engine = Car(f).engineSoundOff!;
        Assert.True(engine.Volume > 0f);
        var ear = AudioSystem.Of(f.Runtime)!.ActiveListener!.Transform;
        var (gain, _) = AudioMix.Spatialize(engine.Transform.Position, ear.Position, ear.Right, engine.MinDistance, engine.MaxDistance, engine.SpatialBlend);
        // The engine is a positioned effect, so three factors multiply: its own volume, the gain
        // for the listener's distance, and the slider's 0.5. A volume of 0.8 with a gain of 0.5
        // would give 0.2.
        Assert.Equal(engine.Volume * gain * 0.5f, engine.EffectiveVolume, 4);
        // Music takes neither the distance gain nor the effects slider: with no spatial blend, its
        // effective volume is the music slider's 0.3 alone.
        Assert.Equal(0.3f, sounds.BGMusic.EffectiveVolume, 4);
        Assert.False(sounds.BGMusic.SpatialBlend > 0f);
    }

    [Fact]
    public void Each_step_brings_every_horn_to_the_effects_slider_after_it_moved_or_was_changed_elsewhere()
    {
        using var f = new GameFixture(GameScenes.PlayOne);
        var player = f.Gm.playerIns!.GetComponent<SoundManager>()!;
        // Another vehicle's sound manager, made last: the slider's own hook reaches only the newest, so the
        // player's hears of a move at the next step.
        var other = new Engine.Core.SceneObject("Other Vehicle").AddComponent<SoundManager>();
        other.Horn = other.SceneObject.AddComponent<AudioSource>();
        f.Host.Step();
        Assert.Equal(1f, other.Horn.Volume);

        Widgets.SetSliderValue(f.Gm.EffectSlider, 0.4f);
        f.Host.Step();
        Assert.Equal(0.4f, other.Horn.Volume);
        Assert.Equal(0.4f, player.Horn!.Volume);

        // Writes past the slider, straight to the source. The next step must put 0.4 back, and the
        // saved value must not pick up the 0.9.
        other.Horn.Volume = 0.9f;
        f.Host.Step();
        Assert.Equal(0.4f, other.Horn.Volume);
        Assert.Equal(0.4f, f.Prefs.GetFloat(PrefKeys.LastEffectValue));
    }

    [Fact]
    public void A_horn_press_plays_the_horn_and_logs_nothing()
    {
        using var f = new GameFixture(GameScenes.PlayOne);
        // Remembers how many entries loading has written, so only those after the press are
        // judged; entries at Info level pass.
        int lines = f.Runtime.Log.Entries.Count;
        f.Gm.HornPlay();
        var horn = f.Gm.playerIns!.GetComponent<SoundManager>()!.Horn!;
        Assert.True(horn.IsPlaying);
        Assert.DoesNotContain(f.Runtime.Log.Entries.Skip(lines), e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void The_music_player_survives_scene_loads_and_is_not_doubled()
    {
        using var f = new GameFixture(GameScenes.Home);
        var music = f.Runtime.FindObjectOfType<DontDestroyOnLoad>()!.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying && music.Loop);
        f.Gm.SceneTwo();
        f.StepUntilScene(GameScenes.Garage);
        // The garage must end with one surviving player, and its sound manager must have adopted
        // that very source, or the music slider would drive something else.
        Assert.Single(f.Runtime.FindObjectsOfType<DontDestroyOnLoad>());
        Assert.Same(music, f.Gm.playerIns!.GetComponent<SoundManager>()!.BGMusic);
    }
}
