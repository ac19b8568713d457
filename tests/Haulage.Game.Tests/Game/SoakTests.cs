using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Input;
using Haulage.Engine.Logging;
using Haulage.Engine.Maths;

namespace Haulage.Game.Tests.Game;

/// <summary>
/// A long, seeded run of random presses and taps through the three scenes: no callback may throw
/// and no error may be logged, whatever a player does.
/// </summary>
public class SoakTests
{
    private static readonly Key[] Keys = { Key.W, Key.S, Key.A, Key.D, Key.Space, Key.I, Key.L, Key.Escape, Key.Up, Key.Down };

    [Theory]
    [InlineData(GameScenes.Home, true, 11)]
    [InlineData(GameScenes.Garage, false, 12)]
    public void Random_play_never_breaks_the_game(string scene, bool coach, int seed) => RandomPlay(scene, coach, seed);

    internal static void RandomPlay(string scene, bool coach, int seed)
    {
        using var f = new GameFixture(scene, coachBusActive: coach);
        f.Host.Input.Screen(1280, 720);
        var random = new RandomSource(seed);
        var held = new HashSet<Key>();
        for (int frame = 0; frame < 2400; frame++)
        {
            if (random.Chance(0.05f))
            {
                var key = Keys[random.Range(0, Keys.Length)];
                if (held.Remove(key)) f.Host.Input.Release(key);
                else { held.Add(key); f.Host.Input.Press(key); }
            }
            if (random.Chance(0.03f))
            {
                var at = new Vector2(random.Range(0f, 1280f), random.Range(0f, 720f));
                f.Host.Input.Touch(1, at);
                f.Host.Step();
                f.Host.Input.Lift(1);
            }
            f.Host.Step();
        }
        Assert.Empty(f.Runtime.CallbackExceptions);
        Assert.DoesNotContain(f.Host.Log.Entries, e => e.Level == LogLevel.Error);
        foreach (var o in f.Runtime.AllObjects)
        {
            var p = o.Transform.Position;
            Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"{o.Name} is at {p}");
        }
    }
}

/// <summary>The same run on the whole city, traffic and all, for each fleet: a class of its own, so these two long runs go side by side with the menus'.</summary>
public class MapSoakTests
{
    [Theory, RunsLong(4)]
    [InlineData(GameScenes.PlayOne, true, 13)]
    [InlineData(GameScenes.PlayOne, false, 14)]
    public void Random_play_never_breaks_the_game(string scene, bool coach, int seed) => SoakTests.RandomPlay(scene, coach, seed);
}
