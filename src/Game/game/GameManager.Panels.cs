using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Minimap;
using Haulage.Passengers;
using Haulage.Vehicle;

namespace Haulage.Game;

public partial class GameManager
{
    public SceneObject? PlayPanel, TimerPanel, MiniMap, MiniButton, MinMapObj, GoodsPanel, TimeOutPanel, PausePanel,
        SettingPanel, InfoPanel, CompletePanel, HomeGarage, GarageMiddlePanel, JobPanel, ProfileTopPanel,
        ProfileBottomPanel, FinePanel, GoodsInfoPanel, CityMapPanel, TruckPanel, TrailerPanel, QualityPanel,
        EngineStart_UI, Meter2, Meter4;
    public SceneObject? TutorialPanel, StartTut, AcceleratorTut, TrailerTut, MapTut, NewTut;
    public Transform? bottomUI_bottomParent, bottomUI_topParent;
    public SceneObject?[] playUIs = Array.Empty<SceneObject?>();
    public Vector2 MapMin = new(0.75f, 0.6f), MapMax = new(0.98f, 0.95f);
    public bool isOpt_t, isOpt_b;

    /// <summary>A driver figure of the scene's own, used when the vehicle names none.</summary>
    public SceneObject? Driver;

    /// <summary>The driver figure in the player's cab: the vehicle's own, else the scene's.</summary>
    private SceneObject? DriverFigure => playerIns?.GetComponent<BusDoorPassengerView>()?.Driver ?? Driver;

    /// <summary>Panels every code hides first, in this order.</summary>
    private SceneObject?[] ManagedPanels() => new[]
    {
        PlayPanel, TimerPanel, MiniMap, MiniButton, GoodsPanel, TimeOutPanel, PausePanel, SettingPanel, InfoPanel,
        CompletePanel, HomeGarage, GarageMiddlePanel, JobPanel, ProfileTopPanel, ProfileBottomPanel, FinePanel,
        GoodsInfoPanel, CityMapPanel, LoadingScreen, MinMapObj, TruckPanel, TrailerPanel,
    };

    /// <summary>Switches screens by name.</summary>
    public void PanelSettings(PanelCode code) => PanelSettings((int)code);

    /// <summary>
    /// Closes the info page as a press of Info would, whoever showed it: another screen may have hidden
    /// it since, leaving its toggle on.
    /// </summary>
    public void CloseInfoPage()
    {
        if (!Widgets.Showing(InfoPanel)) return;
        InfoPanelON = true;
        PanelSettings(PanelCode.InfoPage);
    }

    /// <summary>Switches screens: hides every managed panel, then shows the set of the code (see <see cref="PanelCode"/>).</summary>
    public void PanelSettings(int Num)
    {
        foreach (var panel in ManagedPanels()) Widgets.Show(panel, false);
        switch ((PanelCode)Num)
        {
            case PanelCode.Garage: ShowAll(HomeGarage, GarageMiddlePanel, ProfileTopPanel, ProfileBottomPanel); break;
            case PanelCode.Driving:
                if (TutorialOn == 1) TutorialSetting(0);
                Widgets.Show(QualityPanel, MissionActive);
                ShowAll(MinMapObj, PlayPanel, TimerPanel, MiniMap);
                break;
            case PanelCode.Pause:
                CloseFullMap();
                Time.TimeScale = 0;
                PauseGame = true;
                ShowAll(SettingPanel, PausePanel);
                break;
            case PanelCode.SettingsWithAd:
                Widgets.Show(SettingPanel, true);
                Platform.Ads.ShowInterstitial();
                break;
            case PanelCode.TimeOutWithAd:
                Time.TimeScale = 0;
                Widgets.Show(TimeOutPanel, true);
                Platform.Ads.ShowInterstitial();
                break;
            case PanelCode.GoodsScreen:
                Time.TimeScale = 0;
                Widgets.Show(GoodsPanel, true);
                break;
            case PanelCode.JobComplete:
                if (MenuNavigator.instance is { } nav) nav.CompleteJob();
                else Log.Warning("PanelSettings 8: no MenuNavigator in the scene");
                break;
            case PanelCode.JobBoard: Widgets.Show(JobPanel, true); break;
            case PanelCode.InfoPage:
                InfoPanelON = !InfoPanelON;
                Widgets.Show(InfoPanel, InfoPanelON);
                ShowAll(GarageMiddlePanel, HomeGarage, ProfileTopPanel, ProfileBottomPanel);
                break;
            case PanelCode.SteeringWheelChosen or PanelCode.SteeringButtonsChosen or PanelCode.TiltChosen: ControlModeChosen(Num); break;
            case PanelCode.MainMenu:
                Widgets.Show(ProfileTopPanel, true);
                if (InHome) TruckPanelC();
                break;
            case PanelCode.Settings: Widgets.Show(SettingPanel, true); break;
            case PanelCode.GoodsCheck: GoodsCheck(); break;
            case PanelCode.TimeOut:
                Time.TimeScale = MissionActive ? 0 : 1;
                Widgets.Show(QualityPanel, MissionActive);
                Widgets.Show(TimeOutPanel, true);
                Platform.Ads.ShowInterstitial();
                ShowAll(PlayPanel, MinMapObj, TimerPanel, MiniMap);
                break;
            case PanelCode.BackToDriving: ShowHud(); break;
            case PanelCode.FuelTopUp:
                Time.TimeScale = 1;
                FuelTopUp();
                ShowHud();
                break;
            case PanelCode.MoreTime:
                Time.TimeScale = 1;
                MoreTime();
                ShowHud();
                break;
            case PanelCode.CityMap: Widgets.Show(CityMapPanel, true); break;
            case PanelCode.Loading: Widgets.Show(LoadingScreen, true); break;
                // Nothing, Preview, 3, 12, 17 and anything else: everything stays hidden.
        }
    }

