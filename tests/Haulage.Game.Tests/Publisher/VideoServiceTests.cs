/*
 * Puts a fake second video service beside a fake ad network and shows ads through TavroSdk and the
 * garage's free gold button. The tests mark placements as ready, end the show by hand and step the
 * host, because results reach the game's callbacks in a frame and not in the call that ends the
 * show.
 */
using Haulage.Content;
using Haulage.Engine.Logging;
using Haulage.Publisher;
using Haulage.Services;

namespace Haulage.Game.Tests.Publisher;

public class VideoServiceTests
{
    [Theory]
    [InlineData(ShowResult.Finished, "finished,continue")]
    [InlineData(ShowResult.Skipped, "skipped,continue")]
    [InlineData(ShowResult.Failed, "failed,continue")]
    public void A_show_of_the_second_service_runs_its_results_callback_once_then_the_continuation(ShowResult result, string expected)
    {
        var net = new FakeAdNetwork();
        using var f = new GameFixture(GameScenes.Garage, adNetwork: _ => net);
        var service = new FakeVideoAdService();
        PlatformServices.Of(f.Runtime).VideoAds = service;
        service.Ready.Add("zone");
        var ran = new List<string>();
        TavroSdk.ShowAd("zone", () => ran.Add("finished"), () => ran.Add("skipped"), () => ran.Add("failed"), () => ran.Add("continue"));
        service.End(result);
        Assert.Empty(ran); // handed to the frame
        f.Host.Step();
        Assert.Equal(expected, string.Join(",", ran));
    }

    [Fact]
    public void The_named_placement_decides_and_a_ready_second_service_leaves_the_network_alone()
    {
        var net = new FakeAdNetwork();
        using var f = new GameFixture(GameScenes.Garage, adNetwork: _ => net);
        var service = new FakeVideoAdService();
        PlatformServices.Of(f.Runtime).VideoAds = service;
        net.Video.CompleteLoad();

        // Readiness is asked for by name, so a ready default placement, the null entry, does not
        // stand in for zone.
        service.Ready.Add(null); // only the default placement: the rewarded one is not ready
        TavroSdk.ShowAd("zone");
        Assert.True(f.Host.Log.Contains(LogLevel.Warning, "Unable to show ad. The ad placement zone zone is not ready."));

        service.Ready.Add(TavroSdk.RewardedPlacement);
        f.Gm.WatchVideoFreeGold();
        // A single entry also shows that the refused zone request above never reached the service.
        Assert.Equal(new string?[] { TavroSdk.RewardedPlacement }, service.Shown);
        // The network had finished loading, so only the order of choice keeps its count at 0.
        Assert.Equal(0, net.Video.Shows);
        service.End(ShowResult.Finished);
        f.Host.Step();
        Assert.Equal(700, f.Gm.Gold);
    }
}
