/*
 * Checks the job run's countdown, fines, fuel and goods through two tables of cases and two tests
 * on a full game scene. Each table row builds or receives a run, makes one change, and states the
 * resulting values, the returned flag and, for the countdown and fines, how many times Changed is
 * raised. State turns a run into one culture-independent line, so a single string comparison
 * covers its whole state. The scene tests then check that the timer, catalogue and game manager
 * read and write the run obtained from JobRun.Of, and that the texts follow without a frame in
 * between.
 */
using System.Globalization;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Missions;

namespace Haulage.Game.Tests.Missions;

/// <summary>The job run is the one writer of the countdown and the fines: each change is raised once, and the HUD follows it.</summary>
public class JobRunTests
{
    /// <summary>Minutes, seconds, counting, time taken, speed fines, tickets and goods charge in one line.</summary>
    private static string State(JobRun r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.Minutes} {r.Seconds} {(r.Counting ? "on" : "off")} taken {r.TimeTaken} fines {r.SpeedFines} tickets {r.TrafficTickets} goods {r.GoodsCharge}");

    /// <summary>
    /// Loading alone leaves a new run stopped, so counting is switched on separately. An allowance
    /// of 65 gives 1 minute 5 seconds, counting.
    /// </summary>
    private static JobRun Counting(float allowance)
    {
        var run = new JobRun();
        run.Load(allowance);
        run.SetCounting(true);
        return run;
    }

