using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Game;

namespace Haulage.Missions;

/// <summary>
/// A city's job point: when the player's vehicle stands in it on more than three wheels, the
/// city's job board opens and the vehicle is held. Ignored while a job runs and while its
/// job-complete page shows: the board would open under the page.
/// </summary>
public sealed class CityJobPointTrigger : WheelStopTrigger, ITriggerStay
{
    public static readonly StaticInstance<CityJobPointTrigger> Instance = new();
    public static CityJobPointTrigger? instance => Instance.Value;

    public int _currentCityIndex;

    protected override void OnCreate() => Instance.ClaimIfEmpty(this);

    protected override bool TakesAStop(GameManager gm) => !gm.MissionActive && !Widgets.Showing(gm.CompletePanel);

    public void OnTriggerStay(Collider other)
    {
        var gm = GameManager.instance;
        // A job in progress, or just ended: its own drop-off ends it, and its page comes first.
        if (gm is null || !TakesAStop(gm)) return;
        if (!Stands(other, gm.speed)) return;
        var catalog = MissionCatalog.instance;
        if (catalog is null)
        {
            Log.Warning("CityJobPointTrigger: no MissionCatalog in the scene");
            return;
        }
        catalog._currentCityNo = _currentCityIndex;
        gm.MissionPanelActivate();
        gm.currentMissionTrigger = SceneObject;
        gm.PlayerHolt();
        gm.JobStatus();
        CityMissionAcceptButton.instance?.CurrCityMission();
        SceneObject.SetActive(false);
    }
}
