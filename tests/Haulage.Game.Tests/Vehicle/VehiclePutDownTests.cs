using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Maths;
using Haulage.Game.Tests.World;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>
/// A vehicle standing on its wheels and put down at rest somewhere else, by a jump across the map or by the road recovery
/// taking it from under the ground, stays where it was put, facing the same way, with its engine idling: the wheels'
/// contacts from where it stood push it nowhere.
/// </summary>
public class VehiclePutDownTests
{
    private const float Settle = 3f;

    [Theory]
    // The street into Budapest's first drop-off, both ways (heading east there a coach was found stalled), the start
    // street three ways, a truck, and the road recovery.
    [InlineData(true, 478f, -703f, 90f, false)]
    [InlineData(true, 498f, -703f, 90f, false)]
    [InlineData(true, 622f, -697f, 270f, false)]
    [InlineData(true, -590f, -603f, 90f, false)]
    [InlineData(true, -590f, -603f, 0f, false)]
    [InlineData(true, -590f, -603f, 180f, false)]
    [InlineData(false, 498f, -703f, 90f, false)]
    [InlineData(true, 498f, -703f, 90f, true)]
    public void Put_down_at_rest_a_vehicle_stays_put_with_its_engine_running(bool coach, float x, float z, float yaw, bool fromUnderGround)
    {
        using var f = new GameFixture(GameScenes.PlayOne, coachBusActive: coach, traffic: false);
        f.Host.StepSeconds(CameraRig.StartSeconds);
        var car = f.PlayerCar();
        var body = f.PlayerBody();
        Assert.True(car.engineRunning, "the engine is not running at the start");
        Assert.True(body.Velocity.Length() < 0.1f, "the vehicle is not at rest on its wheels at the start");

        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        // Under the ground the vehicle puts itself back on the nearest road, on the next frame.
        car.Transform.SetPositionAndRotation(new Vector3(x, fromUnderGround ? -20f : 0.3f, z), MathX.FromEuler(0, yaw, 0));
        f.Host.Step();
        var put = car.Transform.Position;
        float heading = Yaw(car.Transform.Forward);
        Assert.True(put.Y > -1f, $"still under the ground at {put}");

        f.Host.StepSeconds(Settle);
        var at = car.Transform.Position;
        float turned = MathF.Abs(MathX.DeltaAngle(heading, Yaw(car.Transform.Forward)));
        Assert.True(turned < 2f, $"turned {turned:0.0}° after being put down at {put}");
        Assert.True(Vector3.Distance(at with { Y = 0 }, put with { Y = 0 }) < 0.5f, $"moved from {put} to {at}");
        Assert.True(car.engineRunning, $"the engine stalled, put down at {put}");
    }

    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
}
