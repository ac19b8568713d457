/*
 * Checks single widgets of the garage and home screens: feature bars, trailer name, credits link,
 * menu speed slider and the reparenting component. Each test builds its own GameFixture for the
 * scene it needs, acts through the game manager, a widget or a simulated touch, and reads the
 * widget back. Steps of the host come between action and check where the result needs a frame to
 * appear.
 */
using System.Numerics;
using Haulage.Content;
using Haulage.Engine.UI;
using Haulage.Engine.UI.Tweening;
using Haulage.Game.Aids;
using Haulage.Garage;
using Haulage.Services.Settings;

namespace Haulage.Game.Tests.Game;

public class GarageWidgetTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_feature_bars_follow_the_vehicle_on_show_and_an_index_past_the_table_keeps_them(bool coach)
    {
        using var f = new GameFixture(GameScenes.Garage, coachBusActive: coach);
        var panel = f.Scene<TruckFeaturesPanel>();
        // A local function, so each call reads the bars afresh.
        float[] Bars() => [panel.speed_img!.FillAmount, panel.pickup_img!.FillAmount, panel.handle_img!.FillAmount];

        Assert.Equal([0.4f, 0.4f, 0.6f], Bars()); // set when the panel first became active
        // Row i belongs to vehicle i. The loop starts at 1 because row 0 was checked just above.
        float[][] table = [[0.4f, 0.4f, 0.6f], [0.6f, 0.4f, 0.6f], [0.7f, 0.6f, 0.8f], [0.8f, 0.7f, 0.8f], [0.9f, 0.8f, 0.9f]];
        for (int i = 1; i < 5; i++)
        {
            f.Gm.TruckNext();
            Assert.Equal(i, f.Gm.CurrentTruck);
            Assert.Equal(table[i], Bars());
        }

        // The table has rows 0 to 4, so 5 is the first index past it. The panel takes over the
        // index but leaves the bars at row 4.
        f.Gm.CurrentTruck = 5;
        panel.CurTruck();
        Assert.Equal(5, panel.truck);
        Assert.Equal(table[4], Bars());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Only_the_truck_garage_offers_trailers(bool coach, bool hasTrailers)
    {
        using var f = new GameFixture(GameScenes.Garage, coachBusActive: coach);
        Assert.Equal(hasTrailers, f.Runtime.AllObjects.Any(o => o.Name == "TrailersButton"));
    }

    [Fact]
    public void The_trailer_panel_names_the_chosen_trailer_and_paging_changes_it()
    {
        using var f = new GameFixture(GameScenes.Garage, coachBusActive: false);
        f.Host.Step();
        f.Gm.TrailerPanelC();
        f.Host.Step();
        var name = f.Host.FindByName("TrailerName")!;
        var loader = f.Gm.playerIns!.GetComponentInChildren<Haulage.Trailers.TrailerSwitcher>()!.PlayerLoader;
        Assert.Equal(loader[f.Gm.CurrentTrailer].Name, Widgets.GetText(name));
        string first = Widgets.GetText(name);
        f.Gm.TrailerNext();
        f.Host.Step();
        Assert.Equal(loader[f.Gm.CurrentTrailer].Name, Widgets.GetText(name));
        // If paging did nothing, the check above would still pass, as label and index would agree
        // on the old trailer.
        Assert.NotEqual(first, Widgets.GetText(name));
        // Opaque and over the vehicle panel, so the panel beneath does not show through.
        Assert.Equal(1f, f.Gm.TrailerPanel!.GetComponent<Haulage.Engine.UI.Image>()!.Color.A);
    }

    /// <summary>
    /// The space in the id is there to show that it is escaped as %20 in the opened address.
    /// </summary>
    private static readonly GameSettings Store = GameSettings.Defaults with { StoreHost = "store.example.org", DeveloperId = "Haulage Works" };

    [Fact]
    public void The_credits_link_opens_the_developer_page_through_the_address_opener_and_only_on_the_link()
    {
        using var f = new GameFixture(GameScenes.Home, settings: Store);
        f.Host.Input.Screen(1280, 720);
        f.Host.Step();
        var credits = f.Runtime.AllObjects.Single(o => o.Name == "CreditsText").GetComponent<Label>()!;
        var box = credits.RectTransform.ScreenBounds;
        // Samples 200 points along the middle line of the label, from its left edge to just short
        // of the right one, to find the link without knowing where the text puts it.
        var points = Enumerable.Range(0, 200).Select(i => new Vector2(box.X + box.Width * i / 200f, box.Center.Y)).ToList();
        var onLink = points.First(p => credits.GetLinkAt(p).Length > 0);
        // Kept more than 40 pixels from the left edge. First throws if no such point exists, so
        // the test cannot pass without a real one.
        var offLink = points.First(p => credits.GetLinkAt(p).Length == 0 && p.X > box.X + 40);

        // The miss comes first, while the list is still empty. The exact list after the hit then
        // also shows that one click opens one address.
        Click(f, offLink);
        Assert.Empty(f.Opener.Opened);
        Click(f, onLink);
        Assert.Equal(["https://store.example.org/store/apps/developer?id=Haulage%20Works"], f.Opener.Opened);
    }

    [Fact]
    public void Without_a_configured_store_the_credits_hold_no_link()
    {
        using var f = new GameFixture(GameScenes.Home);
        var credits = f.Runtime.AllObjects.Single(o => o.Name == "CreditsText").GetComponent<Label>()!;
        Assert.Empty(credits.Links);
        Assert.Equal("Haulage, a driving game · more games", credits.DisplayText);
    }

    /// <summary>
    /// Touch and lift fall in separate frames, so the input is seen as pressed and then as
    /// released.
    /// </summary>
    private static void Click(GameFixture f, Vector2 at)
    {
        f.Host.Input.Touch(0, at);
        f.Host.Step();
        f.Host.Input.Lift(0);
        f.Host.Step();
    }

    /// <summary>
    /// The duration falls in a straight line from 2 seconds at 0 to 0.5 at 1, that is 2 - 1.5 ×
    /// value: 0.5 gives 1.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 1.25f)]
    [InlineData(1f, 0.5f)]
    public void The_menu_speed_slider_sets_every_page_tween(float value, float seconds)
    {
        using var f = new GameFixture(GameScenes.Garage);
        var slider = f.Runtime.AllObjects.Single(o => o.Name == "MenuSpeedSlider").GetComponent<Slider>()!;
        // Moves the slider away from the target first, so that the next line is a real change
        // whatever value it started with.
        slider.Value = value == 1f ? 0.9f : 1f; // a change either way
        slider.Value = value;
        // Pages that are closed hold inactive tweens, and these must follow the slider too.
        var tweens = f.Runtime.AllObjects.Single(o => o.Name == "Canvas").GetComponentsInChildren<Tween>(includeInactive: true);
        // Assert.All passes on an empty list, so the tweens must be shown to exist.
        Assert.NotEmpty(tweens);
        Assert.All(tweens, t => Assert.Equal(seconds, t.Duration, 4));
    }

    [Fact]
    public void Outside_a_slider_change_the_helper_changes_nothing_and_says_so()
    {
        using var f = new GameFixture(GameScenes.Garage);
        var helper = f.Scene<TweenDurationHelper>();
        // ToList takes the durations now. A lazy query would be run after the call and compare the
        // new values with themselves.
        var before = helper.SceneObject.GetComponentsInChildren<Tween>(includeInactive: true).Select(t => t.Duration).ToList();
        // Called directly, not from a slider's change, so there is no progress to take a duration
        // from.
        helper.SetDurationToCurrentProgress();
        Assert.Equal(before, helper.SceneObject.GetComponentsInChildren<Tween>(includeInactive: true).Select(t => t.Duration).ToList());
        Assert.True(f.Host.Log.Contains(Haulage.Engine.Logging.LogLevel.Warning, "no slider"));
    }

    [Fact]
    public void Reparent_on_start_defaults_to_its_own_transform()
    {
        using var f = new GameFixture(GameScenes.Garage);
        // The target is left unset, and the step below gives the component its start, which fills
        // it in.
        var marker = f.Host.CreateObject("marker").AddComponent<ReparentOnStart>();
        f.Host.Step();
        Assert.Same(marker.Transform, marker.reparentTarget);
    }
}
