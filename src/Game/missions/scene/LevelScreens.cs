using System.Numerics;
using Haulage.Content.Screens;
using Haulage.Content.Sprites;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Game;
using static Haulage.Content.Screens.ScreenKit;

namespace Haulage.Missions.Scene;

/// <summary>
/// The map's level manager and what it is bound to: the settings' wheel and buttons modes show its
/// pictures, the pause button and the ways out of the pause switch the on-screen wheel's interface off
/// and on, the pause's "City jobs" opens its five-row job prompt (with Drive back to the road), and the
/// job-complete page's Continue runs its continue routine.
/// </summary>
public static class LevelScreens
{
    public const string PromptName = "LevelSelectPrompt", LoadingName = "LevelLoadingPanel";
    /// <summary>The prompt's first job row is its fifth child; the four before it are its title, city, caption and buttons.</summary>
    public const int FirstRow = 4, Rows = 5;

    public static LevelUiManager Build(GameManager gm, UiCanvas canvas)
    {
        var level = new SceneObject("LevelUiManager").AddComponent<LevelUiManager>();
        var root = canvas.Transform;
        level._levelCompletePannelFinishScreen = root.Find("CompletePanel/Card")?.SceneObject;
        level._loadingPannel = LoadingBadge(canvas);
        // Hidden when the manager starts, so its look-up by tag would miss it: the scene hands it over.
        if (gm.JobPanel is { } board) board.Tag = "contractsPage";
        level._conCompltPannel = gm.JobPanel;

        SteeringPictures(level, root);
        PauseSwitches(level, root);
        level._lvlSelectPropmt = Prompt(gm, level, canvas);
        Listen(root, "CompletePanel/Card/ContinueJob", () =>
        {
            level._currentMissionTriggerPoint = gm.currentMissionTrigger;
            level.ContinueLevelCOmplete();
        });
        return level;
    }

    /// <summary>The settings' Wheel and Buttons are the manager's two mode buttons: their pictures show the mode chosen.</summary>
    private static void SteeringPictures(LevelUiManager level, Transform root)
    {
        // The pictures start as the saved mode is (tilt lights neither), and tilt puts both out again.
        int mode = level.SceneObject.Runtime?.Prefs.GetInt(PrefKeys.ControlsSet) ?? 0;
        string[] pictures = level._swipeInages;
        level._steeringButtons = PictureButton(root, "SettingPanel/Card/WheelMode", pictures[mode == 1 ? 1 : 0], level.SteeringSelect);
        level._buttonsCOntrols = PictureButton(root, "SettingPanel/Card/ButtonMode", pictures[mode == 2 ? 3 : 2], level.ButtonControl);
        Listen(root, "SettingPanel/Card/TiltMode", () =>
        {
            Widgets.SetSprite(level._steeringButtons, pictures[0]);
            Widgets.SetSprite(level._buttonsCOntrols, pictures[2]);
        });
    }

    private static SceneObject? PictureButton(Transform root, string path, string picture, Action onClick)
    {
        var button = Listen(root, path, onClick);
        if (button?.GetComponent<Image>() is not { } image) return button;
        image.Color = Color.White;
        Widgets.SetSprite(button, picture);
        // The label moves right of the picture's glyph.
        if (button.Transform.Find("Text")?.SceneObject.GetComponent<RectTransform>() is { } label)
            label.AnchoredPosition = new Vector2(16, 0);
        return button;
    }

    /// <summary>The pause switches the interface off; every way back to driving from it switches it on again.</summary>
    private static void PauseSwitches(LevelUiManager level, Transform root)
    {
        Listen(root, "PlayPanel/PauseButton", level.PausePannel);
        Listen(root, "PausePanel/Card/Resume", level.ContinuePauseButton);
        Listen(root, "SettingPanel/Card/CloseSettings", level.ContinuePauseButton);
    }

    /// <summary>The exit menu's Stay is a way back to driving too; it is built after the map's pages, over them.</summary>
    public static void BindExitMenu(UiCanvas canvas)
    {
        if (canvas.SceneObject.Runtime?.FindObjectOfType<LevelUiManager>(includeInactive: true) is { } level)
            Listen(canvas.Transform, "ExitPanel/Card/ExitNo", level.ContinuePauseButton);
    }

    /// <summary>A small card while the manager switches the camera back to the vehicle.</summary>
    private static SceneObject LoadingBadge(UiCanvas canvas)
    {
        var badge = Section(canvas, LoadingName, Ui.Center, Vector2.Zero, new Vector2(260, 70));
        Text(badge, "LoadingText", "Loading...", 30, Ui.Center, Vector2.Zero, new Vector2(240, 60), color: Palette.Accent);
        badge.RaycastTarget = false;
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }

