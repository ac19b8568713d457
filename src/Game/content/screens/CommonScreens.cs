/*
 * Builds the interface layers that scenes share and stores their objects in the GameManager's
 * fields, through which the game reaches them afterwards. Build adds the strips, dimmer, settings,
 * city map and no-cash prompt in that order; the loading layer and the exit dialog have entry
 * points of their own, so the caller decides when they join the canvas. Buttons either call the
 * GameManager directly or go through Navigate, which prefers the menu navigator. Child order
 * matters in the loading layer and the no-cash prompt, where game code picks children by index.
 */
using System.Numerics;
using Haulage.Content.Sprites;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Game;
using Haulage.Game.Aids;
using Haulage.Missions;
using Haulage.Missions.Scene;
using static Haulage.Content.Screens.ScreenKit;

namespace Haulage.Content.Screens;

/// <summary>Screens every scene has: profile strips, loading, settings, the city map, the no-cash prompt, the exit dialog.</summary>
public static class CommonScreens
{
    public static void Build(GameManager gm, UiCanvas canvas, string scene, CityMapSelectPanel cityMap)
    {
        ProfileStrips(gm, canvas);
        Dimmer(canvas);
        Settings(gm, canvas, scene);
        CityMapScreen.Build(gm, canvas, cityMap);
        NoCoinPrompt(gm, canvas);
    }

    /// <summary>The exit dialog, drawn over every page.</summary>
    public static void BuildExitDialog(GameManager gm, UiCanvas canvas) => ExitDialog(gm, canvas);

    /// <summary>
    /// Kept apart from Build so that the caller chooses where this layer falls among the canvas's
    /// children.
    /// </summary>
    public static void BuildLoading(GameManager gm, UiCanvas canvas) => Loading(gm, canvas);

    private static void ProfileStrips(GameManager gm, UiCanvas canvas)
    {
        // The width of 0 is an amount added to the anchors' span. With the anchors set to x from 0
        // to 1 just below, the strip is as wide as the canvas at any window size and 64 tall.
        var top = Ui.Element("ProfileTopPanel", canvas, Ui.Top, Vector2.Zero, new Vector2(0, 64));
        top.AnchorMin = new Vector2(0, 1);
        top.AnchorMax = new Vector2(1, 1);
        top.SceneObject.AddComponent<Image>().Color = Palette.Strip;
        var caption = Text(top, "DriverCaption", "DRIVER", 16, Ui.Left, new Vector2(24, 12), new Vector2(120, 22), TextAlignment.MiddleLeft, Palette.TextDim);
        gm.PlayerNameText = Text(top, "PlayerNameText", "", 26, Ui.Left, new Vector2(24, -10), new Vector2(360, 32), TextAlignment.MiddleLeft).SceneObject;
        gm.PlayerNameText.AddComponent<CaptionWhileText>().Caption = caption.SceneObject;
        var cash = Section(top, "Cash", Ui.Right, new Vector2(-20, 0), new Vector2(230, 46), Palette.PanelLight);
        Text(cash, "CashSign", "$", 28, Ui.Left, new Vector2(14, 0), new Vector2(30, 40), TextAlignment.MiddleLeft, Palette.Accent);
        gm.GoldText = Text(cash, "GoldText", "0", 28, Ui.Right, new Vector2(-14, 0), new Vector2(180, 40), TextAlignment.MiddleRight).SceneObject;
        ProgressButtons.DevelopmentCashButton(gm, cash);
        gm.ProfileTopPanel = top.SceneObject;

        var bottom = Ui.Element("ProfileBottomPanel", canvas, Ui.Bottom, Vector2.Zero, new Vector2(0, 76));
        bottom.AnchorMin = Vector2.Zero;
        bottom.AnchorMax = new Vector2(1, 0);
        bottom.SceneObject.AddComponent<Image>().Color = Palette.Strip;
        Action(bottom, "HomeButton", "Home", Ui.Left, new Vector2(20, 0), gm.HomeCall, Palette.Muted, 160);
        Action(bottom, "SettingsButton", "Settings", Ui.Left, new Vector2(196, 0), () => Navigate(n => n.GarageToSettings(), () => gm.PanelSettings(PanelCode.Settings)), Palette.Muted, 180);
        Action(bottom, "InfoButton", "Info", Ui.Left, new Vector2(392, 0), () => gm.PanelSettings(PanelCode.InfoPage), Palette.Muted, 160);
        gm.ProfileBottomPanel = bottom.SceneObject;
    }

