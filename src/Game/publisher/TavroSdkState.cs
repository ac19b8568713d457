namespace Haulage.Publisher;

/// <summary>What the publisher services keep once per game (not per scene object): ad clients, pending callbacks, the cooldown.</summary>
public sealed class TavroSdkState
{
    public IInterstitialAd? interstitialAd;
    public IRewardedVideoAd? videoAd;
    /// <summary>Made only by <c>CreateBannerAd</c>, which nothing in the game calls.</summary>
    public IBannerAd? bannerView;
    public string rewardedVideoUnitId = "";
    public Action? rewardedVideoCallback;
    public Action? _handleFinished, _handleSkipped, _handleFailed, _onContinue;
    public DateTime nextWatchDateTime = DateTime.UtcNow;
    public double collingDownTime = 3600;
    public bool IsAdInitDone;
    /// <summary>An interstitial is on screen: further requests wait for its close.</summary>
    public bool interstitialShowing;
    /// <summary>Subscribers of the video-complete notification; nothing raises it (the video's own callback pays).</summary>
    public Action? VideoComplete;
}
