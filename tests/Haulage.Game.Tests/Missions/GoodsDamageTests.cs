/*
 * Checks the goods gauge from the first knock to the charge on the completion page. Contact points
 * lower the gauge during a job; an emptied gauge opens a page that stops time until Continue is
 * clicked; what is left at completion sets the charge. The first two tests call GoodsKnock
 * directly for exact counts, while the last lets a truck hit a wall so that the physics contacts
 * are covered too.
 */
using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Engine.UI;
using Haulage.Missions;
using Haulage.Passengers;

namespace Haulage.Game.Tests.Missions;

public class GoodsDamageTests
{
    /// <summary>Two knocks of so many contact points each.</summary>
    [Theory]
    [InlineData(true, 50f, 3, 44f, 0)]
    [InlineData(true, 1f, 2, 0f, 1)]
    [InlineData(true, 0f, 4, 0f, 1)] // empty already: the goods-lost panel once, not once per point
    [InlineData(false, 50f, 3, 50f, 0)]
    public void Each_contact_point_during_a_job_costs_the_gauge_one_and_an_empty_gauge_reports_once(bool job, float start, int points, float left, int reports)
    {
        using var f = new GameFixture(GameScenes.PlayOne, coachBusActive: false);
        var gm = f.Gm;
        gm.AcceptMission();
        // Set after AcceptMission so that the row's value stands, whatever acceptance did to the
        // flag. The gauge is set after it for the same reason.
        gm.MissionActive = job;
        Widgets.SetSliderValue(gm.GoodsDamageSlider, start);
        int before = f.Ads.InterstitialsRequested;
        var view = gm.playerIns!.GetComponent<BusDoorPassengerView>()!;
        view.GoodsKnock(points);
        // Two knocks of three points take 50 to 44. From 1, the first knock of two points already
        // empties the gauge, and the second finds it at 0 and must not report again.
        view.GoodsKnock(points);
        Assert.Equal(left, Widgets.GetSliderValue(gm.GoodsDamageSlider));
        // Interstitial requests serve as the count of goods-lost reports; the earlier number is
        // subtracted so that requests made while the scene started do not count.
        Assert.Equal(reports, f.Ads.InterstitialsRequested - before);
        Assert.Equal(reports == 1, f.Host.Time.TimeScale == 0); // the goods-lost stop
    }

    /// <summary>The emptied gauge's page stops the road; its Continue gives it back running, in either fleet and steering mode.</summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void Continue_on_the_emptied_gauge_page_drives_on(bool coach, int controls)
    {
        // The steering mode is seeded in the store before the scene starts, so the scene comes up
        // in that mode.
        using var f = new GameFixture(GameScenes.PlayOne, coachBusActive: coach, traffic: false, seed: p => p.SetInt(Haulage.Game.PrefKeys.ControlsSet, controls));
        var gm = f.Gm;
        f.Host.StepSeconds(World.CameraRig.StartSeconds);
        gm.AcceptMission();
        gm.MissionActive = true;
        Widgets.SetSliderValue(gm.GoodsDamageSlider, 1f);
        // One more point than the gauge holds, so it empties and its page opens.
        gm.playerIns!.GetComponent<BusDoorPassengerView>()!.GoodsKnock(2);
        f.Host.Step();
        Assert.True(gm.GoodsPanel!.ActiveSelf);
        Assert.Equal(0f, f.Host.Time.TimeScale);

        f.Click("GoodsPanel/Card/GoodsContinue");
        f.Host.Step();
        Assert.False(gm.GoodsPanel.ActiveSelf);
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.False(gm.PauseGame);
        // Mode 1 must have its steering flag on again after the page, and mode 2 must have it off.
        Assert.Equal(controls == 1, gm.SteeringGet);
        var from = gm.playerIns.Transform.Position;
        f.Host.Input.Press(Haulage.Engine.Input.Key.W);
        f.Host.StepSeconds(3);
        f.Host.Input.Release(Haulage.Engine.Input.Key.W);
        // Time running again is not enough: with W held for three seconds the vehicle has to cover
        // more than 2 units, so a hold left on it would show here.
        Assert.True(Vector3.Distance(from, gm.playerIns.Transform.Position) > 2, "the vehicle did not drive on");
    }

    [Fact]
    public void A_crash_during_a_job_lowers_the_gauge_and_the_completion_charges_for_it()
    {
        // On a quiet city: only the wall put in the truck's way touches it.
        using var f = new GameFixture(GameScenes.PlayOne, coachBusActive: false, traffic: false);
        var gm = f.Gm;
        f.Host.Step();
        var catalog = MissionCatalog.instance!;
        catalog._currentCityNo = 0;
        catalog._currMissionIndex = 0;
        f.Scene<CityMissionAcceptButton>().StartSelectedJob();
        float full = Widgets.GetSliderMax(gm.GoodsDamageSlider);
        // Accepting the job fills the gauge, which gives the crash a known level to lower.
        Assert.Equal(full, Widgets.GetSliderValue(gm.GoodsDamageSlider));

        // A wall across the road ahead; the truck runs into it.
        var truck = gm.playerIns!;
        var wall = new SceneObject(f.Runtime, "Wall");
        // The wall is 1 deep and centred 9 ahead, so its near face is 8.5 from the truck's origin.
        // At 8 a second the truck gets there in about one second, and the two seconds stepped
        // leave room for the hit.
        wall.Transform.SetPositionAndRotation(truck.Transform.TransformPoint(new Vector3(0, 1.5f, 9f)), truck.Transform.Rotation);
        wall.AddComponent<BoxCollider>().Size = new Vector3(12, 3, 1);
        truck.GetComponent<RigidBody>()!.Velocity = truck.Transform.Forward * 8f;
        f.Host.StepSeconds(2f);
        float value = Widgets.GetSliderValue(gm.GoodsDamageSlider);
        Assert.True(value < full, "the crash did not touch the goods");

        f.Scene<JobCompleteController>().JobDoneTrigger();
        var job = catalog.Current!;
        // The charge follows from the job's cash and the share of the gauge left, so the same
        // three numbers must give the same amount here.
        Assert.Equal(RewardMath.GoodsCharge(job._cashPoints, value, full), gm.GoodsDamage);
        Assert.True(gm.GoodsDamage > 0);

        // The page, counted up: whole money for the charge, points for the experience, the distance in view.
        var done = f.Scene<JobCompleteController>();
        // The amounts count up over time, so the texts are read after the count has ended.
        f.Host.StepSeconds(5f);
        Assert.Equal("$" + MathF.Round(gm.GoodsDamage, MidpointRounding.ToEven), Widgets.GetText(f.Host.FindByName("Goods damage Amount")));
        Assert.Equal(done._xpthisMission + " XP", Widgets.GetText(f.Host.FindByName("Experience Amount")));
        Assert.Equal("90 km", Widgets.GetText(done._distancetakentext));
        Assert.True(done._distancetakentext!.GetComponent<RectTransform>()!.SizeDelta.X > 0, "the distance is written where nothing shows");
    }
}
