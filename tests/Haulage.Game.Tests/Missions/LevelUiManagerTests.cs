/*
 * Runs the play scene headlessly and checks what the level manager does with the steering choice,
 * the pause, the job prompt, the engine start and the way on from a finished job. Tests call the
 * manager's handlers directly or click widgets by path, step the host's clock, then read
 * preferences, active flags, texts and sprites. Much of this turns on ImmediateMode.Enabled, which
 * the pause switches off and every way back to driving must switch on again. Delayed work is
 * pinned by stepping to a moment before and a moment after it is due.
 */
using Haulage.Cameras;
using Haulage.Content;
using Haulage.Content.Sprites;
using Haulage.Engine.Core;
using Haulage.Missions;
using Haulage.Missions.Scene;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Missions;

public class LevelUiManagerTests
{
    /// <summary>
    /// Hands the fixture back undisposed, so the caller owns it. A deconstructed tuple cannot be
    /// declared with using, which is why the tests follow the call with "using var owned = f".
    /// </summary>
    private static (GameFixture F, LevelUiManager Level, CarController Car) Map(bool coachBusActive = true)
    {
        var f = new GameFixture(GameScenes.PlayOne, traffic: false, coachBusActive: coachBusActive);
        var level = f.Scene<LevelUiManager>();
        // One frame runs before the player's vehicle is read from the game manager.
        f.Host.Step();
        return (f, level, f.Gm.playerIns!.GetComponent<CarController>()!);
    }

    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(false, 0, false)]
    public void The_steering_choice_applies_when_the_pause_ends(bool wheel, int con, bool wheelControl)
    {
        var (f, level, car) = Map();
        using var owned = f;
        // Starting from the opposite value means the last check on the car can pass only if the
        // choice was really applied. In the wheel row the flag goes in false, Con becomes 1, and
        // the flag is true after the pause.
        car.steeringWheelControl = !wheelControl;
        if (wheel) level.SteeringSelect(); else level.ButtonControl();
        level.PausePannel();
        Assert.False(ImmediateMode.Enabled);
        level.ContinuePauseButton();
        Assert.Equal(con, f.Prefs.GetInt(PrefKeys.Con));
        Assert.Equal(wheelControl, car.steeringWheelControl);
        Assert.True(ImmediateMode.Enabled);
    }

    [Fact]
    public void An_unknown_steering_value_changes_nothing()
    {
        var (f, level, car) = Map();
        using var owned = f;
        // The known values are 1 for the wheel and 0 for buttons, so 7 matches neither. The car
        // starts on wheel control, so treating 7 as buttons would show as false.
        f.Prefs.SetInt(PrefKeys.Con, 7);
        car.steeringWheelControl = true;
        level.SteeringOrButtons();
        Assert.True(car.steeringWheelControl);
    }

    [Fact]
    public void Continuing_after_a_completion_keeps_the_controller_and_resets_the_timer()
    {
        var (f, level, _) = Map();
        using var owned = f;
        var timer = f.Scene<MissionTimer>();
        var done = f.Scene<JobCompleteController>();
        var finish = new SceneObject("Finish");
        // A bare object takes the place of the finish card, so its active flag shows just what the
        // continue routine does to it.
        level._levelCompletePannelFinishScreen = finish;
        f.Host.Step();
        ImmediateMode.Enabled = false;
        level.ContinueLevelCOmplete();
        Assert.False(done.SceneObject.IsDestroyed); // the scene's only one: the next job needs it
        // The card is still hidden at 1.5 s and is back by 3.4 s (1.5 + 1.9), so the routine must
        // show it again between those two moments. The interface must already be on at the first
        // of them.
        f.Host.StepSeconds(1.5f);
        Assert.True(ImmediateMode.Enabled);
        Assert.False(finish.ActiveSelf);
        f.Host.StepSeconds(1.9f);
        Assert.True(finish.ActiveSelf);
        Assert.Equal(MissionTimer.Stopped, Widgets.GetText(timer.SceneObject));
    }

    [Fact]
    public void The_continue_of_the_job_page_brings_the_immediate_mode_interface_back()
    {
        var (f, _, _) = Map();
        using var owned = f;
        // Set by hand, so no job has to be driven to its end first.
        ImmediateMode.Enabled = false; // as the job-complete page leaves it
        f.Gm.MissionContinue();
        Assert.True(ImmediateMode.Enabled);
    }

    [Fact]
    public void The_start_button_starts_the_players_engine_not_the_first_vehicle_found()
    {
        var (f, level, car) = Map();
        using var owned = f;
        // A traffic car is a vehicle too.
        var traffic = new SceneObject(f.Runtime, "Traffic").AddComponent<CarController>();
        // Both engines start off, so the checks tell which of the two vehicles the button reached.
        traffic.engineRunning = false;
        car.engineRunning = false;
        level.StartEngine();
        Assert.True(car.engineRunning);
        Assert.Same(car.SceneObject, level._currTruck);
        Assert.False(traffic.engineRunning);
    }


    /// <summary>
    /// Gives the content of the job prompt, whose parent is the object that is shown and hidden.
    /// The tests therefore check Parent for visibility and look for texts and rows among the
    /// children.
    /// </summary>
    private static Transform Prompt(GameFixture f) => f.Scene<LevelUiManager>()._lvlSelectPropmt!.Transform;

    [Fact]
    public void City_jobs_on_the_pause_shows_the_first_five_jobs_of_city_2_locked_by_their_keys()
    {
        var (f, level, _) = Map();
        using var owned = f;
        var catalog = f.Scene<MissionCatalog>();
        // The city has to be chosen before the prompt opens, because the rows are filled from the
        // catalog's current city.
        catalog._currentCityNo = 2;
        var jobs = catalog._gmMissionsLevels[2]._missions;
        // Unlocking the job at index 2 adds to the two that are open by default, so rows 0 to 2
        // are open and the later ones locked.
        f.Prefs.SetInt(MissionSelectButton.UnlockKey(jobs[2]._keyIndex), 1);
        var start = new SceneObject("Start") { Tag = "MissionStartPoint" };
        // ActiveSelf is an object's own flag and does not follow its parent's. Checking the child
        // as well proves that it was switched off itself, not merely hidden along with the start
        // point.
        var marker = new SceneObject("Marker", start.Transform);

        f.Click("PlayPanel/PauseButton");
        f.Click("PausePanel/Card/CityJobs");

        Assert.True(Prompt(f).Parent!.SceneObject.ActiveSelf);
        Assert.Equal("Jobs at the Warsaw job point", Widgets.GetText(Prompt(f).Find("CityName")!.SceneObject));
        Assert.False(start.ActiveSelf);
        Assert.False(marker.ActiveSelf);
        for (int i = 0; i < LevelScreens.Rows; i++)
        {
            // Rows are found by position: the title is the first child of the row's first child,
            // the cash text is the title's first child, and the lock is the row's fourth child.
            // Reordering the prompt's children breaks these lookups.
            var row = Prompt(f).GetChild(LevelScreens.FirstRow + i);
            var title = row.GetChild(0).GetChild(0);
            Assert.Equal(jobs[i]._shipMentTitle, Widgets.GetText(title.SceneObject));
            Assert.Equal(jobs[i]._cashPoints.ToString(System.Globalization.CultureInfo.InvariantCulture), Widgets.GetText(title.GetChild(0).SceneObject));
            // A job counts as unlocked when its key exists, whatever value is stored under it.
            bool unlocked = f.Prefs.HasKey(MissionSelectButton.UnlockKey(jobs[i]._keyIndex));
            Assert.Equal(i <= 2, unlocked); // two default keys, and the one set here
            Assert.Equal(!unlocked, row.GetChild(3).SceneObject.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Drive_from_the_prompt_hands_the_camera_back_to_the_vehicle_through_the_routine(bool coachBusActive)
    {
        var (f, level, car) = Map(coachBusActive);
        using var owned = f;
        // The routine is expected to destroy the object with this tag before it gives the camera
        // back.
        var showcase = new SceneObject("Showcase") { Tag = "homeScr" };
        var chase = f.Scene<ChaseCamera>();
        f.Click("PlayPanel/PauseButton");
        Assert.False(ImmediateMode.Enabled);
        f.Click("PausePanel/Card/CityJobs");
        // Cleared so that the later check holds only if the routine assigns the vehicle again.
        chase.playerCar = null;
        f.Click("LevelSelectPrompt/Card/Buttons/DrivePrompt");
        // Switched off again after the click, so that the interface coming on later can be put
        // down to the routine alone.
        ImmediateMode.Enabled = false;

        Assert.False(Prompt(f).Parent!.SceneObject.ActiveSelf);
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.True(level._loadingPannel!.ActiveSelf);
        // The routine works in two stages. By 0.16 s the showcase and the loading panel are gone
        // and the camera has its vehicle, but the interface is still off; by 0.36 s (0.16 + 0.2)
        // it is on.
        f.Host.StepSeconds(0.16f);
        Assert.True(showcase.IsDestroyed);
        Assert.False(level._loadingPannel.ActiveSelf);
        Assert.Same(car.SceneObject.Transform, chase.playerCar); // the parent of the parent of "mainTruck"
        Assert.False(ImmediateMode.Enabled);
        f.Host.StepSeconds(0.2f);
        Assert.True(ImmediateMode.Enabled);
        Assert.False(f.Gm.PausePanel!.ActiveSelf);
    }

    [Fact]
    public void The_settings_wheel_and_buttons_modes_carry_the_managers_pictures()
    {
        var (f, level, _) = Map();
        using var owned = f;
        // Each picture name the manager holds must resolve to a sprite, or a mode button would
        // have nothing to show.
        Assert.All(level._swipeInages, name => Assert.NotNull(UiSprites.Get(name)));
        Assert.False(f.Host.Log.Contains(Engine.Logging.LogLevel.Warning, "Level screens")); // every bound button was found
        f.Click("PlayPanel/PauseButton");
        f.Click("SettingPanel/Card/WheelMode");
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Con));
        Assert.Equal("mode_wheel_on", Widgets.GetSprite(level._steeringButtons));
        Assert.Equal("mode_buttons", Widgets.GetSprite(level._buttonsCOntrols));
        f.Click("SettingPanel/Card/ButtonMode");
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.Con));
        Assert.Equal("mode_wheel", Widgets.GetSprite(level._steeringButtons));
        Assert.Equal("mode_buttons_on", Widgets.GetSprite(level._buttonsCOntrols));
        // Tilt has no picture among these two, so choosing it must put both back to their plain
        // form, including the buttons picture that was lit just before.
        f.Click("SettingPanel/Card/TiltMode");
        Assert.Equal("mode_wheel", Widgets.GetSprite(level._steeringButtons));
        Assert.Equal("mode_buttons", Widgets.GetSprite(level._buttonsCOntrols));
    }

    /// <summary>
    /// ControlsSet counts differently from Con: here 1 is the wheel, 2 the buttons, and 3 lights
    /// neither, whereas Con uses 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(1, "mode_wheel_on", "mode_buttons")]
    [InlineData(2, "mode_wheel", "mode_buttons_on")]
    [InlineData(3, "mode_wheel", "mode_buttons")]
    public void The_mode_pictures_start_as_the_saved_steering_mode(int controls, string wheel, string buttons)
    {
        // The mode is seeded through the constructor because the pictures are read without any
        // click, so the value must be there when the scene starts. Map takes no seed, hence the
        // fixture is built here.
        using var f = new GameFixture(GameScenes.PlayOne, traffic: false, seed: p => p.SetInt(PrefKeys.ControlsSet, controls));
        var level = f.Scene<LevelUiManager>();
        Assert.Equal(wheel, Widgets.GetSprite(level._steeringButtons));
        Assert.Equal(buttons, Widgets.GetSprite(level._buttonsCOntrols));
    }

    [Theory]
    [InlineData("PausePanel/Card/Resume")]
    [InlineData("SettingPanel/Card/CloseSettings")]
    [InlineData("ExitPanel/Card/ExitNo")]
    public void Every_way_out_of_the_pause_brings_the_immediate_mode_interface_back(string way)
    {
        var (f, _, _) = Map();
        using var owned = f;
        f.Click("PlayPanel/PauseButton");
        Assert.False(ImmediateMode.Enabled);
        // The exit menu is not open on the pause itself, so its button can be clicked only after
        // the back key has brought it in.
        if (way.StartsWith("ExitPanel", StringComparison.Ordinal))
        {
            // The back key over the pause brings the exit menu in; Stay goes back to driving.
            f.Host.Input.Press(Engine.Input.Key.Escape);
            f.Host.Step(2);
            f.Host.Input.Release(Engine.Input.Key.Escape);
            Assert.True(f.Gm.ExitPanel!.ActiveSelf);
        }
        f.Click(way);
        Assert.True(ImmediateMode.Enabled);
    }

    [Fact]
    public void Leaving_the_map_from_the_pause_leaves_the_interface_on()
    {
        var (f, _, _) = Map();
        using var owned = f;
        f.Click("PlayPanel/PauseButton");
        f.Click("PausePanel/Card/HomeFromPause");
        f.StepUntilScene(GameScenes.Home);
        // The pause had switched the interface off, so this fails if leaving for the home scene
        // does not restore it.
        Assert.True(ImmediateMode.Enabled);
    }

    [Fact]
    public void Continue_on_the_job_page_runs_the_managers_continue_with_the_job_point_that_opened_the_board()
    {
        var (f, level, _) = Map();
        using var owned = f;
        var point = f.Gm.MissionTrigger[0]!;
        f.Gm.currentMissionTrigger = point;
        // The job point is switched off first, so finding it active afterwards proves that
        // Continue turned it back on.
        point.SetActive(false);
        // The page is opened by hand, and no job is run. The click alone must pass the game
        // manager's current job point on to the level manager.
        f.Gm.CompletePanel!.SetActive(true);
        f.Click("CompletePanel/Card/ContinueJob");
        Assert.Same(point, level._currentMissionTriggerPoint);
        Assert.True(point.ActiveSelf);
        var card = level._levelCompletePannelFinishScreen!;
        // The same timing as in the direct call: hidden at 1.5 s, back by 3.4 s. Here the card is
        // the scene's own, and the page around it has to stay closed.
        f.Host.StepSeconds(1.5f);
        Assert.False(card.ActiveSelf);
        f.Host.StepSeconds(1.9f);
        Assert.True(card.ActiveSelf);
        Assert.False(f.Gm.CompletePanel.ActiveSelf); // only the page's content is put back for the next job
        Assert.Equal("contractsPage", f.Gm.JobPanel!.Tag);
        Assert.Same(f.Gm.JobPanel, level._conCompltPannel);
    }
}
