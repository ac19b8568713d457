using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.UI.Tweening;
using Haulage.Publisher;
using Haulage.Services;

namespace Haulage.Game;

/// <summary>
/// Animates the menu pages in and out (tweens played forward and backward), switches the game
/// manager's panels to match, remembers the page in <see cref="screenNum"/>, and watches the back key.
/// </summary>
public class MenuNavigator : Behaviour
{
    public static readonly StaticInstance<MenuNavigator> Instance = new();
    public static MenuNavigator? instance => Instance.Value;

    public const Key BackKey = Key.Escape;

    public Tween? FadePanel, FadeSettingPanel, InfoPanel;
    /// <summary>The camera preview's fade, played backwards when the show ends.</summary>
    public Tween? FadePanelReverce;
    public Tween?[] HomePage = Array.Empty<Tween?>(), SettingsPage = Array.Empty<Tween?>(), CityMap = Array.Empty<Tween?>(),
        JobPage = Array.Empty<Tween?>(), JobCompletePage = Array.Empty<Tween?>(), ExitMenu = Array.Empty<Tween?>();
    /// <summary>0 home (or driving), 2 settings, 3 city map, 4 job board, 5 job complete.</summary>
    public int screenNum;
    public int rang;
    public SceneObject? BgImg1, BgImg2, BgImg3;
    private bool backUsed;

    private static GameManager? Gm => GameManager.instance;
    private string SceneName => Runtime.ActiveScene?.Name ?? "";
    private bool OnMap => SceneName == SceneNames.PlayOne;

    protected override void OnCreate() => Instance.ClaimNewest(this);

    protected override void OnStart()
    {
        FadePanel?.PlayForward();
        if (SceneName is SceneNames.PlayOne or SceneNames.Garage or SceneNames.Home) HomeToPage();
    }

    public void HomeToPage() => screenNum = 0;

    /// <summary>
    /// The back key: the Info page closes first, then the full map; else the settings (on the map, the pause) and the exit menu.
    /// A press that closed something, or brought an ad up over the pause, is used up until the key is let go.
    /// </summary>
    protected override void OnLateUpdate()
    {
        var gm = Gm;
        if (!Input.GetKey(BackKey)) { backUsed = false; return; }
        if (gm is null || backUsed || PublisherBackKey.TakesBackKey(Runtime)) return;
        if (Widgets.Showing(gm.InfoPanel))
        {
            gm.CloseInfoPage();
            backUsed = true;
            return;
        }
        if (Widgets.Showing(gm.ExitPanel) || Widgets.Showing(gm.CompletePanel) || Widgets.Showing(gm.JobPanel) || Widgets.Showing(gm.TimeOutPanel)) return;
        if (OnMap && !Widgets.Showing(gm.SettingPanel))
        {
            // The full map is one step back of its own, before the pause.
            if (gm.CloseFullMap()) { backUsed = true; return; }
            GarageToSettings();
            // The pause's ad is the top layer now: the exit menu would come in unseen under it.
            if (PublisherBackKey.TakesBackKey(Runtime)) { backUsed = true; return; }
        }
        BringInExitMenu();
    }

    private void BringInExitMenu()
    {
        if (FadeSettingPanel is not null)
        {
            FadeSettingPanel.SceneObject.SetActive(true);
            FadeSettingPanel.PlayForward();
        }
        foreach (var t in ExitMenu) t?.BringIn();
        // The exit menu is the exit dialog's card: without its panel it would come in unseen. Shown, the
        // panel then stops the back key until the dialog closes, so a held key brings the menu in once.
        Gm?.ExitPanel?.SetActive(true);
        if (FadeSettingPanel is { HasCompletion: true } && OnMap)
        {
            Time.TimeScale = 0;
            Log.Debug("unknown read");
        }
    }

    public void ExitOnButton()
    {
        rang = Random.Range(1, 4);
        Log.Debug("rang" + rang);
        BgImg1?.SetActive(rang == 1);
        BgImg2?.SetActive(rang == 2);
        BgImg3?.SetActive(rang == 3);
        BringInExitMenu();
    }