    /// <summary>
    /// The lambda's bool says whether the countdown ran out on this call; changes other than a tick
    /// just return false. From 120 s the run holds 2:00, and a 0.25 s tick at zero seconds borrows
    /// a minute, giving 1:60 with nothing added to the time taken. At 0:00 the same tick stops the
    /// count and returns true, once. A speed fine of 100 raises the fines by one, as they are
    /// counted and not summed.
    /// </summary>
    public static TheoryData<string, Func<JobRun>, Func<JobRun, bool>, string, bool, int> Changes => new()
    {
        { "an allowance loads as whole minutes", () => new JobRun(), r => { r.Load(125.5f); return false; }, "2 5 off taken 0 fines 0 tickets 0 goods 0", false, 1 },
        { "a tick inside a minute", () => Counting(65), r => r.Tick(0.25f), "1 4.75 on taken 0.25 fines 0 tickets 0 goods 0", false, 1 },
        { "an empty minute wraps to a full 60 s", () => Counting(120), r => r.Tick(0.25f), "1 60 on taken 0 fines 0 tickets 0 goods 0", false, 1 },
        { "the last second runs out and stops", () => Counting(0), r => r.Tick(0.25f), "0 0 off taken 0 fines 0 tickets 0 goods 0", true, 1 },
        { "a stopped count runs out only once", () => { var r = Counting(0); r.Tick(0.25f); return r; }, r => r.Tick(0.25f), "0 0 off taken 0 fines 0 tickets 0 goods 0", false, 0 },
        { "a stopped count does not tick", () => { var r = new JobRun(); r.Load(65); return r; }, r => r.Tick(0.25f), "1 5 off taken 0 fines 0 tickets 0 goods 0", false, 0 },
        { "more time on the countdown", () => Counting(0), r => { r.SetCountdown(1, 15); return false; }, "1 15 on taken 0 fines 0 tickets 0 goods 0", false, 1 },
        { "a speeding fine", () => Counting(65), r => { r.ChargeSpeedFine(100); return false; }, "1 5 on taken 0 fines 1 tickets 0 goods 0", false, 1 },
        { "a new allowance clears the fines counted", () => { var r = Counting(65); r.ChargeSpeedFine(100); return r; }, r => { r.Load(30); return false; }, "0 30 on taken 0 fines 0 tickets 0 goods 0", false, 1 },
        { "traffic tickets", () => new JobRun(), r => { r.SetTrafficTickets(3); return false; }, "0 0 off taken 0 fines 0 tickets 3 goods 0", false, 1 },
        { "the goods charge", () => new JobRun(), r => { r.SetGoodsCharge(42.5f); return false; }, "0 0 off taken 0 fines 0 tickets 0 goods 42.5", false, 1 },
        { "a new scene forgets the fines", () => { var r = new JobRun(); r.SetTrafficTickets(3); r.SetGoodsCharge(9); return r; }, r => { r.ForgetFines(); return false; }, "0 0 off taken 0 fines 0 tickets 0 goods 0", false, 1 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_is_raised_once(string change, Func<JobRun> arrange, Func<JobRun, bool> act, string expected, bool ranOut, int raised)
    {
        var run = arrange();
        int seen = 0;
        // Subscribing after the set-up keeps the changes made by arrange out of the count.
        run.Changed += () => seen++;

        bool ranOutNow = act(run);

        // Comparing inside Assert.True lets the failure message name the row and the state
        // reached.
        Assert.True(expected == State(run), change + ": " + State(run));
        Assert.Equal(ranOut, ranOutNow);
        Assert.Equal(raised, seen);
    }

    /// <summary>
    /// Fuel counts upwards, with 0 a full tank and the maximum an empty one. A top-up takes off
    /// half the maximum: 3.5 - 2 = 1.5, while 1 - 2 is held at 0. Goods run the other way, losing
    /// one point a knock down to 0, and only a knock at 0 returns false.
    /// </summary>
    public static TheoryData<string, float, float, Func<JobRun, SceneObject, bool>, float, bool> GaugeChanges => new()
    {
        { "fuel runs by the frame", 1f, 4f, (r, g) => { r.RunFuel(g, 0.5f); return true; }, 1.5f, true },
        { "an empty tank holds at the maximum", 4f, 4f, (r, g) => { r.RunFuel(g, 0.5f); return true; }, 4f, true },
        { "a top-up gives half a tank back", 3.5f, 4f, (r, g) => { r.TopUpFuel(g); return true; }, 1.5f, true },
        { "a top-up stops at full", 1f, 4f, (r, g) => { r.TopUpFuel(g); return true; }, 0f, true },
        { "a fill empties the gauge's count", 3f, 4f, (r, g) => { r.FillFuel(g); return true; }, 0f, true },
        { "a knock takes a point off the goods", 3f, 100f, (r, g) => r.KnockGoods(g), 2f, true },
        { "a knock on the last half point", 0.5f, 100f, (r, g) => r.KnockGoods(g), 0f, true },
        { "a knock on lost goods takes nothing", 0f, 100f, (r, g) => r.KnockGoods(g), 0f, false },
    };

    [Theory]
    [MemberData(nameof(GaugeChanges))]
    public void Each_gauge_change_is_shown_and_raised_once(string change, float value, float max, Func<JobRun, SceneObject, bool> act, float expected, bool result)
    {
        // The gauge needs only a bare runtime, as the run is handed the object to change on each
        // call.
        var gauge = new Runtime(new RuntimeOptions()).CreateObject("gauge");
        Widgets.SetSliderMax(gauge, max);
        Widgets.SetSliderValue(gauge, value);
        var run = new JobRun();
        int seen = 0;
        run.Changed += () => seen++;

        bool returned = act(run, gauge);

        // Exact float equality works here because the steps and results are halves or whole
        // numbers, which binary floats hold exactly.
        Assert.True(expected == Widgets.GetSliderValue(gauge), change + ": " + Widgets.GetSliderValue(gauge).ToString(CultureInfo.InvariantCulture));
        Assert.Equal(result, returned);
        // One raise is expected even where the value stays put, as with an empty tank or goods
        // already at 0.
        Assert.Equal(1, seen);
    }

    [Fact]
    public void The_timer_and_the_catalogue_are_fronts_over_the_one_job_run()
    {
        using var f = new GameFixture(GameScenes.PlayOne);
        var timer = f.Scene<MissionTimer>();
        var run = JobRun.Of(f.Host.Runtime);

        timer.minutes = 2;
        timer.seconds = 30;
        timer.startCounter = true;
        MissionCatalog.instance!._trafficTickets = 2;
        f.Gm.GoodsDamage = 12;

        // Values written through three different objects must all show up in the one run.
        Assert.Equal("2 30 on taken 0 fines 0 tickets 2 goods 12", State(run));
        // The other direction: a change made on the run is read back through the timer.
        run.SetCountdown(0, 5);
        Assert.Equal((0f, 5f), (timer.minutes, timer.seconds));
    }

    [Fact]
    public void The_timer_text_and_the_fine_notice_follow_a_change_at_once()
    {
        using var f = new GameFixture(GameScenes.PlayOne);
        var timer = f.Scene<MissionTimer>();
        f.Host.Step();
        f.Gm.MissionActive = true;
        // 120 is above the limit of 100 that the notice names.
        f.Gm.speed = 120;
        f.Gm.GetSpeedFine();
        var run = JobRun.Of(f.Host.Runtime);

        run.SetCountdown(3, 45);   // no frame runs in between
        // Minutes and seconds are padded to two digits, so 3 shows as 03.
        Assert.Equal("03 : 45", Widgets.GetText(timer.SceneObject));
        f.Gm.CurruntFine = 250;
        Assert.Equal("Regular speed limit = 100 KMPH\nTotal Fine = 250 $", Widgets.GetText(f.Gm.SpeedFineText));
    }
}
