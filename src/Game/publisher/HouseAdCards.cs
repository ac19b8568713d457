using System.Globalization;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.UI;
using Haulage.Services;

namespace Haulage.Publisher;

/// <summary>
/// The house network's cards over the game: the interstitial (the promotion page, closed by its close
/// button or the back key) and the rewarded video, a countdown in real time that rewards only when
/// it runs out; its skip button and the back key close it without reward.
/// </summary>
public sealed class HouseAdCards : Behaviour
{
    public const float VideoSeconds = 5f;

    private static readonly StaticInstance<HouseAdCards> Slot = new();

    public SceneObject? interstitialPage, videoCard, bannerStrip;
    public Label? countdown;
    public Image? progress;
    /// <summary>The video's picture; it slowly closes in while the video runs.</summary>
    public RawImage? videoPicture;

    private Action? interstitialClosed;
    private Action? videoRewarded, videoClosed;
    private float videoLeft;
    private Func<bool>? bannerWanted;

    public static HouseAdCards? In(Runtime runtime) => Slot.In(runtime);

    protected override void OnCreate() => Slot.ClaimFirst(this);

    public bool Showing => On(interstitialPage) || On(videoCard);
    public bool VideoShowing => On(videoCard);
    public bool BannerShowing => On(bannerStrip);

    /// <summary>The banner strip follows this from the next frame on: up while it holds.</summary>
    public void WatchBanner(Func<bool> wanted) => bannerWanted = wanted;

    public void HideBanner() => bannerStrip?.SetActive(false);
    public float VideoLeft => videoLeft;

    public void ShowInterstitial(Action closed)
    {
        interstitialClosed = closed;
        interstitialPage?.SetActive(true);
    }

    public void ShowVideo(Action rewarded, Action closed)
    {
        videoRewarded = rewarded;
        videoClosed = closed;
        videoLeft = VideoSeconds;
        Log.Info("house video starts");
        ShowCountdown();
        videoCard?.SetActive(true);
    }

    /// <summary>The video is left before its end: no reward.</summary>
    public void SkipVideo() => EndVideo(rewarded: false);

    /// <summary>The back key closes whichever card is up; true when one was.</summary>
    public bool Back()
    {
        if (VideoShowing) { SkipVideo(); return true; }
        if (On(interstitialPage)) { interstitialPage!.SetActive(false); return true; }
        return false;
    }

    protected override void OnUpdate()
    {
        if (bannerWanted is not null && bannerStrip.Exists() && bannerStrip!.ActiveSelf != bannerWanted()) bannerStrip.SetActive(!bannerStrip.ActiveSelf);
        if (interstitialClosed is not null && !On(interstitialPage))
        {
            var closed = interstitialClosed;
            interstitialClosed = null;
            closed();
        }
        if (videoClosed is null) return;
        videoLeft -= Time.UnscaledDeltaTime;
        ShowCountdown();
        if (videoLeft <= 0) EndVideo(rewarded: true);
    }

    private void EndVideo(bool rewarded)
    {
        var (reward, closed) = (videoRewarded, videoClosed);
        videoRewarded = videoClosed = null;
        videoCard?.SetActive(false);
        Log.Info(rewarded ? "house video watched to the end" : "house video left early");
        if (rewarded) reward?.Invoke();
        closed?.Invoke();
    }

    private void ShowCountdown()
    {
        float left = Math.Max(0, videoLeft);
        if (countdown is not null) countdown.Text = "Reward in " + ((int)Math.Ceiling(left)).ToString(CultureInfo.InvariantCulture) + " s";
        float done = 1 - left / VideoSeconds;
        if (progress is not null) progress.FillAmount = done;
        if (videoPicture is not null) videoPicture.UvRect = new UiRect(0.15f * done, 0.08f * done, 1 - 0.3f * done, 1 - 0.16f * done);
    }

    private static bool On(SceneObject? obj) => obj.Exists() && obj!.ActiveSelf;
}

/// <summary>
/// The back key over the publisher's screens: an ad card closes first, then the quit dialog. A press
/// that closed one is not passed on to the game's own back-key reader while the key stays down.
/// </summary>
public sealed class PublisherBackKey : Behaviour
{
    private bool consumed;

    protected override void OnUpdate()
    {
        if (!Input.GetKey(Key.Escape)) { consumed = false; return; }
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (HouseAdCards.In(Runtime)?.Back() == true) consumed = true;
        else if (QuitGameNormal.In(Runtime) is { Showing: true } quit) { quit.UnShowUI(); consumed = true; }
    }

    /// <summary>True while a publisher screen is up or a back press was used by one: the game's readers leave the key alone.</summary>
    public static bool TakesBackKey(Runtime runtime) =>
        HouseAdCards.In(runtime)?.Showing == true
        || QuitGameNormal.In(runtime)?.Showing == true
        || runtime.FindObjectOfType<PublisherBackKey>() is { consumed: true };
}

/// <summary>Shows the toast queue's current message; a message of more lines than one grows the strip downwards to hold them.</summary>
public sealed class ToastView : Behaviour
{
    public SceneObject? box;
    public Label? text;

    // The heights built for one line.
    private float? boxHeight, textHeight;

    protected override void OnLateUpdate()
    {
        var current = Toasts.Of(Runtime).Current;
        if (text is not null)
        {
            text.Text = current ?? "";
            float more = (current?.Count(c => c == '\n') ?? 0) * text.FontSize * text.LineSpacing;
            Grow(text.GetComponent<RectTransform>(), ref textHeight, more);
            Grow(box?.GetComponent<RectTransform>(), ref boxHeight, more);
        }
        bool show = current is not null;
        if (box.Exists() && box!.ActiveSelf != show) box.SetActive(show);
    }

    private static void Grow(RectTransform? rect, ref float? oneLine, float more)
    {
        if (rect is null) return;
        oneLine ??= rect.SizeDelta.Y;
        rect.SizeDelta = rect.SizeDelta with { Y = oneLine.Value + more };
    }
}

/// <summary>What the game core asks for, answered by the publisher services of this game.</summary>
public sealed class PublisherAds(Runtime runtime) : IAdvertising
{
    public void ShowInterstitial() => TavroSdk.In(runtime)?.ShowInterstitial();
    public void PlayVideo(Action finished) => TavroSdk.PlayVideo(runtime, finished);
}
