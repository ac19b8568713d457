/*
 * Checks the state the manager sets up when a scene starts: the keys written on a first run, the
 * panels shown in each scene, the chosen vehicle and its place on the map, owned vehicles, and the
 * driver's name. Saved values are seeded before the scene loads, because the manager reads them as
 * it starts. Values it cannot use are replaced by a fallback, and the tests check what is then
 * shown or stored.
 */
using Haulage.Content;
using Haulage.Engine.Logging;
using Haulage.Missions;

namespace Haulage.Game.Tests.Game;

public class GameManagerStartTests
{
    [Fact]
    public void First_run_writes_the_starting_keys()
    {
        using var f = new GameFixture(GameScenes.Home);
        var expected = new Dictionary<string, int>
        {
            [PrefKeys.ThisScene] = 0,
            [PrefKeys.SpawnPoint] = 0,
            [PrefKeys.ThisTruck] = 0,
            [PrefKeys.Tutorial] = 1,
            [PrefKeys.MyMoney] = 200,
        };
        foreach (var (key, value) in expected)
        {
            // Presence is checked apart from the value, so that an expected 0 has to come from a
            // stored key and not from a default.
            Assert.True(f.Prefs.HasKey(key), key);
            Assert.Equal(value, f.Prefs.GetInt(key));
        }
        Assert.Equal("200", Widgets.GetText(f.Gm.GoldText));
        Assert.Equal("Select  Bus", Widgets.GetText(f.Gm.city_bus_text));
    }

