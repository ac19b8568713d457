using System.Numerics;
using Haulage.City;
using Haulage.Content;
using Haulage.Engine.Navigation;
using Haulage.Engine.Physics;
using Haulage.Engine.UI;
using Haulage.Missions;
using Haulage.Missions.Scene;
using Haulage.Passengers.Scene;
using Xunit.Abstractions;

namespace Haulage.Game.Tests.Missions;

/// <summary>
/// Every job can be finished in its time by a player who drives the road at an easy pace: from the city's start
/// to its job point, the job taken from the board, the way to the pick-up and on to the drop-off, stopping in each bay.
/// </summary>
public abstract class JobDriveTests(ITestOutputHelper output)
{
    /// <summary>Every job of the first city, and one job in each other city.</summary>
    public static TheoryData<int, int> Jobs()
    {
        var jobs = new TheoryData<int, int>();
        for (int i = 0; i < MissionTables.JobsPerCity; i++) jobs.Add(0, i);
        for (int c = 1; c <= 3; c++) jobs.Add(c, c + 1);
        return jobs;
    }

    /// <summary>One job, each a case of its own that runs beside the others; a failure is reported with the end of its drive.</summary>
    protected void DriveJob(bool coach, int city, int job)
    {
        var trace = new List<string>();
        string line;
        try
        {
            line = Drive(coach, city, job, trace.Add);
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException($"city {city} job {job}: {e.Message}\n  " + string.Join("\n  ", trace.TakeLast(30)));
        }
        output.WriteLine(line);
    }

    /// <summary>One job driven from the city's start to its money; returns how long it took of its time.</summary>
    private static string Drive(bool coach, int city, int job, Action<string> trace)
    {
        using var f = new GameFixture(GameScenes.PlayOne, coachBusActive: coach, seed: prefs =>
        {
            prefs.SetInt(PrefKeys.MapSelected, CityMapSelectPanel.MapPointFor(city));
            // Every job of the city open, as after playing the ones before it.
            for (int i = 0; i < MissionTables.JobsPerCity; i++) prefs.SetInt(PrefKeys.Mission(10 * (city + 1) + i + 1), 1);
        });
        f.Host.Input.Screen(1280, 720);
        var gm = f.Gm;
        var vehicle = gm.playerIns!;
        var body = vehicle.GetComponent<RigidBody>()!;
        var driver = new RouteDriver(f.Host, vehicle, Fleets.For(coach)[gm.CurrentTruck].Size.Z / 2) { Trace = trace };
        var lanes = NavigationService.Of(f.Runtime).Graph!;
        var layout = new CityLayout();
        var start = layout.StartPoints[city];
        f.Host.StepSeconds(2f);

        // Straight on to the job point ahead and stop in it: the board opens.
        var toBoard = Beyond(new List<Vector3> { driver.Position, GameSceneKit.JobPointPosition(start) }, GameSceneKit.JobPointSize.Y / 2 - 1.5f);
        Assert.True(driver.Drive(toBoard, () => gm.JobPanel!.ActiveSelf, 60f), $"the board never opened (at {driver.Position}, {driver.Speed} km/h)");
        f.Host.StepSeconds(0.6f);
        gm.missionButArray[job]!.GetComponent<Button>()!.Click();
        f.Scene<CityMissionAcceptButton>().GetComponent<Button>()!.Click();
        Assert.True(gm.MissionActive, "Accept started no job");
        var catalog = f.Scene<MissionCatalog>();
        var accepted = catalog.Current!;
        Assert.Same(catalog._gmMissionsLevels[city]._missions[job], accepted);
        int cash = f.Prefs.GetInt(PrefKeys.MyMoney);
        var timer = MissionTimer.instance!;
        float TimeLeft() => 60 * timer.minutes + timer.seconds;

        var legs = MissionTables.Route(layout, lanes, coach, city, accepted._dropPoint!.Position);
        bool OutOfTime() => gm.TimeOutPanel!.ActiveSelf;
        float fastest = 0;
        bool Watch(Func<bool> done)
        {
            fastest = MathF.Max(fastest, driver.Speed);
            return done() || OutOfTime();
        }

        // The nose up to the pick-up bay's far end, and to the drop-off's far stop line.
        Assert.True(driver.Drive(Beyond(legs[0], coach ? BusStops.BaySize.Y / 2 - 1f : 6f), () => Watch(() => gm.pickedUp && !body.IsKinematic && (coach || gm.TrailerAttached())), accepted._timers),
            $"never picked up (at {driver.Position}, {driver.Speed} km/h, {TimeLeft()} s left, picked up {gm.pickedUp}, held {body.IsKinematic})");
        Assert.False(OutOfTime(), "the time ran out on the way to the pick-up");
        Assert.True(driver.Drive(Beyond(legs[1], GameSceneKit.DropOffSize.Y / 2 - 1.5f), () => Watch(() => !gm.MissionActive), accepted._timers),
            $"never delivered (at {driver.Position}, {driver.Speed} km/h, {TimeLeft()} s left)");
        Assert.False(OutOfTime(), "the time ran out on the way to the drop-off");
        float left = TimeLeft();
        Assert.True(gm.CompletePanel!.ActiveInHierarchy, "no job-complete page");
        Assert.True(left > 0, "completed after the countdown ended");
        Assert.True(driver.Hold(() => f.Prefs.GetInt(PrefKeys.MyMoney) > cash, 10f), "the job's money was never credited");
        Assert.InRange(fastest, 0, 40f);
        return $"{(coach ? "coach" : "truck")} city {city} job {job}: {accepted._timers - left:0} s of {accepted._timers} s, fastest {fastest:0.0} km/h";
    }

    /// <summary>The line run on straight past its end.</summary>
    private static List<Vector3> Beyond(List<Vector3> line, float metres) =>
        line.Append(line[^1] + Vector3.Normalize(line[^1] - line[^2]) * metres).ToList();
}

// The first city's third job drives the longest way of all.
[RunsLong(8), RunsLong(12, 0, 2)]
public sealed class CoachJobDriveTests(ITestOutputHelper output) : JobDriveTests(output)
{
    [Theory]
    [MemberData(nameof(Jobs))]
    public void Every_coach_job_is_driven_to_its_end_in_time(int city, int job) => DriveJob(coach: true, city, job);
}

// The first city's third job drives the longest way of all.
[RunsLong(8), RunsLong(12, 0, 2)]
public sealed class TruckJobDriveTests(ITestOutputHelper output) : JobDriveTests(output)
{
    [Theory]
    [MemberData(nameof(Jobs))]
    public void Every_cargo_job_is_driven_to_its_end_in_time(int city, int job) => DriveJob(coach: false, city, job);
}