    /// <summary>The settings card's width, and its centre beside the pause card on the map (see <see cref="DrivingScreens"/>).</summary>
    public const float SettingsWidth = 600, SettingsBesidePauseX = 158;

    private static void Settings(GameManager gm, UiCanvas canvas, string scene)
    {
        // On the map the card's centre moves 158 to the right, so with a width of 600 it covers
        // -142 to 458 from the middle and leaves the left side to the pause card. A change to
        // SettingsWidth needs a new SettingsBesidePauseX.
        var (layer, card) = Dialog(canvas, "SettingPanel", new Vector2(SettingsWidth, 460), "Settings", shade: false);
        // Beside the pause card, which shares the screen with it: the two fit side by side in a 4:3 window.
        if (scene == GameScenes.PlayOne) card.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(SettingsBesidePauseX, 0);
        Text(card, "SteeringCaption", "Steering", 22, Ui.TopLeft, new Vector2(40, -90), new Vector2(300, 30), TextAlignment.MiddleLeft, Palette.TextDim);
        // Three buttons 166 wide at steps of 177 fill the card between margins of 40: the last
        // ends at 394 + 166 = 560, where the sliders further down end too.
        var wheel = Action(card, "WheelMode", "Wheel", Ui.TopLeft, new Vector2(40, -130), () => gm.PanelSettings(PanelCode.SteeringWheelChosen), Palette.PanelLight, 166);
        var buttons = Action(card, "ButtonMode", "Buttons", Ui.TopLeft, new Vector2(217, -130), () => gm.PanelSettings(PanelCode.SteeringButtonsChosen), Palette.PanelLight, 166);
        var tilt = Action(card, "TiltMode", "Tilt", Ui.TopLeft, new Vector2(394, -130), () => gm.PanelSettings(PanelCode.TiltChosen), Palette.PanelLight, 166);
        // The field names do not match the captions: SteerOn holds the tick on Buttons and TouchOn
        // the tick on Wheel. Swapping them to suit the captions would light the wrong mode.
        gm.SteerOn = Mark(buttons);
        gm.TouchOn = Mark(wheel);
        gm.AccelerometerOn = Mark(tilt);
        TiltNote(gm, card);
        Text(card, "MusicCaption", "Music", 22, Ui.TopLeft, new Vector2(40, -220), new Vector2(160, 30), TextAlignment.MiddleLeft, Palette.TextDim);
        gm.MusicSlider = VolumeSlider(gm, "MusicSlider", card, new Vector2(200, -222));
        Text(card, "EffectsCaption", "Effects", 22, Ui.TopLeft, new Vector2(40, -280), new Vector2(160, 30), TextAlignment.MiddleLeft, Palette.TextDim);
        gm.EffectSlider = VolumeSlider(gm, "EffectSlider", card, new Vector2(200, -282));
        Text(card, "MenuSpeedCaption", "Menus", 22, Ui.TopLeft, new Vector2(40, -334), new Vector2(160, 30), TextAlignment.MiddleLeft, Palette.TextDim);
        var menuSpeed = Ui.Slider("MenuSpeedSlider", card, Ui.TopLeft, new Vector2(200, -336), new Vector2(360, 26), 0, 1, 1);
        // Slow to quick, for every page animation of this screen.
        var durations = canvas.SceneObject.GetComponent<TweenDurationHelper>() ?? canvas.SceneObject.AddComponent<TweenDurationHelper>();
        menuSpeed.OnValueChanged.AddListener(_ => durations.SetDurationToCurrentProgress());
        // Closing has to lead back to where the page was opened: the main menu at home, the garage
        // in the garage, and driving in any other scene. The code is used only when there is no
        // navigator.
        var back = scene == GameScenes.Home ? PanelCode.MainMenu : scene == GameScenes.Garage ? PanelCode.Garage : PanelCode.BackToDriving;
        Action(card, "CloseSettings", "Close", Ui.Bottom, new Vector2(0, 24), () => Navigate(n => n.SettingsToGarage(), () => gm.PanelSettings(back)), Palette.Stop);
        gm.SettingPanel = layer.SceneObject;
        // Progress can be reset from the menus but not in the middle of a drive.
        if (scene != GameScenes.PlayOne) ProgressButtons.ResetButton(gm, card, canvas);
    }

