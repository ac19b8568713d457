/*
 * Drives a template vehicle on a flat, single-material ground and checks crash dents and repair,
 * the splitting of body meshes, skid marks with their sound, and the engine loops. FeelGround
 * builds the scene and exposes the controller, body and mark builder. The tests push the vehicle
 * by velocity or by keys, step the host, and then read the controller's state. Dent checks compare
 * the current vertices with originalMeshData, which runs in the same order as
 * deformableMeshFilters.
 */
using System.Numerics;
using Haulage.City;
using Haulage.Content;
using Haulage.Engine.Audio;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Input;
using Haulage.Engine.Physics;
using Haulage.Vehicle;
using Haulage.Vehicle.Scene;

namespace Haulage.Game.Tests.Feel;

/// <summary>A template coach on a wide ground of one material, with the skid-mark builder and, when asked, a wall ahead.</summary>
internal sealed class FeelGround : IDisposable
{
    public HeadlessHost Host { get; }
    public CarController Car { get; private set; } = null!;
    public RigidBody Body { get; private set; } = null!;
    public Skidmarks Marks { get; private set; } = null!;

    public FeelGround(string material, float wallAhead = 0f)
    {
        Host = new HeadlessHost(new SceneList().Add("ground", rt =>
        {
            // Registered before the box asks for its material by name.
            CityBuilder.RegisterGroundMaterials(rt.Resources);
            var ground = new SceneObject("Ground");
            // The box is 1 thick, so a centre at -0.5 puts its top at y = 0, and the vehicle
            // starts 0.3 above it.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            var box = ground.AddComponent<BoxCollider>();
            box.Size = new Vector3(3000f, 1f, 3000f);
            box.SetMaterial(material);
            // Zero means no wall. The wall is 1 thick, so a distance of 14 puts its near face at z
            // = 13.5.
            if (wallAhead > 0f)
            {
                var wall = new SceneObject("Wall");
                wall.Transform.Position = new Vector3(0, 1.5f, wallAhead);
                wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 3f, 1f);
            }
            // The builder is made before the vehicle, so it is already in the scene when the
            // vehicle starts up.
            Marks = FeelKit.Skidmarks(rt);
            var root = VehicleTemplates.Build(Fleets.For(true)[0], 0, true);
            root.Transform.Position = new Vector3(0, 0.3f, 0);
            root.SetActive(true);
            Car = root.GetComponent<CarController>()!;
            // Turns touch control off, since the tests drive with keyboard keys.
            Car.mobileController = false;
            Body = root.GetComponent<RigidBody>()!;
        }), new HeadlessHostOptions { FrameTime = 0.02f, StartScene = "ground", RandomSeed = 3 });
    }

    /// <summary>
    /// Flattens the meshes in filter order. Comparing by position with originalMeshData works only
    /// while both arrays keep that order and each mesh keeps its vertex count.
    /// </summary>
    public IEnumerable<Vector3> Vertices() => Car.deformableMeshFilters.SelectMany(f => f.Mesh!.Vertices);

    public void Dispose() => Host.Dispose();
}

