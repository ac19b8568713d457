/*
 * Runs the reward video, the interstitial and the banner inside a whole game made by GameFixture,
 * and checks what reaches the wallet and the screen. Some tests use the built-in house ads, whose
 * timing follows the stepped frames; others pass in a FakeAdNetwork, which loads, closes and
 * rewards only when the test says so. Ad notifications arrive from a worker thread and take effect
 * on a later frame, so a Host.Step stands between raising one and checking its result. A game
 * starts here with 200 gold, and a finished video adds 500.
 */
using Haulage.Content;
using Haulage.Engine.Input;
using Haulage.Engine.UI;
using Haulage.Publisher;
using Haulage.Services;
using Haulage.Services.Settings;

namespace Haulage.Game.Tests.Publisher;

public class AdvertisingTests
{
    /// <summary>
    /// Looks the button up afresh on each call, because a paid video reloads the garage and a
    /// Button kept from before would belong to the old scene. A missing button fails the test with
    /// a readable message instead of a null reference.
    /// </summary>
    private static Button FreeCash(GameFixture f) =>
        f.Host.FindByName("FreeCashButton")?.GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException("the garage has no free-cash button");

    [Fact]
    public void The_garage_free_cash_plays_the_house_video_and_pays_when_it_ends()
    {
        using var f = new GameFixture(GameScenes.Garage, houseAds: true);
        var cards = f.Scene<HouseAdCards>();
        FreeCash(f).Click();
        Assert.True(cards.VideoShowing);
        // Stops one second short of the end. The 1.5 seconds stepped afterwards carry the clock
        // half a second past it, so the payment must fall within that window.
        f.Host.StepSeconds(HouseAdCards.VideoSeconds - 1);
        Assert.Equal(200, f.Gm.Gold); // not before the end
        f.Host.StepSeconds(1.5f);
        Assert.False(cards.VideoShowing);
        // 200 + 500 = 700, checked in the manager, in the saved preferences and in the label,
        // since the three could drift apart.
        Assert.Equal(700, f.Gm.Gold);
        Assert.Equal(700, f.Prefs.GetInt(PrefKeys.MyMoney));
        Assert.Equal("700", Widgets.GetText(f.Gm.GoldText));

        // Reloaded after the video: the next press plays again; leaving early pays nothing.
        FreeCash(f).Click();
        Assert.True(cards.VideoShowing);
        f.Host.Step();
        cards.SkipVideo();
        // Steps past the full length, so a countdown that went on running after the skip would
        // show up as a payment.
        f.Host.StepSeconds(HouseAdCards.VideoSeconds + 1);
        Assert.Equal(700, f.Gm.Gold);
    }

    [Fact]
    public void The_back_key_leaves_the_video_unpaid_and_does_not_reach_the_menu()
    {
        using var f = new GameFixture(GameScenes.Garage, houseAds: true);
        FreeCash(f).Click();
        f.Host.Input.Press(Key.Escape);
        // The key stays down for three frames: neither the press that closes the video nor the
        // frames it is held for may open the exit panel beneath.
        f.Host.Step(3);
        f.Host.Input.Release(Key.Escape);
        f.Host.StepSeconds(HouseAdCards.VideoSeconds + 1);
        Assert.False(f.Scene<HouseAdCards>().VideoShowing);
        Assert.False(f.Gm.ExitPanel!.ActiveSelf);
        Assert.Equal(200, f.Gm.Gold);
    }

