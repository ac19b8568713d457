using Haulage.Engine.Core;

namespace Haulage.Publisher;

/// <summary>
/// Our own ad network, drawn in the window by <see cref="HouseAdCards"/>: interstitials are the
/// promotion page of the catalogue, rewarded videos a countdown card. A load completes after
/// <c>loadDelay</c> on a worker thread; with no delay (a run without a window) it completes at once.
/// </summary>
public sealed class HouseAdNetwork(Runtime runtime, TimeSpan loadDelay) : IAdNetwork
{
    public const string UnitId = "house";
    public static readonly TimeSpan WindowLoadDelay = TimeSpan.FromSeconds(1);

    public string DefaultUnitId => UnitId;
    public IInterstitialAd CreateInterstitial(string unitId) => new Interstitial(this);
    public IRewardedVideoAd CreateRewardedVideo() => new Video(this);
    public IBannerAd CreateBanner(string unitId) => new Banner(this);

    private TimeSpan LoadDelay { get; } = loadDelay;

    private HouseAdCards? Cards => HouseAdCards.In(runtime);

    private abstract class HouseAd(HouseAdNetwork network)
    {
        private const int Empty = 0, Loading = 1, Loaded = 2;
        private int state;

        protected HouseAdNetwork Network => network;

        public bool IsLoaded => Volatile.Read(ref state) == Loaded;

        protected void StartLoad()
        {
            if (Interlocked.CompareExchange(ref state, Loading, Empty) != Empty) return;
            if (network.LoadDelay <= TimeSpan.Zero) { Volatile.Write(ref state, Loaded); return; }
            _ = Task.Run(async () =>
            {
                await Task.Delay(network.LoadDelay).ConfigureAwait(false);
                Volatile.Write(ref state, Loaded);
            });
        }

        /// <summary>Uses up the loaded ad; false when none was loaded.</summary>
        protected bool Take() => Interlocked.CompareExchange(ref state, Empty, Loaded) == Loaded;
    }

    private sealed class Interstitial(HouseAdNetwork network) : HouseAd(network), IInterstitialAd
    {
        public event Action? Closed;
        public void Load() => StartLoad();

        public void Show()
        {
            if (!Take()) return;
            if (Network.Cards is { } cards) cards.ShowInterstitial(() => Closed?.Invoke());
            else Closed?.Invoke();
        }
    }

    /// <summary>The strip of the house cards; it comes up when its load completes, unless hidden meanwhile.</summary>
    private sealed class Banner(HouseAdNetwork network) : HouseAd(network), IBannerAd
    {
        private bool hidden;

        public bool IsShowing => Network.Cards?.BannerShowing == true;
        public void Load() { Reload(); Network.Cards?.WatchBanner(() => Wanted); }
        public void Show() { hidden = false; Network.Cards?.WatchBanner(() => Wanted); }
        public void Hide() { hidden = true; Network.Cards?.HideBanner(); }
        private bool Wanted => !hidden && IsLoaded;

        private void Reload()
        {
            Take();
            StartLoad();
        }
    }

    private sealed class Video(HouseAdNetwork network) : HouseAd(network), IRewardedVideoAd
    {
        public event Action? Rewarded;
        public event Action? Closed;
        public void Load(string unitId) => StartLoad();

        public void Show()
        {
            if (!Take()) return;
            if (Network.Cards is { } cards) cards.ShowVideo(() => Rewarded?.Invoke(), () => Closed?.Invoke());
            else Closed?.Invoke();
        }
    }
}
