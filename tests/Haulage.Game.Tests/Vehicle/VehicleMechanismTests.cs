using System.Numerics;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Vehicle;

public class VehicleEngineMechanismTests
{
    [Theory]
    // clutch, throttle, gear, wheel speed → target revolutions (idle 1000, top 8000, first gear ends at 20)
    [InlineData(1f, 0f, 0, 0f, 1000f)]     // clutch open, no throttle: idles
    [InlineData(1f, 1f, 0, 0f, 8000f)]     // clutch open, full throttle: revs freely to the top
    [InlineData(0f, 0f, 0, 0f, 0f)]        // clutch closed at standstill: dragged to 0, so it stalls
    [InlineData(0f, 0f, 0, 12.5f, 4500f)]  // clutch closed, half of 1.25 × the gear's end speed
    [InlineData(0f, 0f, 1, 0f, 0f)]        // higher gear pulls harder below idle, still clamped at 0
    [InlineData(0f, 1f, 0, 100f, 8000f)]   // over-revved by the wheels: clamped at the top
    public void Target_revolutions_follow_clutch_throttle_and_wheels(float clutch, float throttle, int gear, float wheelSpeed, float expected)
    {
        float fromWheels = EngineRevs.FromWheels(1000f, 8000f, gear, wheelSpeed, 20f);
        Assert.Equal(expected, EngineRevs.Target(fromWheels, 1000f, 8000f, clutch, throttle), 2);
    }

    [Theory]
    [InlineData(499f, false, true, true)]
    [InlineData(500f, false, true, false)]
    [InlineData(100f, true, true, false)]   // the start routine protects it
    [InlineData(100f, false, false, false)] // traffic engines never stall
    public void Stall_below_half_idle(float rpm, bool starting, bool canStall, bool stalls) =>
        Assert.Equal(stalls, EngineRevs.Stalls(rpm, 1000f, starting, canStall));

    [Fact]
    public void Front_wheel_speed_reads_in_the_speed_figure() =>
        Assert.Equal(20f, EngineRevs.WheelSpeed(130f, 0.5f, 130f, 0.5f), 3);

    [Theory]
    // autoReverse, brake, speed, forward m/s, current → permission
    [InlineData(true, 1f, 30f, 10f, false, true)]
    [InlineData(false, 0f, 4f, 1.3f, false, true)]   // brake let go at standstill: allowed
    [InlineData(false, 0.5f, 30f, 10f, true, false)] // braking while rolling forwards: revoked
    [InlineData(false, 0.5f, 3f, 0.5f, false, false)] // still held from the forward roll: stays revoked
    [InlineData(false, 0.5f, 3f, 0.5f, true, true)]
    public void Reverse_permission_without_auto_reverse_needs_a_fresh_press(bool auto, float brakeInput, float speed, float forward, bool current, bool expected) =>
        Assert.Equal(expected, ReverseRule.Permission(auto, brakeInput, speed, forward, current));

    [Theory]
    [InlineData(0.5f, 0.9f, true, true)]
    [InlineData(0.5f, 1f, true, false)]   // still rolling forwards at 1 m/s: it brakes
    [InlineData(0.1f, 0f, true, false)]
    [InlineData(0.5f, 0f, false, false)]
    public void Reversing_needs_brake_standstill_and_permission(float brakeInput, float forward, bool allowed, bool expected) =>
        Assert.Equal(expected, ReverseRule.Reversing(brakeInput, forward, allowed));

    [Theory]
    [InlineData(0f, 40f)]
    [InlineData(40f, 21.118f)]
    [InlineData(80f, 4.418f)]
    [InlineData(220f, 0.6f)]
    public void Steering_lock_shrinks_with_speed(float speed, float expected) =>
        Assert.Equal(expected, SteeringLock.Lock(40f, 6f, 80f, speed, 220f), 2);

    // gas, forward m/s, reversing → the gas brakes first
    [Theory]
    [InlineData(1f, -3f, false, true)]
    [InlineData(0.5f, -0.6f, false, true)]
    [InlineData(1f, -0.4f, false, false)] // as good as stopped: it drives forwards
    [InlineData(0.05f, -3f, false, false)]
    [InlineData(1f, 3f, false, false)]
    [InlineData(1f, -3f, true, false)]
    public void Gas_while_rolling_backwards_brakes_first(float gas, float forward, bool reversing, bool expected) =>
        Assert.Equal(expected, ReverseRule.GasBrakesFirst(gas, forward, reversing));

