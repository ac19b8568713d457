/*
 * Drives a truck and tanker through a left turn by key presses and measures how far the trailer
 * leans and how much the rig slows. The rig is parked 60 m before the corner, its engine started
 * and the trailer hitched before any driving. From then on Drive holds the pace and records the
 * lean on each step, through the approach, the turn and the straight after it. The limits are
 * checked only at the end, on the worst values seen.
 */
using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Input;
using Haulage.Engine.Maths;
using Haulage.Game.Tests.Missions;
using Haulage.Game.Tests.Vehicle;
using Haulage.Trailers;
using Xunit.Abstractions;

namespace Haulage.Game.Tests.World;

/// <summary>A left turn on the real map at the corner of <see cref="CornerTurnTests"/> started early, so the tanker's inner wheels run over the rounded corner's kerb.</summary>
public class TrailerCornerKerbTests(ITestOutputHelper output)
{
    private static readonly Vector2 Corner = CornerTurnTests.Corner, Along = CornerTurnTests.Along, Side = CornerTurnTests.Side;
    private const float Lane = CornerTurnTests.Lane;

    [Theory]
    [InlineData(10f, -6f)]
    [InlineData(16f, -6f)]
    [InlineData(16f, -8f)]
    [InlineData(20f, -6f)]
    [InlineData(20f, -10f)]
    public void Cutting_a_left_corner_over_its_kerb_the_tanker_stays_upright(float kmh, float steer)
    {
        using var f = new GameFixture(GameScenes.PlayOne, coachBusActive: false, seed: p => p.SetInt(Haulage.Game.PrefKeys.ThisTruck, 4), traffic: false);
        f.Host.StepSeconds(CameraRig.StartSeconds);
        var start = Corner - Side * Lane - Along * 60;
        // Yaw is measured from +z towards +x, hence x before y in Atan2: a street running along +x
        // gives 90 degrees.
        CoachRig.Park(f, new Vector3(start.X, 0, start.Y), MathX.FromEuler(0, MathF.Atan2(Along.X, Along.Y) * MathX.Rad2Deg, 0));
        var car = f.PlayerCar();
        var vehicle = f.Gm.playerIns!;
        if (!f.Host.StepUntil(() => car.engineRunning, 5 * 50)) f.Press(Key.I);
        Assert.True(f.Host.StepUntil(() => car.engineRunning, 5 * 50), "the engine never started");
        var switcher = vehicle.GetComponent<TrailerSwitcher>()!;
        switcher.GetTrailer(1);
        switcher.TrailerOn();
        f.Host.StepSeconds(2f);
        var trailer = switcher.Trailer!;
        var body = f.PlayerBody();
        var input = f.Host.Input;
        float pace = kmh / 3.6f, maxRoll = 0f, slowest = float.MaxValue;
        float Forward() => Vector3.Dot(body.Velocity, vehicle.Transform.Forward);
        Vector2 At() => new(vehicle.Transform.Position.X, vehicle.Transform.Position.Z);
        // The angle between the trailer's up axis and the vertical, so pitch counts as well as
        // roll. The clamp keeps a rounding error just above 1 from turning Acos into NaN.
        float Roll() => MathF.Acos(Math.Clamp(trailer.Transform.Up.Y, -1f, 1f)) * MathX.Rad2Deg;
        void Drive()
        {
            // W is either fully down or up: pressed below the pace, released at or above it.
            if (Forward() < pace) input.Press(Key.W); else input.Release(Key.W);
            f.Host.Step();
            maxRoll = MathF.Max(maxRoll, Roll());
        }
        float frontAxle = car.FrontLeftWheelTransform!.LocalPosition.Z;
        // Measures the front axle, not the vehicle's origin, along the approach: a steer of -6
        // starts the turn with the axle 6 m short of the corner. Drive steps the host inside the
        // condition itself.
        Assert.True(f.Host.StepUntil(() => { Drive(); return Vector2.Dot(At() - Corner, Along) + frontAxle >= steer; }, 60 * 50), "never reached the corner");
        var heading = vehicle.Transform.Forward;
        input.Press(Key.A);
        // Left turns count as negative, so A is held until the truck has swung 85 degrees left of
        // its heading before the turn.
        f.Host.StepUntil(() => { Drive(); slowest = MathF.Min(slowest, Forward()); return TemplateGround.Turned(heading, vehicle.Transform.Forward) <= -85f; }, 15 * 50);
        input.Release(Key.A);
        // The trailer follows the truck, so lean and speed are still recorded for 300 more steps
        // after the wheel is let go.
        for (int i = 0; i < 6 * 50; i++) { Drive(); slowest = MathF.Min(slowest, Forward()); }
        var wheels = trailer.GetComponent<TrailerWheelAligner>()!.wheelColliders;
        output.WriteLine($"{kmh} km/h, steer at {steer} m: max trailer roll {maxRoll:0.0}°, slowest {slowest * 3.6f:0.0} km/h, turned {TemplateGround.Turned(heading, vehicle.Transform.Forward):0}°");
        Assert.True(maxRoll < 8f, $"the trailer rolled {maxRoll:0.0}°");
        // At 16 km/h the pace is 4.44 m/s, so the rig must not drop to 2.22 m/s (8 km/h) or below.
        Assert.True(slowest > pace * 0.5f, $"the rig slowed to {slowest * 3.6f:0.0} km/h");
    }
}
