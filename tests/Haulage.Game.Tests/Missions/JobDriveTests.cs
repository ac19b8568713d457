using System.Collections.Concurrent;
using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Navigation;
using Haulage.Engine.Physics;
using Haulage.Engine.UI;
using Haulage.Missions;
using Haulage.World.City;
using Xunit.Abstractions;

namespace Haulage.Game.Tests.Missions;

/// <summary>
/// Every job can be finished in its time by a player who drives the road at an easy pace: from the city's start
/// to its job point, the job taken from the board, the way to the pick-up and on to the drop-off, stopping in each bay.
/// </summary>
public abstract class JobDriveTests(ITestOutputHelper output)
{
    /// <summary>Every job of the first city, and one job in each other city.</summary>
    private static IEnumerable<(int City, int Job)> Jobs() =>
        Enumerable.Range(0, MissionTables.JobsPerCity).Select(i => (0, i)).Concat(Enumerable.Range(1, 3).Select(c => (c, c + 1)));

    /// <summary>The jobs run side by side, each in a game of its own; every one that fails is reported with the end of its drive.</summary>
    protected void DriveEveryJob(bool coach)
    {
        var failures = new ConcurrentBag<string>();
        var lines = new ConcurrentBag<string>();
        // Threads of their own: minutes of driving on the shared pool would starve the other tests' waits on it.
        var queue = new ConcurrentQueue<(int City, int Job)>(Jobs());
        var drivers = Enumerable.Range(0, Math.Max(2, Environment.ProcessorCount / 2)).Select(_ => new Thread(() =>
        {
            while (queue.TryDequeue(out var job))
            {
                var trace = new List<string>();
                try
                {
                    lines.Add(Drive(coach, job.City, job.Job, trace.Add));
                }
                catch (Exception e)
                {
                    failures.Add($"city {job.City} job {job.Job}: {e.Message}\n  " + string.Join("\n  ", trace.TakeLast(30)));
                }
            }
        })).ToList();
        drivers.ForEach(t => t.Start());
        drivers.ForEach(t => t.Join());
        foreach (var line in lines.Order()) output.WriteLine(line);
        Assert.True(failures.IsEmpty, string.Join("\n", failures.Order()));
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

public sealed class CoachJobDriveTests(ITestOutputHelper output) : JobDriveTests(output)
{
    [Fact]
    public void Every_coach_job_is_driven_to_its_end_in_time() => DriveEveryJob(coach: true);
}

public sealed class TruckJobDriveTests(ITestOutputHelper output) : JobDriveTests(output)
{
    [Fact]
    public void Every_cargo_job_is_driven_to_its_end_in_time() => DriveEveryJob(coach: false);
}
