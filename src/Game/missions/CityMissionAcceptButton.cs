using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Game;

namespace Haulage.Missions;

/// <summary>The job board's accept button: starts the job of the selected, unlocked card.</summary>
public class CityMissionAcceptButton : Behaviour
{
    public static readonly StaticInstance<CityMissionAcceptButton> Instance = new();
    public static CityMissionAcceptButton? instance => Instance.Value;

    public MissionCatalog? GMinstance;
    public MissionTimer? _tyminstance;
    /// <summary>The button object itself.</summary>
    public SceneObject? ThisButton;

    /// <summary>Job markers sit at job index + this × city.</summary>
    public const int MarkersPerCity = 6;

    protected override void OnCreate()
    {
        Instance.ClaimNewest(this);
        ThisButton ??= SceneObject;
    }

    protected override void OnStart()
    {
        GMinstance ??= MissionCatalog.instance;
        _tyminstance ??= SceneTimer();
        Widgets.SetInteractable(ThisButton, false);
        // The board that first shows this button opened a frame ago, selecting an open job it may start.
        if (GameManager.instance?.SelectedCard() is { clickableTrue: true } && Widgets.Showing(GameManager.instance.JobPanel)) CurrCityMission();
    }

    /// <summary>The scene's countdown, shown or not: the job board (code 9) hides the HUD it sits on.</summary>
    private MissionTimer? SceneTimer() => Runtime.FindObjectOfType<MissionTimer>(includeInactive: true);

    /// <summary>Makes the accept button usable.</summary>
    public void CurrCityMission() => Widgets.SetInteractable(ThisButton, true);

    /// <summary>The click: the card in this button's parent chain must be unlocked.</summary>
    public void AcceptClickButton()
    {
        var card = GetComponentInParent<MissionSelectButton>();
        if (card is null || !card.clickableTrue) return;
        card.OnClickFunction();
        StartSelectedJob();
    }

    /// <summary>Places the drop-off marker, loads the countdown and the fuel, shows the job's marker and pick-up point.</summary>
    public void StartSelectedJob()
    {
        var gm = GameManager.instance;
        var catalog = GMinstance ?? MissionCatalog.instance;
        var job = catalog?.Current;
        if (gm is null || catalog is null || job is null)
        {
            Log.Warning("AcceptClickButton: no game manager, catalogue or selected job");
            return;
        }
        _tyminstance = SceneTimer() ?? _tyminstance;

        gm.BeginDelivery();
        if (catalog._dropPoint is not null && job._dropPoint.Exists())
            Instantiate(catalog._dropPoint, job._dropPoint!.Position, Quaternion.Identity);

        _tyminstance?.ConvertSecondsToMinutes(job._timers);

        foreach (var marker in gm.Mission) marker?.SetActive(false);
        gm.MissionSelectActive(false);

        int c = catalog._currentCityNo;
        if (c is >= 0 and <= 3)
        {
            int index = catalog._currMissionIndex + MarkersPerCity * c;
            if (index < gm.Mission.Length) gm.Mission[index]?.SetActive(true);
            gm.PickPointActive(c, 0);
            gm.MissionNum = index;
        }

        gm.AcceptMission();
        gm.PlayerHoltGo();
        if (c >= 0 && c < gm.PlayerTrailer.Length) gm.PlayerTrailer[c]?.SetActive(true);
        gm.MissionActive = true;
        catalog.AcceptedJobs++;

        JobRun.Of(Runtime).FillTank(gm.FuelSlider, job._timers);
        if (_tyminstance is not null) _tyminstance.startCounter = true;
    }
}