    /// <summary>The driving HUD set; also shown again when the settings close on the map, since choosing a mode hid it.</summary>
    public void ShowHud()
    {
        ShowAll(PlayPanel, TimerPanel, MiniMap, MinMapObj);
        Widgets.Show(QualityPanel, MissionActive);
    }

    private static void ShowAll(params SceneObject?[] panels)
    {
        foreach (var p in panels) Widgets.Show(p, true);
    }

    private void GoodsCheck()
    {
        if (!MissionActive)
        {
            Time.TimeScale = 1;
            Widgets.Show(QualityPanel, false);
        }
        else if (GoodsDamageValue() <= 0)
        {
            Time.TimeScale = 0;
            SteeringGet = false;
            Widgets.Show(QualityPanel, true);
            Platform.Ads.ShowInterstitial();
        }
        ShowAll(GoodsPanel, PlayPanel, TimerPanel, MiniMap, MinMapObj);
    }

    /// <summary>
    /// The emptied-gauge page's Continue: the job drives on, so the clock and the on-screen wheel the page
    /// stopped come back with the HUD; the HUD alone left the road frozen under it.
    /// </summary>
    public void GoodsPageContinue()
    {
        GameContinue();
        if (Prefs.GetInt(PrefKeys.ControlsSet) == 1) SteeringGet = true;
        PanelSettings(PanelCode.BackToDriving);
    }

    public void GameContinue()
    {
        Time.TimeScale = 1;
        PauseGame = false;
    }

    public void ExitToGame()
    {
        Widgets.Show(ExitPanel, false);
        foreach (var ui in playUIs) Widgets.Show(ui, true);
        var nav = MenuNavigator.instance;
        if (nav is null) Log.Warning("ExitToGame: no MenuNavigator in the scene");
        else
        {
            switch (nav.screenNum)
            {
                case 0 or 2: nav.StoreToGarage(); break;
                case 3: nav.GarageToCityMap(); break;
                case 4: nav.GameToJobPage(); break;
                case 5: nav.CompleteJob(); break;
            }
            nav.CloseExitMenus();
        }
        if (InPlayOne && Prefs.GetInt(PrefKeys.ControlsSet) == 1) SteeringGet = true;
        Time.TimeScale = 1;
        PauseGame = false;
    }

    /// <summary>The exit dialog's quit button: the host closes after this frame, saving first.</summary>
    public void QuitGame() => Runtime.Quit();

    public void StartCameraUI() => PanelSettings(CameraCount == 1 ? PanelCode.Preview : PanelCode.Driving);

