using Haulage.Engine.Core;
using Haulage.Game;
using Haulage.Services;

namespace Haulage.Publisher;

/// <summary>
/// The one object through which the game reaches advertising and the store: interstitials, rewarded
/// videos with a callback, toasts, the store pages and the quit dialog. The first one made wins and
/// lives across scenes; a later copy removes itself. Network notifications are handed to the frame.
/// </summary>
public sealed partial class TavroSdk : Behaviour
{
    public const string watchVideoTimeTag = PrefKeys.WatchVideoTime;
    public const string RewardedPlacement = "rewardedVideo";
    public const string VideoNotReady = "Sorry,video is not ready ,please wait !";

    private static readonly StaticInstance<TavroSdk> Slot = new();

    /// <summary>The more-games page template; a copy is made at start when set.</summary>
    public Func<SceneObject>? moregameObj;
    public string adUnitId = "";
    public string adBannerId = "";
    public string videoServiceGameId = "";
    /// <summary>No platform activity exists here; the operations that need one do nothing.</summary>
    public object? currentActivity;
    public SceneObject? curMoreGameObj;
    public string dev_name = "Kestrova";

    public string logInfo => "";

    /// <summary>The stored instance of the current game, or the first one in the scene (may be none).</summary>
    public static TavroSdk? Instance => Ambient is { } rt ? In(rt) : null;

    public static TavroSdk? In(Runtime runtime)
    {
        if (Slot.In(runtime) is { } stored) return stored;
        var found = runtime.FindObjectOfType<TavroSdk>(includeInactive: true);
        if (found is not null) Slot.ClaimIfEmpty(found);
        return found;
    }

    protected override void OnCreate()
    {
        SceneObject.Name = "TavroSdk";
        if (!Slot.ClaimFirst(this)) return;
        Runtime.DontDestroyOnLoad(SceneObject);
        var settings = Platform.Settings;
        if (adUnitId.Length == 0) adUnitId = settings.InterstitialAdUnitId;
        if (settings.DeveloperId.Length > 0) dev_name = settings.DeveloperId;
    }

    protected override void OnStart() => OnInit();

    private PlatformServices Platform => PlatformServices.Of(Runtime);
    private TavroSdkState State => Runtime.Local<TavroSdkState>();

    public void OnInit()
    {
        if (!State.IsAdInitDone)
        {
            State.IsAdInitDone = true;
            InitVideoAd();
            InitAd();
        }
        InitMoreGame();
    }

    private void InitVideoAd()
    {
        Platform.VideoAds.Initialize(videoServiceGameId, testMode: false);
        var now = Platform.UtcNow();
        State.nextWatchDateTime = WatchCooldown.Parse(Prefs.GetString(watchVideoTimeTag, ""), now, State.collingDownTime);
        CreateVideoAd();
    }

    private void CreateVideoAd()
    {
        var s = State;
        var network = Platform.AdNetwork;
        string configured = Platform.Settings.RewardedAdUnitId;
        s.rewardedVideoUnitId = configured.Length > 0 ? configured : network.DefaultUnitId;
        s.videoAd = network.CreateRewardedVideo();
        var main = MainThreadDispatcher.Of(Runtime);
        var rt = Runtime;
        // Both come from the network's side; the frame runs them.
        s.videoAd.Rewarded += () => main.Post(() => OnRewardedVideoComplete(rt));
        s.videoAd.Closed += () => main.Post(() => LoadRewardedVideoAd(rt));
        LoadRewardedVideoAd(rt);
    }

    private static void LoadRewardedVideoAd(Runtime rt)
    {
        var s = rt.Local<TavroSdkState>();
        if (s.videoAd is { IsLoaded: false } ad) ad.Load(s.rewardedVideoUnitId);
    }

    private void InitAd()
    {
        var s = State;
        s.interstitialAd = Platform.AdNetwork.CreateInterstitial(adUnitId);
        var main = MainThreadDispatcher.Of(Runtime);
        var rt = Runtime;
        s.interstitialAd.Closed += () => main.Post(() => OnAdClosed(rt));
    }

    private void InitMoreGame()
    {
        if (moregameObj is not null && !curMoreGameObj.Exists()) curMoreGameObj = Runtime.Instantiate(moregameObj);
    }

    // ---- interstitial ----

    /// <summary>Shows the loaded interstitial, or asks for one (so the first request only loads).</summary>
    public void ShowInterstitial() => ShowLoadedInterstitialAd();

    private void ShowLoadedInterstitialAd()
    {
        var s = State;
        if (s.interstitialAd is not { } ad || s.interstitialShowing) return;
        if (ad.IsLoaded)
        {
            s.interstitialShowing = true;
            ad.Show();
        }
        else ad.Load();
    }

    private static void OnAdClosed(Runtime rt)
    {
        var s = rt.Local<TavroSdkState>();
        s.interstitialShowing = false;
        s.interstitialAd?.Load();
    }

    // ---- rewarded video ----

    public static void PlayVideo(Action? videoComplete) => WithCurrent(rt => PlayVideo(rt, videoComplete));

    public static void ShowVideoAd(Action? handleFinished) => PlayVideo(handleFinished);

