/*
 * Checks the rules behind dents, engine and tyre sounds, smoke, leaning, grip and skid marks by
 * calling them directly with numbers, without a scene or a physics step. The dent tests share
 * Panel, which gives a sheet of vertices and an untouched copy: MeshDent.Impact turns a collision
 * into a velocity and a cosine, Dents decides whether it counts, Deform moves the vertices and
 * Repair brings them back. The other tests are single calls compared with a table.
 */
using System.Numerics;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Feel;

/// <summary>The dent, sound and smoke rules as tables.</summary>
public class FeelRuleTests
{
    /// <summary>A flat panel facing +z, vertices every 5 cm, hit head-on at its centre.</summary>
    private static (Vector3[] Verts, Vector3[] Original) Panel()
    {
        // 41 × 41 vertices from -1 to 1 m on both axes, so the corners lie well outside the reach
        // of a hit at the centre.
        var v = new List<Vector3>();
        for (int x = -20; x <= 20; x++)
            for (int y = -20; y <= 20; y++) v.Add(new Vector3(x * 0.05f, y * 0.05f, 0f));
        // Two separate arrays: Deform and Repair move the first and need the second unchanged as
        // the place to measure from.
        return (v.ToArray(), v.ToArray());
    }

    /// <summary>
    /// Depth is speed / 50 from a speed of 5 upwards: 10 gives 0.2, while 60 would give 1.2 and is
    /// held at 0.5. At 4.9 nothing moves.
    /// </summary>
    [Theory]
    [InlineData(4.9f, 0f)]
    [InlineData(5f, 0.1f)]
    [InlineData(10f, 0.2f)]
    [InlineData(20f, 0.4f)]
    [InlineData(60f, 0.5f)] // capped at the maximum damage
    public void Dent_depth_follows_the_relative_speed_head_on(float relativeSpeed, float depth)
    {
        var (verts, original) = Panel();
        var relative = new Vector3(0, 0, -relativeSpeed);
        var (v, cos) = MeshDent.Impact(relative, Vector3.UnitY, Vector3.UnitZ);
        Assert.Equal(1f, cos, 3);
        if (MeshDent.Dents(v, cos, 5f))
            MeshDent.Deform(verts, original, [Vector3.Zero], v / 50f, cos, Quaternion.Identity, 0.5f, 0f, 0.5f, () => Vector3.UnitX);
        // The hit pushes towards -z, so the lowest z, negated, is the deepest point of the dent.
        Assert.Equal(depth, -verts.Min(p => p.Z) * 1f, 3);
        Assert.All(verts.Zip(original), p => Assert.True(Vector3.Distance(p.First, p.Second) <= 0.5f + 1e-5f));
    }

    [Fact]
    public void Vertices_beyond_the_radius_do_not_move_even_by_noise_and_many_hits_stay_within_the_maximum()
    {
        var (verts, original) = Panel();
        // The fixed seed gives the same noise on every run.
        var random = new Haulage.Engine.Maths.RandomSource(5);
        // Each hit pushes 0.6, already more than the 0.5 allowed, at two contact points, so the
        // limit is tested from the first hit on.
        for (int hit = 0; hit < 30; hit++)
            MeshDent.Deform(verts, original, [Vector3.Zero, new Vector3(0.3f, 0, 0)], new Vector3(0, 0, -0.6f), 1f, Quaternion.Identity, 0.5f, 1f, 0.5f, () => random.OnUnitSphere);
        for (int i = 0; i < verts.Length; i++)
        {
            // Measured from the vertex's original place to the nearer contact, since the dents
            // themselves shift the vertices.
            float d = MathF.Min(original[i].Length(), Vector3.Distance(original[i], new Vector3(0.3f, 0, 0)));
            // A metre or more from both contacts, the vertex must be exactly where it was, without
            // tolerance.
            if (d >= 0.5f + 0.5f) Assert.Equal(original[i], verts[i]);
            Assert.True(Vector3.Distance(verts[i], original[i]) <= 0.5f + 1e-5f);
        }
    }

