/*
 * Checks that two hosts living on the same thread stay apart, both in the objects they find and in
 * the instance a class-wide slot returns. Manager claims a static slot that both hosts share, so
 * the slot must answer by the runtime that is current. A host is current during its own step or
 * inside Enter; outside of those the tests ask the host itself.
 */
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;

namespace Haulage.Engine.Tests.Core;

/// <summary>Hosts on one thread never see each other's objects or class-wide instances.</summary>
public class SideBySideTests
{
    private sealed class Manager : Behaviour
    {
        public static readonly StaticInstance<Manager> Slot = new();
        public static Manager? instance => Slot.Value;
        public int Frames;
        /// <summary>
        /// Stored during the update, because outside a step the static property reads null and
        /// could not be compared.
        /// </summary>
        public Manager? SeenInFrame;

        protected internal override void OnCreate() => Slot.ClaimNewest(this);
        protected internal override void OnUpdate()
        {
            Frames++;
            SeenInFrame = instance;
        }
    }

    private static HeadlessHost Game(string name) =>
        new(new SceneList().Add(name, _ => new SceneObject(name + " manager").AddComponent<Manager>()), new HeadlessHostOptions { StartScene = name });

    /// <summary>On a thread of its own, so nothing another test left on a shared thread can interfere.</summary>
    private static void OnOwnThread(Action test)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { test(); }
            catch (Exception ex) { failure = ex; }
        });
        thread.Start();
        thread.Join();
        if (failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
    }

    [Fact]
    public void Two_hosts_on_one_thread_keep_their_own_objects_and_instances() => OnOwnThread(() =>
    {
        using var a = Game("A");
        // Not a using, since this host is disposed midway to show that the other one carries on.
        var b = Game("B");
        var aManager = a.FindObjectOfType<Manager>()!;
        var bManager = b.FindObjectOfType<Manager>()!;

        // Outside any step nothing is current: reads and new objects name their host.
        Assert.Null(Runtime.Current);
        Assert.Same(aManager, a.Instance<Manager>());
        var made = a.CreateObject("made for A");
        Assert.Same(a.Runtime, made.Runtime);
        Assert.Contains(made, a.Runtime.AllObjects);
        Assert.DoesNotContain(made, b.Runtime.AllObjects);

        a.Step();
        b.Step();
        Assert.Same(aManager, aManager.SeenInFrame);
        Assert.Same(bManager, bManager.SeenInFrame);
        Assert.Null(Runtime.Current);

        b.Dispose();
        a.Step(3);
        // One frame from the first step and three after the other host was disposed.
        Assert.Equal(4, aManager.Frames);
        Assert.Same(aManager, a.Instance<Manager>());
        using (a.Enter()) Assert.Same(aManager, Manager.instance);
        Assert.Null(Manager.instance);
    });

    [Fact]
    public void An_object_cannot_be_put_under_a_parent_of_another_runtime()
    {
        using var a = Game("A");
        using var b = Game("B");
        var parent = a.CreateObject("parent");
        Assert.Throws<ArgumentException>(() => new SceneObject(b.Runtime, "child", parent.Transform));
        // No runtime is named and none is current, so the new object takes its parent's.
        Assert.Same(a.Runtime, new SceneObject("child", parent.Transform).Runtime);
    }
}
