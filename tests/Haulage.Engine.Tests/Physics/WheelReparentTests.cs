using System.Numerics;

namespace Haulage.Engine.Tests.Physics;

public class WheelReparentTests
{
    private const float Mass = 1500f;

    /// <summary>
    /// A wheel collider's object moved from one rig's wheel holder to another's: it then holds up and drives the rig it
    /// now belongs to, and the rig it left no longer feels it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wheel_moved_under_another_body_pushes_that_body(bool worldPositionStays)
    {
        using var host = PhysicsScene.Host();
        using var entered = host.Enter();
        PhysicsScene.Ground();
        float height = TestRig.RestHeight(Mass) + 0.05f;
        var left = TestRig.Build(new Vector3(-5, height, 0), Mass, "Left");
        var right = TestRig.Build(new Vector3(5, height, 0), Mass, "Right");
        host.Step(PhysicsScene.Steps(2f));

        var wheel = left.FrontLeft;
        var holder = right.Root.Transform.Find("Wheel Colliders")!;
        wheel.Transform.SetParent(holder, worldPositionStays);
        // Under the other rig's middle, at its wheels' height.
        wheel.Transform.LocalPosition = new Vector3(0, TestRig.TopY, 0);
        wheel.MotorTorque = 400f;
        host.Step(PhysicsScene.Steps(2f));

        Assert.Same(right.Body, wheel.AttachedRigidBody);
        Assert.True(right.Body.Position.Z > 0.5f, $"the rig it now belongs to moved only to z {right.Body.Position.Z:0.00}");
        // Three-wheeled, the rig it left sinks onto that corner, but nothing drives it along.
        var leftMoved = new Vector2(left.Body.Position.X + 5, left.Body.Position.Z);
        Assert.True(leftMoved.Length() < 0.2f, $"the rig it left moved {leftMoved}");
    }
}