    /// <summary>
    /// Without a tilt sensor, tilt mode still steers by what stands in for one, and the page says so,
    /// so the choice is neither a dead button nor a surprise.
    /// </summary>
    private static void TiltNote(GameManager gm, Component card)
    {
        if (gm.SceneObject.Runtime is not { } runtime || Haulage.Services.PlatformServices.Of(runtime).TiltStandIn is not { } standIn) return;
        Text(card, "TiltNote", $"No tilt sensor here: in Tilt mode {standIn} steers.", 17,
            Ui.TopLeft, new Vector2(40, -190), new Vector2(520, 24), TextAlignment.MiddleLeft, Palette.TextDim);
    }

    /// <summary>
    /// Returns the scene object because that is what the GameManager's fields take. The listener
    /// drops the new value, so VolumeChanged has to read the sliders through those fields.
    /// </summary>
    private static SceneObject VolumeSlider(GameManager gm, string name, Component card, Vector2 at)
    {
        var slider = Ui.Slider(name, card, Ui.TopLeft, at, new Vector2(360, 26), 0, 1, 1);
        slider.OnValueChanged.AddListener(_ => gm.VolumeChanged());
        return slider.SceneObject;
    }

    /// <summary>The tick that marks the chosen steering mode.</summary>
    private static SceneObject Mark(Component button)
    {
        // Lies over the button, so it ignores pointers and a click on it still reaches the button.
        // It starts hidden; the caller stores it in the GameManager, which can then show the tick
        // of the current mode.
        var tick = Ui.Image("Chosen", button, Ui.Right, new Vector2(-8, 0), new Vector2(24, 24), UiSprites.Get("check"), Palette.Go);
        tick.RaycastTarget = false;
        tick.SceneObject.SetActive(false);
        return tick.SceneObject;
    }

    /// <summary>The prompt's fifth child (index 4) is its message, which a refused purchase switches on.</summary>
    private static void NoCoinPrompt(GameManager gm, UiCanvas canvas)
    {
        var (layer, card) = Dialog(canvas, "NoCoinPromptPanel", new Vector2(560, 320), "Not enough cash");
        Action(card, "WatchVideo", "Watch a video: $ 500", Ui.Bottom, new Vector2(-110, 30), gm.WatchVideoFreeGold, Palette.Go, 300);
        Action(card, "CloseNoCoin", "Close", Ui.Bottom, new Vector2(170, 30), () => layer.SceneObject.SetActive(false), Palette.Stop, 160);
        // Empty, zero-sized children that only hold places: the card is child 0 and these are 1 to
        // 3, which puts the message at index 4. Adding or removing a child of the layer before the
        // message would make a refused purchase switch on the wrong object.
        for (int i = 1; i <= 3; i++) Ui.Element("Spacer" + i, layer, Ui.Center, Vector2.Zero, Vector2.Zero);
        var message = Text(layer, "Message", "Earn cash with jobs on the map,\nor watch a short video.", 22, Ui.Center, new Vector2(0, 10), new Vector2(480, 80));
        // Hidden on its own as well as with the layer, so opening the prompt does not show it
        // until it is switched on.
        message.SceneObject.SetActive(false);
        layer.SceneObject.SetActive(false);
        gm.NoCoinPromptPanel = layer.SceneObject;
    }

