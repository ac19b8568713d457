using System.Numerics;

namespace Haulage.Engine.Input;

/// <summary>
/// Everything a back-end (or a test) samples for one frame; <see cref="InputState"/> derives
/// edges, phases and axes from successive snapshots.
/// </summary>
public sealed record InputSnapshot
{
    public static readonly InputSnapshot Empty = new();

    /// <summary>Keys and mouse buttons held at the moment of sampling.</summary>
    public IReadOnlyCollection<Key> KeysDown { get; init; } = [];

    /// <summary>
    /// Keys and buttons that went down since the last sample, held now or not: one pressed and let go
    /// between two samples reads as down for this frame and up the next, so a quick press is not lost.
    /// </summary>
    public IReadOnlyCollection<Key> KeysPressed { get; init; } = [];

    /// <summary>Pointer contacts; ids are the back-end's and are kept. Virtual ones use ids from <see cref="InputState.VirtualPointerIdBase"/>.</summary>
    public IReadOnlyList<PointerContact> Pointers { get; init; } = [];

    /// <summary>Pixels, origin bottom left.</summary>
    public Vector2 MousePosition { get; init; }

    /// <summary>Wheel notches turned since the last sample (y is the usual wheel).</summary>
    public Vector2 MouseScrollDelta { get; init; }

    public int ScreenWidth { get; init; }

    public int ScreenHeight { get; init; }

    /// <summary>Device acceleration in g.</summary>
    public Vector3 Acceleration { get; init; }

    /// <summary>Characters typed since the last sample.</summary>
    public string TypedText { get; init; } = "";
}
