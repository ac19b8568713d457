/*
 * Checks when a stop in the drop-off completes a job, when it only shows a notice, and when a
 * leftover drop-off is removed. DropOffHost builds a small scene with flat ground, one job, a
 * drop-off and a vehicle already standing in it, so no test has to drive. Each test sets the game
 * manager's job and pick-up flags, steps time, and then looks at the money, the notice and whether
 * the drop-off still exists.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;
using Haulage.Engine.Storage;
using Haulage.Minimap;
using Haulage.Missions;
using Haulage.Passengers;
using Haulage.Trailers;

namespace Haulage.Game.Tests.Missions;

public class DropOffTests
{
    /// <summary>
    /// Both truck rigs are built with a trailer object; they differ in that the test calls
    /// TrailerOn for TruckWithTrailer alone.
    /// </summary>
    public enum Rig { Coach, TruckWithTrailer, TruckWithoutTrailer }

    /// <summary>
    /// Completion needs a running job, a pick-up and, for a truck, its trailer on; each false row
    /// takes away one of these.
    /// </summary>
    [Theory]
    [InlineData(Rig.Coach, true, true, true)]
    [InlineData(Rig.Coach, false, true, false)]
    [InlineData(Rig.Coach, true, false, false)]
    [InlineData(Rig.TruckWithTrailer, true, true, true)]
    [InlineData(Rig.TruckWithoutTrailer, true, true, false)]
    public void Stopping_in_the_drop_off_completes_the_running_job_once_after_its_pick_up(Rig rig, bool missionActive, bool pickedUp, bool completes)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.MyMoney, 100);
        using var host = DropOffHost(prefs, rig);
        var gm = host.Instance<GameManager>()!;
        gm.MissionActive = missionActive;
        gm.pickedUp = pickedUp;
        host.Instance<MissionCatalog>()!.AcceptedJobs = 1;
        host.Step(1);
        gm.playerIns = host.FindByName("Rig");
        if (rig == Rig.TruckWithTrailer) gm.playerIns!.GetComponent<TrailerSwitcher>()!.TrailerOn();
        // At 0.02 s a frame this is 0.6 s of standing still in the bay.
        host.Step(30);
        // The store starts at 100, so any higher amount means the job was paid.
        Assert.Equal(completes, prefs.GetInt(PrefKeys.MyMoney) > 100);
        Assert.Equal(completes, host.FindByName("DropOff") is null);
        Assert.Equal(completes, host.FindByName("MapIcon") is null);
        // A running job that does not complete must stay running; with no job at the start the
        // flag stays false either way.
        Assert.Equal(missionActive && !completes, gm.MissionActive);
        if (!completes) return;
        Assert.False(gm.pickedUp);
        Assert.True(host.FindByName("Rig")!.GetComponent<RigidBody>()!.IsKinematic, "the vehicle is held");

        // A second job stopping where the first ended: that drop-off is gone and pays nothing more.
        int paid = prefs.GetInt(PrefKeys.MyMoney);
        gm.MissionActive = true;
        gm.pickedUp = true;
        host.Step(30);
        Assert.Equal(paid, prefs.GetInt(PrefKeys.MyMoney));
    }

    /// <summary>
    /// The job is never run here: BeginDelivery by itself has to clear the old marker and reset the
    /// pick-up flag.
    /// </summary>
    [Fact]
    public void A_new_acceptance_removes_a_drop_off_left_from_an_earlier_job()
    {
        using var host = DropOffHost(new MemoryPreferenceStore(), Rig.Coach);
        host.Step(1);
        host.Instance<GameManager>()!.BeginDelivery();
        host.Step(1);
        Assert.Null(host.FindByName("DropOff"));
        Assert.False(host.Instance<GameManager>()!.pickedUp);
    }

    /// <summary>Standing in the running job's drop-off with too few wheels in it says how to stop; any other drop-off stays quiet.</summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]   // nothing on board yet: this bay is not the way on
    [InlineData(true, true, 4, false)] // every wheel in, the body sticking out
    public void Stopping_short_in_the_drop_off_says_how_to_stop(bool pickedUp, bool hint, int wheels = 3, bool bodyIn = true)
    {
        using var host = DropOffHost(new MemoryPreferenceStore(), Rig.Coach, wheels, bodyIn);
        var gm = host.Instance<GameManager>()!;
        gm.MissionActive = true;
        gm.pickedUp = pickedUp;
        // The notice waits for HintAfterSeconds of standing; the extra 0.2 s steps safely past
        // that limit.
        host.StepSeconds(WheelStopTrigger.HintAfterSeconds + 0.2f);
        // The notice names what is outside: the missing wheel when the body is in, the body when
        // all four wheels are in. Without a pick-up there must be no notice.
        Assert.Equal(hint ? WheelStopTrigger.Notice(bodyIn ? "Rear right wheel outside the bay" : OutsideTheBay.BodyOut) : null, Haulage.Publisher.Toasts.Of(host.Runtime).Current);
        Assert.NotNull(host.FindByName("DropOff"));
    }

    /// <param name="edgedOn">The player rolls on a little after the notice shows, then stops again, now fully in.</param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_notice_comes_down_when_the_stop_then_counts(bool edgedOn)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.MyMoney, 100);
        using var host = DropOffHost(prefs, Rig.Coach, wheels: 3);
        var gm = host.Instance<GameManager>()!;
        gm.MissionActive = true;
        gm.pickedUp = true;
        host.StepSeconds(WheelStopTrigger.HintAfterSeconds + 0.2f);
        var toasts = Haulage.Publisher.Toasts.Of(host.Runtime);
        Assert.Equal(WheelStopTrigger.Notice("Rear right wheel outside the bay"), toasts.Current);

        if (edgedOn)
        {
            // The vehicle itself does not move; the speed is set by hand for three frames, 0.06 s,
            // and then back to zero, so the bay sees a roll and a new stop.
            gm.speed = 4;
            host.Step(3);
            gm.speed = 0;
        }
        // The fourth wheel comes into the bay: the job completes and the notice goes with it, well before its time is up.
        var wheel = host.FindByName("Wheel3")!;
        // The wheel is switched off for a step and back on with its new tag, so that it enters the
        // bay afresh as a counted wheel.
        wheel.SetActive(false);
        host.Step();
        wheel.Tag = "WheelObj";
        wheel.SetActive(true);
        host.Step(5);
        Assert.Null(host.FindByName("DropOff"));
        Assert.False(gm.MissionActive);
        // Five frames, 0.1 s, have passed since the wheel came in, so the notice was taken down by
        // the completion and did not run out.
        Assert.Null(toasts.Current);
    }

    /// <summary>
    /// Builds the scene around the origin: the ground's top lies at height 0, and the trigger zone
    /// is 12 by 12 and reaches from 0 to 3. Passing fewer wheels, or bodyIn as false, makes the
    /// stop fall short. The given store is used as it is, so a test can seed the money beforehand
    /// and read it afterwards.
    /// </summary>
    private static HeadlessHost DropOffHost(MemoryPreferenceStore prefs, Rig rig, int wheels = 4, bool bodyIn = true) =>
        new(new SceneList().Add("PlayOne", _ =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
            var catalog = new SceneObject("Catalog").AddComponent<MissionCatalog>();
            catalog._gmMissionsLevels.Add(new CityMissionList { _missions = new[] { new Haulage.Missions.Missions { _timers = 300, _cashPoints = 1000, _expPoints = 50 } } });
            new SceneObject("GM").AddComponent<GameManager>().CoachBusActive = rig == Rig.Coach;
            new SceneObject("Done").AddComponent<JobCompleteController>();
            var marker = new SceneObject("DropOff");
            // A child of the marker, so it must disappear together with the drop-off.
            new SceneObject("MapIcon", marker.Transform).AddComponent<MiniMapItem>();
            var zone = new SceneObject("Zone", marker.Transform);
            zone.Transform.Position = new Vector3(0, 1.5f, 0);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(12, 3, 12);
            box.IsTrigger = true;
            zone.AddComponent<BusStopTrigger>();
            var vehicle = TestVehicleRig.Build(new Vector3(0, 0.9f, 0), wheels, bodyIn);
            vehicle.Tag = "Player";
            // A coach needs no trailer, so its scene ends here.
            if (rig == Rig.Coach) return;
            var trailer = new SceneObject("Trailer", vehicle.Transform);
            var switcher = vehicle.AddComponent<TrailerSwitcher>();
            switcher.Trailer = trailer;
            switcher.PlayerLoader.Add(new SceneObject("Cargo", trailer.Transform));
        }), new HeadlessHostOptions { Prefs = prefs, StartScene = "PlayOne", FrameTime = 0.02f });
}