    /// <summary>
    /// The exit menu shows one of three background pictures, chosen at random when it opens. Its own shade
    /// dims the pause and settings it may open over, and holds the pointers that miss its card.
    /// </summary>
    private static void ExitDialog(GameManager gm, UiCanvas canvas)
    {
        var layer = Ui.Fill("ExitPanel", canvas);
        layer.SceneObject.AddComponent<Image>().Color = Palette.Shade;
        var size = new Vector2(520, 280);
        Color[] backgrounds = { new(0.1f, 0.2f, 0.42f), new(0.08f, 0.3f, 0.18f), new(0.36f, 0.1f, 0.1f) };
        // Only the first picture starts visible. They are added before the card so that they lie
        // behind it, and being 24 larger each way they show a rim of 12 around it. The card's own
        // colour is black at 0.35 opacity, which lets the picture tint it.
        for (int i = 0; i < 3; i++)
            Ui.Image("BgImg" + (i + 1), layer, Ui.Center, Vector2.Zero, size + new Vector2(24, 24), UiSprites.Get("rounded"), backgrounds[i]).SceneObject.SetActive(i == 0);
        var card = Section(layer, "Card", Ui.Center, Vector2.Zero, size, new Color(0, 0, 0, 0.35f));
        Title(card, "Leave Haulage?");
        Text(card, "ExitText", "Your progress is saved.", 22, Ui.Center, new Vector2(0, 10), new Vector2(440, 40), color: Palette.TextDim);
        Action(card, "ExitYes", "Quit", Ui.Bottom, new Vector2(-110, 30), () => Haulage.Publisher.Scene.PublisherScreens.QuitFromExitMenu(gm), Palette.Stop, 180);
        Action(card, "ExitNo", "Stay", Ui.Bottom, new Vector2(110, 30), gm.ExitToGame, Palette.Go, 180);
        // Switched off once everything is in place; the GameManager keeps the reference, since an
        // inactive layer cannot open itself.
        layer.SceneObject.SetActive(false);
        gm.ExitPanel = layer.SceneObject;
    }

    /// <summary>The dimmer behind the settings and exit pages.</summary>
    private static void Dimmer(UiCanvas canvas)
    {
        // Unlike the other layers this one is not stored in a GameManager field, so its object
        // name is what identifies it later; keep the name when changing this.
        var dimmer = Ui.Fill("FadeSettingPanel", canvas);
        var image = dimmer.SceneObject.AddComponent<Image>();
        image.Color = Palette.Shade;
        // Lets pointers through, so this layer only darkens and does not block what lies beneath.
        // The exit dialog's own shade leaves this setting alone and does hold them.
        image.RaycastTarget = false;
        dimmer.SceneObject.SetActive(false);
    }

    /// <summary>A page change through the navigator, or the plain panel switch in a scene without one.</summary>
    public static void Navigate(Action<MenuNavigator> withNavigator, Action without)
    {
        // The navigator is looked up at the moment of the call, so a button built before the
        // navigator existed still uses it. Exactly one of the two actions runs, so both must lead
        // to the same page.
        if (MenuNavigator.instance is { } nav) withNavigator(nav);
        else without();
    }

    /// <summary>The first three children are the dots the loading routine lights.</summary>
    private static void Loading(GameManager gm, UiCanvas canvas)
    {
        var layer = Ui.Fill("LoadingScreen", canvas);
        // The dots go in before the text so that they are children 0 to 2, at x = -60, 0 and 60;
        // the text becomes child 3.
        for (int i = 0; i < 3; i++)
            Ui.Image("Dot" + (i + 1), layer, Ui.Center, new Vector2(-60 + 60 * i, -60), new Vector2(34, 34), UiSprites.Get("circle"), Palette.Accent);
        // The backdrop is a component on the layer itself and not a child, so it does not shift
        // the dots' indices.
        var back = layer.SceneObject.AddComponent<Image>();
        back.Color = new Color(0.04f, 0.06f, 0.1f, 0.97f);
        Text(layer, "LoadingText", "Loading", 40, Ui.Center, new Vector2(0, 20), new Vector2(400, 60), color: Palette.Accent);
        layer.SceneObject.SetActive(false);
        gm.LoadingScreen = layer.SceneObject;
    }
}
