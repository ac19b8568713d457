/*
 * Serves the screens around a job: it fills the job prompt, switches the player's steering mode,
 * works out reward figures for the current job and leads from the completion page back to driving.
 * Scene references are gathered once in OnStart, while the current job and the player's vehicle
 * are looked up anew at each use. Pausing turns off wheel steering and the immediate-mode
 * interface; continuing restores the interface and takes the steering from the saved preference.
 * Two routines, for continuing after a job and for starting to drive, sequence the loading panel,
 * the interface switch and timed waits.
 */
using System.Collections;
using System.Globalization;
using Haulage.Cameras;
using Haulage.Engine.Core;
using Haulage.Game;
using Haulage.Vehicle;

namespace Haulage.Missions;

/// <summary>Small level-screen duties: steering choice, pause switches, the five-row job prompt, and the way back to driving.</summary>
public sealed class LevelUiManager : Behaviour
{
    public static readonly StaticInstance<LevelUiManager> Instance = new();
    public static LevelUiManager? instance => Instance.Value;

    public MissionCatalog? _gmInstance;
    /// <summary>
    /// Its children from index 4 on are the job rows that LevelSelectScreenPrompt fills.
    /// </summary>
    public SceneObject? _lvlSelectPropmt;
    public SceneObject? _currTruck;
    public SceneObject? _loadingPannel;
    public RewardCounter? _trafficInstance;
    public GoodsDamageCounter? _goodsDamage;
    public TimeBonusCounter? _tymBonusInstance;
    public JobRewardCounter? _jbInstance;
    public DistanceBonusCounter? _distInstance;
    public SceneObject? _conCompltPannel;
    /// <summary>0 wheel button off, 1 wheel button on, 2 buttons button off, 3 buttons button on (drawn in UiSprites).</summary>
    public string[] _swipeInages = { "mode_wheel", "mode_wheel_on", "mode_buttons", "mode_buttons_on" };
    public SceneObject? _steeringButtons, _buttonsCOntrols;
    public SceneObject? _homscrTruck;
    public SceneObject? _currentMissionTriggerPoint;
    public SceneObject? _levelCompletePannelFinishScreen;
    public TotalRevenueCounter? _totRvInstance;
    public MissionTimer? _tymResetInstance;

    protected override void OnCreate() => Instance.ClaimNewest(this);

    /// <summary>The interface switch is the engine's, not the level's: leaving the map from the pause or a job's page must not take it away elsewhere.</summary>
    protected override void OnDestroy() => EnableStartButtons();

    /// <summary>
    /// Each lookup runs only for a reference that is still null, so one assigned beforehand is
    /// kept.
    /// </summary>
    protected override void OnStart()
    {
        _gmInstance ??= FindObjectOfType<MissionCatalog>();
        _trafficInstance ??= FindObjectOfType<RewardCounter>();
        _goodsDamage ??= FindObjectOfType<GoodsDamageCounter>();
        _tymBonusInstance ??= FindObjectOfType<TimeBonusCounter>();
        _jbInstance ??= FindObjectOfType<JobRewardCounter>();
        _distInstance ??= FindObjectOfType<DistanceBonusCounter>();
        _conCompltPannel ??= FindWithTag("contractsPage");
        _totRvInstance ??= FindObjectOfType<TotalRevenueCounter>();
        _tymResetInstance ??= FindObjectOfType<MissionTimer>();
        Invoke(nameof(HomeScreen), 0.5f);
    }

    public void HomeScreen() { }

    /// <summary>
    /// Read afresh on each use, so it follows the catalogue's selection; null when there is no
    /// catalogue or no current job.
    /// </summary>
    private Missions? CurrentJob => (_gmInstance ?? MissionCatalog.instance)?.Current;

    /// <summary>
    /// Without a job the bonus is 0. Without a timer the job's allowance is still passed on, with 0
    /// minutes and 0 seconds on the clock.
    /// </summary>
    public float CalculateTimeBonus()
    {
        var job = CurrentJob;
        var timer = _tymResetInstance ?? MissionTimer.instance;
        return job is null ? 0 : RewardMath.TimeBonus(job._timers, timer?.minutes ?? 0, timer?.seconds ?? 0);
    }

