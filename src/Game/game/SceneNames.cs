namespace Haulage.Game;

/// <summary>The game's scenes by name: the game's flow moves between them, the content builds them.</summary>
public static class SceneNames
{
    public const string Home = "Home";
    public const string Garage = "garage";
    public const string PlayOne = "PlayOne";
}
