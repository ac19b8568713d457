/*
 * Checks how the city chosen on the map panel becomes the place where a drive starts. The choice
 * travels through the saved preferences: a seed or a click sets MapSelected, the scene's start
 * turns it into SpawnPoint, and the vehicle is placed on that entry of the manager's SpawnPoints.
 * Map points and start points are numbered differently, so the tests pin the pairs 0 to 1, 1 to 3,
 * 2 to 0 and 3 to 2. Point and Lit look at the panel itself to tell which city is marked.
 */
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Logging;
using Haulage.Engine.UI;
using Haulage.Missions;

namespace Haulage.Game.Tests.Game;

public class CityMapTests
{
    /// <summary>
    /// Finds the map point by the text of its label, hidden labels included. Single makes the test
    /// fail if a city is missing or appears twice.
    /// </summary>
    private static SceneObject Point(GameFixture f, string city) =>
        f.Scene<CityMapSelectPanel>().MapPoint.Single(p => p!.GetComponentInChildren<Label>(includeInactive: true)!.Text == city)!;

    private static void Click(SceneObject? obj, string name) =>
        obj!.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == name).Click();

    /// <summary>
    /// A point counts as lit only with both the highlight sprite and the yellow label, so one that
    /// is half updated reads as unlit.
    /// </summary>
    private static bool Lit(CityMapSelectPanel panel, SceneObject point) =>
        point.GetComponent<Image>()!.Sprite == panel.showBG
        && point.GetComponentInChildren<Label>(includeInactive: true)!.Color == CityMapSelectPanel.Yellow;

    /// <summary>The map's start is placed by the saved map point, in the map's own order.</summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    [InlineData(2, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]  // no point of the map: the saved start point (2) stays
    [InlineData(-1, 2)]
    public void The_saved_map_point_places_the_vehicle_on_its_start_point(int mapPoint, int startPoint)
    {
        using var f = new GameFixture(GameScenes.PlayOne, seed: p =>
        {
            // Start point 2 is seeded so that the cases 4 and -1 can show it untouched. Case 3
            // ends on 2 as well, and only the warning check below tells it from those.
            p.SetInt(PrefKeys.MapSelected, mapPoint);
            p.SetInt(PrefKeys.SpawnPoint, 2);
        }, paused: true);
        Assert.Equal(startPoint, f.Prefs.GetInt(PrefKeys.SpawnPoint));
        Assert.Equal(f.Gm.SpawnPoints[startPoint]!.Transform.Position, f.Host.FindWithTag("Player")!.Transform.Position);
        Assert.Equal(mapPoint is < 0 or > 3, f.Host.Log.Contains(LogLevel.Warning, "MapSelected"));
    }

    [Fact]
    public void On_the_map_a_missing_choice_reads_as_point_0_and_nothing_is_written()
    {
        using var f = new GameFixture(GameScenes.PlayOne, seed: p => p.DeleteKey(PrefKeys.MapSelected), paused: true);
        // Point 0 belongs to start point 1, so the 1 shows that the missing key was read as 0 and
        // then translated.
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.SpawnPoint));
        Assert.False(f.Prefs.HasKey(PrefKeys.MapSelected));
        Assert.False(Lit(f.Scene<CityMapSelectPanel>(), Point(f, "Budapest")));
    }

    [Theory]
    [InlineData(GameScenes.Home)]
    [InlineData(GameScenes.Garage)]
    public void A_first_run_outside_the_map_saves_and_lights_Budapest(string scene)
    {
        using var f = new GameFixture(scene);
        var panel = f.Scene<CityMapSelectPanel>();
        Assert.Equal(2, f.Prefs.GetInt(PrefKeys.MapSelected));
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.SpawnPoint));
        Assert.Equal("Budapest", panel.MapPoint[2]!.GetComponentInChildren<Label>(includeInactive: true)!.Text);
        foreach (var city in GameManager.GameCityName)
            Assert.Equal(city == "Budapest", Lit(panel, Point(f, city)));
    }

    /// <summary>The choice made in the menu survives the garage and places the vehicle on the map.</summary>
    [Fact]
    public void Vienna_chosen_in_the_menu_is_where_the_drive_starts()
    {
        using var f = new GameFixture(GameScenes.Home);
        Click(f.Runtime.AllObjects.Single(o => o.Name == "HomeMenu"), "CityButton");
        Assert.True(f.Gm.CityMapPanel!.ActiveInHierarchy);
        Assert.Equal("Select  City", Widgets.GetText(f.Gm.city_bus_text));

        var vienna = Point(f, "Vienna");
        vienna.GetComponent<Button>()!.Click();
        var panel = f.Scene<CityMapSelectPanel>();
        Assert.True(Lit(panel, vienna));
        Assert.Single(panel.MapPoint, p => Lit(panel, p!));

        Click(f.Gm.CityMapPanel, "CloseCityMap");
        f.Host.Step(30);
        Assert.False(f.Gm.CityMapPanel!.ActiveSelf);
        Assert.Equal("Select  Bus", Widgets.GetText(f.Gm.city_bus_text));

        f.Gm.SceneTwo();
        f.StepUntilScene(GameScenes.Garage);
        Assert.Equal(3, f.Prefs.GetInt(PrefKeys.SpawnPoint));
        f.Gm.SceneThree();
        f.StepUntilScene(GameScenes.PlayOne);
        var start = f.Gm.SpawnPoints[3]!.Transform.Position;
        Assert.Equal("SpawnPoint Vienna", f.Gm.SpawnPoints[3]!.Name);
        // The scene is not paused here, so the vehicle may have moved a little since it was
        // placed; the paused tests compare positions exactly.
        Assert.True(System.Numerics.Vector3.Distance(start, f.Host.FindWithTag("Player")!.Transform.Position) < 2f);
    }

    [Fact]
    public void A_choice_on_the_map_lights_its_point_and_switches_its_image_on()
    {
        using var f = new GameFixture(GameScenes.PlayOne, paused: true);
        var panel = f.Scene<CityMapSelectPanel>();
        var warsaw = Point(f, "Warsaw");
        // Switched off beforehand, so that only SelectPoint can have turned it on again.
        warsaw.GetComponent<Image>()!.Enabled = false;
        panel.SelectPoint(3);
        Assert.Equal(3, f.Prefs.GetInt(PrefKeys.MapSelected));
        Assert.True(Lit(panel, warsaw) && warsaw.GetComponent<Image>()!.Enabled);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.SpawnPoint)); // takes effect at the next start
        // No point has the number 7: the call must still clear the light on Warsaw and leave every
        // point dark.
        panel.SelectPoint(7);
        Assert.DoesNotContain(panel.MapPoint, p => Lit(panel, p!));
    }
}
