using Haulage.Engine.Core;
using Haulage.Engine.Input;

namespace Haulage.Publisher;

/// <summary>Turns the back key into the quit dialog. The game's scenes leave the key to the menu navigator.</summary>
public sealed class TavroSDKQuit : Behaviour
{
    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Escape)) TavroSdk.In(Runtime)?.OnQuitGame();
    }
}

/// <summary>The quit dialog's buttons, and a second back-key watcher.</summary>
public sealed class RateMoreGame : Behaviour
{
    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Escape)) OnQuit();
    }

    public void OnQuit() => TavroSdk.In(Runtime)?.OnQuitGame();
    public void RateUs() => TavroSdk.In(Runtime)?.RateApp();
    public void OpenMoreGame() => TavroSdk.In(Runtime)?.OpenMoreGame();
}
