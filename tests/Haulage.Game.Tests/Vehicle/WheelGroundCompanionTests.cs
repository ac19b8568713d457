using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>
/// One wheel's ground companion on a vehicle whose body velocity the test sets, stepped by hand with
/// the contact the test gives it: its skid-mark strips and its grip by surface.
/// </summary>
public class WheelGroundCompanionTests
{
    private const float Stiffness = 1.5f;

    private sealed class Fixture
    {
        public VehicleRig Rig = null!;
        public ZarnWheelCollider Companion = null!;
        public Skidmarks Marks = null!;
        public WheelCollider Wheel = null!;
        public Collider Grass = null!, Asphalt = null!;

        public Fixture(bool withMarks = true)
        {
            Rig = new VehicleRig(car =>
            {
                car.Runtime_Resources().Register(CarController.GrassMaterialName, new PhysicsMaterial(CarController.GrassMaterialName));
                if (withMarks) Marks = new SceneObject("Skidmarks").AddComponent<Skidmarks>();
                Grass = Ground("Grass", new PhysicsMaterial(CarController.GrassMaterialName));
                Asphalt = Ground("Asphalt", new PhysicsMaterial("Asphalt"));
                var holder = new SceneObject("Wheel", car.Transform);
                Wheel = holder.AddComponent<WheelCollider>();
                Wheel.ForwardFriction = Wheel.ForwardFriction with { Stiffness = Stiffness };
                Wheel.SidewaysFriction = Wheel.SidewaysFriction with { Stiffness = 2 * Stiffness };
                Companion = holder.AddComponent<ZarnWheelCollider>();
            });
            Rig.Step();
            // Stepped by hand from here, with the contact each case gives.
            Companion.Enabled = false;
        }

        private static BoxCollider Ground(string name, PhysicsMaterial material)
        {
            var box = new SceneObject(name).AddComponent<BoxCollider>();
            box.Material = material;
            return box;
        }

        public void Step(float forwardSlip, float sidewaysSlip, float metresPerSecond, Collider? ground = null)
        {
            Rig.Body.Velocity = new Vector3(0, 0, metresPerSecond);
            var hit = new WheelHit(new Vector3(1, 0, 2), Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, 5000f, forwardSlip, sidewaysSlip, ground ?? Asphalt);
            using (Rig.Host.Enter()) Companion.WheelStep(true, hit);
        }
    }

    [Theory]
    [InlineData(0.5f, 0.25f, false)]  // both tests are strictly greater
    [InlineData(0.51f, 0f, true)]
    [InlineData(0f, 0.26f, true)]
    [InlineData(-0.6f, 0f, true)]     // a locked wheel slips backwards: the size counts
    public void Marks_start_only_above_the_slip_thresholds(float forward, float sideways, bool marks)
    {
        var f = new Fixture();
        f.Step(forward, sideways, 10f);
        Assert.Equal(marks ? 1 : 0, f.Marks.numMarks);
        Assert.Equal(marks ? 0 : -1, f.Companion.lastSkidmark);
    }

    [Fact]
    public void A_mark_lies_two_steps_ahead_with_its_intensity()
    {
        var f = new Fixture();
        f.Step(0.2f, 0.4f, 10f);
        var mark = f.Marks.skidmarks[0];
        Assert.Equal(0.28f, mark.intensity, 4);
        // 2 × 10 m/s × 0.02 s ahead of the contact, lifted off the ground by the builder's offset.
        Assert.Equal(new Vector3(1, f.Marks.groundOffset, 2.4f), mark.pos);
    }

    [Fact]
    public void Sliding_below_1_m_per_s_breaks_the_strip_and_speeding_up_starts_a_new_one()
    {
        var f = new Fixture();
        f.Step(0f, 0.4f, 5f);
        f.Step(0f, 0.4f, 5f);
        Assert.Equal(2, f.Marks.numMarks);
        Assert.Equal(0, f.Marks.skidmarks[1].lastIndex); // joined

        f.Step(0f, 0.4f, 0.8f);
        Assert.Equal(2, f.Marks.numMarks);
        Assert.Equal(-1, f.Companion.lastSkidmark);

        f.Step(0f, 0.4f, 1.2f);
        Assert.Equal(3, f.Marks.numMarks);
        Assert.Equal(-1, f.Marks.skidmarks[2].lastIndex); // a strip of its own
        Assert.Equal(2, f.Companion.lastSkidmark);
    }

    [Fact]
    public void From_asphalt_onto_grass_the_grip_eases_a_tenth_of_the_way_per_step()
    {
        var f = new Fixture();
        f.Step(0f, 0f, 10f, f.Grass);
        // s × (1 − 0.1 × 2/3): a tenth of the way from s towards s ÷ 3.
        Assert.Equal(Stiffness * (1f - 0.1f * 2f / 3f), f.Wheel.ForwardFriction.Stiffness, 4);
        Assert.Equal(2 * Stiffness * (1f - 0.1f * 2f / 3f), f.Wheel.SidewaysFriction.Stiffness, 4);
        Assert.Equal(GroundMaterial.Grass, f.Companion.Surface);
        for (int i = 0; i < 200; i++) f.Step(0f, 0f, 10f, f.Grass);
        Assert.Equal(Stiffness / 3f, f.Wheel.ForwardFriction.Stiffness, 3);
        // Only the stiffness changes: the rest of the curve is the one the wheel had.
        Assert.Equal(WheelFrictionCurve.DefaultForward with { Stiffness = f.Wheel.ForwardFriction.Stiffness }, f.Wheel.ForwardFriction);
    }

    [Fact]
    public void Without_a_skid_mark_builder_the_grip_still_follows_the_surface()
    {
        var f = new Fixture(withMarks: false);
        f.Step(3f, 0f, 10f, f.Grass);
        Assert.Null(f.Companion.skidmarks);
        Assert.True(f.Wheel.ForwardFriction.Stiffness < Stiffness);
        Assert.Contains(f.Rig.Host.Log.Entries, e => e.Message.Contains("ZarnSkidmarksManager", StringComparison.Ordinal));
    }
}
