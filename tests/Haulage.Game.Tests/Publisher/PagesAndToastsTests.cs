/*
 * Steps a bare runtime or a game fixture by hand and checks toasts, the promotion page, the game
 * list, the second strip driver and the watch cooldown. The timed cases go through Frames, which
 * feeds fixed steps, so an expected value belongs to a known number of seconds. The promotion page
 * and the strip driver both report their page through UISdkInterstitial._index. The text and date
 * rules are called directly with plain values, and the last case runs the cooldown through
 * TavroSdk with a clock of its own.
 */
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Publisher;
using Haulage.Services;
using Haulage.Services.Settings;
using Haulage.Tests.Shared;

namespace Haulage.Game.Tests.Publisher;

public class PagesAndToastsTests
{
    private const float Frame = 0.05f;

    private static void Frames(Runtime rt, float seconds)
    {
        // The count is rounded, not cut: 3.4 / 0.05 must give 68 steps even if the float quotient
        // lands just under it.
        var input = new ScriptedInput();
        for (int i = 0, n = (int)Math.Round(seconds / Frame); i < n; i++) rt.Frame(Frame, input.NextFrame());
    }

    [Fact]
    public void Toasts_show_one_after_another_for_three_and_a_half_real_seconds()
    {
        using var rt = new EnteredRuntime();
        var toasts = Toasts.Of(rt.Runtime);
        rt.Runtime.Time.TimeScale = 0; // paused: toasts still run
        toasts.Show("first");
        // The second text comes from another thread, joined before the first frame, so the order
        // of the two stays fixed.
        var worker = new Thread(() => toasts.Show("second"));
        worker.Start();
        worker.Join();
        // Show only queues: a text becomes Current in a frame, not in the call.
        Assert.Null(toasts.Current);
        Frames(rt, Frame);
        Assert.Equal("first", toasts.Current);
        Frames(rt, 3.4f);
        Assert.Equal("first", toasts.Current);
        // By now 1 + 68 + 2 = 71 frames have run, 3.55 s, so the first text's time is over and the
        // second has its place.
        Frames(rt, 0.1f);
        Assert.Equal("second", toasts.Current);
        Frames(rt, 3.5f);
        Assert.Null(toasts.Current);
    }

    private sealed class Page
    {
        public required UISdkInterstitial Promo;
        public required SceneObject Obj;
    }

    private static Page BuildPage(Runtime rt)
    {
        SceneObject obj = null!;
        UISdkInterstitial promo = null!;
        rt.Build(() =>
        {
            var games = rt.CreateObject("MoreGames").AddComponent<MoreGames>();
            // Three lines make one game: title, package id, text. Game n goes with big_sprite[n],
            // so page 0 shows A with big0.
            games.gameInfo = "A\ncom.a.a\nfirst\nB\ncom.b.b\nsecond\nC\ncom.c.c\nthird";
            for (int i = 0; i < 3; i++) games.big_sprite.Add(new Texture("big" + i, 2, 2));
            obj = rt.CreateObject("Promo");
            // Switched off before the component is added, so the page opens only when the test
            // activates it, after setting the time scale.
            obj.SetActive(false);
            promo = obj.AddComponent<UISdkInterstitial>();
            for (int i = 0; i < 3; i++) promo.pop_image.Add(rt.CreateObject("pic" + i, obj.Transform).AddComponent<RawImage>());
            promo.pop_name = rt.CreateObject("name", obj.Transform).AddComponent<Label>();
            promo.pop_pinglun = rt.CreateObject("rating", obj.Transform).AddComponent<Label>();
        });
        return new Page { Promo = promo, Obj = obj };
    }