    public float trafficViolationPenalty() => RewardMath.TrafficPenalty((_gmInstance ?? MissionCatalog.instance)?._trafficTickets ?? 0);
    public float GoodsDamageCharges() => (GameManager.instance?.GoodsDamage ?? 0) * (CurrentJob?._cashPoints ?? 0);
    public float JobMoneyBonus() => CurrentJob?._cashPoints ?? 0;
    public float TDistanceBonus() => RewardMath.DistanceBonus;

    public void DisableStartButtons() => ImmediateMode.Set(Runtime, false);
    public void EnableStartButtons() => ImmediateMode.Set(Runtime, true);

    /// <summary>The player's vehicle: traffic cars are vehicles too.</summary>
    private static CarController? SceneVehicle => GameManager.instance?.playerIns?.GetComponent<CarController>();

    /// <summary>
    /// Only sets the running flag on the player's vehicle, and remembers that vehicle in
    /// _currTruck.
    /// </summary>
    public void StartEngine()
    {
        var car = SceneVehicle;
        if (car is null) { Log.Warning("StartEngine: no vehicle in the scene"); return; }
        _currTruck = car.SceneObject;
        car.engineRunning = true;
    }

    public void LevelSelectScreenPrompt()
    {
        var start = FindWithTag("MissionStartPoint");
        if (start is not null)
        {
            // The start point and its first child are hidden before the catalogue and prompt are
            // checked, so they disappear even when the prompt cannot be filled.
            start.SetActive(false);
            if (start.Transform.ChildCount > 0) start.Transform.GetChild(0).SceneObject.SetActive(false);
        }
        var catalog = _gmInstance ?? MissionCatalog.instance;
        if (catalog is null || !_lvlSelectPropmt.Exists())
        {
            Log.Warning("LevelSelectScreenPrompt: no catalogue or no prompt");
            return;
        }
        // The current city number is used directly as an index, so it must name an existing entry
        // of the catalogue's levels.
        var jobs = catalog._gmMissionsLevels[catalog._currentCityNo]._missions;
        var prompt = _lvlSelectPropmt!.Transform;
        // Stops at five rows, at the last job or at the last child, whichever comes first: a
        // prompt with 7 children gets jobs 0 to 2, in children 4 to 6.
        for (int i = 0; i < 5 && i < jobs.Length && i + 4 < prompt.ChildCount; i++)
        {
            var row = prompt.GetChild(i + 4);
            // The title is the row's first grandchild and the cash text is the title's own first
            // child; changing that nesting in the scene leaves them unfound.
            var title = row.ChildCount > 0 && row.GetChild(0).ChildCount > 0 ? row.GetChild(0).GetChild(0) : null;
            Widgets.SetText(title?.SceneObject, jobs[i]._shipMentTitle);
            var cash = title is not null && title.ChildCount > 0 ? title.GetChild(0) : null;
            Widgets.SetText(cash?.SceneObject, jobs[i]._cashPoints.ToString(CultureInfo.InvariantCulture));
            var card = row.SceneObject.GetComponent<MissionSelectButton>();
            // A row without a card still gets its texts, but no key or lock state.
            if (card is null) continue;
            card.missionkey = jobs[i]._keyIndex;
            card.LockUnlockMission();
        }
    }

    public void LevelCompletePannelEnable() { }
    public void EnableLoadingPannel() => Widgets.Show(_loadingPannel, true);
    public void DisableLoadingPannel() => Widgets.Show(_loadingPannel, false);

    public void PausePannel()
    {
        DisableSteeringCOntrols();
        DisableStartButtons();
    }

    public void DisableSteeringCOntrols()
    {
        if (SceneVehicle is { } car) car.steeringWheelControl = false;
    }

    public void EnableSteeringControls()
    {
        if (SceneVehicle is { } car) car.steeringWheelControl = true;
    }

