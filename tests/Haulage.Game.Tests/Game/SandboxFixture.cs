using Haulage.Content;
using Haulage.Engine.Input;

namespace Haulage.Game.Tests;

/// <summary>The sandbox scene, started, and a key struck the way a player does.</summary>
internal static class SandboxFixture
{
    public static GameFixture Open(float seconds = 0.5f)
    {
        var f = new GameFixture(GameScenes.SandboxScene);
        f.Host.StepSeconds(seconds);
        return f;
    }

    public static void Tap(this GameFixture f, Key key)
    {
        f.Host.Input.Press(key);
        f.Host.Step();
        f.Host.Input.Release(key);
        f.Host.Step();
    }
}
