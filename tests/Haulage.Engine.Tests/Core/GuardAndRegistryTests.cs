/*
 * Checks the engine's bookkeeping around callbacks: where exceptions from render hooks go, which
 * components are walked each frame, and how registries keep their order while members come and go.
 * The registry tests work on OrderedRegistry directly with strings, while the others build small
 * scenes and step a host. Much depends on when a snapshot is taken, because a walk uses the
 * members it began with and later changes show up in the next one.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Rendering;
using Haulage.Engine.Tests.Rendering;

namespace Haulage.Engine.Tests.Core;

public class GuardAndRegistryTests
{
    private sealed class Boom : Behaviour, IWillRenderHandler
    {
        public void OnWillRender(Camera camera) => throw new InvalidOperationException("hook failed");
    }

    [Fact]
    public void A_throwing_will_render_hook_goes_through_the_one_failure_channel()
    {
        using var f = new SceneFixture(_ =>
        {
            SceneFixture.MakeCamera(new Vector3(0, 0, -5), Vector3.Zero);
            var box = SceneFixture.MakeBox("box", Vector3.Zero);
            box.SceneObject.AddComponent<Boom>();
            // A second way to fail on the same box: the component's interface method throws and so
            // does this event handler, and neither may keep the other from running.
            box.WillRender += _ => throw new ArgumentException("event failed");
        });
        int failed = 0;
        f.Runtime.CallbackFailed += _ => failed++;

        f.Render.RenderFrame();

        // RenderFrame itself returns normally; both exceptions are recorded, and the next host
        // step throws them as a CallbackException.
        Assert.Equal(2, failed);
        Assert.Contains(f.Runtime.CallbackExceptions, e => e.Message == "hook failed");
        Assert.Contains(f.Runtime.CallbackExceptions, e => e.Message == "event failed");
        Assert.Throws<CallbackException>(() => f.Host.Step());
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;
        public Action? OnFirstUpdate;
        protected internal override void OnUpdate()
        {
            // The count rises before the action runs, so the action fires on the first update
            // only.
            if (Updates++ == 0) OnFirstUpdate?.Invoke();
        }
    }

    private sealed class Idle : Behaviour { }

    [Fact]
    public void Components_without_per_frame_work_are_not_walked_and_one_added_mid_walk_joins_next_frame()
    {
        Counter late = null!;
        using var host = new HeadlessHost(new SceneList().Add("s", rt =>
        {
            for (int i = 0; i < 50; i++) new SceneObject("idle" + i).AddComponent<Idle>();
            var first = new SceneObject("first").AddComponent<Counter>();
            // Creates an object while the update walk is under way, which is the case under test.
            first.OnFirstUpdate = () => late = first.SceneObject.Runtime!.CreateObject("late").AddComponent<Counter>();
        }), new HeadlessHostOptions { StartScene = "s" });

        host.Step();
        Assert.Equal(0, late.Updates);
        // Three frames in all give "first" three updates, and "late" two because it missed the one
        // it was made in.
        host.Step(2);
        Assert.Equal(2, late.Updates); // started and updated from the second frame on
        Assert.Equal(3, host.FindByName("first")!.GetComponent<Counter>()!.Updates);
        // Idle overrides no frame callback, so its type maps to no work and the walk can leave it
        // out.
        Assert.Equal(FrameWork.None, FrameWorkOf.For(typeof(Idle)));
        Assert.Equal(FrameWork.Update, FrameWorkOf.For(typeof(Counter)));
    }

    [Fact]
    public void The_registry_keeps_join_order_and_a_walk_sees_the_members_it_began_with()
    {
        var registry = new OrderedRegistry<string>();
        registry.Add("a");
        registry.Add("b");
        Assert.False(registry.Add("a"));
        // Taken before the removal and the addition, so it must still read a, b afterwards.
        var walk = registry.Snapshot();
        registry.Remove("a");
        registry.Add("c");
        Assert.Equal(["a", "b"], walk);
        Assert.Equal(["b", "c"], registry.Snapshot());
        // With no change in between, the same snapshot object is handed out again instead of a new
        // copy.
        Assert.Same(registry.Snapshot(), registry.Snapshot());
    }

    [Fact]
    public void A_member_that_leaves_and_joins_again_is_walked_once_in_its_old_place_until_a_snapshot_passed()
    {
        var registry = new OrderedRegistry<string>();
        foreach (var m in new[] { "a", "b", "c" }) registry.Add(m);
        registry.Snapshot();
        // No snapshot is taken between leaving and rejoining, so b keeps its place. Further down a
        // snapshot without b comes in between, and b then joins at the end.
        registry.Remove("b");
        registry.Add("b");
        Assert.Equal(["a", "b", "c"], registry.Snapshot());
        registry.Remove("b");
        Assert.Equal(["a", "c"], registry.Snapshot());
        registry.Add("b");
        Assert.Equal(["a", "c", "b"], registry.Snapshot());
    }

    private interface IMark { }
    private sealed class Marked : Behaviour, IMark { }

    [Fact]
    public void Components_of_a_kind_follow_what_is_made_activated_and_destroyed_after_the_first_ask()
    {
        Marked early = null!, dormant = null!;
        using var host = new HeadlessHost(new SceneList().Add("s", _ =>
        {
            early = new SceneObject("early").AddComponent<Marked>();
            var sleeper = new SceneObject("sleeper");
            // Switched off before the component is added, so that component is not created during
            // the load.
            sleeper.SetActive(false);
            dormant = sleeper.AddComponent<Marked>();
            new SceneObject("plain").AddComponent<Idle>();
        }), new HeadlessHostOptions { StartScene = "s" });
        host.Step();
        var rt = host.Runtime;
        // A component on an object never active has not been made yet.
        Assert.Equal([early], rt.ComponentsOfKind<IMark>().Cast<Marked>());

        // From here on the kind has already been asked for, so the answer must be kept up to date
        // as components come and go.
        var late = host.CreateObject("late").AddComponent<Marked>();
        dormant.SceneObject.SetActive(true);
        // The sleeper was built before "late" but comes after it, because the order follows
        // creation, which waited for the activation.
        Assert.Equal([early, late, dormant], rt.ComponentsOfKind<IMark>().Cast<Marked>());

        rt.Destroy(early.SceneObject);
        host.Step();
        Assert.Equal([late, dormant], rt.ComponentsOfKind<IMark>().Cast<Marked>());
    }
}
