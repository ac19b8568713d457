/*
 * Covers the catalogue of other games, the store pages it opens, and the dialogs on the way out of
 * the game. Parsing is tested on plain text; the store and exit-menu tests run a full GameFixture,
 * whose Opener records addresses instead of opening them. The back-key, mask and picture tests
 * build a few objects by hand in an EnteredRuntime and advance it frame by frame. Behaviours react
 * to enabling and to frames, so objects are often set inactive before a component is added, and a
 * frame is run before a result is read.
 */
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Logging;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Publisher;
using Haulage.Services.Settings;
using Haulage.Tests.Shared;

namespace Haulage.Game.Tests.Publisher;

public class CatalogueAndQuitTests
{
    /// <summary>
    /// A record is three lines: title, store id, description. A malformed id is blanked but its
    /// record stays; a record with an empty title is dropped yet still uses up its three lines, so
    /// the next one stays aligned. In the fourth row the blank line is such a title, and "B" and
    /// "com.b" fill the rest of that record, so nothing is logged. Five lines or two leave a record
    /// incomplete, which logs the error and keeps only the complete ones before it.
    /// </summary>
    [Theory]
    // text (\n between lines) → titles|ids|descriptions, whether "contents has error." is logged
    [InlineData("A\ncom.a.x\nfirst\nB\ncom.b.y\nsecond", "A,B|com.a.x,com.b.y|first,second", false)]
    [InlineData("A\r\ncom.a.x\r\nfirst\r\nB\rcom.b.y\rsecond\r\n", "A,B|com.a.x,com.b.y|first,second", false)]
    [InlineData("A\nnot an id\nfirst\nB\ncom.b.y\nsecond", "A,B|,com.b.y|first,second", false)]
    [InlineData("A\ncom.a\nfirst\n\nB\ncom.b", "A|com.a|first", false)]
    [InlineData("A\ncom.a.x\nfirst\nB\ncom.b.y", "A|com.a.x|first", true)]
    [InlineData("\ncom.a.x\nno title\nB\ncom.b.y\nsecond", "B|com.b.y|second", false)]
    [InlineData("A\ncom.a.x", "||", true)]
    [InlineData("", "||", false)]
    public void The_catalogue_is_read_in_aligned_records(string text, string expected, bool error)
    {
        // Kept off the error stream; the entries are read back through Contains below.
        var log = new Logger(null, toStdErr: false);
        var entries = MoreGamesCatalogue.Parse(text, log);
        string got = string.Join(",", entries.Select(e => e.Title)) + "|" + string.Join(",", entries.Select(e => e.StoreId)) + "|" + string.Join(",", entries.Select(e => e.Description));
        Assert.Equal(expected, got);
        Assert.Equal(error, log.Contains(LogLevel.Error, MoreGamesCatalogue.ContentsError));
    }

    [Fact]
    public void Opening_catalogue_games_opens_escaped_store_pages_and_marks_the_first_three()
    {
        // The developer id holds a space and an ampersand on purpose: unescaped, the ampersand
        // would end the id parameter early. They must come out as %20 and %26.
        using var f = new GameFixture(GameScenes.Home, settings: GameSettings.Defaults with { StoreHost = "store.example.org", AppId = "com.haulage.game", DeveloperId = "Kes trova&co" });
        var games = MoreGames.In(f.Runtime)!;
        Assert.Equal(3, MoreGames.count);
        games.ClickUrl(1);
        Assert.Equal("https://store.example.org/store/apps/details?id=com.kestrova.tramline", f.Opener.Opened[^1]);
        // Opening entry 1 stores 2 under its own key, which is the mark that the game was visited.
        Assert.Equal(2, f.Prefs.GetInt(PrefKeys.Url(1)));
        games.ClickSpecialUrl(7); // outside the catalogue: nothing
        Assert.Single(f.Opener.Opened);

        TavroSdk.In(f.Runtime)!.OpenMoreGame();
        Assert.Equal("https://store.example.org/store/apps/developer?id=Kes%20trova%26co", f.Opener.Opened[^1]);
        TavroSdk.In(f.Runtime)!.RateApp();
        Assert.Equal("https://store.example.org/store/apps/details?id=com.haulage.game", f.Opener.Opened[^1]);

        // Only entry 1 is marked so far, so the pop-up still has something to offer. It is closed
        // again before the other two are clicked, otherwise the last check could see the old
        // pop-up instead of a refused one.
        games.ShowLocalAd();
        Assert.True(games.popAdObj!.ActiveSelf);
        games.ClosePopAd();
        games.ClickUrl(0);
        games.ClickUrl(2);
        Assert.True(games.AllClickUrl());
        games.ShowLocalAd();
        Assert.False(games.popAdObj.ActiveSelf);
    }

