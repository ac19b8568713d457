using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Game;
using Haulage.Services;

namespace Haulage.Publisher;

/// <summary>
/// The catalogue of the publisher's other games (titles, descriptions, store ids, icons, pictures):
/// opens their store pages, remembers which of the first three the player opened, and owns the
/// more-games page, the quit page and the pop-up ad. One per game; a later copy removes itself.
/// </summary>
public sealed class MoreGames : Behaviour
{
    private static readonly StaticInstance<MoreGames> Slot = new();

    public List<Texture> icon_sprite = new();
    public List<Texture> big_sprite = new();
    public string gameInfo = "";
    public SceneObject? moreGameObj, quitGameObj, popAdObj;
    public List<string> moregame_titles = new(), moregame_des = new(), moregame_url = new();

    public static MoreGames? Instance => Ambient is { } rt ? In(rt) : null;

    /// <summary>The class-wide fronts name no game, so they act on the ambient one, read here only; an object uses its own.</summary>
    private static Runtime? Ambient => Runtime.Current;

    public static MoreGames? In(Runtime runtime)
    {
        if (Slot.In(runtime) is { } stored) return stored;
        var found = runtime.FindObjectOfType<MoreGames>(includeInactive: true);
        if (found is not null) Slot.ClaimIfEmpty(found);
        return found;
    }

    /// <summary>The number of titles of the live catalogue.</summary>
    public static int count => Instance?.moregame_titles.Count ?? 0;

    protected override void OnCreate()
    {
        SetContents();
        if (Slot.ClaimFirst(this)) Runtime.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnStart()
    {
        if (Slot.In(Runtime) == this) HideAllObjs();
    }

    public void SetContents()
    {
        var entries = MoreGamesCatalogue.Parse(gameInfo, Log);
        moregame_titles = entries.Select(e => e.Title).ToList();
        moregame_url = entries.Select(e => e.StoreId).ToList();
        moregame_des = entries.Select(e => e.Description).ToList();
    }

    public void HideAllObjs()
    {
        moreGameObj?.SetActive(false);
        quitGameObj?.SetActive(false);
        popAdObj?.SetActive(false);
    }

    public void ShowLocalAd()
    {
        if (AllClickUrl()) return;
        popAdObj?.SetActive(true);
        moreGameObj?.SetActive(false);
        quitGameObj?.SetActive(false);
    }

    public bool AllClickUrl()
    {
        for (int i = 0; i < 3; i++)
            if (Prefs.GetInt(PrefKeys.Url(i)) <= 0) return false;
        return true;
    }

    public void ClickUrl(int _idx) => ClickSpecialUrl(_idx);

    /// <summary>Opens a catalogue game's store page and marks it; an index outside the catalogue does nothing.</summary>
    public void ClickSpecialUrl(int _idx)
    {
        if (_idx < 0 || _idx >= moregame_url.Count)
        {
            Log.Warning($"no catalogue game {_idx}");
            return;
        }
        TavroSdk.OpenStorePage(Runtime, StoreLinks.AppPage(PlatformServices.Of(Runtime).Settings.StoreHost, moregame_url[_idx]), moregame_titles[_idx]);
        SaveClickUrlIdx(_idx);
    }

    public void SaveClickUrlIdx(int _idx)
    {
        if (_idx is >= 0 and <= 2) Prefs.SetInt(PrefKeys.Url(_idx), _idx + 1);
    }

    public Texture? GetBannerIconTexture(int _idx) => At(icon_sprite, _idx);
    public Texture? GetNormalIconTexture(int _idx) => At(icon_sprite, _idx);
    public Texture? GetBannerTexture(int _idx) => At(big_sprite, _idx);
    public string GetBannerTitle(int _idx) => At(moregame_titles, _idx) ?? "";
    public string GetMoreGameTitle(int _idx) => At(moregame_titles, _idx) ?? "";
    public string GetMoreGameDes(int _idx) => At(moregame_des, _idx) ?? "";

    private static T? At<T>(List<T> list, int index) where T : class => index >= 0 && index < list.Count ? list[index] : null;

    public void OpenMoreGames() => TavroSdk.In(Runtime)?.OpenMoreGame();
    public void OpenMoreGamesFromQuit() => OpenMoreGames();
    public void OpenQuitGame() => OpenMoreGames();
    public void CloseMoreGames() { }
    public void CloseQuitGame() => quitGameObj?.SetActive(false);
    public void ClosePopAd() => popAdObj?.SetActive(false);
    public void CloseApp() => Runtime.Quit();
    public void RateApp() => RateCurApp(Runtime);

    public static void RateCurApp() { if (Ambient is { } rt) RateCurApp(rt); }

    /// <summary>This game's own store page; its id is a setting here.</summary>
    public static void RateCurApp(Runtime rt)
    {
        var settings = PlatformServices.Of(rt).Settings;
        TavroSdk.OpenStorePage(rt, StoreLinks.AppPage(settings.StoreHost, settings.AppId), "this game");
    }

    public void DownloadForFree() => Log.Info("download for free!");
    public void DownGame() => Log.Info("download game!");
}
