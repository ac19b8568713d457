using Haulage.Engine;
using Haulage.Engine.UI;

namespace Haulage.Game;

/// <summary>The interface of a game scene, bound to its game manager.</summary>
public static class GameScreens
{
    public static UiCanvas Build(GameManager gm, string scene)
    {
        var canvas = Ui.Canvas("Canvas");
        // Child order is draw order: the settings sit under the pause screen, the loading screen over everything.
        GarageScreens.Build(gm, canvas, scene);
        CommonScreens.Build(gm, canvas, scene);
        if (scene == GameScenes.PlayOne) DrivingScreens.Build(gm, canvas);
        CommonScreens.BuildLoading(gm, canvas);
        return canvas;
    }
}
