using Haulage.Engine;

namespace Haulage.Game;

/// <summary>The scene list of the game, in load-index order.</summary>
public static class GameScenes
{
    public const string Home = "Home";
    public const string Garage = "garage";
    public const string PlayOne = "PlayOne";
    public const string Showroom = "showroom";
    public const string Widgets = "widgets";

    public static SceneList Create() => new SceneList()
        .Add(Home, rt => Placeholder.Build(rt, Home))
        .Add(Garage, rt => Placeholder.Build(rt, Garage))
        .Add(PlayOne, rt => Placeholder.Build(rt, PlayOne))
        // Not part of the game's flow: reachable with --scene, to see engine features on screen.
        .Add(Showroom, Haulage.Game.Showroom.Build)
        .Add(Widgets, WidgetGallery.Build);
}
