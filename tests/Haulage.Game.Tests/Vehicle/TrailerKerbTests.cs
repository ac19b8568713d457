using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Maths;
using Haulage.Engine.Physics;
using Haulage.Trailers;
using Xunit.Abstractions;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>A truck with each trailer over a town kerb (0.15 m) at town pace: the trailer stays on its wheels and the rig drives on.</summary>
public class TrailerKerbTests(ITestOutputHelper output)
{
    private const float KerbHeight = 0.15f;
    private const float KerbZ = TemplateGround.StartZ + 50f;
    private const float MaxRollDegrees = 5f;

    /// <summary>A pavement whose kerb line crosses the road at 12°, rising to the right: the right wheels climb it first.</summary>
    private static void SlantedKerb()
    {
        var pavement = new SceneObject("Pavement");
        pavement.Transform.Position = new Vector3(2f + 100f * MathF.Cos(12f * MathX.Deg2Rad), KerbHeight / 2, KerbZ + 100f * MathF.Sin(12f * MathX.Deg2Rad));
        pavement.Transform.EulerAngles = new Vector3(0, -12f, 0);
        pavement.AddComponent<BoxCollider>().Size = new Vector3(200f, KerbHeight, 400f);
    }

    /// <summary>A block on the left of the road from the kerb line on: a left turn there cuts its corner with the trailer.</summary>
    private static void LeftBlock()
    {
        var pavement = new SceneObject("Pavement");
        pavement.Transform.Position = new Vector3(-4f - 50f, KerbHeight / 2, KerbZ + 50f);
        pavement.AddComponent<BoxCollider>().Size = new Vector3(100f, KerbHeight, 100f);
    }

    public static IEnumerable<object[]> Runs() =>
        from trailer in new[] { 0, 1, 2 }
        from run in new (float Kmh, bool Turn)[] { (10, false), (16, false), (20, false), (10, true), (16, true), (20, true) }
        select new object[] { trailer, run.Kmh, run.Turn };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Over_a_kerb_at_town_pace_the_trailer_stays_upright_and_the_rig_drives_on(int trailerNumber, float kmh, bool leftTurn)
    {
        var t = new TemplateGround(coach: false, index: 0, props: leftTurn ? LeftBlock : SlantedKerb);
        using var host = t.Host;
        t.Start(trailer: false);
        var switcher = t.Root.GetComponent<TrailerSwitcher>()!;
        switcher.GetTrailer(trailerNumber);
        switcher.TrailerOn();
        host.StepSeconds(2f);
        var trailer = switcher.Trailer!;
        float pace = kmh / 3.6f, maxRoll = 0f, slowest = float.MaxValue;
        float Roll() => MathF.Acos(Math.Clamp(trailer.Transform.Up.Y, -1f, 1f)) * MathX.Rad2Deg;

        Assert.True(host.StepUntil(() => { t.Keep(pace); return t.Forward >= pace * 0.95f; }, 20 * 50), "never reached its pace");
        if (leftTurn)
        {
            Assert.True(host.StepUntil(() => { t.Keep(pace); return t.Root.Transform.Position.Z >= KerbZ - 2f; }, 30 * 50), "never reached the corner");
            host.Input.Press(Key.A);
            var heading = t.Root.Transform.Forward;
            host.StepUntil(() => { t.Keep(pace); maxRoll = MathF.Max(maxRoll, Roll()); return TemplateGround.Turned(heading, t.Root.Transform.Forward) <= -85f; }, 20 * 50);
            host.Input.Release(Key.A);
        }
        // On until the trailer's rear axle has gone 25 m past the kerb line.
        for (int i = 0; i < 40 * 50 && (leftTurn ? i < 8 * 50 : trailer.Transform.Position.Z < KerbZ + 40f); i++)
        {
            t.Keep(pace);
            maxRoll = MathF.Max(maxRoll, Roll());
            if (i > 50) slowest = MathF.Min(slowest, t.Forward);
        }
        var onKerb = trailer.GetComponent<TrailerWheelAligner>()!.wheelColliders.Count(w => w!.TryGetGroundHit(out var h) && h.Collider?.SceneObject.Name == "Pavement");
        output.WriteLine($"trailer {trailerNumber} at {kmh} km/h{(leftTurn ? ", left turn" : "")}: max roll {maxRoll:0.0}°, slowest {slowest * 3.6f:0.0} km/h, trailer wheels on the pavement {onKerb}, trailer at z {trailer.Transform.Position.Z - KerbZ:0}");
        Assert.True(maxRoll < MaxRollDegrees, $"the trailer rolled {maxRoll:0.0}°");
        Assert.True(slowest > pace * 0.6f, $"the rig slowed to {slowest * 3.6f:0.0} km/h");
        t.AssertFinite();
    }

    /// <summary>The plate turns a rolled trailer back toward the truck's roll, whichever way it rolled and however the trailer is swung; spin against the truck is damped.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(10f, 0f, 0f, -1f)]
    [InlineData(-10f, 0f, 0f, 1f)]
    [InlineData(10f, 10f, 0f, 0f)]
    [InlineData(10f, 0f, 60f, -1f)]
    [InlineData(0f, 0f, 0f, -1f, 1f)]
    public void The_fifth_wheel_plate_turns_the_trailer_back_to_the_trucks_roll(float trailerRoll, float truckRoll, float swing, float sign, float spin = 0f)
    {
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, swing * MathX.Deg2Rad);
        var along = Vector3.Transform(Vector3.UnitZ, yaw);
        var trailerUp = Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(along, trailerRoll * MathX.Deg2Rad));
        var truckUp = Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, truckRoll * MathX.Deg2Rad));
        float torque = FifthWheelPlate.RollTorque(trailerUp, truckUp, along, along * spin);
        if (sign == 0f) Assert.True(MathF.Abs(torque) < 1f, $"torque {torque}");
        else Assert.True(MathF.Sign(torque) == MathF.Sign(sign) && MathF.Abs(torque) > 1000f, $"torque {torque}");
    }
}
