namespace Haulage.Engine.Physics;

/// <summary>
/// The wheels' simulation, on the calling thread: every wheel reads the bodies and writes only its own
/// state and push, then the pushes are applied in wheel order. Worker threads were tried here and saved
/// under a tenth of a millisecond a step at 40 vehicles for half as much processor time again, which the
/// software rasteriser's drawing threads need in the game; they made no difference to the game's frame.
/// </summary>
public sealed partial class PhysicsWorld
{
    private WheelPush[] wheelPushes = Array.Empty<WheelPush>();

    private void SimulateWheels(float dt)
    {
        if (wheelPushes.Length < wheels.Count) wheelPushes = new WheelPush[wheels.Count];
        for (int i = 0; i < wheels.Count; i++) wheels[i].Simulate(this, dt, ref wheelPushes[i]);
    }

    /// <summary>In wheel order: pushes on one body add up the same way every run.</summary>
    private void PushWheels(float dt)
    {
        for (int i = 0; i < wheels.Count; i++)
        {
            wheelPushes[i].Apply(dt);
            wheelPushes[i] = default;
        }
    }
}
