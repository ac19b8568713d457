using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Vehicle;

namespace Haulage.Desktop.Input;

/// <summary>
/// A driver for measuring the game as played: each frame its keys join those the real keyboard holds, and the
/// camera is switched to the wanted view.
/// </summary>
internal abstract class ScriptedDriver(StartView view)
{
    private readonly ViewSwitch viewSwitch = new(view);
    private readonly List<Key> pressed = new();
    /// <summary>The keys held in this frame, the real ones first.</summary>
    protected readonly List<Key> down = new();
    /// <summary>Frames seen, this one included.</summary>
    protected int frame;

    /// <summary>The snapshot with the driver's keys added to those really held.</summary>
    public InputSnapshot Apply(Runtime runtime, InputSnapshot real)
    {
        frame++;
        down.Clear();
        pressed.Clear();
        down.AddRange(real.KeysDown);
        pressed.AddRange(real.KeysPressed);
        viewSwitch.Apply(frame, down, pressed);
        if (runtime.Instance<CarController>() is { } car) Drive(runtime, car);
        return real with { KeysDown = down, KeysPressed = pressed };
    }

    /// <summary>Adds this frame's keys for the player's vehicle to <see cref="down"/>.</summary>
    protected abstract void Drive(Runtime runtime, CarController car);
}