    [Fact]
    public void Without_a_store_host_nothing_opens_and_the_player_is_told()
    {
        // The default settings are used as they are, without a store host, so no address can be
        // built and a toast is shown instead.
        using var f = new GameFixture(GameScenes.Home);
        TavroSdk.In(f.Runtime)!.OpenMoreGame();
        f.Host.Step();
        Assert.Empty(f.Opener.Opened);
        Assert.NotNull(Toasts.Of(f.Runtime).Current);
    }

    [Fact]
    public void The_exit_menus_quit_opens_the_quit_dialog_over_a_mask_and_its_buttons_work()
    {
        using var f = new GameFixture(GameScenes.Home);
        f.Scene<MenuNavigator>().ExitOnButton();
        f.Host.Step();
        // Yes in the exit menu does not quit; it brings up the quit dialog, and QuitRequested
        // stays false until QuitGame is called there.
        f.Host.FindByName("ExitYes")!.GetComponent<Button>()!.Click();
        f.Host.Step();
        var quit = QuitGameNormal.In(f.Runtime)!;
        Assert.True(quit.Showing);
        var mask = f.Scene<PanelMask>().mask!;
        Assert.True(mask.ActiveSelf);
        Assert.False(f.Runtime.QuitRequested);
        Assert.NotNull(quit.quitgameObj!.GetComponentInChildren<ExitAdImagePicker>()!.ExitAd!.Sprite);

        f.Host.Input.Press(Key.Escape); // the back key closes the dialog and goes no further
        f.Host.Step();
        f.Host.Input.Release(Key.Escape);
        // Leaves the mask frames in which to notice that the dialog is gone, as it follows the
        // panels' state.
        f.Host.Step(2);
        Assert.False(quit.Showing);
        Assert.False(mask.ActiveSelf);

        quit.ShowUI();
        quit.QuitGame();
        Assert.True(f.Runtime.QuitRequested);
    }

    /// <summary>Counts the times its object appears.</summary>
    private sealed class Appearances : Behaviour
    {
        public int Count;
        protected override void OnEnable() => Count++;
    }

    [Fact]
    public void Both_back_key_watchers_in_one_scene_show_the_dialog_once_and_none_is_needed()
    {
        using var rt = new EnteredRuntime();
        var watchers = rt.Runtime.CreateObject("Watchers");
        watchers.AddComponent<TavroSDKQuit>();
        watchers.AddComponent<RateMoreGame>();
        var input = new ScriptedInput();
        rt.Runtime.Frame(0.02f, input.Press(Key.Escape).NextFrame()); // no dialog and no services yet: nothing happens
        // The release makes the later press a new one; a key still held would not count as pressed
        // again.
        rt.Runtime.Frame(0.02f, input.Release(Key.Escape).NextFrame());

        rt.Runtime.CreateObject("TavroSdk").AddComponent<TavroSdk>();
        var holder = rt.Runtime.CreateObject("Quit");
        var quit = holder.AddComponent<QuitGameNormal>();
        var dialog = rt.Runtime.CreateObject("Dialog", holder.Transform);
        // Inactive before the counter is added, so adding it does not trigger OnEnable and the
        // count starts at 0. Two watchers each opening the dialog anew could then push it above 1.
        dialog.SetActive(false);
        var seen = dialog.AddComponent<Appearances>();
        quit.quitgameObj = dialog;
        rt.Runtime.Frame(0.02f, input.Press(Key.Escape).NextFrame());
        Assert.True(quit.Showing);
        Assert.Equal(1, seen.Count);
        // Also covers the first press, made when neither dialog nor services existed: a watcher
        // that failed on the missing objects would have left an exception here.
        Assert.Empty(rt.Runtime.CallbackExceptions);
    }