    /// <summary>Lays the controls out for the camera view: the cockpit view moves the lower strip up.</summary>
    public void CheckCamView()
    {
        if (CameraCount == 6)
        {
            Widgets.Show(Meter2, false);
            Widgets.Show(Meter4, false);
            if (!isOpt_t && bottomUI.Exists())
            {
                isOpt_t = true;
                isOpt_b = false;
                origPos = bottomUI!.Transform.LocalPosition;
                bottomUI.Transform.SetParent(bottomUI_topParent, worldPositionStays: false);
                bottomUI.Transform.LocalScale = Vector3.One;
                var p = origPos;
                bottomUI.Transform.LocalPosition = new Vector3(p.X, 0, p.Z);
            }
            if (DriverFigure is { } driver && driver.Exists() && driver.ActiveSelf) driver.SetActive(false);
        }
        else if (!PauseGame && Widgets.Showing(PlayPanel))
        {
            ShowAll(MiniMap, Meter2, Meter4);
            if (DriverFigure is { } driver && driver.Exists() && !driver.ActiveSelf) driver.SetActive(true);
            if (!isOpt_b && bottomUI.Exists())
            {
                isOpt_t = false;
                isOpt_b = true;
                bottomUI!.Transform.SetParent(bottomUI_bottomParent, worldPositionStays: false);
                bottomUI.Transform.LocalScale = Vector3.One;
                bottomUI.Transform.LocalPosition = origPos;
            }
        }
    }

    public void MapClick()
    {
        if (!MiniMapController.IsFullScreenIn(Runtime)) Widgets.SetAnchors(MiniMap, MapMin, MapMax);
        else Widgets.SetAnchors(MiniMap, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
    }

    public void MiniMapCall() => MapClick();

    /// <summary>
    /// The full map back to the minimap; true when it was open. A pause closes it too: left open under the pause,
    /// it would cover the road again on Resume.
    /// </summary>
    public bool CloseFullMap() => MiniMapController.instance?.CloseFullScreen() ?? false;

    public void TutorialSetting(int num)
    {
        foreach (var p in new[] { TutorialPanel, StartTut, AcceleratorTut, TrailerTut, MapTut, NewTut }) Widgets.Show(p, false);
    }

    public void MoreGames(string AppLink) => OpenAddress(AppLink);

    /// <summary>The first cross-promotion link; set by the promotion services when they have one.</summary>
    public string? PromoLink;

    /// <summary>Opens the first campaign link of the publisher services (checked again), else the scene's own.</summary>
    public void Gamelink()
    {
        if (Haulage.Publisher.PromoLinks.In(Runtime) is { } links && links.s1Link.Length > 0) links.OpenLink(1);
        else if (string.IsNullOrEmpty(PromoLink)) Log.Warning("Gamelink: there is no promotion link");
        else OpenAddress(PromoLink);
    }

    private void OpenAddress(string address)
    {
        if (!Platform.AddressOpener.Open(address)) Log.Warning($"Gamelink: the address was not opened");
    }

    /// <summary>After all per-frame work: engine indicator, speed copy, wheel gate, driving checks.</summary>
    protected override void OnLateUpdate()
    {
        var car = InPlayOne ? playerIns?.GetComponent<CarController>() : null;
        if (car is not null) EngineStartOn = car.engineRunning;
        if (EngineStartOn)
        {
            if (!Widgets.Showing(PausePanel))
            {
                Widgets.Show(EngineStart_UI, true);
                Widgets.SetImageOn(EngineStart_UI, true);
            }
            else Widgets.SetImageOn(EngineStart_UI, false);
            if (TutorialOn == 1 && !AccelActive)
            {
                AccelActive = true;
                TutorialSetting(0);
            }
        }
        else Widgets.SetImageOn(EngineStart_UI, false);

        if (Widgets.Showing(TruckPanel)) CheckTruckPrice();
        if (!InPlayOne) return;
        if (car is not null)
        {
            speed = car.speed;
            // The L key switches the lights too, so the button's lamp follows the vehicle.
            Widgets.SetImageOn(HeadLight_On_UI, car.headLightsOn);
            car.steeringWheelControl = SteeringGet && !Widgets.Showing(PausePanel);
        }
        CheckMissionStatus();
        CheckCamView();
    }
}
