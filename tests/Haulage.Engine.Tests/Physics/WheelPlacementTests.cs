/*
 * Checks that a wheel's contact and pose follow changes made between steps, and that the pose
 * keeps the steer of the step it came from. Parked settles a rig on the ground; each test then
 * alters the front left wheel, its parent or its steer, and steps once. The results are read
 * through TryGetGroundHit and GetWorldPose after that step. A single step is essential, since a
 * later one could hide a reading that came too late.
 */
using System.Numerics;

namespace Haulage.Engine.Tests.Physics;

/// <summary>
/// A wheel reads its place on its body at the start of each step, reusing the last pose's reading while
/// nothing above it moved: whatever moves it between steps must be seen at the very next step.
/// </summary>
public class WheelPlacementTests
{
    public enum Move { Itself, Center, Holder, Turn, None }

    private const float Mass = 1500f;
    /// <summary>
    /// Level, with y = 0, so the shift moves the contact point sideways and forwards without
    /// loading the spring.
    /// </summary>
    private static readonly Vector3 Offset = new(0.4f, 0f, 0.3f);

    private static (Hosting.HeadlessHost Host, TestRig Rig) Parked()
    {
        var host = PhysicsScene.Host();
        TestRig rig;
        using (host.Enter())
        {
            PhysicsScene.Ground();
            rig = TestRig.Build(new Vector3(0, TestRig.RestHeight(Mass) + 0.05f, 0), Mass);
        }
        host.Step(PhysicsScene.Steps(2f));
        return (host, rig);
    }

    [Theory]
    [InlineData(Move.Itself)]
    [InlineData(Move.Center)]
    [InlineData(Move.Holder)]
    [InlineData(Move.Turn)]
    [InlineData(Move.None)]
    public void A_wheel_moved_between_steps_probes_from_its_new_place_at_the_next_step(Move move)
    {
        var (host, rig) = Parked();
        var wheel = rig.FrontLeft;
        Assert.True(wheel.TryGetGroundHit(out var before));
        using (host.Enter())
        {
            switch (move)
            {
                case Move.Itself: wheel.Transform.LocalPosition += Offset; break;
                case Move.Center: wheel.Center = Offset; break;
                // Moves the transform above the wheel and leaves the wheel's own local position
                // untouched, so the change has to be noticed through the parent.
                case Move.Holder: wheel.Transform.Parent!.LocalPosition += Offset; break;
                case Move.Turn: wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); break;
            }
        }
        host.Step(1);
        Assert.True(wheel.TryGetGroundHit(out var after));
        var shift = after.Point - before.Point;
        // Turning the wheel on the spot must leave the contact where it was, just as doing nothing
        // does.
        var expected = move is Move.Itself or Move.Center or Move.Holder ? Offset : Vector3.Zero;
        Assert.True(Vector3.Distance(new Vector3(shift.X, 0, shift.Z), expected) < 0.02f, $"{move}: the contact moved by {shift}, not {expected}");
        // The rig faces along z, so this is near 0 for a wheel pointing ahead and near 1 after a
        // quarter turn to either side.
        float across = MathF.Abs(Vector3.Dot(after.ForwardDir, Vector3.UnitX));
        Assert.True(move == Move.Turn ? across > 0.99f : across < 0.05f, $"{move}: forward {after.ForwardDir}");
        // The pose for readers is the one of that step, at the new place.
        wheel.GetWorldPose(out var centre, out var rotation);
        Assert.True(Vector3.Distance(new Vector3(centre.X, 0, centre.Z), new Vector3(after.Point.X, 0, after.Point.Z)) < 0.02f, $"{move}: pose {centre}, contact {after.Point}");
        Assert.Equal(move == Move.Turn ? 1f : 0f, MathF.Abs(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, rotation), Vector3.UnitX)), 1);
    }

    [Fact]
    public void The_pose_keeps_the_steer_of_its_step_until_the_next_one()
    {
        var (host, rig) = Parked();
        var wheel = rig.FrontLeft;
        wheel.SteerAngle = 30f;
        host.Step(1);
        // Turned after the step: the pose still shows the step's steer.
        wheel.SteerAngle = -30f;
        wheel.GetWorldPose(out _, out var stepped);
        // The angle of the wheel's forward axis from z towards x: at 30° the axis is (0.5, 0,
        // 0.87), and Atan2 of 0.5 and 0.87 gives 30 back.
        float yaw = MathF.Atan2(Vector3.Transform(Vector3.UnitZ, stepped).X, Vector3.Transform(Vector3.UnitZ, stepped).Z) * 180f / MathF.PI;
        Assert.Equal(30f, yaw, 0.5f);
        host.Step(1);
        wheel.GetWorldPose(out _, out var next);
        yaw = MathF.Atan2(Vector3.Transform(Vector3.UnitZ, next).X, Vector3.Transform(Vector3.UnitZ, next).Z) * 180f / MathF.PI;
        // The steer of -30 set before this step now shows, so the earlier pose was held back and
        // not lost.
        Assert.Equal(-30f, yaw, 0.5f);
    }
}