    public void StoreToGarage()
    {
        var gm = Gm;
        if (gm is null) return;
        gm.PanelSettings(PanelCode.Preview);
        FadeSettingPanel?.PlayBackward();
        gm.PanelSettings(SceneName == SceneNames.Garage ? PanelCode.Garage : SceneName == SceneNames.Home ? PanelCode.MainMenu : PanelCode.Driving);
        ActivateHomePage();
        screenNum = 0;
    }

    /// <summary>Opens the settings; on the map it is the pause. The time scale is set to 0, never toggled back on.</summary>
    public void GarageToSettings()
    {
        var gm = Gm;
        if (gm is null) return;
        foreach (var ui in gm.playUIs) ui?.SetActive(false);
        if (OnMap) gm.CloseFullMap();
        gm.PauseGame = true;
        if (FadeSettingPanel is not null)
        {
            FadeSettingPanel.SceneObject.SetActive(true);
            FadeSettingPanel.PlayForward();
        }
        if (!Widgets.Showing(gm.SettingPanel))
        {
            Widgets.Show(gm.SettingPanel, true);
            PlatformServices.Of(Runtime).Ads.ShowInterstitial();
            if (OnMap)
            {
                Widgets.Show(gm.PausePanel, true);
                miniMapActive(true);
            }
        }
        foreach (var t in SettingsPage)
        {
            if (t is null) continue;
            t.PlayForward();
            t.SceneObject.SetActive(true);
            if (OnMap && t.HasCompletion)
            {
                Log.Debug("Done Pause");
                Widgets.Show(gm.MiniMap, false);
            }
        }
        screenNum = 2;
        OnCompletePause();
    }

    public void SettingsToGarage()
    {
        var gm = Gm;
        if (gm is null) return;
        gm.PauseGame = false;
        Time.TimeScale = 1;
        foreach (var t in SettingsPage) t?.PlayBackward();
        if (FadeSettingPanel is not null)
        {
            FadeSettingPanel.PlayBackward();
            FadeSettingPanel.OnRewound.AddListener(OnSettingsToGarage);
        }
        else OnSettingsToGarage();
        ActivateHomePage();
        // On the map the settings close onto the HUD: a steering mode chosen there hid it with every other panel.
        if (OnMap) gm.ShowHud();
        screenNum = 0;
    }

    public void OnSettingsToGarage()
    {
        FadeSettingPanel?.OnRewound.RemoveListener(OnSettingsToGarage);
        FadeSettingPanel?.SceneObject.SetActive(false);
        // Hidden too: a settings panel left showing would keep the back key and the next opening from ever
        // bringing the pause (and its interstitial) in again, and its layer would take every pointer.
        Widgets.Show(Gm?.SettingPanel, false);
        if (OnMap) Widgets.Show(Gm?.PausePanel, false);
    }

    public void GarageToCityMap()
    {
        Gm?.ShowCityMapPanel();
        PlayFade(OnGarageToCityMapFinished);
        foreach (var t in CityMap) t?.BringIn();
        screenNum = 3;
    }

    public void OnGarageToCityMapFinished()
    {
        FadePanel?.OnFinished.RemoveListener(OnGarageToCityMapFinished);
        FadePanel?.SceneObject.SetActive(false);
    }

    public void CityMapToGarage()
    {
        foreach (var t in CityMap) t?.PlayBackward();
        PlayFade(OnCityMapToGarageFinished);
        ActivateHomePage();
        screenNum = 0;
        Widgets.Show(Gm?.CityMapPanel, false);
    }

    public void OnCityMapToGarageFinished()
    {
        FadePanel?.OnFinished.RemoveListener(OnCityMapToGarageFinished);
        FadePanel?.SceneObject.SetActive(false);
    }

    public void MapToGarage()
    {
        foreach (var t in CityMap) t?.PlayBackward();
        if (FadePanel is null) { OnMapToGarage(); return; }
        FadePanel.SceneObject.SetActive(true);
        FadePanel.OnFinished.AddListener(OnMapToGarage);
        FadePanel.PlayForward();
    }

    public void OnMapToGarage()
    {
        FadePanel?.OnFinished.RemoveListener(OnMapToGarage);
        FadePanel?.SceneObject.SetActive(false);
        Widgets.Show(Gm?.CityMapPanel, false);
    }

