using Haulage.Engine.Core;
using Haulage.Engine.UI;
using Haulage.Vehicle;

namespace Haulage.Controls;

/// <summary>
/// The widget-toolkit hold button: follows the press notification of the control on its object
/// (<see cref="Selectable.PressChanged"/>), its <see cref="input"/> ramping between 0 and 1.
/// </summary>
public sealed class HoldAxisButton : Behaviour, IPedalInput
{
    private Selectable? source;

    /// <summary>Ramp rate, units per second: full travel in about 0.33 s.</summary>
    public float sensitivity = 3f;

    /// <summary>Fall rate once let go, units per second; 0 falls at <see cref="sensitivity"/>.</summary>
    public float releaseSensitivity;

    public float input { get; private set; }

    public bool pressing { get; private set; }

    /// <summary>The press notification: true when the control is pressed, false when let go.</summary>
    public void Press(bool pressed) => pressing = pressed;

    protected override void OnEnable() => Attach();

    // Again at start: the control may have been added after this component.
    protected override void OnStart() => Attach();

    private void Attach()
    {
        if (source.Exists()) return;
        source = GetComponent<Selectable>();
        source?.PressChanged.AddListener(Press);
    }

    protected override void OnUpdate() => input = PressRamp.Step(input, pressing, sensitivity, Time.DeltaTime, releaseSensitivity);

    protected override void OnDisable()
    {
        pressing = false;
        input = 0f;
    }

    protected override void OnDestroy() => source?.PressChanged.RemoveListener(Press);
}