    [Fact]
    public void The_first_services_object_wins_and_survives_scene_loads()
    {
        using var f = new GameFixture(GameScenes.Garage);
        var sdk = TavroSdk.In(f.Runtime)!;
        var games = MoreGames.In(f.Runtime)!;
        f.Runtime.LoadScene(GameScenes.Home);
        f.StepUntilScene(GameScenes.Home);
        Assert.Same(sdk, TavroSdk.In(f.Runtime));
        Assert.Same(games, MoreGames.In(f.Runtime));
        // Builds a second services object after the scene change; within a frame it must be gone,
        // leaving the first as the only one.
        f.Runtime.Build(() => new SceneObject("Copy").AddComponent<TavroSdk>());
        f.Host.Step();
        Assert.Single(f.Runtime.FindObjectsOfType<TavroSdk>());
        Assert.Single(f.Runtime.AllObjects, o => o.Name == "PromoPage");
    }

    /// <summary>
    /// No panel, then each panel alone, so that a panel left out of the check makes exactly one row
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, true, true)]
    public void The_mask_is_up_while_any_promotion_panel_is(bool popad, bool more, bool quit, bool masked)
    {
        using var rt = new EnteredRuntime();
        var parent = rt.Runtime.CreateObject("Hidden parent");
        SceneObject Panel(string name, bool on)
        {
            var o = rt.Runtime.CreateObject(name, parent.Transform);
            o.SetActive(on);
            return o;
        }
        var mask = rt.Runtime.CreateObject("Panels").AddComponent<PanelMask>();
        (mask.popad, mask.moreGame, mask.quitGame, mask.mask) = (Panel("p", popad), Panel("m", more), Panel("q", quit), rt.Runtime.CreateObject("mask"));
        parent.SetActive(false); // the panels' own flags count, not their parents'
        rt.Runtime.Frame(0.02f, new ScriptedInput().NextFrame());
        Assert.Equal(masked, mask.mask.ActiveSelf);
    }

    [Fact]
    public void Every_exit_picture_can_come_up_and_an_empty_list_shows_nothing()
    {
        using var rt = new EnteredRuntime();
        var obj = rt.Runtime.CreateObject("Exit");
        // The picker acts when it is enabled, so the object stays inactive until ExitAd has been
        // assigned.
        obj.SetActive(false);
        var picker = obj.AddComponent<ExitAdImagePicker>();
        picker.ExitAd = rt.Runtime.CreateObject("Ad").AddComponent<Image>();
        obj.SetActive(true); // empty list: nothing
        Assert.Null(picker.ExitAd.Sprite);
        var sprites = Enumerable.Range(0, 3).Select(i => new Sprite(new Texture("p" + i, 1, 1))).ToList();
        picker.ExitAdImage.AddRange(sprites);
        var seen = new HashSet<Sprite>();
        // Each off-and-on cycle picks again. With an even random choice, the chance of 60 picks
        // missing one of three pictures is about 3 × (2/3)^60, far below one in a billion, so the
        // test does not fail by luck.
        for (int i = 0; i < 60; i++)
        {
            obj.SetActive(false);
            obj.SetActive(true);
            seen.Add(picker.ExitAd.Sprite!);
        }
        Assert.Equal(3, seen.Count);
    }
}
