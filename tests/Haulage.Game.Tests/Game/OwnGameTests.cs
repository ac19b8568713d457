/*
 * Puts two Runtimes side by side in one process and makes an object in the first, then acts on it
 * while the second is entered. Code that looked up its values through the current game instead of
 * the object's own would change the second one, and the checks on both would fail. The Paths rows
 * supply the object, its action and the test for a change.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Minimap;
using Haulage.Missions;
using Haulage.Publisher;
using Haulage.Services;

namespace Haulage.Game.Tests.Game;

/// <summary>An object of one game changes that game's values even while another game is the current one.</summary>
public class OwnGameTests
{
    /// <summary>Each path: an object made in a game and what it does, and how a game's value shows it was done.</summary>
    public static TheoryData<string, Func<Runtime, Action>, Func<Runtime, bool>> Paths => new()
    {
        {
            "full map",
            rt =>
            {
                var map = rt.CreateObject("Map").AddComponent<MiniMapController>();
                return () => map.ChangeMapSize(true);
            },
            rt => MiniMapController.IsFullScreenIn(rt)
        },
        {
            "immediate-mode switch",
            rt => rt.CreateObject("Level").AddComponent<LevelUiManager>().DisableStartButtons,
            rt => !ImmediateMode.Get(rt)
        },
        {
            "promotion page",
            rt =>
            {
                // The page stands at its full distance with its standing time used up, so the
                // extra 0.5 in the action makes UpdateScroll move on to index 1.
                var page = rt.CreateObject("Promotion").AddComponent<UISdkInterstitial>();
                page.distance = UISdkInterstitial.PageDistance;
                page.time = UISdkInterstitial.StandSeconds;
                return () => { page.time += 0.5f; page.UpdateScroll(); };
            },
            rt => UISdkInterstitial.PageIn(rt).Index == 1
        },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Two_games_side_by_side_keep_their_own_values(string path, Func<Runtime, Action> make, Func<Runtime, bool> changed)
    {
        var a = new Runtime();
        var b = new Runtime();
        Action act;
        using (a.Enter()) act = make(a);
        // The action runs with b current although its object belongs to a; this mismatch is what
        // the test is about.
        using (b.Enter()) act();
        Assert.True(changed(a), path + " in its own game");
        Assert.False(changed(b), path + " in the other game");
    }

    [Fact]
    public void The_screen_adaptor_scales_by_its_own_games_metrics()
    {
        var a = new Runtime();
        var b = new Runtime();
        // Only a is given metrics. As b still counts as a standard screen afterwards, the scale of
        // 0.75 must come from a's.
        ScreenScaleInfo.Init(a, 2048, 1536);
        ScreenAdaptor adaptor;
        using (a.Enter())
        {
            adaptor = a.CreateObject("Panel").AddComponent<ScreenAdaptor>();
            adaptor.openAdaptor = true;
        }
        using (b.Enter()) adaptor.Adjust();
        Assert.Equal(new Vector3(0.75f, 0.75f, 1), adaptor.Transform.LocalScale);
        Assert.True(ScreenScaleInfo.In(b).IsStandardScreen());
    }
}