    /// <summary>
    /// Undoes PausePannel. The wheel returns only if the saved choice is 1, because the pause turns
    /// it off whichever control was chosen.
    /// </summary>
    public void ContinuePauseButton()
    {
        EnableStartButtons();
        ImmediateMode.Set(Runtime, true);
        SteeringOrButtons();
    }

    /// <summary>
    /// Applies the saved choice to the vehicle: 0 turns the wheel off, 1 turns it on, and another
    /// value leaves it as it was.
    /// </summary>
    public void SteeringOrButtons()
    {
        switch (Prefs.GetInt(PrefKeys.Con))
        {
            case 0: DisableSteeringCOntrols(); break;
            case 1: EnableSteeringControls(); break;
        }
    }

    /// <summary>
    /// Saves the choice and swaps the two button pictures; the vehicle itself changes only when
    /// SteeringOrButtons next reads the preference.
    /// </summary>
    public void SteeringSelect()
    {
        Prefs.SetInt(PrefKeys.Con, 1);
        Widgets.SetSprite(_steeringButtons, _swipeInages[1]);
        Widgets.SetSprite(_buttonsCOntrols, _swipeInages[2]);
    }

    public void ButtonControl()
    {
        Prefs.SetInt(PrefKeys.Con, 0);
        Widgets.SetSprite(_steeringButtons, _swipeInages[0]);
        Widgets.SetSprite(_buttonsCOntrols, _swipeInages[3]);
    }

    public void ContinueLevelCOmplete()
    {
        var loaded = FindWithTag("loadedTruck");
        foreach (CountUpText? counter in new CountUpText?[] { _trafficInstance, _goodsDamage, _tymBonusInstance, _jbInstance, _distInstance })
        {
            if (counter is null) continue;
            // Amount and target are both cleared, since a counter still running with its old
            // target would go back to that amount on its next update.
            counter._rewards = 0;
            counter._earnedRewards = 0;
        }
        Destroy(loaded);
        // The camera follows the object two levels above the tagged truck; if either parent is
        // missing, it keeps its present target.
        var root = FindWithTag("mainTruck")?.Transform.Parent?.Parent;
        _currentMissionTriggerPoint?.SetActive(true);
        if (ChaseCamera.instance is { } chase && root is not null) chase.playerCar = root;
        StartRoutine(ContinueButtonLevelCOmpleteRoutine());
    }

    /// <summary>
    /// The finish screen is hidden after 1.4 s and shown again 1.8 s later, 3.2 s into the routine;
    /// the timer is reset last.
    /// </summary>
    public IEnumerator ContinueButtonLevelCOmpleteRoutine()
    {
        if (_tymBonusInstance is not null)
        {
            _tymBonusInstance._rewards = 0;
            _tymBonusInstance._earnedRewards = 0;
        }
        // The completion controller stays: it is the scene's only one, and it credits each accepted job once.
        yield return new WaitSeconds(1.4f);
        Widgets.Show(_loadingPannel, false);
        ImmediateMode.Set(Runtime, true);
        Widgets.Show(_levelCompletePannelFinishScreen, false);
        yield return new WaitSeconds(1.8f);
        Widgets.Show(_levelCompletePannelFinishScreen, true);
        (_tymResetInstance ?? MissionTimer.instance)?.ResetTImer();
    }

    public void Drive() => StartRoutine(DriveRoutine());

    /// <summary>
    /// The loading panel covers the removal of the home-screen truck and the camera's change of
    /// target, and the interface comes back 0.18 s after the panel goes, about 0.3 s in all.
    /// </summary>
    public IEnumerator DriveRoutine()
    {
        Widgets.Show(_loadingPannel, true);
        _homscrTruck = FindWithTag("homeScr");
        yield return new WaitSeconds(0.12f);
        Destroy(_homscrTruck);
        var root = FindWithTag("mainTruck")?.Transform.Parent?.Parent;
        if (ChaseCamera.instance is { } chase && root is not null) chase.playerCar = root;
        Widgets.Show(_loadingPannel, false);
        yield return new WaitSeconds(0.18f);
        ImmediateMode.Set(Runtime, true);
    }
}