    /// <summary>
    /// The jobs of the current city, with their pay and lock: for looking only (a job is taken at a job point).
    /// Each row holds its title at child 0 / child 0 and its pay at child 0 / child 0 / child 0; child 3 is its lock shade.
    /// </summary>
    private static SceneObject Prompt(GameManager gm, LevelUiManager level, UiCanvas canvas)
    {
        var (layer, card) = Dialog(canvas, PromptName, new Vector2(640, 600), "City jobs");
        var city = Text(card, "CityName", "", 24, Ui.Top, new Vector2(0, -62), new Vector2(560, 32), color: Palette.TextDim);
        Text(card, "PayCaption", "Pay", 18, Ui.TopRight, new Vector2(-40, -96), new Vector2(120, 24), TextAlignment.MiddleRight, Palette.TextDim);
        var buttons = Ui.Element("Buttons", card, Ui.Bottom, new Vector2(0, 52), new Vector2(600, 64));
        for (int i = 0; i < Rows; i++) Row(card, i);

        Action(buttons, "ClosePrompt", "Back", Ui.Center, new Vector2(-120, 0), () => layer.SceneObject.SetActive(false), Palette.Muted, 200);
        Action(buttons, "DrivePrompt", "Drive", Ui.Center, new Vector2(120, 0), () =>
        {
            layer.SceneObject.SetActive(false);
            // As Resume does, then the manager hands the camera back to the vehicle.
            canvas.Transform.Find("PausePanel/Card/Resume")?.SceneObject.GetComponent<Button>()?.OnClick.Invoke();
            level.Drive();
        }, Palette.Go, 200);
        layer.SceneObject.SetActive(false);

        var pause = canvas.Transform.Find("PausePanel/Card");
        if (pause?.SceneObject.GetComponent<RectTransform>() is { } pauseCard)
        {
            pauseCard.SizeDelta += new Vector2(0, 70);
            Action(pauseCard, "CityJobs", "City jobs", Ui.Top, new Vector2(0, -430), () =>
            {
                layer.SceneObject.SetActive(true);
                int c = MissionCatalog.instance?._currentCityNo ?? 0;
                city.Text = PromptCity(c);
                level.LevelSelectScreenPrompt();
            }, Palette.Action, 300);
        }
        return card.SceneObject;
    }

    /// <summary>
    /// The list is the current city's, the one whose job point the vehicle stopped at last (or starts by):
    /// the caption says so, since a delivery ends in another city and the list stays.
    /// </summary>
    public static string PromptCity(int city) =>
        city >= 0 && city < GameManager.GameCityName.Length ? "Jobs at the " + GameManager.GameCityName[city] + " job point" : "";

    private static void Row(Component card, int i)
    {
        var row = Section(card, "JobRow " + i, Ui.Top, new Vector2(0, -136 - 72 * i), new Vector2(580, 62), Palette.PanelLight);
        var texts = Ui.Element("Texts", row, Ui.Left, new Vector2(40, 0), new Vector2(530, 50));
        var title = Text(texts, "Title", "", 22, Ui.Left, Vector2.Zero, new Vector2(320, 40), TextAlignment.MiddleLeft);
        // Right of the lock, against the row's right edge.
        Text(title, "Cash", "", 24, Ui.Right, new Vector2(210, 0), new Vector2(120, 40), TextAlignment.MiddleRight, Palette.Accent);
        var lockIcon = Ui.Image("Lock", row, Ui.Right, new Vector2(-170, 0), new Vector2(36, 36), UiSprites.Get("lock"), Palette.TextDim);
        // Keeps the lock shade at child 3, where the card looks for it; a row of a prompt is never selected.
        Ui.Element("Spacer", row, Ui.Left, Vector2.Zero, Vector2.Zero);
        var shade = Ui.Fill("LockOverlay", row);
        shade.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
        var card2 = row.SceneObject.AddComponent<MissionSelectButton>();
        card2._missionIndex = i;
        card2.LockImage = lockIcon.SceneObject;
    }

    private static SceneObject? Listen(Transform root, string path, Action onClick)
    {
        var obj = root.Find(path)?.SceneObject;
        if (obj?.GetComponent<Button>() is { } button) button.OnClick.AddListener(onClick);
        else root.SceneObject.Runtime?.Log.Warning($"Level screens: no button at {path}");
        return obj;
    }
}
