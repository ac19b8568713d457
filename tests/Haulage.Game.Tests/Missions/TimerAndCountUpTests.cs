/*
 * Pins down how times and money amounts are written and how their on-screen counters run. The text
 * tests call the formatters directly, while the countdown tests run MissionTimer on the real map,
 * where it depends on the game manager's MissionActive. The count-up tests put one counter in an
 * empty headless scene and step it with a fixed frame time, since the step of the total depends on
 * the frame's length. In these tests a first frame runs before the timer or counter is given its
 * value.
 */
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Missions;
using Haulage.Missions.Scene;

namespace Haulage.Game.Tests.Missions;

public class TimerAndCountUpTests
{
    /// <summary>
    /// The seconds are rounded before the minute is carried: 1 minute and 59.6 s rounds to 60 s and
    /// reads "02 : 00", not "01 : 60".
    /// </summary>
    [Theory]
    [InlineData(12f, 9.4f, "12 : 09")]
    [InlineData(3f, 9.6f, "03 : 10")]
    [InlineData(3f, 45f, "03 : 45")]
    [InlineData(15f, 30f, "15 : 30")]
    [InlineData(1f, 60f, "02 : 00")] // the frame a minute wraps
    [InlineData(1f, 59.6f, "02 : 00")]
    [InlineData(0f, 59.5f, "01 : 00")] // a half goes to the even neighbour
    [InlineData(0f, 58.5f, "00 : 58")]
    [InlineData(0f, 0.5f, "00 : 00")]
    [InlineData(0f, -0.02f, "00 : 00")] // the last frame's small overshoot
    public void Timer_text(float minutes, float seconds, string text) => Assert.Equal(text, MissionTimer.Format(minutes, seconds));

    /// <summary>
    /// Every time the player reads, around the minute boundaries: the countdown (time left as the timer holds it,
    /// whole minutes and the seconds within), the job-complete page's time taken and the board's allowance.
    /// </summary>
    [Theory]
    [InlineData(60f, "01 : 00", "1 mins", "1 min 0 s")]
    [InlineData(119.6f, "02 : 00", "1 mins", "1 min 59 s")]
    [InlineData(120f, "02 : 00", "2 mins", "2 min 0 s")]
    [InlineData(59.99f, "01 : 00", "1 mins", "0 min 59 s")]
    [InlineData(59.4f, "00 : 59", "59 secs", "0 min 59 s")]
    [InlineData(0.4f, "00 : 00", "0 secs", "0 min 0 s")]
    [InlineData(0.6f, "00 : 01", "1 secs", "0 min 0 s")]
    [InlineData(599.7f, "10 : 00", "9 mins", "9 min 59 s")]
    public void No_time_text_shows_sixty_seconds(float total, string countdown, string taken, string board)
    {
        // The timer's own split: 119.6 s becomes 1 minute and 59.6 s, which the countdown rounds
        // up to "02 : 00".
        float minutes = MathF.Floor(total / 60);
        Assert.Equal(countdown, MissionTimer.Format(minutes, total - 60 * minutes));
        // Under a minute the time taken is rounded to whole seconds, so 59.99 gives "1 mins" and
        // 59.4 gives "59 secs". From a minute on the seconds are dropped: 119.6 gives "1 mins".
        Assert.Equal(taken, RewardMath.TimeTakenText(total));
        // The allowance cuts off the fraction, so 119.6 stays at 59 s and 0.6 shows 0 s.
        Assert.Equal(board, MissionTables.FormatAllowance(total));
    }

    /// <summary>The map's HUD timer on a quiet city: minutes of the fixed clock, with no traffic to drive through them.</summary>
    private static (GameFixture F, GameManager Gm, MissionTimer Timer) MapWithTimer()
    {
        // The caller owns the returned fixture and must dispose of it.
        var f = new GameFixture(GameScenes.PlayOne, traffic: false);
        var timer = f.Scene<MissionTimer>();
        f.Host.Step();
        return (f, f.Gm, timer);
    }

    [Fact]
    public void Countdown_wraps_minutes_and_times_out_once_during_a_job()
    {
        var (f, gm, timer) = MapWithTimer();
        using var owned = f;
        var host = f.Host;
        // The job must be active before the timer runs a frame, or it stops itself, as the next
        // test shows.
        gm.MissionActive = true;
        timer.StartJob(120);
        host.Step();
        Assert.Equal("02 : 00", Widgets.GetText(timer.SceneObject)); // wrapped: 1 minute and 60 s
        host.Step();
        Assert.Equal("02 : 00", Widgets.GetText(timer.SceneObject)); // 119.98 s left
        // Leaves 118.98 s, which is 1 minute and 58.98 s and rounds to 59.
        host.StepSeconds(1f);
        Assert.Equal("01 : 59", Widgets.GetText(timer.SceneObject));

        // Longer than the 119 s or so that are left, so the run goes past zero and any second
        // time-out would have room to show.
        host.StepSeconds(125f);
        Assert.False(timer.startCounter);
        Assert.Equal(MissionTimer.Stopped, Widgets.GetText(timer.SceneObject));
        Assert.True(gm.TimeOutPanel!.ActiveSelf);
        Assert.Equal(0f, host.Time.TimeScale);
        // About 126 s were stepped in all, yet the time taken ends at the 120 s allowance.
        Assert.InRange(timer._thetimetaken, 119.5f, 120.5f);
    }

