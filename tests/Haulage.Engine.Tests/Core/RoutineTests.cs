/*
 * Checks when routines, delayed calls, physics steps and messages run, by driving a headless host
 * frame by frame with a fixed frame time. Most tests take a host and a Worker from Make, start
 * something on the worker, step the host and count what was recorded. Since the clock moves only
 * through Step, the expected counts follow from frame time times frames. Make has already run one
 * frame, so the steps in a test come on top of it.
 */
using System.Collections;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Logging;
using static Haulage.Engine.Tests.Core.Scenes;

namespace Haulage.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Worker : Behaviour
    {
        public readonly List<string> Marks = new();

        /// <summary>
        /// Marks before it yields, so the count is one for the start plus one for each resumption.
        /// The same wait object is yielded every round, so a wait must be usable again after it has
        /// run out.
        /// </summary>
        public IEnumerator Ticker(object wait)
        {
            for (int i = 0; ; i++)
            {
                Marks.Add($"tick{i}");
                yield return wait;
            }
        }

        /// <summary>
        /// Yields another enumerator, which the engine must run to its end before this one goes on.
        /// </summary>
        public IEnumerator Nested()
        {
            Marks.Add("outer");
            yield return Inner();
            Marks.Add("outer-done");
        }

        private IEnumerator Inner()
        {
            Marks.Add("inner");
            yield return null;
            Marks.Add("inner-done");
        }

        public int Pings;
        public void Ping() => Pings++;
        public void Greet(string who) => Marks.Add("hello " + who);
    }

    /// <summary>
    /// The builder lambda hands the worker out through the captured local, so the scene must be
    /// built before the return. The default frame of 0.1 s is what the waits below are measured
    /// against.
    /// </summary>
    private static (HeadlessHost Host, Worker Worker) Make(float frameTime = 0.1f)
    {
        Worker? w = null;
        var host = new HeadlessHost(Of(("Home", _ => w = new SceneObject("w").AddComponent<Worker>())),
            new HeadlessHostOptions { StartScene = "Home", FrameTime = frameTime });
        host.Step();
        return (host, w!);
    }

    /// <summary>
    /// Entering the inner routine costs no frame, and neither does returning from it: one step
    /// after the null yield gives both "inner-done" and "outer-done".
    /// </summary>
    [Fact]
    public void First_step_runs_at_once_and_a_null_yield_waits_one_frame()
    {
        var (host, w) = Make();
        w.StartRoutine(w.Nested());
        Assert.Equal(new[] { "outer", "inner" }, w.Marks);
        host.Step();
        Assert.Equal(new[] { "outer", "inner", "inner-done", "outer-done" }, w.Marks);
    }

    /// <summary>
    /// Three marks are tick0 at the start and one for each of two frames. The count must stay at
    /// three after reactivation too, so the routine is ended and not merely paused.
    /// </summary>
    [Fact]
    public void Deactivation_mid_routine_stops_it_for_good()
    {
        var (host, w) = Make();
        var r = w.StartRoutine(w.Ticker(null!));
        host.Step(2);
        Assert.Equal(3, w.Marks.Count);
        w.SceneObject.SetActive(false);
        Assert.True(r.IsDone);
        host.Step(3);
        w.SceneObject.SetActive(true);
        host.Step(3);
        Assert.Equal(3, w.Marks.Count);
    }

    /// <summary>
    /// Differs from deactivating the object: with only the component disabled, two frames still add
    /// two ticks to the first.
    /// </summary>
    [Fact]
    public void Disabling_the_component_does_not_stop_its_routines()
    {
        var (host, w) = Make();
        w.StartRoutine(w.Ticker(null!));
        w.Enabled = false;
        host.Step(2);
        Assert.Equal(3, w.Marks.Count);
    }

    /// <summary>
    /// A 0.25 s wait is not over until the third 0.1 s frame, so six frames leave room for two more
    /// ticks when unscaled and none when scaled.
    /// </summary>
    [Theory]
    [InlineData(false, 0)] // scaled wait stands still at time scale 0
    [InlineData(true, 2)]  // unscaled wait keeps counting
    public void Time_scale_zero_freezes_scaled_waits_only(bool unscaled, int expectedTicksAfterWaiting)
    {
        var (host, w) = Make();
        object wait = unscaled ? new WaitSecondsUnscaled(0.25f) : new WaitSeconds(0.25f);
        w.StartRoutine(w.Ticker(wait));
        host.Time.TimeScale = 0;
        host.Step(6); // 0.6 s of real time
        Assert.Equal(1 + expectedTicksAfterWaiting, w.Marks.Count);
    }

    /// <summary>
    /// The scale is set before the first step, so no frame runs at normal speed. Unscaled time
    /// still adds up: 10 frames of 0.02 s give 0.2 s.
    /// </summary>
    [Fact]
    public void Time_scale_zero_runs_no_physics_step_and_reads_zero_frame_time()
    {
        var log = new List<string>();
        var host = new HeadlessHost(Of(("Home", _ => AddProbe(log, "p"))), new HeadlessHostOptions { StartScene = "Home", FrameTime = 0.02f });
        host.Time.TimeScale = 0;
        host.Step(10);
        Assert.DoesNotContain("p:Step", log);
        Assert.Equal(0f, host.Time.DeltaTime);
        Assert.Equal(0.2, host.Time.UnscaledTime, 5);
    }

    /// <summary>
    /// Expected steps are total time over the 0.02 s physics step: 10 × 0.01 s gives 5, and 60
    /// frames of 1/60 s give 50. The single 1 s frame would need 50 steps but stops at 8.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.01f, 10, 5)]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f, 1, 8)] // a hitch is capped rather than replayed
    public void Physics_steps_follow_the_accumulator(float frameTime, int frames, int expectedSteps)
    {
        var log = new List<string>();
        float? seenDelta = null;
        var host = new HeadlessHost(Of(("Home", _ =>
        {
            var p = AddProbe(log, "p");
            // Read inside the step, where DeltaTime must be the physics step and not the frame
            // time.
            p.OnPhysicsAction = self => seenDelta = self.SceneObject.Runtime!.Time.DeltaTime;
        }
        )), new HeadlessHostOptions { StartScene = "Home", FrameTime = frameTime });
        host.Step(frames);
        Assert.Equal(expectedSteps, log.Count(e => e == "p:Step"));
        Assert.Equal(0.02f, seenDelta);
    }

    /// <summary>
    /// Resuming per frame would give five marks here; tick0 plus one per physics step gives three.
    /// </summary>
    [Fact]
    public void Wait_next_physics_step_resumes_after_a_step_not_a_frame()
    {
        var (host, w) = Make(frameTime: 0.01f);
        w.StartRoutine(w.Ticker(WaitNextPhysicsStep.Instance));
        host.Step(4); // 0.04 s: two steps
        Assert.Equal(3, w.Marks.Count);
    }

    [Fact]
    public void Invocations_by_name_run_in_scaled_time_and_can_be_cancelled()
    {
        var (host, w) = Make();
        // Checked after 0.2 s and 0.4 s, on either side of the 0.3 s delay, so rounding in the
        // summed frame times cannot tip the result.
        w.Invoke(w.Ping, 0.3f);
        Assert.True(w.IsInvoking(nameof(Worker.Ping)));
        host.Step(2);
        Assert.Equal(0, w.Pings);
        host.Step(2);
        Assert.Equal(1, w.Pings);
        Assert.False(w.IsInvoking());

        w.Invoke(nameof(Worker.Ping), 0.1f);
        w.CancelInvoke(nameof(Worker.Ping));
        host.Step(3);
        Assert.Equal(1, w.Pings);

        // Deactivating drops the pending call and reactivating does not bring it back, so the
        // count stays at the one ping from the first part.
        w.Invoke(w.Ping, 0.1f);
        w.SceneObject.SetActive(false);
        w.SceneObject.SetActive(true);
        host.Step(3);
        Assert.Equal(1, w.Pings);
    }

    [Fact]
    public void Messages_reach_typed_receivers_and_a_missing_required_one_is_logged()
    {
        var (host, w) = Make();
        w.SceneObject.SendMessage("Greet", "driver");
        w.SceneObject.SendMessage("Ping");
        Assert.Equal(new[] { "hello driver" }, w.Marks);
        Assert.Equal(1, w.Pings);
        w.SceneObject.SendMessage("Nobody");
        Assert.True(host.Log.Contains(LogLevel.Error, "Nobody"));
        // A longer name than the one before, so the error already logged for "Nobody" cannot match
        // this search.
        w.SceneObject.SendMessage("Nobody2", requireReceiver: false);
        Assert.False(host.Log.Contains(LogLevel.Error, "Nobody2"));
    }

    /// <summary>
    /// A known name starts at once with the argument passed on, hence tick0 without a step. An
    /// unknown name gives null and a logged error instead of an exception.
    /// </summary>
    [Fact]
    public void Routine_started_by_name_takes_its_argument()
    {
        var (host, w) = Make();
        Assert.NotNull(w.StartRoutine(nameof(Worker.Ticker), new WaitSeconds(1)));
        Assert.Null(w.StartRoutine("Missing"));
        Assert.Equal(new[] { "tick0" }, w.Marks);
        Assert.True(host.Log.Contains(LogLevel.Error, "Missing"));
    }
}