    [Fact]
    public void The_promotion_page_cycles_through_three_pages_and_a_begun_slide_finishes_while_paused()
    {
        using var rt = new EnteredRuntime();
        var page = BuildPage(rt);
        rt.Runtime.Time.TimeScale = 0;
        page.Obj.SetActive(true);
        Frames(rt, 0.2f);
        // Opened while paused: the pictures still come, and the clock stands.
        Assert.All(page.Promo.pop_image, (p, i) => Assert.Equal("big" + i, p.Texture!.Name));
        // distance is the strip's offset: 892 for page 0, 0 for page 1 and -892 for page 2.
        Assert.Equal((0, 892f, 0f), (UISdkInterstitial._index, page.Promo.distance, page.Promo.time));
        Assert.Equal("A", page.Promo.pop_name!.Text);
        Assert.Matches(@"^\([1-4],\d{3}\)$", page.Promo.pop_pinglun!.Text);

        rt.Runtime.Time.TimeScale = 1;
        // The page's clock needs scaled time to pass 3 s and begin the slide; the slide itself
        // then runs to its end in the paused second below.
        Frames(rt, 3.1f);
        rt.Runtime.Time.TimeScale = 0; // the first slide has begun
        Frames(rt, 1f);
        Assert.Equal((1, 0f), (UISdkInterstitial._index, page.Promo.distance));
        Assert.Equal("B", page.Promo.pop_name.Text);
        rt.Runtime.Time.TimeScale = 1;
        Frames(rt, 3.5f); // t = 6.6
        Assert.Equal((2, -892f), (UISdkInterstitial._index, page.Promo.distance));
        Assert.Equal(new System.Numerics.Vector3(-892, 0, 0), page.Promo.contentVec);
        Frames(rt, 2.6f); // t > 9
        // 3.1 + 3.5 + 2.6 is 9.2 s of scaled time: past 9 the clock starts over and the strip is
        // back at page 0.
        Assert.Equal((0, 892f), (UISdkInterstitial._index, page.Promo.distance));
        Assert.True(page.Promo.time < 1);

        // Seven seconds on, the clock is far from 0 again, so the zeros below can only come from
        // closing the page.
        Frames(rt, 7f);
        page.Obj.SetActive(false);
        Assert.Equal((0, 0f), (UISdkInterstitial._index, page.Promo.time));
    }

    /// <summary>
    /// 3045 is the telling row: the part after the comma is 45 and must keep its leading zero.
    /// </summary>
    [Theory]
    [InlineData(1000, "(1,000)")]
    [InlineData(1999, "(1,999)")]
    [InlineData(3045, "(3,045)")]
    [InlineData(4999, "(4,999)")]
    public void Rating_counts_read_with_three_digits_after_the_comma(int r, string text) =>
        Assert.Equal(text, UISdkInterstitial.RatingText(r));

    /// <summary>
    /// The prefix is a count of characters to skip, 4 for Icon and 6 for Banner, and the rest must
    /// be digits alone. A name with no rest, or one shorter than the prefix, gives null instead of
    /// throwing; a sign or a space, which int.Parse would take by default, gives null too.
    /// </summary>
    [Theory]
    [InlineData("Icon3", 4, 3)]
    [InlineData("Banner12", 6, 12)]
    [InlineData("Icon", 4, null)]
    [InlineData("Ic", 4, null)]
    [InlineData("IconX", 4, null)]
    [InlineData("Icon-1", 4, null)]
    [InlineData("Icon 1", 4, null)]
    public void Slot_names_give_their_catalogue_index(string name, int prefix, int? index) =>
        Assert.Equal(index, UISdkMoreGame.SlotIndex(name, prefix));

    [Fact]
    public void The_list_page_fills_a_slot_per_game_hides_the_rest_and_opens_by_slot_name()
    {
        using var f = new GameFixture(GameScenes.Home, settings: GameSettings.Defaults with { StoreHost = "store.example.org" });
        var list = f.Scene<UISdkMoreGame>();
        var extra = new List<SceneObject>();
        // Icon3 and Icon4 have no game behind them. They must be in the list before the page is
        // activated, since the page fills and hides its slots as it opens.
        for (int i = 3; i < 5; i++) { var slot = new SceneObject("Icon" + i, list.Transform); list.allIconObj.Add(slot); extra.Add(slot); }
        MoreGames.In(f.Runtime)!.moreGameObj!.SetActive(true);
        f.Host.Step();
        Assert.All(extra, s => Assert.False(s.ActiveSelf));
        Assert.Equal("Snow Plough Rush", list.allIconObj[2].Transform.Find("Title")!.SceneObject.GetComponent<Label>()!.Text);
        list.ClickIconURL(list.allIconObj[2]);
        Assert.Equal("https://store.example.org/store/apps/details?id=com.kestrova.snowplough", f.Opener.Opened.Single());
        Assert.Equal(3, f.Prefs.GetInt(PrefKeys.Url(2)));
    }

