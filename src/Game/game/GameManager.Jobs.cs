using System.Collections;
using Haulage.Cameras;
using Haulage.Engine.Core;
using Haulage.Minimap;
using Haulage.Missions;
using Haulage.Passengers;
using Haulage.Trailers;

namespace Haulage.Game;

// The job board of a city and the flow of a job on the map.
public partial class GameManager
{
    public SceneObject?[] CourierCompany = Array.Empty<SceneObject?>(), CourierName = Array.Empty<SceneObject?>(),
        CourierType = Array.Empty<SceneObject?>(), TypeName = Array.Empty<SceneObject?>(), CourierDest = Array.Empty<SceneObject?>(),
        CourierTime = Array.Empty<SceneObject?>(), CostText = Array.Empty<SceneObject?>(), TrailerImage = Array.Empty<SceneObject?>();
    /// <summary>Sprite names by trailer index.</summary>
    public string[] TrailerSprite = Array.Empty<string>();
    public MissionSelectButton?[] missionButArray = Array.Empty<MissionSelectButton?>();
    public string[] CurCityName = (string[])GameCityName.Clone();
    public string CityName = "";
    public SceneObject? CityNameText, GoodsInfoText;
    public SceneObject?[] MissionTrigger = Array.Empty<SceneObject?>();

    private static MissionCatalog? Catalog => MissionCatalog.instance;

    /// <summary>Fills the board with the current city's jobs.</summary>
    public void JobStatus()
    {
        var catalog = Catalog;
        if (catalog is null)
        {
            if (InPlayOne) Log.Warning("JobStatus: no MissionCatalog in the scene");
            return;
        }
        int c = catalog._currentCityNo;
        if (c < 0 || c >= catalog._gmMissionsLevels.Count)
        {
            Log.Warning($"JobStatus: city {c} is not in the mission table");
            return;
        }
        var jobs = catalog._gmMissionsLevels[c]._missions;
        for (int i = 0; i < CourierCompany.Length; i++)
        {
            if (i >= jobs.Length) { Log.Warning($"JobStatus: city {c} has no job for card {i}"); break; }
            var job = jobs[i];
            if (i < TrailerImage.Length && job._trailerIndex >= 0 && job._trailerIndex < TrailerSprite.Length)
                Widgets.SetSprite(TrailerImage[i], TrailerSprite[job._trailerIndex]);
            Widgets.SetText(CourierCompany[i], GetCurCityName(job.CouriorCity));
            SetAt(TypeName, i, GetCurCityName(job.CouriorCity));
            SetAt(CourierName, i, GetCurCityName(job.CityName));
            SetAt(CourierType, i, job.CouriorType);
            SetAt(CourierDest, i, job.ShowDistance);
            SetAt(CourierTime, i, job.ShowTime);
            SetAt(CostText, i, CountUpText.Money(job._cashPoints));
            // One board serves every city: its cards show this city's jobs.
            if (i < missionButArray.Length && missionButArray[i] is { } card)
            {
                card.missionkey = job._keyIndex;
                card._currentCity = c;
            }
        }
        if (Widgets.Showing(JobPanel)) SelectOnOpen(catalog);
        // The details pane would otherwise still show the last city's job while Accept starts this one's.
        SelectedCard()?.ShowDetails();
        MarkSelectedCard();
        CityName = GetCurCityName(c < CurCityName.Length ? CurCityName[c] : null);
        Widgets.SetText(CityNameText, BoardHeading(CoachBusActive) + CityName);
    }

    /// <summary>The board's heading before the city: a coach's jobs start at a bus station, a truck's cargo at a depot.</summary>
    public static string BoardHeading(bool coachBusActive) => coachBusActive ? "BUS STATION - " : "CARGO DEPOT - ";

    /// <summary>The card of the selected job: the one whose details show and which Accept starts.</summary>
    public MissionSelectButton? SelectedCard()
    {
        int selected = Catalog?._currMissionIndex ?? -1;
        return missionButArray.FirstOrDefault(card => card is not null && card._missionIndex == selected);
    }

    /// <summary>Frames the selected card and no other.</summary>
    public void MarkSelectedCard()
    {
        var selected = SelectedCard();
        foreach (var card in missionButArray) card?.ShowChosen(card == selected);
    }

