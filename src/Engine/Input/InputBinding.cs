namespace Haulage.Engine.Input;

/// <summary>What drives a named axis: keys, or the mouse's per-frame movement or wheel.</summary>
public enum AxisSource { Keys, MouseX, MouseY, MouseScroll }

/// <summary>
/// One named axis or button. A key axis reads +1 while a positive key is held, −1 for a negative
/// one, 0 for neither or both, and its smoothed value moves toward that at Sensitivity per second
/// (back to 0 at Gravity per second). A mouse axis reads the frame's movement in pixels (or wheel
/// notches) times Sensitivity, unsmoothed. As a button, the binding is held while any of its keys is.
/// </summary>
public sealed record InputBinding(string Name)
{
    public IReadOnlyList<Key> Positive { get; init; } = [];

    public IReadOnlyList<Key> Negative { get; init; } = [];

    public float Sensitivity { get; init; } = 3f;

    public float Gravity { get; init; } = 3f;

    /// <summary>Pressing the opposite way starts from 0 rather than gliding through it.</summary>
    public bool Snap { get; init; } = true;

    public AxisSource Source { get; init; } = AxisSource.Keys;

    /// <summary>Buttons reach 1 within a frame, so their axis reading is as good as raw.</summary>
    private const float Instant = 1000f;

    public static InputBinding Axis(string name, Key[] positive, Key[] negative) =>
        new(name) { Positive = positive, Negative = negative };

    public static InputBinding Button(string name, params Key[] keys) =>
        new(name) { Positive = keys, Sensitivity = Instant, Gravity = Instant, Snap = false };

    public static InputBinding Mouse(string name, AxisSource source, float sensitivity = 0.1f) =>
        new(name) { Source = source, Sensitivity = sensitivity };

    public static IReadOnlyList<InputBinding> Defaults { get; } =
    [
        Axis("Horizontal", [Key.D, Key.Right], [Key.A, Key.Left]) with { Sensitivity = SteerKeyRamp.Rise, Gravity = SteerKeyRamp.Return },
        Axis("Vertical", [Key.W, Key.Up], [Key.S, Key.Down]),
        Button("Jump", Key.Space),
        Button("Fire1", Key.LeftControl, Key.MouseLeft),
        Button("Fire2", Key.LeftAlt),
        Button("ResetObject", Key.R),
        Mouse("Mouse X", AxisSource.MouseX),
        Mouse("Mouse Y", AxisSource.MouseY),
        Mouse("Mouse ScrollWheel", AxisSource.MouseScroll),
    ];
}