    [Fact]
    public void The_second_strip_driver_settles_on_each_page_in_its_window()
    {
        using var rt = new EnteredRuntime();
        var strip = rt.Runtime.CreateObject("Strip").AddComponent<ScrollViewController>();
        strip.dot1 = rt.Runtime.CreateObject("d1").AddComponent<Image>();
        strip.dot2 = rt.Runtime.CreateObject("d2").AddComponent<Image>();
        // The checks fall at 4.5, 9.5 and 10.1 s: settled on page 1, settled at the third page's
        // offset, then back at the start.
        Frames(rt, 4.5f);
        Assert.InRange(strip.distance, -1f, 1f);
        Assert.Equal(1, UISdkInterstitial._index);
        Assert.Equal(new Color(0, 0, 0, 1), strip.dot2.Color);
        Frames(rt, 5f);
        Assert.InRange(strip.distance, -893f, -891f);
        Frames(rt, 0.6f);
        Assert.Equal(892f, strip.distance, 0.5f);
        Assert.Equal(0, UISdkInterstitial._index);
    }

    /// <summary>
    /// The cooldown is 3600 s. Text that is missing or unreadable counts as now, so nothing is left
    /// to wait; a date within the hour is kept; a later one is cut to now plus 3600 s, which is
    /// 01:00.
    /// </summary>
    [Theory]
    [InlineData(null, "2030-01-01T00:00:00Z")]
    [InlineData("garbage", "2030-01-01T00:00:00Z")]
    [InlineData("2030-01-01T00:30:00.0000000Z", "2030-01-01T00:30:00Z")]
    [InlineData("2031-01-01T00:00:00.0000000Z", "2030-01-01T01:00:00Z")] // too far ahead: one cooldown from now
    public void The_cooldown_date_is_read_tolerantly(string? saved, string expected)
    {
        // Without AdjustToUniversal a text ending in Z would be turned into the machine's local
        // time, and the comparison would depend on its time zone.
        var now = DateTime.Parse("2030-01-01T00:00:00Z", null, System.Globalization.DateTimeStyles.AdjustToUniversal);
        var got = WatchCooldown.Parse(saved, now, 3600);
        Assert.Equal(DateTime.Parse(expected, null, System.Globalization.DateTimeStyles.AdjustToUniversal), got);
        Assert.Equal(got, WatchCooldown.Parse(WatchCooldown.Format(got), now, 3600));
    }

    /// <summary>
    /// Minutes do not roll over into hours, so 3900 s reads 65:00. Below zero both parts are cut
    /// towards zero and carry their own sign: -65 is -1 minute and -5 seconds, while -5 has 0
    /// minutes.
    /// </summary>
    [Theory]
    [InlineData(425, "07:05")]
    [InlineData(3900, "65:00")]
    [InlineData(-65, "-01:-05")]
    [InlineData(-5, "00:-05")]
    [InlineData(0, "00:00")]
    public void The_cooldown_left_reads_as_minutes_and_seconds(int seconds, string text)
    {
        var now = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(text, WatchCooldown.Remaining(now.AddSeconds(seconds), now));
    }

    [Fact]
    public void Setting_the_watch_time_saves_round_trip_text_and_starts_the_cooldown()
    {
        using var f = new GameFixture(GameScenes.Garage);
        var now = new DateTime(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        // The clock is fixed, so exactly one hour lies between it and the saved text, which is the
        // end of the cooldown and not the moment of watching.
        PlatformServices.Of(f.Runtime).UtcNow = () => now;
        TavroSdk.SetLastWatchTime();
        Assert.Equal("2030-05-01T13:00:00.0000000Z", f.Prefs.GetString(PrefKeys.WatchVideoTime));
        Assert.False(TavroSdk.IsCoolingDownOver());
        Assert.Equal("60:00", TavroSdk.GetCoolingDownTime());
    }
}