public class VehicleFeelTests
{
    [Fact]
    public void A_hard_crash_dents_the_front_inwards_without_NaN_and_the_repair_restores_every_vertex()
    {
        using var g = new FeelGround(CityBuilder.AsphaltMaterial, wallAhead: 14f);
        g.Host.StepSeconds(1f);
        // The two arrays are parallel: entry i of one describes entry i of the other, which the
        // comparisons below depend on.
        Assert.Equal(g.Car.deformableMeshFilters.Length, g.Car.originalMeshData.Length);
        Assert.DoesNotContain(g.Car.deformableMeshFilters, f => f.SceneObject.Name.Contains("Wheel"));

        g.Body.Velocity = new Vector3(0, 0, 9f);
        // At 9 units a second the 13.5 units to the wall take at most 1.5 s, well within 200
        // frames of 0.02 s, which are 4 s.
        Assert.True(g.Host.StepUntil(() => g.Car.DentCount > 0, 200), "the crash dented the body");
        // Although read after the crash, this is the undented shape: originalMeshData keeps the
        // positions that the repair goes back to.
        var before = g.Car.originalMeshData.SelectMany(o => o.meshVerts).ToArray();
        var after = g.Vertices().ToArray();
        Assert.True(before.Length > 5000, "the body was split finely enough to dent");
        Assert.Equal(before.Length, after.Length);
        Assert.All(after, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
        // Shifts of up to 0.01 are not counted as dents.
        var moved = before.Zip(after).Where(p => Vector3.Distance(p.First, p.Second) > 0.01f).ToArray();
        Assert.NotEmpty(moved);
        // A dented mesh is drawn as dented, not as the coarse mesh it was split from.
        var dented = g.Car.deformableMeshFilters.Where((f, i) => !f.Mesh!.Vertices.SequenceEqual(g.Car.originalMeshData[i].meshVerts)).ToArray();
        Assert.NotEmpty(dented);
        Assert.All(dented, f => Assert.Same(f.SharedMesh, f.DrawnMesh));
        // The vehicle faces +z, so a dent into the body lowers z. The average is used because
        // single vertices may move otherwise.
        Assert.True(moved.Average(p => p.Second.Z - p.First.Z) < 0f, "front vertices were pushed back, into the body");
        // No vertex may end further than maximumDamage from its original place; the 1e-4 covers
        // float rounding.
        Assert.All(before.Zip(after), p => Assert.True(Vector3.Distance(p.First, p.Second) <= g.Car.maximumDamage + 1e-4f));
        Assert.NotNull(g.Car.crashSound);
        Assert.Contains(g.Car.contactSparkeList, s => s.IsPlaying);

        g.Car.repairNow = true;
        // The controller clears repairNow itself once the vertices are back, so the flag doubles
        // as the sign that the repair is done.
        Assert.True(g.Host.StepUntil(() => !g.Car.repairNow, 600), "the repair finished");
        var originals = g.Car.originalMeshData.SelectMany(o => o.meshVerts).ToArray();
        Assert.All(g.Vertices().Zip(originals), p => Assert.True(Vector3.Distance(p.First, p.Second) < 0.002f));
        Assert.True(g.Car.sleep);
    }

    [Fact]
    public void The_body_is_split_for_denting_before_any_crash_and_never_more_than_one_mesh_in_a_frame()
    {
        using var g = new FeelGround(CityBuilder.AsphaltMaterial);
        g.Host.Step();
        // The references held now are the baseline: a filter whose SharedMesh is another object
        // later on has had its split mesh put in.
        var meshes = g.Car.deformableMeshFilters.Select(f => f.SharedMesh).ToArray();
        int split = 0;
        // The split runs on a worker thread: its frame depends on the machine, what it gives does not, so the
        // wait is bounded by the clock on the wall, not by a count of frames.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        for (int frame = 0; wall.Elapsed < TimeSpan.FromSeconds(120) && split < meshes.Length; frame++)
        {
            g.Host.Step();
            int swapped = 0;
            for (int i = 0; i < meshes.Length; i++)
            {
                var now = g.Car.deformableMeshFilters[i].SharedMesh;
                if (now == meshes[i]) continue;
                Assert.True(now!.VertexCount > meshes[i]!.VertexCount, "a mesh is replaced only by a finer one");
                // Moves the baseline on, so that a swap is counted in the one frame where it
                // happens.
                meshes[i] = now;
                swapped++;
            }
            Assert.True(swapped <= 1, $"{swapped} meshes went in in one frame");
            split += swapped;
            // Not every mesh has to be split. Once some have been, and more than 250 frames have
            // passed, the first frame without a swap ends the wait.
            if (split > 0 && swapped == 0 && frame > 50 * 5) break;
            // Headless frames run faster than real time, so this gives the worker time to deliver
            // its first mesh.
            if (split == 0) Thread.Sleep(1);
        }
        Assert.Equal(0, g.Car.DentCount);
        Assert.True(split > 0, "no mesh was split before the crash");
        var originals = g.Car.originalMeshData.SelectMany(o => o.meshVerts).ToArray();
        Assert.True(originals.Length > 5000, "the body was split finely enough to dent");
        // Exact equality: the stored originals must come from the split meshes, or a later repair
        // would work on the wrong vertices.
        Assert.Equal(originals, g.Vertices());
        // Until a dent the body draws the meshes it was split from: the same shape for a fraction of the triangles.
        Assert.All(g.Car.deformableMeshFilters, f => Assert.True(f.DrawnMesh!.VertexCount <= f.SharedMesh!.VertexCount));
        Assert.Contains(g.Car.deformableMeshFilters, f => f.DrawnMesh!.VertexCount < f.SharedMesh!.VertexCount);
    }

    [Fact]
    public void A_locked_handbrake_on_grass_lays_joined_marks_and_the_skid_loop_plays_on_the_grass_clip()
    {
        using var g = new FeelGround(CityBuilder.GrassMaterial);
        g.Host.StepSeconds(2f);
        // Ten seconds on the throttle build up speed; the key is then released and the handbrake
        // pulled, so the wheels slide for the last second and a half.
        g.Host.Input.Press(Key.W);
        g.Host.StepSeconds(10f);
        g.Host.Input.Release(Key.W).Press(Key.Space);
        g.Host.StepSeconds(1.5f);
        Assert.Equal(GroundMaterial.Grass, g.Car._groundMaterial);
        Assert.True(g.Marks.numMarks > 20, $"only {g.Marks.numMarks} marks");
        Assert.True(g.Marks.DrawableCount() > 10);
        Assert.Same(g.Car.grassSkidClip, g.Car.skidSound!.Clip);
        Assert.True(g.Car.skidSound.Volume > 0.5f, $"skid at {g.Car.skidSound.Volume}");
        // Grass raises no smoke.
        Assert.DoesNotContain(g.Car._wheelSlipAsphalt.Concat(g.Car._wheelSlipSand), e => e.Emission.Enabled);
        var wheels = g.Car.GetComponentsInChildren<ZarnWheelCollider>();
        Assert.Equal(g.Car.allWheelColliders.Length, wheels.Count);
        // Here grass comes from the collider's material and not from terrain weights, yet the
        // divider is the same 3: a default of 1.5 must read 0.5.
        Assert.All(wheels, w => Assert.InRange(w.wheelCollider!.SidewaysFriction.Stiffness, w.defSidewaysStiffness / 3f - 0.01f, w.defSidewaysStiffness / 3f + 0.01f));
    }

    [Fact]
    public void The_engine_loops_follow_the_revs_and_fall_silent_when_the_engine_stops()
    {
        using var g = new FeelGround(CityBuilder.AsphaltMaterial);
        g.Host.StepSeconds(3f);
        var on = g.Car.engineSoundOn!;
        var off = g.Car.engineSoundOff!;
        Assert.True(on.IsPlaying && on.Loop && off.IsPlaying);
        // After three seconds without input the engine idles; this pitch is the base for the
        // comparison under load.
        Assert.InRange(on.Pitch, 0.75f, 1.1f);
        Assert.InRange(on.Volume, 0.04f, 0.06f);
        float idle = on.Pitch;
        g.Host.Input.Press(Key.W);
        g.Host.StepSeconds(1f);
        Assert.True(on.Pitch > idle, $"pitch {on.Pitch} under load, {idle} at idle");
        // The expected pitch is worked out from the revs of this moment, so the check holds
        // whatever revs the vehicle has reached.
        float want = VehicleSoundLevels.EnginePitch(true, g.Car.engineRPM, g.Car.maxEngineRPM, g.Car.minEngineSoundPitch, g.Car.maxEngineSoundPitch);
        Assert.InRange(on.Pitch, want - 0.05f, want + 0.05f);
        // Under load the two loops trade places: the throttle-on loop rises from about 0.05 to
        // above 0.8, and the throttle-off loop sinks to about 0.05.
        Assert.InRange(on.Volume, 0.8f, 0.85f);
        Assert.InRange(off.Volume, 0.04f, 0.06f);
        g.Car.KillOrStartEngine();
        g.Host.StepSeconds(0.2f);
        Assert.False(g.Car.engineRunning);
        // Silence is judged by pitch here, which must drop to almost zero within 0.2 s of the
        // stop.
        Assert.True(on.Pitch < 0.01f && off.Pitch < 0.01f);
        // A source without a clip must not report that it is playing.
        Assert.All(g.Car.GetComponentsInChildren<AudioSource>().Where(s => s.Clip is null), s => Assert.False(s.IsPlaying));
    }
}