    [Fact]
    public void A_reward_pays_once_on_the_frame_and_only_for_a_finished_video()
    {
        var net = new FakeAdNetwork();
        using var f = new GameFixture(GameScenes.Garage, adNetwork: _ => net);
        net.Video.CompleteLoad();
        f.Gm.WatchVideoFreeGold();
        Assert.Equal(1, net.Video.Shows);

        net.Video.RaiseClosed(); // closed without a reward
        f.Host.Step();
        Assert.Equal(200, f.Gm.Gold);

        // The fake drops its loaded flag on every show, so it has to be loaded again before the
        // second video can start.
        net.Video.CompleteLoad();
        f.Gm.WatchVideoFreeGold();
        net.Video.RaiseRewarded();
        net.Video.RaiseRewarded(); // a duplicate notification
        Assert.Equal(200, f.Gm.Gold); // handed to the frame, not run on the network's thread
        f.Host.Step();
        Assert.Equal(700, f.Gm.Gold);
        // No video is waiting for a reward by now, so this late notification must leave the cash
        // at 700.
        net.Video.RaiseRewarded();
        f.Host.Step(2);
        Assert.Equal(700, f.Gm.Gold);
    }

    [Fact]
    public void Without_a_loaded_video_the_player_is_told_and_a_load_is_asked_for()
    {
        var net = new FakeAdNetwork();
        using var f = new GameFixture(GameScenes.Garage, adNetwork: _ => net);
        // Taken as a baseline because the services may already have asked for loads while
        // starting; only the one extra request matters.
        int loads = net.Video.LoadRequests;
        f.Gm.WatchVideoFreeGold();
        f.Host.Step();
        Assert.Equal(TavroSdk.VideoNotReady, Toasts.Of(f.Runtime).Current);
        Assert.Equal("Sorry,video is not ready ,please wait !", f.Scene<ToastView>().text!.Text);
        Assert.Equal(loads + 1, net.Video.LoadRequests);
        Assert.Equal(0, net.Video.Shows);
    }

    [Fact]
    public void A_video_finished_after_the_scene_changed_pays_the_current_manager_not_the_old_one()
    {
        var net = new FakeAdNetwork();
        using var f = new GameFixture(GameScenes.Garage, adNetwork: _ => net);
        var old = f.Gm;
        net.Video.CompleteLoad();
        old.WatchVideoFreeGold();
        // Shows which balance the reward is added to: 1000 + 500 = 1500 from the saved cash,
        // whereas the 200 seen when the video began would give 700.
        f.Prefs.SetInt(PrefKeys.MyMoney, 1000); // cash changed meanwhile
        f.Runtime.LoadScene(GameScenes.Home);
        f.StepUntilScene(GameScenes.Home);
        Assert.NotSame(old, f.Gm);
        net.Video.RaiseRewarded();
        f.Host.Step();
        Assert.Equal(1500, f.Gm.Gold);
        Assert.Equal(1500, f.Prefs.GetInt(PrefKeys.MyMoney));
        // One wallet per game: the old manager reads the same cash, paid once.
        Assert.Equal(1500, old.Gold);
    }

    [Fact]
    public void Interstitials_load_first_show_once_and_reload_on_the_frame_after_closing()
    {
        var net = new FakeAdNetwork();
        using var f = new GameFixture(GameScenes.Garage, adNetwork: _ => net);
        var sdk = TavroSdk.In(f.Runtime)!;
        sdk.ShowInterstitial();
        Assert.Equal((1, 0), (net.Interstitial.LoadRequests, net.Interstitial.Shows)); // the first call only loads

        net.Interstitial.CompleteLoad();
        for (int i = 0; i < 3; i++) sdk.ShowInterstitial(); // a burst in one frame
        // Makes the fake ready again while the first ad is still open. The fake would now count
        // another show, so the total staying at 1 depends on TavroSdk holding the call back.
        net.Interstitial.CompleteLoad();
        sdk.ShowInterstitial(); // still on screen: no second one over it
        Assert.Equal(1, net.Interstitial.Shows);

        int loads = net.Interstitial.LoadRequests;
        // Returns only after the handlers have run on the worker thread, so an unchanged load
        // count proves that nothing was loaded from there. The reload comes with the next frame,
        // on the test's own thread.
        net.Interstitial.RaiseClosed();
        Assert.Equal(loads, net.Interstitial.LoadRequests);
        f.Host.Step();
        Assert.Equal(loads + 1, net.Interstitial.LoadRequests);
        Assert.Equal(Environment.CurrentManagedThreadId, net.Interstitial.LoadThreads[^1]);
        // Needs no new CompleteLoad: the one made while the first ad was open was never used up,
        // and closing the ad lifts the block.
        sdk.ShowInterstitial();
        Assert.Equal(2, net.Interstitial.Shows);
    }