    /// <summary>The fade from the start, once, with a listener that removes itself.</summary>
    private void PlayFade(Action onFinished)
    {
        if (FadePanel is null) return;
        FadePanel.SceneObject.SetActive(true);
        FadePanel.Rewind();
        FadePanel.OnFinished.AddListener(onFinished);
        FadePanel.PlayForward();
    }

    public void GameToJobPage()
    {
        var gm = Gm;
        if (gm is null) return;
        Widgets.Show(gm.JobPanel, true);
        foreach (var t in JobPage) t?.PlayForward();
        if (JobPage.Length > 0 && JobPage[0] is { HasCompletion: true }) Widgets.Show(gm.JobPanel, false);
        screenNum = 4;
    }

    public void JobPageToGame()
    {
        var gm = Gm;
        if (gm is null) return;
        if (Prefs.GetInt(PrefKeys.ControlsSet) == 1) gm.SteeringGet = true;
        foreach (var t in JobPage) t?.PlayBackward();
        Widgets.Show(gm.JobPanel, false);
        RestartHidden(JobPage);
        Widgets.Show(gm.PlayPanel, true);
        Widgets.Show(gm.MinMapObj, true);
        screenNum = 0;
    }

    public void CompleteJob()
    {
        var gm = Gm;
        if (gm is null) return;
        chart_Ads.instance?.ShowAds();
        gm.SteeringGet = false;
        Widgets.Show(gm.CompletePanel, true);
        PlatformServices.Of(Runtime).Ads.ShowInterstitial();
        foreach (var t in JobCompletePage) t?.PlayForward();
        screenNum = 5;
    }

    public void CompleteToGame()
    {
        var gm = Gm;
        if (gm is null) return;
        if (Prefs.GetInt(PrefKeys.ControlsSet) == 1) gm.SteeringGet = true;
        Widgets.Show(gm.CompletePanel, false);
        PlayBack(JobCompletePage);
        Widgets.Show(gm.PlayPanel, true);
        Widgets.Show(gm.MinMapObj, true);
        ActivateHomePage();
        screenNum = 0;
    }

    public void PageToHome()
    {
        ActivateHomePage();
        if (FadePanel is null) return;
        FadePanel.SceneObject.SetActive(true);
        FadePanel.PlayBackward();
        if (FadePanel.HasCompletion) FadePanel.SceneObject.SetActive(false);
    }

    public void InfoActive() => InfoPanel?.PlayForward();

    public void miniMapActive(bool Active) => Widgets.Show(Gm?.MiniMap, !Active);

    /// <summary>Pauses while a page is open. Setting 0 (not toggling) keeps a second opening from un-pausing the game.</summary>
    public void OnCompletePause() => Time.TimeScale = 0;

    public void DoReset()
    {
        Gm?.PanelSettings(PanelCode.Preview);
        foreach (var pages in new[] { HomePage, SettingsPage, CityMap, JobPage, JobCompletePage })
            foreach (var t in pages) t?.Restart();
    }

    /// <summary>The way home: the page fade played backwards.</summary>
    public void PlayFadePanelBackwards()
    {
        if (FadePanel is null) return;
        FadePanel.SceneObject.SetActive(true);
        FadePanel.PlayBackward();
    }

    /// <summary>The exit dialog closes: its dimmer and its tweens go back.</summary>
    public void CloseExitMenus()
    {
        if (FadeSettingPanel is not null)
        {
            FadeSettingPanel.SceneObject.SetActive(false);
            FadeSettingPanel.PlayBackward();
        }
        foreach (var t in ExitMenu) t?.PlayBackward();
    }

    /// <summary>
    /// Plays a page back; a page already hidden cannot animate, so it is put back to its start at once
    /// and comes in animated the next time.
    /// </summary>
    private static void PlayBack(Tween?[] page)
    {
        foreach (var t in page) t?.PlayBackward();
        RestartHidden(page);
    }

    private static void RestartHidden(Tween?[] page)
    {
        foreach (var t in page)
            if (t is not null && !t.SceneObject.ActiveInHierarchy) t.ResetToBeginning();
    }

    /// <summary>The home page drawn back (the HUD while passengers board) comes in again.</summary>
    public void HomePageIn()
    {
        foreach (var t in HomePage) t?.PlayForward();
    }

    private void ActivateHomePage()
    {
        foreach (var t in HomePage) t?.SceneObject.SetActive(true);
    }
}
