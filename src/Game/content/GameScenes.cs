using Haulage.Engine;

namespace Haulage.Game;

/// <summary>The scene list of the game, in load-index order.</summary>
public static class GameScenes
{
    public const string Home = "Home";
    public const string Garage = "garage";
    public const string PlayOne = "PlayOne";
    public const string Showroom = "showroom";
    public const string WidgetGalleryScene = "widgets";

    /// <summary>The scene list; the fleet (coach buses or trucks) is a setting.</summary>
    public static SceneList Create(bool coachBusActive = true) => new SceneList()
        .Add(Home, rt => GameScene(rt, Home, coachBusActive))
        .Add(Garage, rt => GameScene(rt, Garage, coachBusActive))
        .Add(PlayOne, rt => GameScene(rt, PlayOne, coachBusActive))
        // Not part of the game's flow: reachable with --scene, to see engine features on screen.
        .Add(Showroom, Haulage.Game.Showroom.Build)
        .Add(WidgetGalleryScene, WidgetGallery.Build);

    private static void GameScene(Runtime runtime, string name, bool coachBusActive)
    {
        ZarnSettings.Register(runtime.Resources);
        var city = name == PlayOne ? new CityLayout() : null;
        Backdrops.Build(runtime, name, city);
        var gm = GameSceneKit.Build(runtime, name, coachBusActive, city);
        GameScreens.Build(gm, name);
        Haulage.Engine.UI.Interface.Install(runtime);
    }
}