    /// <summary>
    /// A board just opened shows its cards' locks at once, for the keys it just gave them, and selects its
    /// first open job, whatever was chosen on an earlier board (that index means another job here);
    /// Accept then takes it at once.
    /// </summary>
    private void SelectOnOpen(MissionCatalog catalog)
    {
        foreach (var card in missionButArray) card?.LockUnlockMission();
        if (missionButArray.FirstOrDefault(c => c is { clickableTrue: true }) is { } open)
            catalog._currMissionIndex = open._missionIndex;
        if (SelectedCard() is { clickableTrue: true }) CityMissionAcceptButton.instance?.CurrCityMission();
    }

    private static void SetAt(SceneObject?[] texts, int i, string text)
    {
        if (i < texts.Length) Widgets.SetText(texts[i], text);
    }

    public void MissionPanelActivate()
    {
        SteeringGet = false;
        if (Widgets.Showing(JobPanel)) return;
        Widgets.Show(MiniMap, false);
        Widgets.Show(MiniButton, false);
        Navigator("MissionPanelActivate")?.GameToJobPage();
    }

    public void AcceptMission()
    {
        if (Prefs.GetInt(PrefKeys.ControlsSet) == 1) SteeringGet = true;
        TutorialSetting(0);
        float max = 100 + 20 * CurrentTruck;
        JobRun.LoadGoods(GoodsDamageSlider, max);
        Widgets.Show(QualityPanel, true);
        if (Widgets.Showing(JobPanel))
        {
            Widgets.Show(JobPanel, false);
            // The countdown too: a board opened by code 9 hid it, and hidden it would not count.
            ShowAll(MiniMap, PlayPanel, MinMapObj, TimerPanel);
        }
        ActiveOnMissionTrailer();
        Navigator("AcceptMission")?.JobPageToGame();
    }

    public void ActiveOnMissionTrailer()
    {
        if (CoachBusActive) return;
        var catalog = Catalog;
        var job = catalog?.Current;
        int c = catalog?._currentCityNo ?? -1;
        if (job is null || c < 0 || c >= PlayerTrailer.Length || !PlayerTrailer[c].Exists())
        {
            Log.Warning("ActiveOnMissionTrailer: no trailer holder for the current city");
            return;
        }
        var switcher = PlayerTrailer[c]!.GetComponentInChildren<TrailerSwitcher>(includeInactive: true);
        if (switcher is null) Log.Warning("ActiveOnMissionTrailer: the trailer holder has no TrailerSwitcher");
        else switcher.GetTrailer(job._trailerIndex);
    }

    public void DeclineMission()
    {
        Time.TimeScale = 1;
        PlayerHoltGo();
        if (Widgets.Showing(JobPanel))
        {
            Widgets.Show(MiniMap, true);
            StartRoutine(MissionTriggerActive());
        }
        if (Prefs.GetInt(PrefKeys.ControlsSet) == 1) SteeringGet = true;
        Navigator("DeclineMission")?.JobPageToGame();
    }

    /// <summary>A declined job point comes back after ten seconds of game time.</summary>
    public IEnumerator MissionTriggerActive()
    {
        yield return new WaitSeconds(10);
        if (currentMissionTrigger.Exists()) currentMissionTrigger!.SetActive(true);
    }

    public void MissionUiTrigger()
    {
        Navigator("MissionUiTrigger")?.CompleteJob();
        Widgets.Show(MiniMap, false);
        Widgets.Show(MiniButton, false);
        if (!CoachBusActive) PlayerTrailerSwitcher()?.TrailerOff();
        var accept = CityMissionAcceptButton.instance;
        if (accept is null) Log.Warning("MissionUiTrigger: no CityMissionAcceptButton in the scene");
        else Widgets.SetInteractable(accept.ThisButton, false);
    }

