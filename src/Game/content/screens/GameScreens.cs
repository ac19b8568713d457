using Haulage.Cameras;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Engine.UI.Tweening;
using Haulage.Game;
using Haulage.Garage.Scene;
using Haulage.Missions;
using Haulage.Missions.Scene;

namespace Haulage.Content.Screens;

/// <summary>The interface of a game scene, bound to its game manager, with the page navigator's tweens.</summary>
public static class GameScreens
{
    public static UiCanvas Build(GameManager gm, string scene, CityMapSelectPanel cityMap)
    {
        var canvas = Ui.Canvas("Canvas");
        // Child order is draw order: the drawn steering wheel (a third of the screen wide, so the HUD's gauges
        // and buttons lie over it; a drag anywhere on its square still turns it), the HUD and its cards, the
        // vehicle panels (opened over the HUD on the map), the dimmer, the settings under the pause and the other
        // pages, the exit dialog over every page, the fade and the loading screen over everything. The
        // publisher's canvas (ads, the quit dialog, toasts) lies over this one.
        Ui.Fill("ImmediateGuiLayer", canvas).SceneObject.AddComponent<ImmediateGuiLayer>();
        if (scene == GameScenes.PlayOne) DrivingScreens.BuildHud(gm, canvas);
        GarageScreens.Build(gm, canvas, scene);
        CommonScreens.Build(gm, canvas, scene, cityMap);
        if (scene == GameScenes.PlayOne) DrivingScreens.BuildPages(gm, canvas);
        CommonScreens.BuildExitDialog(gm, canvas);
        if (scene == GameScenes.PlayOne) LevelScreens.BindExitMenu(canvas);
        var fade = Fade(canvas);
        CommonScreens.BuildLoading(gm, canvas);
        Navigator(gm, canvas, scene, fade);
        return canvas;
    }

    /// <summary>A black layer that fades out as a page comes in; it never takes a pointer.</summary>
    private static TweenAlpha Fade(UiCanvas canvas)
    {
        var layer = Ui.Fill("FadePanel", canvas);
        var image = layer.SceneObject.AddComponent<Image>();
        image.Color = Color.Black;
        image.RaycastTarget = false;
        var tween = layer.SceneObject.AddComponent<TweenAlpha>();
        tween.From = 1;
        tween.To = 0;
        tween.Duration = 0.5f;
        tween.IgnoreTimeScale = true;
        tween.Sample();
        return tween;
    }

    /// <summary>The same layer darkening again, as slowly as the camera preview holds a black screen.</summary>
    private static TweenAlpha FadeToBlack(TweenAlpha fade)
    {
        var tween = fade.SceneObject.AddComponent<TweenAlpha>();
        tween.From = 0;
        tween.To = 1;
        tween.Duration = CameraManager.FadeHold;
        tween.IgnoreTimeScale = true;
        return tween;
    }

    private static void Navigator(GameManager gm, UiCanvas canvas, string scene, TweenAlpha fade)
    {
        var nav = new SceneObject("MenuNavigator").AddComponent<MenuNavigator>();
        Tween? Card(string path) => canvas.Transform.Find(path) is { } t ? ScreenKit.PopIn(t.SceneObject.GetComponent<RectTransform>()!) : null;
        var dimmer = canvas.Transform.Find("FadeSettingPanel")!.SceneObject;
        var dim = dimmer.AddComponent<TweenAlpha>();
        dim.From = 0;
        dim.To = Palette.Shade.A;
        dim.Duration = 0.2f;
        dim.IgnoreTimeScale = true;

        nav.FadePanel = fade;
        nav.FadePanelReverce = FadeToBlack(fade);
        nav.FadeSettingPanel = dim;
        nav.InfoPanel = ScreenKit.PopIn(gm.InfoPanel!.GetComponent<RectTransform>()!);
        nav.SettingsPage = new[] { Card("SettingPanel/Card") };
        nav.CityMap = new[] { Card("CityMapPanel/Card") };
        nav.ExitMenu = new[] { Card("ExitPanel/Card") };
        nav.JobPage = new[] { Card("JobPanel/Card") };
        nav.JobCompletePage = new[] { Card("CompletePanel/Card") };
        nav.BgImg1 = canvas.Transform.Find("ExitPanel/BgImg1")?.SceneObject;
        nav.BgImg2 = canvas.Transform.Find("ExitPanel/BgImg2")?.SceneObject;
        nav.BgImg3 = canvas.Transform.Find("ExitPanel/BgImg3")?.SceneObject;
        var home = scene switch
        {
            GameScenes.Home => canvas.Transform.Find("HomeMenu"),
            GameScenes.Garage => gm.HomeGarage?.Transform,
            _ => gm.PlayPanel?.Transform,
        };
        var homeRect = home?.SceneObject.GetComponent<RectTransform>();
        nav.HomePage = homeRect is null ? System.Array.Empty<Tween?>()
            : new Tween?[] { home == gm.PlayPanel?.Transform ? ScreenKit.DimIn(homeRect) : ScreenKit.PopIn(homeRect) };
    }
}