    [Fact]
    public void A_landing_straight_along_the_up_axis_neither_dents_nor_spreads_NaN()
    {
        // The velocity lies wholly along the up axis and comes back as zero. Taking a direction
        // from a zero vector would give NaN, which would then spread into the vertices; a cosine
        // of 0 is expected instead.
        var (v, cos) = MeshDent.Impact(new Vector3(0, 12f, 0), Vector3.UnitY, Vector3.UnitY);
        Assert.Equal(Vector3.Zero, v);
        Assert.Equal(0f, cos);
        Assert.False(MeshDent.Dents(v, cos, 5f));
    }

    [Fact]
    public void Repair_brings_every_vertex_home_and_reports_when_it_is_done()
    {
        var (verts, original) = Panel();
        MeshDent.Deform(verts, original, [Vector3.Zero], new Vector3(0, 0, -0.4f), 1f, Quaternion.Identity, 0.5f, 1f, 0.5f, () => Vector3.UnitY);
        // Repair returns true while work remains, so this counts the calls; the range below fails
        // both a jump home in one call and a repair that drags on.
        int frames = 0;
        while (MeshDent.Repair(verts, original, 2f * 0.02f, 0.002f)) frames++;
        Assert.InRange(frames, 50, 400);
        Assert.All(verts.Zip(original), p => Assert.True(Vector3.Distance(p.First, p.Second) < 0.002f));
    }

    /// <summary>
    /// Pitch rises linearly from 0.75 at 0 rpm to 1.75 at 8000: 1000 rpm adds 1000 / 8000 = 0.125.
    /// </summary>
    [Theory]
    [InlineData(true, 1000f, 0.75f + 0.125f)]
    [InlineData(true, 4000f, 0.75f + 0.5f)]
    [InlineData(true, 8000f, 1.75f)]
    [InlineData(false, 4000f, 0f)]
    public void Engine_pitch_runs_from_idle_to_the_red_line_and_is_silent_when_stopped(bool running, float rpm, float pitch) =>
        Assert.Equal(pitch, VehicleSoundLevels.EnginePitch(running, rpm, 8000f, 0.75f, 1.75f), 4);

    /// <summary>
    /// The on layer is the throttle held between 0.05 and 0.85; the off layer's rows fit 1 -
    /// throttle held between 0.05 and 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.05f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 0.85f, 0.05f)]
    public void Engine_layers_stay_within_their_limits(float throttle, float on, float off)
    {
        Assert.Equal(on, VehicleSoundLevels.EngineOnVolume(throttle, 0.05f, 0.85f), 4);
        Assert.Equal(off, VehicleSoundLevels.EngineOffVolume(throttle, 0.05f), 4);
    }

    /// <summary>
    /// Volume is 0.35 × brake, scaled by rpm / 50 below 50: at 25 rpm it is 0.175.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 100f, 0.35f)]
    [InlineData(false, 1f, 25f, 0.175f)]
    [InlineData(true, 1f, 100f, 0f)]
    [InlineData(false, 0f, 100f, 0f)]
    public void Brake_hiss_fades_below_50_rpm_and_is_silent_reversing(bool reversing, float brake, float rpm, float volume) =>
        Assert.Equal(volume, VehicleSoundLevels.Brake(reversing, brake, rpm, 0.35f), 4);

    /// <summary>
    /// In the first row 0.3 + 0.5 / 10 = 0.35, and a forward slip of 1.2 is capped at 1.
    /// </summary>
    [Theory]
    [InlineData(GroundMaterial.Asphalt, 0.3f, 0.5f, 0f, 0f, 10f, 0f, 0.35f)] // front right fully, rear right a tenth
    [InlineData(GroundMaterial.Asphalt, 0.2f, 0.2f, 0.6f, 0.6f, 10f, 0f, null)] // below every threshold
    [InlineData(GroundMaterial.Asphalt, 0.9f, 0f, 0.9f, 0f, 0.5f, 0f, null)] // too slow
    [InlineData(GroundMaterial.Asphalt, 0f, 0f, 1.2f, 0f, 10f, 0f, 1f)]
    [InlineData(GroundMaterial.Grass, 0f, 0f, 0f, 0f, 6f, 0.35f, 0.35f)] // soft ground rumbles with speed
    [InlineData(GroundMaterial.Sand, 0.3f, 0.3f, 0f, 0f, 3f, 0.1f, 0.1f)]
    [InlineData(GroundMaterial.Sand, 0f, 0f, 0f, 0f, 4f, 0.2f, null)]
    public void Skid_volume_follows_the_right_hand_tyres_slip(GroundMaterial ground, float sF, float sR, float fF, float fR, float v, float minSpeed, float? volume)
    {
        var got = VehicleSoundLevels.Skid(ground, sF, sR, fF, fR, v, minSpeed);
        // Null means no skid sound at all, which is not the same as a volume of 0, so presence is
        // compared before the value.
        Assert.Equal(volume.HasValue, got.HasValue);
        if (volume is { } want) Assert.Equal(want, got!.Value, 4);
    }

