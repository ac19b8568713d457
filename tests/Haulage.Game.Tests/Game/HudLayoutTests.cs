/*
 * Measures the screen boxes of the driving HUD and the menu cards, and checks that they neither
 * cover one another nor leave the window. The HUD tests bring up the panels of a job or a boarding
 * stop, let the clock run and pass the scene to AssertNoneOverlap, which compares the showing
 * elements pair by pair. Controls takes a snapshot of the play panel's buttons, so that their
 * places can be compared before and after boarding. The page test works in canvas units instead of
 * pixels and needs no window size.
 */
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.UI;
using static Haulage.Game.Tests.Game.ScreenLook;

namespace Haulage.Game.Tests.Game;

/// <summary>On the map the HUD's cards, dials and buttons, and the pause and settings cards, lie side by side, none over another, in every window shape.</summary>
public class HudLayoutTests
{
    public static TheoryData<bool, int, int> Windows()
    {
        var data = new TheoryData<bool, int, int>();
        // Two vehicles times three window sizes make six cases.
        foreach (bool coach in new[] { true, false })
            foreach (var (w, h) in new[] { (1024, 768), (1280, 720), (1920, 1080) })
                data.Add(coach, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void No_HUD_element_covers_another(bool coach, int width, int height)
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false, coachBusActive: coach);
        f.Host.Input.Screen(width, height);
        f.Host.StepSeconds(2.2f);
        // A job under way: the goods gauge and the job card show, and on a coach the boarding notice.
        Widgets.Show(f.Gm.QualityPanel, true);
        Widgets.Show(f.Gm.GoodsInfoPanel, true);
        Widgets.Show(f.Gm.PassangerBoardPanel, coach);
        // Fills the card with four lines of text, so that it is measured as it looks during a job.
        Widgets.SetText(f.Gm.GoodsInfoText, "Budapest-Vienna\nDistance = 1.2 Km\nTime = 04 : 30\nPassengers");

        AssertNoneOverlap(f, coach);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void While_passengers_board_the_HUD_keeps_its_places_and_nothing_covers_a_button(int width, int height)
    {
        using var f = Missions.CoachRig.Accepted(2);
        f.Host.Input.Screen(width, height);
        // The job card open too, as a player may have it.
        Widgets.Show(f.Gm.GoodsInfoPanel, true);
        f.Host.StepSeconds(1);
        // Taken after the job card is open and a second has passed, so that boarding is the only
        // change between the two snapshots.
        var before = Controls(f);
        Missions.CoachRig.ArriveAtStop(f, 2);
        f.Host.StepSeconds(1.5f);
        // Shows that boarding is really under way. Otherwise the HUD would keep its places simply
        // because nothing had happened.
        Assert.True(f.Gm.playerIns!.GetComponent<Haulage.Passengers.BusDoorPassengerView>()!.PassangerViewShow);
        Assert.True(Widgets.Showing(f.Gm.PassangerBoardPanel));
        // The dictionaries must match in names and in exact boxes, so a button that moves,
        // vanishes or appears fails the test.
        Assert.Equal(before, Controls(f));
        AssertNoneOverlap(f, coach: true);
    }

    [Fact]
    public void A_job_left_while_passengers_board_brings_the_HUD_back_in_full()
    {
        using var f = Missions.CoachRig.Accepted(2);
        Missions.CoachRig.ArriveAtStop(f, 2);
        f.Host.StepSeconds(1.5f);
        var hud = f.Gm.PlayPanel!.GetComponent<CanvasGroup>()!;
        // The HUD must have faded first, or the full alpha at the end would prove nothing.
        Assert.True(hud.Alpha < 1, "the HUD draws back while passengers board");
        f.Gm.MissionContinue();
        f.Host.StepSeconds(0.5f);
        Assert.Equal(1f, hud.Alpha);
    }

    /// <summary>
    /// Keyed by object name, so two showing buttons of the same name make ToDictionary throw.
    /// </summary>
    private static Dictionary<string, UiRect> Controls(GameFixture f) =>
        f.Gm.PlayPanel!.GetComponentsInChildren<Button>().Where(b => b.SceneObject.ActiveInHierarchy).ToDictionary(b => b.SceneObject.Name, b => Bounds(b.SceneObject));

    /// <summary>The HUD's cards, the minimap and every showing button of the play panel: no two share more than an edge.</summary>
    private static void AssertNoneOverlap(GameFixture f, bool coach)
    {
        var cards = new[] { "Gauges", "QualityPanel", "GoodsInfoPanel", "Dashboard", "TimerPanel" }.Concat(coach ? ["PassangerBoardPanel"] : Array.Empty<string>())
            .Select(n => f.Host.FindByName(n) ?? throw new Xunit.Sdk.XunitException(n + " is not showing"))
            .Append(f.Gm.MiniMap!.Transform.Find("MinMapObj/" + Haulage.Minimap.Scene.MiniMapHud.RootName)!.SceneObject)
            .Where(o => o.ActiveInHierarchy);
        var buttons = f.Gm.PlayPanel!.GetComponentsInChildren<Button>().Select(b => b.SceneObject).Where(o => o.ActiveInHierarchy);
        // An object that is both a card and a button is kept once, so it is not compared with
        // itself.
        var shown = cards.Concat(buttons).Distinct().ToList();
        var clashes = new List<string>();
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                if (!Related(shown[i], shown[j]) && Overlap(Bounds(shown[i]), Bounds(shown[j])))
                    clashes.Add(shown[i].Name + " / " + shown[j].Name);
        Assert.True(clashes.Count == 0, "overlapping: " + string.Join(", ", clashes));
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_pause_and_settings_cards_lie_side_by_side_inside_the_window(int width, int height)
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        f.Host.Input.Screen(width, height);
        f.Host.Step();
        MenuNavigator.instance!.GarageToSettings();
        f.Host.StepSeconds(0.5f);
        var pause = Bounds(f.Gm.PausePanel!.Transform.Find("Card")!.SceneObject);
        var settings = Bounds(f.Gm.SettingPanel!.Transform.Find("Card")!.SceneObject);
        var screen = new UiRect(0, 0, width, height);
        // A box equals its intersection with the screen only if it lies wholly inside. One from
        // -10 to 300 would be cut to 0 to 300 and differ.
        Assert.Equal(pause, pause.Intersect(screen));
        Assert.Equal(settings, settings.Intersect(screen));
        Assert.False(Overlap(pause, settings));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_page_of_the_map_fits_a_4_by_3_window(bool coach)
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false, coachBusActive: coach);
        var canvas = f.Gm.PlayPanel!.Transform.Parent!;
        // In canvas units, 720 high: a 4 by 3 window is then 960 wide, so a card may reach 480 to
        // each side and 360 up or down.
        const float halfWidth = 720f * 1024 / 768 / 2, halfHeight = 360;
        foreach (var page in new[] { "PausePanel", "SettingPanel", "TimeOutPanel", "GoodsPanel", "JobPanel", "CompletePanel", "CityMapPanel", "ExitPanel", "NoCoinPromptPanel" })
        {
            // Centred cards, measured at full size (a page's pop-in tween may hold them smaller).
            var card = canvas.Find(page + "/Card")?.SceneObject.GetComponent<RectTransform>() ?? throw new Xunit.Sdk.XunitException(page + " has no card");
            var p = card.AnchoredPosition;
            var size = card.SizeDelta;
            // The offset from the centre plus half the size is the farthest edge. A card 900 wide
            // at X = 40 reaches 490 and fails. This holds for cards anchored and pivoted at their
            // centre.
            Assert.True(MathF.Abs(p.X) + size.X / 2 <= halfWidth && MathF.Abs(p.Y) + size.Y / 2 <= halfHeight, $"{page} is {size.X} × {size.Y} at {p}");
        }
    }

    private static UiRect Bounds(SceneObject o) => o.GetComponent<RectTransform>()!.ScreenBounds;

    /// <summary>
    /// Tested in both directions, since the pair comes in no fixed order of parent and child.
    /// </summary>
    private static bool Related(SceneObject a, SceneObject b) => a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform);
}
