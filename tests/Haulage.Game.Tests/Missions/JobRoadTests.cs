using System.Numerics;
using Haulage.Engine;
using Haulage.Engine.Physics;
using Haulage.Engine.UI;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Missions;
using Haulage.Services.Settings;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Missions;

/// <summary>The job road on the real map: drive to the job point, stop, pick and accept, drive to the drop-off.</summary>
public class JobRoadTests
{
    [Fact]
    public void Driving_onto_the_job_point_and_stopping_opens_the_board_and_a_job_can_be_accepted()
    {
        using var f = new GameFixture(GameScenes.PlayOne);
        f.Host.Input.Screen(1280, 720);
        var body = f.Gm.playerIns!.GetComponent<RigidBody>()!;
        var car = f.Gm.playerIns!.GetComponent<CarController>()!;
        f.Host.StepSeconds(3f);

        // Forward until the vehicle is well into the job point, then brake to a stop.
        var start = body.Position;
        f.Host.Input.Press(Key.W);
        Assert.True(f.Host.StepUntil(() => Vector3.Distance(body.Position, start) > GameSceneKit.JobPointAhead - 4f, 60 * 40), "never reached the job point");
        f.Host.Input.Release(Key.W).Press(Key.Space);
        Assert.True(f.Host.StepUntil(() => f.Gm.JobPanel!.ActiveSelf, 60 * 15), $"the board never opened (speed {car.speed})");
        f.Host.Input.Release(Key.Space);

        Assert.False(f.Gm.MissionTrigger[0]!.ActiveSelf);
        Assert.Equal(0, MissionCatalog.instance!._currentCityNo);
        f.Host.StepSeconds(1f);
        var cards = f.Gm.missionButArray;
        Assert.Equal(new[] { true, true, false, false, false }, cards.Select(c => c!.clickableTrue));

        // The player taps the second card, then the accept button.
        cards[1]!.GetComponent<Button>()!.Click();
        f.Runtime.FindObjectOfType<CityMissionAcceptButton>()!.GetComponent<Button>()!.Click();
        Assert.True(f.Gm.MissionActive);
        Assert.False(f.Gm.JobPanel!.ActiveSelf);
        var timer = MissionTimer.instance!;
        string before = Widgets.GetText(timer.timerText);
        f.Host.StepSeconds(2f);
        Assert.NotEqual(before, Widgets.GetText(timer.timerText));
        Assert.True(timer.startCounter);
        Assert.NotNull(f.Host.FindByName("DropOff"));
    }

    /// <summary>Code 9 opens the board and hides the driving HUD, the countdown with it.</summary>
    [Fact]
    public void A_job_accepted_from_the_board_of_code_9_counts_down_in_view()
    {
        using var f = new GameFixture(GameScenes.PlayOne);
        MissionCatalog.instance!._currentCityNo = 1;
        f.Gm.PanelSettings(9);
        var timer = f.Scene<MissionTimer>();
        Assert.False(timer.SceneObject.ActiveInHierarchy);
        f.Host.StepSeconds(1f);

        f.Gm.missionButArray[0]!.GetComponent<Button>()!.Click();
        f.Scene<CityMissionAcceptButton>().GetComponent<Button>()!.Click();
        Assert.True(f.Gm.MissionActive);
        Assert.True(timer.startCounter);
        Assert.True(timer.SceneObject.ActiveInHierarchy);
        string before = Widgets.GetText(timer.timerText);
        f.Host.StepSeconds(2f);
        Assert.NotEqual(before, Widgets.GetText(timer.timerText));
    }

    /// <summary>The one board on the map lists the jobs of the city whose job point opened it.</summary>
    [Fact]
    public void The_board_opened_in_Vienna_lists_the_jobs_of_Vienna()
    {
        using var f = new GameFixture(GameScenes.PlayOne);
        var catalog = MissionCatalog.instance!;
        catalog._currentCityNo = 3;
        f.Gm.MissionPanelActivate();
        f.Gm.JobStatus();
        f.Host.StepSeconds(1f);
        var vienna = catalog._gmMissionsLevels[3]._missions;
        Assert.Equal(vienna.Select(j => j._shipMentTitle), f.Gm.missionButArray.Select(c => Widgets.GetText(c!._shipmentTitles)));
        Assert.Equal(vienna.Select(j => f.Prefs.HasKey(PrefKeys.Mission(j._keyIndex))), f.Gm.missionButArray.Select(c => c!.clickableTrue));
    }
}
