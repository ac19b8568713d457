/*
 * Checks slider, toggle, dropdown, label and image behaviour by setting properties or by scripted
 * touches. Tests that need a live canvas build the widget in the UiFixture callback, keep it in a
 * local variable and act on it once the constructor has returned. The default screen is 1280 by
 * 720 with y growing upwards, so a widget at Ui.Center with no offset sits at (640, 360).
 */
using System.Numerics;
using Haulage.Engine.UI;

namespace Haulage.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// The slider is made without a range, and the rows rely on it starting at 0 and running from 0
    /// to 1. Setting 7 stores 1 and notifies once; NaN is dropped, leaving 0 and no event.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(7f, 1f, true)]
    [InlineData(-3f, 0f, false)] // already at the minimum: nothing changes, no notification
    [InlineData(float.NaN, 0f, false)]
    public void Slider_values_are_clamped_and_changes_name_the_slider(float set, float expected, bool notified)
    {
        Slider slider = null!;
        _ = new UiFixture(canvas => slider = Ui.Slider("volume", canvas, Ui.Center, Vector2.Zero, new(400, 40)));
        var seen = new List<(Slider, float)>();
        slider.OnValueChanged.AddListener(s => seen.Add((s, s.Value)));

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
        Assert.Equal(notified ? [(slider, expected)] : [], seen);
    }

    [Fact]
    public void Lowering_the_maximum_clamps_the_value_and_tells_listeners()
    {
        Slider slider = null!;
        _ = new UiFixture(canvas => slider = Ui.Slider("fuel", canvas, Ui.Center, Vector2.Zero, new(400, 40), 0, 100, 80));
        float? told = null;
        slider.OnValueChanged.AddListener(s => told = s.Value);

        // The value starts at 80, above the new maximum, so it drops to 50 and that counts as a
        // change.
        slider.MaxValue = 50;

        Assert.Equal(50, slider.Value);
        Assert.Equal(50, told);
    }

    [Theory]
    [InlineData(false, false, 0.75f)]
    [InlineData(true, false, 0.2f)] // display-only: pointers do not move it
    [InlineData(false, true, 0.25f)] // the fill is what is left above the value
    public void Pressing_and_dragging_along_a_slider_sets_its_value(bool displayOnly, bool fillsRemainder, float expected)
    {
        Slider slider = null!;
        var f = new UiFixture(canvas =>
        {
            slider = Ui.Slider("s", canvas, Ui.Center, Vector2.Zero, new(400, 40), 0, 1, 0.2f);
            slider.DisplayOnly = displayOnly;
            slider.FillsRemainder = fillsRemainder;
        });

        // The slider is 400 wide around x 640, so it spans 440 to 840. The press at 640 gives 0.5
        // and the drag to 740 gives (740 - 440) / 400 = 0.75, or 1 - 0.75 = 0.25 with
        // FillsRemainder.
        f.Touch(0, new(640, 360));
        f.Host.Input.Move(0, new(740, 360));
        f.Host.Step();
        f.Lift(0);

        Assert.Equal(expected, slider.Value, 0.001f);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        Toggle a = null!, b = null!;
        var f = new UiFixture(canvas =>
        {
            var group = canvas.SceneObject.AddComponent<ToggleGroup>();
            a = Ui.Toggle("a", canvas, "A", Ui.Center, new(0, 50), new(200, 40), isOn: true);
            b = Ui.Toggle("b", canvas, "B", Ui.Center, new(0, -50), new(200, 40));
            a.Group = group;
            b.Group = group;
        });

        // b sits 50 below the centre, so y is 310, and x 560 is 20 in from its left edge at 540.
        f.Tap(0, new(560, 310)); // b's box
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);

        f.Tap(0, new(560, 310)); // the only one on stays on
        Assert.True(b.IsOn);
    }

    [Fact]
    public void A_dropdown_opens_over_everything_and_a_tap_on_an_option_chooses_it()
    {
        Dropdown dropdown = null!;
        int clicks = 0;
        var f = new UiFixture(canvas =>
        {
            dropdown = Ui.Dropdown("sky", canvas, Ui.Center, Vector2.Zero, new(300, 40), "Day", "Dusk", "Night");
            Ui.Button("below", canvas, "", Ui.Center, new(0, -60), new(300, 40), () => clicks++);
        });
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(d => chosen.Add(d.Value));

        f.Tap(0, new(640, 360));
        Assert.True(dropdown.IsOpen);
        f.Tap(0, new(640, 360 - 80)); // over the second option, above the button
        Assert.False(dropdown.IsOpen);

        // The value is the zero-based index, so 1 is Dusk, and the button under the open list must
        // not see the tap.
        Assert.Equal([1], chosen);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Label_links_are_found_under_a_screen_point()
    {
        Label label = null!;
        _ = new UiFixture(canvas =>
        {
            label = Ui.Label("credits", canvas, "", 20, Ui.Center, Vector2.Zero, new(400, 40), TextAlignment.MiddleLeft);
            label.SupportsLinks = true;
            label.Text = "See <link=\"https://example.org\">our site</link> now";
        });
        // The label is 400 wide around 640, so its left-aligned text starts at 440; widths use the
        // label's font size, 20.
        float x0 = 440;
        float w(string s) => TextMeasures.Approximate(s, 20).X;

        Assert.Equal("See our site now", label.DisplayText);
        Assert.Equal("https://example.org", label.GetLinkAt(new(x0 + w("See o"), 360)));
        Assert.Equal("", label.GetLinkAt(new(x0 + w("S"), 360)));
        // A point 60 below the centre is outside the label, which reaches 20 each way, so no link
        // is found even though x is over one.
        Assert.Equal("", label.GetLinkAt(new(x0 + w("See o"), 300)));
    }

    [Fact]
    public void Image_fill_amount_is_clamped()
    {
        var image = new Image { FillAmount = 3 };
        Assert.Equal(1, image.FillAmount);
        image.FillAmount = -1;
        Assert.Equal(0, image.FillAmount);
    }
}
