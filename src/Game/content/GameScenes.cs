using Haulage.City;
using Haulage.Content.Screens;
using Haulage.Content.Sprites;
using Haulage.Controls;
using Haulage.Engine.Core;
using Haulage.Engine.UI;
using Haulage.Game;
using Haulage.Minimap.Scene;
using Haulage.Missions;

namespace Haulage.Content;

/// <summary>The scene list of the game, in load-index order.</summary>
public static class GameScenes
{
    public const string Home = SceneNames.Home;
    public const string Garage = SceneNames.Garage;
    public const string PlayOne = SceneNames.PlayOne;
    public const string Showroom = "showroom";
    public const string WidgetGalleryScene = "widgets";
    public const string SandboxScene = "sandbox";

    /// <summary>The scene list; the fleet (coach buses or trucks) is a setting.</summary>
    public static SceneList Create(bool coachBusActive = true) => new SceneList()
        .Add(Home, Dressed(rt => GameScene(rt, Home, coachBusActive)))
        .Add(Garage, Dressed(rt => GameScene(rt, Garage, coachBusActive)))
        .Add(PlayOne, Dressed(rt => GameScene(rt, PlayOne, coachBusActive)))
        // Not part of the game's flow: reachable with --scene, to see engine features on screen.
        .Add(Showroom, Dressed(Content.Showroom.Build))
        .Add(WidgetGalleryScene, Dressed(WidgetGallery.Build))
        .Add(SandboxScene, Dressed(Sandbox.Build));

    /// <summary>Every scene's widgets wear the game's sprites.</summary>
    private static SceneBuilder Dressed(SceneBuilder build) => rt =>
    {
        UiSystem.Of(rt).Skin = UiSprites.Skin;
        build(rt);
    };

    private static void GameScene(Runtime runtime, string name, bool coachBusActive)
    {
        ZarnSettings.Register(runtime.Resources);
        var city = name == PlayOne ? new CityLayout() : null;
        Backdrops.Build(runtime, name, city);
        FeelKit.Music(runtime);
        if (name == PlayOne) FeelKit.Skidmarks(runtime);
        // Before the game manager: starts run in creation order, and the city map's start sets the start
        // point the manager's start places the vehicle on.
        var cityMap = new SceneObject("CityMapSelect").AddComponent<CityMapSelectPanel>();
        var gm = GameSceneKit.Build(runtime, name, coachBusActive, city);
        GameScreens.Build(gm, name, cityMap);
        if (name == PlayOne) Haulage.Vehicle.Scene.VehicleTemplates.LinkLightPass(gm.playerTruck, runtime.FindObjectOfType<ZarnMobileButtons>(includeInactive: true));
        if (city is not null) MiniMapRig.Build(runtime, gm, city);
        Haulage.Publisher.Scene.PublisherScreens.Build(runtime);
        Haulage.Engine.UI.UserInterface.Install(runtime);
    }
}
