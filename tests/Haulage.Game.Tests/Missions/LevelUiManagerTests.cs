using Haulage.Engine;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Missions;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Missions;

public class LevelUiManagerTests
{
    private static (GameFixture F, LevelUiManager Level, CarController Car) Map()
    {
        var f = new GameFixture(GameScenes.PlayOne);
        var level = f.Scene<LevelUiManager>();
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
        level._levelCompletePannelFinishScreen = finish;
        f.Host.Step();
        ImmediateMode.Enabled = false;
        level.ContinueLevelCOmplete();
        Assert.False(done.SceneObject.IsDestroyed); // the scene's only one: the next job needs it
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
        traffic.engineRunning = false;
        car.engineRunning = false;
        level.StartEngine();
        Assert.True(car.engineRunning);
        Assert.Same(car.SceneObject, level._currTruck);
        Assert.False(traffic.engineRunning);
    }
}
