using Haulage.City;
using Haulage.Content;
using Haulage.Content.Sprites;

namespace Haulage.Desktop;

/// <summary>
/// Pictures and city parts the first scene asks for, made on worker threads while the window opens: they depend on
/// nothing a scene holds and are kept where they are made, so the scene's build finds them ready.
/// </summary>
internal static class StartupWarmUp
{
    public static void Begin(string scene)
    {
        _ = Task.Run(() => UiSprites.Atlas);
        if (scene != GameScenes.PlayOne) return;
        _ = Task.Run(() => CityMapPicture.For(new CityLayout()));
        CityPrework.Begin();
    }
}
