using Haulage.Engine.Core;

namespace Haulage.Game;

public partial class GameManager
{
    /// <summary>The settings page's volume sliders, 0…1.</summary>
    public SceneObject? EffectSlider, MusicSlider;

    /// <summary>A slider moved: the volumes apply now, not at the next step, so they work while paused.</summary>
    public void VolumeChanged() => SoundManager.Instance.In(Runtime)?.ApplyVolumes();

    /// <summary>Sets the player's vehicle repairing its dents.</summary>
    public void RepairVehicle()
    {
        if (PlayerCar is { } car) car.repairNow = true;
    }
}
