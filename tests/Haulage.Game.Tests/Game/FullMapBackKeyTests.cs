using Haulage.Content;
using Haulage.Engine.Input;
using Haulage.Engine.UI;
using Haulage.Minimap;

namespace Haulage.Game.Tests.Game;

/// <summary>The full map (E while driving) is a step of its own: Esc closes it first, and no pause leaves it over the road.</summary>
public class FullMapBackKeyTests
{
    private static GameFixture DrivingWithFullMap()
    {
        var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        f.Host.StepSeconds(World.CameraRig.StartSeconds);
        f.Press(Key.E);
        f.Host.Step(2);
        Assert.True(FullMap(f), "E did not open the full map");
        return f;
    }

    private static bool FullMap(GameFixture f) => MiniMapController.IsFullScreenIn(f.Runtime);

    private static void PressEsc(GameFixture f)
    {
        f.Host.Input.Press(Key.Escape);
        f.Host.Step(4);
        f.Host.Input.Release(Key.Escape);
        f.Host.Step(2);
    }

    /// <summary>The map's frame sits in the minimap's corner, not over the middle of the screen.</summary>
    private static void AssertSmallMap(GameFixture f, string after)
    {
        Assert.False(FullMap(f), $"the full map is still open after {after}");
        var frame = f.Gm.MiniMap!.GetComponent<RectTransform>()!;
        Assert.Equal((f.Gm.MapMin, f.Gm.MapMax), (frame.AnchorMin, frame.AnchorMax));
    }

    [Fact]
    public void Esc_closes_the_full_map_then_the_next_press_pauses()
    {
        using var f = DrivingWithFullMap();
        PressEsc(f);
        AssertSmallMap(f, "Esc");
        Assert.False(f.Gm.PausePanel!.ActiveSelf, "the press that closed the map also paused");
        Assert.Equal(1f, f.Host.Time.TimeScale);

        PressEsc(f);
        Assert.True(f.Gm.PausePanel!.ActiveSelf && f.Gm.ExitPanel!.ActiveSelf, "the second press did not pause");
        Assert.Equal(0f, f.Host.Time.TimeScale);
    }

    /// <summary>Paused from the HUD's button with the full map open: whichever way back to driving, the road is in view.</summary>
    [Theory]
    [InlineData("PausePanel/Card/Resume")]
    [InlineData("SettingPanel/Card/CloseSettings")]
    [InlineData("ExitPanel/Card/ExitNo")] // Esc brings the exit menu over the pause; Stay
    public void A_pause_over_the_full_map_gives_back_the_road(string wayBack)
    {
        using var f = DrivingWithFullMap();
        f.Click("PlayPanel/PauseButton");
        f.Host.Step(2);
        Assert.True(f.Gm.PausePanel!.ActiveSelf);
        Assert.False(FullMap(f), "the full map stayed open under the pause");
        if (wayBack.StartsWith("ExitPanel", StringComparison.Ordinal)) PressEsc(f);
        f.Click(wayBack);
        f.Host.StepSeconds(1);
        Assert.False(f.Gm.PausePanel!.ActiveSelf);
        Assert.True(f.Gm.MiniMap!.ActiveSelf, "the minimap did not come back");
        AssertSmallMap(f, wayBack);
        Assert.Equal(1f, f.Host.Time.TimeScale);

        // E opens it again as before.
        f.Press(Key.E);
        f.Host.Step(2);
        Assert.True(FullMap(f));
    }
}
