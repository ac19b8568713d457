using Haulage.Engine.Core;
using Haulage.Engine.UI;
using Haulage.Vehicle;

namespace Haulage.Controls;

/// <summary>
/// A press-and-hold pedal of the interface: held while any pointer that went down on it is still down
/// (fingers and key-map keys alike), its <see cref="input"/> ramping between 0 and 1.
/// </summary>
public sealed class ZarnUIPedalButton : Behaviour, IPedalInput, IPointerDownHandler, IPointerUpHandler
{
    private readonly HashSet<int> pointers = new();

    /// <summary>Ramp rate, units per second: full travel in 0.2 s.</summary>
    public float sensitivity = 5f;

    /// <summary>Fall rate once let go, units per second; 0 falls at <see cref="sensitivity"/>.</summary>
    public float releaseSensitivity;

    public float input { get; private set; }

    public bool pressing => pointers.Count > 0;

    public void OnPointerDown(PointerEventData e) => pointers.Add(e.PointerId);

    public void OnPointerUp(PointerEventData e) => pointers.Remove(e.PointerId);

    protected override void OnUpdate() => input = PressRamp.Step(input, pressing, sensitivity, Time.DeltaTime, releaseSensitivity);

    // A hidden pedal never hears its pointer lift; the vehicle still reads it, so it must read as released.
    protected override void OnDisable()
    {
        pointers.Clear();
        input = 0f;
    }
}
