/*
 * Checks what the driving HUD puts on the screen, not only the state behind it. The direction and
 * fuel tests draw a frame and measure how wide a palette colour appears inside a control. The
 * button test compares icon or label names through Look.
 */
using Haulage.Content;
using Haulage.Content.Screens;
using Haulage.Engine.Core;
using Haulage.Engine.UI;
using static Haulage.Game.Tests.Game.ScreenLook;

namespace Haulage.Game.Tests.Game;

/// <summary>What the driving HUD shows a player: which direction is chosen, how much fuel is left, which button is which.</summary>
public class HudLookTests
{
    [Fact]
    public void The_direction_switch_shows_the_chosen_direction()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        var forward = Control(f.Runtime, "GoOn");
        var reverse = Control(f.Runtime, "GoBack");

        var frame = Draw(f.Runtime);
        Assert.True(DrawnWidth(frame, forward, Palette.Go) > 0, "forward is not marked at the start");
        // The other button must show none of its marking colour, so that exactly one direction
        // reads as chosen.
        Assert.Equal(0, DrawnWidth(frame, reverse, Palette.Accent));

        f.Gm.GoBack();
        // A frame is a picture of one moment, so it is drawn again after the change.
        frame = Draw(f.Runtime);
        Assert.True(DrawnWidth(frame, reverse, Palette.Accent) > 0, "reverse is not marked once chosen");
        Assert.Equal(0, DrawnWidth(frame, forward, Palette.Go));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(25f, 0.75f)]
    [InlineData(100f, 0f)]
    public void The_fuel_gauge_shows_the_fuel_left(float used, float left)
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        // The slider counts fuel used, while the bar shows fuel left: 25 used of 100 leaves 0.75
        // of the width. A gauge 200 pixels wide must then show 148 to 152.
        Widgets.SetSliderMax(f.Gm.FuelSlider, 100);
        Widgets.SetSliderValue(f.Gm.FuelSlider, used);
        var gauge = f.Gm.FuelSlider!.GetComponent<RectTransform>()!;
        float full = gauge.ScreenBounds.Width;
        Assert.InRange(DrawnWidth(Draw(f.Runtime), gauge, Palette.Go), full * left - 2, full * left + 2);
    }

    [Fact]
    public void Every_HUD_button_has_a_look_of_its_own()
    {
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        var looks = f.Gm.PlayPanel!.GetComponentsInChildren<Button>()
            .Where(b => b.SceneObject.ActiveInHierarchy)
            .Select(b => (b.Name, Look: Look(b.SceneObject)))
            .ToList();
        Assert.All(looks, l => Assert.False(string.IsNullOrEmpty(l.Look), $"{l.Name} shows nothing"));
        Assert.DoesNotContain(looks, l => l.Look.Contains('!') || l.Look.Contains('\\'));
        // Groups the buttons by look, so the failure message can name those that share one.
        var shared = looks.GroupBy(l => l.Look).Where(g => g.Count() > 1).Select(g => string.Join(", ", g.Select(l => l.Name))).ToList();
        Assert.True(shared.Count == 0, "these buttons look alike: " + string.Join("; ", shared));
    }

    /// <summary>A button's icon sprite, or else its label.</summary>
    private static string Look(SceneObject button)
    {
        // The icon counts before the label. A button with neither gives an empty text, which the
        // test above refuses.
        if (button.Transform.Find("Icon")?.SceneObject.GetComponent<Image>()?.Sprite is { } icon) return icon.Name;
        return button.GetComponentsInChildren<Label>().FirstOrDefault()?.Text ?? "";
    }
}
