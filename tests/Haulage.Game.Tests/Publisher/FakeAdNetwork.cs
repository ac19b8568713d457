using Haulage.Publisher;


namespace Haulage.Game.Tests.Publisher;

/// <summary>An ad network the test drives: loads complete and notifications come when the test says, from any thread.</summary>
public sealed class FakeAdNetwork : IAdNetwork
{
    public FakeAd Interstitial { get; } = new();
    public FakeAd Video { get; } = new();

    public string DefaultUnitId => "test-unit";
    public IInterstitialAd CreateInterstitial(string unitId) => Interstitial;
    public IRewardedVideoAd CreateRewardedVideo() => Video;

    public sealed class FakeAd : IInterstitialAd, IRewardedVideoAd
    {
        private volatile bool loaded;
        public int LoadRequests, Shows;
        public List<int> LoadThreads { get; } = new();

        public bool IsLoaded => loaded;
        public void Load() { LoadRequests++; LoadThreads.Add(Environment.CurrentManagedThreadId); }
        public void Load(string unitId) => Load();
        public void CompleteLoad() => loaded = true;

        public void Show()
        {
            if (!loaded) return;
            loaded = false;
            Shows++;
        }

        public event Action? Closed;
        public event Action? Rewarded;

        /// <summary>Raises from a worker thread, as a real network does, and waits until it was raised.</summary>
        public void RaiseClosed() => Task.Run(() => Closed?.Invoke()).Wait();
        public void RaiseRewarded() => Task.Run(() => Rewarded?.Invoke()).Wait();
    }
}

/// <summary>A second video service whose placements the test makes ready and whose shows it ends.</summary>
public sealed class FakeVideoAdService : IVideoAdService
{
    private Action<ShowResult>? pending;
    public HashSet<string?> Ready { get; } = new();
    public List<string?> Shown { get; } = new();

    public bool IsSupported => true;
    public bool IsInitialized => true;
    public bool IsShowing => pending is not null;
    public void Initialize(string gameId, bool testMode) { }
    public bool IsReady(string? placement) => Ready.Contains(placement);

    public void Show(string? placement, Action<ShowResult> onResult)
    {
        Shown.Add(placement);
        pending = onResult;
    }

    public void End(ShowResult result)
    {
        var done = pending;
        pending = null;
        done?.Invoke(result);
    }
}
