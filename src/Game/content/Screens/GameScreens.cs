using Haulage.Engine;
using Haulage.Engine.UI;

namespace Haulage.Game;

/// <summary>The interface of a game scene, bound to its game manager.</summary>
public static class GameScreens
{
    public static UiCanvas Build(GameManager gm, string scene)
    {
        var canvas = Ui.Canvas("Canvas");
        GarageScreens.Build(gm, canvas, scene);
        if (scene == GameScenes.PlayOne) DrivingScreens.Build(gm, canvas);
        CommonScreens.Build(gm, canvas, scene);
        return canvas;
    }
}
