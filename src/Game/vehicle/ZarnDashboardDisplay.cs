using System.Collections;
using Haulage.Engine.Core;
using Haulage.Engine.UI;

namespace Haulage.Vehicle;

/// <summary>The dashboard's three texts, refreshed 25 times a second of game time.</summary>
public class ZarnDashboardDisplay : Behaviour
{
    public const float RefreshSeconds = 0.04f;

    public ZarnDashboardNeedles? inputs;
    public Label? RPMLabel, KMHLabel, GearLabel;

    private Routine? display;

    // Started on every enable, so a hidden and shown dashboard keeps counting.
    protected override void OnEnable()
    {
        inputs ??= GetComponent<ZarnDashboardNeedles>();
        StopRoutine(display);
        display = StartRoutine(nameof(LateDisplay));
    }

    protected override void OnDisable() => StopRoutine(display);

    public IEnumerator LateDisplay()
    {
        while (true)
        {
            yield return new WaitSeconds(RefreshSeconds);
            if (inputs is null) continue;
            if (RPMLabel is not null) RPMLabel.Text = DashboardMath.Whole(inputs.RPM);
            if (KMHLabel is not null) KMHLabel.Text = DashboardMath.Whole(inputs.KMH);
            if (GearLabel is not null) GearLabel.Text = DashboardMath.GearText(inputs.Gear);
        }
    }
}
