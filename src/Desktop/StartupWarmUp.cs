using Haulage.City;
using Haulage.Content;
using Haulage.Content.Sprites;

namespace Haulage.Desktop;

/// <summary>
/// Pictures the first scene asks for, painted on worker threads while the window opens: they depend on
/// nothing a scene holds and are cached where they are made, so the scene's build finds them ready.
/// </summary>
internal static class StartupWarmUp
{
    public static void Begin(string scene)
    {
        _ = Task.Run(() => UiSprites.Atlas);
        if (scene == GameScenes.PlayOne) _ = Task.Run(() => CityMapPicture.For(new CityLayout()));
    }
}
