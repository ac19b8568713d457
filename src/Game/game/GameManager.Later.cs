using Haulage.Engine;

namespace Haulage.Game;

// Members the scene flow calls that the HUD, control-button, job-board and timer work fill in.
public partial class GameManager
{
    public bool SpeedLimitFifty, SpeedLimitEighty;

    /// <summary>The job board of the current city.</summary>
    public virtual void JobStatus() { }

    /// <summary>Switches job pick-up points (and their map icons) on or off.</summary>
    public virtual void PickPointActive(int index, int done) { }

    /// <summary>Speed and fine checks of the driving HUD.</summary>
    public virtual void CheckMissionStatus() { }

    /// <summary>Codes 13–15: the steering mode chosen on the settings page.</summary>
    protected virtual void ControlModeChosen(int code) { }

    /// <summary>The goods-damage gauge's value; above 0 while the goods survive.</summary>
    protected virtual float GoodsDamageValue() => 1f;

    protected virtual void FuelTopUp() { }

    protected virtual void MoreTime() { }
}
