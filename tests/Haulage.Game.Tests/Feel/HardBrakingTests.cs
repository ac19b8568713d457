using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Input;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Vehicle;
using Xunit.Abstractions;

namespace Haulage.Game.Tests.Feel;

/// <summary>
/// Stops from town speed on the asphalt of the real map and the sandbox: a pulled handbrake locks the
/// wheels and lays smoking marks; the pedal, held down or in gentle dabs, stops clean.
/// </summary>
public class HardBrakingTests(ITestOutputHelper output)
{
    public enum Stop { Handbrake, Pedal, Gentle }

    [Theory]
    [InlineData(GameScenes.PlayOne, true, Stop.Handbrake)]
    [InlineData(GameScenes.PlayOne, false, Stop.Handbrake)]
    [InlineData(GameScenes.SandboxScene, true, Stop.Handbrake)]
    [InlineData(GameScenes.PlayOne, true, Stop.Pedal)]
    [InlineData(GameScenes.PlayOne, false, Stop.Pedal)]
    [InlineData(GameScenes.SandboxScene, true, Stop.Pedal)]
    [InlineData(GameScenes.PlayOne, true, Stop.Gentle)]
    [InlineData(GameScenes.PlayOne, false, Stop.Gentle)]
    public void From_speed_only_the_handbrake_locks_and_lays_smoking_marks(string scene, bool coach, Stop stop)
    {
        // The map's traffic would lay marks of its own and stand in the way of the run (the sandbox has none).
        using var f = new GameFixture(scene, coachBusActive: coach, traffic: scene != GameScenes.PlayOne);
        var car = f.Runtime.FindObjectsOfType<CarController>().First(c => !c.AIController);
        var body = car.GetComponent<RigidBody>()!;
        // The sandbox's patches of grass and sand lie ahead of the start: drive the length of the open asphalt beside them.
        if (scene == GameScenes.SandboxScene)
        {
            car.Transform.Position = new Vector3(-Sandbox.GroundSize / 3, 0.6f, Sandbox.GroundSize / 2 - 20f);
            car.Transform.EulerAngles = new Vector3(0, 180, 0);
        }
        var marks = f.Scene<Skidmarks>();
        var wheels = car.GetComponentsInChildren<ZarnWheelCollider>();
        f.Host.StepSeconds(3f);
        f.Host.Input.Press(Key.W);
        Assert.True(f.Host.StepUntil(() => car.speed >= 60f, 60 * 50), $"only reached {car.speed}");
        f.Host.Input.Release(Key.W);

        int before = marks.numMarks;
        var (start, heading) = (body.Position, car.Transform.Forward);
        float v0 = body.Velocity.Length(), forwardSlip = 0f, sidewaysSlip = 0f;
        bool smoked = false;
        int steps = 0;
        if (stop == Stop.Handbrake) f.Host.Input.Press(Key.Space);
        if (stop == Stop.Pedal) f.Host.Input.Press(Key.S);
        // Down to a walking pace (1 m/s), where a held pedal would start to reverse.
        while (car.speed > 3f && steps < 40 * 50)
        {
            // Dabs on the pedal: the brake axis never rises past a quarter.
            if (stop == Stop.Gentle)
            {
                if (steps % 10 == 0) f.Host.Input.Press(Key.S);
                if (steps % 10 == 4) f.Host.Input.Release(Key.S);
            }
            f.Host.Step();
            steps++;
            foreach (var w in wheels)
                if (w.wheelCollider!.TryGetGroundHit(out var hit))
                {
                    forwardSlip = Math.Max(forwardSlip, MathF.Abs(hit.ForwardSlip));
                    sidewaysSlip = Math.Max(sidewaysSlip, MathF.Abs(hit.SidewaysSlip));
                }
            smoked |= car._wheelSlipAsphalt.Any(e => e.Emission.Enabled);
        }
        float metres = Vector3.Distance(body.Position, start), laid = marks.numMarks - before;
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(heading, car.Transform.Forward), -1f, 1f)) * MathX.Rad2Deg;
        output.WriteLine($"{scene} {(coach ? "coach" : "truck")} {stop} from {v0:0.0} m/s: slip forward {forwardSlip:0.00} sideways {sidewaysSlip:0.00}, "
            + $"{metres:0.0} m in {steps * 0.02f:0.00} s, {laid} marks, smoke {smoked}, turned {turned:0.0}°");
        Assert.True(car.speed <= 3f, $"still at {car.speed}");
        Assert.All(wheels, w => Assert.Equal(GroundMaterial.Asphalt, w.Surface));
        Assert.True(car.engineRunning, "stalled");
        if (stop == Stop.Handbrake)
        {
            Assert.True(forwardSlip > 0.9f, $"the wheels never locked: slip {forwardSlip}");
            Assert.True(laid > 50, $"only {laid} marks");
            Assert.True(smoked, "no smoke");
            // Locked, it slides straight and stops shorter than the pedal can (about 5.5 m/s²).
            Assert.True(turned < 3f, $"swung {turned}°");
            Assert.True(metres < v0 * v0 / (2f * 9f), $"stopped in {metres} m");
        }
        else
        {
            Assert.True(forwardSlip < 0.35f && sidewaysSlip < 0.25f, $"slipped {forwardSlip} / {sidewaysSlip}");
            Assert.Equal(0f, laid);
            Assert.False(smoked, "smoke");
        }
    }
}
