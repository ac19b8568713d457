/*
 * Tests how the control settings are found for a runtime. Register puts the shipped settings among
 * a runtime's resources, For hands out that runtime's own copy or null, and OrFallback returns
 * keyboard defaults when there is nothing to load. The tests use bare runtimes without a scene, so
 * nothing is registered until a test does it.
 */
using Haulage.Controls;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Logging;

namespace Haulage.Game.Tests.Controls;

public class ZarnSettingsTests
{
    private static Runtime EmptyRuntime() =>
        new HeadlessHost(new SceneList(), new HeadlessHostOptions { Log = new Logger(toStdErr: false) }).Runtime;

    [Fact]
    public void Loads_the_shipped_settings_once_per_runtime_as_a_copy()
    {
        var a = EmptyRuntime();
        var b = EmptyRuntime();
        ZarnSettings.Register(a.Resources);
        ZarnSettings.Register(b.Resources);

        var first = ZarnSettings.For(a)!;
        Assert.Same(first, ZarnSettings.For(a));
        Assert.NotSame(first, ZarnSettings.For(b));
        Assert.Equal((ControllerType.Mobile, false, false, 2f), (first.controllerType, first.useSteeringWheelForSteering, first.useAccelerometerForSteering, first.gyroSensitivity));

        first.useSteeringWheelForSteering = true;
        // The resource still reads false after the copy was changed, so a change made in play
        // doesn't alter what is loaded later.
        Assert.False(a.Resources.Load<ZarnSettings>(ZarnSettings.ResourcePath)!.useSteeringWheelForSteering);
        Assert.False(ZarnSettings.For(b)!.useSteeringWheelForSteering);
    }

    [Fact]
    public void A_missing_or_foreign_resource_reads_as_nothing_until_the_settings_appear()
    {
        var runtime = EmptyRuntime();
        Assert.Null(ZarnSettings.For(runtime));
        // Asked twice, so that a remembered miss would show up below, where the settings must be
        // found once registered.
        Assert.Null(ZarnSettings.For(runtime));

        runtime.Resources.Register(ZarnSettings.ResourcePath, "not settings");
        Assert.Null(ZarnSettings.For(runtime));

        ZarnSettings.Register(runtime.Resources);
        Assert.NotNull(ZarnSettings.For(runtime));
    }

    [Fact]
    public void Readers_fall_back_to_keyboard_defaults_with_one_warning()
    {
        var runtime = EmptyRuntime();
        var fallback = ZarnSettings.OrFallback(runtime);
        // The second call must return the same object and log nothing, or the single warning below
        // would be two.
        Assert.Same(fallback, ZarnSettings.OrFallback(runtime));
        Assert.Equal(ControllerType.Keyboard, fallback.controllerType);
        Assert.Single(runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Vehicle settings"));
    }
}
