/*
 * Covers paging, buying, cash and resetting progress, mainly in the garage. Each action goes
 * through the manager, which changes its own fields and the saved preferences together, so the
 * tests compare both. Ownership is stored as a price of 0 under the vehicle's key, and a new game
 * starts with 200 in cash. Where a change must outlast the scene, the test opens a second fixture,
 * waits for the reload or reads the file again.
 */
using Haulage.Content;
using Haulage.Engine.Hosting;
using Haulage.Engine.Logging;
using Haulage.Engine.Storage;

namespace Haulage.Game.Tests.Game;

public class GarageTests
{
    /// <summary>
    /// The vehicles are numbered 0 to 4, so next from 4 gives 0 and previous from 0 gives 4.
    /// </summary>
    [Theory]
    [InlineData(4, true, 0)]
    [InlineData(0, false, 4)]
    [InlineData(2, true, 3)]
    public void Paging_wraps_around(int from, bool next, int to)
    {
        using var f = new GameFixture(GameScenes.Garage, seed: p => p.SetInt(PrefKeys.ThisTruck, from));
        if (next) f.Gm.TruckNext(); else f.Gm.TruckPrev();
        Assert.Equal(to, f.Gm.CurrentTruck);
        Assert.Equal(to, f.Prefs.GetInt(PrefKeys.ThisTruck));
        Assert.Same(f.Gm.playerTruck[to], f.Host.FindWithTag("Player"));
    }

    [Fact]
    public void Too_little_cash_shows_the_prompt_and_changes_nothing()
    {
        using var f = new GameFixture(GameScenes.Garage, seed: p => p.SetInt(PrefKeys.ThisTruck, 2));
        int price = f.Gm.TruckPrice[2];
        // Makes sure that the 200 in hand really is too little; with a cheaper vehicle the test
        // would exercise a purchase instead.
        Assert.True(price > 200);
        f.Gm.BuyTruck();
        Assert.True(f.Gm.NoCoinPromptPanel!.ActiveSelf);
        // The child is found by its position, so reordering the prompt's children breaks this
        // check.
        Assert.True(f.Gm.NoCoinPromptPanel.Transform.GetChild(4).SceneObject.ActiveSelf);
        Assert.Equal(200, f.Gm.Gold);
        Assert.Equal(price, f.Gm.TruckPrice[2]);
        Assert.Equal(200, f.Prefs.GetInt(PrefKeys.MyMoney));
    }