    [Fact]
    public void The_house_interstitial_is_the_promotion_page_and_closing_it_loads_the_next()
    {
        using var f = new GameFixture(GameScenes.Garage, houseAds: true);
        var page = f.Scene<UISdkInterstitial>();
        var nav = f.Scene<MenuNavigator>();
        nav.GarageToSettings(); // the first request loads
        Assert.False(page.SceneObject.ActiveSelf);
        nav.SettingsToGarage();
        // Gives the load requested by the first visit a frame to arrive before settings is opened
        // again.
        f.Host.Step();
        nav.GarageToSettings();
        Assert.True(page.SceneObject.ActiveSelf);
        f.Host.Step();
        page.OnBtnCloseClick(null);
        f.Host.Step(2);
        Assert.False(page.SceneObject.ActiveSelf);
        f.Gm.PanelSettings(PanelCode.SettingsWithAd); // the settings panel code asks again: a fresh one is ready
        Assert.True(page.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Ads_off_in_the_settings_never_show_a_card()
    {
        // House ads are asked for and switched off in the settings at once; the setting wins, and
        // the game ends up with NoAdNetwork.
        using var f = new GameFixture(GameScenes.Garage, houseAds: true, settings: GameSettings.Defaults with { AdsEnabled = false });
        f.Gm.WatchVideoFreeGold();
        // Asks three times with a frame between, because a first request only loads even with ads
        // on and would prove nothing by itself.
        for (int i = 0; i < 3; i++) { TavroSdk.In(f.Runtime)!.ShowInterstitial(); f.Host.Step(); }
        Assert.False(f.Scene<HouseAdCards>().Showing);
        Assert.Equal(200, f.Gm.Gold);
        Assert.IsType<NoAdNetwork>(PlatformServices.Of(f.Runtime).AdNetwork);
    }

    [Fact]
    public void A_banner_exists_only_once_made_and_shows_and_hides_at_the_bottom()
    {
        using var f = new GameFixture(GameScenes.Garage, houseAds: true);
        var sdk = TavroSdk.In(f.Runtime)!;
        var strip = HouseAdCards.In(f.Runtime)!.bannerStrip!;
        sdk.ShowBannerAd(); // no banner yet: nothing
        f.Host.Step();
        Assert.False(strip.ActiveSelf);

        sdk.CreateBannerAd();
        f.Host.Step();
        Assert.True(strip.ActiveSelf);
        // Hiding is checked without a step because it works at once, while the checks for showing
        // and closing allow a frame first.
        sdk.HideBannerAd();
        Assert.False(strip.ActiveSelf);
        sdk.LoadBannerAd(); // a fresh load keeps a hidden banner hidden
        f.Host.Step(2);
        Assert.False(strip.ActiveSelf);
        sdk.ShowBannerAd();
        f.Host.Step();
        Assert.True(strip.ActiveSelf);
        sdk.CloseBanner();
        f.Host.Step();
        Assert.False(strip.ActiveSelf);
    }

    [Fact]
    public void With_ads_off_a_made_banner_never_shows()
    {
        // The strip object exists even with ads off, so the test can look at it directly; making
        // and showing a banner must both leave it inactive.
        using var f = new GameFixture(GameScenes.Garage, settings: GameSettings.Defaults with { AdsEnabled = false });
        var sdk = TavroSdk.In(f.Runtime)!;
        sdk.CreateBannerAd();
        sdk.ShowBannerAd();
        f.Host.Step(3);
        Assert.False(HouseAdCards.In(f.Runtime)!.bannerStrip!.ActiveSelf);
    }
}
