/*
 * Sends the device report at start and brings the publisher's answers into the game. Each request
 * is a task, and a routine waits for it frame by frame, so fields, sprites and widgets are changed
 * only on the frame. WaitForRequest takes the game id from a report's answer; WaitForRequest1
 * takes links and picture addresses from a campaign answer and starts one DownloadImage per
 * picture. Accepted links and finished sprites go to PromoLinks, from which OnStart fills the
 * widgets again when a new client starts.
 */
using System.Collections;
using Haulage.Engine.Core;
using Haulage.Engine.Logging;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Services;

namespace Haulage.Publisher;

/// <summary>
/// Reports the device to the publisher when it starts (only when configured) and reads the
/// publisher's answers: the game id, the campaign's three links and pictures. Requests run off the
/// frame; these routines pick their results up on the frame.
/// </summary>
public sealed class TavroCampaignClient : Behaviour
{
    public string phpURLUserData = "";
    public string UrlGetCampaign = "";
    public string gameid = "";
    public string imageurl1 = "", imageurl2 = "", imageurl3 = "";
    public string imageLinkUrl1 = "", imageLinkUrl2 = "", imageLinkUrl3 = "";
    public Image? adsImg1, adsImg2, adsImg3;
    public string jsonData = "";

    /// <summary>The report in flight, for whoever wants to wait for it.</summary>
    public Task<WebAnswer>? Report { get; private set; }

    protected override void OnStart()
    {
        // The first picture decides whether there is anything to restore; after that, a slot
        // without a sprite or a widget is passed over.
        if (PromoLinks.In(Runtime) is { s1: not null } links)
            for (int k = 1; k <= 3; k++)
                if (Widget(k) is { } image && links.SpriteAt(k) is { } sprite) image.Sprite = sprite;
        var settings = PlatformServices.Of(Runtime).Settings;
        // An address already set on this object wins over the settings; the copy of the settings
        // below carries whichever was chosen into the endpoint check.
        if (phpURLUserData.Length == 0) phpURLUserData = settings.ReportEndpoint;
        var endpoint = DeviceReport.Endpoint(settings with { ReportEndpoint = phpURLUserData }, Log);
        // Without a usable endpoint nothing is sent and Report stays null, so code that waits for
        // it must allow for that.
        if (endpoint is null) return;
        Log.Info("Trying to push user data to server");
        Report = PublisherHttp.Of(Runtime).PostForm(endpoint, DeviceReport.ForThisDevice(settings.ReportApiKey, Prefs));
        StartRoutine(WaitForRequest(Report));
    }

    private Image? Widget(int k) => k switch { 1 => adsImg1, 2 => adsImg2, 3 => adsImg3, _ => null };

    /// <summary>The report's answer: its "gameId". Failures say what failed, never what was sent or received.</summary>
    public IEnumerator WaitForRequest(Task<WebAnswer> request)
    {
        yield return new WaitUntil(() => request.IsCompleted);
        // Result does not block here because the task has completed, and PublisherHttp reports
        // failures inside the answer rather than by throwing.
        var answer = request.Result;
        if (!answer.Ok)
        {
            Log.Warning("Some Errors Here ! " + LogText.Outside(answer.Error));
            yield break;
        }
        Log.Info($"No Errors Here ! ({answer.Body!.Length} bytes)");
        if (CampaignAnswers.ReadGameId(answer.Body) is { } id)
        {
            gameid = id;
            Log.Info("gameid " + LogText.Outside(id));
        }
    }

    /// <summary>A campaign answer: each slot's link is stored when allowed, each picture downloaded.</summary>
    public IEnumerator WaitForRequest1(Task<WebAnswer> request)
    {
        yield return new WaitUntil(() => request.IsCompleted);
        var answer = request.Result;
        if (!answer.Ok)
        {
            Log.Warning("Some Errors Here ! " + LogText.Outside(answer.Error));
            yield break;
        }
        Log.Info($"No Errors Here---- ! ({answer.Body!.Length} bytes)");
        jsonData = System.Text.Encoding.UTF8.GetString(answer.Body);
        // The slots array counts from 0 while widgets and PromoLinks count from 1, hence the k - 1
        // below. A slot can be null, and then its old addresses stay.
        var slots = CampaignAnswers.ReadSlots(answer.Body);
        (imageLinkUrl1, imageLinkUrl2, imageLinkUrl3) = (Link(slots[0], imageLinkUrl1), Link(slots[1], imageLinkUrl2), Link(slots[2], imageLinkUrl3));
        (imageurl1, imageurl2, imageurl3) = (Picture(slots[0], imageurl1), Picture(slots[1], imageurl2), Picture(slots[2], imageurl3));
        // May be null when the game has no PromoLinks; the links are then kept only in this
        // object's fields.
        var links = PromoLinks.In(Runtime);
        for (int k = 1; k <= 3; k++)
            if (slots[k - 1]?.Link is { } link && links?.SetLink(k, link.AbsoluteUri) == true) Log.Info($"imageLinkUrl{k} {LogText.Outside(link.AbsoluteUri)}");
        // The downloads run side by side and may finish in any order; each touches only its own
        // slot, so one failure leaves the others alone.
        for (int k = 1; k <= 3; k++)
            if (slots[k - 1]?.Image is { } picture) StartRoutine(DownloadImage(k, picture));
    }

    private static string Link(CampaignSlot? slot, string old) => slot?.Link?.AbsoluteUri ?? old;
    private static string Picture(CampaignSlot? slot, string old) => slot?.Image?.AbsoluteUri ?? old;

    /// <summary>
    /// Runs on a pool thread, so it touches no scene object or field and hands the reason for a
    /// failure back to the routine for logging.
    /// </summary>
    private static (Texture? Picture, string? Error) Decode(WebAnswer answer, int slot)
    {
        if (!answer.Ok) return (null, answer.Error);
        var picture = PngImage.Decode(answer.Body!, $"campaign_{slot}", out var error);
        return (picture, error);
    }

    /// <summary>
    /// A refused address becomes null here, which DownloadImage logs before it ends without a
    /// request.
    /// </summary>
    public IEnumerator downloadImg1(string url) => DownloadImage(1, WebAddress.Check(url));
    public IEnumerator downloadImg2(string url) => DownloadImage(2, WebAddress.Check(url));
    public IEnumerator downloadImg3(string url) => DownloadImage(3, WebAddress.Check(url));

    /// <summary>Fetches and decodes off the frame; the slot changes only when a whole, small enough picture came.</summary>
    private IEnumerator DownloadImage(int slot, Uri? address)
    {
        if (address is null)
        {
            Log.Warning($"campaign picture {slot} refused: not an https address");
            yield break;
        }
        Log.Info($"campaign picture {slot}: {LogText.Outside(address.AbsoluteUri)}");
        var fetch = PublisherHttp.Of(Runtime).Get(address, PublisherHttp.ImageLimit);
        // Decoding is chained to the download on the default scheduler, which keeps the work of
        // unpacking a large picture from holding up a frame.
        var decode = fetch.ContinueWith(t => Decode(t.Result, slot), TaskScheduler.Default);
        yield return new WaitUntil(() => decode.IsCompleted);
        var (picture, why) = decode.Result;
        if (picture is null)
        {
            Log.Warning($"campaign picture {slot} kept: {LogText.Outside(why)}");
            yield break;
        }
        // Back on the frame. The sprite is stored in PromoLinks first, so it is kept even when
        // this client has no widget for the slot.
        var sprite = new Sprite(picture);
        PromoLinks.In(Runtime)?.SetSprite(slot, sprite);
        if (Widget(slot) is { } image) image.Sprite = sprite;
    }
}