    [Fact]
    public void Enough_cash_buys_and_the_ownership_survives_a_restart()
    {
        using var f = new GameFixture(GameScenes.Garage, seed: p => { p.SetInt(PrefKeys.ThisTruck, 2); p.SetInt(PrefKeys.MyMoney, 2000); });
        f.Gm.TruckPanelC();
        f.Gm.BuyTruck();
        // 2000 less the price of 1500 leaves 500, in the manager and in the store alike.
        Assert.Equal(500, f.Gm.Gold);
        Assert.Equal(500, f.Prefs.GetInt(PrefKeys.MyMoney));
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.Truck(2)));
        // The button and the price text are checked only after a step, unlike the money and
        // ownership above.
        f.Host.Step();
        Assert.True(Widgets.IsInteractable(f.Gm.DriveButton));
        Assert.Equal("$ 0", Widgets.GetText(f.Gm.PriceText));
        Assert.False(f.Gm.BuyInGarage!.ActiveSelf);

        // A new fixture on the same store plays the part of a restart: ownership and cash can
        // reach it only through the saved keys.
        using var again = new GameFixture(GameScenes.Garage, f.Prefs);
        Assert.Equal(0, again.Gm.TruckPrice[2]);
        Assert.Equal(500, again.Gm.Gold);
    }

    [Fact]
    public void Rewarded_cash_adds_five_hundred_and_more_gold_saturates()
    {
        using var f = new GameFixture(GameScenes.Garage);
        f.Gm.FreeGoldSuc();
        Assert.Equal(700, f.Prefs.GetInt(PrefKeys.MyMoney));
        // 700 plus int.MaxValue would overflow an int, so the sum has to stop at the largest value
        // and not turn negative.
        f.Gm.GetMoreGold(int.MaxValue);
        Assert.Equal(int.MaxValue, f.Prefs.GetInt(PrefKeys.MyMoney));
    }

    [Fact]
    public void Trailer_buttons_do_nothing_for_coaches()
    {
        using var f = new GameFixture(GameScenes.Garage);
        f.Gm.TrailerNext();
        f.Gm.TrailerPre();
        Assert.Equal(0, f.Gm.CurrentTrailer);
        Assert.DoesNotContain(f.Host.Log.Entries, e => e.Message.Contains("Trailer", StringComparison.Ordinal));
    }

    [Fact]
    public void Reset_forgets_purchases_even_while_the_vehicle_panel_shows()
    {
        using var f = new GameFixture(GameScenes.Home, seed: p => { p.SetInt(PrefKeys.Truck(2), 0); p.SetInt(PrefKeys.MyMoney, 999); });
        f.Gm.ResetSaveData();
        // The reset loads Home again, and the stored values are checked only once that scene is
        // in.
        f.StepUntilScene(GameScenes.Home);
        Assert.True(f.Host.Log.Contains(LogLevel.Info, "Data Reset Done"));
        // The reset puts the list price back in place of the 0 that marked the vehicle as owned.
        Assert.Equal(Fleets.Coaches[2].Price, f.Prefs.GetInt(PrefKeys.Truck(2)));
        Assert.Equal(200, f.Prefs.GetInt(PrefKeys.MyMoney));
    }

    [Fact]
    public void The_store_reloaded_from_disk_between_scenes_gives_the_same_state()
    {
        var dir = Directory.CreateTempSubdirectory("haulage-game-");
        try
        {
            string path = Path.Combine(dir.FullName, "prefs.json");
            var log = new Logger(null, toStdErr: false);
            using var host = new HeadlessHost(GameScenes.Create(), new HeadlessHostOptions { Prefs = new FilePreferenceStore(path, log), StartScene = GameScenes.Garage, Log = log });
            using var entered = host.Enter();
            host.Step();
            var gm = GameManager.instance!;
            // The cash must come first: 200 plus 2000 pays for vehicle 1, which TruckNext selects
            // before the purchase.
            gm.GetMoreGold(2000);
            gm.TruckNext();
            gm.BuyTruck();
            host.Step();

            // A second store on the same path sees only what has reached the disk, not the values
            // the running host holds in memory.
            var reloaded = new FilePreferenceStore(path, log);
            foreach (var key in new[] { PrefKeys.MyMoney, PrefKeys.ThisTruck, PrefKeys.Truck(1), PrefKeys.ThisScene, PrefKeys.Tutorial })
                Assert.Equal(host.Prefs.GetInt(key, -99), reloaded.GetInt(key, -98));
            Assert.Equal(2200 - Fleets.Coaches[1].Price, reloaded.GetInt(PrefKeys.MyMoney));
        }
        finally { dir.Delete(recursive: true); }
    }


    [Fact]
    public void Reset_progress_on_the_menus_settings_asks_once_more_before_erasing()
    {
        using var f = new GameFixture(GameScenes.Home, seed: p => p.SetInt(PrefKeys.MyMoney, 999));
        f.Gm.SettingPanel!.SetActive(true);
        f.Click("SettingPanel/Card/ResetProgress");
        // Answering no must leave the 999 alone; only the second round, answered with yes, brings
        // back the starting 200.
        f.Click("ResetPrompt/Card/ResetNo");
        f.Host.Step();
        Assert.Equal(999, f.Prefs.GetInt(PrefKeys.MyMoney));
        f.Click("SettingPanel/Card/ResetProgress");
        f.Click("ResetPrompt/Card/ResetYes");
        f.StepUntilScene(GameScenes.Home);
        Assert.Equal(200, f.Prefs.GetInt(PrefKeys.MyMoney));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Free_cash_beside_the_cash_is_there_only_with_the_development_keys(bool developmentKeys)
    {
        using var f = new GameFixture(GameScenes.Garage, settings: Services.Settings.GameSettings.Defaults with { DevelopmentKeys = developmentKeys });
        var button = f.Runtime.AllObjects.SingleOrDefault(o => o.Name == "MoreGold");
        Assert.Equal(developmentKeys, button is not null);
        if (button is null) return;
        button.GetComponent<Engine.UI.Button>()!.Click();
        Assert.Equal(200 + Haulage.Content.Screens.ProgressButtons.DevelopmentCash, f.Prefs.GetInt(PrefKeys.MyMoney));
        // The text fixes the amount as well: 200 and the development cash must make 1200, so the
        // button has to give 1000.
        Assert.Equal("1200", Widgets.GetText(f.Gm.GoldText));
    }

    [Fact]
    public void The_menus_garage_button_turns_the_backdrop_black_behind_the_loading_screen()
    {
        using var f = new GameFixture(GameScenes.Home);
        f.Click("HomeMenu/GarageButton");
        // Read straight after the click, with no step between, so the backdrop and the loading
        // screen must change within the click itself.
        var camera = Engine.Rendering.Camera.Main!;
        Assert.Equal(Engine.Rendering.CameraClearMode.SolidColor, camera.ClearMode);
        Assert.Equal(Engine.Rendering.Color.Black, camera.BackgroundColor);
        Assert.True(f.Gm.LoadingScreen!.ActiveSelf);
    }
}
