using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Input;
using Haulage.Engine.Physics;
using Haulage.Engine.UI;
using Haulage.Missions;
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

    /// <summary>
    /// The board opens on its selected job, shown in the details and framed, and Accept takes it without a tap on a card;
    /// a tapped card takes the frame; the next board opens on its own first open job, whatever was chosen before.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_board_opens_on_a_selected_job_that_Accept_takes_at_once(bool coach)
    {
        using var f = new GameFixture(GameScenes.PlayOne, coachBusActive: coach);
        var gm = f.Gm;
        var catalog = f.Scene<MissionCatalog>();
        var accept = f.Scene<CityMissionAcceptButton>().GetComponent<Button>()!;
        string Details() => f.Runtime.FindWithTag("Destination")!.GetComponent<Label>()!.Text;
        bool[] Framed() => gm.missionButArray.Select(c => c!.ChosenFrame!.ActiveSelf).ToArray();
        void OpenBoard(int city)
        {
            TruckLoopTests.Park(f, gm.MissionTrigger[city]!.Transform.Position, 90f);
            Assert.True(f.Host.StepUntil(() => gm.JobPanel!.ActiveSelf, 60 * 10), $"the board of city {city} never opened");
            f.Host.Step();
        }

        OpenBoard(0);
        Assert.Equal(catalog._gmMissionsLevels[0]._missions[0]._destination, Details());
        Assert.Equal(new[] { true, false, false, false, false }, Framed());
        Assert.True(accept.IsInteractable, "Accept is not usable on the job the board shows");

        gm.missionButArray[1]!.GetComponent<Button>()!.Click();
        Assert.Equal(new[] { false, true, false, false, false }, Framed());
        Assert.Equal(catalog._gmMissionsLevels[0]._missions[1]._destination, Details());
        gm.DeclineMission();
        f.Host.Step();

        // In Warsaw only jobs 0 and 1 are open: a job 3 selected before is not kept there.
        catalog._currMissionIndex = 3;
        OpenBoard(2);
        Assert.Equal(0, catalog._currMissionIndex);
        Assert.Equal(catalog._gmMissionsLevels[2]._missions[0]._destination, Details());
        Assert.Equal(new[] { true, false, false, false, false }, Framed());
        gm.DeclineMission();
        f.Host.Step();

        // After the second job of a city, the next board still opens on its first: job 1 is open in Vienna too.
        catalog._currMissionIndex = 1;
        OpenBoard(3);
        Assert.Equal(new[] { true, false, false, false, false }, Framed());
        Assert.Equal(catalog._gmMissionsLevels[3]._missions[0]._destination, Details());
        accept.Click();
        Assert.True(gm.MissionActive);
        Assert.Same(catalog._gmMissionsLevels[3]._missions[0], catalog.Current);
    }

    /// <summary>Code 9 opens the board and hides the driving HUD, the countdown with it.</summary>
    [Fact]
    public void A_job_accepted_from_the_board_of_code_9_counts_down_in_view()
    {
        using var f = new GameFixture(GameScenes.PlayOne);
        MissionCatalog.instance!._currentCityNo = 1;
        f.Gm.PanelSettings(PanelCode.JobBoard);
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