    [Fact]
    public void Without_a_job_the_timer_shows_zero_and_stops()
    {
        var (f, gm, timer) = MapWithTimer();
        using var owned = f;
        var host = f.Host;
        // MissionActive is left unset here, so the timer drops the 300 s within three frames and
        // the time-out page stays shut.
        timer.StartJob(300);
        host.Step(3);
        Assert.False(timer.startCounter);
        Assert.Equal(MissionTimer.Stopped, Widgets.GetText(timer.SceneObject));
        Assert.False(gm.TimeOutPanel!.ActiveSelf);
    }

    /// <summary>
    /// The signs differ by counter: the damage of -300 is shown as "$300", while a reward of -500
    /// keeps its minus.
    /// </summary>
    [Theory]
    [InlineData(typeof(TotalRevenueCounter), 1500f, "$1500", 11)] // 180 a frame at 0.02 s: ten steps, then it settles
    [InlineData(typeof(JobRewardCounter), 1000f, "$1000", 1)]
    [InlineData(typeof(GoodsDamageCounter), -300f, "$300", 1)]
    [InlineData(typeof(TimeBonusCounter), 12.5f, "$12.5", 1)]
    [InlineData(typeof(RewardCounter), -500f, "$-500", 1)]
    public void Count_ups_reach_their_target(Type kind, float target, string text, int framesToSettle)
    {
        using var host = new HeadlessHost(new SceneList().Add("s", _ => { }), new HeadlessHostOptions { StartScene = "s", FrameTime = 0.02f });
        // The kind is known only at run time, so the component is created by reflection and added
        // as an instance.
        var counter = (CountUpText)host.CreateObject("c").AddComponent((Component)Activator.CreateInstance(kind)!);
        host.Step();
        counter.CountTo(target);
        host.Step(framesToSettle);
        Assert.Equal(text, Widgets.GetText(counter.SceneObject));
        host.Step();
        Assert.False(counter._startCounter);
        // The counter holds the signed target itself, whatever the text shows: -300 for the
        // damage.
        Assert.Equal(target, counter._rewards);
    }

    /// <summary>
    /// The frame time is the caller's choice because it sets the size of each step; the caller also
    /// disposes of the host.
    /// </summary>
    private static (HeadlessHost Host, CountUpText Counter) Counter<T>(float frameTime) where T : CountUpText, new()
    {
        var host = new HeadlessHost(new SceneList().Add("s", _ => { }), new HeadlessHostOptions { StartScene = "s", FrameTime = frameTime });
        var counter = host.CreateObject("c").AddComponent<T>();
        host.Step();
        return (host, counter);
    }

    [Fact]
    public void A_frame_shorter_than_a_9000th_of_a_second_adds_nothing_to_the_total()
    {
        // At 9000 a second this frame is worth 0.9, which is cut to 0, so the count stays at zero
        // and goes on running however many frames pass.
        var (host, counter) = Counter<TotalRevenueCounter>(1f / 10000f);
        using var owned = host;
        counter.CountTo(500);
        host.Step(20);
        Assert.Equal(0f, counter._rewards);
        Assert.True(counter._startCounter);
        Assert.Equal("$0", Widgets.GetText(counter.SceneObject));
    }

    [Fact]
    public void The_total_may_overshoot_for_one_frame_and_then_settles_on_the_target()
    {
        var (host, counter) = Counter<TotalRevenueCounter>(0.02f); // 180 a frame
        using var owned = host;
        counter.CountTo(1000);
        // Six steps of 180 make 1080, the first sum past 1000; the next frame puts it back to the
        // target and stops.
        host.Step(6);
        Assert.Equal("$1080", Widgets.GetText(counter.SceneObject));
        Assert.True(counter._startCounter);
        host.Step();
        Assert.Equal("$1000", Widgets.GetText(counter.SceneObject));
        Assert.False(counter._startCounter);
    }

    [Fact]
    public void Stopped_the_text_still_shows_the_amount_every_frame_and_a_lower_target_is_taken_at_once()
    {
        var (host, counter) = Counter<TotalRevenueCounter>(0.02f);
        using var owned = host;
        // Set directly, without CountTo, so the counter is not running and only its text refresh
        // is tested.
        counter._rewards = 42;
        host.Step();
        Assert.Equal("$42", Widgets.GetText(counter.SceneObject));
        counter._rewards = 12.5f;
        host.Step();
        Assert.Equal("$12.5", Widgets.GetText(counter.SceneObject));
        // The target lies below the 12.5 held now, so one frame takes it there with no counting
        // down.
        counter.CountTo(-250);
        host.Step();
        Assert.Equal("$-250", Widgets.GetText(counter.SceneObject));
        Assert.False(counter._startCounter);
    }
}
