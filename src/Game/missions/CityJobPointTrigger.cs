using Haulage.Engine;
using Haulage.Engine.Physics;
using Haulage.Engine.Core;
using Haulage.Game;

namespace Haulage.Missions;

/// <summary>
/// A city's job point: when the player's vehicle stands in it on more than three wheels, the
/// city's job board opens and the vehicle is held. Ignored while a job runs.
/// </summary>
public sealed class CityJobPointTrigger : Behaviour
{
    public static readonly StaticInstance<CityJobPointTrigger> Instance = new();
    public static CityJobPointTrigger? instance => Instance.Value;

    public int _currentCityIndex;
    public bool StopBus;
    public int WheelCount;

    protected override void OnCreate() => Instance.ClaimIfEmpty(this);

    protected override void OnStart()
    {
        WheelCount = 0;
        StopBus = false;
    }

    // Re-enabling re-raises enters for what overlaps, so the count starts again from nothing.
    protected override void OnEnable() => WheelCount = 0;
    protected override void OnDisable() => WheelCount = 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("WheelObj")) WheelCount++;
        StopBus = WheelCount > 3;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("WheelObj")) WheelCount = Math.Max(0, WheelCount - 1);
        StopBus = WheelCount > 3;
    }

    protected override void OnTriggerStay(Collider other)
    {
        var gm = GameManager.instance;
        if (!StopBus || gm is null || !other.CompareTag("mainTruck") || !IsStopped(gm.speed)) return;
        if (gm.MissionActive) return; // a job in progress: its own drop-off ends it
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

    /// <summary>Stopped when the speed rounds (half to even) to 0: 0.5 and −0.5 count, 0.6 does not.</summary>
    public static bool IsStopped(float speed) => MathF.Round(speed, MidpointRounding.ToEven) == 0;
}