    [Theory]
    [InlineData("Home", new[] { "ProfileTopPanel", "TruckPanel" })]
    [InlineData("garage", new[] { "HomeGarage", "GarageMiddlePanel", "ProfileTopPanel", "ProfileBottomPanel" })]
    [InlineData("PlayOne", new[] { "MinMapObj", "PlayPanel", "TimerPanel", "MiniMap" })]
    public void Each_scene_starts_with_its_panels_and_the_chosen_vehicle(string scene, string[] showing)
    {
        using var f = new GameFixture(scene, seed: p => p.SetInt(PrefKeys.ThisTruck, 3));
        var gm = f.Gm;
        var managed = new[] { "PlayPanel", "TimerPanel", "MiniMap", "MiniButton", "GoodsPanel", "TimeOutPanel", "PausePanel",
            "SettingPanel", "InfoPanel", "CompletePanel", "HomeGarage", "GarageMiddlePanel", "JobPanel", "ProfileTopPanel",
            "ProfileBottomPanel", "FinePanel", "GoodsInfoPanel", "CityMapPanel", "LoadingScreen", "MinMapObj", "TruckPanel", "TrailerPanel" };
        // Works both ways: a listed panel has to be found, and any other managed panel must not
        // be. Being found by name stands for being shown.
        foreach (var name in managed)
            Assert.True(showing.Contains(name) == (f.Runtime.FindByName(name) is not null), $"{scene}: {name}");
        Assert.Equal(3, gm.CurrentTruck);
        Assert.Same(gm.playerTruck[3], f.Host.FindWithTag("Player"));
        // Together with the line above, this proves that the other vehicles are switched off and
        // not merely untagged.
        Assert.Single(gm.playerTruck, t => t!.ActiveSelf);
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void Map_start_puts_the_vehicle_exactly_on_the_saved_start_point(int spawn)
    {
        using var f = new GameFixture(GameScenes.PlayOne, seed: p =>
        {
            p.SetInt(PrefKeys.SpawnPoint, spawn);
            // The map's start overwrites SpawnPoint from MapSelected, so both keys must name the
            // same place. For start point 3, the matching map point is 1.
            p.SetInt(PrefKeys.MapSelected, CityMapSelectPanel.MapPointFor(spawn));
        }, paused: true);
        var vehicle = f.Host.FindWithTag("Player")!.Transform;
        var point = f.Gm.SpawnPoints[spawn]!.Transform;
        Assert.Equal(point.Position, vehicle.Position);
        Assert.Equal(point.Rotation, vehicle.Rotation);
    }

    [Fact]
    public void A_saved_start_point_the_map_lacks_falls_back_to_the_first()
    {
        // A map point the city map does not know leaves the saved start point to the manager.
        using var f = new GameFixture(GameScenes.PlayOne, seed: p => { p.SetInt(PrefKeys.SpawnPoint, 9); p.SetInt(PrefKeys.MapSelected, 9); }, paused: true);
        Assert.Equal(f.Gm.SpawnPoints[0]!.Transform.Position, f.Host.FindWithTag("Player")!.Transform.Position);
        // The fallback is also written back, so the next start reads 0 and not the unusable 9.
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.SpawnPoint));
        Assert.True(f.Host.Log.Contains(LogLevel.Warning, "SpawnPoint 9"));
    }

    [Fact]
    public void A_bought_vehicle_is_owned_from_the_moment_the_manager_is_created()
    {
        // A stored price of 0 is what marks a vehicle as bought. Vehicle 2 has no such key and
        // keeps its price, which shows that only the seeded one changed hands.
        using var f = new GameFixture(GameScenes.Garage, seed: p => p.SetInt(PrefKeys.Truck(3), 0));
        Assert.Equal(0, f.Gm.TruckPrice[3]);
        Assert.NotEqual(0, f.Gm.TruckPrice[2]);
    }

    /// <summary>
    /// Empty, unknown and null names all come out as Budapest.
    /// </summary>
    [Theory]
    [InlineData("Vienna", "Vienna")]
    [InlineData("Warsaw", "Warsaw")]
    [InlineData("Frankfurt", "Frankfurt")]
    [InlineData("", "Budapest")]
    [InlineData("Paris", "Budapest")]
    [InlineData(null, "Budapest")]
    public void City_names_map_to_the_shown_names(string? city, string shown) =>
        Assert.Equal(shown, GameManager.GetCurCityName(city));

    /// <summary>
    /// An empty stored name means that the key is not seeded. The garage then shows Guest, while
    /// Home shows nothing.
    /// </summary>
    [Theory]
    [InlineData("garage", "", "Guest")]
    [InlineData("garage", "Ann", "Ann")]
    [InlineData("Home", "", "")]
    [InlineData("Home", "Ann", "Ann")]
    public void The_shown_name_comes_from_the_store_since_nobody_is_signed_in(string scene, string stored, string shown)
    {
        using var f = new GameFixture(scene, seed: p => { if (stored.Length > 0) p.SetString(PrefKeys.Name, stored); });
        Assert.Equal(shown, Widgets.GetText(f.Gm.PlayerNameText));
        // Guest is for display only: with nothing stored at the start, the key must still be
        // absent.
        Assert.False(f.Prefs.HasKey(PrefKeys.Name) && stored.Length == 0);
        // No "DRIVER" caption over an empty name.
        f.Host.Step();
        // The caption is checked one step later and must be visible exactly when a name is shown.
        Assert.Equal(shown.Length > 0, f.Gm.PlayerNameText!.Transform.Parent!.Find("DriverCaption")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Loading_dots_light_one_by_one_and_repeat_every_five_seconds()
    {
        using var f = new GameFixture(GameScenes.Garage);
        var gm = f.Gm;
        Widgets.Show(gm.LoadingScreen, true);
        gm.StartRoutine(gm.LoadingImage());
        var seen = new List<int>();
        // 25 steps of 0.02 s make half a second, so the loop takes 20 samples, each before its
        // step.
        for (int i = 0; i < 500; i += 25) // every half second for 10 s
        {
            seen.Add(gm.LitLoadingDots());
            f.Host.Step(25);
        }
        // One dot is lit from 1 s, two from 2 s and three from 4 s. At 5 s the count drops to 0,
        // so the second ten samples repeat the first.
        Assert.Equal(new[] { 0, 0, 1, 1, 2, 2, 2, 2, 3, 3 }, seen.Take(10));
        Assert.Equal(seen.Take(10), seen.Skip(10));
    }
}
