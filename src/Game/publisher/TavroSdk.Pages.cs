using Haulage.Engine.Core;
using Haulage.Services;

namespace Haulage.Publisher;

/// <summary>Store pages, toasts, the quit dialog, the cooldown and the operations nothing calls.</summary>
public sealed partial class TavroSdk
{
    public event Action? VideoComplete
    {
        add => State.VideoComplete += value;
        remove => State.VideoComplete -= value;
    }

    /// <summary>The quit dialog becomes visible (nothing happens while the game has none).</summary>
    public void OnQuitGame() => QuitGameNormal.In(Runtime)?.ShowUI();

    public void RateApp() => MoreGames.RateCurApp(Runtime);

    /// <summary>The store's page of the developer.</summary>
    public void OpenMoreGame() => OpenStorePage(Runtime, StoreLinks.DeveloperPage(Platform.Settings.StoreHost, dev_name), "the developer page");

    /// <summary>Opens a store address through the one address opener; without a configured store the player is told so.</summary>
    internal static bool OpenStorePage(Runtime rt, string? address, string what)
    {
        if (address is null)
        {
            rt.Log.Warning($"No store page for {what}: the store host or the id is not configured or not valid");
            Toasts.Of(rt).Show("The store is not available");
            return false;
        }
        return PlatformServices.Of(rt).AddressOpener.Open(address);
    }

    public static void showToast(string msg) => WithCurrent(rt => Toasts.Of(rt).Show(msg));

    // ---- cooldown (saved, never enforced by the video path) ----

    public static void SetLastWatchTime() => WithCurrent(rt =>
    {
        var s = rt.Local<TavroSdkState>();
        s.nextWatchDateTime = PlatformServices.Of(rt).UtcNow().AddSeconds(s.collingDownTime);
        rt.Prefs.SetString(watchVideoTimeTag, WatchCooldown.Format(s.nextWatchDateTime));
    });

    public static bool IsCoolingDownOver() => Ambient is not { } rt || IsCoolingDownOver(rt);

    public static bool IsCoolingDownOver(Runtime rt) => PlatformServices.Of(rt).UtcNow() > rt.Local<TavroSdkState>().nextWatchDateTime;

    public static string GetCoolingDownTime() => Ambient is { } rt ? GetCoolingDownTime(rt) : "00:00";

    public static string GetCoolingDownTime(Runtime rt) =>
        WatchCooldown.Remaining(rt.Local<TavroSdkState>().nextWatchDateTime, PlatformServices.Of(rt).UtcNow());

    // ---- banner: nothing in the game makes one; made, it runs across the bottom of the screen ----

    public void CreateBannerAd()
    {
        State.bannerView = Platform.AdNetwork.CreateBanner(adBannerId);
        LoadBannerAd();
    }

    public void ShowBannerAd() => State.bannerView?.Show();
    public void HideBannerAd() => State.bannerView?.Hide();
    public void CloseBanner() => HideBannerAd();
    public void LoadBannerAd() => State.bannerView?.Load();

    // ---- kept for the buttons and callers that name them ----

    public void CloseMoreGame() { }
    public void CloseQuitGame() { }
    public void TestVideoSuc() => Log.Info("watch video suc!!");
    public void VideoSuc() => Log.Info("Video Suc!!!");
    public void ReleaseSdk() => Log.Info("release sdk");
    public string adTag() => "default";
    public void OnExit() { }
    public void ToastTextTest() { }
}
