using Haulage.Engine;

namespace Haulage.Game;

// Members the scene flow calls that the HUD, control-button, job-board and timer work fill in.
public partial class GameManager
{
    /// <summary>Codes 13–15: the steering mode chosen on the settings page.</summary>
    protected virtual void ControlModeChosen(int code) { }

    protected virtual void MoreTime() { }
}