    public void MissionContinue()
    {
        Navigator("MissionContinue")?.CompleteToGame();
        // The job-complete page switched the immediate-mode interface off; driving needs it back.
        ImmediateMode.Set(Runtime, true);
        // Back to driving, as from every other page: a clock left stopped under the page runs again.
        GameContinue();
        Widgets.Show(QualityPanel, false);
        Widgets.Show(MiniMap, true);
        var trigger = instance?.currentMissionTrigger;
        if (trigger.Exists()) trigger!.SetActive(true);
        PlayerHoltGo();
        TrailerUnload();
        if (TutorialOn == 1) TutorialSetting(0);
        PickPointActive(0, 1);
        GetGoodsInfo();
        var door = playerIns?.GetComponentInChildren<BusDoorPassengerView>();
        if (door is not null)
        {
            door.PassangerViewShow = false;
            door.DoorOn = false;
        }
        var cameras = CameraManager.instance;
        if (cameras is null) Log.Warning("MissionContinue: no CameraManager in the scene");
        else cameras.PassangerCamera();
        // A job left while passengers boarded: the HUD that drew back for them comes back with driving.
        Navigator("MissionContinue")?.HomePageIn();
        MissionSelectActive(true);
    }

    public void MissionContinue_levelcomp() => MissionContinue();

    public void TrailerLoad()
    {
        var remembered = playerIns;
        PlayerUpdate();
        PlayerHolt();
        MoveChosenVehicleTo(remembered);
        if (TutorialOn == 1) TutorialSetting(0);
        Invoke(HoltGo, 0.5f);
    }

    public void TrailerUnload()
    {
        var remembered = playerIns;
        PlayerUpdate();
        MoveChosenVehicleTo(remembered);
        var c = Catalog?._currentCityNo ?? -1;
        if (c >= 0 && c < PlayerTrailer.Length) PlayerTrailer[c]?.SetActive(false);
    }

    private void MoveChosenVehicleTo(SceneObject? place)
    {
        if (CurrentTruck < 0 || CurrentTruck >= playerTruck.Length || !playerTruck[CurrentTruck].Exists() || !place.Exists()) return;
        playerTruck[CurrentTruck]!.Transform.SetPositionAndRotation(place!.Transform.Position, place.Transform.Rotation);
    }

    /// <summary>done ≠ 0: every pick-up point on; done = 0: only point num on. Their map icons follow.</summary>
    public void PickPointActive(int num, int done)
    {
        for (int i = 0; i < PickPoints.Length; i++)
            SetPickPoint(PickPoints[i], done != 0);
        if (done == 0)
        {
            if (num >= 0 && num < PickPoints.Length) SetPickPoint(PickPoints[num], true);
            else Log.Warning($"PickPointActive: there is no pick-up point {num}");
        }
    }

    private static void SetPickPoint(SceneObject? point, bool on)
    {
        if (!point.Exists()) return;
        point!.SetActive(on);
        var item = point.GetComponentInChildren<MiniMapItem>(includeInactive: true);
        if (on) item?.ShowItem(); else item?.HideItem();
    }

    public void PickPointsActive()
    {
        foreach (var p in PickPoints) p?.SetActive(true);
    }

    public void MissionSelectActive(bool active)
    {
        if (!CoachBusActive) return;
        foreach (var t in MissionTrigger) t?.SetActive(active);
    }

    public void GetGoodsInfo()
    {
        var job = Catalog?.Current;
        if (!MissionActive || job is null)
        {
            Widgets.Show(GoodsInfoPanel, false);
            return;
        }
        bool show = !Widgets.Showing(GoodsInfoPanel);
        Widgets.Show(GoodsInfoPanel, show);
        Widgets.SetText(GoodsInfoText, GetCurCityName(job.CityName) + "-" + GetCurCityName(job.CouriorCity)
            + "\nDistance = " + job.ShowDistance + "\nTime = " + job.ShowTime + "\n" + job.CouriorType);
    }

    public void CitySelected(int num)
    {
        if (num < 0 || num >= SpawnPoints.Length)
        {
            Log.Warning($"CitySelected: there is no start point {num}");
            return;
        }
        SpawnPoint = SpawnPoints[num];
        Prefs.SetInt(PrefKeys.SpawnPoint, num);
    }

    public void ShowCityMapPanel()
    {
        Widgets.Show(CityMapPanel, true);
        Widgets.SetText(city_bus_text, "Select  City");
    }

    private MenuNavigator? Navigator(string caller)
    {
        var nav = MenuNavigator.instance;
        if (nav is null) Log.Warning($"{caller}: no MenuNavigator in the scene");
        return nav;
    }
}