    [Theory]
    [InlineData(1f, 40f)]
    [InlineData(-2f, -40f)]
    [InlineData(0.5f, 20f)]
    public void Wheel_angle_is_clamped_to_the_lock(float input, float expected) =>
        Assert.Equal(expected, SteeringLock.WheelAngle(40f, input), 3);

    private static DriveInput Drive => new(
        Torque: 2500f, Speed: 50f, Maxspeed: 220f, FrontLeftRpm: 100f, RearLeftRpm: 100f, EngineRunning: true,
        Reversing: false, Asr: true, Grounded: true, ForwardSlip: 0f,
        Clutch: 0f, Gas: 1f, Fuel: 1f, DifferentialRatio: 1f, Boost: 1f, CurveFactor: 1f, Brake: 0f);

    public static TheoryData<string, DriveInput, float> DriveCases => new()
    {
        { "plain", Drive, 2500f },
        { "over top speed", Drive with { Speed = 220.1f }, 0f },
        { "front left spins", Drive with { FrontLeftRpm = -3001f }, 0f },
        { "rear left spins", Drive with { RearLeftRpm = 3001f }, 0f },
        { "engine off", Drive with { EngineRunning = false }, 0f },
        { "anti-slip cut", Drive with { ForwardSlip = 0.36f }, 0f },
        { "slip at the limit", Drive with { ForwardSlip = 0.35f }, 2500f },
        { "slip, ASR off", Drive with { ForwardSlip = 0.9f, Asr = false }, 2500f },
        { "slip reading in the air", Drive with { ForwardSlip = 0.9f, Grounded = false }, 2500f },
        { "half clutch, curve, boost, ratio", Drive with { Clutch = 0.5f, CurveFactor = 0.8f, Boost = 1.5f, DifferentialRatio = 0.85f, Gas = 0.5f }, 2500f * 0.5f * 0.425f * 1.5f * 0.8f },
        { "reverse", Drive with { Reversing = true, Speed = 34.9f, Brake = 0.6f, Clutch = 1f }, -1500f },
        { "reverse too fast", Drive with { Reversing = true, Speed = 35f, Brake = 0.6f }, 0f },
        { "reverse at the vehicle's own limit", Drive with { Reversing = true, Speed = 12f, Brake = 0.6f, ReverseLimit = 12f }, 0f },
        { "reverse under the vehicle's own limit", Drive with { Reversing = true, Speed = 11.9f, Brake = 0.6f, ReverseLimit = 12f }, -1500f },
    };

    [Theory]
    [MemberData(nameof(DriveCases))]
    public void Drive_torque_and_its_cuts(string name, DriveInput input, float expected)
    {
        _ = name;
        Assert.Equal(expected, DriveTorque.Compute(input), 2);
    }
}

public class VehicleGearboxMechanismTests
{
    private static readonly float[] Gears = [20, 40, 60, 80];

    [Theory]
    [InlineData(21.9f, 0, 100f, false)]
    [InlineData(22f, 0, 100f, true)]
    [InlineData(30f, 0, -5f, false)]  // front left rolling backwards
    [InlineData(200f, 3, 100f, false)] // last gear
    public void Automatic_up_shift_at_110_percent(float speed, int gear, float frontLeftRpm, bool shifts) =>
        Assert.Equal(shifts, Gearbox.AutoUp(speed, Gears, gear, 4, false, frontLeftRpm));

    [Theory]
    [InlineData(18f, 1, false)]
    [InlineData(17.9f, 1, true)]
    [InlineData(5f, 0, false)]
    public void Automatic_down_shift_below_90_percent_of_the_previous_gear(float speed, int gear, bool shifts) =>
        Assert.Equal(shifts, Gearbox.AutoDown(speed, Gears, gear, false));

    [Fact]
    public void No_shift_while_a_change_runs()
    {
        Assert.False(Gearbox.AutoUp(30f, Gears, 0, 4, true, 100f));
        Assert.False(Gearbox.AutoDown(10f, Gears, 1, true));
    }

