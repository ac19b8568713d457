using Haulage.Engine.Core;

namespace Haulage.Publisher;

/// <summary>The quit dialog: rate, more games, quit, or back to the game. One per game.</summary>
public sealed class QuitGameNormal : Behaviour
{
    private static readonly StaticInstance<QuitGameNormal> Slot = new();

    public SceneObject? quitgameObj;

    /// <summary>The stored dialog; empty until one was made.</summary>
    public static QuitGameNormal? Instance => Ambient is { } rt ? In(rt) : null;
    /// <summary>The class-wide fronts name no game, so they act on the ambient one, read here only; an object uses its own.</summary>
    private static Runtime? Ambient => Runtime.Current;
    public static QuitGameNormal? In(Runtime runtime) => Slot.In(runtime);

    protected override void OnCreate()
    {
        if (Slot.ClaimFirst(this)) Runtime.DontDestroyOnLoad(SceneObject);
    }

    public bool Showing => quitgameObj.Exists() && quitgameObj!.ActiveSelf;

    public void ShowUI() => quitgameObj?.SetActive(true);
    public void UnShowUI() => quitgameObj?.SetActive(false);
    public void RateApp() => TavroSdk.In(Runtime)?.RateApp();
    public void MoreGame() => TavroSdk.In(Runtime)?.OpenMoreGame();
    public void QuitGame() => Runtime.Quit();
}
