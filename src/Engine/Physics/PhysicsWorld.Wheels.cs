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
    private WheelSpin[] wheelSpins = Array.Empty<WheelSpin>();
    private readonly SpinBatch spinBatch = new();

    /// <summary>Rays and suspensions first, then every wheel's spin in one batch, then the tyres' pushes.</summary>
    private void SimulateWheels(float dt)
    {
        int count = wheels.Count;
        if (wheelPushes.Length < count) wheelPushes = new WheelPush[count];
        if (wheelSpins.Length < count) wheelSpins = new WheelSpin[count];
        for (int i = 0; i < count; i++) wheels[i].BeginSimulate(this, dt, ref wheelPushes[i], ref wheelSpins[i]);
        spinBatch.Run(wheelSpins.AsSpan(0, count));
        for (int i = 0; i < count; i++) wheels[i].FinishSimulate(dt, ref wheelPushes[i], in wheelSpins[i]);
    }

    /// <summary>
    /// In wheel order: pushes on one body add up the same way every run. A vehicle's wheels come one after
    /// another, so its velocities are held while its own wheels push and written back when another body's turn comes.
    /// </summary>
    private void PushWheels(float dt)
    {
        var open = new BodyPushes();
        // Every wheel's push is written afresh by its next simulation.
        for (int i = 0; i < wheels.Count; i++)
        {
            ref var p = ref wheelPushes[i];
            if (p.Body is { } body)
            {
                if (open.Body != body) open.Open(body);
                open.Add(p.Force, p.At, dt);
            }
            if (p.Ground is { } ground)
            {
                if (open.Body == ground) open.Add(-p.Force, p.GroundAt, dt);
                else PhysicsWorld.PushAt(ground, -p.Force, p.GroundAt, dt);
            }
        }
        open.Close();
    }
}