    [Theory]
    // clutch, speed, handbrake, wheel speed, throttle, changing → next clutch after one 0.02 s frame
    [InlineData(0f, 0f, 0f, 0f, 0f, false, 1f)]      // no throttle at rest: fully open
    [InlineData(1f, 0f, 0f, 0f, 1f, false, 0.25f)]   // full throttle at rest: slips at 0.25
    [InlineData(1f, 10f, 0f, 20f, 1f, false, 0f)]    // at the first gear's speed: closed
    [InlineData(0f, 5f, 1f, 0f, 1f, false, 0.2f)]    // handbrake: opens at rate 10
    [InlineData(0f, 30f, 0f, 30f, 1f, true, 0.2f)]   // above, shifting: opens at rate 10
    [InlineData(1f, 30f, 0f, 30f, 1f, false, 0.8f)]  // above, driving: closes at rate 10
    public void Clutch_regimes(float clutch, float speed, float handbrake, float wheelSpeed, float throttle, bool changing, float expected) =>
        Assert.Equal(expected, Gearbox.NextClutch(clutch, speed, 20f, handbrake, wheelSpeed, throttle, changing, 0.02f), 3);
}

public class VehicleChassisMechanismTests
{
    [Theory]
    [InlineData(0.5f, 0f, false, 2000f)]
    [InlineData(0f, 0.8f, false, 3200f)]
    [InlineData(0f, 0f, false, 0f)]
    [InlineData(0f, 1f, true, 0f)]    // reversing: the pedal drives backwards
    [InlineData(0.5f, 0f, true, 0f)]  // the handbrake does not hold a reversing vehicle
    public void Brake_torque(float handbrake, float brakeInput, bool reversing, float expected) =>
        Assert.Equal(expected, Brakes.Torque(handbrake, brakeInput, reversing, 4000f));

    [Theory]
    [InlineData(0.5f, 0f, 6000f)]  // a template's own handbrake pulls harder than the pedal
    [InlineData(0f, 0.8f, 3200f)]  // the pedal keeps its own strength
    [InlineData(0.5f, 1f, 6000f)]  // the handbrake wins over the pedal
    public void A_handbrake_torque_of_its_own(float handbrake, float brakeInput, float expected) =>
        Assert.Equal(expected, Brakes.Torque(handbrake, brakeInput, false, 4000f, 12000f));

    [Theory]
    [InlineData(0f, 0f, false, 0f, true)]
    [InlineData(0f, 0f, false, -0.99f, true)]  // creeping backwards: caught
    [InlineData(0f, 0f, false, 0.99f, true)]   // the last of a stop: held, not left to coast
    [InlineData(0f, 0f, false, 2.4f, true)]    // let go at a crawl: stopped, not left to drift through a bay
    [InlineData(0f, 0f, false, -2.4f, true)]
    [InlineData(0f, 0f, false, 2.5f, false)]   // coasting forwards: left to roll
    [InlineData(0f, 0f, false, -2.5f, true)]   // rolling back with the reverse pedal let go: stopped
    [InlineData(0f, 0f, false, -8f, true)]
    [InlineData(0.1f, 0f, false, 0f, false)]   // either pedal lets go at once
    [InlineData(0f, 0.1f, false, 0f, false)]
    [InlineData(0f, 0f, true, 0f, false)]      // the AI's own reversing
    public void At_rest_with_no_pedal_the_brakes_hold(float gas, float brakeInput, bool reversing, float forward, bool holds) =>
        Assert.Equal(holds, Brakes.HoldsStill(gas, brakeInput, reversing, forward, Brakes.PlayerStandstillSpeed, stopsRollingBack: true));

    [Theory]
    [InlineData(0.99f, true)]
    [InlineData(1f, false)]    // a traffic driver works its own pedals down to a stop
    [InlineData(-1f, false)]
    public void A_traffic_car_is_held_only_at_a_standstill(float forward, bool holds) =>
        Assert.Equal(holds, Brakes.HoldsStill(0f, 0f, false, forward));

    [Fact]
    public void Brake_input_of_exactly_a_tenth_leaves_the_torques() => Assert.Null(Brakes.Torque(0f, 0.1f, false, 4000f));

