/*
 * Checks that CityNameLabels turns a label holding a city key into that city's shown name, first
 * on a hand-made label and then on the garage's own city map panel. An unknown or empty key falls
 * back to Budapest.
 */
using Haulage.City;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.UI;

namespace Haulage.Game.Tests.Missions;

public class CityNameLabelTests
{
    [Theory]
    [InlineData("Budapest", "Budapest")]
    [InlineData("Frankfurt", "Frankfurt")]
    [InlineData("Warsaw", "Warsaw")]
    [InlineData("Vienna", "Vienna")]
    [InlineData("Atlantis", "Budapest")]
    [InlineData("", "Budapest")]
    public void A_label_holding_a_city_key_shows_that_city_and_anything_else_the_first(string key, string shown)
    {
        using var f = new GameFixture(GameScenes.Garage);
        var obj = new SceneObject(f.Runtime, "Labels");
        var label = obj.AddComponent<Label>();
        label.Text = key;
        // The null entry stands for a gap in the array, which must not stop the label beside it
        // from being filled.
        obj.AddComponent<CityNameLabels>().all_city = new Label?[] { label, null };
        f.Host.Step();
        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void The_city_map_names_its_cities_through_the_labels()
    {
        using var f = new GameFixture(GameScenes.Garage);
        var labels = f.Scene<CityNameLabels>();
        f.Gm.ShowCityMapPanel();
        f.Host.Step(2);
        Assert.Equal(GameManager.GameCityName.Length, labels.all_city.Length);
        // Both sides are sorted, so the labels may stand in any order.
        Assert.Equal(GameManager.GameCityName.Order(), labels.all_city.Select(l => l!.Text).Order());
    }
}
