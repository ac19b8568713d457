using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.UI;
using Haulage.Game;
using Haulage.Services;
using static Haulage.Content.Screens.ScreenKit;

namespace Haulage.Content.Screens;

/// <summary>
/// The saved-progress buttons: "Reset progress" on the settings of the menu and the garage, asked once more
/// before everything is erased; and, with the development keys on, a cash button beside the cash.
/// </summary>
public static class ProgressButtons
{
    public const int DevelopmentCash = 1000;

    public static void ResetButton(GameManager gm, Component settingsCard, UiCanvas canvas)
    {
        var (layer, card) = Dialog(canvas, "ResetPrompt", new Vector2(560, 300), "Erase all progress?");
        Text(card, "ResetText", "Cash, vehicles, jobs and options start over.", 22, Ui.Center, new Vector2(0, 16), new Vector2(500, 40), color: Palette.TextDim);
        Action(card, "ResetYes", "Erase", Ui.Bottom, new Vector2(-120, 30), gm.ResetSaveData, Palette.Stop, 200);
        Action(card, "ResetNo", "Keep", Ui.Bottom, new Vector2(120, 30), () => layer.SceneObject.SetActive(false), Palette.Go, 200);
        layer.SceneObject.SetActive(false);
        Action(settingsCard, "ResetProgress", "Reset progress", Ui.BottomLeft, new Vector2(24, 28), () => layer.SceneObject.SetActive(true), Palette.Muted, 170, 48, 20);
    }

    /// <summary>Free cash is for trying the game out: a player earns it with jobs.</summary>
    public static void DevelopmentCashButton(GameManager gm, Component cash)
    {
        if (gm.SceneObject.Runtime is not { } rt || !DevelopmentKeys.Of(rt).Enabled) return;
        Action(cash, "MoreGold", "+" + DevelopmentCash, Ui.Left, new Vector2(-60, 0), () => gm.GetMoreGold(DevelopmentCash), Palette.Go, 100, 40, 20);
    }
}