    /// <summary>The second service first, then the network's video, else the "not ready" toast.</summary>
    public static void PlayVideo(Runtime rt, Action? handleFinished)
    {
        var s = rt.Local<TavroSdkState>();
        var platform = PlatformServices.Of(rt);
        if (platform.VideoAds.IsReady(RewardedPlacement))
        {
            ShowAd(rt, RewardedPlacement, handleFinished, null, null, null);
            return;
        }
        if (s.rewardedVideoUnitId.Length > 0 && s.videoAd is { } ad)
        {
            if (ad.IsLoaded)
            {
                s.rewardedVideoCallback = handleFinished;
                ad.Show();
                return;
            }
            ad.Load(s.rewardedVideoUnitId);
        }
        Toasts.Of(rt).Show(VideoNotReady);
    }

    /// <summary>The reward runs the stored callback once; a repeated or late notification pays nothing.</summary>
    private static void OnRewardedVideoComplete(Runtime rt)
    {
        var s = rt.Local<TavroSdkState>();
        var callback = s.rewardedVideoCallback;
        s.rewardedVideoCallback = null;
        callback?.Invoke();
        LoadRewardedVideoAd(rt);
    }

    public static bool IsVideoReady() => Ambient is { } rt && IsVideoReady(rt);

    public static bool IsVideoReady(Runtime rt) =>
        PlatformServices.Of(rt).VideoAds.IsReady(RewardedPlacement) || rt.Local<TavroSdkState>().videoAd is { IsLoaded: true };

    public void ShowInterstitialAndVideoAd()
    {
        if (IsVideoReady(Runtime)) PlayVideo(Runtime, null);
        else ShowInterstitial();
    }

    // ---- second service ----

    /// <summary>Whether the named placement (the default one when empty) is ready.</summary>
    public static bool IsReady(string? zoneID = null) => Ambient is { } rt && IsReady(rt, zoneID);

    public static bool IsReady(Runtime rt, string? zoneID = null) =>
        PlatformServices.Of(rt).VideoAds.IsReady(string.IsNullOrEmpty(zoneID) ? null : zoneID);

    public static void ShowAd(string zoneID) => ShowAd(zoneID, null, null, null, null);
    public static void ShowAd(string zoneID, Action? handleFinished) => ShowAd(zoneID, handleFinished, null, null, null);
    public static void ShowAd(string zoneID, Action? handleFinished, Action? handleSkipped) => ShowAd(zoneID, handleFinished, handleSkipped, null, null);
    public static void ShowAd(string zoneID, Action? handleFinished, Action? handleSkipped, Action? handleFailed) => ShowAd(zoneID, handleFinished, handleSkipped, handleFailed, null);

    public static void ShowAd(string zoneID, Action? handleFinished, Action? handleSkipped, Action? handleFailed, Action? onContinue) =>
        WithCurrent(rt => ShowAd(rt, zoneID, handleFinished, handleSkipped, handleFailed, onContinue));

    private static void ShowAd(Runtime rt, string? zoneID, Action? handleFinished, Action? handleSkipped, Action? handleFailed, Action? onContinue)
    {
        var s = rt.Local<TavroSdkState>();
        s._handleFinished = handleFinished;
        s._handleSkipped = handleSkipped;
        s._handleFailed = handleFailed;
        s._onContinue = onContinue;
        string? zone = string.IsNullOrEmpty(zoneID) ? null : zoneID;
        var service = PlatformServices.Of(rt).VideoAds;
        if (!service.IsReady(zone))
        {
            rt.Log.Warning($"Unable to show ad. The ad placement zone {zone ?? "default"} is not ready.");
            return;
        }
        rt.Log.Info("Showing ad now...");
        var main = MainThreadDispatcher.Of(rt);
        service.Show(zone, result => main.Post(() => HandleShowResult(rt, result)));
    }

    /// <summary>Runs the callback of the result once, then the continuation; the callbacks are used up.</summary>
    private static void HandleShowResult(Runtime rt, ShowResult result)
    {
        var s = rt.Local<TavroSdkState>();
        var (finished, skipped, failed, next) = (s._handleFinished, s._handleSkipped, s._handleFailed, s._onContinue);
        s._handleFinished = s._handleSkipped = s._handleFailed = s._onContinue = null;
        switch (result)
        {
            case ShowResult.Failed: rt.Log.Error("The ad failed to be shown."); failed?.Invoke(); break;
            case ShowResult.Skipped: rt.Log.Warning("The ad was skipped before reaching the end."); skipped?.Invoke(); break;
            case ShowResult.Finished: rt.Log.Info("The ad was successfully shown."); finished?.Invoke(); break;
        }
        next?.Invoke();
    }

    public static bool isShowing => Ambient is { } rt && PlatformServices.Of(rt).VideoAds.IsShowing;
    public static bool isSupported => Ambient is { } rt && PlatformServices.Of(rt).VideoAds.IsSupported;
    public static bool isInitialized => Ambient is { } rt && PlatformServices.Of(rt).VideoAds.IsInitialized;

    private static void WithCurrent(Action<Runtime> action)
    {
        if (Ambient is { } rt) action(rt);
    }

    /// <summary>The class-wide fronts name no game, so they act on the ambient one, read here only; an object uses its own.</summary>
    private static Runtime? Ambient => Runtime.Current;
}