    [Theory]
    [InlineData(true, 0f, true, 0.4f, 0f)]
    [InlineData(true, 0f, true, -0.4f, 0f)]
    [InlineData(true, 0f, true, 0.35f, 2000f)]
    [InlineData(true, 0.5f, true, 0.4f, 2000f)] // the handbrake is meant to lock
    [InlineData(false, 0f, true, 0.4f, 2000f)]
    [InlineData(true, 0f, false, 0.4f, 2000f)]
    public void Anti_lock_releases_a_locking_wheel(bool abs, float handbrake, bool grounded, float slip, float expected) =>
        Assert.Equal(expected, Brakes.AntiLock(2000f, abs, handbrake, grounded, slip));

    [Theory]
    [InlineData(200f, 100f, 1f, 0.85f, 50f)]
    [InlineData(100f, 200f, 0.85f, 1f, -50f)]
    [InlineData(-200f, 100f, 1f, 0.85f, 50f)]
    [InlineData(100f, 100f, 1f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0f)]
    [InlineData(float.NaN, 10f, 1f, 1f, 0f)]
    public void Differential_ratios(float right, float left, float rightRatio, float leftRatio, float difference)
    {
        var split = Differential.Ratios(right, left);
        Assert.Equal(rightRatio, split.Right, 3);
        Assert.Equal(leftRatio, split.Left, 3);
        Assert.Equal(difference, split.Difference, 3);
    }

    [Theory]
    [InlineData(true, -0.7f, 0.8f)]
    [InlineData(true, -0.5f, 0f)]
    [InlineData(false, -0.6f, 1f)] // in the air: fully extended
    public void Suspension_travel(bool grounded, float contactY, float expected) =>
        Assert.Equal(expected, AntiRoll.Travel(grounded, contactY, 0.5f, 0.25f), 3);

    [Fact]
    public void Anti_roll_force_is_the_travel_difference_times_stiffness() =>
        Assert.Equal(4000f, AntiRoll.Force(0.8f, 0.4f, 10000f), 2);

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(3750f, 0f)]
    [InlineData(7500f, -2f)]
    [InlineData(10000f, -2f)]
    public void Camber_by_load_mirrors_left_and_right(float load, float left)
    {
        Assert.Equal(left, WheelPose.Camber(load, leftSide: true), 3);
        Assert.Equal(-left, WheelPose.Camber(load, leftSide: false), 3);
    }

    [Fact]
    public void Sixty_rpm_rolls_a_wheel_model_once_a_second() => Assert.Equal(360f, WheelPose.Roll(0f, 60f, 1f), 3);

    [Theory]
    // ground below the frame, hit point's offset along the road (the body moved on since the hit) → model drop
    [InlineData(0.5f, 0f, 0.1f)]    // resting: the ground is radius + drop below the frame
    [InlineData(0.5f, 0.3f, 0.1f)]  // a hit from the sub-step before places the model as well, not 0.3 m behind
    [InlineData(2f, 0f, 0.25f)]     // past the suspension's reach it hangs at full droop
    [InlineData(0.1f, 0f, -0.3f)]   // pressed up into the frame
    public void A_wheel_model_sits_on_the_ground_plane_of_its_physics_hit(float groundBelow, float trail, float drop)
    {
        var centre = new Vector3(3, 1, 5);
        var hit = new WheelGroundHit(centre - new Vector3(0, groundBelow, trail), Vector3.UnitY, 5000f, 0f, 0f);
        Assert.Equal(drop, WheelPose.Drop(centre, Vector3.UnitY, 0.4f, 0.25f, hit), 3);
    }

    [Fact]
    public void A_wheel_model_without_ground_hangs_at_full_droop() =>
        Assert.Equal(0.25f, WheelPose.Drop(Vector3.Zero, Vector3.UnitY, 0.4f, 0.25f, null), 3);
}

public class VehicleGroundSurfaceTests
{
    [Theory]
    [InlineData(0.6f, 0.2f, 0.2f, GroundMaterial.Asphalt)]
    [InlineData(0.2f, 0.6f, 0.2f, GroundMaterial.Sand)]
    [InlineData(0.2f, 0.2f, 0.6f, GroundMaterial.Grass)]
    [InlineData(0.3f, 0.3f, 0.4f, null)]
    [InlineData(0.5f, 0.5f, 0f, null)]
    public void By_terrain_weights(float asphalt, float sand, float grass, GroundMaterial? expected) =>
        Assert.Equal(expected, GroundSurface.FromTerrainWeights([asphalt, sand, grass]));

