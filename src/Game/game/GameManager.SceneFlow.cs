using System.Collections;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Services;

namespace Haulage.Game;

public partial class GameManager
{
    private const int HomeIndex = 0, GarageIndex = 1, PlayOneIndex = 2;

    /// <summary>To the garage after a second.</summary>
    public void SceneTwo()
    {
        Prefs.SetInt(PrefKeys.ThisScene, GarageIndex);
        ActiveScene = Prefs.GetInt(PrefKeys.ThisScene);
        ShowLoading();
        if (InHome || InGarage)
        {
            ShowPreview = 1;
            Prefs.SetInt(PrefKeys.Preview, 1);
        }
        // From the pause or time-out screen the clock stands still; the wait must still end.
        Time.TimeScale = 1;
        PauseGame = false;
        StartRoutine(LoadLevelOneAfter(1f));
    }

    public void Retry() => SceneTwo();

    /// <summary>To the map, with the ad call.</summary>
    public void SceneThree()
    {
        var ads = chart_Ads.instance;
        if (ads is null) Log.Warning("SceneThree: no chart_Ads in the scene");
        else ads.ShowAds();
        SceneThree_next();
    }

    /// <summary>To the map; from the menu it starts with the camera preview, from the map without.</summary>
    public void SceneThree_next()
    {
        // Only an owned vehicle is driven: one on show but not bought leaves the last owned one chosen.
        if (InHome || InGarage)
        {
            CurrentTruck = DrivableTruck();
            Prefs.SetInt(PrefKeys.ThisTruck, CurrentTruck);
        }
        Prefs.SetInt(PrefKeys.ThisScene, PlayOneIndex);
        ActiveScene = Prefs.GetInt(PrefKeys.ThisScene);
        if (InPlayOne) MissionActive = false;
        ShowLoading();
        ShowPreview = InHome || InGarage ? 1 : 0;
        Prefs.SetInt(PrefKeys.Preview, ShowPreview);
        Runtime.LoadScene(PlayOneIndex);
    }

    public void HomeCall()
    {
        BeginGoingHome();
        StartRoutine(LoadingImage());
        Runtime.LoadSceneAsync(HomeIndex);
    }

    public void HomeCallLevelcomp()
    {
        BeginGoingHome();
        StartRoutine(LoadLevelAfter(1f));
    }

    private void BeginGoingHome()
    {
        Time.TimeScale = 1;
        PauseGame = false;
        Prefs.SetInt(PrefKeys.ThisScene, HomeIndex);
        ActiveScene = Prefs.GetInt(PrefKeys.ThisScene);
        var navigator = MenuNavigator.instance;
        if (navigator is null) Log.Warning("HomeCall: no MenuNavigator in the scene");
        else navigator.PlayFadePanelBackwards();
        Widgets.Show(LoadingScreen, true);
    }

    private void ShowLoading()
    {
        Widgets.Show(LoadingScreen, true);
        StartRoutine(LoadingImage());
    }

    public IEnumerator LoadLevelOneAfter(float delay)
    {
        yield return new WaitSeconds(delay);
        Runtime.LoadScene(GarageIndex);
    }

    public IEnumerator LoadLevelAfter(float delay)
    {
        yield return new WaitSeconds(delay);
        StartRoutine(LoadingImage());
        Runtime.LoadSceneAsync(HomeIndex);
    }

    /// <summary>Three dots lighting one by one on the loading screen; repeats every 5 s.</summary>
    public IEnumerator LoadingImage()
    {
        foreach (var (dots, wait) in LoadingDotSteps)
        {
            SetDots(dots);
            yield return new WaitSeconds(wait);
        }
        StartRoutine(LoadingImage());
    }

    private static readonly (int Dots, float Wait)[] LoadingDotSteps = { (0, 1), (1, 1), (2, 2), (3, 1) };

    private void SetDots(int lit)
    {
        if (!LoadingScreen.Exists()) return;
        var t = LoadingScreen!.Transform;
        for (int i = 0; i < 3; i++)
            if (i < t.ChildCount) t.GetChild(i).SceneObject.SetActive(i < lit);
    }

    /// <summary>Number of loading dots lit now (for the loading screen and its tests).</summary>
    public int LitLoadingDots()
    {
        if (!LoadingScreen.Exists()) return 0;
        var t = LoadingScreen!.Transform;
        int lit = 0;
        for (int i = 0; i < Math.Min(3, t.ChildCount); i++)
            if (t.GetChild(i).SceneObject.ActiveSelf) lit++;
        return lit;
    }

    /// <summary>The main camera clears to solid black (the menu's backdrop goes dark behind the loading screen).</summary>
    public void SceneOne()
    {
        if (Camera.Main is not { } camera)
        {
            Log.Warning("SceneOne: no main camera in the scene");
            return;
        }
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = Color.Black;
    }
}
