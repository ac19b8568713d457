using System.Numerics;

namespace Haulage.Engine.Input;

public enum PointerPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>
/// One finger (or the mouse, or a virtual contact) as the game sees it this frame.
/// Positions are pixels with the origin at the bottom left.
/// </summary>
/// <param name="DeltaPosition">Movement since the previous frame.</param>
/// <param name="DeltaTime">Seconds since the position last changed (0 on Began).</param>
/// <param name="TapCount">1 for a single tap; counts up for quick taps in the same place.</param>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The input's word for a contact, as in PointerPhase and GetPointer; no memory pointer.")]
public readonly record struct Pointer(
    int Id,
    Vector2 Position,
    Vector2 DeltaPosition,
    PointerPhase Phase,
    float DeltaTime,
    int TapCount)
{
    /// <summary>What an index or id that matches no contact reads as.</summary>
    public static readonly Pointer None = new(-1, Vector2.Zero, Vector2.Zero, PointerPhase.Canceled, 0f, 0);

    /// <summary>A contact made by a back-end or the key map rather than a real finger.</summary>
    public bool IsVirtual => Id >= InputState.VirtualPointerIdBase;
}

/// <summary>
/// A raw contact as a back-end samples it: touching (Down), just released (not Down, at the
/// release point) or cancelled by the system. A contact that is simply absent counts as released.
/// Pressed says it went down since the last sample: with Down clear, it was pressed and let go
/// in between (a quick tap), which begins this frame and ends the next.
/// </summary>
public readonly record struct PointerContact(int Id, Vector2 Position, bool Down = true, bool Canceled = false, bool Pressed = false);