    [Fact]
    public void No_terrain_weights_keep_the_last_surface() => Assert.Null(GroundSurface.FromTerrainWeights([]));

    [Theory]
    [InlineData("ZarnGrassPhysics", GroundMaterial.Grass)]
    [InlineData("ZarnSandPhysics", GroundMaterial.Sand)]
    [InlineData("Road", GroundMaterial.Asphalt)]
    [InlineData(null, GroundMaterial.Asphalt)]
    public void By_material_name(string? hit, GroundMaterial expected) =>
        Assert.Equal(expected, GroundSurface.FromMaterialName(hit, "ZarnGrassPhysics", "ZarnSandPhysics"));

    [Fact]
    public void Missing_materials_never_match() =>
        Assert.Equal(GroundMaterial.Asphalt, GroundSurface.FromMaterialName("ZarnGrassPhysics", null, null));

    [Theory]
    [InlineData(GroundMaterial.Asphalt, 30f, 0f)]
    [InlineData(GroundMaterial.Grass, 17.5f, 0.175f)]
    [InlineData(GroundMaterial.Sand, 80f, 0.35f)]
    public void Skid_base_volume(GroundMaterial surface, float speed, float expected) =>
        Assert.Equal(expected, GroundSurface.SkidBaseVolume(surface, speed), 3);
}

/// <summary>A weight map whose every cell tells its own coordinates: layer 0 = x, layer 1 = z.</summary>
internal sealed class CoordinateTerrain(Vector3 position, Vector2 size, int width, int height) : ITerrainWeights
{
    public Vector3 Position => position;
    public Vector2 Size => size;
    public int MapWidth => width;
    public int MapHeight => height;
    public int LayerCount => 3;
    public Func<int, int, float[]>? Cells;
    public float Weight(int x, int z, int layer) => Cells?.Invoke(x, z)[layer] ?? (layer == 0 ? x : layer == 1 ? z : 0);
}

public class VehicleTerrainTextureTests
{
    private static readonly CoordinateTerrain Terrain = new(new Vector3(100, 0, 200), new Vector2(500, 500), 512, 512);

    [Theory]
    [InlineData(350f, 7f, 450f, 256, 256)]
    [InlineData(100.8f, 0f, 200.8f, 0, 0)]      // 0.9 of a cell in: truncated, not rounded
    [InlineData(599.9f, -40f, 200f, 511, 0)]
    public void Reads_the_cell_under_the_position(float x, float y, float z, int cellX, int cellZ)
    {
        var mix = TerrainTextureDetector.GetTextureMix(Terrain, new Vector3(x, y, z));
        Assert.Equal(new float[] { cellX, cellZ, 0 }, mix);
    }

    [Theory]
    [InlineData(99f, 300f)]
    [InlineData(600f, 300f)]  // the far edge is off the map
    [InlineData(300f, 199.9f)]
    public void Off_the_terrain_gives_no_weights(float x, float z) =>
        Assert.All(TerrainTextureDetector.GetTextureMix(Terrain, new Vector3(x, 0, z)), w => Assert.Equal(0f, w));

    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0)]
    [InlineData(0.2f, 0.3f, 0.5f, 2)]
    [InlineData(0f, 0f, 0f, 0)]
    public void Main_texture_keeps_the_lower_index_on_ties(float a, float b, float c, int expected)
    {
        var terrain = new CoordinateTerrain(Vector3.Zero, new Vector2(10, 10), 2, 2) { Cells = (_, _) => [a, b, c] };
        Assert.Equal(expected, TerrainTextureDetector.GetMainTexture(terrain, new Vector3(1, 0, 1)));
    }
}

public class VehicleCurveTests
{
    [Theory]
    [InlineData(-1f, 0.5f)]
    [InlineData(0f, 0.5f)]
    [InlineData(0.25f, 0.75f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.6f)]
    [InlineData(2f, 0.2f)]
    [InlineData(float.NaN, 0.5f)]
    public void Linear_between_keys_and_flat_outside(float at, float expected)
    {
        var curve = new FloatCurve((1f, 0.2f), (0f, 0.5f), (0.5f, 1f));
        Assert.Equal(expected, curve.Evaluate(at), 4);
    }

    [Fact]
    public void An_empty_curve_reads_zero() => Assert.Equal(0f, new FloatCurve().Evaluate(0.3f));
}
