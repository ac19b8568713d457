using Haulage.Engine.Core;
using Haulage.Engine.UI;

namespace Haulage.Vehicle;

/// <summary>
/// Where a dashboard meets the vehicle: the two needles (interface rectangles or scene objects) and the
/// three values the vehicle writes every frame.
/// </summary>
public class ZarnDashboardNeedles : Behaviour
{
    public enum UIType { UI = 0, Widget = 1 }

    public UIType _UIType = UIType.UI;
    public SceneObject? RPMNeedle, KMHNeedle;
    public RectTransform? RPMNeedleUI, KMHNeedleUI;
    public SceneObject? RPMNeedleWidget, KMHNeedleWidget;

    public float RPM;
    public float KMH;
    /// <summary>0-based gear; −1 is reverse.</summary>
    public float Gear;

    public void GetNeedles()
    {
        if (_UIType == UIType.UI)
        {
            RPMNeedleUI = RPMNeedle?.GetComponent<RectTransform>();
            KMHNeedleUI = KMHNeedle?.GetComponent<RectTransform>();
        }
        else
        {
            RPMNeedleWidget = RPMNeedle;
            KMHNeedleWidget = KMHNeedle;
        }
    }
}
