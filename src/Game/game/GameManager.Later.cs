using Haulage.Engine;

namespace Haulage.Game;

// Members the scene flow calls that the HUD, control-button, job-board and timer work fill in.
public partial class GameManager
{
    /// <summary>The job board of the current city.</summary>
    public virtual void JobStatus() { }

    /// <summary>Switches job pick-up points (and their map icons) on or off.</summary>
    public virtual void PickPointActive(int index, int done) { }

    /// <summary>Codes 13–15: the steering mode chosen on the settings page.</summary>
    protected virtual void ControlModeChosen(int code) { }

    protected virtual void MoreTime() { }
}
