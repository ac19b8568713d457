/*
 * Pins down the order in which the engine calls components, from scene load through frames to
 * teardown. Probes write entries such as "a:Start" into a shared list, and the tests compare that
 * list after each action. Building the host already loads the start scene, so Create and Enable
 * entries exist before the first Step. Tests clear the list between actions so that only the next
 * action's entries are compared. Some probes also carry an action that changes the scene from
 * inside a callback.
 */
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Logging;
using static Haulage.Engine.Tests.Core.Scenes;

namespace Haulage.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Makes a host with the given scene as "Home" and an empty "garage". The default frame time of
    /// 0.02 s gives one physics step a frame, which the exact logs below rely on.
    /// </summary>
    private static HeadlessHost Host(SceneBuilder build, float frameTime = 0.02f) =>
        new(Of(("Home", build), ("garage", _ => { }
    )), new HeadlessHostOptions { StartScene = "Home", FrameTime = frameTime });

    [Fact]
    public void Scene_load_runs_every_created_callback_before_any_start_and_late_after_all_updates()
    {
        var log = new List<string>();
        var host = Host(_ => { AddProbe(log, "a"); AddProbe(log, "b"); });
        // Create and Enable run as a pair for each object, not as one pass of Create followed by
        // one of Enable.
        Assert.Equal(new[] { "a:Create", "a:Enable", "b:Create", "b:Enable" }, log);

        log.Clear();
        host.Step();
        // One 0.02 s frame runs one physics step, after the starts and before the updates.
        Assert.Equal(new[] { "a:Start", "b:Start", "a:Step", "b:Step", "a:Update", "b:Update", "a:Late", "b:Late" }, log);

        log.Clear();
        host.Step();
        Assert.Equal(new[] { "a:Step", "b:Step", "a:Update", "b:Update", "a:Late", "b:Late" }, log);
    }

    [Fact]
    public void Created_callbacks_see_the_whole_scene_even_objects_built_after_them()
    {
        SceneObject? seen = null;
        var log = new List<string>();
        Host(runtime =>
        {
            var first = AddProbe(log, "first");
            // Set after the probe was added, yet still in time, because Create waits until the
            // builder has returned; by then the object below exists too.
            first.OnCreateAction = p => seen = p.Runtime_FindWithTag("Late");
            _ = new SceneObject("late") { Tag = "Late" };
        });
        Assert.NotNull(seen);
    }

    [Fact]
    public void Object_inactive_at_load_is_created_at_first_activation_and_starts_next_frame()
    {
        var log = new List<string>();
        Probe? sleeper = null;
        var host = Host(_ => sleeper = AddProbe(log, "s", active: false));
        host.Step();
        Assert.Empty(log);

        sleeper!.SceneObject.SetActive(true);
        // Both callbacks run inside SetActive, before any frame; Start is left for the next step.
        Assert.Equal(new[] { "s:Create", "s:Enable" }, log);
        log.Clear();
        host.Step();
        Assert.Equal(new[] { "s:Start", "s:Step", "s:Update", "s:Late" }, log);

        log.Clear();
        sleeper.SceneObject.SetActive(false);
        sleeper.SceneObject.SetActive(true);
        // Create is not repeated, as it belongs to the first activation only.
        Assert.Equal(new[] { "s:Disable", "s:Enable" }, log);
    }

    [Fact]
    public void Component_enabled_during_a_frame_starts_on_the_next_frame()
    {
        var log = new List<string>();
        Probe? late = null;
        var host = Host(_ =>
        {
            late = AddProbe(log, "late");
            late.Enabled = false;
            var trigger = AddProbe(log, "trigger");
            trigger.OnUpdateAction = _ => late!.Enabled = true;
        });
        host.Step();
        // Enable runs at once inside the trigger's update, but the starts of this frame are
        // already over. Late is held back as well, so the component gets no frame callback before
        // its Start.
        Assert.Contains("late:Enable", log);
        Assert.DoesNotContain("late:Start", log);
        Assert.DoesNotContain("late:Late", log);
        log.Clear();
        host.Step();
        Assert.Equal("late:Start", log[0]);
    }

    [Fact]
    public void Parent_toggle_reaches_children_but_not_a_child_switched_off_on_its_own()
    {
        var log = new List<string>();
        Probe? root = null;
        var host = Host(_ =>
        {
            root = AddProbe(log, "root");
            AddProbe(log, "on", root.Transform);
            AddProbe(log, "off", root.Transform, active: false);
        });
        host.Step();
        log.Clear();
        root!.SceneObject.SetActive(false);
        // The parent is told first and then its active child; "off" was not active, so it has
        // nothing to report.
        Assert.Equal(new[] { "root:Disable", "on:Disable" }, log);
        log.Clear();
        root.SceneObject.SetActive(true);
        Assert.Equal(new[] { "root:Enable", "on:Enable" }, log);
    }

    [Fact]
    public void Scene_load_tears_down_the_old_scene_at_end_of_frame_and_keeps_persistent_objects()
    {
        var log = new List<string>();
        HeadlessHost host = null!;
        // Loads "garage" from within an update, with one object marked to outlive its scene. The
        // local host is assigned only once the constructor returns, so the builder uses its own rt
        // instead.
        host = new HeadlessHost(Of(
            ("Home", rt =>
            {
                var keeper = AddProbe(log, "keeper");
                rt.DontDestroyOnLoad(keeper.SceneObject);
                var loader = AddProbe(log, "home");
                loader.OnUpdateAction = p => rt.LoadScene("garage");
            }
        ),
            ("garage", _ => AddProbe(log, "garage"))), new HeadlessHostOptions { StartScene = "Home", FrameTime = 0.02f });
        // Drops the entries of the initial load, leaving the log to begin with the first frame.
        log.Clear();

        host.Step();
        int loadAt = log.IndexOf("home:Disable");
        // Everything of the frame ran before the teardown, and the new scene is created after it.
        Assert.True(log.IndexOf("home:Late") < loadAt);
        // The keeper does not appear here: it is neither disabled nor created again.
        Assert.Equal(new[] { "home:Disable", "home:Destroy", "garage:Create", "garage:Enable" }, log.Skip(loadAt));
        Assert.Equal("garage", host.Runtime.ActiveScene!.Name);

        log.Clear();
        host.Step();
        // Only the new probe starts, since the keeper did so a frame earlier; the keeper keeps its
        // earlier place in each phase.
        Assert.Equal(new[] { "garage:Start", "keeper:Step", "garage:Step", "keeper:Update", "garage:Update", "keeper:Late", "garage:Late" }, log);
    }

    [Fact]
    public void Non_blocking_load_reports_progress_for_a_frame_then_switches()
    {
        var log = new List<string>();
        SceneLoadOperation? op = null;
        var host = new HeadlessHost(Of(("Home", _ => AddProbe(log, "home")), ("garage", _ => AddProbe(log, "garage"))),
            new HeadlessHostOptions { StartScene = "Home" });
        // Scenes are numbered from zero in list order, so 1 is "garage".
        op = host.Runtime.LoadSceneAsync(1);
        host.Runtime.LoadScene("Home"); // a second request in the same frame is ignored
        host.Step();
        // The first step leaves the load pending with a progress strictly between 0 and 1; the
        // second one completes it.
        Assert.False(op!.IsDone);
        Assert.InRange(op.Progress, 0.01f, 0.99f);
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("garage", host.Runtime.ActiveScene!.Name);
    }

    [Fact]
    public void Destroy_inside_a_callback_is_immediate_and_silences_the_object()
    {
        var log = new List<string>();
        Probe? victim = null;
        var host = Host(_ =>
        {
            var killer = AddProbe(log, "killer");
            victim = AddProbe(log, "victim");
            // The killer was added first, so its update comes before the victim's in the same
            // frame.
            killer.OnUpdateAction = k => host_Destroy(k, victim!.SceneObject);
        });
        host.Step();
        // Physics steps run before updates, so the victim still had its step; its Update and Late
        // must then be missing.
        Assert.Contains("victim:Step", log);
        int destroyedAt = log.IndexOf("victim:Destroy");
        Assert.True(destroyedAt > log.IndexOf("killer:Update"));
        Assert.Equal("victim:Disable", log[destroyedAt - 1]);
        Assert.DoesNotContain("victim:Update", log);
        Assert.DoesNotContain("victim:Late", log);
        Assert.False(victim!.SceneObject.Exists());
        Assert.Null(host.FindByName("victim"));

        // A second destroy is a no-op.
        log.Clear();
        host.Runtime.Destroy(victim.SceneObject);
        host.Step();
        Assert.DoesNotContain(log, e => e.StartsWith("victim", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_self_in_a_physics_step_stops_later_steps_of_the_same_frame()
    {
        var log = new List<string>();
        var host = Host(_ =>
        {
            var p = AddProbe(log, "p");
            // A 0.06 s frame holds several physics steps of 0.02 s, so a second "p:Step" would
            // appear if the destroyed probe were still called.
            p.OnPhysicsAction = self => self.SceneObject.Runtime!.Destroy(self.SceneObject);
        }, frameTime: 0.06f);
        host.Step();
        Assert.Single(log, "p:Step");
    }

    [Fact]
    public void Delayed_destroy_counts_scaled_seconds()
    {
        var log = new List<string>();
        Probe? p = null;
        var host = Host(_ => p = AddProbe(log, "p"), frameTime: 0.1f);
        // Four frames of 0.1 s reach 0.4 s, short of the 0.5 s delay. Ten frames at time scale 0
        // add nothing, and two more at scale 1 pass the limit at 0.6 s.
        host.Runtime.Destroy(p!.SceneObject, 0.5f);
        host.Step(4);
        Assert.True(p.SceneObject.Exists());
        host.Time.TimeScale = 0;
        host.Step(10);
        Assert.True(p.SceneObject.Exists());
        host.Time.TimeScale = 1;
        host.Step(2);
        Assert.False(p.SceneObject.Exists());
    }

    [Fact]
    public void Exception_in_a_callback_is_logged_and_surfaces_in_the_host()
    {
        var host = Host(_ =>
        {
            var bad = AddProbe(new List<string>(), "bad");
            bad.OnUpdateAction = _ => throw new InvalidOperationException("boom");
        });
        // The host wraps the thrown exception, so the original is found as InnerException and its
        // message in the log.
        var ex = Assert.Throws<CallbackException>(() => host.Step());
        Assert.IsType<InvalidOperationException>(ex.InnerException);
        Assert.True(host.Log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Disabled_component_keeps_public_methods_but_gets_no_frames()
    {
        var log = new List<string>();
        Probe? p = null;
        var host = Host(_ => p = AddProbe(log, "p"));
        host.Step();
        p!.Enabled = false;
        // Switching off logs a Disable at once; clearing after it leaves only what the next frame
        // would add.
        log.Clear();
        host.Step();
        Assert.Empty(log);
        Assert.False(p.IsActiveAndEnabled);
    }

    /// <summary>
    /// Reaches the runtime through the calling component, which must still belong to one.
    /// </summary>
    private static void host_Destroy(Component by, SceneObject target) => by.SceneObject.Runtime!.Destroy(target);
}

internal static class ProbeExtensions
{
    /// <summary>
    /// Lets a probe's action search the whole scene from inside its own callback.
    /// </summary>
    public static SceneObject? Runtime_FindWithTag(this Probe p, string tag) => p.SceneObject.Runtime!.FindWithTag(tag);
}
