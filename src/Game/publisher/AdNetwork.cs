namespace Haulage.Publisher;

/// <summary>The advertising network: interstitial and rewarded-video clients addressed by unit id.</summary>
public interface IAdNetwork
{
    /// <summary>The rewarded unit used when the settings name none (a house network needs none).</summary>
    string DefaultUnitId { get; }
    IInterstitialAd CreateInterstitial(string unitId);
    IRewardedVideoAd CreateRewardedVideo();
    /// <summary>A strip across the bottom of the screen, full width; a network without banners gives one that never shows.</summary>
    IBannerAd CreateBanner(string unitId) => new NoBanner();
}

/// <summary>A banner: shown once a load completes, unless hidden. Calls come from the main thread.</summary>
public interface IBannerAd
{
    bool IsLoaded { get; }
    bool IsShowing { get; }
    void Load();
    void Show();
    void Hide();
}

public sealed class NoBanner : IBannerAd
{
    public bool IsLoaded => false;
    public bool IsShowing => false;
    public void Load() { }
    public void Show() { }
    public void Hide() { }
}

/// <summary>A full-screen ad. Its notifications may come from any thread.</summary>
public interface IInterstitialAd
{
    bool IsLoaded { get; }
    void Load();
    void Show();
    event Action? Closed;
}

/// <summary>A video that rewards the viewer who watches it to the end. Notifications may come from any thread.</summary>
public interface IRewardedVideoAd
{
    bool IsLoaded { get; }
    void Load(string unitId);
    void Show();
    event Action? Rewarded;
    event Action? Closed;
}

/// <summary>Ads off: nothing ever loads.</summary>
public sealed class NoAdNetwork : IAdNetwork
{
    public string DefaultUnitId => "";
    public IInterstitialAd CreateInterstitial(string unitId) => new Never();
    public IRewardedVideoAd CreateRewardedVideo() => new Never();

    private sealed class Never : IInterstitialAd, IRewardedVideoAd
    {
        public bool IsLoaded => false;
        public void Load() { }
        public void Load(string unitId) { }
        public void Show() { }
        public event Action? Closed { add { } remove { } }
        public event Action? Rewarded { add { } remove { } }
    }
}

public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }

/// <summary>The second video-ad service: placements addressed by name, a result per show.</summary>
public interface IVideoAdService
{
    bool IsSupported { get; }
    bool IsInitialized { get; }
    bool IsShowing { get; }
    void Initialize(string gameId, bool testMode);
    bool IsReady(string? placement);
    void Show(string? placement, Action<ShowResult> onResult);
}

/// <summary>The desktop has no second service: never supported, never ready.</summary>
public sealed class NoVideoAdService : IVideoAdService
{
    public bool IsSupported => false;
    public bool IsInitialized => false;
    public bool IsShowing => false;
    public void Initialize(string gameId, bool testMode) { }
    public bool IsReady(string? placement) => false;
    public void Show(string? placement, Action<ShowResult> onResult) => onResult(ShowResult.Failed);
}