    /// <summary>
    /// The same slip at speed 0.5 does not start smoke but keeps it going, which stops it
    /// flickering around the starting speed. Slips of exactly 0.25 and 0.5 give none, and smoke of
    /// one kind needs its own ground under the wheel.
    /// </summary>
    [Theory]
    [InlineData(GroundMaterial.Asphalt, GroundMaterial.Asphalt, 0.3f, 0f, 2f, false, true)]
    [InlineData(GroundMaterial.Asphalt, GroundMaterial.Asphalt, 0f, 0.6f, 0.5f, false, false)] // too slow to start
    [InlineData(GroundMaterial.Asphalt, GroundMaterial.Asphalt, 0f, 0.6f, 0.5f, true, true)] // but keeps going
    [InlineData(GroundMaterial.Asphalt, GroundMaterial.Asphalt, 0.25f, 0.5f, 10f, true, false)] // thresholds are strict
    [InlineData(GroundMaterial.Asphalt, GroundMaterial.Sand, 0.9f, 0.9f, 10f, true, false)]
    [InlineData(GroundMaterial.Sand, GroundMaterial.Sand, 0.9f, 0f, 10f, false, true)]
    [InlineData(GroundMaterial.Sand, GroundMaterial.Grass, 0.9f, 0.9f, 10f, false, false)] // grass raises no smoke
    public void Wheel_smoke_follows_slip_and_surface(GroundMaterial kind, GroundMaterial ground, float s, float f, float speed, bool on, bool want) =>
        Assert.Equal(want, VehicleEffects.Smoke(kind, ground, s, f, speed, on));

    /// <summary>
    /// Null means no exhaust: at exactly 20 it is already off, whatever the throttle.
    /// </summary>
    [Theory]
    [InlineData(true, 19.9f, 0f, 4f)]
    [InlineData(true, 19.9f, 0.06f, 15f)]
    [InlineData(true, 20f, 1f, null)]
    [InlineData(false, 5f, 1f, null)]
    public void Exhaust_thickens_with_throttle_below_speed_20(bool running, float speed, float gas, float? rate) =>
        Assert.Equal(rate, VehicleEffects.ExhaustRate(running, speed, gas));

    /// <summary>
    /// A target that is not a number gives 0 instead of being carried into later frames.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f)]
    [InlineData(0f, -10f, -3f)]
    [InlineData(1f, float.NaN, 0f)]
    public void Leans_are_eased_and_kept_within_three_degrees(float current, float target, float want) =>
        Assert.Equal(want, VehicleEffects.Lean(current, target, 1f), 4);

    /// <summary>
    /// Stiffness is divided by this, so grass leaves a third of the asphalt's.
    /// </summary>
    [Theory]
    [InlineData(GroundMaterial.Asphalt, 1f)]
    [InlineData(GroundMaterial.Sand, 2f)]
    [InlineData(GroundMaterial.Grass, 3f)]
    public void Grip_divider_by_surface(GroundMaterial surface, float divider) =>
        Assert.Equal(divider, GroundSurface.StiffnessDivider(surface));

    [Fact]
    public void A_mark_is_laid_two_steps_ahead_with_the_slip_as_darkness()
    {
        Assert.Equal(0.28f, SkidMarkRules.Intensity(0.4f, 0.2f), 4);
        // At 10 m/s and 0.02 s a step, two steps ahead is 10 × 0.02 × 2 = 0.4 m.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 0.4f), SkidMarkRules.MarkPoint(Vector3.Zero, new Vector3(0, 0, 10), 0.02f)) < 1e-5f);
    }
}
